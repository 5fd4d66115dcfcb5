/*
 * Checks that ProtectedStorage keeps a secret in its own file under the secrets folder, limits
 * access to the owner and refuses unsuitable keys. The tests use real files in a TempDataFolder
 * and compare what the storage methods return with the files and modes on disk. Mode checks are
 * left out on Windows, which has no Unix file modes.
 */
using System.Text;
using platform.storage;

namespace tests.storage;

public sealed class ProtectedStorageTests : IDisposable
{
    /// <summary>
    /// Mode 700; a folder needs the execute bit before its owner can open files in it.
    /// </summary>
    const UnixFileMode ownerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode ownerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly TempDataFolder data = new();
    public void Dispose() => data.Dispose();

    [Fact]
    public void The_secret_is_only_in_its_owner_only_file()
    {
        const string secret = "tok-7f3a9c1e-secret";
        Preferences.SetString("name", "player");
        Assert.True(ProtectedStorage.Set("token", secret));
        Preferences.SetInt("level", 2);

        Assert.Equal(secret, ProtectedStorage.Get("token"));
        Preferences.Save(); // the preferences are written on the writer thread
        var file = Path.Combine(data.path, "secrets", "token");
        // Searches the whole data folder, so a copy left in prefs.json or a temporary file would
        // show up as a second path. The query is lazy and reads the files when the assertion runs
        // through it.
        var holders = Directory.GetFiles(data.path, "*", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains(secret));
        Assert.Equal(new[] { file }, holders);
        Assert.DoesNotContain(data.log, l => l.message.Contains(secret));
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(ownerOnlyFolder, File.GetUnixFileMode(Path.GetDirectoryName(file)!));
        Assert.Equal(ownerOnlyFile, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_wider_folder_and_a_stale_temporary_file_are_not_reused_as_they_are()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(data.path, "secrets");
        Directory.CreateDirectory(folder);
        // Mode 755, open to group and others. Asking for a mode at creation has no effect on a
        // folder that exists, so Set must tighten it explicitly.
        File.SetUnixFileMode(folder, ownerOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var stale = Path.Combine(folder, "token.tmp");
        File.WriteAllText(stale, "half a token from a crash");
        File.SetUnixFileMode(stale, ownerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.True(ProtectedStorage.Set("token", "new"));

        Assert.Equal(ownerOnlyFolder, File.GetUnixFileMode(folder));
        Assert.Equal(ownerOnlyFile, File.GetUnixFileMode(Path.Combine(folder, "token")));
        // The stale file has the temporary name for the key "token", and neither it nor its wide
        // mode may remain.
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void Set_replaces_and_Delete_removes()
    {
        Assert.Null(ProtectedStorage.Get("token"));
        ProtectedStorage.Set("token", "first");
        ProtectedStorage.Set("token", "second ünïcode");
        ProtectedStorage.Set("other", "kept");
        Assert.Equal("second ünïcode", ProtectedStorage.Get("token"));

        Assert.True(ProtectedStorage.Delete("token"));
        // The result tells whether there was anything to remove, so a second delete gives false
        // without throwing.
        Assert.False(ProtectedStorage.Delete("token"));
        Assert.Null(ProtectedStorage.Get("token"));
        Assert.Equal("kept", ProtectedStorage.Get("other"));
    }

    /// <summary>
    /// "../prefs" would resolve outside the folder, and "token.tmp" would collide with the
    /// temporary file of the key "token".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    [InlineData("token.tmp")]
    [InlineData("with space")]
    public void Keys_that_could_leave_the_folder_or_clash_are_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => ProtectedStorage.Set(key, "x"));
        Assert.Throws<ArgumentException>(() => ProtectedStorage.Get(key));
        Assert.Throws<ArgumentException>(() => ProtectedStorage.Delete(new string('k', 65)));
    }
}
