/*
 * Tests the user settings and the avatar slots. A setting's value is read from the last applied
 * user model; SetValue and ToggleValue only send a modifyUser request, which the harness socket
 * records, so a change shows once a new user model is applied. SaveLocally is a separate path that
 * writes to the device store. The slot tests check the mapping between JSON names, Slot objects
 * and their numbers.
 */
using core;
using models;
using models.types;
using tests.core;

namespace tests.models;

public sealed class SettingsTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly TempData data = new();

    public void Dispose()
    {
        data.Dispose();
        h.Dispose();
    }

    static User UserWith(int version, string settings) => ModelFixture.Read<User>("{\"version\":" + version + ",\"settings\":" + settings + "}");

    /// <summary>
    /// Returns the field and value of each modifyUser request in sending order. Values must be JSON
    /// strings, since GetString throws on a number; that is why a switched-on setting is expected
    /// as "1".
    /// </summary>
    List<(string field, string value)> SentChanges() => h.socket.Requests
        .Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement.GetProperty("fields"))
        .Where(f => f.GetProperty("action").GetString() == "modifyUser")
        .Select(f => (f.GetProperty("field").GetString()!, f.GetProperty("value").GetString()!))
        .ToList();

    [Fact]
    public void A_change_is_sent_to_the_server_and_takes_effect_only_with_the_next_user_model()
    {
        // Without a user model there is no current value to compare with, and the call throws
        // rather than sending anything.
        Assert.Equal("user model not available", Assert.Throws<InvalidOperationException>(() => Settings.MUSIC.SetValue(true)).Message);

        var heard = new List<bool>();
        Settings.MUSIC.Changed += heard.Add;
        ModelFixture.Apply(user: UserWith(1, """{"music":true,"sound":false}"""));
        Assert.True(Settings.MUSIC.IsEnabled());
        Assert.False(Settings.SOUND.IsEnabled());
        Assert.Equal(new[] { true }, heard);

        Settings.MUSIC.SetValue(true);          // already on: nothing goes out
        Settings.SOUND.ToggleValue();
        // Both toggles start from the value false in the user model, so each sends "1"; the second
        // does not undo the first.
        Settings.SOUND.ToggleValue();           // the mirror has not changed yet
        Assert.Equal(new[] { ("sound", "1"), ("sound", "1") }, SentChanges());
        Assert.False(Settings.SOUND.IsEnabled());

        // A user model without the key turns the setting off and tells its handlers.
        ModelFixture.Apply(user: UserWith(2, """{"sound":true}"""));
        Assert.False(Settings.MUSIC.IsEnabled());
        Assert.True(Settings.SOUND.IsEnabled());
        // The handler runs once per model here: true from version 1, then false from version 2,
        // where the key "music" is missing.
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void The_nine_settings_exist_by_name_and_store_their_device_value_under_their_key()
    {
        Assert.Equal(new[] { "music", "sound", "ambience", "buildingLevel", "pushMessages", "friendlist", "info", "chat_global", "questTracking" },
            Settings.instance.Keys);
        // Works without a user model. A bool is stored as 1 or 0 and a number as it is, under
        // "settings." plus the setting's name; the default of -1 would reveal a key that was never
        // written.
        Settings.MUSIC.SaveLocally(true);
        Assert.Equal(1, DataStore.GetInt("settings.music", -1));
        Settings.MUSIC.SaveLocally(7);
        Assert.Equal(7, DataStore.GetInt("settings.music", -1));
        Settings.INFO_OVERLAY.SaveLocally(false);
        Assert.Equal(0, DataStore.GetInt("settings.info", -1));
    }

    [Theory]
    [InlineData("\"avatar\"", 1)]
    [InlineData("\"bg\"", 0)]
    [InlineData("\"stars\"", 2)]
    [InlineData("\"frame\"", 3)]
    public void A_slot_reads_back_from_the_name_it_is_written_as(string json, int imageSort)
    {
        var item = ModelFixture.Read<Constants.AvatarItem>("{\"id\":1,\"slot\":" + json + "}");
        Assert.Equal(imageSort, (int)item.slot!);
        Assert.Contains("\"slot\":" + json, Json.Serialize(item));
    }

    /// <summary>
    /// Names are matched by exact case. A JSON number is refused with the same message as null,
    /// even though 3 is the number a frame slot converts to.
    /// </summary>
    [Theory]
    [InlineData("\"hat\"", "no slot for name = hat")]
    [InlineData("\"Avatar\"", "no slot for name = Avatar")]
    [InlineData("null", "slot must not be null")]
    [InlineData("3", "slot must not be null")]
    public void An_unknown_slot_fails_the_whole_read(string json, string message)
    {
        var e = Assert.ThrowsAny<System.Text.Json.JsonException>(() => ModelFixture.Read<Constants.AvatarItem>("{\"id\":1,\"slot\":" + json + "}"));
        // Contains is used because the exception text may hold more than the converter's own
        // message.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Slots_compare_by_identity_and_draw_in_order()
    {
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { Slot.bg, Slot.avatar, Slot.stars, Slot.frame }.Select(s => (int)s));
        Assert.True(Slot.avatar.nonRemovable);
        Assert.False(Slot.frame.nonRemovable);
        Assert.Equal(Slot.avatar, Slot.FromName("avatar"));
    }
}
