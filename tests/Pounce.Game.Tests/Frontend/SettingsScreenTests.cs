/*
 * Drives the settings screen of the menu scene without a display, through the same clicks, key
 * taps and slider values a player would give. Most checks compare up to three places after one
 * change: the live value, the text in settings.json and the label on screen. Menu brings up the
 * settings panel, OpenKeys goes on from there to the key list, and Press feeds one key. xUnit
 * builds the class anew for each test, so each starts with its own fixture and Dispose closes its
 * host.
 */
using System.Text.Json;
using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Controls;
using Pounce.Game.State;

namespace Pounce.Game.Tests.Frontend;

/// <summary>The settings screen: keys and gamepad rebound and saved to settings.json, the mouse, the window, the volumes.</summary>
public class SettingsScreenTests : IDisposable
{
    readonly FrontendFixture fx = new(("Menu:Screen", "Settings"));
    public void Dispose() => fx.Host.Dispose();

    HeadlessHost Host => fx.Host;
    string SettingsFile => Path.Combine(Host.DataFolder, "settings.json");

    /// <summary>
    /// Reads the file afresh on each call, so it sees what is on disk now. GetProperty throws when
    /// the section or key is missing, so a change that was not written fails the test here.
    /// </summary>
    JsonElement Saved(string section, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        // The element belongs to the parsed document, which is disposed on return; the clone
        // outlives it.
        return doc.RootElement.GetProperty(section).GetProperty(key).Clone();
    }

    /// <summary>
    /// Leaves the key list open in place of the settings panel: the two are not shown together,
    /// which the Esc checks rely on.
    /// </summary>
    void OpenKeys()
    {
        Menu();
        Host.Click(FrontendFixture.Visible("Controls"));
        Assert.True(FrontendFixture.Visible("ControlsPanel").activeInHierarchy);
        Assert.False(FrontendFixture.Find<MainMenuManager>().settingPannel.activeInHierarchy);
    }

    void Menu()
    {
        fx.Menu();
        Host.WaitFor(() => FrontendFixture.Find<MainMenuManager>().settingPannel.activeInHierarchy, "the settings screen", 5f);
    }

    /// <summary>
    /// The extra step lets a frame run after the tap before anything is asserted.
    /// </summary>
    void Press(KeyCode k) { Host.TapKey(k); Host.Step(); }

    [Fact]
    public void AKeyClickedThenPressedIsTheActionsNewKeySavedAtOnceAndTheKeyItTookSwapsBack()
    {
        OpenKeys();
        Host.Click(FrontendFixture.Visible("Key Jump"));
        Press(KeyCode.J);
        Assert.Equal(KeyCode.J, KeyBindings.KeyOf(ControlFreak.Jump));
        Assert.Equal("J", Saved("Keys", "Jump").GetString());
        Assert.Equal("J", FrontendFixture.Visible("Key Jump").GetComponentInChildren<Text>().text);

        // Run takes Bite's key; Bite gets Run's old one, so no key is left doing two things.
        Host.Click(FrontendFixture.Visible("Key Run"));
        // Run held Z and RandomAttack, the bite, held X. After the press Run has X and
        // RandomAttack has Z, and the action that was not clicked must be saved too.
        Press(KeyCode.X);
        Assert.Equal(KeyCode.X, KeyBindings.KeyOf(ControlFreak.Run));
        Assert.Equal(KeyCode.Z, KeyBindings.KeyOf(ControlFreak.RandomAttack));
        Assert.Equal("Z", Saved("Keys", "RandomAttack").GetString());

        // A key the game keeps is refused; Esc cancels the wait without closing the list; Esc again closes it.
        Host.Click(FrontendFixture.Visible("Key DynamicPlayer"));
        // F12 leaves the wait for a key open, so the first Esc is spent on ending that wait. Had
        // F12 ended it, the first Esc would close the list and the ControlsPanel check would fail.
        Press(KeyCode.F12);
        Press(KeyCode.Escape);
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(ControlFreak.DynamicPlayer));
        Assert.True(FrontendFixture.Visible("ControlsPanel").activeInHierarchy);
        Press(KeyCode.Escape);
        Assert.True(FrontendFixture.Find<MainMenuManager>().settingPannel.activeInHierarchy);

        // Back as they came, and saved so.
        Host.Click(FrontendFixture.Visible("Controls"));
        Host.Click(FrontendFixture.Visible("Defaults"));
        Assert.Equal(KeyCode.Space, KeyBindings.KeyOf(ControlFreak.Jump));
        Assert.Equal("Space", Saved("Keys", "Jump").GetString());
    }

    [Fact]
    public void AGamepadButtonPressedAfterClickingTheActionsPadButtonIsBoundAndSaved()
    {
        OpenKeys();
        Host.Click(FrontendFixture.Visible("Pad Jump"));
        // The button is held over one step so that a frame sees it down, then let go before the
        // checks.
        Host.InputFeed.SetPadButton(GamepadButton.North, true);
        Host.Step();
        Host.InputFeed.SetPadButton(GamepadButton.North, false);
        Assert.Equal("Jump", GamepadBindings.NameOf(GamepadButton.North));
        // The hunt, which North pressed before, takes Jump's old button.
        Assert.Equal("DynamicPlayer", GamepadBindings.NameOf(GamepadButton.South));
        Assert.Equal("Jump", Saved("Gamepad", "North").GetString());
        Assert.Equal("Y", FrontendFixture.Visible("Pad Jump").GetComponentInChildren<Text>().text);
    }

    [Fact]
    public void TheMouseTheWindowAndTheThreeVolumesChangeAtOnceAndAreKept()
    {
        Menu();
        Host.Click(FrontendFixture.Visible("InvertY"));
        Assert.True(Host.InputFeed.invertLookY);
        Assert.Equal("true", Saved("Mouse", "InvertY").GetString());
        FrontendFixture.Visible("MouseSpeed").GetComponent<Slider>().value = 1f;
        Host.Step();
        // The 3 is a count of decimals: both sides are rounded, as float products seldom match
        // exactly.
        Assert.Equal(0.1f * KeyBindings.MaxMouseSensitivity, Host.InputFeed.lookSensitivity, 3);
        Assert.Equal("3", Saved("Mouse", "Sensitivity").GetString());

        Host.Click(FrontendFixture.Visible("WindowMode"));
        Assert.True(Screen.fullScreen);
        Assert.Equal("true", Saved("Host", "Fullscreen").GetString());

        FrontendFixture.Visible("MusicVolume").GetComponent<Slider>().value = 0.25f;
        FrontendFixture.Visible("EffectsVolume").GetComponent<Slider>().value = 0.5f;
        Host.Step();
        Assert.Equal(0.25f, AudioListener.musicVolume, 3);
        Assert.Equal(0.5f, AudioListener.effectsVolume, 3);
        Assert.Equal(0.25f, PrefsManager.GetMusicVolume(), 3);
        var music = new GameObject("Song").AddComponent<AudioSource>();
        music.music = true;
        var effect = new GameObject("Roar").AddComponent<AudioSource>();
        // A source flagged as music is scaled by the music volume and an unflagged one by the
        // effects volume, each times the overall AudioListener.volume.
        Assert.Equal(0.25f * AudioListener.volume, music.effectiveVolume, 3);
        Assert.Equal(0.5f * AudioListener.volume, effect.effectiveVolume, 3);
    }

    [Fact]
    public void ASettingsFileThatIsNotJsonIsLeftAsItIsAndTheScreenSaysSo()
    {
        // The fixture already exists here, but the menu is not yet loaded, so the screen opens
        // with the broken file in place. The new key must work in memory while the file keeps its
        // exact text.
        File.WriteAllText(SettingsFile, "{ \"Host\": { broken");
        OpenKeys();
        Host.Click(FrontendFixture.Visible("Key Jump"));
        Press(KeyCode.J);
        Assert.Equal(KeyCode.J, KeyBindings.KeyOf(ControlFreak.Jump));
        Assert.Equal("{ \"Host\": { broken", File.ReadAllText(SettingsFile));
        Assert.Contains("Not saved", FrontendFixture.Find<ControlsPanel>().status.text);
    }
}
