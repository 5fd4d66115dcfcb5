using core;
using models;
using pages.settings;
using platform.core;
using platform.ui;
using scene.audio;
using tests.core;

namespace tests.pages.settings;

public sealed class SettingsEntryTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TempData data = new();
    readonly List<string> sent = new();
    static int version;

    public SettingsEntryTests()
    {
        ModelLinks.modifyUserSystem = (field, value) => sent.Add(field + "=" + value);
        platform.services.Application.quitRequested = false;
    }

    public void Dispose()
    {
        platform.services.Application.quitRequested = false;
        ClientState.Reset();
        data.Dispose();
    }

    static void SetUser(bool music)
    {
        User.MaybeUpdate(new User { version = ++version, name = "Ann", settings = new() { ["music"] = music } });
        Models.MaybeFire(User.FireIfUpdated());
    }

    static T Entry<T>() where T : AAudioSetting, new()
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.SetActive(false);
        var e = go.AddComponent<T>();
        e.toggle = UIBuild.Rect("Toggle", go.transform).gameObject.AddComponent<Toggle>();
        e.slider = UIBuild.Rect("Slider", go.transform).gameObject.AddComponent<Slider>();
        go.SetActive(true);
        return e;
    }

    static float Db(SoundController c, SoundChannel ch) { c.master.GetFloat(ch.name, out var v); return v; }

    [Fact]
    public void Moving_a_level_changes_the_channel_at_once_and_the_switch_mutes_it_through_the_server()
    {
        SetUser(music: true);
        var c = SoundController.Create();
        var entry = Entry<MusicSetting>();
        host.Step();
        Assert.True(entry.toggle.isOn);
        Assert.Equal(10f, entry.slider.value); // no level stored: 10 while on
        entry.slider.value = 3;
        Assert.Equal(3, DataStore.GetInt("settings.music", 99));
        Assert.Equal(-56f, Db(c, SoundChannel.MUSIC));
        entry.toggle.isOn = false;
        Assert.Equal(new[] { "music=0" }, sent);
        Assert.Equal(-3, DataStore.GetInt("settings.music", 99)); // muted at level 3
        SetUser(music: false); // the server's answer
        Assert.Equal(-80f, Db(c, SoundChannel.MUSIC));
        Assert.Equal(3f, entry.slider.value);
        Assert.False(entry.toggle.isOn);
    }

    static (LanguageSetting entry, Dropdown dropdown) Language()
    {
        var go = new GameObject("Language", typeof(RectTransform));
        go.SetActive(false);
        var entry = go.AddComponent<LanguageSetting>();
        entry.dropdown = go.AddComponent<Dropdown>();
        go.SetActive(true);
        return (entry, entry.dropdown);
    }

    [Theory]
    [InlineData(true, "fr", true)]
    [InlineData(false, "de", false)]
    public void Choosing_another_language_asks_first_and_a_yes_stores_it_and_ends_the_game(bool yes, string stored, bool quits)
    {
        DataStore.SetString(App.LANGUAGE_PREF, "de");
        var asked = new List<string>();
        LanguageSetting.confirm = (title, text, onYes, onNo) => { asked.Add(title + " | " + text); (yes ? onYes : onNo)(); };
        var (_, dropdown) = Language();
        host.Step();
        Assert.Equal(8, dropdown.options.Count);
        Assert.Equal("de", dropdown.options[dropdown.value].image!.name);
        Assert.Equal("Deutsch", dropdown.options[dropdown.value].text);
        dropdown.value = Array.IndexOf(LanguageSetting.CODES, "fr");
        Assert.Equal(new[] { "#settings.language.change.title | #settings.language.change.text" }, asked);
        Assert.Equal(stored, DataStore.GetString(App.LANGUAGE_PREF, ""));
        Assert.Equal(quits, platform.services.Application.quitRequested);
        Assert.Equal(stored, dropdown.options[dropdown.value].image!.name);
    }
}
