namespace Pounce.Engine;

/// <summary>
/// An object template: a builder that makes a fresh hierarchy each time. Everything the builder
/// creates is awoken together after it returns, so its fields are filled before Awake runs.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;
    public string name { get; }
    public Prefab(string name, Func<GameObject> build) { this.name = name; this.build = build; }

    public GameObject Instantiate() => Instantiate(null, null, null);
    public GameObject Instantiate(Transform parent) => Instantiate(null, null, parent);
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate((Vector3?)position, rotation, parent);

    GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using var scope = Lifecycle.BeginConstruction();
        var go = build();
        if (parent != null) go.transform.SetParent(parent, false);
        if (position.HasValue) go.transform.position = position.Value;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        return go;
    }
}
