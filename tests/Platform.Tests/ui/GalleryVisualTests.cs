/*
 * Runs the gallery in a real window, saves a screenshot and compares its pixels with expected
 * colours. A frame callback collects the rectangle the page reports for each widget, Png.Read
 * decodes the file, and the helpers sample it at fractions of those rectangles, so the checks
 * follow a widget when it moves. Without a DISPLAY variable the test returns early and counts as
 * passed.
 */
using System.IO.Compression;
using platform;
using platform.backend;
using platform.ui;
using Xunit.Abstractions;

namespace tests.ui;

/// <summary>Opens the real window (under Xvfb in test.sh), screenshots the gallery and checks colours where each widget is.</summary>
public class GalleryVisualTests
{
    readonly ITestOutputHelper output;
    public GalleryVisualTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void The_gallery_draws_each_widget_where_it_reports_it()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        // The process id keeps test runs going on at the same time from overwriting each other's
        // picture.
        var png = Path.Combine(Path.GetTempPath(), "grove-gallery-" + Environment.ProcessId + ".png");
        Engine.Reset();
        GalleryPage? page = null;
        var rects = new Dictionary<string, Rect>();
        var host = new WindowHost(new WindowOptions { width = 1600, height = 900, screenshotPath = png, screenshotAfter = 0.3f });
        Engine.frameStarted += () =>
        {
            // Collects the rectangles once. It waits until the page is built and the second frame
            // is reached, then does nothing more once the dictionary is filled.
            if (page == null || rects.Count > 0 || Time.frameCount < 2) return;
            foreach (var name in page.widgets.Keys) rects[name] = page.PixelRect(name);
        };
        // Run has to return after the screenshot is written, because the file is read straight
        // away.
        host.Run(() => page = Gallery.Build());
        var img = Png.Read(png);
        output.WriteLine("screenshot: " + png + " " + img.width + "x" + img.height);
        // The rectangles are in window pixels and fit the picture only if both have the same size.
        Assert.Equal((1600, 900), (img.width, img.height));

        // Dark slate panels, gold title line and progress, green buttons, red cost and badges, white bold numbers.
        AssertNear(img, rects["Page"], 0.015f, 0.5f, "#2C3740", 40);
        AssertNear(img, rects["Widgets"], 0.5f, 0.97f, "#2C3740", 40);
        AssertNear(img, rects["Gold Line"], 0.5f, 0.5f, "#E8B923", 40);
        AssertNear(img, rects["Upgrade"], 0.08f, 0.5f, "#0BB04A", 40);
        AssertNear(img, rects["Collect"], 0.08f, 0.5f, "#0BB04A", 40);
        AssertNear(img, rects["Badge"], 0.5f, 0.15f, "#E0605A", 50);
        AssertNear(img, rects["Rank Fill"], 0.25f, 0.5f, "#E8B923", 50);
        AssertNear(img, rects["Rank Fill"], 0.75f, 0.5f, "#1B242B", 40); // filled to one half only
        AssertNear(img, rects["Progress Fill"], 0.5f, 0.5f, "#E8B923", 50);
        AssertNear(img, rects["Slider Handle"], 0.5f, 0.5f, "#FFFFFF", 40);
        AssertNear(img, rects["Scrollbar"], 0.5f, 0.05f, "#AEB8C0", 60);
        // The locked button is dimmed by its canvas group: much darker than a live one.
        float locked = Luma(img, rects["Locked"], 0.08f, 0.5f), live = Luma(img, rects["Collect"], 0.08f, 0.5f);
        Assert.True(locked < live * 0.85f, $"locked {locked} live {live}");
        // Text drew: the cost and the numbers have light or red pixels on the dark panel.
        Assert.True(CountLike(img, rects["Cost"], "#E0605A", 60) > 50, "red cost text");
        Assert.True(CountLike(img, rects["Resource 0"], "#FFFFFF", 60) > 50, "white numbers");
        Assert.True(CountLike(img, rects["Chat"], "#E8B923", 70) > 50, "gold names in the chat");
    }

    static (int r, int g, int b) Hex(string h) { var c = (Color32)Color.Hex(h); return (c.r, c.g, c.b); }

    /// <summary>
    /// Turns a fraction of the rectangle into a pixel; 0.5, 0.5 is the centre. The clamp keeps a
    /// point on or past the picture's edge within the pixel data.
    /// </summary>
    static (int r, int g, int b) At(Png.Image img, Rect r, float fx, float fy)
    {
        int x = (int)(r.x + r.width * fx), y = (int)(r.y + r.height * fy);
        return img.Pixel(Math.Clamp(x, 0, img.width - 1), Math.Clamp(y, 0, img.height - 1));
    }

    static void AssertNear(Png.Image img, Rect r, float fx, float fy, string hex, int tolerance)
    {
        var got = At(img, r, fx, fy); var want = Hex(hex);
        // The distance is the largest difference in any one channel. For example, (50, 60, 70)
        // against #2C3740, which is (44, 55, 64), gives 6.
        int d = Math.Max(Math.Abs(got.r - want.r), Math.Max(Math.Abs(got.g - want.g), Math.Abs(got.b - want.b)));
        Assert.True(d <= tolerance, $"at {r} ({fx},{fy}) got {got} want {want}");
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255, with green counting most.
    /// </summary>
    static float Luma(Png.Image img, Rect r, float fx, float fy) { var c = At(img, r, fx, fy); return 0.299f * c.r + 0.587f * c.g + 0.114f * c.b; }

    /// <summary>
    /// Counts pixels whose three channels all lie within the tolerance. Text is checked this way
    /// because the exact place of a glyph's strokes isn't known. There is no clamp as in At, so the
    /// rectangle must lie inside the picture.
    /// </summary>
    static int CountLike(Png.Image img, Rect r, string hex, int tolerance)
    {
        var want = Hex(hex); int n = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                var c = img.Pixel(x, y);
                if (Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance) n++;
            }
        return n;
    }
}

/// <summary>Reads 8-bit RGB or RGBA PNGs (what the window host writes).</summary>
internal static class Png
{
    public sealed class Image
    {
        public int width, height, channels;
        /// <summary>
        /// Unfiltered samples, row by row from the top, with channels bytes per pixel and no
        /// padding.
        /// </summary>
        public byte[] data = Array.Empty<byte>();
        /// <summary>
        /// In a 10-pixel-wide RGB picture, pixel (2, 1) starts at (1 * 10 + 2) * 3 = 36. Alpha, if
        /// present, is skipped.
        /// </summary>
        public (int r, int g, int b) Pixel(int x, int y) { int i = (y * width + x) * channels; return (data[i], data[i + 1], data[i + 2]); }
    }

    public static Image Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG: " + path);
        var img = new Image();
        // A PNG may split its compressed data over several IDAT chunks that form one zlib stream,
        // so they are joined before decompression.
        var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
        // CRC. The condition makes sure that length and type can be read.
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int d = pos + 8;
            if (type == "IHDR")
            {
                img.width = (bytes[d] << 24) | (bytes[d + 1] << 16) | (bytes[d + 2] << 8) | bytes[d + 3];
                img.height = (bytes[d + 4] << 24) | (bytes[d + 5] << 16) | (bytes[d + 6] << 8) | bytes[d + 7];
                // Offset 8 holds the bit depth and offset 12 the interlace method; the row loop
                // below handles only plain 8-bit rows.
                if (bytes[d + 8] != 8 || bytes[d + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                img.channels = bytes[d + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + bytes[d + 9]) };
            }
            else if (type == "IDAT") idat.Write(bytes, d, len);
            else if (type == "IEND") break;
            pos = d + len + 4;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream(); z.CopyTo(raw);
        var src = raw.ToArray();
        // Each decompressed row has one filter byte in front, so rows lie stride + 1 apart in src
        // but stride apart in the output. For 1600 RGB pixels that is 4801 and 4800.
        int stride = img.width * img.channels, bpp = img.channels;
        img.data = new byte[stride * img.height];
        for (int y = 0; y < img.height; y++)
        {
            int filter = src[y * (stride + 1)];
            int s = y * (stride + 1) + 1, o = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from bytes already
                // decoded, so the loops must run in this order. Those outside the picture count as
                // 0.
                int a = x >= bpp ? img.data[o + x - bpp] : 0;
                int b = y > 0 ? img.data[o - stride + x] : 0;
                int c = x >= bpp && y > 0 ? img.data[o - stride + x - bpp] : 0;
                int v = src[s + x];
                // The cast wraps modulo 256, as PNG filters require: 250 + 10 becomes 4.
                img.data[o + x] = (byte)(filter switch
                {
                    0 => v, 1 => v + a, 2 => v + b, 3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("PNG filter " + filter),
                });
            }
        }
        return img;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
