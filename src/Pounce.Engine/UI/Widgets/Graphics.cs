namespace Pounce.Engine.UI;

using Pounce.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>A drawn UI element with a colour; it can be hit by the pointer when <see cref="raycastTarget"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform? rectTransform => transform as RectTransform;
    public Canvas? canvas => GetComponentInParent<Canvas>();
    // The selectable whose state tints this graphic, as found for the current draw list.
    internal Selectable? tintOwner;
    internal int tintStamp;

    internal override void EngineEnable() { if (transform is RectTransform rt) RectTransform.Enlist(ref rt.graphics, this); }
    internal override void EngineDisable() { if (transform is RectTransform rt) RectTransform.Discharge(rt.graphics, this); }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or shape; filled images show a fraction (0..1) horizontally, vertically or radially.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>
    /// The backdrop of a modal panel. While it covers the whole screen the world behind it stands for a
    /// still picture: a host may draw the scene once, dimmed by this image's colour, and reuse it.
    /// </summary>
    public bool modalBackdrop;
    /// <summary>The shown fraction, kept within 0..1 (a value above 1 is a full image, NaN an empty one).</summary>
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
}

/// <summary>Text in the UI font; drawn with an outline when <see cref="outline"/>.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool outline = true;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;
    /// <summary>Shrinks the font until the text fits its rectangle.</summary>
    public bool bestFit;

    public Text() { raycastTarget = false; }
}
