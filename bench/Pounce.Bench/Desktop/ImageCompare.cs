/*
 * Compares two equally sized images pixel by pixel in one pass that gathers the statistics and
 * paints a strip three frames wide. The printed figures always cover the whole frame; crop and
 * zoom only reshape the strip, and only when an output path was given. Returns 2 for missing
 * arguments, 1 for unreadable or differently sized images and 0 once compared.
 */
using Raylib_cs;

namespace Pounce.Bench.Desktop;

/// <summary>
/// Puts a before and an after screenshot side by side: <c>window compare BEFORE.png AFTER.png [OUT.png]
/// [--crop X,Y,W,H] [--zoom N]</c> prints the mean and the 99th-percentile colour difference per pixel
/// (0–255) and the share of pixels that changed visibly, and writes before | after | the difference
/// (amplified) into OUT, optionally only a part of the frame, enlarged. No window is needed.
/// </summary>
public static unsafe class ImageCompare
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: window compare BEFORE.png AFTER.png [OUT.png]"); return 2; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(args[0]);
        var b = Raylib.LoadImage(args[1]);
        // A third argument starting with "--" is an option, so the run then only prints figures.
        string output = args.Length > 2 && !args[2].StartsWith("--") ? args[2] : null;
        int cx = 0, cy = 0, cw = 0, ch = 0, zoom = 1;
        // Stopping one short of the end means a trailing option without a value is ignored.
        for (int i = 2; i + 1 < args.Length; i++)
        {
            if (args[i] == "--crop") { var p = args[++i].Split(','); cx = int.Parse(p[0]); cy = int.Parse(p[1]); cw = int.Parse(p[2]); ch = int.Parse(p[3]); }
            else if (args[i] == "--zoom") zoom = Math.Max(1, int.Parse(args[++i]));
        }
        if (a.Data == null || b.Data == null) { Console.Error.WriteLine("Both files must be readable PNGs."); return 1; }
        if (a.Width != b.Width || a.Height != b.Height) { Console.Error.WriteLine($"The sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}."); return 1; }
        var ca = Raylib.LoadImageColors(a);
        var cb = Raylib.LoadImageColors(b);
        int w = a.Width, h = a.Height, n = w * h;
        var diffs = new int[n];
        long sum = 0; int visible = 0;
        var outImg = Raylib.GenImageColor(w * 3, h, new Raylib_cs.Color(0, 0, 0, 255));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var p = ca[i]; var q = cb[i];
                // The largest channel gap counts and alpha is left out: (10,20,30) against
                // (14,50,25) gives 30, which is visible and drawn as grey 120.
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                diffs[i] = d; sum += d;
                if (d > 24) visible++;
                Raylib.ImageDrawPixel(ref outImg, x, y, p);
                Raylib.ImageDrawPixel(ref outImg, x + w, y, q);
                // Clamped before the cast, since a difference of 64 would give 256 and wrap to
                // black.
                byte v = (byte)Math.Min(255, d * 4);
                Raylib.ImageDrawPixel(ref outImg, x + 2 * w, y, new Raylib_cs.Color(v, v, v, (byte)255));
            }
        // The percentile below is read by index, so the differences must be in ascending order.
        Array.Sort(diffs);
        Console.WriteLine($"mean difference {sum / (double)n:0.00}, 99th percentile {diffs[(int)(n * 0.99)]}, visibly changed pixels {100.0 * visible / n:0.0}%");
        if (output != null)
        {
            if (cw > 0 && ch > 0)
            {
                var part = Raylib.GenImageColor(cw * 3, ch, new Raylib_cs.Color(0, 0, 0, 255));
                // Cuts the same region from each panel: with w 1280 and cx 100 the sources start
                // at 100, 1380 and 2660.
                for (int k = 0; k < 3; k++)
                    Raylib.ImageDraw(ref part, outImg, new Rectangle(k * w + cx, cy, cw, ch), new Rectangle(k * cw, 0, cw, ch), new Raylib_cs.Color(255, 255, 255, 255));
                // The full strip is freed here because the final unload only reaches the image
                // outImg then holds.
                Raylib.UnloadImage(outImg);
                outImg = part;
            }
            if (zoom > 1) Raylib.ImageResizeNN(ref outImg, outImg.Width * zoom, outImg.Height * zoom);
            Raylib.ExportImage(outImg, output);
        }
        Raylib.UnloadImageColors(ca); Raylib.UnloadImageColors(cb);
        Raylib.UnloadImage(a); Raylib.UnloadImage(b); Raylib.UnloadImage(outImg);
        return 0;
    }
}
