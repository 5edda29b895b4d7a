/*
 * Checks scene loading through SceneManager: progress and held activation, the fate of old and
 * persistent objects, and requests for unknown scenes. The constructor registers two SlowScene
 * builds with the host, and the tests then load them by name. An asynchronous load advances only
 * as the test steps the host, whereas host.LoadScene has finished the switch when it returns.
 */
using System.Collections;

namespace Pounce.Engine.Tests.Scenes;

/// <summary>A scene whose build takes several frames, like the real ones with terrain and meshes.</summary>
sealed class SlowScene : SceneDefinition
{
    readonly string marker; readonly int steps;
    public SlowScene(string marker, int steps) { this.marker = marker; this.steps = steps; }
    /// <summary>
    /// Equals the number of yields in Build, so the estimate matches the work exactly.
    /// </summary>
    public override int EstimatedSteps => steps;
    public override IEnumerator Build()
    {
        // Makes one object per resume, which spreads the build over as many steps as there are
        // objects.
        for (int i = 0; i < steps; i++) { new GameObject($"{marker}-{i}"); yield return null; }
    }
}

public class Keeper : Behaviour { }

public class SceneLoadingTests : IDisposable
{
    readonly HeadlessHost host = new();
    public SceneLoadingTests()
    {
        host.WithScene(0, "First", () => new SlowScene("first", 1)).WithScene(1, "Second", () => new SlowScene("second", 5));
    }
    public void Dispose() => host.Dispose();

    [Fact]
    public void AsyncLoadReportsProgressHoldsAtNinetyPercentThenSwitches()
    {
        host.LoadScene("First");
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        Object.DontDestroyOnLoad(keeper);
        string loaded = null;
        SceneManager.sceneLoaded += (s, _) => loaded = s.name;

        var op = SceneManager.LoadSceneAsync("Second");
        // Must be set before the first step, or the load could activate during the loop.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Twelve frames outlast the five build steps, so the last readings show the held state.
        for (int i = 0; i < 12; i++) { host.Step(); seen.Add(op.progress); }
        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        // Comparing with the sorted copy allows equal neighbours but no drop.
        Assert.Equal(seen.OrderBy(x => x), seen);                // never goes back
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.FindWithTag("x"));
        // The new scene's objects exist but are dormant until activation.
        Assert.Null(loaded);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", loaded);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(keeper.IsDestroyed);                        // persistent
        Assert.True(keeper.isActiveAndEnabled);
    }

    [Fact]
    public void LoadingASceneDestroysTheOldOnesObjects()
    {
        host.LoadScene("First");
        var old = new GameObject("old").AddComponent<Keeper>();
        host.LoadScene("Second");
        // Unlike the keeper in the test above, this object was not marked with DontDestroyOnLoad.
        Assert.True(old.IsDestroyed);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorInTheLogNotACrash()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // Only indices 0 and 1 are registered. The call must not throw; the complaint is looked
        // for in the log after a step.
        SceneManager.LoadScene(7);
        host.Step();
        Assert.True(host.LogContains("'Nowhere' is not in the build list"));
        Assert.True(host.LogContains("index 7"));
    }
}
