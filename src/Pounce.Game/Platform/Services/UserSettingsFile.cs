using System.Text.Json;
using System.Text.Json.Nodes;
using Pounce.Game.Platform.Controls;

namespace Pounce.Game.Platform.Services;

/// <summary>
/// The player's own settings.json in the data folder, written by the settings screen: the sections it
/// changes are replaced, everything else in the file is kept as the player wrote it. Written to a
/// temporary file first and moved into place, so a crash leaves the old file or the new one. A file
/// that is not valid JSON is never overwritten (the player's text would be lost): the change is kept
/// for this run only and the save reports why.
/// </summary>
public static class UserSettingsFile
{
    public const string FileName = "settings.json";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The file the running game saves to, or null without a data folder.</summary>
    public static string Current => string.IsNullOrEmpty(Application.persistentDataPath) ? null : PathIn(Application.persistentDataPath);

    /// <summary>Replaces <paramref name="sections"/> (each a name and its key/value pairs, or a "Section:Key" value) and saves; null when saved, else why not.</summary>
    public static string Save(string path, IReadOnlyDictionary<string, Dictionary<string, string>> sections, IReadOnlyDictionary<string, string> values = null)
    {
        if (path == null) return "there is no data folder this run";
        JsonObject root;
        try
        {
            root = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject : new JsonObject();
            if (root == null) return $"{path} does not hold a JSON object; it was left as it is";
        }
        catch (JsonException e) { return $"{path} is not valid JSON ({e.Message.Split('.')[0]}); it was left as it is"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{path} could not be read: {e.Message}"; }

        foreach (var (name, pairs) in sections)
        {
            var section = new JsonObject();
            foreach (var (k, v) in pairs) section[k] = v;
            root[name] = section;
        }
        if (values != null)
            foreach (var (key, value) in values)
            {
                var parts = key.Split(':');
                var node = root;
                for (int i = 0; i < parts.Length - 1; i++)
                {
                    if (node[parts[i]] is not JsonObject child) { child = new JsonObject(); node[parts[i]] = child; }
                    node = child;
                }
                node[parts[^1]] = value;
            }

        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception) { }
            return $"{path} could not be written: {e.Message}";
        }
    }

    /// <summary>The keyboard, the gamepad, the mouse and the window as the settings screen leaves them.</summary>
    public static string SaveControls(string path = null)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var sections = new Dictionary<string, Dictionary<string, string>>
        {
            [KeyBindings.KeysSection] = KeyBindings.KeysForSettings(),
            [KeyBindings.GamepadSection] = KeyBindings.GamepadForSettings(),
            [KeyBindings.MouseSection] = new()
            {
                ["Sensitivity"] = KeyBindings.MouseSensitivity.ToString("0.##", inv),
                ["InvertY"] = KeyBindings.InvertY ? "true" : "false",
            },
        };
        var values = new Dictionary<string, string> { ["Host:Fullscreen"] = Screen.fullScreen ? "true" : "false" };
        return Save(path ?? Current, sections, values);
    }
}
