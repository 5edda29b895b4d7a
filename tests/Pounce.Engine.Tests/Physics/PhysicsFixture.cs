namespace Pounce.Engine.Tests.PhysicsWorld;

/// <summary>Writes every trigger and collision message it hears as "kind:other" into a shared journal, prefixed by its own name.</summary>
public sealed class ContactProbe : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>What each collision message said when it was sent (the engine reuses its Collision objects).</summary>
    public static readonly List<(string other, Vector3 contactNormal, Vector3 relativeVelocity, Vector3 contactPoint)> Collisions = new();
    string Me => name;
    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Me} enter {other.name}");
    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Me} stay {other.name}");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Me} exit {other.name}");
    protected internal override void OnCollisionEnter(Collision c)
    {
        Journal.Add($"{Me} hit {c.collider.name}");
        Collisions.Add((c.collider.name, c.contactNormal, c.relativeVelocity, c.contactPoint));
    }
    protected internal override void OnCollisionStay(Collision c) => Journal.Add($"{Me} touch {c.collider.name}");
    protected internal override void OnCollisionExit(Collision c) => Journal.Add($"{Me} part {c.collider.name}");

    public static int Count(string entry) => Journal.Count(e => e == entry);
}

/// <summary>A fresh host per test and small builders for physics scenes. Steps are one fixed step each.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    protected const float Dt = 0.02f;
    protected readonly HeadlessHost host = new();

    protected PhysicsTestBase()
    {
        ContactProbe.Journal.Clear();
        ContactProbe.Collisions.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Runs n frames of exactly one fixed step.</summary>
    protected void Steps(int n) { for (int i = 0; i < n; i++) host.Step(Dt); }

    protected static GameObject Make(string name, Vector3 position, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        return go;
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = Make(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    protected static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false, bool probe = true)
    {
        var go = Make(name, position);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        go.AddComponent<SphereCollider>().radius = radius;
        if (probe) go.AddComponent<ContactProbe>();
        return go;
    }

    /// <summary>A terrain at the origin: res × res samples over size × size metres, heights from a function of (x, z) in metres.</summary>
    protected static GameObject Ground(int res, float size, Func<float, float, float> height, float heightScale = 20f)
    {
        var go = new GameObject("Ground");
        var data = new TerrainData(res, new Vector3(size, heightScale, size));
        for (int z = 0; z < res; z++)
        for (int x = 0; x < res; x++)
            data.SetHeight(x, z, height(x * data.CellSizeX, z * data.CellSizeZ) / heightScale);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        go.AddComponent<TerrainCollider>();
        return go;
    }
}
