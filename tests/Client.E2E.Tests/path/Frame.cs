using System.Buffers.Binary;
using System.IO.Compression;

namespace tests.e2e.path;

/// <summary>A rectangle of screen pixels: left, top, width, height.</summary>
public readonly record struct Box(int x, int y, int w, int h)
{
    public int right => x + w;
    public int bottom => y + h;
    public (int x, int y) centre => (x + w / 2, y + h / 2);
    public bool Contains((int x, int y) p) => p.x >= x && p.x < right && p.y >= y && p.y < bottom;
    public override string ToString() => FormattableString.Invariant($"{x},{y} {w}x{h}");
}

/// <summary>
/// One picture of the whole screen, read from the X window dump that Xvfb keeps of its framebuffer (-fbdir):
/// a header of 25 big-endian words, the window name, a colour map, then the pixel rows.
/// </summary>
public sealed class Frame
{
    public readonly int width, height;
    readonly byte[] rgb;

    Frame(int width, int height, byte[] rgb) { this.width = width; this.height = height; this.rgb = rgb; }

    public static Frame FromXwd(ReadOnlySpan<byte> b)
    {
        if (b.Length < 100) throw new InvalidDataException("an X window dump has a header of 100 bytes, this one " + b.Length);
        var header = new uint[25];
        for (int i = 0; i < 25; i++) header[i] = BinaryPrimitives.ReadUInt32BigEndian(b[(i * 4)..]);
        uint H(int i) => header[i];
        int headerSize = (int)H(0), format = (int)H(2), w = (int)H(4), h = (int)H(5), byteOrder = (int)H(7);
        int bpp = (int)H(11), bpl = (int)H(12), colours = (int)H(19);
        uint rMask = H(14), gMask = H(15), bMask = H(16);
        if (format != 2 || bpp != 32) throw new InvalidDataException("only 32-bit Z pixmaps are read, not format " + format + " at " + bpp + " bits");
        int offset = headerSize + colours * 12;
        if (b.Length < offset + (long)bpl * h) throw new InvalidDataException("the dump is cut short");
        int rs = Shift(rMask), gs = Shift(gMask), bs = Shift(bMask);
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            var row = b.Slice(offset + y * bpl, w * 4);
            for (int x = 0; x < w; x++)
            {
                uint p = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(row[(x * 4)..]) : BinaryPrimitives.ReadUInt32BigEndian(row[(x * 4)..]);
                int i = (y * w + x) * 3;
                rgb[i] = (byte)((p & rMask) >> rs);
                rgb[i + 1] = (byte)((p & gMask) >> gs);
                rgb[i + 2] = (byte)((p & bMask) >> bs);
            }
        }
        return new Frame(w, h, rgb);
    }

    static int Shift(uint mask)
    {
        if (mask == 0) throw new InvalidDataException("a colour mask of 0");
        int s = 0;
        while ((mask & 1) == 0) { mask >>= 1; s++; }
        return s;
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>The share of pixels in <paramref name="box"/> (every second one each way) whose colour differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/> in sum.</summary>
    public double Changed(Frame other, Box box, int tolerance = 48)
    {
        int n = 0, all = 0;
        for (int y = box.y; y < box.bottom; y += 2)
            for (int x = box.x; x < box.right; x += 2)
            {
                var (r1, g1, b1) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                all++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > tolerance) n++;
            }
        return all == 0 ? 0 : (double)n / all;
    }

    /// <summary>
    /// The boxes of the bands of rows in <paramref name="within"/> that hold a run of at least <paramref name="minRun"/>
    /// pixels of the colour (a label on it may break the run by a few pixels): a button is a wide run of its colour, an
    /// icon of the same colour beside it is not.
    /// </summary>
    public List<Box> Bands(Box within, Func<int, int, int, bool> colour, int minRun)
    {
        const int GAP = 24;
        var bands = new List<Box>();
        int top = -1, left = int.MaxValue, right = -1;
        for (int y = within.y; y <= within.bottom; y++)
        {
            // The longest run in the row, gaps of up to GAP pixels included.
            int count = 0, l = int.MaxValue, r = -1, runStart = -1, runEnd = -1;
            if (y < within.bottom)
                for (int x = within.x; x < within.right; x++)
                {
                    var (cr, cg, cb) = this[x, y];
                    if (!colour(cr, cg, cb)) continue;
                    if (runStart < 0 || x - runEnd > GAP) runStart = x;
                    runEnd = x;
                    if (runEnd - runStart + 1 > count) { count = runEnd - runStart + 1; l = runStart; r = runEnd; }
                }
            if (count >= minRun)
            {
                if (top < 0) top = y;
                left = Math.Min(left, l);
                right = Math.Max(right, r);
            }
            else if (top >= 0)
            {
                if (y - top >= 8) bands.Add(new Box(left, top, right - left + 1, y - top));
                top = -1; left = int.MaxValue; right = -1;
            }
        }
        return bands;
    }

    /// <summary>Writes the frame as a PNG (8-bit RGB, no filter).</summary>
    public void SavePng(string path)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(file, "IHDR", ihdr);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
