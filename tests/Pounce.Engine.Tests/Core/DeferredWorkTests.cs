/*
 * Tests work that runs later than the call that asked for it: named invokes, coroutines, async
 * delays and actions posted from other threads. Each test asks a Timed behaviour or MainThread for
 * such work, moves the headless host's clock or frames forward, and then reads what was logged.
 * Scaled and real time are told apart by setting Time.timeScale to zero and letting the host run
 * on.
 */
using System.Collections;

namespace Pounce.Engine.Tests.Core;

public class Timed : Behaviour
{
    public readonly List<string> log = new();
    public void Ping() => log.Add($"Ping@{Time.time:0.00}");
    /// <summary>
    /// Schedules a second invoke from inside a running one, so Ping falls due half a second after
    /// Again ran.
    /// </summary>
    public void Again() { log.Add("Again"); Invoke(nameof(Ping), 0.5f); }
    public IEnumerator Scaled(float s) { log.Add("scaled-start"); yield return new WaitForSeconds(s); log.Add("scaled-done"); }
    public IEnumerator Real(float s) { log.Add("real-start"); yield return new WaitForSecondsRealtime(s); log.Add("real-done"); }
    /// <summary>
    /// Waits for a nested routine in both ways, by yielding the enumerator itself and by yielding a
    /// started coroutine. Either way the next line must not run until Inner has finished.
    /// </summary>
    public IEnumerator Outer()
    {
        log.Add("outer-1");
        yield return Inner();
        log.Add("outer-2");
        yield return StartCoroutine(Inner());
        log.Add("outer-3");
    }
    IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
    public bool flag;
    /// <summary>
    /// The lambda reads the field at each check, so a test can release the routine by setting flag
    /// later.
    /// </summary>
    public IEnumerator Until() { yield return new WaitUntil(() => flag); log.Add("until"); }
    public bool startLongDelay;
    /// <summary>
    /// The flag is cleared before the call, so later frames don't start another delay. Starting it
    /// here puts the async method's first part inside an engine frame.
    /// </summary>
    protected internal override void Update() { if (startLongDelay) { startLongDelay = false; DelayThenLog(60000); } }
    public async void DelayThenLog(int ms) { await Awaitable.Delay(ms); log.Add($"delay-done main={MainThread.IsMainThread}"); }
}

public class DeferredWorkTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Timed t;
    /// <summary>
    /// One step is run first, so that the behaviour has been through a frame before a test
    /// schedules anything.
    /// </summary>
    public DeferredWorkTests() { t = new GameObject("t").AddComponent<Timed>(); host.Step(); }
    public void Dispose() => host.Dispose();

    [Fact]
    public void InvokeFiresAfterTheScaledDelayAndStandsStillAtTimeScaleZero()
    {
        t.Invoke(nameof(Timed.Ping), 1f);
        host.RunFor(0.9f);
        Assert.Empty(t.log);
        Time.timeScale = 0f;
        // These 5 s add no scaled time, so the invoke stays pending at 0.9 s of its 1 s. The later
        // 0.2 s brings it to 1.1 s and it fires once.
        host.RunFor(5f);
        Assert.Empty(t.log);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        Time.timeScale = 1f;
        host.RunFor(0.2f);
        Assert.Single(t.log);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void InvokeStillFiresWhileDisabledOrInactiveButNeverAfterDestruction()
    {
        t.Invoke(nameof(Timed.Ping), 0.1f);
        t.enabled = false;
        host.RunFor(0.2f);
        Assert.Single(t.log);
        t.enabled = true;
        t.Invoke(nameof(Timed.Ping), 0.1f);
        t.gameObject.SetActive(false);
        host.RunFor(0.2f);
        Assert.Equal(2, t.log.Count);

        t.gameObject.SetActive(true);
        t.Invoke(nameof(Timed.Ping), 0.1f);
        Object.Destroy(t.gameObject);
        host.RunFor(0.5f);
        // The count stays at two: destroying the object dropped the third invoke, though its 0.1 s
        // has long passed.
        Assert.Equal(2, t.log.Count);
    }

    [Fact]
    public void InvokeOfAnUnknownMethodFailsAtTheCall()
    {
        // The name is looked up when Invoke is called, so a misspelt one throws there and not a
        // second later.
        var e = Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message);
        Assert.Contains(nameof(Timed), e.Message);
    }

    [Fact]
    public void AnInvokedMethodMayScheduleAnotherAndCancelStopsIt()
    {
        t.Invoke(nameof(Timed.Again), 0.1f);
        // Again runs at 0.1 s and sets Ping for about 0.6 s. At 0.2 s Ping is still pending and
        // can be cancelled; the further second goes well past its due time.
        host.RunFor(0.2f);
        Assert.Equal(new[] { "Again" }, t.log);
        t.CancelInvoke(nameof(Timed.Ping));
        host.RunFor(1f);
        Assert.Equal(new[] { "Again" }, t.log);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealTimeWaitsRunOn()
    {
        t.StartCoroutine(t.Scaled(0.5f));
        t.StartCoroutine(t.Real(0.5f));
        Assert.Equal(new[] { "scaled-start", "real-start" }, t.log);   // the first step runs at once
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(new[] { "scaled-start", "real-start", "real-done" }, t.log);
        Time.timeScale = 1f;
        host.RunFor(0.6f);
        Assert.Contains("scaled-done", t.log);
    }

    [Fact]
    public void RoutinesNestAndWaitUntilChecksEveryFrame()
    {
        t.StartCoroutine(t.Outer());
        // The routine runs up to its first wait inside StartCoroutine, and each Inner then waits a
        // frame. Four steps are enough for both.
        host.Steps(4);
        Assert.Equal(new[] { "outer-1", "inner", "inner-end", "outer-2", "inner", "inner-end", "outer-3" }, t.log);
        t.StartCoroutine(t.Until());
        host.Steps(3);
        Assert.DoesNotContain("until", t.log);
        t.flag = true;
        host.Step();
        Assert.Contains("until", t.log);
    }

    [Fact]
    public void DeactivatingStopsRoutinesDisablingDoesNotAndStopAllStopsThemAll()
    {
        t.StartCoroutine(t.Scaled(0.2f));
        t.enabled = false;
        host.RunFor(0.3f);
        Assert.Contains("scaled-done", t.log);

        t.enabled = true; t.log.Clear();
        t.StartCoroutine(t.Scaled(0.2f));
        t.gameObject.SetActive(false);
        // Reactivating doesn't bring the routine back; deactivation ended it for good.
        t.gameObject.SetActive(true);
        host.RunFor(0.3f);
        Assert.DoesNotContain("scaled-done", t.log);

        t.log.Clear();
        t.StartCoroutine(t.Scaled(0.2f));
        t.StartCoroutine(t.Real(0.2f));
        t.StopAllCoroutines();
        host.RunFor(0.3f);
        // Only the start entries remain, because they were written inside StartCoroutine, before
        // the stop.
        Assert.Equal(new[] { "scaled-start", "real-start" }, t.log);
    }

    [Fact]
    public void AsyncDelaysResumeOnTheMainThreadOnceRealTimeHasPassed()
    {
        Time.timeScale = 0f;   // real time, not game time
        t.DelayThenLog(100);
        // 50 ms is short of the 100 ms delay; the next 100 ms takes it to 150 ms.
        host.RunFor(0.05f);
        Assert.Empty(t.log);
        host.RunFor(0.1f);
        Assert.Equal(new[] { "delay-done main=True" }, t.log);
    }

    [Fact]
    public void AnAsyncMethodStartedInAFrameIsTheEnginesNotTheTestRunners()
    {
        // Were the runner's context captured, it would wait for this 60 s delay and never finish.
        t.startLongDelay = true;
        host.Step();
        // The one pending entry is the 60 s delay, held by the engine while the test itself
        // returns.
        Assert.Equal(1, Awaitable.Count);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInTheNextFrame()
    {
        // Null means not yet run, which false couldn't tell apart from having run on the wrong
        // thread.
        bool? onMain = null;
        int frame = -1;
        var th = new Thread(() => MainThread.Post(() => { onMain = MainThread.IsMainThread; frame = Time.frameCount; }));
        // Joining guarantees that the action is queued before the frame count is read and the step
        // is taken.
        th.Start(); th.Join();
        int before = Time.frameCount;
        Assert.Null(onMain);
        host.Step();
        Assert.True(onMain);
        Assert.Equal(before + 1, frame);
    }
}
