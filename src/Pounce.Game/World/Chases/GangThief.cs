using System.Collections;

namespace Pounce.Game.World.Chases;

/// <summary>A thief who freezes <see cref="time"/> seconds after the start: the animator stops and the pose holds.</summary>
public class GangThief : Behaviour
{
    public float time = 1f;

    protected override void Start() => StartCoroutine(Freeze());

    IEnumerator Freeze()
    {
        yield return new WaitForSeconds(time);
        var animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.enabled = false;
    }
}
