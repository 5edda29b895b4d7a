namespace Pounce.Game.World.Chases;

/// <summary>
/// Loads waiting objects onto a sledge: from when <see cref="Begin"/> is called each hops in an arc from
/// where it stands to its seat, one after another, on scaled time (a pause holds them mid-air).
/// </summary>
public class LoadUp : Behaviour
{
    public readonly List<Transform> items = new();
    /// <summary>The world poses of the seats, one per item.</summary>
    public readonly List<Vector3> seats = new();
    public readonly List<Quaternion> seatRotations = new();
    public float secondsEach = 1.1f, hop = 1.4f;

    readonly List<Vector3> from = new();
    readonly List<Quaternion> fromRotations = new();
    float clock = -1f;

    public bool Loaded => clock >= secondsEach * items.Count;

    public void Begin()
    {
        if (clock >= 0f) return;
        from.Clear();
        fromRotations.Clear();
        foreach (var t in items) { from.Add(t.position); fromRotations.Add(t.rotation); }
        clock = 0f;
    }

    protected override void Update()
    {
        if (clock < 0f || Loaded) return;
        clock += Time.deltaTime;
        for (int i = 0; i < items.Count; i++)
        {
            float k = Math.Clamp((clock - i * secondsEach) / secondsEach, 0f, 1f);
            // Eased along, lifted on a sine: a hop up onto the deck.
            float e = k * k * (3f - 2f * k);
            var p = Vector3.Lerp(from[i], seats[i], e) + Vector3.UnitY * (MathF.Sin(k * MathF.PI) * hop);
            items[i].SetPositionAndRotation(p, Quaternion.Slerp(fromRotations[i], seatRotations[i], e));
        }
    }
}
