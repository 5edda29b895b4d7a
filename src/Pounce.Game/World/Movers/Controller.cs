namespace Pounce.Game.World.Movers;

/// <summary>
/// A top-down mover: faces the point under the mouse pointer and moves with the raw keyboard axes at
/// <see cref="moveSpeed"/>, through its rigid body in physics steps.
/// </summary>
public class Controller : Behaviour
{
    public float moveSpeed = 6f;
    public Rigidbody rigidbody;
    public Camera viewCamera;
    public Vector3 velocity;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        viewCamera = Camera.main;
    }

    protected override void Update()
    {
        if (viewCamera != null)
        {
            var cam = viewCamera.transform.position;
            var m = viewCamera.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, cam.Y));
            transform.LookAt(m + Vector3.UnitY * transform.position.Y);
        }
        var raw = new Vector3(Input.GetKeyboardAxis("Horizontal"), 0f, Input.GetKeyboardAxis("Vertical"));
        velocity = raw.Length() > 0.00001f ? Vector3.Normalize(raw) * moveSpeed : Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (rigidbody != null) rigidbody.MovePosition(rigidbody.position + velocity * Time.fixedDeltaTime);
        else transform.position += velocity * Time.fixedDeltaTime;
    }
}
