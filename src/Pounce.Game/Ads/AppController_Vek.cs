namespace Pounce.Game.Ads;

/// <summary>Screen-scale helpers against the 1280 × 720 layout, and switches for lists of buttons and colliders.</summary>
public static class AppController_Vek
{
    public static float getMWidth(float pWidth) => pWidth * Screen.width / 1280f;
    public static float getMHeight(float pHeight) => pHeight * Screen.height / 720f;
    public static float getRWidth(float pWidth) => pWidth * 1280f / Screen.width;
    public static float getRHeight(float pHeight) => pHeight * 720f / Screen.height;

    public static void ButtonsOff(List<GameObject> offButton, bool trueOrFalse)
    {
        if (offButton == null) return;
        foreach (var b in offButton) b?.SetActive(trueOrFalse);
    }

    /// <summary>The engine has no 2D colliders; the objects' colliders are what taps hit, so those are switched.</summary>
    public static void CollidersOff(List<GameObject> offCollider, bool trueOrFalse)
    {
        if (offCollider == null) return;
        foreach (var o in offCollider)
        {
            if (o == null) continue;
            var c = o.GetComponent<Collider>();
            if (c != null) c.enabled = trueOrFalse;
        }
    }
}
