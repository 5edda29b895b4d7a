/*
 * Checks the order in which behaviours wake, get enabled, start, update and are destroyed. Probe
 * writes each of these moments to one static journal, and the tests compare it whole, so an extra,
 * missing or misplaced call fails. One test builds its objects inside a scene load, where waking
 * is held back until the build ends; the others create them at run time, where an active object
 * wakes at once.
 */
using System.Collections;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

/// <summary>Records its moments into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Read at each call, so the object must have its name before the probe wakes.
    /// </summary>
    string id => name;
    public Action onAwake;
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook wakes is listed after it.
    /// </summary>
    protected internal override void Awake() { Journal.Add(id + ".Awake"); onAwake?.Invoke(); }
    protected internal override void OnEnable() => Journal.Add(id + ".OnEnable");
    protected internal override void Start() => Journal.Add(id + ".Start");
    protected internal override void Update() => Journal.Add(id + ".Update");
    protected internal override void OnDisable() => Journal.Add(id + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(id + ".OnDestroy");
}

sealed class LambdaScene : SceneDefinition
{
    readonly Action build;
    public LambdaScene(Action build) { this.build = build; }
    /// <summary>
    /// As an iterator, this runs the build action on the first advance and not when Build is
    /// called. It then ends without waiting a frame.
    /// </summary>
    public override IEnumerator Build() { build(); yield break; }
}

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// The journal is static and would otherwise carry over entries from the test before.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The name is set before the probe is added, since on an active object AddComponent already
    /// runs Awake and OnEnable.
    /// </summary>
    static Probe Make(string id, GameObject go = null)
    {
        go ??= new GameObject(id);
        go.name = id;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void SceneLoadWakesEverythingAfterTheBuildThenStartsBeforeTheFirstUpdate()
    {
        GameObject level = null;
        host.WithScene(0, "S", () => new LambdaScene(() =>
        {
            var a = Make("A");
            level = new GameObject("Level");
            level.SetActive(false);
            // The object is already inactive here, so L sleeps through the load until A's hook
            // activates it.
            Make("L", level);
            // A's Awake switches the level object on: it wakes at once, inside A's Awake.
            a.onAwake = () => level.SetActive(true);
            var child = new GameObject("C");
            child.transform.SetParent(a.transform);
            Make("C", child);
            Assert.Empty(Probe.Journal);   // fields are filled before anything wakes
        }));
        host.LoadScene("S");
        // L's two entries sit between A.Awake and A.OnEnable because A is enabled only after its
        // Awake, hook included, has returned. C, built last, wakes last.
        Assert.Equal(new[] { "A.Awake", "L.Awake", "L.OnEnable", "A.OnEnable", "C.Awake", "C.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        host.Step();
        // Starts (and updates) follow the order in which behaviours were enabled.
        Assert.Equal(new[] { "L.Start", "A.Start", "C.Start", "L.Update", "A.Update", "C.Update" }, Probe.Journal);
    }

    [Fact]
    public void RuntimeActivationAndDestruction()
    {
        host.Step();
        var p = Make("P");
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "P.Start", "P.Update" }, Probe.Journal);

        Probe.Journal.Clear();
        // Destroy only marks the object. It still gets its Update in the coming frame, then
        // OnDisable and OnDestroy, and can't be found afterwards.
        Object.Destroy(p.gameObject);
        Assert.False(p.IsDestroyed);          // takes effect at the end of the frame
        host.Step();
        Assert.Equal(new[] { "P.Update", "P.OnDisable", "P.OnDestroy" }, Probe.Journal);
        Assert.True(p.IsDestroyed);
        Assert.Null(Object.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// Awake depends on the object being active, not on the enabled flag. The object starts
    /// inactive so that the flag can be cleared before waking. Enabling later brings OnEnable,
    /// Start and Update, but no second Awake.
    /// </summary>
    [Fact]
    public void DisabledBehaviourAwakesButIsNotEnabledOrStarted()
    {
        var go = new GameObject("X");
        go.SetActive(false);
        var p = Make("X", go);
        p.enabled = false;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "X.Awake" }, Probe.Journal);
        p.enabled = true;
        host.Step();
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update" }, Probe.Journal);
    }
}
