using System.Globalization;
using platform.render;
using Font = platform.render.Font;
using platform.math;

namespace platform.ui;

/// <summary>
/// A text in the game's Inter faces: size, style, colour, alignment, wrapping, best fit, line spacing and rich-text tags.
/// Turn <see cref="supportRichText"/> off for anything a player wrote: then nothing is parsed.
/// </summary>
/// <remarks>Layout is redone only when the text, a setting or the rectangle's size changes.</remarks>
public class Text : Graphic, ILayoutElement
{
    string content = "";
    Font? customFont;
    int size = 14;
    FontStyle style;
    TextAnchor align = TextAnchor.UpperLeft;
    HorizontalWrapMode hWrap = HorizontalWrapMode.Wrap;
    VerticalWrapMode vWrap = VerticalWrapMode.Truncate;
    bool bestFit;
    int minSize = 10, maxSize = 40;
    float spacing = 1f;
    bool rich = true;

    [NonSerialized] TextLayout? layoutCache;
    [NonSerialized] bool textDirty = true, layoutDirty = true;
    [NonSerialized] Vector2 laidOutFor;
    [NonSerialized] float fittedSize;
    [NonSerialized] float prefWidth = -1, prefHeightFor = float.NaN, prefHeight;

    public virtual string text
    {
        get => content;
        set { value ??= ""; if (content == value) return; content = value; textDirty = true; Changed(); }
    }

    /// <summary>A font other than Inter (null: Inter in the face of <see cref="fontStyle"/>).</summary>
    public Font? font { get => customFont; set { if (ReferenceEquals(customFont, value)) return; customFont = value; Changed(); } }
    public int fontSize
    {
        get => size;
        set { if (value < 1 || value > 1000) throw new ArgumentOutOfRangeException(nameof(value), "fontSize = " + value); if (size == value) return; size = value; Changed(); }
    }
    public FontStyle fontStyle { get => style; set { if (style == value) return; style = value; Changed(); } }
    public TextAnchor alignment { get => align; set { if (align == value) return; align = value; layoutDirty = true; } }
    public HorizontalWrapMode horizontalOverflow { get => hWrap; set { if (hWrap == value) return; hWrap = value; Changed(); } }
    public VerticalWrapMode verticalOverflow { get => vWrap; set { if (vWrap == value) return; vWrap = value; Changed(); } }
    public bool resizeTextForBestFit { get => bestFit; set { if (bestFit == value) return; bestFit = value; Changed(); } }
    public int resizeTextMinSize { get => minSize; set { minSize = Math.Max(1, value); Changed(); } }
    public int resizeTextMaxSize { get => maxSize; set { maxSize = Math.Max(1, value); Changed(); } }
    public float lineSpacing { get => spacing; set { if (spacing == value) return; spacing = value; Changed(); } }
    public bool supportRichText { get => rich; set { if (rich == value) return; rich = value; textDirty = true; Changed(); } }

    /// <summary>The size the best fit chose at the last layout (the font size when best fit is off).</summary>
    public float fittedFontSize { get { EnsureLayout(); return fittedSize; } }

    /// <summary>The text as drawn, without tags.</summary>
    public string displayedText { get { Parsed(); return layoutCache!.displayText; } }

    /// <summary>Upper-cases by the culture's rules, keeping rich-text tags intact.</summary>
    public static string ToUpper(string text, CultureInfo? culture = null) => RichText.ToUpper(text, culture);

    void Changed()
    {
        layoutDirty = true;
        prefWidth = -1; prefHeightFor = float.NaN;
        SetLayoutDirty();
    }

    TextLayout Parsed()
    {
        layoutCache ??= new TextLayout();
        if (textDirty) { layoutCache.SetText(content, rich); textDirty = false; layoutDirty = true; }
        return layoutCache;
    }

    internal TextLayout EnsureLayout()
    {
        var l = Parsed();
        var r = rectTransform.rect;
        var box = new Vector2(r.width, r.height);
        if (!layoutDirty && box.Equals(laidOutFor)) return l;
        bool wrap = hWrap == HorizontalWrapMode.Wrap;
        bool truncate = vWrap == VerticalWrapMode.Truncate;
        float s = size;
        if (bestFit)
        {
            // The largest size in [min, max] at which everything fits the box.
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                l.Layout(mid, size, style, customFont, box.x, wrap, spacing, align, box.y, false);
                if (l.height <= box.y + 0.01f && l.width <= box.x + 0.01f) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            s = best;
        }
        l.Layout(s, size, style, customFont, box.x, wrap, spacing, align, box.y, truncate);
        fittedSize = s;
        laidOutFor = box;
        layoutDirty = false;
        return l;
    }

    // ---- layout element ----
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    /// <summary>The width of the longest line without wrapping.</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (prefWidth >= 0) return prefWidth;
            var l = Parsed();
            l.Layout(size, size, style, customFont, 0, false, spacing, align, 0, false);
            prefWidth = l.width;
            layoutDirty = true;
            return prefWidth;
        }
    }

    /// <summary>The height of all lines when wrapped at the current width.</summary>
    public virtual float preferredHeight
    {
        get
        {
            float w = rectTransform.rect.width;
            if (prefHeightFor == w) return prefHeight;
            var l = Parsed();
            l.Layout(size, size, style, customFont, w, hWrap == HorizontalWrapMode.Wrap, spacing, align, 0, false);
            prefHeight = l.height;
            prefHeightFor = w;
            layoutDirty = true;
            return prefHeight;
        }
    }

    // ---- drawing ----
    protected override void OnDraw(ref UIDrawContext ctx)
    {
        if (content.Length == 0) return;
        var l = EnsureLayout();
        var r = ctx.pixelRect;
        float sx = ctx.scale.x, sy = ctx.scale.y;
        var baseColor = color;
        var runs = l.runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var span = l.Chars(run.start, run.length);
            if (span.IsWhiteSpace()) continue;
            var c = DrawColor(run.hasColor ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * baseColor.a) : baseColor, ctx.alpha);
            if (c.a <= 0) continue;
            ctx.g.DrawText(run.font, span, new Vector2(r.x + run.x * sx, r.y + run.y * sy), run.size * sy, c);
        }
    }
}
