/*
 * Checks what the player sees happen to props and prey: a crate bursting into pieces that fall and
 * fade, the fire, snow and venom overlays on an animal, and the alpha of a named material colour.
 * The overlay test needs a PreyWorld, because its prey comes assembled with overlays, while the
 * other two need only a bare host.
 */
using Pounce.Game.Platform.Effects;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.Tests.World.Prey;

public class PreyEffectsTests
{
    [Fact]
    public void ExplodedPropIsRemovedAndItsPiecesFallFadeAndGo()
    {
        using var host = new HeadlessHost();
        var exploder = new GameObject("Exploder").AddComponent<MeshExploder>();
        var prop = new GameObject("Crate");
        // The crate is 2 m high and centred at 1 m, so it stands on height 0, the floor its pieces
        // are checked against.
        prop.transform.position = new Vector3(0f, 1f, 0f);
        prop.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f), Color.white);
        prop.AddComponent<MeshRenderer>().sharedMaterial = new Material("Wood", new Color(0.6f, 0.4f, 0.2f, 1f));
        // The exploder is expected to be the shared one after its first frame.
        host.Step();
        Assert.Same(exploder, MeshExploder.Shared);

        exploder.ExplodeObject(prop);
        host.Step();
        Assert.True(prop.IsDestroyed);
        var pieces = Object.FindObjectsOfType<ExplodedPiece>();
        Assert.Equal(exploder.pieces, pieces.Length);
        float highest = 0f;
        foreach (var p in pieces) highest = MathF.Max(highest, p.transform.position.Y);
        // The three waits add up to 1.4, 2.0 and 2.6 s: pieces are still opaque at the first,
        // partly faded at the second and gone at the third.
        host.RunFor(1.4f);
        foreach (var p in pieces)
        {
            Assert.True(p.transform.position.Y >= -0.01f, "pieces stop on the ground the prop stood on");
            Assert.True(p.transform.position.Y < highest + 2f);
            Assert.Equal(1f, p.material.color.a);
        }
        host.RunFor(0.6f);
        foreach (var p in pieces) Assert.True(p.material.color.a < 1f);
        host.RunFor(0.6f);
        Assert.Empty(Object.FindObjectsOfType<ExplodedPiece>());
    }

    [Fact]
    public void OverlaysShowOneElementAtATimeAndMissingOnesAreSkipped()
    {
        using var w = new PreyWorld(scan: false);
        var prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 10f));
        var show = prey.GetComponent<AIShowForAttack>();
        w.host.Steps(2);
        var fire = show.FireEffect.GetComponent<MeshEffect>();
        var snow = show.SnowEffect.GetComponent<MeshEffect>();
        var venom = show.VenomEffect.GetComponent<MeshEffect>();

        show.UpdateFireEffect();
        Assert.True(show.FireEffect.activeSelf);
        var skin = show.FireEffect.GetComponent<SkinnedMeshRenderer>();
        Assert.Same(show.renderer.sharedMesh, skin.sharedMesh);      // wrapped round the prey's own mesh
        Assert.Equal(1f, fire.alpha);

        show.UpdateSnowEffect();
        Assert.True(show.SnowEffect.activeSelf);
        Assert.Equal(0f, fire.alpha);
        Assert.Equal(1f, snow.alpha);
        Assert.False(skin.enabled);                                  // an invisible overlay is not drawn

        show.UpdateVenomEffect();
        // One call sets all three alphas: its own overlay to 1 and the other two to 0.
        Assert.Equal((0f, 0f, 1f), (fire.alpha, snow.alpha, venom.alpha));
        show.SetVenomEffectAlpha(0.4f);
        Assert.Equal(0.4f, venom.alpha, 3);

        show.FireEffect = show.SnowEffect = null;
        show.UpdateVenomEffect();
        show.SetFireEffectAlpha(1f);
        // Venom was left at 0.4, so 1 proves the update still reached it with the other overlays
        // missing.
        Assert.Equal(1f, venom.alpha);
    }

    [Fact]
    public void ColourPropertyAlphaKeepsTheColour()
    {
        using var host = new HeadlessHost();
        var show = new GameObject("Prey").AddComponent<AIShowForAttack>();
        var mat = new Material("Fur", new Color(0.2f, 0.4f, 0.6f, 1f));
        show.UpdateAlphaByPropertyName(mat, "_Color", 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), mat.color);
        // A property the material lacks must be ignored, not added.
        show.UpdateAlphaByPropertyName(mat, "_Missing", 0.5f);
        Assert.False(mat.HasProperty("_Missing"));
    }
}
