namespace Corvane;

/// <summary>A handle to an object of the app's native host layer.</summary>
public interface INativeObject
{
    void Call(string method, params object[] args);
    T Call<T>(string method, params object[] args);
}

/// <summary>
/// The app's native host layer, outside this program. The desktop has none, so every handle is empty
/// and the reporter does nothing; a host that has one installs <see cref="Layer"/>.
/// </summary>
public static class NativeHost
{
    /// <summary>Answers a class's static "getInstance" (or the current activity for <see cref="ActivityClass"/>); null when absent.</summary>
    public static Func<string, INativeObject> Layer = _ => null;

    public const string ActivityClass = "currentActivity";
    public const string InitializerClass = "com.corvane.initializer.CorvaneInitializer";
    public const string PreferencesClass = "com.corvane.pref.AppPreferences";

    static NativeHost() => StaticResets.Register(() => Layer = _ => null);

    internal static INativeObject Get(string className)
    {
        try { return Layer?.Invoke(className); }
        catch (Exception e) { Debug.LogWarning("Native host: " + className + " is not available (" + e.Message + ")."); return null; }
    }
}

/// <summary>The native preference store: "getInt", "putInt" and "apply".</summary>
public static class AppPreferences
{
    static bool looked;
    static INativeObject native;
    static AppPreferences() => StaticResets.Register(() => { looked = false; native = null; });

    public static INativeObject appPreferences
    {
        get
        {
            if (!looked) { looked = true; native = NativeHost.Get(NativeHost.PreferencesClass); }
            return native;
        }
    }

    public static int GetInt(string key, int value) => appPreferences is { } p ? p.Call<int>("getInt", key, value) : value;
    public static void SetInt(string key, int value) => appPreferences?.Call("putInt", key, value);
    public static void Save() => appPreferences?.Call("apply");
}

/// <summary>Tells the native host layer which scene is loaded.</summary>
public static class PrefListner
{
    public static string appId = "1";
    public static INativeObject mActivity;
    static INativeObject host;
    static bool started, listening;

    static PrefListner() => StaticResets.Register(() => { appId = "1"; mActivity = null; host = null; started = false; UnListen(); });

    /// <summary>The native initializer, obtained on first use; null where there is no native layer.</summary>
    public static INativeObject NativeInstance { get { EnsureStarted(); return host; } }

    static void EnsureStarted()
    {
        if (started) return;
        started = true;
        appId = "1";
        mActivity = NativeHost.Get(NativeHost.ActivityClass);
        host = NativeHost.Get(NativeHost.InitializerClass);
        if (AppPreferences.GetInt("isSavedStatistis", 0) == 0)
        {
            AppPreferences.SetInt("isSavedStatistis", 1);
            AppPreferences.Save();
        }
    }

    public static void StartListening()
    {
        ReportScene(SceneManager.GetActiveScene().name);
        if (!listening) { SceneManager.sceneLoaded += OnLevelFinishedLoading; listening = true; }
    }

    static void UnListen()
    {
        if (listening) SceneManager.sceneLoaded -= OnLevelFinishedLoading;
        listening = false;
    }

    public static void OnLevelFinishedLoading(Scene scene, LoadSceneMode mode) => ReportScene(SceneManager.GetActiveScene().name);

    static void ReportScene(string sceneName) => NativeInstance?.Call("CurrentLoadedScene", mActivity, sceneName, getLoadedLevel(), getUnlockedLevels());

    public static void SetHandler() => NativeInstance?.Call("SetHandler", mActivity);
    public static void UpdateWaitTime(long waitTime) => NativeInstance?.Call("updateWaitTime", waitTime);
    public static string getLoadedLevel() => "-2";
    public static string getUnlockedLevels() => "-2";
    /// <summary>Statistics stay with the native layer.</summary>
    public static void SaveStatistics() { }
}
