/*
 * Checks where game data is stored and what happens when that place can't be written. The tests
 * cover the default path, a path set by the caller, the count and log of failed writes, and the
 * folder check in WritableFolder. Preferences are saved by a background writer, so Flush has to
 * run before a result is looked at. DataPaths keeps its failure state in statics, so the failure
 * test resets it before and after.
 */
using platform.core;
using platform.storage;

namespace tests.storage;

public class DataPathsTests
{
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/grove")]
    [InlineData("relative/data", null)] // invalid by the XDG rules: the home default applies
    [InlineData("", null)]
    public void The_default_follows_XDG_DATA_HOME(string xdg, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation stands for the home default, built here because it differs from
            // user to user.
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "grove"), DataPaths.DefaultPath());
        }
        finally
        {
            // If the variable was not set before, saved is null, which removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void A_set_path_is_made_absolute_and_created_when_first_read()
    {
        using var data = new TempDataFolder();
        var nested = Path.Combine(data.path, "a", "..", "b");
        DataPaths.persistentDataPath = nested;
        // Setting the path creates nothing. The read on the next line resolves "a/../b" to "b" and
        // makes the folder, so this check has to come first.
        Assert.False(Directory.Exists(Path.Combine(data.path, "b")));
        Assert.Equal(Path.Combine(data.path, "b"), DataPaths.persistentDataPath);
        Assert.True(Directory.Exists(Path.Combine(data.path, "b")));
    }

    [Fact]
    public void A_folder_that_stops_taking_writes_warns_once_until_a_write_works_again()
    {
        using var data = new TempDataFolder();
        DataPaths.ResetFailures();
        Preferences.SetInt("a", 1);
        BackgroundWriter.Flush();
        // Everything under the folder now fails, even for root: the folder has become a file.
        Directory.Delete(data.path, recursive: true);
        File.WriteAllText(data.path, "");
        try
        {
            // Writes go through the background writer: flushed one by one so each of them fails on its own.
            for (int i = 0; i < 5; i++) { Preferences.SetInt("a", 10 + i); BackgroundWriter.Flush(); }
            Assert.False(ProtectedStorage.Set("token", "secret"));
            // Five preference writes and one protected write failed. All six are counted, but only
            // the first is logged.
            Assert.Equal(6, DataPaths.failedWriteCount);
            var warned = data.log.Where(l => l.level >= LogLevel.Warning).Select(l => l.message).ToList();
            Assert.Single(warned);
            Assert.Contains("data folder can't be written", warned[0]);
            Assert.DoesNotContain("secret", warned[0]);

            File.Delete(data.path);
            Directory.CreateDirectory(data.path);
            // One successful write arms the warning again, so the next failure is logged anew.
            Preferences.SetInt("a", 20); // works again
            BackgroundWriter.Flush();
            File.Delete(Path.Combine(data.path, "prefs.json"));
            // A folder in the place of the temporary file makes the next save fail while the data
            // folder itself is fine.
            Directory.CreateDirectory(Path.Combine(data.path, "prefs.json.tmp"));
            Preferences.SetInt("a", 21);
            BackgroundWriter.Flush();
            // One warning from the first series of failures and one from this new failure.
            Assert.Equal(2, data.log.Count(l => l.level >= LogLevel.Warning));
        }
        finally
        {
            if (File.Exists(data.path)) File.Delete(data.path);
            // Leaves an empty folder at the path, whichever step the test stopped at.
            Directory.CreateDirectory(data.path);
            DataPaths.ResetFailures();
        }
    }

    [Fact]
    public void A_folder_is_usable_only_when_a_file_can_be_made_in_it()
    {
        using var data = new TempDataFolder();
        var file = data.File("plain");
        File.WriteAllText(file, "");
        var fresh = Path.Combine(data.path, "a", "b");
        var cases = new (string folder, string? problem)[]
        {
            (data.path, null),
            (fresh, null), // made on the way
            (file, "is a file, not a folder"),
            (Path.Combine(file, "below"), "can't be made"),
        };
        foreach (var (folder, problem) in cases)
        {
            // Null means usable. Otherwise the answer is one line that starts with the given label
            // and the path.
            var got = WritableFolder.Problem(folder, "data folder");
            if (problem == null) Assert.Null(got);
            else
            {
                Assert.NotNull(got);
                Assert.StartsWith("the data folder " + folder + " ", got);
                Assert.Contains(problem, got);
                Assert.DoesNotContain("\n", got);
            }
        }
        Assert.True(Directory.Exists(fresh));
        // A system folder that takes no files, even from root.
        if (OperatingSystem.IsLinux()) Assert.Contains("can't be written", WritableFolder.Problem("/proc/self", "data folder"));
    }
}
