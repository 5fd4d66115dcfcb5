/*
 * Types, clicks and presses keys on an InputField through UIKit and checks its text, label, caret
 * and events. Fixture builds the field with its label and records what onValueChanged and
 * onEndEdit deliver, in order, so tests can check each step of an edit and not just its outcome.
 * Tests that type call Focus first, because keys go to the focused field.
 */
using platform.input;
using platform.ui;

namespace tests.ui;

public class InputFieldTests
{
    sealed class Fixture
    {
        public readonly UIKit kit = new();
        public readonly InputField field;
        public readonly Text label;
        public readonly List<string> changes = new(), ends = new();

        public Fixture(InputField.ContentType type = InputField.ContentType.Standard, int limit = 0)
        {
            var bg = UIKit.Img("field", kit.root, 100, 100, 600, 60);
            // The label starts at x = 110, 10 inside the field; the caret test computes its click
            // points from that.
            label = UIKit.Box("label", bg.transform, 10, 0, 580, 60).gameObject.AddComponent<Text>();
            // Must match the size given to font.Measure in the caret test.
            label.fontSize = 30;
            field = bg.gameObject.AddComponent<InputField>();
            field.textComponent = label;
            field.contentType = type;
            field.characterLimit = limit;
            // Connected last, so nothing done during setup ends up in the lists.
            field.onValueChanged.AddListener(changes.Add);
            field.onEndEdit.AddListener(ends.Add);
        }

        /// <summary>
        /// The field covers 100 to 700 by 100 to 160, so this point is inside it, near the right
        /// end.
        /// </summary>
        public void Focus() { kit.Click(650, 130); }
    }

    [Fact]
    public void Typing_backspace_delete_and_arrows_edit_at_the_caret()
    {
        var f = new Fixture();
        f.Focus();
        Assert.True(f.field.isFocused);
        f.kit.Type("helo");
        // Moves the caret from 4 to 3, so the next "l" goes in before the "o" and leaves the caret
        // at 4.
        f.kit.Key(KeyCode.LeftArrow);
        f.kit.Type("l");
        Assert.Equal("hello", f.field.text);
        Assert.Equal(4, f.field.caretPosition);
        f.kit.Key(KeyCode.Home);
        f.kit.Key(KeyCode.Delete);
        f.kit.Key(KeyCode.End);
        f.kit.Key(KeyCode.Backspace);
        Assert.Equal("ell", f.field.text);
        // One entry per edit; the arrow, Home and End keys add none.
        Assert.Equal(new[] { "h", "he", "hel", "helo", "hello", "ello", "ell" }, f.changes);
        Assert.Equal("ell", f.label.text);
    }

    [Fact]
    public void Shift_arrows_select_and_typing_or_paste_replaces_the_selection()
    {
        var f = new Fixture();
        f.Focus();
        f.kit.Type("grove town");
        // Four steps back from the end of "grove town" select its last four letters.
        f.kit.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        f.kit.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        f.kit.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        f.kit.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal("town", f.field.selectedText);
        Clipboard.text = "city\nhall";
        f.kit.Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("grove cityhall", f.field.text); // a single line drops the line break
        f.kit.Key(KeyCode.A, KeyCode.LeftControl);
        // Everything is selected, so the typed letter replaces the whole text.
        f.kit.Type("x");
        Assert.Equal("x", f.field.text);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_drag_selects()
    {
        var f = new Fixture();
        f.field.text = "abcdefghij";
        f.Focus();
        var font = platform.render.Fonts.regularFont;
        // The x position of the boundary between "c" and "d", which is caret position 3.
        float x3 = 110 + font.Measure("abc", 30);
        f.kit.Click(x3 + 1, 130);
        Assert.Equal(3, f.field.caretPosition);
        f.kit.Down(x3 + 1, 130);
        // Ends the drag just past the seventh letter, so the selection runs from position 3 to 7.
        f.kit.MoveTo(110 + font.Measure("abcdefg", 30) + 1, 130);
        f.kit.MoveTo(110 + font.Measure("abcdefg", 30) + 2, 130);
        f.kit.Up();
        Assert.Equal("defg", f.field.selectedText);
    }

    /// <summary>
    /// The Pin row drops "a" and "-" and then stops at four digits. An integer keeps a minus only
    /// in front, and an address keeps one "@" and no second dot in a row. A limit of 0 means no
    /// limit, as the seven-character password shows. Masks show one star per character.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Pin, 4, "12a3-45", "1234", "****")]
    [InlineData(InputField.ContentType.Password, 0, "s3cret!", "s3cret!", "*******")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12-3x", "-123", "-123")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a b@c@d..e", "ab@cd.e", "ab@cd.e")]
    [InlineData(InputField.ContentType.Standard, 5, "abcdefgh", "abcde", "abcde")]
    public void Content_type_and_limit_filter_what_is_typed_and_masks_hide_it(InputField.ContentType type, int limit, string typed, string text, string shown)
    {
        var f = new Fixture(type, limit);
        f.Focus();
        f.kit.Type(typed);
        Assert.Equal(text, f.field.text);
        Assert.Equal(shown, f.label.text);
    }

    [Fact]
    public void Setting_text_from_code_raises_value_changed_once_per_change_and_is_filtered()
    {
        var f = new Fixture(InputField.ContentType.Pin, 4);
        // Filtering leaves 9876543 and the limit cuts it to 9876. The next assignment brings the
        // same text, so it raises no second event.
        f.field.text = "98x76543";
        f.field.text = "9876";
        Assert.Equal(new[] { "9876" }, f.changes);
        f.field.SetTextWithoutNotify("1111");
        Assert.Single(f.changes);
        // The label is redrawn even though no event was raised.
        Assert.Equal("****", f.label.text);
    }

    [Fact]
    public void Return_ends_the_edit_and_escape_cancels_it_back_to_the_old_text()
    {
        var f = new Fixture();
        f.field.text = "old";
        // Setting "old" has raised an event, which would otherwise head the list checked below.
        f.changes.Clear();
        f.Focus();
        f.kit.Key(KeyCode.End);
        f.kit.Type("er");
        // In a single-line field the line break submits and is not inserted.
        f.kit.Type("\n");
        Assert.False(f.field.isFocused);
        Assert.False(f.field.wasCanceled);
        Assert.True(f.field.wasSubmitted);
        Assert.Equal(new[] { "older" }, f.ends);

        f.Focus();
        f.kit.Key(KeyCode.End);
        f.kit.Type("!!");
        f.kit.Key(KeyCode.Escape);
        Assert.True(f.field.wasCanceled);
        Assert.False(f.field.wasSubmitted);
        // Escape goes back to the text at the latest focus, "older", not to the first "old".
        Assert.Equal("older", f.field.text);
        Assert.Equal(new[] { "older", "older" }, f.ends);
        // The last entry comes from the cancel, since restoring the text is a change as well.
        Assert.Equal(new[] { "olde", "older", "older!", "older!!", "older" }, f.changes);

        // Leaving the field by a click elsewhere ends the edit too, neither submitted nor cancelled.
        f.Focus();
        f.kit.Click(20, 20);
        Assert.False(f.field.isFocused);
        Assert.False(f.field.wasCanceled);
        Assert.False(f.field.wasSubmitted);
        Assert.Equal(new[] { "older", "older", "older" }, f.ends);
    }

    [Fact]
    public void A_multi_line_field_takes_return_as_a_new_line()
    {
        var f = new Fixture();
        f.field.lineType = InputField.LineType.MultiLineNewline;
        f.Focus();
        f.kit.Type("a\nb");
        Assert.Equal("a\nb", f.field.text);
        Assert.True(f.field.isFocused);
        f.kit.Click(1500, 900); // clicking elsewhere ends the edit
        Assert.False(f.field.isFocused);
        Assert.Equal(new[] { "a\nb" }, f.ends);
    }
}
