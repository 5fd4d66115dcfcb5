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
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "grove"), DataPaths.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void A_set_path_is_made_absolute_and_created_when_first_read()
    {
        using var data = new TempDataFolder();
        var nested = Path.Combine(data.path, "a", "..", "b");
        DataPaths.persistentDataPath = nested;
        Assert.False(Directory.Exists(Path.Combine(data.path, "b")));
        Assert.Equal(Path.Combine(data.path, "b"), DataPaths.persistentDataPath);
        Assert.True(Directory.Exists(Path.Combine(data.path, "b")));
    }
}
