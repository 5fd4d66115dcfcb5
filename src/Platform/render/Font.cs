using System.Runtime.InteropServices;
using Raylib_cs;

namespace platform.render;

public enum FontStyle { Regular, Bold, Italic }

/// <summary>
/// A TTF/OTF font: glyph metrics are read on the CPU (so text measures the same with and without a window),
/// the glyph atlas is made when the window host first draws with it.
/// </summary>
public sealed class Font
{
    /// <summary>Pixel size the metrics and the atlas are made at; drawing scales from it.</summary>
    public const int BASE_SIZE = 64;

    public readonly string name;
    internal readonly byte[] data;
    internal readonly int[] codepoints;
    readonly float[] advance;           // by glyph index, at BASE_SIZE
    readonly Dictionary<int, int> indexOf = new();
    readonly int[] lowIndex = new int[0x250];
    readonly int fallbackIndex;
    internal object? gpu;

    public Font(string name, byte[] data, int[]? codepoints = null)
    {
        this.name = name;
        this.data = data;
        this.codepoints = codepoints ?? DefaultCodepoints();
        advance = new float[this.codepoints.Length];
        Array.Fill(lowIndex, -1);
        for (int i = 0; i < this.codepoints.Length; i++)
        {
            int cp = this.codepoints[i];
            indexOf[cp] = i;
            if (cp < lowIndex.Length) lowIndex[cp] = i;
        }
        fallbackIndex = indexOf.TryGetValue('?', out var q) ? q : 0;
        ReadMetrics();
    }

    public static Font Load(string path, string? name = null) =>
        new(name ?? Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Latin, Latin-1, Latin Extended-A, Greek, Cyrillic and common punctuation: enough for the game's languages.</summary>
    public static int[] DefaultCodepoints()
    {
        var l = new List<int>();
        for (int c = 0x20; c < 0x7F; c++) l.Add(c);
        for (int c = 0xA0; c <= 0x24F; c++) l.Add(c);
        for (int c = 0x370; c <= 0x3FF; c++) l.Add(c);
        for (int c = 0x400; c <= 0x4FF; c++) l.Add(c);
        // The spaces that culture formats put into numbers and times (thin, figure and narrow no-break).
        l.AddRange(new[] { 0x2007, 0x2009, 0x202F });
        l.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7 });
        return l.Distinct().ToArray();
    }

    unsafe void ReadMetrics()
    {
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, BASE_SIZE, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("cannot read font " + name);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                advance[i] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        // The loader gives the blank separators no advance; they take the width of a space, the narrow ones less.
        if (indexOf.TryGetValue(' ', out int space))
        {
            foreach (var (cp, share) in new[] { (0xA0, 1f), (0x2007, 1f), (0x2009, 0.6f), (0x202F, 0.6f) })
                if (indexOf.TryGetValue(cp, out int i) && advance[i] == 0) advance[i] = advance[space] * share;
        }
    }

    internal int GlyphIndex(int cp)
    {
        if ((uint)cp < (uint)lowIndex.Length) { int i = lowIndex[cp]; return i >= 0 ? i : fallbackIndex; }
        return indexOf.TryGetValue(cp, out var j) ? j : fallbackIndex;
    }

    /// <summary>
    /// Format characters that take no room and show nothing (zero-width space and joiners, word joiner, BOM): text
    /// escaped with a zero-width space after "<" must not show a replacement mark for it.
    /// </summary>
    public static bool IsInvisible(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF;

    public bool HasGlyph(int cp) => (uint)cp < (uint)lowIndex.Length ? lowIndex[cp] >= 0 : indexOf.ContainsKey(cp);

    /// <summary>Advance of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size) => IsInvisible(c) ? 0 : advance[GlyphIndex(c)] * size / BASE_SIZE;

    /// <summary>Width of a single line of text at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (!IsInvisible(cp)) w += advance[GlyphIndex(cp)];
        }
        return w * size / BASE_SIZE;
    }

    /// <summary>The height of a line box at <paramref name="size"/> pixels.</summary>
    public static float LineHeight(float size) => size * 1.21f;
}

/// <summary>The game's fonts, loaded once from the assets folder.</summary>
public static class Fonts
{
    static Font? regular, bold, italic;
    static string folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static void SetFolder(string path) { folder = path; regular = bold = italic = null; }

    public static Font regularFont => regular ??= Font.Load(Path.Combine(folder, "Inter-Regular.otf"), "Inter");
    public static Font boldFont => bold ??= Font.Load(Path.Combine(folder, "Inter-Bold.otf"), "Inter Bold");
    public static Font italicFont => italic ??= Font.Load(Path.Combine(folder, "Inter-Italic.otf"), "Inter Italic");

    public static Font Get(FontStyle style) => style switch
    {
        FontStyle.Bold => boldFont,
        FontStyle.Italic => italicFont,
        _ => regularFont,
    };
}
