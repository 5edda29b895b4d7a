using Pounce.Game.Platform.Effects;

namespace Pounce.Game.Art.Effects;

/// <summary>
/// A see-through tinted shell over a body, whose strength (alpha 0 to 1) the game sets. When a
/// <see cref="MeshEffect"/> sits on the same object, its alpha drives the shell, so the game can talk
/// to the effect kit's component alone.
/// </summary>
public sealed class ElementalShell : Behaviour
{
    public Element element;
    public Renderer shell;
    float alpha = -1f, shown = -1f;
    MeshEffect effect;
    Material mat;

    public float Alpha => alpha < 0f ? 0f : alpha;

    protected override void Awake()
    {
        effect = GetComponent<MeshEffect>();
        if (shell != null) mat = shell.material;
        if (alpha < 0f) SetAlpha(effect != null ? effect.alpha : 1f);
    }

    public void SetAlpha(float a)
    {
        alpha = Mathf.Clamp01(a);
        Apply(alpha);
    }

    protected override void LateUpdate()
    {
        if (effect != null && effect.alpha != alpha) SetAlpha(effect.alpha);
        // Fire flickers; ice and venom hold still.
        if (element == Element.Fire && alpha > 0f) Apply(alpha * (0.82f + 0.18f * MathF.Sin(Time.time * 23f) * MathF.Sin(Time.time * 7.3f)));
    }

    void Apply(float a)
    {
        if (shell == null || a == shown) return;
        shown = a;
        mat ??= shell.material;
        var c = ElementalOverlay.Tint(element);
        mat.color = c.WithAlpha(c.a * a);
        shell.enabled = a > 0.001f;
    }
}
