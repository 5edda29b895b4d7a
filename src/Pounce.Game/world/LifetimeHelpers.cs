namespace Pounce.Game;

/// <summary>Destroys its object <see cref="DestroyTime"/> seconds after being switched on.</summary>
public class DestroyAfter : Behaviour
{
    public float DestroyTime;
    protected override void OnEnable() => Destroy(gameObject, DestroyTime);
}

/// <summary>Switches its object off <see cref="time"/> seconds after being switched on.</summary>
public class DisableAfter : Behaviour
{
    public float time = 2f;
    protected override void OnEnable() => Invoke(nameof(DisableObject), time);
    public void DisableObject() => gameObject.SetActive(false);
}

/// <summary>Stops its object's animator <see cref="time"/> seconds after being switched on.</summary>
public class DisableAnimator : Behaviour
{
    public float time = 2f;
    protected override void OnEnable() => Invoke(nameof(OffAnimator), time);

    public void OffAnimator()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.enabled = false;
    }
}

/// <summary>Switches a set of objects off when it is switched on.</summary>
public class DisableCustomObject : Behaviour
{
    public GameObject[] Allonjects = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var o in Allonjects) o?.SetActive(false);
    }
}

/// <summary>Bursts its object with the shared exploder before the first frame.</summary>
public class ExplodeObject : Behaviour
{
    protected override void Start() => MeshExploder.Shared?.ExplodeObject(gameObject);
}

/// <summary>Switched off by the level-complete sequence (a scene binding).</summary>
public class OffAfterComplete : Behaviour
{
    public void UpdateOff() => gameObject.SetActive(false);
}

/// <summary>A beginner's hint that goes away once more than three levels are open.</summary>
public class OffAfterLevel : Behaviour
{
    protected override void OnEnable()
    {
        if (PrefsManager.GetLevelLocking() > 3) gameObject.SetActive(false);
    }
}
