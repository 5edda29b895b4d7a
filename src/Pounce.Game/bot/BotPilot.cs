namespace Pounce.Game.bot;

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
        Steer(dir, run || left > 4f ? 1f : MathF.Max(0.35f, left / 4f));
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
    }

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
