namespace Pounce.Engine;

/// <summary>
/// Moves its object along paths on the walkable surface: accelerates up to speed, turns toward its
/// motion, follows the ground, brakes into the goal and stops within the stopping distance. Paths are
/// computed at once when a destination is set.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>How far the object's origin sits above the ground it walks on.</summary>
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;

    internal int registryIndex = -1;
    readonly NavMeshPath route = new();     // what the agent follows
    readonly NavMeshPath view = new();      // what `path` hands out, rebuilt on each read
    bool following, placed, unwritten;
    NavMeshPathStatus statusValue = NavMeshPathStatus.PathInvalid;
    int corner, placedVersion, routeVersion;
    Vector3 sim, written, velocityValue, desired, requested, destinationValue, frameStart;

    public bool isStopped { get; set; }
    public bool hasPath => following;
    /// <summary>Paths are computed at once.</summary>
    public bool pathPending => false;
    /// <summary>How the last path set came out; it stays after the agent arrives.</summary>
    public NavMeshPathStatus pathStatus => statusValue;

    /// <summary>Within a short distance of a walkable cell of the agent's areas.</summary>
    public bool isOnNavMesh { get { Sync(); return placed; } }

    /// <summary>Along the path to its end; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!following) return 0f;
            var c = route.cornerList;
            float sum = Vector3.Distance(sim, c[corner]);
            for (int i = corner + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    public Vector3 destination
    {
        get => following || placed ? destinationValue : transform.position;
        set => SetDestination(value);
    }

    public Vector3 velocity { get => velocityValue; set => velocityValue = new Vector3(value.X, 0f, value.Z); }
    public Vector3 desiredVelocity => desired;

    /// <summary>Where the simulation has the agent on the ground; the object follows it when <see cref="updatePosition"/> is set.</summary>
    public Vector3 nextPosition
    {
        get { Sync(); return placed ? sim : transform.position; }
        set
        {
            if (!NavigationSystem.TrySnap(value, areaMask, out var on)) return;
            Place(on);
            if (updatePosition) Write();
        }
    }

    /// <summary>The path being followed, from the agent's position on.</summary>
    public NavMeshPath path
    {
        get
        {
            view.ClearCorners();
            if (!following) return view;
            view.cornerList.Add(sim);
            var c = route.cornerList;
            for (int i = corner; i < c.Count; i++) view.cornerList.Add(c[i]);
            view.status = route.status;
            return view;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        requested = target;
        Sync();
        if (!placed) return false;
        if (!NavigationSystem.CalculatePath(sim, target, areaMask, route)) { StopFollowing(); statusValue = NavMeshPathStatus.PathInvalid; return false; }
        Follow();
        return true;
    }

    /// <summary>Follows a path computed elsewhere; false when it has nothing to follow.</summary>
    public bool SetPath(NavMeshPath p)
    {
        Sync();
        if (!placed || p == null || p.cornerCount < 2 || p.status == NavMeshPathStatus.PathInvalid) { StopFollowing(); return false; }
        route.CopyFrom(p);
        requested = route.cornerList[^1];
        Follow();
        return true;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath p)
    {
        Sync();
        return NavigationSystem.CalculatePath(placed ? sim : transform.position, target, areaMask, p);
    }

    /// <summary>Puts the agent at the walkable point nearest to the position, dropping its path; false (and no move) when there is none close by.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavigationSystem.TrySnap(position, areaMask, out var on)) return false;
        Place(on);
        StopFollowing();
        velocityValue = desired = Vector3.Zero;
        Write();
        return true;
    }

    public void ResetPath() => StopFollowing();

    /// <summary>Moves by an offset over the walkable surface, sliding along its edges.</summary>
    public void Move(Vector3 offset)
    {
        Sync();
        if (!placed) return;
        sim = Slide(NavigationSystem.grid, sim, new Vector3(offset.X, 0f, offset.Z));
        if (updatePosition) Write();
    }

    // ---------- engine side ----------
    internal override void EngineEnable() { placed = false; NavigationSystem.Register(this); }
    internal override void EngineDisable() { NavigationSystem.Unregister(this); StopFollowing(); velocityValue = desired = Vector3.Zero; }
    internal override void EngineDestroy() => NavigationSystem.Unregister(this);

    void Follow()
    {
        following = true;
        corner = 1;
        routeVersion = NavigationSystem.version;
        destinationValue = route.cornerList[^1];
        statusValue = route.status;
    }

    void StopFollowing()
    {
        following = false;
        route.ClearCorners();
        desired = Vector3.Zero;
    }

    void Place(Vector3 onGround)
    {
        sim = onGround;
        placed = true;
        placedVersion = NavigationSystem.version;
        unwritten = true;
        if (!following) destinationValue = sim;
    }

    void Write()
    {
        unwritten = false;
        written = new Vector3(sim.X, sim.Y + baseOffset, sim.Z);
        transform.position = written;
    }

    /// <summary>Picks up a new grid and moves of the object made by others.</summary>
    void Sync()
    {
        if (NavigationSystem.grid == null) { placed = false; return; }
        bool moved = placed && updatePosition && Vector3.DistanceSquared(transform.position, written) > 1e-6f;
        if (placed && !moved && placedVersion == NavigationSystem.version) return;
        // On a new grid the agent starts from where it was; otherwise from where its object now is.
        var p = transform.position;
        var from = placed && !moved ? sim : new Vector3(p.X, p.Y - baseOffset, p.Z);
        if (NavigationSystem.TrySnap(from, areaMask, out var on))
        {
            Place(on);
            written = p;
        }
        else placed = false;
    }

    /// <summary>Moves the simulated position for this frame; <see cref="Commit"/> hands it to the object.</summary>
    internal void Tick(float dt)
    {
        var grid = NavigationSystem.grid;
        Sync();
        frameStart = sim;
        if (!placed) { velocityValue = desired = Vector3.Zero; return; }
        if (following && routeVersion != NavigationSystem.version) SetDestination(requested);   // the grid changed under the path
        if (dt <= 0f) return;

        Steer(dt);
        velocityValue = Vec3.MoveTowards(velocityValue, desired, acceleration * dt);
        var step = velocityValue * dt;
        bool arrive = false;
        if (following && corner == route.cornerCount - 1)
        {
            // Never run past the end of the path.
            var end = route.cornerList[corner];
            float toEnd = Flat(end - sim).Length();
            float len = step.Length();
            if (len >= toEnd) { step = Flat(end - sim); arrive = true; }
        }
        sim = Slide(grid, sim, step);
        if (arrive && Flat(route.cornerList[^1] - sim).LengthSquared() < 1e-6f)
        {
            bool partial = route.status == NavMeshPathStatus.PathPartial;
            StopFollowing();
            velocityValue = Vector3.Zero;
            // The end of a partial path may only be where the search stopped: plan on from here, unless that gains nothing.
            float snap = grid?.snapDistance ?? 0f;
            if (partial && Flat(requested - sim).LengthSquared() > snap * snap && SetDestination(requested)
                && Flat(route.cornerList[^1] - sim).LengthSquared() < 0.25f)
                StopFollowing();
        }
    }

    /// <summary>True while the agent walks a path; only such agents keep apart from each other.</summary>
    internal bool Crowds => placed && following && !isStopped;
    internal Vector3 SimPosition => sim;
    internal Vector3 Heading => velocityValue;

    /// <summary>A push from the neighbours, over walkable ground only.</summary>
    internal void Nudge(Vector3 offset) => sim = Slide(NavigationSystem.grid, sim, offset);

    /// <summary>Writes the frame's movement to the object and turns it toward its motion.</summary>
    internal void Commit(float dt)
    {
        if (!placed) return;
        if (updatePosition && (unwritten || sim != frameStart)) Write();
        if (updateRotation && dt > 0f)
        {
            var moved = Flat(sim - frameStart);
            var dir = moved.LengthSquared() > 1e-10f ? moved : Flat(velocityValue);
            if (dir.LengthSquared() > 1e-10f)
                transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(dir), angularSpeed * dt);
        }
    }

    void Steer(float dt)
    {
        if (!following || isStopped) { desired = Vector3.Zero; return; }
        var c = route.cornerList;
        // Corners count as passed once within a frame's travel (or a small margin).
        float reach = MathF.Max(0.05f, speed * dt);
        while (corner < c.Count - 1 && Flat(c[corner] - sim).LengthSquared() <= reach * reach) corner++;
        float left = remainingDistance;
        if (stoppingDistance > 0f && left <= stoppingDistance) { desired = Vector3.Zero; return; }
        var dir = Flat(c[corner] - sim);
        float d = dir.Length();
        if (d < 1e-6f) { desired = Vector3.Zero; return; }
        float v = speed;
        if (autoBraking)
        {
            // The speed from which the agent can still stop at the stopping distance.
            float brake = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * MathF.Max(left - stoppingDistance, 0f));
            v = MathF.Min(v, brake);
        }
        desired = dir / d * v;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The step, or the part of it along one axis, that stays on walkable cells; ground height applied.</summary>
    Vector3 Slide(NavGrid? grid, Vector3 from, Vector3 step)
    {
        // No surface (the scene has none yet, or it was cleared): the agent stays where it is.
        if (grid == null || (step.X == 0f && step.Z == 0f)) return from;
        var costs = NavigationSystem.areaCosts;
        float inf = float.PositiveInfinity;
        float x = from.X, z = from.Z;
        if (Clear(grid, from, x + step.X, z + step.Z, costs, inf)) { x += step.X; z += step.Z; }
        else if (step.X != 0f && Clear(grid, from, x + step.X, z, costs, inf)) x += step.X;
        else if (step.Z != 0f && Clear(grid, from, x, z + step.Z, costs, inf)) z += step.Z;
        else return from;
        return new Vector3(x, grid.HeightAt(x, z), z);
    }

    bool Clear(NavGrid grid, Vector3 from, float x, float z, float[] costs, float maxCost)
        => grid.Inside(x, z) && grid.LineClear(from.X, from.Z, x, z, areaMask, maxCost, costs);
}
