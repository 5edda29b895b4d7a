namespace Pounce.Engine.Tests.Rendering;

/// <summary>Textures painted on another core: what the first use sees, and a painter that gets the size wrong.</summary>
public class PaintedTextureTests
{
    [Fact]
    public void APaintedTextureHasThePaintersPixelsAndAWrongSizeIsNamed()
    {
        var gate = new ManualResetEventSlim();
        var t = new Texture2D(2, 1, () => { gate.Wait(); return new[] { new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8) }; });
        Assert.Equal(2, t.width);
        gate.Set();
        Assert.Equal(new Color32(5, 6, 7, 8), t.GetPixel(1, 0));
        t.SetPixel(0, 0, new Color32(9, 9, 9, 9));
        Assert.Equal(new Color32(9, 9, 9, 9), t.pixels[0]);

        var wrong = new Texture2D(3, 3, () => new Color32[4]) { name = "Badge" };
        var e = Assert.Throws<InvalidOperationException>(() => wrong.pixels);
        Assert.Contains("'Badge'", e.Message);
    }
}
