/*
 * Covers the text pipeline: parsing rich text into styled spans, upper-casing, font measurement,
 * wrapping, best fit and drawing. Spans renders the parser's output as one compact string, so the
 * tag cases can be written as a table of source and expected text. Make puts a Text in a box of
 * known size, which the layout tests then resize or query. Expected widths are taken from the same
 * font the widget uses rather than written as numbers, so they do not depend on its exact metrics.
 */
using System.Globalization;
using System.Text;
using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

public class TextTests
{
    // Each span as text|flags where flags are b, i, a colour as RRGGBBAA, and s=size.
    static string Spans(string source, bool rich = true)
    {
        var display = new StringBuilder();
        var spans = new List<StyleSpan>();
        // Fills display with the text to be shown, without the recognised tags, and spans with the
        // styled ranges of it.
        RichText.Parse(source, rich, display, spans);
        var parts = new List<string>();
        foreach (var s in spans)
        {
            var f = new List<string>();
            if (s.bold) f.Add("b");
            if (s.italic) f.Add("i");
            if (s.hasColor) f.Add(((Color32)s.color).ToHtmlRGBA());
            // A size of 0 means that no size tag applies. The invariant culture keeps the decimal
            // mark the same on every machine.
            if (s.size > 0) f.Add("s" + s.size.ToString(CultureInfo.InvariantCulture));
            // The range indexes the displayed text, not the source, so it has to be cut from
            // display.
            parts.Add(display.ToString(s.start, s.length) + "|" + string.Join(",", f));
        }
        return string.Join(" / ", parts);
    }

    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a <b>bold</b> word", "a | / bold|b /  word|")]
    [InlineData("<b>x<i>y</i>z</b>", "x|b / y|b,i / z|b")]
    [InlineData("<color=#E8B923>gold</color>", "gold|E8B923FF")]
    [InlineData("<color=#FF000080>half</color>", "half|FF000080")]
    [InlineData("<color=red>r</color><color=\"lime\">g</color>", "r|FF0000FF / g|00FF00FF")]
    [InlineData("<size=40>big <b>bold</b></size>!", "big |s40 / bold|b,s40 / !|")]
    [InlineData("<color=#123>x</color>", "<color=#123>x</color>|")]          // short hex is not a colour tag
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>|")]          // unknown colour name
    [InlineData("<u>under</u> <size=big>x</size>", "<u>under</u> <size=big>x</size>|")] // unknown tag, bad size
    [InlineData("<b>x</i></b>", "x</i>|b")]                                  // a close that does not match stays text
    [InlineData("a < b and c > d", "a < b and c > d|")]                      // not tags at all
    [InlineData("<b>open to the end", "open to the end|b")]
    [InlineData("x<b", "x<b|")]                                              // no closing bracket
    public void Rich_text_tags_nest_and_anything_else_shows_as_written(string source, string expected) =>
        Assert.Equal(expected, Spans(source));

    [Fact]
    public void Plain_mode_never_parses_what_a_player_wrote()
    {
        // With rich text off, the whole source comes back as one span without flags.
        Assert.Equal("<b>hi</b> <color=red>x</color>|", Spans("<b>hi</b> <color=red>x</color>", rich: false));
        var kit = new UIKit();
        var t = new GameObject("t", typeof(RectTransform)).AddComponent<Text>();
        t.transform.SetParent(kit.root, false);
        t.supportRichText = false;
        t.text = "<b>Mallory</b>";
        Assert.Equal("<b>Mallory</b>", t.displayedText);
        // The text itself does not change here, so the displayed text has to be worked out again
        // when only the flag changes.
        t.supportRichText = true;
        Assert.Equal("Mallory", t.displayedText);
    }

    [Fact]
    public void Upper_case_follows_the_culture_and_keeps_tags()
    {
        // Turkish maps i to a dotted capital, in the words only. The tag names and the lower-case
        // hex digits must come through unchanged.
        Assert.Equal("<b>İSTANBUL</b> <color=#ffaa00>DİL</color>", Text.ToUpper("<b>istanbul</b> <color=#ffaa00>dil</color>", new CultureInfo("tr-TR")));
        Assert.Equal("<b>ISTANBUL</b>", Text.ToUpper("<b>istanbul</b>", CultureInfo.InvariantCulture));
        // u is not a tag the parser knows, so it counts as ordinary text and is upper-cased with
        // the rest.
        Assert.Equal("A <U>B</U>", Text.ToUpper("a <u>b</u>", CultureInfo.InvariantCulture));
    }

    static Text Make(UIKit kit, string s, float w, float h, int size = 20)
    {
        var rt = UIKit.Box("text", kit.root, 0, 0, w, h);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size; t.text = s;
        return t;
    }

    [Fact]
    public void Text_wraps_at_word_breaks_and_reports_preferred_sizes()
    {
        var kit = new UIKit();
        // The box is far wider than the sentence, so nothing wraps and the preferred height is
        // that of a single line.
        var t = Make(kit, "one two three four five six seven", 10000, 100);
        float oneLine = t.preferredHeight;
        float width = t.preferredWidth;
        Assert.Equal(platform.render.Fonts.regularFont.Measure("one two three four five six seven", 20), width, 2);
        t.rectTransform.sizeDelta = new Vector2(width / 2.5f, 1000);
        // Text 2.5 boxes wide needs at least three lines, and breaking only between words may cost
        // a fourth. The bounds leave a little slack around 3 and 4.
        Assert.InRange(t.preferredHeight / oneLine, 2.9f, 4.1f);
        var l = t.EnsureLayout();
        foreach (var line in l.lines) Assert.True(line.width <= width / 2.5f + 0.01f);
        // Lines end at spaces: joined again, the words are whole.
        var joined = string.Join(" ", l.lines.Select(line => l.Chars(line.start, line.end - line.start).ToString()));
        // Joining with one space gives back the sentence only if a line's range leaves out the
        // space it was broken at.
        Assert.Equal("one two three four five six seven", joined);
    }

    [Theory]
    [InlineData('\u202F')] // between the time and "AM" in the en-US short time
    [InlineData('\u2009')]
    [InlineData('\u2007')]
    [InlineData('\u00A0')] // the group separator of some cultures
    public void The_spaces_culture_formats_put_into_times_and_numbers_are_spaces_not_the_missing_glyph_mark(char space)
    {
        var f = platform.render.Fonts.regularFont;
        Assert.True(f.HasGlyph(space));
        // The space must have a visible width, but no more than twice that of a question mark.
        Assert.InRange(f.Measure(space.ToString(), 40), 1, f.Measure("?", 40) * 2);
        // The question mark stands in as the missing-glyph mark: equal widths would suggest that
        // the font had fallen back to it.
        Assert.NotEqual(f.Measure("?", 40), f.Measure(space.ToString(), 40), 2);
    }

    [Theory]
    [InlineData('\u200B')] // what escapes a "<" that a player wrote
    [InlineData('\u200D')]
    [InlineData('\uFEFF')]
    public void Zero_width_format_characters_take_no_room_and_are_not_the_missing_glyph_mark(char invisible)
    {
        var f = platform.render.Fonts.regularFont;
        // Putting the character between two visible ones must not change the total, so it may add
        // neither width nor spacing.
        Assert.Equal(f.Measure("<b>", 40), f.Measure("<" + invisible + "b>", 40), 3);
        Assert.Equal(0, f.Advance(invisible, 40));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        var kit = new UIKit();
        var t = Make(kit, "Upgrade", 200, 60);
        t.resizeTextForBestFit = true; t.resizeTextMinSize = 10; t.resizeTextMaxSize = 100;
        // The box, not the 100 maximum, has to be what limits the size, or the check one size up
        // would not hold.
        float s = t.fittedFontSize;
        var f = platform.render.Fonts.regularFont;
        Assert.True(f.Measure("Upgrade", s) <= 200 && platform.render.Font.LineHeight(s) <= 60);
        // One size larger must break the width or the height, which shows that the search did not
        // stop early.
        Assert.True(f.Measure("Upgrade", s + 1) > 200 || platform.render.Font.LineHeight(s + 1) > 60);
    }

    [Fact]
    public void Drawing_a_steady_text_draws_one_run_per_style_and_lays_out_once()
    {
        var kit = new UIKit();
        var t = Make(kit, "Stored <b>2,880</b> / <color=#E0605A>4,800</color>", 800, 60);
        kit.Step();
        // The counter keeps running across frames, so the runs of one frame are a difference. The
        // step before it keeps first-frame work out of the count.
        int before = kit.host.graphics.textRuns;
        kit.Step();
        // The four runs are the plain start, the bold number, the plain slash and the coloured
        // number.
        Assert.Equal(4, kit.host.graphics.textRuns - before);
        var l = t.EnsureLayout();
        // Getting the same object back shows that an unchanged text reuses its layout.
        Assert.Same(l, t.EnsureLayout());
    }
}
