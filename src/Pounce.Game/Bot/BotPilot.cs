using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Controls;

namespace Pounce.Game.Bot;

/// <summary>
/// Walks the lion somewhere with the controls a player has: the move stick (relative to the camera,
/// as the lion steers), the look axis to keep the camera behind the way it goes, the run toggle and
/// the jump. Routes come from the navigation grid; a lion that stops making way jumps and sidesteps.
/// </summary>
public sealed class BotPilot
{
    readonly HeadlessHost host;
    readonly Action step;
    readonly NavMeshPath path = new();
    readonly List<Vector3> route = new();
    int next;
    Vector3 routeGoal;
    float replanIn, stuckClock, sidestepFor;
    Vector3 stuckFrom;
    int sidestepSign = 1;

    public Transform lion;
    public Camera camera;
    public AnimalInput input;
    /// <summary>
    /// Round things the route keeps clear of, besides what the navigation grid knows: a centre and how far
    /// from it to pass. Routes step round each one beside it, on whichever side is walkable.
    /// </summary>
    public readonly List<(Vector3 at, float clearance)> keepClear = new();
    /// <summary>Ease off to a walk through the bends (towing), rather than trotting round them.</summary>
    public bool careful;
    /// <summary>How far behind the lion something it tows reaches: a way round a thing runs on past it that far before turning back.</summary>
    public float trailing;

    public BotPilot(HeadlessHost host, Action step)
    {
        this.host = host;
        this.step = step;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Heading in degrees of a flat direction (positive turns +Z toward +X).</summary>
    public static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;

    /// <summary>One frame of travel toward <paramref name="goal"/>; true once within <paramref name="within"/>.</summary>
    public bool Toward(Vector3 goal, float within, bool run, float dt)
    {
        if (Flat(lion.position, goal) <= within) { Stop(); return true; }
        replanIn -= dt;
        if (replanIn <= 0f || Flat(goal, routeGoal) > 2f) Plan(goal);

        while (next < route.Count - 1 && Flat(lion.position, route[next]) < 1.6f) next++;
        var aim = next < route.Count ? route[next] : goal;
        var dir = aim - lion.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) dir = goal - lion.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) { Stop(); return true; }
        dir = Vector3.Normalize(dir);

        Unstick(dt, ref dir);
        SetRun(run);
        // Close in at a walk: at a trot the lion's turning circle is wider than a carcass or a zone,
        // and it would circle its goal for ever.
        float left = Flat(lion.position, goal);
        float strength = run || left > 4f ? 1f : MathF.Max(0.35f, left / 4f);
        // Towing: a bend is taken slowly, so what is towed tracks the lion round it.
        if (careful && MathF.Abs(Mathf.DeltaAngle(Yaw(lion.forward), Yaw(dir))) > 25f) strength = MathF.Min(strength, 0.45f);
        Steer(dir, strength);
        return false;
    }

    void Plan(Vector3 goal)
    {
        replanIn = 0.6f;
        routeGoal = goal;
        route.Clear();
        next = 0;
        if (NavMesh.CalculatePath(lion.position, goal, NavMesh.AllAreas, path) && path.status != NavMeshPathStatus.PathInvalid)
        {
            for (int i = 1; i < path.cornerCount; i++) route.Add(path.GetCorner(i));
            // A partial path ends short of the goal: go on straight from there.
            if (path.status == NavMeshPathStatus.PathPartial) route.Add(goal);
        }
        if (route.Count == 0) route.Add(goal);
        if (keepClear.Count > 0) StepRound();
    }

    /// <summary>
    /// Wherever a leg of the route passes too near a thing to keep clear of, two points beside it on the
    /// nearer walkable side take the route round it; again until no leg does (or the budget is spent).
    /// </summary>
    void StepRound()
    {
        for (int pass = 0; pass < 24; pass++)
        {
            var a = lion.position;
            bool changed = false;
            for (int i = 0; i < route.Count && !changed; i++)
            {
                var b = route[i];
                for (int k = 0; k < keepClear.Count && !changed; k++)
                {
                    var (at, clear) = keepClear[k];
                    var near = Nearest(a, b, at);
                    if (Flat(near, at) >= clear * 0.98f) continue;
                    var along = b - a;
                    along.Y = 0f;
                    if (along.LengthSquared() < 1e-4f) continue;
                    along = Vector3.Normalize(along);
                    var side = new Vector3(along.Z, 0f, -along.X);
                    // The side the leg passes on; from right beside it, the side the lion is on.
                    var from = Flat(a, at) < clear * 1.5f ? a : near;
                    float sign = Vector3.Dot(from - at, side) >= 0f ? 1f : -1f;
                    for (int tries = 0; tries < 2; tries++, sign = -sign)
                    {
                        var p1 = at + side * (sign * clear) - along * clear;
                        var p2 = at + side * (sign * clear) + along * (clear + trailing);
                        if (!Walkable(p1) || !Walkable(p2)) continue;
                        // Already alongside it: no going back to where the way round begins.
                        if (Vector3.Dot(p2 - a, along) < 1f) break;
                        route.Insert(i, p2);
                        if (Vector3.Dot(p1 - a, along) > 1f) route.Insert(i, p1);
                        changed = true;
                        break;
                    }
                }
                a = b;
            }
            if (!changed) return;
        }
    }

    static Vector3 Nearest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / len2, 0f, 1f) : 0f;
        return Vector3.Lerp(a, b, t);
    }

    static bool Walkable(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 1.5f, NavMesh.AllAreas) && Flat(hit.position, p) < 0.8f;

    /// <summary>Sticks the lion and the camera toward a flat world direction.</summary>
    public void Steer(Vector3 dir, float strength = 1f)
    {
        var f = camera.transform.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) f = lion.forward;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        float h = Vector3.Dot(dir, r), v = Vector3.Dot(dir, f);
        float m = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        if (m > 1e-4f) { h *= strength / m; v *= strength / m; }
        host.SetAxis("Horizontal", h);
        host.SetAxis("Vertical", v);
        Look(dir);
    }

    /// <summary>Turns the camera toward a flat direction with the look axis (3 degrees a frame per unit).</summary>
    public void Look(Vector3 dir)
    {
        var f = camera.transform.forward;
        float delta = Mathf.DeltaAngle(Yaw(f), Yaw(dir));
        host.SetAxis("Mouse X", Math.Clamp(delta / 6f, -4f, 4f));
    }

    /// <summary>Faces the lion toward a point without walking far: a short nudge of the stick.</summary>
    public bool Face(Vector3 at)
    {
        var d = at - lion.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) { Stop(); return true; }
        d = Vector3.Normalize(d);
        float off = MathF.Abs(Mathf.DeltaAngle(Yaw(lion.forward), Yaw(d)));
        Look(d);
        if (off < 12f) { host.SetAxis("Horizontal", 0f); host.SetAxis("Vertical", 0f); return true; }
        var f = camera.transform.forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : lion.forward;
        var r = new Vector3(f.Z, 0f, -f.X);
        host.SetAxis("Horizontal", Vector3.Dot(d, r) * 0.35f);
        host.SetAxis("Vertical", Vector3.Dot(d, f) * 0.35f);
        return false;
    }

    void Unstick(float dt, ref Vector3 dir)
    {
        if (sidestepFor > 0f)
        {
            sidestepFor -= dt;
            dir = Vector3.Normalize(dir + new Vector3(dir.Z, 0f, -dir.X) * (1.6f * sidestepSign));
            return;
        }
        stuckClock += dt;
        if (stuckClock < 1.5f) return;
        if (Flat(lion.position, stuckFrom) < 1f)
        {
            sidestepFor = 0.8f;
            sidestepSign = -sidestepSign;
            replanIn = 0f;
            host.SetButton(ControlFreak.Jump, true);
            step();
            host.SetButton(ControlFreak.Jump, false);
        }
        stuckClock = 0f;
        stuckFrom = lion.position;
    }

    /// <summary>The run button toggles; it is pressed only when the wanted gait differs.</summary>
    public void SetRun(bool run)
    {
        if (input == null || input.isrun == run) return;
        // Out of breath the game drops to a trot; wait for the stamina before asking again.
        if (run && input.staminaAmount < 40f) return;
        host.SetButton(ControlFreak.Run, true);
        step();
        host.SetButton(ControlFreak.Run, false);
    }

    public void Stop()
    {
        host.SetAxis("Horizontal", 0f);
        host.SetAxis("Vertical", 0f);
        host.SetAxis("Mouse X", 0f);
    }

    public void Reset()
    {
        route.Clear();
        replanIn = 0f;
        stuckClock = 0f;
        sidestepFor = 0f;
        if (lion != null) stuckFrom = lion.position;
    }
}
