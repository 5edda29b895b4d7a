using Pounce.Game;
using Pounce.Game.Art.World;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.Settings;

namespace Pounce.Bench.Prey;

/// <summary>Runs the lion round a wide circle at a sprint over the terrain, through the herds, so prey graze, wander, flee and scatter.</summary>
public sealed class CirclingLion : Behaviour
{
    public AnimalBody body;
    public WorldDressing world;
    public Vector3 center;
    public float radius = 40f, speed = 11f;
    float angle;

    protected internal override void Update()
    {
        angle += speed / radius * Time.deltaTime;
        var p = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        p = world.OnGround(p.X, p.Z);
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        transform.SetPositionAndRotation(p, Quat.LookRotation(heading));
        body.currentSpeed = MoveSpeed.Run;
        body.movementAxis = new Vector2(0f, 1f);
    }
}

/// <summary>
/// The "GamePlay" scene on level 1 (the jungle world, its HUD up) with a herd of prey built as the
/// levels build theirs, placed on open ground round the lion: every prey runs its AI, the lion's view
/// scan runs every 0.2 s, the HUD's reveal button is pressed every 5 s so markers are up and follow
/// their prey. Median frame time and bytes per steady-state frame for 25, 100 and 200 prey, beside the
/// same level with only its own goat.
/// </summary>
public static class PreyFrameBudget
{
    static readonly TargetAnimal[] Kinds =
    {
        TargetAnimal.Goat, TargetAnimal.Gazelle, TargetAnimal.Sheep, TargetAnimal.Rabbit, TargetAnimal.Befallow,
        TargetAnimal.Goat, TargetAnimal.Wolf, TargetAnimal.Gazelle, TargetAnimal.CivilianMan, TargetAnimal.Crocodile,
    };

    /// <summary>What one measured run saw.</summary>
    public readonly record struct Result(double medianMs, double p95Ms, double cpuMedianMs, double cpuP95Ms, double meanMs, double bytesPerFrame, int frames, int allocatingFrames, int markersUp, int fleeing);

    public static Result Measure(int preyCount, int frames = 0)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        GameRandom.Reseed(7);
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 1);
        PlayerPrefs.SetInt("selectMode", 0);
        host.LoadScene("GamePlay");
        var parts = GamePlayScene.Last;
        var ui = parts.hud.manager;
        // A first-time player closes the level's tip, then starts.
        host.WaitFor(() => parts.tutorials.ShownButton() != null || ui.ObjectivePanelMain.activeSelf, "the tip", 30f);
        if (parts.tutorials.ShownButton() is { } tip) host.Click(tip.gameObject);
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade", 5f);
        host.Click(parts.hud.startButton.gameObject);
        if (!ui.rcc_canvas.activeSelf) throw new InvalidOperationException("the HUD did not start the level");
        // The warm-up runs thousands of frames: keep the level's clock from running out meanwhile.
        parts.timer.timeToCompleteLevel = 99 * 60;
        for (int s = 0; s <= 99 * 60; s++) TimeController.Format(s / 60, s % 60);

        // The lion circles its start spot; the fighters' bites must not end the level.
        var lion = parts.lion;
        var body = lion.GetComponent<AnimalBody>();
        body.immune = true;
        lion.GetComponent<AnimalInput>().enabled = false;
        body.enabled = false;
        var driver = lion.AddComponent<CirclingLion>();
        driver.body = body;
        driver.world = parts.world;
        driver.center = lion.transform.position;

        var world = parts.world;
        var herdRoot = new GameObject("BenchHerds").transform;
        int placed = 0;
        for (int i = 0; placed < preyCount && i < preyCount * 40; i++)
        {
            // Herds of five round spots inside the lion's circle and outside it; a spot on water, a
            // slope or a tree moves the herd on round the ring.
            int herd = placed / 5, misses = i - placed;
            float a = herd * 2.399f + misses * 0.31f, r = 18f + (herd % 3) * 16f + (misses % 5) * 2f;
            var p = driver.center + new Vector3(MathF.Cos(a) * r + GameRandom.Range(-5f, 5f), 0f, MathF.Sin(a) * r + GameRandom.Range(-5f, 5f));
            p = world.OnGround(p.X, p.Z);
            if (!world.IsSpawnSafe(p, 1f)) continue;
            GamePlayCreatures.Prey(Kinds[placed % Kinds.Length], p, Quat.Euler(0f, i * 47f, 0f), herdRoot, parts.preyMarkers);
            placed++;
        }
        if (placed < preyCount) throw new InvalidOperationException($"only {placed} of {preyCount} prey found open ground");

        var reveal = ui.rcc_canvas.transform.FindDeep("DynamicPlayer").gameObject;
        int frame = 0;
        void Step()
        {
            // The HUD's reveal button, as a tap: down on one frame, up on the next.
            bool press = frame % 300 == 0, release = frame % 300 == 1;
            if (press || release) host.SetButton(AIShowForAttack.RevealButton, press);
            host.Step();
            frame++;
        }
        // Warm up over a whole lap: every herd has been seen, chased and marked, and the lists have grown.
        int lap = (int)MathF.Ceiling(MathF.Tau * driver.radius / driver.speed * 60f);
        FrameTimer.WarmUp(Step, 3.0, () => frame < lap);
        if (!reveal.activeInHierarchy) throw new InvalidOperationException("the reveal button is not on the HUD");

        // Two whole laps of the lion's circle, so every herd has been in front of the camera alike.
        if (frames <= 0) frames = 2 * lap;
        var timed = FrameTimer.Measure(frames, Step);
        foreach (var (f, b) in timed.FirstAllocations) Console.WriteLine($"  frame {f} of {frames} allocated {b} bytes");
        int markers = 0, fleeing = 0;
        foreach (var s in Object.FindObjectsOfType<AIShowForAttack>()) if (s.hudShow != null && s.hudShow.activeSelf) markers++;
        foreach (var w in Object.FindObjectsOfType<WildlifeAI>()) if (w.state == WildlifeState.Fleeing) fleeing++;
        return new Result(timed.MedianMs, timed.P95Ms, timed.CpuMedianMs, timed.CpuP95Ms, timed.MeanMs, timed.BytesPerFrame, frames, timed.AllocatingFrames, markers, fleeing);
    }

    /// <summary>Only the level with <paramref name="preyCount"/> prey (for profiling one size).</summary>
    public static void Report(int preyCount) => Print(preyCount, Measure(preyCount), double.NaN);

    public static void Report()
    {
        var level = Measure(0);
        Console.WriteLine($"prey frame (level 1, HUD up, its one goat): median {level.medianMs:0.000} ms, {level.bytesPerFrame:0.#} bytes per frame");
        foreach (int n in new[] { 25, 100, 200 }) Print(n, Measure(n), level.medianMs);
    }

    // Frames that allocate at all are one-offs: a marker's first reveal, a list's growth.
    static void Print(int n, Result r, double levelMs)
        => Console.WriteLine($"prey frame (level 1 + {n} prey: AI, view scan, markers; {r.markersUp} markers up, {r.fleeing} fleeing at the end): "
            + $"median {r.medianMs:0.000} ms, p95 {r.p95Ms:0.000} ms (main-thread CPU: median {r.cpuMedianMs:0.000}, p95 {r.cpuP95Ms:0.000}; mean {r.meanMs:0.000} ms{(double.IsNaN(levelMs) ? "" : $", +{r.medianMs - levelMs:0.000} ms over the level")}), "
            + $"{r.bytesPerFrame:0.#} bytes per frame, {r.allocatingFrames} of {r.frames} frames allocated");
}
