namespace Pounce.Game.Scenes;

/// <summary>
/// What the scene binds to an object's coming up, as an editor's event would: each call runs every
/// time the object is enabled (a checkpoint re-aiming the arrow, the complete panel putting it away).
/// </summary>
public sealed class OnEnableCalls : Behaviour
{
    public readonly List<Action> calls = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < calls.Count; i++) calls[i]();
    }

    /// <summary>Adds <paramref name="call"/> to <paramref name="go"/>'s bindings.</summary>
    public static void Bind(GameObject go, Action call)
    {
        var c = go.GetComponent<OnEnableCalls>() ?? go.AddComponent<OnEnableCalls>();
        c.calls.Add(call);
    }
}
