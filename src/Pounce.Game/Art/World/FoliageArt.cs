/*
 * Each member passes EnvAssets.Get a key and a builder that assembles coloured primitives in a
 * MeshBuilder. The key carries every parameter the shape depends on, so a new parameter must join
 * it or different shapes would share one name. Random detail comes from an EnvRandom seeded by
 * those same parameters, which makes a variant repeatable; adding, removing or reordering draws
 * reshapes everything drawn after them. Colour and placement are builder state that holds until
 * changed, so they are set before the primitives they affect.
 */
namespace Pounce.Game.Art.World;

/// <summary>
/// Shared low-poly meshes of the world's trees, rocks, bushes, logs and grass, a few variants each.
/// Every mesh stands on its origin (y = 0 is the ground; trunks reach a little below it for slopes).
/// </summary>
public static class FoliageArt
{
    static readonly Color Bark = Color.Hex("6B4A2E"), BarkDark = Color.Hex("4E3522"), PalmBark = Color.Hex("8A6A42"),
        LeafDeep = Color.Hex("2E6A2A"), LeafOlive = Color.Hex("62802C"), LeafBright = Color.Hex("7E9E38"),
        PalmLeaf = Color.Hex("4E8E32"), Needles = Color.Hex("1E3F33"), PineLight = Color.Hex("2C5544"),
        SnowCap = Color.Hex("F2F6FC"), RockJ = Color.Hex("8A7A66"), RockS = Color.Hex("6C7480"), Coconut = Color.Hex("5A4326"),
        DeadWood = Color.Hex("7A6C60");

    public static Mesh Broadleaf(int variant) => EnvAssets.Get("tree.broadleaf" + variant, () =>
    {
        var rng = new EnvRandom(1000 + variant);
        var mb = new MeshBuilder();
        float trunkH = 3.2f + variant * 0.4f;
        mb.color = Bark;
        // The trunk is centred low and lengthened by 0.6 to bury its foot: variant 0 runs from
        // -0.6 to 3.2.
        mb.AddFrustum(new Vector3(0, trunkH * 0.5f - 0.3f, 0), 0.38f, 0.24f, trunkH + 0.6f, 5);
        // A forked branch under the crown.
        mb.At(new Vector3(0.3f, trunkH - 0.4f, 0), Quat.Euler(0, variant * 70f, -35f));
        mb.color = BarkDark;
        mb.AddFrustum(Vector3.Zero, 0.15f, 0.09f, 1.6f, 4);
        // Without this the crown blobs would inherit the branch's tilt and offset.
        mb.ResetPlacement();
        int blobs = 3 + variant % 2;
        for (int i = 0; i < blobs; i++)
        {
            // Blob 0 sits over the trunk, higher and 15% larger, and the others stand around it at
            // radius 1.3. The angle is drawn for blob 0 too, although a zero radius cancels it.
            float a = MathF.Tau * i / blobs + rng.Range(0f, 0.6f);
            float rad = i == 0 ? 0f : 1.3f;
            var c = new Vector3(MathF.Cos(a) * rad, trunkH + 1.1f + rng.Range(-0.3f, 0.6f) + (i == 0 ? 0.7f : 0f), MathF.Sin(a) * rad);
            var radii = new Vector3(rng.Range(1.5f, 2.0f), rng.Range(1.1f, 1.5f), rng.Range(1.5f, 2.0f)) * (i == 0 ? 1.15f : 1f);
            var tint = Color.Lerp(LeafDeep, LeafOlive, rng.Value * 0.6f);
            // Upward-facing normals take up to 35% of the bright leaf colour, so the crown looks
            // lit from above.
            EnvShapes.Blob(mb, c, radii, 6, 4, rng, 0.16f, n => EnvShapes.Shade(Color.Lerp(tint, LeafBright, Mathf.Clamp01(n.Y) * 0.35f), n, 0.2f));
        }
        return mb.Build("Broadleaf" + variant);
    });

    public static Mesh Palm(int variant) => EnvAssets.Get("tree.palm" + variant, () =>
    {
        var rng = new EnvRandom(2000 + variant);
        var mb = new MeshBuilder();
        // A gently bent trunk of stacked rings.
        int segs = 6;
        // The sideways step grows with each segment, which bends the trunk instead of merely
        // tilting it. Variant 0 ends 0.98 to the side (0.28 × 21 / 6) at height 6.0.
        float lean = 0.28f + variant * 0.12f, segH = 1.05f;
        var p = new Vector3(0, -0.3f, 0);
        for (int i = 0; i < segs; i++)
        {
            // Each ring's top radius is the next one's bottom radius, so the taper from 0.28 to
            // 0.13 has no steps.
            float r0 = 0.28f - i * 0.025f, r1 = r0 - 0.025f;
            var next = p + new Vector3(lean * (i + 1) / segs, segH, 0);
            var mid = (p + next) * 0.5f;
            var dir = Vector3.Normalize(next - p);
            // A positive turn about Z carries +Y towards -X, hence the minus sign to lean the
            // segment along dir.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(dir.X, dir.Y));
            mb.At(mid, rot);
            mb.color = i % 2 == 0 ? PalmBark : Color.Lerp(PalmBark, BarkDark, 0.4f);
            // The extra 2% of length overlaps neighbouring segments, covering the cracks that the
            // bends would open.
            mb.AddFrustum(Vector3.Zero, r0, r1, segH * 1.02f, 5);
            p = next;
        }
        // Fronds and coconuts are given in mesh space from the trunk's top, so the last segment's
        // placement must be dropped first.
        mb.ResetPlacement();
        var top = p;
        int fronds = 7;
        for (int f = 0; f < fronds; f++)
        {
            float a = MathF.Tau * f / fronds + rng.Range(-0.15f, 0.15f);
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, outDir);
            float len = rng.Range(2.6f, 3.2f);
            // The middle rises above the trunk top while the tip falls below it, giving the frond
            // its arch.
            var mid = top + outDir * (len * 0.5f) + Vector3.UnitY * 0.45f;
            var tip = top + outDir * len - Vector3.UnitY * rng.Range(0.9f, 1.4f);
            mb.color = Color.Lerp(PalmLeaf, LeafBright, rng.Value * 0.4f);
            EnvShapes.Leaf(mb, top, mid, tip, side, 0.5f);
        }
        mb.color = Coconut;
        for (int c = 0; c < 3; c++)
        {
            float a = MathF.Tau * c / 3f;
            mb.AddSphere(top + new Vector3(MathF.Cos(a) * 0.25f, -0.25f, MathF.Sin(a) * 0.25f), 0.17f, 5, 3);
        }
        return mb.Build("Palm" + variant);
    });

    public static Mesh Pine(int variant) => EnvAssets.Get("tree.pine" + variant, () =>
    {
        var rng = new EnvRandom(3000 + variant);
        var mb = new MeshBuilder();
        float height = 6.5f + variant * 1.2f;
        mb.color = BarkDark;
        mb.AddFrustum(new Vector3(0, 0.6f, 0), 0.3f, 0.22f, 1.8f, 5);
        int tiers = 3 + variant % 2;
        float y = 1.0f;
        for (int t = 0; t < tiers; t++)
        {
            // The extra half tier in the divisor keeps the top tier from shrinking away: with
            // three tiers k is 1, 0.71 and 0.43, giving radii of about 2.7, 2.04 and 1.39.
            float k = 1f - t / (float)(tiers + 0.5f);
            float r = 2.3f * k + 0.4f, h = (height - 1f) / tiers * 1.45f;
            mb.color = t % 2 == 0 ? Needles : PineLight;
            mb.AddCone(new Vector3(0, y, 0), r, h, 7);
            // Snow lies on the upper part of each tier, a shade wider than the needles beneath it.
            mb.color = SnowCap;
            // A cone is down to 48% of its base radius at this height, so the cap starts from that
            // and is widened by 8%; at equal size the two surfaces would coincide and flicker.
            float capStart = 0.52f;
            mb.AddCone(new Vector3(0, y + h * capStart, 0), r * (1f - capStart) * 1.08f, h * (1f - capStart) * 1.04f, 7);
            // Rising by only 55% of a tier's height tucks each tier's base over the one below. For
            // variant 0 the tip ends near 6.6, close to the nominal 6.5.
            y += h * 0.55f;
        }
        return mb.Build("Pine" + variant);
    });

    public static Mesh DeadTree => EnvAssets.Get("tree.dead", () =>
    {
        var mb = new MeshBuilder { color = DeadWood };
        mb.AddFrustum(new Vector3(0, 1.9f, 0), 0.3f, 0.12f, 4.4f, 5);
        for (int i = 0; i < 4; i++)
        {
            // Turning 97 degrees per branch spreads the four around the trunk without lining them
            // up, while higher ones tilt further and get shorter.
            mb.At(new Vector3(0, 1.8f + i * 0.6f, 0), Quat.Euler(0, i * 97f, 45f + i * 6f));
            mb.AddFrustum(new Vector3(0, 0.7f, 0), 0.09f, 0.03f, 1.4f - i * 0.15f, 4);
        }
        mb.ResetPlacement();
        return mb.Build("DeadTree");
    });

    /// <summary>
    /// Environment 1 is the snowy one; the stone colour treats any other value as jungle, but the
    /// olive tint needs exactly 0.
    /// </summary>
    public static Mesh Rock(int environment, int variant) => EnvAssets.Get($"rock.{environment}.{variant}", () =>
    {
        var rng = new EnvRandom(4000 + variant * 13 + environment);
        var mb = new MeshBuilder();
        var baseColor = environment == 1 ? RockS : RockJ;
        var radii = new Vector3(1.1f + variant * 0.2f, 0.8f + variant * 0.15f, 0.95f + variant * 0.1f);
        // Centring at 45% of the vertical radius sinks the underside into the ground, so the rock
        // does not balance on a point.
        EnvShapes.Blob(mb, new Vector3(0, radii.Y * 0.45f, 0), radii, 6, 4, rng, 0.22f, n =>
        {
            // This draws from the same stream that Blob receives, so a change to the draws here
            // can alter the shape as well as the colours.
            var c = Color.Lerp(baseColor, baseColor * 0.8f, rng.Value);
            if (environment == 1 && n.Y > 0.55f) c = SnowCap;
            else if (environment == 0 && n.Y > 0.7f) c = Color.Lerp(c, LeafOlive, 0.35f);
            // Alpha is forced back to 1 in case scaling the colour by 0.8 also scaled it.
            return EnvShapes.Shade(c.WithAlpha(1f), n, 0.18f);
        });
        return mb.Build("Rock" + environment + "_" + variant);
    });

    public static Mesh Bush(int environment, int variant) => EnvAssets.Get($"bush.{environment}.{variant}", () =>
    {
        var rng = new EnvRandom(5000 + variant * 7 + environment);
        var mb = new MeshBuilder();
        // Higher variants are fuller: variant 0 has two overlapping blobs, variant 2 has four.
        int blobs = 2 + variant;
        for (int i = 0; i < blobs; i++)
        {
            var c = new Vector3(rng.Range(-0.6f, 0.6f), 0.45f + rng.Range(0f, 0.25f), rng.Range(-0.6f, 0.6f));
            var radii = new Vector3(rng.Range(0.7f, 1.0f), rng.Range(0.55f, 0.8f), rng.Range(0.7f, 1.0f));
            var tint = environment == 1 ? Color.Lerp(Needles, PineLight, rng.Value) : Color.Lerp(LeafOlive, LeafDeep, rng.Value);
            EnvShapes.Blob(mb, c, radii, 5, 3, rng, 0.18f, n =>
            {
                // The threshold is lower than the rocks' 0.55, so snow reaches further down a
                // bush's sides. Below it, the zero factor keeps snowy bushes free of bright leaf
                // green.
                var col = environment == 1 && n.Y > 0.35f ? SnowCap : Color.Lerp(tint, LeafBright, Mathf.Clamp01(n.Y) * (environment == 1 ? 0f : 0.4f));
                return EnvShapes.Shade(col, n, 0.2f);
            });
        }
        return mb.Build("Bush" + environment + "_" + variant);
    });

    public static Mesh GrassTuft(int environment) => EnvAssets.Get("grass." + environment, () =>
    {
        var rng = new EnvRandom(6000 + environment);
        var mb = new MeshBuilder();
        int blades = 5;
        for (int i = 0; i < blades; i++)
        {
            // Blades are 72 degrees apart and jitter by at most 17 either way, so neighbours never
            // swap or coincide.
            float a = MathF.Tau * i / blades + rng.Range(-0.3f, 0.3f);
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, outDir);
            var b = outDir * 0.08f;
            var tip = outDir * rng.Range(0.25f, 0.45f) + Vector3.UnitY * rng.Range(0.55f, 0.85f);
            mb.color = environment == 1
                ? Color.Lerp(Color.Hex("B9AF86"), Color.Hex("8D8C6E"), rng.Value)
                : Color.Lerp(LeafBright, LeafOlive, rng.Value);
            EnvShapes.Blade(mb, b, tip, side, 0.07f);
        }
        return mb.Build("Grass" + environment);
    });

    public static Mesh Log(int environment) => EnvAssets.Get("log." + environment, () =>
    {
        var mb = new MeshBuilder { color = Bark };
        // The log lies along x with its centre one radius up, so it rests on the ground; its ends
        // fall at ±2.1, where the cut discs go.
        mb.AddCylinder(new Vector3(0, 0.42f, 0), 0.42f, 4.2f, 6, 0);
        // Pale cut ends stand a hair proud of the bark.
        mb.color = Color.Hex("C9A46E");
        mb.AddCylinder(new Vector3(2.11f, 0.42f, 0), 0.34f, 0.03f, 6, 0);
        mb.AddCylinder(new Vector3(-2.11f, 0.42f, 0), 0.34f, 0.03f, 6, 0);
        if (environment == 1)
        {
            mb.color = SnowCap;
            // The slab is shorter than the log and partly sunk into its top, so no gap shows
            // beneath the snow.
            mb.AddBox(new Vector3(0, 0.8f, 0), new Vector3(3.9f, 0.14f, 0.5f));
        }
        else
        {
            mb.color = LeafOlive;
            mb.AddBox(new Vector3(0.6f, 0.8f, 0.05f), new Vector3(1.4f, 0.1f, 0.4f));
        }
        return mb.Build("Log" + environment);
    });
}
