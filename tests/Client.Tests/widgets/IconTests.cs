/*
 * Checks the way from vector outlines to icon textures and PNG bytes. The rasterizer tests compare
 * summed pixel coverage with areas worked out by hand, including overlaps and holes. The icon test
 * draws each icon at two sizes and demands that it is neither empty, nearly solid nor too like
 * another; on request it also writes a sheet to look at, using Sheet and Zoom. The last test reads
 * an encoded PNG back by byte position.
 */
using platform.math;
using widgets;
using platform.render;
using platform.ui.icons;

namespace tests.widgets;

public class IconTests
{
    /// <summary>
    /// A fully covered pixel counts 1, so the sum is the filled area in square pixels.
    /// </summary>
    static float Sum(float[] c) { float s = 0; foreach (var v in c) s += v; return s; }

    [Fact]
    public void A_polygon_covers_its_area_with_partial_pixels_at_its_edges()
    {
        var cov = new float[16 * 16];
        var tri = new[] { new Vector2(1.3f, 1.7f), new Vector2(13.2f, 2.1f), new Vector2(4.4f, 14.6f) };
        Rasterizer.Fill(new[] { tri }, cov, 16, 16);
        Assert.Equal(MathF.Abs(VectorShape.SignedArea(tri)), Sum(cov), 1); // within 0.05 px² of the exact area

        // An axis-aligned square from 2.25 to 6.75: inner pixels full, edge pixels three quarters, corners 9/16.
        var sq = new VectorShape().Rect(2.25f, 2.25f, 4.5f, 4.5f);
        // The buffer still holds the triangle. The sum of 4.5 × 4.5 = 20.25 comes out only if Fill
        // clears it first.
        Rasterizer.Fill(sq.contourList, cov, 16, 16);
        Assert.Equal(20.25f, Sum(cov), 2);
        // The index is y * width + x, so this is pixel (4, 4), and the next line looks at column 2
        // of row 4.
        Assert.Equal(1f, cov[4 * 16 + 4], 3);
        Assert.Equal(0.75f, cov[4 * 16 + 2], 3);
        Assert.Equal(0.5625f, cov[2 * 16 + 2], 3);
        Assert.Equal(0f, cov[8 * 16 + 8]);
    }

    [Fact]
    public void Parts_unite_and_holes_subtract_under_the_non_zero_rule()
    {
        var cov = new float[20 * 20];
        // Pairs up a flat list of coordinates as points, x before y; a last number without a
        // partner would be dropped.
        Vector2[] A(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        var a = A(2, 2, 10, 2, 10, 10, 2, 10);
        var b = A(6, 6, 14, 6, 14, 14, 6, 14);
        var bReversed = b.Reverse().ToArray();
        Rasterizer.Fill(new[] { a, b }, cov, 20, 20);
        // Each square has an area of 64 and they share 4 × 4 = 16, which must count once: 112.
        Assert.Equal(64 + 64 - 16, Sum(cov), 1); // same winding: the overlap stays filled
        Rasterizer.Fill(new[] { a, bReversed }, cov, 20, 20);
        // The windings +1 and -1 add up to 0 in the overlap, so it is lost from both squares: 128
        // - 32 = 96.
        Assert.Equal(64 + 64 - 32, Sum(cov), 1); // opposite winding: the overlap cancels
        // A shape winds its parts alike whatever order their points come in, so parts always unite.
        Rasterizer.Fill(new VectorShape().Polygon(a).Polygon(bReversed).contourList, cov, 20, 20);
        Assert.Equal(64 + 64 - 16, Sum(cov), 1);

        var ring = new VectorShape().Ring(10, 10, 8, 3);
        Rasterizer.Fill(ring.contourList, cov, 20, 20);
        Assert.Equal(0f, cov[10 * 20 + 10]);
        // Outer radius 8 and width 3 leave a hole of radius 5, so the exact area is 39π, about
        // 122.5. The result may fall short by at most half a percent.
        Assert.InRange(Sum(cov), MathF.PI * (64 - 25) * 0.995f, MathF.PI * (64 - 25)); // polyline circles lose a little
    }

    /// <summary>
    /// Lays textures out on a grid, one array per row, each centred in its cell and blended over a
    /// dark background. A texture must fit its cell and a row must not exceed cols, or pixels would
    /// land outside their place.
    /// </summary>
    static Texture Sheet(int cell, int cols, IEnumerable<Texture[]> rows)
    {
        var list = rows.ToList();
        var sheet = new Texture(cols * cell, list.Count * cell);
        var bg = new Color32(0x1F, 0x2A, 0x33, 255);
        Array.Fill(sheet.pixels, bg);
        for (int r = 0; r < list.Count; r++)
            for (int c = 0; c < list[r].Length; c++)
            {
                var t = list[r][c];
                int ox = c * cell + (cell - t.width) / 2, oy = r * cell + (cell - t.height) / 2;
                for (int y = 0; y < t.height; y++)
                    for (int x = 0; x < t.width; x++)
                    {
                        var s = t.GetPixel(x, y);
                        var d = sheet.GetPixel(ox + x, oy + y);
                        // Straight alpha blending, cut to whole bytes: white at alpha 128 over a
                        // red of 31 gives 128 + 15.4, stored as 143. The result is opaque.
                        float a = s.a / 255f;
                        sheet.SetPixel(ox + x, oy + y, new Color32((byte)(s.r * a + d.r * (1 - a)), (byte)(s.g * a + d.g * (1 - a)), (byte)(s.b * a + d.b * (1 - a)), 255));
                    }
            }
        return sheet;
    }

    static Texture Zoom(Texture t, int k)
    {
        var z = new Texture(t.width * k, t.height * k);
        // Integer division maps each k × k block to one source pixel, so the pixels stay sharp and
        // are not smoothed.
        for (int y = 0; y < z.height; y++)
            for (int x = 0; x < z.width; x++) z.SetPixel(x, y, t.GetPixel(x / k, y / k));
        return z;
    }

    [Fact]
    public void Every_icon_renders_non_empty_and_distinct_at_24_and_96_px_and_the_sheet_is_written_when_asked()
    {
        foreach (int size in new[] { 24, 96 })
        {
            // A new set for each size, because masks can be compared only when they have the same
            // length.
            var masks = new Dictionary<IconId, byte[]>();
            foreach (var id in Icons.all)
            {
                var t = Icons.Get(id, size);
                Assert.Equal(size, t.width);
                Assert.Same(t, Icons.Get(id, size)); // cached
                var alpha = t.pixels.Select(p => p.a).ToArray();
                int covered = alpha.Count(a => a > 127);
                // At 24 px the bounds are more than 14 and fewer than 518.4 of the 576 pixels,
                // counting those at least half opaque.
                Assert.True(covered > size * size / 40, id + " at " + size + " px covers only " + covered + " pixels");
                Assert.True(covered < size * size * 0.9, id + " at " + size + " px is nearly solid");
                // A mono icon holds its shape in alpha alone; fully transparent pixels may have
                // any colour.
                Assert.All(t.pixels, p => Assert.True(p.a == 0 || (p.r == 255 && p.g == 255 && p.b == 255), id + " mono is not white"));
                foreach (var (other, m) in masks)
                {
                    int diff = 0;
                    for (int i = 0; i < m.Length; i++) diff += Math.Abs(m[i] - alpha[i]);
                    // Demands about 2 percent of the largest possible difference: at 24 px the
                    // summed alpha difference must exceed 2937.
                    Assert.True(diff > size * size * 255 / 50, id + " looks like " + other + " at " + size + " px");
                }
                // Stored after the comparison, so an icon never meets itself and each pair is
                // compared once.
                masks[id] = alpha;
            }
        }
        var coin = Icons.Get(IconId.Coin, 48, IconStyle.TwoTone).GetPixel(24, 6);
        Assert.True(coin.r > 200 && coin.g > 150 && coin.b < 100, "the two-tone coin is gold: " + coin);

        var path = Environment.GetEnvironmentVariable("GROVE_ICON_SHEET");
        // Without the variable the test ends here, with its checks already done.
        if (string.IsNullOrEmpty(path)) return;
        // A value that does not end in .png only switches the sheet on, and the file goes to a
        // fixed place.
        if (!path.EndsWith(".png")) path = "/tmp/grove-icons.png";
        // Per icon: 24 px as drawn, 24 px magnified four times (to judge its pixels), 96 px; mono, then two-tone.
        var rows = new List<Texture[]>();
        foreach (var style in new[] { IconStyle.Mono, IconStyle.TwoTone })
            foreach (var chunk in Icons.all.Chunk(5))
                rows.Add(chunk.SelectMany(i => new[] { Icons.Get(i, 24, style), Zoom(Icons.Get(i, 24, style), 4), Icons.Get(i, 96, style) }).ToArray());
        // Five icons with three pictures each make 15 columns. The largest picture is 96 px, so a
        // cell of 104 leaves 4 px on each side.
        var sheet = Sheet(104, 15, rows);
        PngWriter.Save(sheet, path);
        Console.WriteLine("icon sheet written to " + path);
    }

    [Fact]
    public void The_png_encoder_writes_a_valid_signature_header_and_checksums()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8)); // the standard check value
        var t = new Texture(3, 2);
        t.SetPixel(1, 1, new Color32(10, 20, 30, 40));
        var png = PngWriter.Encode(t);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // The header chunk has its type at 12 and 13 data bytes from 16, so its big-endian
        // checksum sits at 29. It covers type and data, 17 bytes, but not the length.
        uint crc = (uint)(png[29] << 24 | png[30] << 16 | png[31] << 8 | png[32]);
        Assert.Equal(PngWriter.Crc32(png.AsSpan(12, 17)), crc);
        // The pixels come back out of the zlib stream.
        int idat = 33 + 8;
        int len = png[33] << 24 | png[34] << 16 | png[35] << 8 | png[36];
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(png, idat, len), System.IO.Compression.CompressionMode.Decompress);
        var raw = new MemoryStream(); z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Each row is one filter byte plus 3 pixels of 4 bytes, 13 in all, so two rows make 26.
        Assert.Equal(2 * (1 + 3 * 4), bytes.Length);
        // Pixel (1, 1) lies after the first row (13), the filter byte (1) and one pixel (4), at
        // bytes 18 to 21.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, bytes[(13 + 1 + 4)..(13 + 1 + 8)]);
    }
}
