/*
 * Builds visual effects in code as named prefabs. A public property or method passes Cached a key
 * and a build delegate; the delegate makes a root, hangs particle systems, meshes and triggers on
 * it through the private helpers, tunes their numbers and returns it. Meshes and materials come
 * from EnvAssets by string key, so that key store is the state the effects share, and a key must
 * stand for a single recipe. Burst sets up one-shot systems, while looping effects set a rate and
 * a particle cap by hand. SpawnOnce places a prefab in the scene and schedules its removal.
 */
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.World;

namespace Pounce.Game.Art.Effects;

/// <summary>
/// Effect templates: particles and simple glowing meshes. Each root carries an <see cref="EffectPlayer"/>,
/// so switching an effect object off and on replays it. The ability effects have a trigger child named
/// "Damage Area" sized to what the player sees, for the damage trigger to sit on.
/// </summary>
public static class EffectArt
{
    // Particle axes are the object's local +Z; this turns +Z up.
    static readonly Quaternion Up = Quat.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Added light only brightens what is behind it, which suits fire, sparks and flashes.
    /// </summary>
    static Material Additive => EnvAssets.Particle("FxAdditive", true);
    /// <summary>
    /// Blending can cover and darken the background, so blood, smoke, dust and stone chips use this
    /// one; their dark colours would hardly show if added.
    /// </summary>
    static Material Blended => EnvAssets.Particle("FxBlended", false);
    static Material Sparkles => EnvAssets.Particle("FxSparkle", true, EnvAssets.Sparkle);

    /// <summary>
    /// The name serves both as the lookup key, behind "fx.", and as the prefab's own name. Two
    /// effects with the same name would ask for the same key, and a name starting with "mesh."
    /// could run into the mesh keys below.
    /// </summary>
    static Prefab Cached(string name, Func<GameObject> build) => EnvAssets.Get("fx." + name, () => new Prefab(name, build));

    /// <summary>
    /// Explosion is the one effect that passes a non-zero destroyAfter. The others leave it at 0
    /// and depend on their user, on SpawnOnce or, for Fireball, on EffectFlight to end them.
    /// </summary>
    static GameObject Root(string name, float destroyAfter = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<EffectPlayer>().destroyAfter = destroyAfter;
        return go;
    }

    /// <summary>A particle system on <paramref name="host"/> (or a new child of it, turned by <paramref name="rotation"/>).</summary>
    static ParticleSystem Ps(GameObject host, string child, Material mat, Quaternion? rotation = null, int seed = 1)
    {
        var go = host;
        // With a null child the system goes on the host itself and rotation is ignored, since
        // turning the host would turn the whole effect. Use null at most once per host; further
        // layers need a child name.
        if (child != null)
        {
            go = new GameObject(child);
            // Passing false keeps the child's local values, so it sits at the host's origin
            // instead of holding a world position.
            go.transform.SetParent(host.transform, false);
            if (rotation.HasValue) go.transform.localRotation = rotation.Value;
        }
        var ps = go.AddComponent<ParticleSystem>();
        ps.sharedMaterial = mat;
        ps.castShadows = false; ps.receiveShadows = false;
        // The callers pass a different seed for each system, so layers of one effect do not share
        // a random pattern. Pick an unused number for a new layer.
        ps.seed = seed;
        return ps;
    }

    /// <summary>
    /// Makes a system fire once: no looping, no steady rate, and one burst at time 0. It appends to
    /// the burst list, so call it once per system, and set shape, speed and colours afterwards.
    /// </summary>
    static void Burst(ParticleSystem ps, int count, float duration = 1f)
    {
        ps.loop = false; ps.duration = duration; ps.rateOverTime = 0f;
        ps.bursts.Add((0f, count));
        // The cap must hold the whole burst or some of it would be lost. It has a floor of 8: a
        // flash of 1 gets 8, a burst of 28 gets 28.
        ps.maxParticles = Math.Max(count, 8);
    }

    /// <summary>
    /// Returns the child so the caller can scale it or add spin and pulse. The mesh and material
    /// are shared references, so change the child's transform, not the mesh, to alter one effect
    /// alone.
    /// </summary>
    static GameObject MeshChild(GameObject parent, string name, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = mat;
        mr.castShadows = false; mr.receiveShadows = false;
        return go;
    }

    /// <summary>
    /// Picks the trigger shape by height: above 0 gives a capsule for tall effects, while 0 or less
    /// gives a sphere for those that hug the ground.
    /// </summary>
    static void DamageArea(GameObject parent, float radius, float height = 0f)
    {
        var go = new GameObject("Damage Area");
        go.transform.SetParent(parent.transform, false);
        if (height > 0f)
        {
            var cap = go.AddComponent<CapsuleCollider>();
            // Raising the centre by half the height stands the capsule on the effect's origin:
            // height 7 puts the centre at 3.5 and spans 0 to 7.
            cap.isTrigger = true; cap.radius = radius; cap.height = height; cap.center = new Vector3(0, height * 0.5f, 0);
        }
        else
        {
            var s = go.AddComponent<SphereCollider>();
            // The sphere is lifted by only 0.4 of its radius, so it stays partly sunk. With radius
            // 3 the centre is at 1.2, it spans -1.8 to 4.2, and its reach at ground level is about
            // 2.75, a little under the full radius.
            s.isTrigger = true; s.radius = radius; s.center = new Vector3(0, radius * 0.4f, 0);
        }
    }

    // ---------- hits ----------
    /// <summary>A spurt of dark red droplets that fall.</summary>
    public static Prefab BloodBurst => Cached("Blood Burst", () =>
    {
        var root = Root("Blood Burst");
        var ps = Ps(root, null, Blended, seed: 11);
        Burst(ps, 28, 0.8f);
        ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.25f;
        ps.startSpeed = 3.5f; ps.startSpeedRandom = 1.5f;
        ps.startLifetime = 0.65f; ps.startLifetimeRandom = 0.2f;
        ps.startSize = 0.17f; ps.startSizeRandom = 0.07f;
        // Ending at alpha 0 lets droplets fade out instead of vanishing abruptly at the end of
        // their life.
        ps.startColor = new Color(0.62f, 0.04f, 0.04f, 1f); ps.endColor = new Color(0.35f, 0.02f, 0.02f, 0f);
        ps.gravityModifier = 1.1f;
        // A few large, slow, half-clear puffs that double in size fill the gaps between the small
        // droplets.
        var mist = Ps(root, "Mist", Blended, seed: 12);
        Burst(mist, 8, 0.8f);
        mist.shape = ParticleShape.Sphere; mist.shapeRadius = 0.2f;
        mist.startSpeed = 0.8f; mist.startLifetime = 0.5f; mist.startSize = 0.5f; mist.endSizeMultiplier = 2f;
        mist.startColor = new Color(0.7f, 0.08f, 0.06f, 0.6f); mist.endColor = new Color(0.5f, 0.05f, 0.05f, 0f);
        return root;
    });

    /// <summary>Hot white-yellow sparks that fly out fast and die quickly.</summary>
    public static Prefab HitSparks => Cached("Hit Sparks", () =>
    {
        var root = Root("Hit Sparks");
        var ps = Ps(root, null, Additive, seed: 21);
        Burst(ps, 22, 0.5f);
        ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.1f;
        ps.startSpeed = 7f; ps.startSpeedRandom = 2.5f;
        ps.startLifetime = 0.28f; ps.startLifetimeRandom = 0.1f;
        ps.startSize = 0.12f; ps.endSizeMultiplier = 0.3f;
        ps.startColor = new Color(1f, 0.95f, 0.7f, 1f); ps.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        ps.gravityModifier = 0.6f; ps.drag = 1.5f;
        var flash = Ps(root, "Flash", Additive, seed: 22);
        Burst(flash, 1, 0.2f);
        // Zero radius and zero speed pin the single flash particle to the centre of the hit, where
        // it only grows and fades.
        flash.shape = ParticleShape.Sphere; flash.shapeRadius = 0f; flash.startSpeed = 0f;
        flash.startLifetime = 0.12f; flash.startSize = 1.3f; flash.endSizeMultiplier = 1.6f;
        flash.startColor = new Color(1f, 0.9f, 0.6f, 0.9f); flash.endColor = new Color(1f, 0.7f, 0.3f, 0f);
        return root;
    });

    /// <summary>
    /// Builds a new root on every call and does no caching itself; its callers wrap it in Cached.
    /// That lets HitDust add chips to its own copy without touching the other puffs.
    /// </summary>
    static GameObject Dust(string name, Color c, int seed)
    {
        var root = Root(name);
        // Turned by Up, the circle lies flat on the ground and the puff spreads outwards round the
        // landing spot.
        var ps = Ps(root, "Puff", Blended, Up, seed);
        Burst(ps, 26, 1.2f);
        ps.shape = ParticleShape.Circle; ps.shapeRadius = 0.9f;
        ps.startSpeed = 2.6f; ps.startSpeedRandom = 0.8f; ps.drag = 2.5f;
        ps.startLifetime = 0.9f; ps.startLifetimeRandom = 0.25f;
        ps.startSize = 0.55f; ps.startSizeRandom = 0.2f; ps.endSizeMultiplier = 2.4f;
        // Only the alpha changes, so the puff keeps the caller's tint while it fades.
        ps.startColor = c; ps.endColor = c.WithAlpha(0f);
        ps.gravityModifier = -0.03f;
        return root;
    }

    /// <summary>Ochre dust kicked up where the lion lands a pounce.</summary>
    public static Prefab DustPuff => Cached("Dust Puff", () => Dust("Dust Puff", new Color(0.72f, 0.6f, 0.42f, 0.75f), 31));
    /// <summary>Powder snow kicked up where the lion lands in the snow world.</summary>
    public static Prefab SnowPuff => Cached("Snow Puff", () => Dust("Snow Puff", new Color(0.94f, 0.97f, 1f, 0.85f), 32));
    /// <summary>The puff of the environment (0 jungle, 1 snow).</summary>
    public static Prefab PouncePuff(int environment) => environment == 1 ? SnowPuff : DustPuff;

    /// <summary>Stone chips and dust off a bitten tower.</summary>
    public static Prefab HitDust => Cached("Hit Dust", () =>
    {
        // Starts from a private copy of the dust puff and adds the stone chips as a second layer.
        var root = Dust("Hit Dust", new Color(0.7f, 0.66f, 0.6f, 0.7f), 41);
        var chips = Ps(root, "Chips", Blended, seed: 42);
        Burst(chips, 16, 1.2f);
        chips.shape = ParticleShape.Sphere; chips.shapeRadius = 0.6f;
        chips.startSpeed = 4.5f; chips.startSpeedRandom = 1.5f; chips.gravityModifier = 1.4f;
        chips.startLifetime = 0.9f; chips.startSize = 0.22f; chips.startSizeRandom = 0.08f;
        // Alpha stops at 0.6, not 0, so the chips still read as solid stone while they fall.
        chips.startColor = new Color(0.55f, 0.52f, 0.48f, 1f); chips.endColor = new Color(0.45f, 0.42f, 0.4f, 0.6f);
        return root;
    });

    // ---------- abilities ----------
    static Mesh FlameCrownMesh => EnvAssets.Get("fx.mesh.flames", () =>
    {
        var mb = new MeshBuilder();
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Twelve flames stand at even 30 degree steps.
            float a = MathF.Tau * i / n;
            var p = new Vector3(MathF.Cos(a) * 2.2f, 0, MathF.Sin(a) * 2.2f);
            // The remainder of i by 3 cycles the heights through 1.0, 1.35 and 1.7, so the crown
            // looks uneven without random numbers.
            float h = 1.0f + (i % 3) * 0.35f;
            // The same cycle lowers green from 0.42 to 0.32 to 0.22, making taller flames redder.
            // The builder's colour applies to shapes added after it, so it must be set before each
            // cone.
            mb.color = new Color(1f, 0.42f - (i % 3) * 0.1f, 0.08f, 0.8f);
            mb.AddCone(p, 0.32f, h, 5);
            mb.color = new Color(1f, 0.78f, 0.3f, 0.95f);
            // A thinner, paler cone at 0.6 of the height sits inside the first as the hot core,
            // seen through the translucent outer flame.
            mb.AddCone(p, 0.16f, h * 0.6f, 4);
        }
        return mb.Build("FlameCrown");
    });

    /// <summary>A ring of flames round the lion (loops while on).</summary>
    public static Prefab FireRing => Cached("Fire Ring", () =>
    {
        var root = Root("Fire Ring");
        // Blended, not added: added flames wash out to yellow over bright grass and snow.
        var crown = MeshChild(root, "Flames", FlameCrownMesh, EnvAssets.Transparent("FxFlameMesh", new Color(1f, 0.8f, 0.7f, 0.85f), unlit: true, doubleSided: true));
        var spin = crown.AddComponent<EnvSpin>(); spin.degreesPerSecond = 70f;
        crown.AddComponent<EnvPulse>().amount = 0.06f;
        var fire = Ps(root, "Fire", Additive, Up, 51);
        fire.shape = ParticleShape.Circle; fire.shapeRadius = 2.3f;
        // The cap leaves room for the steady state: 90 per second living 0.8 s is about 72 alive,
        // well under 160. Raise the cap along with the rate or lifetime.
        fire.rateOverTime = 90f; fire.maxParticles = 160; fire.duration = 2f;
        // The start speed is small; the flames climb mainly because negative gravity lifts them.
        fire.startSpeed = 0.4f; fire.gravityModifier = -0.35f; fire.drag = 0.5f;
        fire.startLifetime = 0.8f; fire.startLifetimeRandom = 0.2f;
        fire.startSize = 0.65f; fire.startSizeRandom = 0.2f; fire.endSizeMultiplier = 0.25f;
        fire.startColor = new Color(1f, 0.62f, 0.18f, 0.9f); fire.endColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        var embers = Ps(root, "Embers", Additive, Up, 52);
        embers.shape = ParticleShape.Cone; embers.shapeRadius = 2.2f; embers.shapeAngle = 20f;
        embers.rateOverTime = 20f; embers.maxParticles = 40; embers.duration = 2f;
        embers.startSpeed = 2.2f; embers.startLifetime = 1.2f; embers.startSize = 0.1f;
        embers.startColor = new Color(1f, 0.85f, 0.4f, 1f); embers.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        // The trigger reaches past the flames, which stand at radius 2.2 to 2.3.
        DamageArea(root, 3f);
        return root;
    });

    static Mesh FunnelMesh => EnvAssets.Get("fx.mesh.funnel", () =>
    {
        var mb = new MeshBuilder();
        // Keep seg even. The open and filled cells alternate by s + r, and an odd count would
        // leave two like cells side by side where the ring closes.
        const int rings = 7, seg = 10;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                // Every other band is left open so the funnel reads as swirling strands.
                if ((s + r) % 2 == 1) continue;
                // Gives the point at segment ss of ring rr. Rings are 1 unit apart, the radius
                // widens from 0.5 at the bottom to 2.88 at ring 7, and each ring is turned 0.45
                // radians further, about half a turn in all.
                Vector3 P(int ss, int rr)
                {
                    float y = rr * 1.0f, rad = 0.5f + rr * 0.34f, a = MathF.Tau * ss / seg + rr * 0.45f;
                    return new Vector3(MathF.Cos(a) * rad, y, MathF.Sin(a) * rad);
                }
                // At the last segment s + 1 is 10, a full turn, which lands back on segment 0, so
                // the ring closes with no wrap-around of the index.
                var a0 = P(s, r); var b0 = P(s + 1, r); var c0 = P(s + 1, r + 1); var d0 = P(s, r + 1);
                // Runs from 0 at the bottom band to 6/7 at the top one, taking the colour from
                // fiery orange towards thin grey-brown without quite reaching it.
                float t = r / (float)rings;
                mb.color = Color.Lerp(new Color(1f, 0.45f, 0.1f, 0.75f), new Color(0.5f, 0.42f, 0.36f, 0.3f), t);
                // Each triangle is added in both windings, so the strands have a face towards the
                // inside and the outside of the funnel.
                mb.AddTriangle(a0, b0, c0); mb.AddTriangle(a0, c0, b0);
                mb.AddTriangle(a0, c0, d0); mb.AddTriangle(a0, d0, c0);
            }
        return mb.Build("Funnel");
    });

    /// <summary>A swirling funnel of fire and grit round the lion (loops while on).</summary>
    public static Prefab AirFireTornado => Cached("Air Fire Tornado", () =>
    {
        var root = Root("Air Fire Tornado");
        var funnel = MeshChild(root, "Funnel", FunnelMesh, EnvAssets.Transparent("FxFunnel", Color.white, unlit: true, doubleSided: true));
        funnel.AddComponent<EnvSpin>().degreesPerSecond = 320f;
        var inner = MeshChild(root, "Inner Funnel", FunnelMesh, EnvAssets.Transparent("FxFunnel", Color.white, unlit: true, doubleSided: true));
        // Reuses the funnel mesh, narrowed and shortened to nest inside the outer one.
        inner.transform.localScale = new Vector3(0.6f, 0.85f, 0.6f);
        // The opposite sign and higher speed make the two sets of strands cross, which gives the
        // swirl its depth.
        inner.AddComponent<EnvSpin>().degreesPerSecond = -420f;
        var swirl = Ps(root, "Swirl", Additive, Up, 61);
        swirl.shape = ParticleShape.Cone; swirl.shapeRadius = 0.8f; swirl.shapeAngle = 28f;
        swirl.rateOverTime = 70f; swirl.maxParticles = 140; swirl.duration = 2f;
        swirl.startSpeed = 4.5f; swirl.startLifetime = 1.2f; swirl.startSize = 0.45f; swirl.endSizeMultiplier = 0.3f;
        swirl.startColor = new Color(1f, 0.6f, 0.2f, 0.85f); swirl.endColor = new Color(0.6f, 0.2f, 0.05f, 0f);
        var grit = Ps(root, "Grit", Blended, Up, 62);
        grit.shape = ParticleShape.Circle; grit.shapeRadius = 2.4f;
        grit.rateOverTime = 30f; grit.maxParticles = 60; grit.duration = 2f;
        grit.startSpeed = 1f; grit.gravityModifier = -0.25f; grit.startLifetime = 1.4f; grit.startSize = 0.7f; grit.endSizeMultiplier = 2f;
        grit.startColor = new Color(0.6f, 0.52f, 0.42f, 0.5f); grit.endColor = new Color(0.5f, 0.45f, 0.4f, 0f);
        // Sized to the mesh, which is 7 high and 2.88 in radius at its top.
        DamageArea(root, 3f, 7f);
        return root;
    });

    static Mesh CloudMesh => EnvAssets.Get("fx.mesh.cloud", () =>
    {
        // The fixed seed gives the same cloud on every build. The draws happen in sequence, so
        // adding or reordering one changes the blobs that follow.
        var rng = new EnvRandom(71);
        var mb = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var c = new Vector3(MathF.Cos(a) * 1.4f, 0.9f + rng.Range(0f, 0.8f), MathF.Sin(a) * 1.4f);
            // Red follows n.Y, from 0.35 at -1 to 0.65 at 1, which shifts the upward side towards
            // yellow.
            EnvShapes.Blob(mb, c, new Vector3(rng.Range(1.0f, 1.4f)), 6, 4, rng, 0.15f, n => new Color(0.5f + n.Y * 0.15f, 0.95f, 0.3f, 0.5f));
        }
        return mb.Build("VenomCloud");
    });

    /// <summary>A poisonous green cloud round the lion (loops while on).</summary>
    public static Prefab VenomCloud => Cached("Venom Cloud", () =>
    {
        var root = Root("Venom Cloud");
        var cloud = MeshChild(root, "Cloud", CloudMesh, EnvAssets.Transparent("FxVenomMesh", new Color(0.6f, 1f, 0.45f, 0.45f), unlit: true));
        cloud.AddComponent<EnvPulse>().amount = 0.1f;
        cloud.AddComponent<EnvSpin>().degreesPerSecond = 25f;
        var fume = Ps(root, "Fumes", Blended, Up, 72);
        fume.shape = ParticleShape.Circle; fume.shapeRadius = 2.6f;
        // At 35 per second and a lifetime of up to 2.5 s about 88 puffs can be alive, just inside
        // the cap of 90.
        fume.rateOverTime = 35f; fume.maxParticles = 90; fume.duration = 2f;
        fume.startSpeed = 0.3f; fume.gravityModifier = -0.05f; fume.startLifetime = 2f; fume.startLifetimeRandom = 0.5f;
        fume.startSize = 1.1f; fume.endSizeMultiplier = 2f;
        fume.startColor = new Color(0.45f, 0.85f, 0.2f, 0.55f); fume.endColor = new Color(0.3f, 0.6f, 0.1f, 0f);
        var bubbles = Ps(root, "Bubbles", Additive, Up, 73);
        bubbles.shape = ParticleShape.Cone; bubbles.shapeRadius = 2f; bubbles.shapeAngle = 10f;
        bubbles.rateOverTime = 14f; bubbles.maxParticles = 30; bubbles.duration = 2f;
        bubbles.startSpeed = 1.2f; bubbles.startLifetime = 1.3f; bubbles.startSize = 0.2f;
        bubbles.startColor = new Color(0.7f, 1f, 0.4f, 0.9f); bubbles.endColor = new Color(0.5f, 1f, 0.3f, 0f);
        // Wider than the fumes' emitting circle of 2.6, leaving room for puffs that grow and drift
        // outwards.
        DamageArea(root, 3.5f);
        return root;
    });

    static Mesh ShardsMesh => EnvAssets.Get("fx.mesh.shards", () =>
    {
        var rng = new EnvRandom(81);
        var mb = new MeshBuilder();
        const int n = 14;
        for (int i = 0; i < n; i++)
        {
            // The shift of up to 0.1 radians is small against the step of about 0.45, so shards
            // look irregular but keep their order and never meet at the same angle.
            float a = MathF.Tau * i / n + rng.Range(-0.1f, 0.1f);
            var p = new Vector3(MathF.Cos(a) * 2.6f, 0, MathF.Sin(a) * 2.6f);
            float h = rng.Range(0.9f, 1.8f);
            // Moves the builder to this shard's spot, tilted and turned, so the cones below are
            // given in the shard's own space.
            mb.At(p, Quat.Euler(rng.Signed * 15f, rng.Range(0f, 90f), rng.Signed * 15f));
            mb.color = Color.Lerp(new Color(0.75f, 0.92f, 1f, 0.85f), new Color(0.9f, 0.98f, 1f, 0.9f), rng.Value);
            // A crystal: two pyramids base to base.
            mb.AddCone(new Vector3(0, h * 0.3f, 0), 0.28f, h * 0.7f, 4);
            // The negative height points this pyramid down from the shared base. With h = 1 the
            // base is at 0.3, the upper tip at 1.0 and the lower tip at 0, on the ground.
            mb.AddCone(new Vector3(0, h * 0.3f, 0), 0.28f, -h * 0.3f, 4);
        }
        // Clears the last shard's placement, which would otherwise stay set on the builder.
        mb.ResetPlacement();
        return mb.Build("IceShards");
    });

    /// <summary>A ring of ice crystals bursting from the ground in front of the lion.</summary>
    public static Prefab SnowRing => Cached("Snow Ring", () =>
    {
        var root = Root("Snow Ring");
        var shards = MeshChild(root, "Shards", ShardsMesh, EnvAssets.Transparent("FxIce", new Color(0.8f, 0.95f, 1f, 0.8f), unlit: true));
        shards.AddComponent<EnvPulse>().amount = 0.04f;
        var glow = MeshChild(root, "Frost", PropArt.RingGlowMesh, EnvAssets.Transparent("FxFrost", new Color(0.55f, 0.85f, 1f, 0.8f), unlit: true, additive: true, doubleSided: true));
        // Scales only across the ground, on the child, so the ring mesh that CheckpointGlow also
        // uses is left alone.
        glow.transform.localScale = new Vector3(1.15f, 1f, 1.15f);
        var burst = Ps(root, "Flakes", Sparkles, Up, 82);
        // The flakes fire once, while the mist below keeps emitting from its rate.
        Burst(burst, 50, 2f);
        burst.shape = ParticleShape.Circle; burst.shapeRadius = 1.2f;
        burst.startSpeed = 5f; burst.startSpeedRandom = 1.5f; burst.drag = 1.8f; burst.gravityModifier = -0.05f;
        burst.startLifetime = 1.1f; burst.startLifetimeRandom = 0.3f; burst.startSize = 0.28f; burst.endSizeMultiplier = 0.4f;
        burst.startColor = new Color(0.85f, 0.96f, 1f, 1f); burst.endColor = new Color(0.6f, 0.85f, 1f, 0f);
        var mist = Ps(root, "Mist", Blended, Up, 83);
        mist.shape = ParticleShape.Circle; mist.shapeRadius = 2.6f;
        mist.rateOverTime = 20f; mist.maxParticles = 50; mist.duration = 2f;
        mist.startSpeed = 0.3f; mist.startLifetime = 1.5f; mist.startSize = 0.9f; mist.endSizeMultiplier = 1.8f;
        mist.startColor = new Color(0.85f, 0.95f, 1f, 0.45f); mist.endColor = new Color(0.8f, 0.9f, 1f, 0f);
        DamageArea(root, 3.2f);
        return root;
    });

    /// <summary>A blazing ball that flies straight ahead with a trail; it removes itself after 3 s.</summary>
    public static Prefab Fireball => Cached("Fireball", () =>
    {
        var root = Root("Fireball");
        MeshChild(root, "Core", EnvAssets.Get("fx.mesh.ball", () => MeshBuilder.Sphere(0.42f, new Color(1f, 0.92f, 0.6f), 8, 6)),
            EnvAssets.Transparent("FxFireCore", new Color(1f, 0.85f, 0.5f, 1f), unlit: true, additive: true));
        var halo = MeshChild(root, "Halo", EnvAssets.Get("fx.mesh.halo", () => MeshBuilder.Sphere(0.75f, new Color(1f, 0.5f, 0.15f, 0.5f), 8, 6)),
            EnvAssets.Transparent("FxFireHalo", new Color(1f, 0.6f, 0.25f, 0.55f), unlit: true, additive: true));
        // The halo pulses round a steady core, which makes the ball flicker.
        halo.AddComponent<EnvPulse>().speed = 14f;
        var trail = Ps(root, "Trail", Additive, seed: 91);
        trail.shape = ParticleShape.Sphere; trail.shapeRadius = 0.35f;
        // About 40 to 50 trail particles are alive at once, from 90 per second times 0.45 to 0.55
        // s, so the cap of 80 is not reached.
        trail.rateOverTime = 90f; trail.maxParticles = 80; trail.duration = 1f;
        trail.startSpeed = 0.4f; trail.startLifetime = 0.45f; trail.startLifetimeRandom = 0.1f;
        trail.startSize = 0.6f; trail.endSizeMultiplier = 0.15f;
        trail.startColor = new Color(1f, 0.65f, 0.2f, 0.9f); trail.endColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        var smoke = Ps(root, "Smoke", Blended, seed: 92);
        smoke.shape = ParticleShape.Sphere; smoke.shapeRadius = 0.3f;
        smoke.rateOverTime = 18f; smoke.maxParticles = 24; smoke.duration = 1f;
        smoke.startSpeed = 0.2f; smoke.startLifetime = 0.9f; smoke.startSize = 0.5f; smoke.endSizeMultiplier = 2.2f;
        smoke.startColor = new Color(0.3f, 0.27f, 0.25f, 0.5f); smoke.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        // The trigger sits on the root, not on a "Damage Area" child, so it travels with the ball.
        // Its radius falls between the core's 0.42 and the halo's 0.75.
        var col = root.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = 0.7f;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, so the physics step does not push the ball and
        // EffectFlight alone decides its path.
        body.isKinematic = true; body.useGravity = false;
        var flight = root.AddComponent<EffectFlight>();
        // Speed times lifetime sets the range: 22 * 3 = 66 units.
        flight.speed = 22f; flight.lifetime = 3f;
        return root;
    });

    /// <summary>A fiery blast with smoke and flying debris; it removes itself after 3 s.</summary>
    public static Prefab Explosion => Cached("Explosion", () =>
    {
        // The 3 s must outlast the slowest layer, the smoke, which lives up to about 2.2 s. Raise
        // it if a layer is made to last longer.
        var root = Root("Explosion", 3f);
        var flash = Ps(root, "Flash", Additive, seed: 101);
        Burst(flash, 2, 0.3f);
        flash.shape = ParticleShape.Sphere; flash.shapeRadius = 0.2f; flash.startSpeed = 0f;
        flash.startLifetime = 0.22f; flash.startSize = 4.5f; flash.endSizeMultiplier = 1.5f;
        flash.startColor = new Color(1f, 0.9f, 0.65f, 1f); flash.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        var fire = Ps(root, "Fire", Additive, seed: 102);
        Burst(fire, 36, 0.8f);
        fire.shape = ParticleShape.Sphere; fire.shapeRadius = 0.6f;
        fire.startSpeed = 5f; fire.startSpeedRandom = 2f; fire.drag = 3f;
        fire.startLifetime = 0.6f; fire.startLifetimeRandom = 0.2f; fire.startSize = 1.2f; fire.endSizeMultiplier = 1.8f;
        fire.startColor = new Color(1f, 0.6f, 0.15f, 0.95f); fire.endColor = new Color(0.7f, 0.1f, 0.02f, 0f);
        var smoke = Ps(root, "Smoke", Blended, seed: 103);
        Burst(smoke, 22, 2f);
        smoke.shape = ParticleShape.Sphere; smoke.shapeRadius = 0.8f;
        smoke.startSpeed = 2.2f; smoke.drag = 1.5f; smoke.gravityModifier = -0.08f;
        smoke.startLifetime = 1.8f; smoke.startLifetimeRandom = 0.4f; smoke.startSize = 1.4f; smoke.endSizeMultiplier = 2.6f;
        smoke.startColor = new Color(0.28f, 0.25f, 0.23f, 0.75f); smoke.endColor = new Color(0.4f, 0.38f, 0.36f, 0f);
        var debris = Ps(root, "Debris", Blended, seed: 104);
        Burst(debris, 24, 2f);
        debris.shape = ParticleShape.Hemisphere; debris.shapeRadius = 0.5f;
        // Turns the hemisphere to open upwards, so debris is thrown up and out before its strong
        // gravity brings it down.
        debris.transform.localRotation = Up;
        debris.startSpeed = 9f; debris.startSpeedRandom = 3f; debris.gravityModifier = 1.6f;
        debris.startLifetime = 1.4f; debris.startLifetimeRandom = 0.3f; debris.startSize = 0.28f; debris.startSizeRandom = 0.1f;
        debris.startColor = new Color(0.42f, 0.32f, 0.22f, 1f); debris.endColor = new Color(0.35f, 0.3f, 0.25f, 0.8f);
        return root;
    });

    // ---------- rewards ----------
    static readonly Color[] PraiseColors =
    {
        new(1f, 0.82f, 0.25f, 1f), new(0.4f, 0.9f, 1f, 1f), new(1f, 0.45f, 0.8f, 1f), new(0.55f, 1f, 0.4f, 1f),
    };

    /// <summary>Number of praise pop-up colours.</summary>
    public static int PraiseVariants => PraiseColors.Length;

    /// <summary>A starburst of sparkles and a ring flash to cheer a great hit (variant picks the colour).</summary>
    public static Prefab Praise(int variant)
    {
        // Wraps any variant into the colour table. C# keeps the sign of a remainder, hence the
        // added length: with 4 colours, -1 gives -1 + 4 = 3, and 5 gives 1.
        int v = ((variant % PraiseColors.Length) + PraiseColors.Length) % PraiseColors.Length;
        // Keyed by the wrapped index, so variants 1 and 5 ask for the same prefab.
        return Cached("Praise " + v, () =>
        {
            var c = PraiseColors[v];
            var root = Root("Praise");
            var stars = Ps(root, null, Sparkles, seed: 111 + v);
            Burst(stars, 34, 1.2f);
            stars.shape = ParticleShape.Sphere; stars.shapeRadius = 0.3f;
            stars.startSpeed = 5.5f; stars.startSpeedRandom = 1.5f; stars.drag = 2.2f; stars.gravityModifier = -0.1f;
            stars.startLifetime = 0.95f; stars.startLifetimeRandom = 0.2f; stars.startSize = 0.45f; stars.endSizeMultiplier = 0.1f;
            stars.startColor = c; stars.endColor = new Color(1f, 1f, 1f, 0f);
            // No Up here: the ring stays upright, facing along the effect's local Z, rather than
            // lying on the ground. The two seed ranges, from 111 and 121, stay apart for up to ten
            // colours.
            var ring = Ps(root, "Ring", Additive, seed: 121 + v);
            Burst(ring, 40, 0.8f);
            ring.shape = ParticleShape.Circle; ring.shapeRadius = 0.2f;
            ring.startSpeed = 8f; ring.drag = 4f; ring.startLifetime = 0.5f; ring.startSize = 0.3f; ring.endSizeMultiplier = 0.2f;
            ring.startColor = Color.Lerp(c, Color.white, 0.5f); ring.endColor = c.WithAlpha(0f);
            return root;
        });
    }

    /// <summary>Gold glints when a coin is picked up; the root carries the particle system and a coin tick.</summary>
    public static Prefab CoinSparkle => Cached("Coin Sparkle", () =>
    {
        var root = Root("Coin Sparkle");
        var ps = Ps(root, null, Sparkles, seed: 131);
        Burst(ps, 16, 0.7f);
        ps.playOnAwake = true;
        ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.3f;
        ps.startSpeed = 3f; ps.startSpeedRandom = 1f; ps.drag = 2f; ps.gravityModifier = -0.2f;
        ps.startLifetime = 0.6f; ps.startLifetimeRandom = 0.15f; ps.startSize = 0.35f; ps.endSizeMultiplier = 0.2f;
        ps.startColor = new Color(1f, 0.88f, 0.35f, 1f); ps.endColor = new Color(1f, 0.7f, 0.2f, 0f);
        var src = root.AddComponent<AudioSource>();
        src.clip = SoundArt.CoinTick;
        // The tick does not start on awake, unlike the particles above; it has to be played by a
        // call.
        src.playOnAwake = false;
        return root;
    });

    /// <summary>A column of rising light round the lion when it reaches a checkpoint.</summary>
    public static Prefab CheckpointGlow => Cached("Checkpoint Glow", () =>
    {
        var root = Root("Checkpoint Glow");
        var ring = Ps(root, "Ring", Sparkles, Up, 141);
        ring.shape = ParticleShape.Circle; ring.shapeRadius = 1.6f;
        // Set by hand instead of through Burst, because it needs a steady stream as well as the
        // opening burst of 30. After 1 s that makes 30 + 60 = 90, exactly the cap, shortly before
        // the first particles die at 1.1 s.
        ring.loop = false; ring.duration = 1.2f; ring.rateOverTime = 60f; ring.maxParticles = 90;
        ring.bursts.Add((0f, 30));
        ring.startSpeed = 0.2f; ring.gravityModifier = -0.45f;
        ring.startLifetime = 1.1f; ring.startSize = 0.3f; ring.endSizeMultiplier = 0.2f;
        ring.startColor = new Color(0.45f, 0.95f, 1f, 1f); ring.endColor = new Color(0.8f, 1f, 1f, 0f);
        var glow = MeshChild(root, "Glow", PropArt.RingGlowMesh, EnvAssets.Transparent("FxCheckGlow", new Color(0.35f, 0.9f, 1f, 0.8f), unlit: true, additive: true, doubleSided: true));
        glow.transform.localScale = new Vector3(0.7f, 1f, 0.7f);
        glow.AddComponent<EnvPulse>().speed = 8f;
        return root;
    });

    /// <summary>Slow sparkles rising out of a marker ring.</summary>
    public static Prefab RisingSparkles(Color c)
    {
        // Converting to bytes gives whole numbers for the key, so its text does not depend on how
        // fractions are printed.
        Color32 k = c;
        return Cached($"Rising Sparkles {k.r}_{k.g}_{k.b}", () =>
        {
            var root = Root("Rising Sparkles");
            var ps = Ps(root, "Sparkles", Sparkles, Up, 151);
            ps.shape = ParticleShape.Circle; ps.shapeRadius = 2.2f;
            // About 20 sparkles are alive at once, from 9 per second times 2.2 s, which keeps the
            // marker sparse and below the cap.
            ps.rateOverTime = 9f; ps.maxParticles = 30; ps.duration = 3f;
            ps.startSpeed = 0.1f; ps.gravityModifier = -0.15f;
            ps.startLifetime = 2.2f; ps.startSize = 0.25f; ps.endSizeMultiplier = 0.3f;
            ps.startColor = c; ps.endColor = c.WithAlpha(0f);
            return root;
        });
    }

    /// <summary>Instantiates an effect at a spot and removes it after <paramref name="lifetime"/> seconds.</summary>
    public static GameObject SpawnOnce(Prefab effect, Vector3 position, float lifetime = 2.5f, Quaternion? rotation = null)
    {
        // With no rotation given the effect keeps its upright, unturned pose.
        var go = effect.Instantiate(position, rotation ?? Quaternion.Identity);
        // Removal is delayed, so the returned object is live for now, but callers must not rely on
        // it past the lifetime. Pass a lifetime longer than the effect's slowest layer or it will
        // be cut short.
        Object.Destroy(go, lifetime);
        return go;
    }
}
