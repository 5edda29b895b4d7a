using BenchmarkDotNet.Attributes;
using Pounce.Engine.UI;

namespace Pounce.Bench.Engine;

/// <summary>
/// A HUD of 300 UI elements (ten panels with canvas groups, each with a frame, buttons with labels,
/// gauges and a slider) on two canvases: the cost per frame of layout and the draw list, of the
/// pointer pass, and of a whole frame beside an empty one, plus bytes allocated per frame.
/// </summary>
public static class UIFrameBudget
{
    public const int Elements = 300;

    /// <summary>Builds the HUD; returns how many graphics it holds.</summary>
    public static int BuildHud()
    {
        int graphics = 0;
        var canvases = new[] { NewCanvas("hud", 0), NewCanvas("popups", 10) };
        for (int p = 0; p < 10; p++)
        {
            var panel = Rect("panel" + p, canvases[p % 2].transform, typeof(Image), typeof(CanvasGroup));
            panel.Place(new Vector2(p % 5 / 4f, p / 5), new Vector2(0, 0), new Vector2(240, 300));
            panel.GetComponent<CanvasGroup>().alpha = 0.9f;
            graphics++;
            for (int i = 0; i < 7; i++)
            {
                var b = Rect("button" + i, panel, typeof(Image), typeof(Button));
                b.Place(new Vector2(0.5f, 1f), new Vector2(0, -20 - i * 36), new Vector2(200, 32));
                b.GetComponent<Button>().targetGraphic = b.GetComponent<Image>();
                var label = Rect("label", b, typeof(Text));
                label.Stretch(8, 4, 8, 4);
                label.GetComponent<Text>().text = "Button";
                var gauge = Rect("gauge", b, typeof(Image));
                gauge.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(24, 24));
                var img = gauge.GetComponent<Image>();
                img.type = ImageType.Filled; img.fillMethod = FillMethod.Radial360; img.fillAmount = 0.5f;
                graphics += 3;
            }
            var slider = Rect("slider", panel, typeof(Image), typeof(Slider));
            slider.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(200, 16), new Vector2(0.5f, 0f));
            var fill = Rect("fill", slider, typeof(Image));
            fill.sizeDelta = Vector2.Zero;
            var s = slider.GetComponent<Slider>();
            s.fillRect = fill;
            s.value = 0.3f;
            graphics += 2;
        }
        // Three more on the HUD canvas to make the round number.
        for (int i = 0; graphics < Elements; i++, graphics++)
            Rect("extra" + i, canvases[0].transform, typeof(Image)).Place(Vector2.Zero, new Vector2(i * 30, 0), new Vector2(20, 20));
        return graphics;
    }

    static Canvas NewCanvas(string name, int order)
    {
        var c = new GameObject(name, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    static RectTransform Rect(string name, Transform parent, params Type[] comps)
    {
        var types = new Type[comps.Length + 1];
        types[0] = typeof(RectTransform);
        comps.CopyTo(types, 1);
        var rt = (RectTransform)new GameObject(name, types).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Median and fastest single run in microseconds (the fastest shows the cost without other processes' noise), and bytes per run.</summary>
    static (double medianUs, double minUs, double bytes) Time(Action a, int runs)
    {
        for (int i = 0; i < 200; i++) a();
        var r = FrameTimer.Measure(runs, a);
        return (r.MedianMs * 1000, r.MinMs * 1000, r.BytesPerFrame);
    }

    public static void Report()
    {
        const int runs = 5000;
        double emptyFrame;
        using (var host = new HeadlessHost())
        {
            emptyFrame = Time(() => host.Step(), runs).medianUs;
        }
        using (var host = new HeadlessHost())
        {
            int n = BuildHud();
            // The pointer over a button so hit-testing walks the list and hover is live.
            host.MovePointer(new Vector2(120, 270));
            FrameTimer.WarmUp(() => host.Step(), 1.0);
            Thread.Sleep(500);   // lets the background compiler finish the optimised code
            for (int i = 0; i < 500; i++) host.Step();
            var draw = Time(UISystem.EndFrame, runs);
            var input = Time(UISystem.ProcessInput, runs);
            var frame = Time(() => host.Step(), runs);
            Console.WriteLine($"UI ({n} elements, {UISystem.DrawList.Count} drawn), median / fastest per frame: " +
                              $"layout + draw list {draw.medianUs:0.0} / {draw.minUs:0.0} µs ({draw.bytes:0.#} B); " +
                              $"layout + hit-test + events {input.medianUs:0.0} / {input.minUs:0.0} µs ({input.bytes:0.#} B); " +
                              $"whole frame {frame.medianUs:0.0} / {frame.minUs:0.0} µs ({frame.bytes:0.#} B) beside {emptyFrame:0.0} µs empty");
        }
    }
}

/// <summary>The same HUD under BenchmarkDotNet: `--filter *UIFrame*`.</summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        UIFrameBudget.BuildHud();
        host.MovePointer(new Vector2(120, 270));
        host.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "layout + draw list, 300 elements")]
    public void LayoutAndDrawList() => UISystem.EndFrame();

    [Benchmark(Description = "layout + hit-test + pointer events, 300 elements")]
    public void LayoutAndPointer() => UISystem.ProcessInput();
}
