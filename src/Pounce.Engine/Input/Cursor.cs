namespace Pounce.Engine;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The pointer's capture and visibility. While locked, pointer motion is look input; the desktop host hides and holds the pointer.</summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; }
    public static bool visible { get; set; } = true;
    static Cursor() => StaticResets.Register(() => { lockState = CursorLockMode.None; visible = true; });
}
