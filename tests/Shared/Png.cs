/*
 * Decodes a PNG into packed bytes, top row first, so tests can inspect pixels. Read walks the
 * chunks, taking size and format from IHDR and gathering IDAT data, then inflates the result and
 * reverses each row's filter. Unsupported formats and unknown filters throw InvalidDataException.
 */
using System.IO.Compression;

namespace tests;

/// <summary>Reads 8-bit RGB or RGBA PNGs (what the window host writes).</summary>
internal static class Png
{
    public sealed class Image
    {
        public int width, height, channels;
        public byte[] data = Array.Empty<byte>();
        /// <summary>
        /// Alpha is dropped. With width 10 and 4 channels, (3, 2) starts at byte (2 * 10 + 3) * 4 =
        /// 92.
        /// </summary>
        public (int r, int g, int b) Pixel(int x, int y) { int i = (y * width + x) * channels; return (data[i], data[i + 1], data[i + 2]); }
    }

    public static Image Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG: " + path);
        var img = new Image();
        // One zlib stream may be split across several IDAT chunks at any byte, so they are joined
        // before inflating.
        var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int d = pos + 8;
            if (type == "IHDR")
            {
                img.width = (bytes[d] << 24) | (bytes[d + 1] << 16) | (bytes[d + 2] << 8) | bytes[d + 3];
                img.height = (bytes[d + 4] << 24) | (bytes[d + 5] << 16) | (bytes[d + 6] << 8) | bytes[d + 7];
                if (bytes[d + 8] != 8 || bytes[d + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                img.channels = bytes[d + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + bytes[d + 9]) };
            }
            else if (type == "IDAT") idat.Write(bytes, d, len);
            else if (type == "IEND") break;
            // Skips the data and the 4-byte CRC: a 13-byte IHDR at 8 leads to 8 + 8 + 13 + 4 = 33.
            pos = d + len + 4;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream(); z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = img.width * img.channels, bpp = img.channels;
        img.data = new byte[stride * img.height];
        for (int y = 0; y < img.height; y++)
        {
            // Every row is preceded by its filter byte, so source rows are stride + 1 apart while
            // output rows are stride apart.
            int filter = src[y * (stride + 1)];
            int s = y * (stride + 1) + 1, o = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and upper-left neighbours come from decoded output, so bytes must be
                // processed in order; those outside the image count as 0.
                int a = x >= bpp ? img.data[o + x - bpp] : 0;
                int b = y > 0 ? img.data[o - stride + x] : 0;
                int c = x >= bpp && y > 0 ? img.data[o - stride + x - bpp] : 0;
                int v = src[s + x];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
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

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties favour a, then b, matching the encoder's prediction. For a 10, b 20, c 10, p is 20
        // and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
