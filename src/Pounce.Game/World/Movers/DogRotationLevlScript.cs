using System.Collections;

namespace Pounce.Game.World.Movers;

/// <summary>Turns its object once round the vertical axis every 2 s while it is enabled.</summary>
public class DogRotationLevlScript : Behaviour
{
    public const float Period = 2f;

    protected override void OnEnable() => StartCoroutine(Spin());

    IEnumerator Spin()
    {
        var rest = transform.localRotation;
        float t = 0f;
        while (t < Period)
        {
            t += Time.deltaTime;
            transform.localRotation = rest * Quat.Euler(0f, t / Period * 360f, 0f);
            yield return null;
        }
        // Back to rest before the next turn remembers it, so the turns do not drift.
        transform.localRotation = rest;
        StartCoroutine(Spin());
    }
}
