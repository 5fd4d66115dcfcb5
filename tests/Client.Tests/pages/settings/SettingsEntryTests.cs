/*
 * Checks how a setting's value travels between three places: the value stored locally, the flag
 * held by the server, and what the mixer or the page shows. FakeServer plays the server: it notes
 * what the settings code sends and, while answers is true, returns the change at once as a new
 * user model through SetUser. The tests set flags and stored values first and then create the
 * sound controller or open the page, since these take their starting state from them. Part of this
 * state is static, so Dispose resets it after each case.
 */
using core;
using models;
using pages.settings;
using platform.core;
using platform.math;
using platform.ui;
using scene.audio;
using tests.core;
using tests.widgets;

namespace tests.pages.settings;

/// <summary>The audio levels' rules, and the settings page's entries as a player uses them.</summary>
public sealed class SettingsEntryTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TempData data = new();
    /// <summary>
    /// Changes as field=value in the order sent, e.g. music=0; writing the same value twice gives
    /// two entries.
    /// </summary>
    readonly List<string> sent = new();
    /// <summary>
    /// Static because xUnit builds a new instance for each case: the number goes on rising from
    /// case to case, so a user made later has a higher version than those before it.
    /// </summary>
    static int version;
    /// <summary>Whether the fake server takes each flag change at once, sending the user model with it.</summary>
    bool answers = true;

    public SettingsEntryTests()
    {
        FakeServer();
        platform.services.Application.quitRequested = false;
    }

    /// <summary>
    /// Notes the change before answering it. The value "1" turns the flag on and other text turns
    /// it off; with answers false the user model stays as it was.
    /// </summary>
    void FakeServer() => ModelLinks.modifyUserSystem = (field, value) =>
    {
        sent.Add(field + "=" + value);
        if (answers) SetUser(new() { [field] = value == "1" });
    };

    /// <summary>
    /// quitRequested is static and the language case answered with yes sets it, so it must be
    /// cleared for the next case.
    /// </summary>
    public void Dispose()
    {
        platform.services.Application.quitRequested = false;
        ClientState.Reset();
        data.Dispose();
    }

    readonly Dictionary<string, bool> flags = new();

    /// <summary>
    /// Merges the change into flags, so flags set earlier stay, and publishes the whole set as a
    /// user with the next version. The firing at the end is what tells listeners, such as an open
    /// page, of the new user.
    /// </summary>
    void SetUser(Dictionary<string, bool> change)
    {
        foreach (var (k, v) in change) flags[k] = v;
        User.MaybeUpdate(new User { version = ++version, name = "Ann", settings = new(flags) });
        Models.MaybeFire(User.FireIfUpdated());
    }

    static MusicSetting Music()
    {
        var go = new GameObject("Music");
        return go.AddComponent<MusicSetting>();
    }

    /// <summary>
    /// Reads the channel's volume in dB, the channel's name being the mixer's parameter name. The
    /// expected values follow 8 × level − 80: 10 gives 0, 7 gives −24 and 0 gives −80; a muted
    /// level gives −80 as well.
    /// </summary>
    static float Db(SoundController c, SoundChannel ch) { c.master.GetFloat(ch.name, out var v); return v; }

    /// <summary>
    /// A null stored level means that nothing is written beforehand, and int.MinValue as stored
    /// after means that the case wrote nothing either. The sign carries the mute: −7 is muted with
    /// 7 remembered, so the next step or mute gives 7 back, not 6 or 8.
    /// </summary>
    public static TheoryData<string, bool, int?, string, int, string, int, float> Levels => new()
    {
        // case, server flag, stored level, steps (Up, Down, Mute), level, flags sent, stored after, music dB
        { "nothing stored while on: the default", true, null, "", 10, "", int.MinValue, 0f },
        { "nothing stored while off: 0", false, null, "", 0, "", int.MinValue, -80f },
        { "up at the top does nothing", true, 10, "U", 10, "", 10, 0f },
        { "down at the bottom does nothing", false, 0, "D", 0, "", 0, -80f },
        { "muting 7 keeps it as -7 and sends off", true, 7, "M", -7, "music=0", -7, -80f },
        { "up after muting restores 7 and sends on", true, 7, "MU", 7, "music=0 music=1", 7, -24f },
        { "down after muting restores 7 as well", true, 7, "MD", 7, "music=0 music=1", 7, -24f },
        { "the mute button again restores 7", true, 7, "MM", 7, "music=0 music=1", 7, -24f },
        { "1 down to 0 sends off", true, 1, "D", 0, "music=0", 0, -80f },
        { "0 up to 1 sends on", false, 0, "U", 1, "music=1", 1, -72f },
        { "5 up to 6 sends nothing", true, 5, "U", 6, "", 6, -32f },
        { "muting 0 leaves 0", false, 0, "M", 0, "", 0, -80f },
        { "a stored level above 0 turns an off flag on", false, 6, "", 6, "music=1", 6, -32f },
        { "a stored 0 turns an on flag off", true, 0, "", 0, "music=0", 0, -80f },
        { "a stored muted level keeps an off flag", false, -4, "", -4, "", -4, -80f },
    };

    /// <summary>
    /// The flag and the stored level must be there before SoundController.Create. Loading an entry
    /// leaves the mixer alone, so in rows without steps the expected dB comes from the controller's
    /// own start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void An_audio_level_steps_mutes_and_keeps_the_server_flag_in_line(string _, bool on, int? stored, string steps, int level, string flagsSent, int storedAfter, float db)
    {
        SetUser(new() { ["music"] = on });
        if (stored is int s) DataStore.SetInt("settings.music", s);
        var c = SoundController.Create();
        var m = Music();
        // Until Init the entry holds the NOT_LOADED mark and no level, even when one is stored.
        Assert.Equal(AAudioSetting.NOT_LOADED, m.value);
        m.Init();
        // An empty string runs no step, so such a row checks loading alone.
        foreach (var step in steps)
        {
            if (step == 'U') m.StepUp();
            else if (step == 'D') m.StepDown();
            else m.Toggle();
        }
        Assert.Equal(level, m.value);
        Assert.Equal(flagsSent, string.Join(" ", sent));
        Assert.Equal(storedAfter, DataStore.GetInt("settings.music", int.MinValue));
        Assert.Equal(db, Db(c, SoundChannel.MUSIC));
        Assert.Equal(Math.Abs(level).ToString(), m.ToString());
        Assert.Equal(level < 10, m.CanStepUp());
        // A muted level is below 1, so at −7 stepping down is reported as not possible, although
        // StepDown itself would restore 7; stepping up stays possible.
        Assert.Equal(level >= 1, m.CanStepDown());
    }

    /// <summary>
    /// With answers off the server's flag stays off, so the second write finds it out of line and
    /// sends again. The mixer is moved to 3 (8 × 3 − 80 = −56) after the controller has started; if
    /// loading set the volume, 6 would give −32 here.
    /// </summary>
    [Fact]
    public void Loading_a_level_stores_nothing_and_leaves_the_mixer_but_brings_the_flag_in_line()
    {
        answers = false;
        SetUser(new() { ["music"] = false });
        DataStore.SetInt("settings.music", 6);
        var c = SoundController.Create();
        SoundController.SetChannelVolume(SoundChannel.MUSIC, 3);
        var m = Music();
        int changes = 0;
        m.Changed += () => changes++;
        m.Init();
        Assert.Equal((6, -56f, 1), (m.value, Db(c, SoundChannel.MUSIC), changes));
        Assert.Equal(new[] { "music=1" }, sent);
        // The flag is written again on every write, also one that keeps the level: still the server's off.
        m.value = 6;
        Assert.Equal(new[] { "music=1", "music=1" }, sent);
        Assert.Equal(1, changes);
    }

    // ---- the page

    sealed class Page : IDisposable
    {
        public readonly WidgetKit kit = new(_ => new global::widgets.Page[] { SettingsPageBuild.Build(null) });
        public Page(SettingsEntryTests t)
        {
            // The kit starts from a fresh run: the fake server again.
            t.FakeServer();
        }
        /// <summary>
        /// Shows the page and runs two frames before its entries are used. Flags and stored values
        /// that a test expects in the first drawing have to be set before this call.
        /// </summary>
        public void Open()
        {
            global::widgets.Window.Show(SettingsPageBuild.TAG);
            kit.h.host.Steps(2);
        }
        /// <summary>
        /// Finds an entry by its object's name, inactive objects included; First throws when the
        /// page has no object of that name.
        /// </summary>
        public T Entry<T>(string name) where T : Component =>
            kit.window.GetComponentsInChildren<Transform>(true).First(t => t.name == "Setting " + name).GetComponent<T>()!;
        public void Dispose() => kit.Dispose();
    }

    [Fact]
    public void The_music_entry_draws_its_level_greys_it_while_muted_and_sounds_after_the_change()
    {
        using var p = new Page(this);
        SetUser(new() { ["music"] = true });
        DataStore.SetInt("settings.music", 7);
        p.Open();
        var e = p.Entry<RangeSetting>("music");
        Assert.Equal(("7", RangeSetting.defaultColor, false), (e.display.text, e.display.color, e.off.activeSelf));
        Assert.Equal(Texts.Get("setting_music"), e.label.text);
        int sounds = p.kit.buttonSounds;
        int heardAt = int.MinValue;
        // The replacement notes the level at the moment of the sound: −7 shows that muting was
        // done by then. It also keeps up the kit's count, which is compared below.
        global::scene.SceneServices.playButtonSound = () => { heardAt = e.model.value; p.kit.buttonSounds++; };
        e.OnToggleClick();
        Assert.Equal(-7, heardAt);
        Assert.Equal(sounds + 1, p.kit.buttonSounds);
        Assert.Equal(("7", RangeSetting.inactiveColor, true), (e.display.text, e.display.color, e.off.activeSelf));
        Assert.Equal((true, false), (e.up.interactable, e.down.interactable));
        e.OnButtonUpClick();
        Assert.Equal(("7", RangeSetting.defaultColor, false, true), (e.display.text, e.display.color, e.off.activeSelf, e.down.interactable));
        // From 7 the first three steps reach 10 and the fourth changes nothing.
        for (int i = 0; i < 4; i++) e.OnButtonUpClick();
        Assert.Equal(("10", false), (e.display.text, e.up.interactable));
    }

    /// <summary>
    /// With answers off nothing comes back until SetUser is called by hand. Until then the row
    /// keeps its text and stores nothing (−1 is the default for a missing entry), while the toggle
    /// switches its marks and stores 0 without waiting.
    /// </summary>
    [Fact]
    public void An_on_off_row_waits_for_the_server_while_a_toggle_shows_its_value_at_once()
    {
        using var p = new Page(this);
        answers = false;
        SetUser(new() { ["chat_global"] = true, ["info"] = true });
        p.Open();
        var row = p.Entry<SettingsEntity>("chat_global");
        Assert.Equal((Texts.Get("on"), row.buttonColorOn), (row.buttonText.text, row.buttonImage.color));
        row.OnButtonClick();
        Assert.Equal(new[] { "chat_global=0" }, sent);
        Assert.Equal(Texts.Get("on"), row.buttonText.text);
        Assert.Equal(-1, DataStore.GetInt("settings.chat_global", -1));
        SetUser(new() { ["chat_global"] = false });
        Assert.Equal((Texts.Get("off"), row.buttonColorOff), (row.buttonText.text, row.buttonImage.color));

        var toggle = p.Entry<ToggleSetting>("info");
        Assert.Equal((true, false), (toggle.on.activeSelf, toggle.off.activeSelf));
        toggle.OnToggleClick();
        Assert.Equal((false, true), (toggle.on.activeSelf, toggle.off.activeSelf));
        Assert.Equal(0, DataStore.GetInt("settings.info", -1));
        Assert.Equal(new[] { "chat_global=0", "info=0" }, sent);
    }

    /// <summary>
    /// The page has entries of two types that each carry a settingName, so both lists are joined
    /// before the names are looked up.
    /// </summary>
    [Fact]
    public void Every_entry_of_the_page_names_one_of_the_nine_settings()
    {
        using var p = new Page(this);
        SetUser(new());
        p.Open();
        var names = p.kit.window.GetComponentsInChildren<ASetting>(true).Select(e => e.settingName)
            .Concat(p.kit.window.GetComponentsInChildren<SettingsEntity>(true).Select(e => e.settingName));
        Assert.All(names, n => Assert.True(Settings.instance.ContainsKey(n), n));
        Assert.Throws<ArgumentException>(() => SettingsPage.Lookup("volume"));
    }

    // ---- the language

    static LanguageSetting Language()
    {
        var go = new GameObject("Language", typeof(RectTransform));
        // Off while the fields are filled, so the entry is first active with its dropdown, flag
        // and texts in place.
        go.SetActive(false);
        var entry = go.AddComponent<LanguageSetting>();
        entry.languages = go.AddComponent<Dropdown>();
        entry.countryFlag = UIBuild.Rect("Flag", go.transform).gameObject.AddComponent<Image>();
        entry.label = UIBuild.Label(go.transform, "Label", "", 20, Color.white);
        entry.hint = UIBuild.Label(go.transform, "Hint", "", 20, Color.white);
        go.SetActive(true);
        return entry;
    }

    /// <summary>
    /// In the row de, fr, no, the dropdown moves to fr, the question is answered, and the dropdown
    /// returns to de with the stored language untouched. The list of questions must still hold a
    /// single entry then, so going back may not ask again.
    /// </summary>
    [Theory]
    [InlineData("de", "de", false, "", "de", false)]
    [InlineData("de", "fr", true, "asked", "fr", true)]
    [InlineData("de", "fr", false, "asked", "de", false)]
    public void Choosing_a_language_asks_unless_it_is_the_one_in_use_and_no_goes_back(string inUse, string chosen, bool yes, string asks, string stored, bool quits)
    {
        DataStore.SetString(App.LANGUAGE_PREF, inUse);
        var asked = new List<string>();
        // Answers inside the call, so the outcome is settled when the assignment to dropdown.value
        // returns.
        LanguageSetting.confirm = (title, text, onYes, onNo) => { asked.Add(title + " | " + text); (yes ? onYes : onNo)(); };
        var entry = Language();
        host.Step();
        var dropdown = entry.languages;
        Assert.Equal(8, dropdown.options.Count);
        Assert.Equal((inUse, "Deutsch"), (dropdown.options[entry._defaultIndex].image!.name, dropdown.options[dropdown.value].text));
        Assert.Equal(inUse, entry.countryFlag.sprite!.name);
        dropdown.value = Array.IndexOf(LanguageSetting.CODES, chosen);
        Assert.Equal(asks == "" ? Array.Empty<string>() : new[] { "#settings.language.change.title | #settings.language.change.text" }, asked);
        Assert.Equal(stored, DataStore.GetString(App.LANGUAGE_PREF, ""));
        Assert.Equal(quits, platform.services.Application.quitRequested);
        Assert.Equal(stored, dropdown.options[dropdown.value].image!.name);
        Assert.Equal(quits ? chosen : inUse, entry.countryFlag.sprite!.name);
    }
}
