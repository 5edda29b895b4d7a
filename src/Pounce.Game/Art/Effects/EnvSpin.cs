namespace Pounce.Game.Art.Effects;

/// <summary>Turns its object steadily and bobs it (coins, pickups, tornado swirl).</summary>
public sealed class EnvSpin : Behaviour
{
    public float degreesPerSecond = 180f;
    public Vector3 axis = Vector3.UnitY;
    public float bobHeight;
    public float bobSpeed = 2f;
    /// <summary>Phase of the bob, so neighbours do not move in step.</summary>
    public float phase;
    Vector3 basePosition;
    float angle;
    Quaternion baseRotation;

    protected override void OnEnable() { basePosition = transform.localPosition; baseRotation = transform.localRotation; }

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = baseRotation * Quaternion.CreateFromAxisAngle(axis, angle * Mathf.Deg2Rad);
        if (bobHeight > 0f)
            transform.localPosition = basePosition + new Vector3(0f, MathF.Sin(Time.time * bobSpeed + phase) * bobHeight, 0f);
    }
}
