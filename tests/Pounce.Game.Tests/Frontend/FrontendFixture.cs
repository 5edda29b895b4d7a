using System.Collections;
using Microsoft.Extensions.Configuration;
using Pounce.Game.Frontend;

namespace Pounce.Game.Tests.Frontend;

/// <summary>A headless host for front-end tests: small scenes built from a function, or the real menu scene.</summary>
public sealed class FrontendFixture : IDisposable
{
    public readonly HeadlessHost Host;

    public FrontendFixture(params (string key, string value)[] settings)
    {
        var pairs = new Dictionary<string, string>();
        foreach (var (k, v) in settings) pairs[k] = v;
        GameBoot.Configure(new ConfigurationBuilder().AddInMemoryCollection(pairs).Build(), seed: 1);
        Host = new HeadlessHost();
    }

    /// <summary>Loads a scene built by <paramref name="build"/>, with an empty "Target" scene to switch to.</summary>
    public void Scene(Action build)
    {
        Host.WithScene(5, "Target", () => new Built(() => { }));
        Host.WithScene(6, "Fixture", () => new Built(build));
        Host.LoadScene("Fixture");
    }

    /// <summary>The real menu scene, with the persistent sound manager the splash would have made.</summary>
    public void Menu(bool withSound = true)
    {
        GameBoot.RegisterScenes();
        if (withSound && SoundManager.Instance == null) SoundManager.Create();
        Host.LoadScene("MenuScene");
        Host.Step();
    }

    public string Active => SceneManager.GetActiveScene().name;

    public static T Find<T>(string name = null) where T : Component
    {
        foreach (var c in Object.FindObjectsOfType<T>(true))
            if (name == null || c.gameObject.name == name) return c;
        throw new InvalidOperationException($"No {typeof(T).Name} {name}");
    }

    /// <summary>The first object of that name that is on screen.</summary>
    public static GameObject Visible(string name)
    {
        foreach (var t in Object.FindObjectsOfType<RectTransform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException("Nothing called " + name + " is on screen.");
    }

    public static bool IsShown(GameObject go) => go != null && go.activeInHierarchy;

    public bool Logged(string text) => Host.LogContains(text);

    /// <summary>The lines the game-analytics stand-in wrote that contain <paramref name="text"/>, joined.</summary>
    public string GameAnalyticsLines(string text)
    {
        Pounce.Game.Platform.Services.ReportWriter.Flush();
        var path = Path.Combine(Host.DataFolder, Pounce.Game.Platform.Services.ReportWriter.FolderName,
            Pounce.Game.Platform.Services.ReportWriter.FileName(Pounce.Game.Platform.Services.AnalyticsService.GameAnalytics));
        return File.Exists(path) ? string.Join("\n", File.ReadAllLines(path).Where(l => l.Contains(text))) : "";
    }

    public void Dispose()
    {
        Host.Dispose();
        GameBoot.Configure(null);
    }

    sealed class Built : SceneDefinition
    {
        readonly Action build;
        public Built(Action build) => this.build = build;
        public override IEnumerator Build() { build(); yield break; }
    }
}
