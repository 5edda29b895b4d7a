namespace Pounce.Game.World.Movers;

/// <summary>Turns the object about the vertical by a curve of time (a prop that sways or spins up).</summary>
public class Rotator : Behaviour
{
    public AnimationCurve curve = AnimationCurve.Constant(1f);
    public float speed;
    public float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        float yaw = transform.eulerAngles.Y + curve.Evaluate(time) * speed;
        transform.rotation = Quat.Euler(0f, yaw, 0f);
    }
}
