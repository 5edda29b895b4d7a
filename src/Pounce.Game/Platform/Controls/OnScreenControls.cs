using Pounce.Engine.UI;

namespace Pounce.Game.Platform.Controls;

/// <summary>Builds the on-screen controls on a HUD canvas: stick, look pad and the round action buttons.</summary>
public static class OnScreenControls
{
    static readonly Color Panel = new(0.05f, 0.05f, 0.07f, 0.45f);
    static readonly Color Rim = new(1f, 1f, 1f, 0.55f);
    static readonly Color Attack = new(0.86f, 0.28f, 0.16f, 0.85f);

    /// <summary>
    /// Adds a controls layer to <paramref name="canvas"/>. Buttons the HUD already has (eat, drink, lie
    /// down, run) are bound by the caller with <see cref="ControlButton.Bind"/>; this makes the rest.
    /// </summary>
    public static GameObject Build(Transform canvas, bool withReveal = true)
    {
        var root = Rect("TouchControls", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Behind the rest of the HUD, so its own buttons stay clickable over the look pad.
        root.transform.SetAsFirstSibling();

        // The look pad sits under everything else on the right half.
        var pad = Rect("LookPad", root.transform, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        pad.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        pad.AddComponent<ControlLookPad>();

        // Clear of the mini-map in the lower left and the ability arc in the lower right.
        var stickBase = Round("Stick", root.transform, new Vector2(0f, 0f), new Vector2(125f, 345f), 170f, Panel);
        var knob = Round("Knob", stickBase.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 84f, Rim);
        knob.GetComponent<Image>().raycastTarget = false;
        var stick = stickBase.AddComponent<ControlStick>();
        stick.knob = knob.transform as RectTransform;

        Button(root.transform, "RandomAttack", ControlFreak.RandomAttack, new Vector2(-175f, 175f), 120f, Attack, "BITE");
        Button(root.transform, "Jump", ControlFreak.Jump, new Vector2(-70f, 255f), 90f, Panel, "JUMP");
        if (withReveal)
        {
            Button(new Vector2(0f, 0f), root.transform, "DynamicPlayer", ControlFreak.DynamicPlayer, new Vector2(305f, 80f), 100f, new Color(0.95f, 0.72f, 0.15f, 0.9f), "HUNT");
        }
        return root;
    }

    static GameObject Button(Transform parent, string objName, string button, Vector2 fromLowerRight, float size, Color color, string label)
        => Button(new Vector2(1f, 0f), parent, objName, button, fromLowerRight, size, color, label);

    static GameObject Button(Vector2 anchor, Transform parent, string objName, string button, Vector2 position, float size, Color color, string label)
    {
        var go = Round(objName, parent, anchor, position, size, color);
        go.AddComponent<ControlButton>().buttonName = button;
        var t = new GameObject(objName + "Label", typeof(RectTransform));
        t.transform.SetParent(go.transform, false);
        Stretch(t.transform as RectTransform);
        var text = t.AddComponent<Text>();
        text.text = label;
        text.fontSize = (int)(size * 0.22f);
        text.fontStyle = FontStyle.Bold;
        return go;
    }

    static GameObject Round(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(size, size);
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Shape(SpriteShape.Circle);
        img.color = color;
        return go;
    }

    static GameObject Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = min; rt.anchorMax = max; rt.offsetMin = offMin; rt.offsetMax = offMax;
        return go;
    }

    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero; rt.offsetMax = Vector2.Zero;
    }
}
