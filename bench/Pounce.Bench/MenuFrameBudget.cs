using Pounce.Game;
using Pounce.Game.Frontend;

namespace Pounce.Bench;

/// <summary>
/// The menu scene's frame on the headless host: the main menu with the lion roaming behind it, then
/// lion selection with a lion on its pedestal and its statistics bars: median time and bytes allocated
/// per steady-state frame.
/// </summary>
public static class MenuFrameBudget
{
    public static (double menuMs, double menuBytes, double lionsMs, double lionsBytes) Measure(int frames = 600)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        SoundManager.Create();
        host.LoadScene("MenuScene");
        double menuMs = Run(host, frames, out long menuBytes);
        PlayerSelectionManager.instance.RedirectToDogSelection();
        PlayerSelectionManager.instance.OnNextPressed();
        double lionsMs = Run(host, frames, out long lionsBytes);
        return (menuMs, menuBytes / (double)frames, lionsMs, lionsBytes / (double)frames);
    }

    static double Run(HeadlessHost host, int frames, out long bytes)
    {
        FrameTimer.WarmUp(() => host.Step());
        var r = FrameTimer.Measure(frames, () => host.Step());
        bytes = r.Bytes;
        return r.MedianMs;
    }

    public static void Report()
    {
        var (menu, menuBytes, lions, lionsBytes) = Measure();
        Console.WriteLine($"menu frame: median {menu:0.000} ms, {menuBytes:0.#} bytes allocated per frame; lion selection: median {lions:0.000} ms, {lionsBytes:0.#} bytes per frame");
    }
}
