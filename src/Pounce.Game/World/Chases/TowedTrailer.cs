using Pounce.Game.Art.Props;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.World.Chases;

/// <summary>
/// A sledge towed behind the lion on a rigid bar. It keeps the bar's length to the hitch on the lion's back,
/// so it swings wide behind and cuts inside a bend as a trailer does, and it rides the ground's slope. Its
/// load holds by friction alone: when the sideways pull of a bend (speed times the rate of turn) passes
/// <see cref="grip"/> a car slides off, and the car hitting the ground fails the level. The sledge running
/// into something tagged "Failed" is a crash of the lion's. While it is on, the lion is in harness.
/// </summary>
public class TowedTrailer : Behaviour
{
    /// <summary>The bar's eye on the lion's back.</summary>
    public Transform hitch;
    public AnimalBody puller;
    /// <summary>The lion's trigger handling: where a crash goes, and whether the level is still open.</summary>
    public TriggerObject lion;
    /// <summary>From the eye to the middle of the sledge.</summary>
    public float barLength = 3.6f;
    /// <summary>Sideways acceleration, m/s², the load holds at.</summary>
    public float grip = 4.5f;
    /// <summary>The bar cannot fold further than this against the lion's line.</summary>
    public float maxArticulation = 80f;
    /// <summary>The loads, first to slide off first. Each rides kinematic with its collider off until it slides.</summary>
    public readonly List<Rigidbody> loads = new();
    /// <summary>What the harness shows on the lion while it tows.</summary>
    public GameObject harness;
    /// <summary>The camera rig that frames the tow while it is on, from above and behind the load.</summary>
    public FreeLookCamera view;
    FreeLookCameraState before, towing;

    /// <summary>The sideways pull against the grip, smoothed: 1 is where a car goes.</summary>
    public float strain { get; private set; }
    /// <summary>Cars that have slid off.</summary>
    public int spilled { get; private set; }

    public const string StrainHint = "Easy! The load is sliding.";
    /// <summary>How far the load leans at full strain, for the player to see it coming.</summary>
    const float LeanDegrees = 9f;
    const float StrainSmoothing = 0.15f, HintAt = 0.7f, HintEvery = 8f, SpillEvery = 0.6f;

    Vector3 lastAxle, lastEye, velocity;
    /// <summary>Further than this in a frame is no walk.</summary>
    const float TeleportStep = 1.5f;
    float lastYaw, nextHint, nextSpill;
    readonly List<Quaternion> seated = new();

    protected override void OnEnable()
    {
        if (puller != null) puller.harnessed = true;
        harness?.SetActive(true);
        if (view != null)
        {
            before = view.StateManager.current;
            view.SetCameraState(towing ??= FreeLookCameraState.Tow());
        }
        if (hitch != null) LayOutBehind();
        seated.Clear();
        for (int i = 0; i < loads.Count; i++) seated.Add(loads[i].transform.localRotation);
    }

    protected override void OnDisable()
    {
        if (puller != null) puller.harnessed = false;
        if (harness != null && !harness.IsDestroyed) harness.SetActive(false);
        if (view != null && !view.IsDestroyed && view.StateManager.current == towing && before != null) view.SetCameraState(before);
    }

    /// <summary>Straight behind the lion, as it is hitched.</summary>
    public void LayOutBehind()
    {
        var back = Flat(-hitch.forward);
        if (back.LengthSquared() < 1e-6f) back = -Vector3.UnitZ;
        Place(hitch.position + Vector3.Normalize(back) * barLength, -Vector3.Normalize(back));
        lastAxle = transform.position;
        lastYaw = transform.eulerAngles.Y;
        lastEye = hitch.position;
        strain = 0f;
    }

    /// <summary>Where the middle of a sledge hitched to an eye at <paramref name="eye"/> facing <paramref name="heading"/> stands.</summary>
    public static Vector3 Behind(Vector3 eye, Vector3 heading, float barLength) => eye - Vector3.Normalize(Flat(heading)) * barLength;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || hitch == null) return;
        var eye = hitch.position;
        // The lion was put somewhere (not walked there): the sledge is put behind it, with no bend to feel.
        if (Flat(eye - lastEye).LengthSquared() > TeleportStep * TeleportStep) { LayOutBehind(); return; }
        var back = Flat(transform.position - eye);
        if (back.LengthSquared() < 1e-6f) back = Flat(-hitch.forward);
        back = Vector3.Normalize(back);
        // Folded too far: the bar pushes the sledge round with the lion.
        var lionBack = Flat(-hitch.forward);
        if (lionBack.LengthSquared() > 1e-6f)
        {
            lionBack = Vector3.Normalize(lionBack);
            float fold = SignedAngle(lionBack, back);
            if (MathF.Abs(fold) > maxArticulation)
                back = Quat.Euler(0f, MathF.Sign(fold) * maxArticulation, 0f).Rotate(lionBack);
        }
        Place(eye + back * barLength, -back);

        velocity = Flat(transform.position - lastAxle) / dt;
        float yaw = transform.eulerAngles.Y;
        float turn = Mathf.DeltaAngle(lastYaw, yaw) * Mathf.Deg2Rad / dt;
        lastAxle = transform.position;
        lastYaw = yaw;
        lastEye = eye;
        // Sideways pull of the bend on the load: forward speed times the rate of turn.
        float sideways = Vector3.Dot(velocity, Flat(transform.forward)) * turn;
        float raw = MathF.Abs(sideways) / grip;
        strain += (raw - strain) * (1f - MathF.Exp(-dt / StrainSmoothing));
        Lean(MathF.Sign(sideways));

        // Delivered or crashed: the load is no longer the level's.
        if (lion != null && !lion.IsOnce) return;
        if (strain >= HintAt && Time.time >= nextHint)
        {
            nextHint = Time.time + HintEvery;
            ObjectiveHandler.Instance?.settextontext(StrainHint);
        }
        if (strain >= 1f && Time.time >= nextSpill) Spill(MathF.Sign(sideways));
    }

    /// <summary>The next car still on the sledge slides off to the outside of the bend.</summary>
    public void Spill(float turnSign)
    {
        for (int i = 0; i < loads.Count; i++)
        {
            var car = loads[i];
            if (car == null || !car.isKinematic) continue;
            nextSpill = Time.time + SpillEvery;
            spilled++;
            var t = car.transform;
            t.SetParent(transform.parent, true);
            var box = car.GetComponent<Collider>();
            if (box != null) box.enabled = true;
            car.isKinematic = false;
            car.useGravity = true;
            // A bend to the right (yaw growing) throws it out to the left, rolling that way.
            float outward = turnSign >= 0f ? 1f : -1f;
            car.velocity = velocity - Flat(transform.right) * (outward * 3f) + Vector3.UnitY * 1.6f;
            car.angularVelocity = Flat(transform.forward) * (outward * 2.5f);
            Debug.Log("A load slid off the sledge");
            return;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Failed")) lion?.Crash();
    }

    void Place(Vector3 axle, Vector3 forward)
    {
        var (p, r) = PoseOnGround(axle, forward);
        transform.SetPositionAndRotation(p, r);
    }

    /// <summary>A sledge's pose with its middle over <paramref name="middle"/> facing <paramref name="forward"/>: on the ground, pitched with its slope.</summary>
    public static (Vector3 position, Quaternion rotation) PoseOnGround(Vector3 middle, Vector3 forward)
    {
        forward = Flat(forward);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float half = HaulArt.DeckLength * 0.45f;
        float front = Ground(middle + forward * half), rear = Ground(middle - forward * half);
        middle.Y = MathF.Max(Ground(middle), (front + rear) * 0.5f);
        float pitch = -MathF.Atan2(front - rear, half * 2f) * Mathf.Rad2Deg;
        return (middle, Quat.Euler(pitch, MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, 0f));
    }

    /// <summary>The cars lean to the outside of a bend as the strain grows.</summary>
    void Lean(float turnSign)
    {
        // A positive roll about the forward axis tips the top to the left, the outside of a right-hand bend.
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnSign * LeanDegrees * Mathf.Deg2Rad * MathF.Min(strain, 1f));
        for (int i = 0; i < loads.Count && i < seated.Count; i++)
            if (loads[i] != null && loads[i].isKinematic) loads[i].transform.localRotation = roll * seated[i];
    }

    static float Ground(Vector3 p)
    {
        var t = Terrain.activeTerrain;
        return t != null && t.terrainData != null && t.Contains(p) ? t.SampleHeight(p) : p.Y;
    }

    static float SignedAngle(Vector3 from, Vector3 to)
        => Mathf.DeltaAngle(MathF.Atan2(from.X, from.Z) * Mathf.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
