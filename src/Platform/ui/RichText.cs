/*
 * Turns tagged text into plain characters with style spans, and upper-cases tagged text without
 * damaging its tags. Parse and ToUpper both hand whatever stands between '<' and '>' to TryTag,
 * which recognises a tag and updates the stack of open tags in one step, so the two agree on what
 * is a tag. After each accepted tag, Parse closes the running span with Flush and derives the next
 * style from the stack with Current. The spans come out in order, without gaps, and cover the
 * whole display text.
 */
using System.Globalization;
using System.Text;
using platform.math;

namespace platform.ui;

/// <summary>A run of text in one style, as the rich-text parser produced it.</summary>
public struct StyleSpan
{
    /// <summary>
    /// Counted in display characters, with the tags already removed: "ab&lt;b&gt;cd&lt;/b&gt;"
    /// gives a plain span 0, 2 and a bold span 2, 2.
    /// </summary>
    public int start, length;
    public bool bold, italic;
    /// <summary>
    /// The colour below means something only when this is on.
    /// </summary>
    public bool hasColor;
    public Color color;
    /// <summary>The size from a size tag, or 0 for the text's own size.</summary>
    public float size;
}

/// <summary>
/// The rich-text tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;, &lt;size=N&gt;, nested.
/// A tag that is unknown, malformed, or closes something other than the innermost open tag is text.
/// A tag left open runs to the end.
/// </summary>
public static class RichText
{
    enum Kind : byte { Bold, Italic, Color, Size }
    struct Open { public Kind kind; public Color color; public float size; }

    /// <summary>
    /// One list per thread, reused to spare an allocation per parse. It is created on first use
    /// because a thread-static initialiser would run for one thread only.
    /// </summary>
    [ThreadStatic] static List<Open>? stackCache;

    /// <summary>Splits <paramref name="source"/> into display characters and styled spans (nothing is parsed when <paramref name="rich"/> is off).</summary>
    public static void Parse(string source, bool rich, StringBuilder display, List<StyleSpan> spans)
    {
        display.Clear();
        spans.Clear();
        var stack = stackCache ??= new List<Open>();
        // Tags left open by the previous text are still on the list.
        stack.Clear();
        var style = new StyleSpan();
        int spanStart = 0;
        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (rich && ch == '<')
            {
                // In "a < b <i>c" the first '<' finds the '>' of the later tag, and " b <i" is
                // refused. Only that one '<' is then added as text, so the scan still reaches
                // "<i>" and accepts it.
                int close = source.IndexOf('>', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), stack))
                {
                    // The text gathered so far belongs to the style before this tag, so it is
                    // flushed before style is replaced.
                    Flush(display, spans, ref spanStart, style);
                    style = Current(stack);
                    i = close;
                    continue;
                }
            }
            display.Append(ch);
        }
        Flush(display, spans, ref spanStart, style);
    }

    static void Flush(StringBuilder display, List<StyleSpan> spans, ref int spanStart, StyleSpan style)
    {
        // Tags with no text between them, as in "<b><i>x", produce no empty span.
        if (display.Length == spanStart) return;
        style.start = spanStart;
        style.length = display.Length - spanStart;
        spans.Add(style);
        spanStart = display.Length;
    }

    /// <summary>
    /// Goes from the outermost tag to the innermost, so an inner colour or size overrides the outer
    /// one. Rebuilding from the stack also brings the outer value back on closing: after a size 20
    /// inside a size 30 ends, 30 applies again.
    /// </summary>
    static StyleSpan Current(List<Open> stack)
    {
        var s = new StyleSpan();
        for (int i = 0; i < stack.Count; i++)
        {
            var o = stack[i];
            switch (o.kind)
            {
                case Kind.Bold: s.bold = true; break;
                case Kind.Italic: s.italic = true; break;
                case Kind.Color: s.hasColor = true; s.color = o.color; break;
                case Kind.Size: s.size = o.size; break;
            }
        }
        return s;
    }

    /// <summary>
    /// Changes the stack only when it returns true; a refused tag leaves it as it was. Tag names
    /// must match exactly, so "B" or "b " is text.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> tag, List<Open> stack)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            Kind k;
            if (name.SequenceEqual("b")) k = Kind.Bold;
            else if (name.SequenceEqual("i")) k = Kind.Italic;
            else if (name.SequenceEqual("color")) k = Kind.Color;
            else if (name.SequenceEqual("size")) k = Kind.Size;
            else return false;
            // In "<b><i>x</b>" the closing tag does not match the innermost italic, so it is shown
            // as text and both styles run on.
            if (stack.Count == 0 || stack[^1].kind != k) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }
        if (tag.SequenceEqual("b")) { stack.Add(new Open { kind = Kind.Bold }); return true; }
        if (tag.SequenceEqual("i")) { stack.Add(new Open { kind = Kind.Italic }); return true; }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(Unquote(tag[6..]), out var c)) return false;
            stack.Add(new Open { kind = Kind.Color, color = c });
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Writing !(size > 0) also refuses NaN, for which every comparison is false, and the
            // upper limit refuses infinity. Exactly 1000 is accepted. The invariant culture keeps
            // "1.5" the same on every machine.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0) || size > 1000) return false;
            stack.Add(new Open { kind = Kind.Size, size = size });
            return true;
        }
        return false;
    }

    /// <summary>
    /// Removes one pair of matching quotes; the length check keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            // Only six or eight digits pass, so a short form such as "#FFF" makes the whole tag
            // text.
            if (hex.Length != 6 && hex.Length != 8) return false;
            foreach (var ch in hex) if (!char.IsAsciiHexDigit(ch)) return false;
            return Color.TryParseHtml(v.ToString(), out c);
        }
        // Unlike tag names, colour names ignore case.
        foreach (var (name, value) in named)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) { c = value; return true; }
        return false;
    }

    static readonly (string, Color)[] named =
    {
        ("aqua", Color.Hex("#00FFFF")), ("cyan", Color.Hex("#00FFFF")), ("black", Color.Hex("#000000")), ("blue", Color.Hex("#0000FF")),
        ("brown", Color.Hex("#A52A2A")), ("darkblue", Color.Hex("#0000A0")), ("fuchsia", Color.Hex("#FF00FF")), ("magenta", Color.Hex("#FF00FF")),
        ("green", Color.Hex("#008000")), ("grey", Color.Hex("#808080")), ("gray", Color.Hex("#808080")), ("lightblue", Color.Hex("#ADD8E6")),
        ("lime", Color.Hex("#00FF00")), ("maroon", Color.Hex("#800000")), ("navy", Color.Hex("#000080")), ("olive", Color.Hex("#808000")),
        ("orange", Color.Hex("#FFA500")), ("purple", Color.Hex("#800080")), ("red", Color.Hex("#FF0000")), ("silver", Color.Hex("#C0C0C0")),
        ("teal", Color.Hex("#008080")), ("white", Color.Hex("#FFFFFF")), ("yellow", Color.Hex("#FFFF00")),
    };

    /// <summary>Upper-cases by the culture's rules (the current culture when none is given), leaving well-formed tags as they are.</summary>
    public static string ToUpper(string text, CultureInfo? culture = null, bool keepTags = true)
    {
        if (text == null) throw new ArgumentNullException(nameof(text));
        culture ??= CultureInfo.CurrentCulture;
        // With keepTags off the tags are upper-cased too, and "<B>" is no longer a tag to Parse.
        if (!keepTags || text.IndexOf('<') < 0) return text.ToUpper(culture);
        var sb = new StringBuilder(text.Length);
        // Needed even though no style is built: whether a closing tag counts depends on what is
        // open.
        var stack = new List<Open>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), stack))
                {
                    sb.Append(text, i, close - i + 1);
                    i = close + 1;
                    continue;
                }
            }
            // Searching from i + 1 takes a refused '<' into this run and guarantees progress.
            // "a<b>c" becomes "A<b>C".
            int next = text.IndexOf('<', i + 1);
            if (next < 0) next = text.Length;
            // Whole runs are converted rather than single characters, which keeps surrogate pairs
            // together.
            sb.Append(text.Substring(i, next - i).ToUpper(culture));
            i = next;
        }
        return sb.ToString();
    }
}
