namespace Pounce.Engine;

public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
    /// <summary>One-shots asked for since start (tests check that a sound was played).</summary>
    public static int oneShotsPlayed;
    internal static void Reset() { Backend = new SilentAudioBackend(); oneShotsPlayed = 0; AudioListener.ResetAll(); }
    internal static void EndFrame() => Backend.Update();
}
