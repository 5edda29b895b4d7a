namespace Pounce.Game.Platform.HudNav;

/// <summary>Putting a UI rectangle over a world point.</summary>
public static class ScreenPlacement
{
    /// <summary>Moves the rectangle's pivot to the point's screen position; false when the point is behind the camera or off the screen.</summary>
    public static bool TryPlace(Camera cam, RectTransform rt, Vector3 world, float margin = 0f)
    {
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= cam.nearClipPlane) return false;
        if (s.X < -margin || s.Y < -margin || s.X > cam.pixelWidth + margin || s.Y > cam.pixelHeight + margin) return false;
        rt.SetScreenPosition(new Vector2(s.X, s.Y));
        return true;
    }
}
