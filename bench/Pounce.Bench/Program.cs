using BenchmarkDotNet.Running;

namespace Pounce.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Pounce.Bench -- frame` runs the frame-budget harnesses
/// (`frame animation` only the animation one, `frame menu` only the menu's, `frame missions` the chase
/// missions with an ability running, `frame prey [N]` only the prey one, for N prey);
/// `-- soak [A-B]` lets the bot play levels A to B (1-10) and reports the frames of play;
/// `-- shots screens` saves every screen at one window size (`--size WxH`);
/// `-- shots hunt` plays a hunt in a window and saves its screenshots (needs a display too);
/// `-- shots roam` does the same for free roam's herds, needs and night, and a fight with big game;
/// `-- window gameplay` the real scenes per quality level in a window (see GamePlayWindowBenchmark);
/// `-- window compare BEFORE AFTER [OUT]` puts two screenshots side by side;
/// `-- window` the render benchmark in a real window (needs a display: wrap it in `xvfb-run -a`);
/// any other arguments go to BenchmarkDotNet (e.g. `--filter *`).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "frame" && args[1] == "animation")
        {
            Animation.AnimationFrameBudget.Report();
            return 0;
        }
        if (args.Length > 1 && args[0] == "frame" && args[1] == "missions")
        {
            Missions.MissionFrameBudget.Report();
            return 0;
        }
        if (args.Length > 1 && args[0] == "frame" && args[1] == "menu")
        {
            MenuFrameBudget.Report();
            return 0;
        }
        if (args.Length > 1 && args[0] == "frame" && args[1] == "prey")
        {
            if (args.Length > 2) Prey.PreyFrameBudget.Report(int.Parse(args[2]));
            else Prey.PreyFrameBudget.Report();
            return 0;
        }
        if (args.Length > 0 && args[0] == "frame")
        {
            Engine.EngineFrameBudget.Report();
            PhysicsBench.PhysicsStepBudget.Report();
            Rendering.RenderFrameBudget.Report();
            Engine.UIFrameBudget.Report();
            Navigation.NavigationFrameBudget.Report();
            Animation.AnimationFrameBudget.Report();
            GamePlayFrameBudget.Report();
            Prey.PreyFrameBudget.Report();
            MenuFrameBudget.Report();
            Missions.MissionFrameBudget.Report();
            return 0;
        }
        if (args.Length > 0 && args[0] == "soak")
        {
            if (args.Length > 1) { var ends = args[1].Split('-'); Bot.BotSoak.Report(int.Parse(ends[0]), int.Parse(ends[^1])); }
            else Bot.BotSoak.Report();
            return 0;
        }
        if (args.Length > 1 && args[0] == "shots" && args[1] == "screens") return Desktop.ScreenShots.Run(args[2..]);
        if (args.Length > 1 && args[0] == "shots" && args[1] == "hunt") return Prey.PreyHuntShots.Run(args[2..]);
        if (args.Length > 1 && args[0] == "shots" && args[1] == "roam") return Prey.RoamShots.Run(args[2..]);
        if (args.Length > 1 && args[0] == "window" && args[1] == "compare") return Desktop.ImageCompare.Run(args[2..]);
        if (args.Length > 1 && args[0] == "window" && args[1] == "gameplay") return Desktop.GamePlayWindowBenchmark.Run(args[2..]);
        if (args.Length > 1 && args[0] == "window" && args[1] == "gameplay-case") return Desktop.GamePlayWindowBenchmark.RunCase(args[2..]);
        if (args.Length > 0 && args[0] == "window") return Desktop.WindowRenderBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
