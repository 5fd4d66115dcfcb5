using System.Text;
using platform.render;
using platform.math;

namespace platform.ui;

/// <summary>Lines and styled runs of a text laid out in a box, in canvas units from the box's top-left, y down.</summary>
/// <remarks>Reuses its buffers: laying out again allocates only when the text grows past what it held.</remarks>
internal sealed class TextLayout
{
    internal struct Run
    {
        public int start, length;
        public Font font;
        public float size, x, y;
        public bool hasColor;
        public Color color;
    }

    internal struct Line { public int start, end; public float width, size, x, y, height; }

    readonly StringBuilder display = new();
    readonly List<StyleSpan> spans = new();
    char[] chars = Array.Empty<char>();
    float[] advance = Array.Empty<float>();
    int[] spanOf = Array.Empty<int>();
    int length;
    internal readonly List<Line> lines = new();
    internal readonly List<Run> runs = new();
    internal float width, height;
    /// <summary>The offset of the first line from the box's top (vertical alignment).</summary>
    internal float top;

    public ReadOnlySpan<char> Chars(int start, int len) => chars.AsSpan(start, len);
    public int charCount => length;
    public string displayText => new(chars, 0, length);

    Font regular = null!, bold = null!, italic = null!;

    /// <summary>Parses the source (once per change of text or rich mode).</summary>
    public void SetText(string text, bool rich)
    {
        RichText.Parse(text ?? "", rich, display, spans);
        length = display.Length;
        if (chars.Length < length) { int n = Math.Max(length, chars.Length * 2); chars = new char[n]; advance = new float[n]; spanOf = new int[n]; }
        display.CopyTo(0, chars, 0, length);
        for (int s = 0; s < spans.Count; s++)
            for (int i = spans[s].start; i < spans[s].start + spans[s].length; i++) spanOf[i] = s;
    }

    Font FontOf(in StyleSpan s, FontStyle baseStyle)
    {
        bool b = s.bold || baseStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool it = s.italic || baseStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        // No bold-italic face: bold wins, as weight carries more meaning in the game's numbers.
        return b ? bold : it ? italic : regular;
    }

    /// <summary>Breaks into lines and runs for a box <paramref name="boxWidth"/> wide (wrapping only when <paramref name="wrap"/>).</summary>
    public void Layout(float fontSize, float baseSize, FontStyle style, Font? customFont, float boxWidth, bool wrap, float lineSpacing, TextAnchor align, float boxHeight, bool truncate)
    {
        regular = customFont ?? Fonts.regularFont;
        bold = customFont ?? Fonts.boldFont;
        italic = customFont ?? Fonts.italicFont;
        float ratio = baseSize > 0 ? fontSize / baseSize : 1f;
        lines.Clear(); runs.Clear();
        for (int i = 0; i < length; i++)
        {
            var sp = spans[spanOf[i]];
            float size = sp.size > 0 ? sp.size * ratio : fontSize;
            advance[i] = chars[i] == '\n' ? 0 : FontOf(sp, style).Advance(chars[i], size);
        }

        // Lines: greedy by words; a word longer than the line breaks by character.
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < length; i++)
        {
            char c = chars[i];
            if (c == '\n') { AddLine(lineStart, i, fontSize, ratio); lineStart = i + 1; x = 0; lastBreak = -1; continue; }
            if (wrap && x + advance[i] > boxWidth + 0.01f && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(lineStart, lastBreak, fontSize, ratio);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    AddLine(lineStart, i, fontSize, ratio);
                    lineStart = i;
                }
                lastBreak = -1;
                x = 0;
                for (int k = lineStart; k < i; k++) x += advance[k];
            }
            if (c == ' ') lastBreak = i;
            x += advance[i];
        }
        AddLine(lineStart, length, fontSize, ratio);

        float total = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            ln.height = Font.LineHeight(ln.size) * lineSpacing;
            ln.y = total;
            total += ln.height;
            lines[l] = ln;
        }
        if (truncate && boxHeight > 0)
        {
            // Keep whole lines that fit, and always the first.
            int keep = lines.Count;
            while (keep > 1 && lines[keep - 1].y + lines[keep - 1].height > boxHeight + 0.5f) keep--;
            if (keep < lines.Count) { lines.RemoveRange(keep, lines.Count - keep); total = lines[^1].y + lines[^1].height; }
        }
        height = total;
        width = 0;
        for (int l = 0; l < lines.Count; l++) width = MathF.Max(width, lines[l].width);

        float ax = ((int)align % 3) * 0.5f, ay = ((int)align / 3) * 0.5f;
        float y0 = (boxHeight - total) * ay;
        top = y0;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            float lx = (boxWidth - ln.width) * ax;
            ln.x = lx; lines[l] = ln;
            int i = ln.start;
            while (i < ln.end)
            {
                int s = spanOf[i];
                int j = i;
                float w = 0;
                while (j < ln.end && spanOf[j] == s) { w += advance[j]; j++; }
                var sp = spans[s];
                float size = sp.size > 0 ? sp.size * ratio : fontSize;
                // Runs of different sizes share a baseline (ascent about 0.97 of the size in Inter).
                float top = y0 + ln.y + (ln.height - Font.LineHeight(ln.size)) / 2f + (ln.size - size) * 0.97f;
                runs.Add(new Run { start = i, length = j - i, font = FontOf(sp, style), size = size, x = lx, y = top, hasColor = sp.hasColor, color = sp.color });
                lx += w;
                i = j;
            }
        }
    }

    void AddLine(int start, int end, float fontSize, float ratio)
    {
        int visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1] == ' ') visibleEnd--;
        float w = 0, size = 0;
        for (int i = start; i < visibleEnd; i++) w += advance[i];
        for (int i = start; i < end; i++)
        {
            var sp = spans[spanOf[i]];
            size = MathF.Max(size, sp.size > 0 ? sp.size * ratio : fontSize);
        }
        if (size == 0) size = fontSize;
        lines.Add(new Line { start = start, end = visibleEnd, width = w, size = size });
    }

    /// <summary>The x of the caret before character <paramref name="index"/> on its line, and the line.</summary>
    public void CaretPosition(int index, out float x, out int lineIndex)
    {
        x = 0; lineIndex = 0;
        if (lines.Count == 0) return;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            bool last = l == lines.Count - 1;
            int nextStart = last ? int.MaxValue : lines[l + 1].start;
            if (index < nextStart || last)
            {
                lineIndex = l;
                x = LineX(l);
                for (int i = ln.start; i < Math.Min(index, ln.end); i++) x += advance[i];
                return;
            }
        }
    }

    float LineX(int l) => lines[l].x;

    /// <summary>The character index nearest to a point (canvas units from the box's top-left, y down).</summary>
    public int IndexAt(float px, float py)
    {
        if (lines.Count == 0) return 0;
        int l = 0;
        while (l < lines.Count - 1 && py > lines[l].y + lines[l].height) l++;
        var ln = lines[l];
        float x = LineX(l);
        for (int i = ln.start; i < ln.end; i++)
        {
            if (px < x + advance[i] / 2) return i;
            x += advance[i];
        }
        return ln.end;
    }
}
