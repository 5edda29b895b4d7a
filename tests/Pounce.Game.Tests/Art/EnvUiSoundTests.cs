/*
 * Checks the generated HUD images and sounds by their raw pixels and samples, so no screen or
 * speaker is needed. Icons are measured by their alpha channel, panels and gauges at a few chosen
 * pixels, and clips by length, peak, ends and an exact second rendering. The sound theory takes
 * its names and permitted lengths from Lengths and looks each clip up in SoundArt.All().
 */
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Tests.Art;

public class EnvUiSoundTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void IconsAreSmoothEdgedDistinctDrawings()
    {
        // Maps the hash of each drawing to the icon that made it, so a clash can name both icons.
        var seen = new Dictionary<int, HudIcon>();
        foreach (var icon in Enum.GetValues<HudIcon>())
        {
            var t = HudArt.Icon(icon).texture;
            Assert.Equal((HudArt.IconSize, HudArt.IconSize), (t.width, t.height));
            // Solid pixels have alpha 255 and soft ones 1 to 254; fully clear pixels count as
            // neither.
            int solid = 0, soft = 0;
            foreach (var p in t.pixels) { if (p.a == 255) solid++; else if (p.a > 0) soft++; }
            Assert.True(solid > 600, $"{icon}: {solid} solid pixels");
            // Anti-aliased: edges blend, but edges are a small share of the drawing.
            Assert.True(soft > 40 && soft < solid, $"{icon}: {soft} edge pixels");
            // Nothing touches the border, so the icon is not cut off.
            for (int i = 0; i < t.width; i++)
                Assert.True(t.GetPixel(i, 0).a < 200 && t.GetPixel(i, t.height - 1).a < 200 && t.GetPixel(0, i).a < 200 && t.GetPixel(t.width - 1, i).a < 200, $"{icon} touches the edge");
            // Only alpha goes into the hash, so two icons with one shape in different colours
            // count as the same drawing. Overflow just wraps and does no harm here.
            int hash = 17;
            foreach (var p in t.pixels) hash = hash * 31 + p.a;
            // The message is built even when the check passes, hence the fallback to the icon
            // itself when the hash is not in the map.
            Assert.False(seen.ContainsKey(hash), $"{icon} looks like {(seen.TryGetValue(hash, out var o) ? o : icon)}");
            seen[hash] = icon;
        }
    }

    [Fact]
    public void PanelsSliceAndGaugesRing()
    {
        var panel = HudArt.PanelFramed;
        Assert.Equal(new Vector4(HudArt.PanelBorder), panel.border);
        var pt = panel.texture;
        // Rounded: the corner is clear, the middle is the see-through dark panel colour.
        Assert.Equal(0, pt.GetPixel(0, 0).a);
        // The conversion to Color turns byte channels into 0 to 1, so the alpha range of 0.6 to
        // 0.9 is about 153 to 229 in bytes.
        Color mid = pt.GetPixel(pt.width / 2, pt.height / 2);
        Assert.InRange(mid.a, 0.6f, 0.9f);
        Assert.True(mid.r < 0.3f && mid.g < 0.3f && mid.b < 0.3f);

        var ring = HudArt.RingGauge.texture;
        Assert.Equal(0, ring.GetPixel(ring.width / 2, ring.height / 2).a);   // hollow middle
        // Row 9 of the middle column lies near the edge, where it must hit the band; a thinner or
        // smaller ring would miss it.
        Assert.Equal(255, ring.GetPixel(ring.width / 2, 9).a);                  // solid band
        Assert.Equal(5, Enumerable.Range(0, 5).Select(HudArt.AbilityIcon).Distinct().Count());
    }

    /// <summary>
    /// Shortest and longest permitted length in seconds. A name ending in "Loop" is also held to
    /// the seam rule instead of the silent ends.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "Roar", 1.2f, 2.5f }, { "Growl0", 0.3f, 0.8f }, { "Growl1", 0.3f, 0.8f }, { "Growl2", 0.3f, 0.8f },
        { "JumpWhoosh", 0.25f, 0.7f }, { "InjuredYelp", 0.2f, 0.7f }, { "DeathGroan", 1f, 2.5f },
        { "CoinTick", 0.1f, 0.35f }, { "UiClick", 0.02f, 0.12f }, { "TypeTick", 0.01f, 0.06f },
        { "LevelComplete", 1.5f, 3f }, { "FailSting", 1f, 2.5f }, { "Explosion", 1f, 2.5f },
        { "FireWhoosh", 0.6f, 2f }, { "FireballWhoosh", 0.5f, 1.5f }, { "SnowChime", 0.6f, 2f }, { "VenomHiss", 0.6f, 2f },
        { "TornadoWhoosh", 0.8f, 2.5f }, { "JungleLoop", 6f, 12f }, { "SnowLoop", 6f, 12f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void SoundsHaveTheirLengthAndLevelAndRepeatExactly(string name, float min, float max)
    {
        var clip = SoundArt.All()[name];
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, min, max);
        // maxStep is the largest jump between two neighbouring samples and serves as the clip's
        // own measure for its seam: if it is 0.2, the last and first samples may differ by up to
        // 0.2.
        float peak = 0f, maxStep = 0f;
        for (int i = 0; i < clip.samples.Length; i++)
        {
            var v = clip.samples[i];
            Assert.False(float.IsNaN(v) || float.IsInfinity(v), $"bad sample at {i}");
            peak = MathF.Max(peak, MathF.Abs(v));
            if (i > 0) maxStep = MathF.Max(maxStep, MathF.Abs(v - clip.samples[i - 1]));
        }
        // The lower bound catches a clip that is nearly silent, the upper one samples beyond full
        // scale.
        Assert.InRange(peak, 0.3f, 1f);
        bool loop = name.EndsWith("Loop");
        if (loop)
            // The end runs into the start no harder than any two neighbouring samples inside the loop.
            Assert.True(MathF.Abs(clip.samples[0] - clip.samples[^1]) <= maxStep, "the loop has a seam");
        else
            Assert.True(MathF.Abs(clip.samples[0]) < 0.01f && MathF.Abs(clip.samples[^1]) < 0.01f, "a one-shot starts and ends silent");
        // Rendering again must give equal samples one by one, so any noise in a sound has to come
        // from a repeatable sequence.
        Assert.Equal(clip.samples, SoundArt.Render(name));
    }
}
