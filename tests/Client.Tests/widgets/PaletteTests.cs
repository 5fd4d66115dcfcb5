using System.Globalization;
using System.Text.RegularExpressions;
using tests.layering;

namespace tests.widgets;

/// <summary>
/// Colours are written in two files only: the widgets' palette (WidgetLook) and the 3D palette (kit.Palette), each
/// colour once across both; everything else names them. A tint of a named colour (WithAlpha, Lerp) is no new colour.
/// </summary>
public class PaletteTests
{
    static readonly string[] palettes = { "widgets/WidgetLook.cs", "kit/Palette.cs" };

    /// <summary>Files that still write colours of their own, each with its reason. The list only ever shrinks.</summary>
    static readonly (string file, string reason)[] exceptions =
    {
        ("pages/settings/LanguageSetting.cs", "the language flags are painted in their countries' own colours, which belong to the flags and not to the game's look"),
        ("battle/figures/UnitLooks.cs", "the table of unit looks: each colour is one part of one unit's uniform, named there by its row and field"),
        ("scene/ui/AResourceAnimator.cs", "scene.ui stands below the widgets' floor: the HUD counters' colours (FULL_TEXT is WidgetLook.red) can't name WidgetLook without an upward edge"),
    };

    const string number = @"[\s\d.,/*+\-xXa-fA-F]*";
    static readonly Regex literal = new(
        @"Color\.Hex\(\s*""[^""\n]*""\s*\)" +                      // Color.Hex("#...")
        @"|\bnew\s+Color(?:32)?\s*\(" + number + @"\)" +          // new Color(1, 0.5f, 0) with numbers only
        @"|\bColor(?:32)?\??\s+\w+\s*=\s*new\s*\(" + number + @"\)" + // Color c = new(1, 1, 1)
        @"|""#[0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?""",                 // "#RRGGBB" for rich text or a parser
        RegexOptions.Compiled);
    static readonly Regex commentsOutsideStrings = new(@"(@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*"")|//[^\n]*|/\*.*?\*/", RegexOptions.Singleline | RegexOptions.Compiled);

    static string WithoutComments(string text) => commentsOutsideStrings.Replace(text, m => m.Groups[1].Success ? m.Value : " ");

    /// <summary>The colour literals in a file's code, as written.</summary>
    static List<string> Literals(string text) => literal.Matches(WithoutComments(text)).Select(m => m.Value).ToList();

    static IEnumerable<SourceEdges.Source> Sources() => SourceEdges.Read(Path.Combine(SourceEdges.RepoRoot(), "src", "Client"));

    [Fact]
    public void No_colour_is_written_outside_the_two_palettes_and_the_listed_files()
    {
        var sources = Sources().ToList();
        var found = sources
            .Where(s => !palettes.Contains(s.path) && !exceptions.Any(e => e.file == s.path))
            .SelectMany(s => Literals(s.text).Select(l => s.path + ": " + l))
            .ToList();
        Assert.True(found.Count == 0, "colour literals outside the palettes (name them in WidgetLook or kit.Palette):\n" + string.Join("\n", found));
        // A listed file that no longer writes a colour is struck from the list.
        var clean = exceptions.Where(e => sources.Any(s => s.path == e.file && Literals(s.text).Count == 0)).Select(e => e.file).ToList();
        Assert.True(clean.Count == 0, "listed files without colour literals (remove them from the list):\n" + string.Join("\n", clean));
        Assert.All(exceptions, e => Assert.Contains(sources, s => s.path == e.file));
    }

    [Fact]
    public void Each_colour_is_written_once_across_the_two_palettes()
    {
        var seen = new Dictionary<string, string>();
        var twice = new List<string>();
        foreach (var s in Sources().Where(s => palettes.Contains(s.path)))
            foreach (var l in Literals(s.text))
            {
                var rgba = Rgba(l);
                if (rgba == null) continue;
                if (seen.TryGetValue(rgba, out var first)) twice.Add(rgba + ": " + first + " and " + s.path + " " + l);
                else seen[rgba] = s.path + " " + l;
            }
        Assert.NotEmpty(seen);
        Assert.True(twice.Count == 0, "colours written twice (name the first):\n" + string.Join("\n", twice));
    }

    /// <summary>The 8-bit RGBA of a literal, when it is fully written out (a hex string or numbers only).</summary>
    static string? Rgba(string lit)
    {
        var hex = Regex.Match(lit, @"#([0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?)");
        if (hex.Success) return (hex.Groups[1].Value.Length == 6 ? hex.Groups[1].Value + "FF" : hex.Groups[1].Value).ToUpperInvariant();
        var args = Regex.Match(lit, @"\(([^()]*)\)$");
        if (!args.Success) return null;
        var parts = args.Groups[1].Value.Split(',').Select(p => p.Trim()).ToArray();
        if (parts.Length < 3) return null;
        bool bytes = lit.Contains("Color32");
        var v = parts.Select(p => Number(p) * (bytes ? 1 : 255)).ToList();
        if (v.Count == 3) v.Add(255);
        return string.Concat(v.Select(x => ((int)Math.Round(x)).ToString("X2", CultureInfo.InvariantCulture)));
    }

    /// <summary>"0.5f", "93 / 255f", "0x1F / 255f".</summary>
    static double Number(string s)
    {
        static double One(string t)
        {
            t = t.Trim();
            return t.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
                ? int.Parse(t[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)
                : double.Parse(t.TrimEnd('f', 'F'), CultureInfo.InvariantCulture);
        }
        var q = s.Split('/');
        return q.Length == 2 ? One(q[0]) / One(q[1]) : One(s);
    }

    [Theory]
    [InlineData("var c = Color.Hex(\"#12AB34\");")]
    [InlineData("label.color = new Color(1, 0.5f, 0.25f, 1f);")]
    [InlineData("static readonly Color warm = new(195 / 255f, 95 / 255f, 95 / 255f, 1f);")]
    [InlineData("static readonly Color glow = new Color32(74, 255, 33, 255);")]
    [InlineData("text = amount.Color(\"#00AA3D\");")]
    [InlineData("public const string NAME = \"#DEB530FF\";")]
    public void A_planted_colour_is_found(string code) => Assert.Single(Literals(code));

    [Theory]
    [InlineData("var c = WidgetLook.gold.WithAlpha(0.5f);")]                              // a tint of a named colour
    [InlineData("m.colors[i] = new Color32((byte)(c.r * k), (byte)(c.g * k), c.b, c.a);")] // computed
    [InlineData("var d = Color.Lerp(a, b, 0.45f);")]
    [InlineData("static readonly Vector2 TL = new(0, 1), TR = new(1, 1);")]               // not a colour
    [InlineData("// an old colour: Color.Hex(\"#12AB34\")")]                              // a comment
    [InlineData("var url = \"http://example.test/#top\";")]
    public void What_is_no_colour_literal_is_not_reported(string code) => Assert.Empty(Literals(code));

    [Theory]
    [InlineData("Color.Hex(\"#e8b923\")", "E8B923FF")]
    [InlineData("Color slate = new(0x1F / 255f, 0x2A / 255f, 0x33 / 255f, 0.9f)", "1F2A33E6")]
    [InlineData("new Color32(222, 136, 0, 255)", "DE8800FF")]
    [InlineData("new Color(1, 1, 1)", "FFFFFFFF")]
    public void A_written_colour_reads_as_its_bytes(string lit, string rgba) => Assert.Equal(rgba, Rgba(lit));
}
