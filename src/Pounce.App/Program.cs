using Microsoft.Extensions.Configuration;
using Pounce.Engine;
using Pounce.Game;

namespace Pounce.App;

public static class Program
{
    public static int Main(string[] args)
    {
        bool headless = args.Contains("--headless");
        int frames = 0;
        int fi = Array.IndexOf(args, "--frames");
        if (fi >= 0 && fi + 1 < args.Length && !int.TryParse(args[fi + 1], out frames)) { Console.Error.WriteLine("--frames takes a whole number."); return 2; }
        var config = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true).Build();
        GameBoot.Configure(config);
        using var host = new HeadlessHost(new HostOptions { DataFolder = HostCore.DefaultDataFolder(), LogToConsole = true });
        GameBoot.RegisterScenes();
        host.LoadScene("Splash");
        for (int i = 0; frames <= 0 || i < frames; i++)
        {
            host.Step();
            if (Application.isQuitting) break;
        }
        return 0;
    }
}
