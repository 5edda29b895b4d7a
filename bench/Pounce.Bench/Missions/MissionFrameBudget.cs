using Pounce.Game;
using Pounce.Game.Mission;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;

namespace Pounce.Bench.Missions;

/// <summary>
/// The gameplay frame of the chase missions with an ability running: level 11 (a thief running his
/// route, a ranger following the lion) and level 16 (the poachers' truck driving its loop), each with
/// the fire ring burning round the lion and its gauge draining. Median time and bytes allocated per
/// steady-state frame, beside level 7's plain hunt in the same run.
/// </summary>
public static class MissionFrameBudget
{
    public static (double ms, double bytesPerFrame) Measure(int level, bool fireRing, int frames = 300)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", level > 20 ? 1 : 0);
        PlayerPrefs.SetInt("TutorialShow", 1);
        host.LoadScene("GamePlay");
        var parts = GamePlayScene.Last;
        var ui = parts.hud.manager;
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade", 5f);
        ui.DisableObjectivePanel();
        parts.timer.timeToCompleteLevel = 99 * 60;
        for (int s = 0; s <= 99 * 60; s++) TimeController.Format(s / 60, s % 60);
        var attack = parts.lion.GetComponent<StartElesticAttack>();

        // Warm up through a whole fire-ring cycle (press, run, recharge), then measure inside a fresh run.
        if (fireRing) { PrefsManager.SetAbalityStatus(0, 9); attack.PlayFireEffect(); }
        FrameTimer.WarmUp(() => host.Step(), more: () => attack.isFireEffect);
        if (fireRing)
        {
            attack.PlayFireEffect();
            host.Steps(30);
            if (!attack.FireEffect.activeSelf) throw new InvalidOperationException("the fire ring is not burning");
        }
        var r = FrameTimer.Measure(frames, () => host.Step());
        if (fireRing && !attack.FireEffect.activeSelf) throw new InvalidOperationException("the fire ring went out while measuring");
        return (r.MedianMs, r.BytesPerFrame);
    }

    public static void Report()
    {
        var hunt = Measure(7, fireRing: false);
        var thief = Measure(11, fireRing: true);
        var truck = Measure(16, fireRing: true);
        Console.WriteLine($"mission frames: level 7 hunt {hunt.ms:0.000} ms / {hunt.bytesPerFrame:0.#} B, level 11 thief chase with the fire ring {thief.ms:0.000} ms / {thief.bytesPerFrame:0.#} B, level 16 truck with the fire ring {truck.ms:0.000} ms / {truck.bytesPerFrame:0.#} B per frame");
    }
}
