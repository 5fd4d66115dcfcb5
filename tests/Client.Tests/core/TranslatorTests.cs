/*
 * Tests the component that fills a text element from the current text table. Tables are put in
 * through the models, each with a higher version, and labels are built switched off so that
 * enabling them is what triggers the first fill. From then on a label follows new tables until it
 * is disabled.
 */
using System.Globalization;
using core;
using models;
using platform.core;
using platform.ui;

namespace tests.core;

public sealed class TranslatorTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => ClientState.Reset();

    static void Table(int version, params (string key, string text)[] texts) =>
        Models.ApplyBatch(new Localization(texts.ToDictionary(t => t.key, t => t.text), version), null, null, null, null, null, null, null);

    /// <summary>
    /// The object is inactive while the key and case are set, because adding the component to an
    /// active one would enable it before it has a key.
    /// </summary>
    static (GameObject go, Text text, Translator tr) Label(string key, bool upper = false, bool withText = true)
    {
        var go = new GameObject("label");
        go.SetActive(false);
        var text = withText ? go.AddComponent<Text>() : null!;
        var tr = go.AddComponent<Translator>();
        tr._key = key;
        tr._upperCase = upper;
        go.SetActive(true);
        return (go, text, tr);
    }

    [Fact]
    public void An_enabled_translator_is_filled_at_once_and_follows_every_new_table_until_disabled()
    {
        Table(1, ("title", "Barracks"));
        var (go, text, _) = Label("title");
        Assert.Equal("Barracks", text.text);

        Table(2, ("title", "Kaserne"));
        Assert.Equal("Kaserne", text.text);

        // A disabled label misses table 3 and keeps its old text; enabling it again reads the
        // current table.
        go.SetActive(false);
        Table(3, ("title", "Caserne"));
        Assert.Equal("Kaserne", text.text);

        go.SetActive(true);
        Assert.Equal("Caserne", text.text);

        // An empty table has no such key, so the key itself is shown with a leading #.
        Table(4);
        Assert.Equal("#title", text.text);
    }

    [Theory]
    [InlineData("en-US", "title", "TITLE")]
    [InlineData("tr-TR", "title", "TİTLE")]
    [InlineData("en-US", "<b>rank</b> up", "<b>RANK</b> UP")]
    public void Upper_case_follows_the_current_cultures_rules(string culture, string source, string shown)
    {
        // Must come before the label is made, as the text is put in upper case when it is filled.
        // Turkish turns i into a dotted capital, and tags keep their case.
        App.ChangeThreadCulture(CultureInfo.GetCultureInfo(culture));
        Table(1, ("k", source));
        Assert.Equal(shown, Label("k", upper: true).text.text);
    }

    [Fact]
    public void Without_a_text_element_nothing_is_set_but_an_empty_key_still_fails_first()
    {
        Table(1, ("k", "v"));
        var (go, _, tr) = Label("k", withText: false);
        tr.Refresh();

        // The key is checked before the text element is looked for, so the missing element doesn't
        // hide the error.
        tr._key = "";
        var e = Assert.Throws<ArgumentException>(tr.Refresh);
        Assert.Equal("_key isn't set for " + go.GetPath(), e.Message);
    }

    [Fact]
    public void Refreshing_without_a_text_table_fails()
    {
        var (_, text, tr) = Label("k");
        Assert.Equal("", text.text); // nothing to subscribe to yet: not called
        // Enabling without a table passes quietly, but a direct call needs one and throws.
        var e = Assert.Throws<InvalidOperationException>(tr.Refresh);
        Assert.Equal("Models.i18n not set on Localization.Changed", e.Message);
    }
}
