namespace Pounce.Game;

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

/// <summary>Orbits another object about the downward vertical, <see cref="speed"/> degrees a second.</summary>
public class RotateAround : Behaviour
{
    public Transform obejctList;
    public float speed = 3f;

    protected override void Update()
    {
        if (Object.IsAlive(obejctList)) transform.RotateAround(obejctList.position, -Vector3.UnitY, speed * Time.deltaTime);
    }
}

/// <summary>Scrolls a water surface's texture.</summary>
public class WaterAnimation : Behaviour
{
    public float scrollSpeed = 0.5f;
    public Renderer rend;

    protected override void Start()
    {
        if (rend == null) rend = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        var m = rend != null ? rend.material : null;
        m?.SetTextureOffset("_MainTex", new Vector2(0f, -scrollSpeed * Time.time));
    }
}
