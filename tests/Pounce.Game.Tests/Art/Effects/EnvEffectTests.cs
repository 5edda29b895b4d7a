/*
 * Runs the effect prefabs and the elemental overlays in a headless host and judges them by what
 * the scene holds after some frames. xUnit makes a new test object for each case, so each has its
 * own host, disposed when the case ends. The effect theories pass names, which ByName turns into
 * prefabs, and Live adds up the particles of what was spawned. Particles, flight, lifetimes and
 * the overlays' alpha change only when the host is stepped, so the tests step or run it before
 * they look.
 */
using Pounce.Game.Art;
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.Effects;
using Pounce.Game.Platform.Effects;

namespace Pounce.Game.Tests.Art.Effects;

public class EnvEffectTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Names are passed instead of prefabs because this static list is read without a test object,
    /// while EffectArt is then touched only inside a test, with the host in place. A name added
    /// here needs its own arm in ByName, as an unmatched name gives the checkpoint glow.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "Blood Burst", "Hit Sparks", "Dust Puff", "Snow Puff", "Hit Dust", "Fire Ring", "Air Fire Tornado", "Venom Cloud",
        "Snow Ring", "Fireball", "Explosion", "Praise", "Coin Sparkle", "Checkpoint Glow",
    };

    static Prefab ByName(string name) => name switch
    {
        "Blood Burst" => EffectArt.BloodBurst, "Hit Sparks" => EffectArt.HitSparks, "Dust Puff" => EffectArt.DustPuff,
        "Snow Puff" => EffectArt.SnowPuff, "Hit Dust" => EffectArt.HitDust, "Fire Ring" => EffectArt.FireRing,
        "Air Fire Tornado" => EffectArt.AirFireTornado, "Venom Cloud" => EffectArt.VenomCloud, "Snow Ring" => EffectArt.SnowRing,
        "Fireball" => EffectArt.Fireball, "Explosion" => EffectArt.Explosion, "Praise" => EffectArt.Praise(2),
        "Coin Sparkle" => EffectArt.CoinSparkle, _ => EffectArt.CheckpointGlow,
    };

    /// <summary>
    /// An object without particle systems also sums to 0, which is why the test asserts that there
    /// are some before it relies on a count.
    /// </summary>
    static int Live(GameObject go) => go.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsEmitWhenSpawnedAndAgainWhenSwitchedBackOn(string name)
    {
        var go = ByName(name).Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.NotEmpty(go.GetComponentsInChildren<ParticleSystem>());
        Assert.NotNull(go.GetComponent<EffectPlayer>());
        host.Steps(3);
        Assert.True(Live(go) > 0, "particles after three frames");
        // The count must be 0 at once, with no step in between; particles seen later are then
        // known to come from the second start.
        go.SetActive(false);
        Assert.Equal(0, Live(go));
        go.SetActive(true);
        host.Steps(3);
        Assert.True(Live(go) > 0, "particles again after switching back on");
    }

    [Theory]
    [InlineData("Fire Ring")]
    [InlineData("Air Fire Tornado")]
    [InlineData("Venom Cloud")]
    [InlineData("Snow Ring")]
    public void AbilityEffectsHaveATriggerToDamageWith(string name)
    {
        // Found by this exact child name, so renaming the child in the prefab breaks the lookup.
        var area = ByName(name).Instantiate().transform.Find("Damage Area");
        Assert.NotNull(area);
        var col = area.GetComponent<Collider>();
        Assert.True(col.isTrigger);
    }

    [Fact]
    public void TheFireballFliesAheadAndTheExplosionClearsItselfAway()
    {
        // A yaw of 90 degrees turns forward from +Z to +X, so the flight shows in X while Z stays
        // at 0.
        var ball = EffectArt.Fireball.Instantiate(Vector3.Zero, Quat.Euler(0, 90, 0));
        host.RunFor(1f);
        Assert.True(ball.transform.position.X > 15f, $"at {ball.transform.position}");
        Assert.Equal(0f, ball.transform.position.Z, 2);
        var blast = EffectArt.Explosion.Instantiate(Vector3.Zero, Quaternion.Identity);
        // By now the ball has lived 1 + 2.5 = 3.5 seconds and the blast 2.5. The last run takes
        // the blast to 3.5, so its lifetime must end between those two checks.
        host.RunFor(2.5f);
        Assert.True(ball.IsDestroyed, "the fireball is gone after its lifetime");
        Assert.False(blast.IsDestroyed);
        host.RunFor(1f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void TheCoinSparkleCarriesItsParticlesAndTickOnItsRoot()
    {
        var go = EffectArt.CoinSparkle.Instantiate();
        Assert.NotNull(go.GetComponent<ParticleSystem>());
        Assert.Same(SoundArt.CoinTick, go.GetComponent<AudioSource>().clip);
    }

    [Fact]
    public void ElementalOverlaysWrapTheBodyAndFollowTheEffectAlpha()
    {
        // The mesh sits on a child, so Attach has to find it below the body it is given.
        var body = new GameObject("Goat");
        var part = new GameObject("Mesh");
        part.transform.SetParent(body.transform, false);
        var mesh = MeshBuilder.Box(new Vector3(1, 1, 2), Color.white);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;

        // No alpha is given here, and the shell is expected to start hidden; the snow overlay
        // passes 1 and starts visible.
        var fire = ElementalOverlay.Attach(body, Element.Fire);
        var snow = ElementalOverlay.Attach(body, Element.Snow, 1f);
        var shellMesh = fire.GetComponent<MeshFilter>().sharedMesh;
        Assert.Same(shellMesh, snow.GetComponent<MeshFilter>().sharedMesh);
        Assert.Equal(mesh.vertexCount, shellMesh.vertexCount);
        // Every corner moved outward, the same way for the faces that share it, so the shell has no cracks.
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Assert.True(shellMesh.vertices[i].Length() > mesh.vertices[i].Length());
            for (int k = 0; k < mesh.vertexCount; k++)
                if (mesh.vertices[k] == mesh.vertices[i]) Assert.Equal(shellMesh.vertices[i], shellMesh.vertices[k]);
        }

        var fireShell = fire.GetComponent<MeshRenderer>();
        var snowShell = snow.GetComponent<MeshRenderer>();
        Assert.False(fireShell.enabled, "alpha 0 draws nothing");
        Assert.True(snowShell.enabled);
        // The mesh is shared but the materials are not: with one material, fading the snow would
        // fade the fire too.
        Assert.NotSame(fireShell.material, snowShell.material);

        // The game speaks to the effect kit's component; the shell follows on the next frame.
        snow.GetComponent<MeshEffect>().SetAlpha(0.5f);
        fire.GetComponent<MeshEffect>().SetAlpha(1f);
        host.Step();
        // The drawn alpha is the element's own tint alpha times the effect alpha, so 0.5 gives
        // half the tint's alpha and not 0.5 itself.
        Assert.Equal(ElementalOverlay.Tint(Element.Snow).a * 0.5f, snowShell.material.color.a, 3);
        Assert.True(fireShell.enabled);
        snow.GetComponent<MeshEffect>().SetAlpha(0f);
        host.Step();
        Assert.False(snowShell.enabled);
    }

    [Fact]
    public void OverlaysOnARigFollowItsBones()
    {
        var body = new GameObject("Wolf");
        var bone = new GameObject("Spine");
        bone.transform.SetParent(body.transform, false);
        var rig = body.AddComponent<SkinnedMeshRenderer>();
        rig.sharedMesh = MeshBuilder.Combine("Wolf", new[] { (MeshBuilder.Box(Vector3.One, Color.white), Matrix4x4.Identity, 0) });
        rig.bones = new[] { bone.transform };
        rig.bindPoses = new[] { Matrix4x4.Identity };
        var venom = ElementalOverlay.Attach(body, Element.Venom, 1f);
        var shell = venom.GetComponent<SkinnedMeshRenderer>();
        // Sharing the bones array poses the shell with the body, and equal bone indices keep each
        // shell vertex on the bone of its source vertex.
        Assert.Same(rig.bones, shell.bones);
        Assert.Equal(rig.sharedMesh.boneIndices, shell.sharedMesh.boneIndices);
    }
}
