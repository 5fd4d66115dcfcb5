/*
 * Checks how Preferences keeps typed values in prefs.json by setting values, dropping the
 * in-memory state with Reset and reading them back from disk. One TempDataFolder per test instance
 * redirects the data path and records the log, so the tests can also open, damage or block the
 * file directly. Writes happen on a background thread, so a test calls Save or
 * BackgroundWriter.Flush before it looks at the file, the log or the write count.
 */
using System.Text.Json;
using platform.core;
using platform.storage;

namespace tests.storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so no case sees another's
    /// folder.
    /// </summary>
    readonly TempDataFolder data = new();
    public void Dispose() => data.Dispose();

    /// <summary>
    /// Stands in for a process restart. Several tests call it straight after a Set or Delete
    /// without Save, so Reset must not lose changes that are still waiting to be written.
    /// </summary>
    static void Restart() => Preferences.Reset();

    [Fact]
    public void Values_keep_their_type_across_a_restart()
    {
        Preferences.SetInt("count", 3);
        Preferences.SetInt("negative", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetFloat("whole", 1f);
        Preferences.SetFloat("huge", float.MaxValue);
        // JSON has no number literal for NaN, so this value can't be stored as a plain number like
        // the others.
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetString("name", "Zoë \"the\" <b>\n");
        Preferences.SetString("empty", "");
        // The same key changes type here; the string must replace the int, not sit beside it.
        Preferences.SetInt("replaced", 1);
        Preferences.SetString("replaced", "now text");

        Restart();

        Assert.Equal(3, Preferences.GetInt("count"));
        Assert.Equal(int.MinValue, Preferences.GetInt("negative"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal(1f, Preferences.GetFloat("whole"));
        Assert.Equal(float.MaxValue, Preferences.GetFloat("huge"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal("Zoë \"the\" <b>\n", Preferences.GetString("name"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("now text", Preferences.GetString("replaced"));

        // A stored type answers only to its own getter.
        Assert.Equal(-1, Preferences.GetInt("whole", -1));
        Assert.Equal(-1f, Preferences.GetFloat("count", -1f));
        Assert.Equal("none", Preferences.GetString("count", "none"));
        // The int 1 set first under this key is gone, so the getter returns its default of 0.
        Assert.Equal(0, Preferences.GetInt("replaced"));
        Assert.False(Preferences.HasKey("missing"));
        Assert.Equal("", Preferences.GetString("missing"));

        // Each value is wrapped in an object naming its type, such as {"count": {"int": 3}}.
        // Without that tag a stored 1 could be either an int or a float.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.File("prefs.json")));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("whole").GetProperty("float").ValueKind);
        Assert.Equal(3, doc.RootElement.GetProperty("count").GetProperty("int").GetInt32());
        Assert.Empty(Directory.GetFiles(data.path, "*.tmp"));
    }

    [Fact]
    public void Deletions_survive_a_restart()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetString("b", "x");
        Preferences.SetFloat("c", 2f);
        Preferences.DeleteKey("a");
        Restart();
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));

        Preferences.DeleteAll();
        Restart();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    /// <summary>
    /// Null content marks the case whose bytes the test makes itself by cutting a real file in
    /// half. The other rows are used as they stand; some aren't JSON at all, others parse but have
    /// the wrong shape.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedFiles => new()
    {
        { "torn in the middle", null },
        { "empty", Array.Empty<byte>() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "untagged value", "{\"a\": 3}"u8.ToArray() },
        { "unknown type", "{\"a\": {\"bool\": true}}"u8.ToArray() },
        { "wrong kind", "{\"a\": {\"int\": \"three\"}}"u8.ToArray() },
        { "int too large", "{\"a\": {\"int\": 99999999999}}"u8.ToArray() },
        { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x9C } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_preferences_start_empty(string damage, byte[]? content)
    {
        var file = data.File("prefs.json");
        if (content == null)
        {
            Preferences.SetString("name", "player");
            Preferences.SetInt("level", 7);
            // The file must be complete on disk before it is read and halved.
            Preferences.Save();
            var whole = File.ReadAllBytes(file);
            content = whole[..(whole.Length / 2)];
        }
        File.WriteAllBytes(file, content);
        Restart();

        Assert.False(Preferences.HasKey("name"), damage);
        Assert.False(Preferences.HasKey("a"), damage);
        Assert.Contains(data.log, l => l.level == LogLevel.Error && l.message.Contains("prefs.json"));
        // The damaged bytes must survive unchanged under the .bad name.
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));

        Preferences.SetInt("level", 8);
        Restart();
        Assert.Equal(8, Preferences.GetInt("level"));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_and_Save_retries_it()
    {
        Preferences.SetInt("kept", 1);
        // The first value is written before the temporary name is blocked, so the two can't race.
        Preferences.Save();
        var blocker = data.File("prefs.json.tmp");
        Directory.CreateDirectory(blocker); // the temporary file cannot be created, even by root

        Preferences.SetInt("kept", 2);
        Assert.Equal(2, Preferences.GetInt("kept"));
        // Waits for the background attempt to fail; otherwise the warning might not be logged yet.
        BackgroundWriter.Flush();
        Assert.Contains(data.log, l => l.level == LogLevel.Warning && l.message.Contains("prefs.json"));

        Directory.Delete(blocker);
        // Nothing is set again after the failure, so Save itself must still know that 2 is
        // unwritten, or the restart would bring back 1.
        Preferences.Save();
        Restart();
        Assert.Equal(2, Preferences.GetInt("kept"));
    }

    [Fact]
    public void Changes_are_written_off_the_calling_thread_and_a_burst_becomes_few_writes()
    {
        Preferences.SetInt("warm", 1);
        Preferences.Save();
        // Taken after the Save, so the write for "warm" isn't counted.
        long before = BackgroundWriter.writes;
        for (int i = 0; i < 200; i++) Preferences.SetInt("counter", i);
        Preferences.Save();
        long writes = BackgroundWriter.writes - before;
        Assert.InRange(writes, 1, 20);
        Restart();
        Assert.Equal(199, Preferences.GetInt("counter"));
    }
}
