/*
 * Sets key, mouse and gamepad states beneath the desktop input code and checks how the real scenes
 * respond. Each test owns a DeviceDrivenGame: its Devices hold the raw state, and calls such as
 * Frame, RunFor and Until advance the game so that the state is read. Gameplay tests call Play
 * first, which fills parts; Body, LionInput and Hud read from it and cannot be used earlier. The
 * menu test loads its own scene and leaves parts alone. Waits are mostly for a condition, with
 * fixed frame counts kept for short presses.
 */
using Pounce.Desktop.Input;
using Pounce.Desktop.Tests.Support;
using Pounce.Engine.UI;
using Raylib_cs;
using RVector2 = System.Numerics.Vector2;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;

namespace Pounce.Desktop.Tests;

/// <summary>
/// The README's controls table, key by key, pressed where the window's keys, pointer and gamepad come
/// in (the desktop input code reading its devices), on the real game scenes.
/// </summary>
public sealed class ControlsTests : IDisposable
{
    readonly DeviceDrivenGame g = new();
    public void Dispose() => g.Dispose();

    GamePlaySceneParts parts;
    AnimalBody Body => parts.lion.GetComponent<AnimalBody>();
    AnimalInput LionInput => parts.lion.GetComponent<AnimalInput>();
    UIManagerObject Hud => parts.hud.manager;

    /// <summary>Level 1 from its tutorial tip and objective panel to play, with Enter.</summary>
    void Play()
    {
        // Saves two charges for each of the five abilities, which is where the count of 2 in the
        // action test comes from.
        parts = g.OpenLevel(1, () => { for (int i = 0; i < 5; i++) PlayerPrefs.SetInt("AbilityNo" + i, 2); });
        // The tip comes before the objective panel and both take Enter, so each must be seen
        // before its key press; otherwise one press could land on the wrong screen.
        g.Until(() => parts.tutorials.ShownButton() != null, "the level's tip");
        g.Tap(KeyCode.Return);
        Assert.Null(parts.tutorials.ShownButton());
        // The panel can be active while the fade is still showing, so both conditions are awaited.
        g.Until(() => Hud.ObjectivePanelMain.activeSelf && !Hud.fadeImage.activeSelf, "the objective panel");
        g.Tap(KeyCode.Return);
        Assert.False(Hud.ObjectivePanelMain.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        g.Until(() => Hud.rcc_canvas.activeInHierarchy, "the controls");
    }

    /// <summary>
    /// Dropping the height and scaling back to length 1 stops the camera's downward tilt from
    /// shortening the measured distance: (0, -3, 4) becomes (0, 0, 1).
    /// </summary>
    Vector3 Flat(Vector3 v) => new Vector3(v.X, 0f, v.Z).Normalized();

    /// <summary>Holds a key for a second and says where the lion went, along the camera's forward and right.</summary>
    (float forward, float right) Walk(KeyCode key)
    {
        // The directions and the start are read before the key goes down, because the camera may
        // turn as the lion moves.
        var cam = parts.camera.transform;
        Vector3 fwd = Flat(cam.forward), right = Flat(cam.right);
        var from = parts.lion.transform.position;
        g.Hold(key);
        g.RunFor(1f);
        g.Release(key);
        // Half a second more lets the lion come to rest, so the next walk starts from a
        // standstill.
        g.RunFor(0.5f);
        var d = parts.lion.transform.position - from;
        // With unit directions the dot products are metres: 3 m straight to the left gives (0,
        // -3).
        return (Vector3.Dot(d, fwd), Vector3.Dot(d, right));
    }

    [Fact]
    public void Hunt_key_marks_the_prey_in_view_and_so_does_the_gamepads_north_button()
    {
        Play();
        var prey = FindObjectsOfType<AIShowForAttack>();
        // The hunt key marks prey that the lion's view scan has listed, so the press waits until
        // at least one is there.
        g.Until(() => Array.Exists(prey, p => parts.manager.CheckTarget(p.gameObject)), "prey in view");
        Assert.DoesNotContain(prey, p => p.hudShow.activeSelf);
        g.Tap(KeyCode.F);
        Assert.Contains(prey, p => p.hudShow.activeSelf);

        // The markers from the key press are cleared so that the gamepad has to bring them back by
        // itself.
        foreach (var p in prey) p.OffIt();
        g.Devices.Gamepad = true;
        g.Devices.Hold(Raylib_cs.GamepadButton.RightFaceUp);
        g.Frames(2);
        g.Devices.Release(Raylib_cs.GamepadButton.RightFaceUp);
        g.Frame();
        Assert.Contains(prey, p => p.hudShow.activeSelf);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_within_one_slow_frame_is_a_second_press()
    {
        Play();
        // The devices take Raylib's key codes, so the game's code is translated first.
        var z = DeviceInput.RaylibKey(KeyCode.Z);
        g.Devices.Hold(z);
        g.Frames(2);
        Assert.True(LionInput.isrun);
        // Up and down again before the next frame looks: the key never seemed to leave.
        g.Devices.Release(z);
        // Both frames find the key down, so comparing held states would miss this. Run is a
        // toggle, so the second press must switch it off.
        g.Devices.Hold(z);
        g.Frame();
        Assert.False(LionInput.isrun);
        g.Devices.Release(z);
        // Pressed and released between two frames: still a press.
        g.Devices.Hold(z);
        // Here the key is up whenever a frame looks, yet the press must still switch run back on.
        g.Devices.Release(z);
        g.Frame();
        Assert.True(LionInput.isrun);
    }

    [Fact]
    public void Keys_rebound_in_the_settings_take_over_from_the_defaults()
    {
        // Configured before Play so the level starts with the new bindings. North is unbound and
        // South takes its action, which lets the test check both the old and the new button.
        g.Configure(("Keys:DynamicPlayer", "G"), ("Keys:Forward", "I"), ("Gamepad:North", ""), ("Gamepad:South", "DynamicPlayer"));
        Play();
        var prey = FindObjectsOfType<AIShowForAttack>();
        g.Until(() => Array.Exists(prey, p => parts.manager.CheckTarget(p.gameObject)), "prey in view");
        // The old key is tried first, while nothing is marked; after G the markers would be on and
        // prove nothing.
        g.Tap(KeyCode.F);
        Assert.DoesNotContain(prey, p => p.hudShow.activeSelf);
        g.Tap(KeyCode.G);
        Assert.Contains(prey, p => p.hudShow.activeSelf);
        foreach (var p in prey) p.OffIt();

        g.Devices.Gamepad = true;
        g.Devices.Hold(Raylib_cs.GamepadButton.RightFaceUp);
        g.Frames(2);
        g.Devices.Release(Raylib_cs.GamepadButton.RightFaceUp);
        g.Frame();
        Assert.DoesNotContain(prey, p => p.hudShow.activeSelf);
        g.Devices.Hold(Raylib_cs.GamepadButton.RightFaceDown);
        g.Frames(2);
        g.Devices.Release(Raylib_cs.GamepadButton.RightFaceDown);
        g.Frame();
        Assert.Contains(prey, p => p.hudShow.activeSelf);

        Assert.True(Walk(KeyCode.I).forward > 1.5f, "I moves forward");
        // The limit is 0.5 m rather than zero, to allow for small drift.
        Assert.True(Walk(KeyCode.W).forward < 0.5f, "W no longer does");
    }

    static T[] FindObjectsOfType<T>() where T : Component => Object.FindObjectsOfType<T>();

    [Fact]
    public void Movement_keys_and_arrows_move_the_lion_the_way_the_camera_looks()
    {
        Play();
        // 1 and -1 give the expected direction along an axis; 0 means that axis is not checked.
        var table = new (KeyCode key, int forward, int right)[]
        {
            (KeyCode.W, 1, 0), (KeyCode.UpArrow, 1, 0), (KeyCode.D, 0, 1), (KeyCode.RightArrow, 0, 1),
            (KeyCode.A, 0, -1), (KeyCode.LeftArrow, 0, -1), (KeyCode.S, -1, 0), (KeyCode.DownArrow, -1, 0),
        };
        foreach (var (key, forward, right) in table)
        {
            var (f, r) = Walk(key);
            // A second of trotting covers a few metres; a turn on the spot covers none.
            if (forward != 0) Assert.True(f * forward > 1.5f, $"{key}: {f:0.0} m forward, {r:0.0} m right");
            // Multiplying by the sign lets one test serve both directions: for A, r = -3 and right
            // = -1 give 3, which passes 1.5.
            if (right != 0) Assert.True(r * right > 1.5f, $"{key}: {f:0.0} m forward, {r:0.0} m right");
        }
    }

    [Fact]
    public void Action_keys_run_jump_bite_rest_and_fire_the_abilities()
    {
        Play();
        g.Tap(KeyCode.Z);
        Assert.True(LionInput.isrun, "Z: run");
        Assert.Equal(MoveSpeed.Run, Body.currentSpeed);
        g.Tap(KeyCode.Z);
        Assert.False(LionInput.isrun, "Z again: trot");

        g.Hold(KeyCode.Space);
        g.Frames(2);
        Assert.False(Body.isGrounded, "Space: jump");
        g.Release(KeyCode.Space);
        // The landing is awaited so that the bite is tested from the ground; the bite's end is
        // awaited below for the same kind of reason.
        g.Until(() => Body.isGrounded, "the landing");

        g.Hold(KeyCode.X);
        g.Frames(2);
        Assert.True(Body.isAttacking, "X: bite");
        g.Release(KeyCode.X);
        g.Until(() => !Body.isAttacking, "the bite to end");

        // Away from water or a carcass, E lies the lion down.
        g.Tap(KeyCode.E);
        Assert.Equal(11, Body.ActionID);
        g.Tap(KeyCode.W);

        // The position in the array is the ability slot, so key 1 goes with slot 0.
        var keys = new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };
        for (int slot = 0; slot < keys.Length; slot++)
        {
            var count = Hud.AllAbilityCount[slot];
            var button = StartElesticAttack.AbilityButton(slot).GetComponent<Button>();
            // A press on a button that is not ready would leave the count unchanged and look like
            // a dead key.
            g.Until(() => button.IsInteractable(), $"ability {slot + 1} to be ready");
            Assert.Equal("2", count.text);
            g.Tap(keys[slot]);
            Assert.True(count.text == "1", $"key {slot + 1}: the charge count reads {count.text}");
        }
    }

    [Fact]
    public void Esc_and_the_pause_button_pause_and_resume_and_the_right_button_held_looks_around()
    {
        Play();
        g.Tap(KeyCode.Escape);
        Assert.True(Hud.pauseMenu.activeSelf, "Esc pauses");
        g.RunFor(0.3f);
        // Checked after 0.3 s of running, so the pause must hold and not just flicker on the frame
        // of the key press.
        Assert.Equal(0f, Time.timeScale);
        g.Tap(KeyCode.Escape);
        Assert.False(Hud.pauseMenu.activeSelf, "Esc again resumes");
        Assert.Equal(1f, Time.timeScale);

        g.Click(parts.hud.pauseButton.gameObject);
        Assert.True(Hud.pauseMenu.activeSelf, "a left click on the pause button pauses");
        g.Click(Hud.pauseMenu.transform.FindDeep("Resume").gameObject);
        Assert.False(Hud.pauseMenu.activeSelf, "a left click on Resume resumes");

        g.Devices.Gamepad = true;
        g.Devices.Hold(Raylib_cs.GamepadButton.MiddleRight);
        g.Frames(2);
        g.Devices.Release(Raylib_cs.GamepadButton.MiddleRight);
        g.Frame();
        Assert.True(Hud.pauseMenu.activeSelf, "the gamepad's Start pauses");
        // Closes the menu that Start opened, so the camera checks below run in play.
        g.Tap(KeyCode.Escape);

        float yaw = parts.rig.Yaw;
        // First the control: moving the mouse 200 units with no button held must leave the view
        // still. Motion is set again before each frame because it stands for one frame's movement.
        for (int i = 0; i < 10; i++) { g.Devices.Motion = new RVector2(20f, 0f); g.Frame(); }
        Assert.Equal(yaw, parts.rig.Yaw, 3);
        g.Devices.Hold(MouseButton.Right);
        for (int i = 0; i < 10; i++) { g.Devices.Motion = new RVector2(20f, 0f); g.Frame(); }
        g.Devices.Release(MouseButton.Right);
        // DeltaAngle takes the shorter way round, so a turn from 355 to 10 counts as 15 and not
        // 345. The sign is dropped because the direction is not under test.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, parts.rig.Yaw)) > 10f, $"the right button held turns the view: yaw {yaw:0} then {parts.rig.Yaw:0}");
    }

    [Fact]
    public void In_the_menus_enter_takes_the_main_action_the_arrows_browse_the_lions_and_esc_goes_back()
    {
        // The menu scene is loaded directly here, so the sound manager is created by hand first.
        SoundManager.Create();
        SceneManager.LoadScene("MenuScene");
        g.Until(() => PlayerSelectionManager.instance != null, "the menu");
        g.Frames(5);
        // Passing true includes inactive objects, so the handler is found even while its panel is
        // hidden.
        var levels = Object.FindObjectsOfType<LevelSelecionHandler>(true)[0];
        g.Tap(KeyCode.Return);
        Assert.True(levels.Modes.activeInHierarchy, "Enter on the main menu opens the mode choice");
        g.Tap(KeyCode.Escape);
        Assert.False(levels.Modes.activeInHierarchy, "Esc closes it again");

        g.Tap(KeyCode.Return);
        g.Tap(KeyCode.Return);
        Assert.True(levels.Levels[0].activeInHierarchy, "Enter on the mode choice opens the jungle's levels");
        // The current level reads as 1 when nothing is saved, so 7 is stored first; the 1 read
        // afterwards can then only come from Enter choosing the next hunt.
        PrefsManager.SetCurrentLevel(7);
        g.Tap(KeyCode.Return);
        Assert.Equal(1, PrefsManager.GetCurrentLevel());
        Assert.True(PlayerSelectionManager.instance.dogSelectionCanvas.activeInHierarchy, "Enter on the level grid takes the next hunt to lion selection");

        var lions = PlayerSelectionManager.instance;
        lions.RedirectToDogSelection();
        g.Frame();
        // The starting lion is read and not assumed, so the arrows are checked as one step up and
        // one step back from wherever the selection opens.
        int first = lions.selectedDogValue;
        g.Tap(KeyCode.RightArrow);
        Assert.Equal(first + 1, lions.selectedDogValue);
        g.Tap(KeyCode.LeftArrow);
        Assert.Equal(first, lions.selectedDogValue);
        g.Tap(KeyCode.Return);
        Assert.True(lions.LOADING.activeInHierarchy, "Enter on a playable lion starts the level");
    }
}
