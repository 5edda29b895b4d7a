using Pounce.Game.Platform.Controls;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The animal controller kit's free-look camera rig: it follows its target from behind and above,
/// turns with the look axes ("Mouse X", "Mouse Y") and never while the time scale is below 1. The
/// first turn after start, or after <see cref="SetRotationNow"/>, starts from <see cref="startYaw"/>.
/// Its framings come from the state manager on the same object; the camera is pulled in front of
/// obstacles between it and the target.
/// </summary>
public partial class FreeLookCamera : Behaviour
{
    public Transform Target;
    /// <summary>The camera, under the rig's pivot.</summary>
    public Camera cam;
    /// <summary>The child that carries the pitch; the rig itself carries the yaw.</summary>
    public Transform pivot;
    public float distance = 6.8f, height = 1.0f, lookHeight = 2.1f;
    public float turnSpeed = 3f, pitchSpeed = 1.5f;
    public float minPitch = -8f, maxPitch = 45f;
    public float followSharpness = 10f;
    /// <summary>Yaw in degrees the next rotation update starts from (per level, set by the level setup).</summary>
    public float startYaw = 270f;
    /// <summary>The pounce's aim framing: look straight along the lion.</summary>
    public bool isAimState;
    /// <summary>The framing used outside the pounce.</summary>
    public FreeLookCameraState startState;
    /// <summary>Layers that pull the camera in.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Closest the camera comes to the focus point when pulled in.</summary>
    public float minDistance = 1.2f;
    public float pitch = 12f;
    /// <summary>The mouse wheel's zoom: the framing's distance and height times this.</summary>
    public float zoom = 1f;
    public float minZoom = 0.55f, maxZoom = 1.7f;
    /// <summary>Zoom change per notch of the wheel.</summary>
    public float zoomStep = 0.08f;
    /// <summary>How thick the camera is to the obstacles: it stops this far short of a trunk or a crown.</summary>
    public float cameraRadius = 0.35f;

    float yaw;
    bool fromStartYaw = true;
    Vector3 focus;
    bool placed;
    float pulledDistance = -1f;
    FreeLookCameraStateManager manager;

    /// <summary>The state manager that holds the rig's framings.</summary>
    public FreeLookCameraStateManager StateManager
    {
        get
        {
            if (manager == null) manager = GetComponent<FreeLookCameraStateManager>() ?? gameObject.AddComponent<FreeLookCameraStateManager>();
            return manager;
        }
    }

    public float Yaw => yaw;

    float shakeAmplitude, shakeTime, shakeDuration;

    /// <summary>A short shake of the camera (the strike of a pounce), decaying over real time.</summary>
    public void Shake(float amplitude = 0.18f, float duration = 0.35f)
    {
        shakeAmplitude = amplitude;
        shakeDuration = shakeTime = Math.Max(0.01f, duration);
    }

    protected override void Awake()
    {
        startState ??= new FreeLookCameraState { name = "Follow", distance = distance, height = height, lookHeight = lookHeight };
        if (StateManager.current == null) StateManager.SetCameraState(startState);
    }

    /// <summary>Stores the start yaw; a second later the rig's next turn starts from it.</summary>
    public void SetRotationNow(float Angle)
    {
        startYaw = Angle;
        Invoke(nameof(SetRotation), 1f);
    }

    public void SetRotation() => fromStartYaw = true;

    /// <summary>Shorthand for the state manager's change of framing.</summary>
    public void SetCameraState(FreeLookCameraState state) => StateManager.SetCameraState(state);

    protected override void LateUpdate()
    {
        if (!Object.IsAlive(Target)) return;
        float udt = Time.unscaledDeltaTime;
        StateManager.Advance(udt);
        var frame = StateManager.Effective ?? startState;

        if (fromStartYaw)
        {
            yaw = startYaw;
            fromStartYaw = false;
        }
        if (isAimState)
        {
            // Straight along the lion: the rig takes its heading, the pivot stays level.
            yaw = Target.eulerAngles.Y;
            transform.rotation = Quat.Euler(0f, yaw, 0f);
            if (pivot != null) pivot.localRotation = Quaternion.Identity;
        }
        else if (Time.timeScale >= 1f)
        {
            yaw += ControlFreak.GetAxis(ControlFreak.MouseX) * turnSpeed;
            pitch = Math.Clamp(pitch - ControlFreak.GetAxis(ControlFreak.MouseY) * pitchSpeed, minPitch, maxPitch);
            // Wheel up brings the camera in.
            zoom = Math.Clamp(zoom - Input.mouseScrollDelta * zoomStep, minZoom, maxZoom);
        }
        yaw = Mathf.Repeat(yaw, 360f);

        var targetFocus = Target.position + new Vector3(0f, frame.lookHeight, 0f);
        float k = placed ? 1f - MathF.Exp(-followSharpness * udt) : 1f;
        focus = Vector3.Lerp(focus, targetFocus, k);

        float usedPitch = isAimState ? 0f : pitch;
        transform.position = focus;
        if (!isAimState)
        {
            if (pivot != null)
            {
                transform.rotation = Quat.Euler(0f, yaw, 0f);
                pivot.localRotation = Quat.Euler(usedPitch, 0f, 0f);
            }
            else transform.rotation = Quat.Euler(usedPitch, yaw, 0f);
        }

        if (cam == null) { placed = true; return; }
        var orbit = Quat.Euler(usedPitch, yaw, 0f);
        float z = isAimState ? 1f : zoom;
        var offset = orbit.Rotate(new Vector3(frame.side, 0f, -frame.distance * z)) + new Vector3(0f, frame.height * z, 0f);
        float want = offset.Length();
        var dir = offset / Math.Max(want, 1e-5f);

        // Pull in in front of walls, trunks and rocks between the focus and the camera (a sweep as
        // thick as the camera, so it never stops with its lens in a trunk); ease back out.
        float allowed = Math.Max(minDistance, Clearance(focus, dir, want));
        if (pulledDistance < 0f || !placed || allowed < pulledDistance) pulledDistance = allowed;
        else pulledDistance = Mathf.Lerp(pulledDistance, allowed, 1f - MathF.Exp(-4f * udt));

        var camPos = focus + dir * pulledDistance;
        var terrain = Terrain.activeTerrain;
        if (terrain != null && terrain.terrainData != null && terrain.Contains(camPos))
            camPos.Y = Math.Max(camPos.Y, terrain.SampleHeight(camPos) + 0.5f);
        camPos = KeepTargetInSight(camPos);
        var lookAt = focus + orbit.Rotate(new Vector3(frame.side * 0.5f, 0f, 0f));
        if (shakeTime > 0f)
        {
            shakeTime = Math.Max(0f, shakeTime - udt);
            float k2 = shakeAmplitude * (shakeTime / shakeDuration);
            float t = Time.unscaledTime * 47f;
            camPos += new Vector3(MathF.Sin(t) * k2, MathF.Sin(t * 1.31f + 1.7f) * k2, 0f);
        }
        cam.transform.position = camPos;
        cam.transform.LookAt(lookAt);
        FadeOccluders(camPos, Target.position + new Vector3(0f, 0.8f, 0f));
        cam.fieldOfView = frame.fieldOfView;
        placed = true;
    }

    /// <summary>How far the camera can go from the focus along <paramref name="dir"/> before it meets something.</summary>
    float Clearance(Vector3 from, Vector3 dir, float want)
    {
        float allowed = want;
        if (Physics.SphereCast(from, cameraRadius, dir, out var hit, want, obstacleMask, QueryTriggerInteraction.Ignore) && !IsTargets(hit.collider))
            allowed = Math.Min(allowed, hit.distance);
        // A thin ray too: the sweep does not see what it starts inside (the focus in a low crown).
        if (Physics.Raycast(from, dir, out hit, want, obstacleMask, QueryTriggerInteraction.Ignore) && !IsTargets(hit.collider))
            allowed = Math.Min(allowed, Math.Max(0f, hit.distance - cameraRadius));
        return allowed;
    }

    /// <summary>Where the lion's body is hidden from the camera (the terrain lifted it behind a crown), come closer until it is not.</summary>
    Vector3 KeepTargetInSight(Vector3 camPos)
    {
        var body = Target.position + new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 4 && Hidden(camPos, body); i++)
            camPos = Vector3.Lerp(camPos, focus, 0.35f);
        return camPos;
    }

    bool Hidden(Vector3 camPos, Vector3 body)
    {
        var d = body - camPos;
        float len = d.Length();
        return len > 0.01f && Physics.Raycast(camPos, d / len, out var hit, len, obstacleMask, QueryTriggerInteraction.Ignore) && !IsTargets(hit.collider);
    }

    bool IsTargets(Collider c) => c.transform.IsChildOf(Target.root) || (c.attachedRigidbody != null && c.attachedRigidbody.transform.IsChildOf(Target.root));
}
