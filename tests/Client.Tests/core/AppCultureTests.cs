/*
 * Checks how App picks its language and culture and which web pages it opens. A device language
 * becomes a two-letter code, the code is stored in Preferences, and later starts turn the stored
 * code into a culture. SetupCulture then chooses the texts' language at once but switches number
 * and date formats only when its argument is true. Cultures and Application.urlOpener are
 * process-wide, so the class saves them before a test and restores them afterwards.
 */
using System.Globalization;
using core;
using platform.services;
using platform.storage;

namespace tests.core;

public sealed class AppCultureTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the opener saved below is the one in
    /// place before the replacement.
    /// </summary>
    readonly CultureInfo ui = CultureInfo.CurrentUICulture;
    readonly Action<string> opener = Application.urlOpener;
    readonly List<string> opened = new();

    /// <summary>
    /// Opened addresses go into a list instead of a browser.
    /// </summary>
    public AppCultureTests() => Application.urlOpener = opened.Add;

    public void Dispose()
    {
        Application.urlOpener = opener;
        // Also resets the culture that App holds, which would otherwise carry over into the next
        // test.
        ClientState.Reset();
        CultureInfo.CurrentUICulture = ui;
    }

    /// <summary>
    /// Languages without a code of their own, such as Swedish or Unknown, fall back to en and
    /// en-US.
    /// </summary>
    [Theory]
    [InlineData("French", "fr", "fr-FR")]
    [InlineData("German", "de", "de-DE")]
    [InlineData("Italian", "it", "it-IT")]
    [InlineData("Portuguese", "pt", "pt-PT")]
    [InlineData("Russian", "ru", "ru-RU")]
    [InlineData("Spanish", "es", "es-ES")]
    [InlineData("Turkish", "tr", "tr-TR")]
    [InlineData("English", "en", "en-US")]
    [InlineData("Swedish", "en", "en-US")]
    [InlineData("Thai", "en", "en-US")]
    [InlineData("Romanian", "en", "en-US")]
    [InlineData("Unknown", "en", "en-US")]
    public void The_system_language_gives_the_stored_code_and_its_culture(string systemLanguage, string code, string culture)
    {
        Assert.Equal(code, App.LanguageCodeOf(systemLanguage));
        Assert.Equal(culture, App.CultureOf(code).Name);
    }

    /// <summary>
    /// The region is dropped: de-AT is stored as de and comes back as de-DE, and sv-SE has no
    /// entry, so en is stored.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", "en", "en-US")]
    [InlineData("de-AT", "de", "de-DE")]
    [InlineData("pt-BR", "pt", "pt-PT")]
    public void The_first_start_stores_the_code_of_the_devices_language_and_later_starts_keep_it(string deviceCulture, string code, string culture)
    {
        using var d = new TempData();
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(deviceCulture);
        Assert.Equal(culture, App.GetCulture().Name);
        Assert.Equal(code, Preferences.GetString(App.LANGUAGE_PREF, ""));

        // The device language changes; the stored choice holds.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("it-IT");
        Assert.Equal(culture, App.GetCulture().Name);
    }

    /// <summary>
    /// The lookup is case-sensitive: "DE" is not found and gives en-US, just like "xx".
    /// </summary>
    [Theory]
    [InlineData("de", "de-DE")]
    [InlineData("en", "en-US")]
    [InlineData("xx", "en-US")]
    [InlineData("DE", "en-US")]
    public void A_stored_code_outside_the_table_gives_en_US_for_texts_and_numbers(string stored, string culture)
    {
        using var d = new TempData();
        Preferences.SetString(App.LANGUAGE_PREF, stored);
        App.SetupCulture(true);
        Assert.Equal(culture, App.Culture.Name);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        // The first two letters of the culture name are its language, for example "de" from
        // "de-DE".
        Assert.Equal(culture[..2], App.Culture.TwoLetterISOLanguageName);
    }

    /// <summary>
    /// French groups digits with the narrow no-break space U+202F, so an ordinary space in the
    /// expected text would fail.
    /// </summary>
    [Theory]
    [InlineData("de", "1.234", "01.03.2026")]
    [InlineData("fr", "1\u202f234", "01/03/2026")]
    [InlineData("en", "1,234", "3/1/2026")]
    public void Numbers_and_dates_stay_en_US_until_the_purchase_store_is_ready(string code, string n0After, string dateAfter)
    {
        using var d = new TempData();
        Preferences.SetString(App.LANGUAGE_PREF, code);
        var day = new DateTime(2026, 3, 1);

        // False stands for a store that is not ready: App.Culture already follows the code, while
        // the thread's cultures remain en-US.
        App.SetupCulture(false);
        Assert.Equal(code, App.Culture.TwoLetterISOLanguageName); // the texts' language is chosen at once
        Assert.Equal("1,234", 1234.ToString("N0"));
        Assert.Equal("3/1/2026", day.ToString("d"));
        Assert.Equal("en-US", CultureInfo.CurrentUICulture.Name);

        App.SetupCulture(true);
        Assert.Equal(n0After, 1234.ToString("N0"));
        Assert.Equal(dateAfter, day.ToString("d"));
        // Once the store is ready, the UI culture joins App.Culture as well, not just the number
        // and date formats.
        Assert.Equal(App.Culture, CultureInfo.CurrentUICulture);
    }

    [Theory]
    [InlineData("help", "https://grove.example/help")]
    [InlineData("support", "https://grove.example/support?productID=grove")]
    [InlineData("terms_de", "https://grove.example/de/agb")]
    [InlineData("legal_en", "https://grove.example/en/imprint#legal")]
    public void A_link_key_opens_its_page_through_the_checked_opener(string key, string url)
    {
        App.OpenExternalSite(key);
        Assert.Equal(new[] { url }, opened);
    }

    /// <summary>
    /// Unknown keys are ignored without an exception, and "Help" shows that case matters, since
    /// "help" is a valid key.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("")]
    [InlineData("Help")]
    public void A_key_outside_the_link_table_opens_nothing(string key)
    {
        App.OpenExternalSite(key);
        Assert.Empty(opened);
    }

    [Fact]
    public void The_store_page_is_a_web_page_for_the_package_id()
    {
        App.OpenStore();
        Assert.Equal(new[] { "https://grove.example/download?id=" + Application.identifier }, opened);
    }
}
