/*
 * Turns a texture's pixels into PNG bytes in memory and, through Save, into a file. Encode lays
 * out the rows, deflates them into one zlib stream, then has Chunk frame the header, that stream
 * and the end mark, each closed by a checksum from Crc32. The one piece of shared state is the CRC
 * table, filled at type initialisation and only read afterwards.
 */
using System.IO.Compression;
using platform.render;

namespace platform.ui.icons;

/// <summary>Writes a texture as an 8-bit RGBA PNG (no filtering, zlib-deflated), for contact sheets and checks.</summary>
public static class PngWriter
{
    static readonly uint[] crcTable = MakeTable();

    static uint[] MakeTable()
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

    /// <summary>The CRC-32 (ISO-HDLC, as PNG uses) of the bytes.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        // The inversions here and at the return cancel between calls, so passing an earlier result
        // as crc continues it: Crc32(b, Crc32(a)) equals the checksum of a followed by b.
        crc = ~crc;
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static byte[] Encode(Texture tex)
    {
        // One extra byte per row holds the filter type: a 2 × 3 texture takes (2 * 4 + 1) * 3 = 27
        // bytes.
        var raw = new byte[(tex.width * 4 + 1) * tex.height];
        int o = 0;
        for (int y = 0; y < tex.height; y++)
        {
            raw[o++] = 0; // filter type: none
            for (int x = 0; x < tex.width; x++)
            {
                var c = tex.pixels[y * tex.width + x];
                raw[o++] = c.r; raw[o++] = c.g; raw[o++] = c.b; raw[o++] = c.a;
            }
        }
        var z = new MemoryStream();
        // Disposing the deflater flushes its last block and the zlib trailer, so it must happen
        // before z is read below.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)tex.width);
        BigEndian(ihdr, 4, (uint)tex.height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits per channel, RGBA; compression, filter and interlace stay 0
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static void Save(Texture tex, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(tex));
    }

    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the start at byte 4.
        uint crc = Crc32(head.AsSpan(4, 4));
        crc = Crc32(data, crc);
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }
}
