using System.Text.Json;

namespace Pounce.Game.State;

/// <summary>
/// The reward context: what the pending rewarded advert pays (<see cref="AdType"/>, and
/// <see cref="ID"/> for the free-roam look), kept until the next request overwrites it. It also builds
/// the small records the level and screen reports describe; those only reach the log.
/// </summary>
public partial class Data_Vek : Behaviour
{
    /// <summary>The pending reward kind (2–19); not cleared by a grant.</summary>
    public static int AdType;
    /// <summary>Item id of reward kind 8.</summary>
    public static int ID;

    // A field initialiser rather than a static constructor, so other parts of this class can add theirs.
    static readonly bool contextResetRegistered = RegisterContextReset();
    static bool RegisterContextReset()
    {
        StaticResets.Register(() => { AdType = 0; ID = 0; });
        return true;
    }

    protected override void Start() => DontDestroyOnLoad(gameObject);

    /// <summary>"Mode " + (mode + 1) → "LevelNo " + level → {"TigerIndex": lion, "Time ": time}; the level map goes to the log.</summary>
    public static Dictionary<string, object> SendCompleteEvent(int currentLevel, int currentPlayer, int mode, string Time)
    {
        var inner = new Dictionary<string, object> { ["TigerIndex"] = currentPlayer, ["Time "] = Time };
        var levelMap = new Dictionary<string, object> { ["LevelNo " + currentLevel] = inner };
        var record = new Dictionary<string, object> { ["Mode " + (mode + 1)] = levelMap };
        Debug.Log(Describe(levelMap));
        return record;
    }

    /// <summary>"LevelNo " + level → {"Reason " + reason: ""}.</summary>
    public static Dictionary<string, object> SendFailEvent(int currentLevel, string levelFailReason) =>
        new() { ["LevelNo " + currentLevel] = new Dictionary<string, object> { ["Reason " + levelFailReason] = "" } };

    public static Dictionary<string, object> SendScreenName(string currentScene) => new() { ["Screen"] = currentScene };

    public static void SendImpressionName(string AdType, string Status) => Debug.Log(AdType + " " + Status);

    public static Dictionary<string, object> SendExcaptionName(string PlaceName, string Name) => new() { [PlaceName ?? ""] = Name };

    /// <summary>A record as JSON text, for the log.</summary>
    public static string Describe(Dictionary<string, object> record) => JsonSerializer.Serialize(record);
}
