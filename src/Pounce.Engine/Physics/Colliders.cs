namespace Pounce.Engine;

/// <summary>Base of the collision shapes. Objects with no rigid body above them are static (moved only by their transform).</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;
    public Rigidbody attachedRigidbody => GetComponentInParent<Rigidbody>();
    /// <summary>World-space bounds of the shape.</summary>
    public virtual Bounds bounds => new(transform.position + center, Vector3.Zero);
    public Vector3 ClosestPoint(Vector3 p) => p;
}

public sealed class BoxCollider : Collider { public Vector3 size = Vector3.One; }
public sealed class SphereCollider : Collider { public float radius = 0.5f; }
/// <summary>Direction: 0 along X, 1 along Y, 2 along Z.</summary>
public sealed class CapsuleCollider : Collider { public float radius = 0.5f; public float height = 2f; public int direction = 1; }
/// <summary>The ground shape of a <see cref="Terrain"/> on the same object.</summary>
public sealed class TerrainCollider : Collider { }

public sealed class Collision
{
    public Collider collider;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public Vector3 relativeVelocity;
    public Vector3 contactPoint;
    public Vector3 contactNormal;
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

public sealed class Rigidbody : Behaviour
{
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool freezeRotation;
    public Vector3 position => transform.position;
    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion r) => transform.rotation = r;
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force) { }
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point, normal;
    public float distance;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}

public static class LayerMask
{
    public static int GetMask(params string[] layerNames) { int m = 0; foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; } return m; }
    static readonly string[] names = new string[32];
    static LayerMask() { names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI"; }
    public static int NameToLayer(string n) { for (int i = 0; i < 32; i++) if (names[i] == n) return i; return -1; }
    public static string LayerToName(int l) => (uint)l < 32 ? names[l] ?? "" : "";
    public static void SetLayerName(int l, string n) { if ((uint)l < 32) names[l] = n; }
}

/// <summary>Queries and settings of the physics world.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    public static Vector3 gravity = new(0, -9.81f, 0);
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) { hit = default; return false; }
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) => Array.Empty<Collider>();
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) => 0;
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) { }
    public static bool GetIgnoreLayerCollision(int a, int b) => false;
}
