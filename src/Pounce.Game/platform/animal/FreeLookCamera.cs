namespace Pounce.Game;

/// <summary>
/// The animal controller kit's free-look camera rig: it follows its target from behind and above,
/// turns with the look axes ("Mouse X", "Mouse Y") and never while the time scale is below 1. The
/// first turn after start, or after <see cref="SetRotationNow"/>, starts from <see cref="startYaw"/>.
/// </summary>
public partial class FreeLookCamera : Behaviour
{
    public Transform Target;
    /// <summary>The camera, a child of the rig.</summary>
    public Camera cam;
    public float distance = 7.5f, height = 3.2f, lookHeight = 1.4f;
    public float turnSpeed = 3f, pitchSpeed = 1.5f;
    public float minPitch = -5f, maxPitch = 40f;
    public float followSharpness = 10f;
    /// <summary>Yaw in degrees the next rotation update starts from (per level, set by the level setup).</summary>
    public float startYaw = 270f;
    /// <summary>The pounce's aim framing: look straight along the lion.</summary>
    public bool isAimState;

    float yaw, pitch = 12f;
    bool fromStartYaw = true;
    Vector3 focus;
    bool placed;

    /// <summary>Stores the start yaw; a second later the rig's next turn starts from it.</summary>
    public void SetRotationNow(float Angle)
    {
        startYaw = Angle;
        Invoke(nameof(SetRotation), 1f);
    }

    public void SetRotation() => fromStartYaw = true;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        if (fromStartYaw)
        {
            yaw = startYaw;
            fromStartYaw = false;
        }
        if (isAimState)
        {
            yaw = Target.eulerAngles.Y;
        }
        else if (Time.timeScale >= 1f)
        {
            yaw += Input.GetAxis("Mouse X") * turnSpeed;
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * pitchSpeed, minPitch, maxPitch);
        }

        var targetFocus = Target.position + new Vector3(0f, lookHeight, 0f);
        float k = placed ? 1f - MathF.Exp(-followSharpness * Time.unscaledDeltaTime) : 1f;
        focus = Vector3.Lerp(focus, targetFocus, k);
        placed = true;

        var rotation = Quat.Euler(pitch, yaw, 0f);
        transform.position = focus;
        transform.rotation = rotation;
        if (cam != null)
        {
            var back = rotation.Rotate(new Vector3(0f, 0f, -distance));
            cam.transform.position = focus + back + new Vector3(0f, height - lookHeight, 0f);
            cam.transform.LookAt(focus + new Vector3(0f, 0.6f, 0f));
        }
    }
}
