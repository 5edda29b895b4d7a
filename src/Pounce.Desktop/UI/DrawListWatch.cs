using Pounce.Engine.UI;
using EImage = Pounce.Engine.UI.Image;

namespace Pounce.Desktop.UI;

/// <summary>
/// Tells whether a stretch of the UI draw list paints exactly what it painted the frame before:
/// every field of each item, its image's sprite and texture version, its text and text settings.
/// A panel that stays the same can then be kept as a picture instead of being drawn again.
/// </summary>
internal sealed class DrawListWatch
{
    /// <summary>Everything in a draw item that decides what the painter draws.</summary>
    struct Key : IEquatable<Key>
    {
        public Graphic graphic;
        public Rect rect;
        public Color color;
        public float rotation, scale;
        public Vector2 pivot;
        // Images
        public Sprite? sprite;
        public Texture2D? texture;
        public int textureVersion;
        public Rect spriteRect;
        public Vector4 border;
        public float cornerRadius, ringThickness, fill;
        public int imageKind;   // shape, type, fill method and origin, clockwise, aspect
        // Text
        public string? text;
        public Color outlineColor;
        public float lineSpacing;
        public int textKind;    // size, alignment, style, outline, overflow, best fit

        public static Key Of(in UIDrawItem item)
        {
            var k = new Key { graphic = item.graphic, rect = item.screenRect, color = item.color, rotation = item.rotation, scale = item.scale, pivot = item.pivotScreen };
            switch (item.graphic)
            {
                case EImage img:
                    var s = img.sprite;
                    k.sprite = s;
                    if (s != null)
                    {
                        k.texture = s.texture;
                        k.textureVersion = s.texture?.version ?? 0;
                        k.spriteRect = s.rect;
                        k.border = s.border;
                        k.cornerRadius = s.cornerRadius;
                        k.ringThickness = s.ringThickness;
                    }
                    k.fill = img.fillAmount;
                    k.imageKind = (int)(s?.shape ?? 0) | (int)img.type << 4 | (int)img.fillMethod << 8 | img.fillOrigin << 12
                                  | (img.fillClockwise ? 1 << 16 : 0) | (img.preserveAspect ? 1 << 17 : 0);
                    break;
                case Text t:
                    k.text = t.text;
                    k.outlineColor = t.outlineColor;
                    k.lineSpacing = t.lineSpacing;
                    k.textKind = t.fontSize | (int)t.alignment << 16 | (int)t.fontStyle << 20 | (t.outline ? 1 << 24 : 0)
                                 | (int)t.horizontalOverflow << 25 | (t.bestFit ? 1 << 27 : 0);
                    break;
            }
            return k;
        }

        public readonly bool Equals(Key o)
            => ReferenceEquals(graphic, o.graphic) && rect.Equals(o.rect) && color == o.color && rotation == o.rotation && scale == o.scale && pivot == o.pivot
               && ReferenceEquals(sprite, o.sprite) && ReferenceEquals(texture, o.texture) && textureVersion == o.textureVersion
               && spriteRect.Equals(o.spriteRect) && border == o.border && cornerRadius == o.cornerRadius && ringThickness == o.ringThickness
               && fill == o.fill && imageKind == o.imageKind
               && string.Equals(text, o.text, StringComparison.Ordinal) && outlineColor == o.outlineColor && lineSpacing == o.lineSpacing && textKind == o.textKind;

        public override readonly bool Equals(object? obj) => obj is Key k && Equals(k);
        public override readonly int GetHashCode() => HashCode.Combine(graphic, rect, text);
    }

    Key[] keys = new Key[64], last = new Key[64];
    int count, lastCount = -1;
    int width, height;

    /// <summary>
    /// Whether items <paramref name="from"/> to <paramref name="to"/> paint what the same range painted
    /// last frame; called once a frame, before anything of the UI is drawn.
    /// </summary>
    public bool Unchanged(IReadOnlyList<UIDrawItem> items, int from, int to, int screenWidth, int screenHeight)
    {
        to = Math.Min(to, items.Count);
        from = Math.Max(0, from);
        count = Math.Max(0, to - from);
        if (keys.Length < count) Array.Resize(ref keys, Math.Max(count, keys.Length * 2));
        for (int i = 0; i < count; i++) keys[i] = Key.Of(items[from + i]);
        bool same = count == lastCount && screenWidth == width && screenHeight == height && SameAsLast();
        (keys, last) = (last, keys);
        if (last.Length < keys.Length) Array.Resize(ref last, keys.Length);
        lastCount = count;
        width = screenWidth; height = screenHeight;
        return same;
    }

    bool SameAsLast()
    {
        for (int i = 0; i < count; i++)
            if (!keys[i].Equals(last[i])) return false;
        return true;
    }
}
