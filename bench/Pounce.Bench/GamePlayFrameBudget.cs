using Pounce.Game;
using Pounce.Game.Mission;
using Pounce.Game.Scenes;

namespace Pounce.Bench;

/// <summary>
/// The "GamePlay" scene's frame on the headless host, level 7 in the jungle, after the objective
/// panel is dismissed and the HUD is up (bars and a gauge written every frame, as the lion's
/// components do): median time and bytes allocated per steady-state frame, beside an empty scene's
/// frame in the same run.
/// </summary>
public static class GamePlayFrameBudget
{
    sealed class EmptyScene : SceneDefinition
    {
        public override System.Collections.IEnumerator Build() { new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>(); yield break; }
    }

    public static (double emptyMs, double medianMs, double meanMs, double bytesPerFrame, int behaviours, int uiElements) Measure(int frames = 600)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        host.WithScene(9, "Empty", () => new EmptyScene());
        host.LoadScene("Empty");
        double emptyMs = Run(host, frames, null, out _, out _);

        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 7);
        PlayerPrefs.SetInt("selectMode", 0);
        host.LoadScene("GamePlay");
        var ui = GamePlayScene.Last.hud.manager;
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade", 5f);
        ui.DisableObjectivePanel();
        // The warm-up runs thousands of frames: keep the level's clock from running out meanwhile.
        GamePlayScene.Last.timer.timeToCompleteLevel = 99 * 60;
        // A level of that length has its countdown texts made before play, as the timer does at its start.
        for (int s = 0; s <= 99 * 60; s++) TimeController.Format(s / 60, s % 60);
        double ms = Run(host, frames, ui, out double mean, out long bytes);
        if (!ui.rcc_canvas.activeSelf) throw new InvalidOperationException("the HUD was not up while measuring");
        return (emptyMs, ms, mean, bytes / (double)frames, EngineLoop.Stats.behavioursUpdated, EngineLoop.Stats.uiElements);
    }

    static double Run(HeadlessHost host, int frames, UIManagerObject ui, out double meanMs, out long bytes)
    {
        int frame = 0;
        void Hud()
        {
            if (ui == null) return;
            frame++;
            ui.UpdateHealthBar(0.8f + 0.2f * MathF.Sin(frame * 0.05f));
            ui.UpdateStaminAmount(0.5f + 0.5f * MathF.Cos(frame * 0.03f));
            ui.UpdateFireEffectValue((frame % 120) / 120f);
        }
        void Step() { Hud(); host.Step(); }
        FrameTimer.WarmUp(Step);
        var r = FrameTimer.Measure(frames, Step);
        bytes = r.Bytes;
        meanMs = r.MeanMs;
        return r.MedianMs;
    }

    public static void Report()
    {
        var (empty, ms, mean, bytes, behaviours, ui) = Measure();
        Console.WriteLine($"gameplay frame (level 7, HUD up, {behaviours} behaviours, {ui} UI elements drawn): median {ms:0.000} ms (mean {mean:0.000}), empty scene {empty:0.000} ms, {bytes:0.#} bytes allocated per frame");
    }
}
