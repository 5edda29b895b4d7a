namespace Pounce.App;

/// <summary>What the command line asked for. Null means "not given": settings files then decide.</summary>
public sealed class LaunchRequest
{
    public string DataDir;
    public bool Headless;
    public int Frames;
    public string Screenshot;
    public string Scene;
    public int? Level;
    public bool Free;
    public int? Lion;
    public int? Seed;
    public string Window;
    public bool? Fullscreen;
    public bool? Offline;
    public string LogLevel;
    public int? Quality;
    public bool ShowHelp;
    public bool ShowVersion;
    public bool Bot;
    /// <summary>First and last level of --levels A-B.</summary>
    public int? LevelsFrom, LevelsTo;
    public float? Seconds;
    public bool Verbose;
}
