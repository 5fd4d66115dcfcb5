using System.Text;
using System.Text.RegularExpressions;
using platform.core;

namespace platform.storage;

/// <summary>
/// Secrets (the log-in token), one per key, each in its own file in "secrets/" under <see cref="DataPaths.persistentDataPath"/>.
/// Never in the preferences, never logged.
/// </summary>
/// <remarks>
/// On Unix the folder is 0700 and each file 0600, the file created with that mode so it is never readable by others,
/// not even for a moment; on Windows the per-user local application data folder keeps them private.
/// Writes go to a temporary file that is flushed and renamed over the old one. Errors are logged with the key only.
/// Keys are 1 to 64 letters, digits, '_' or '-'.
/// </remarks>
public static partial class ProtectedStorage
{
    const string folderName = "secrets";
    const UnixFileMode folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode fileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    static readonly object gate = new();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex KeyPattern();

    /// <summary>The secret stored under <paramref name="key"/>, or null when there is none or it cannot be read.</summary>
    public static string? Get(string key)
    {
        var path = Path.Combine(FolderPath(), CheckKey(key));
        lock (gate)
        {
            try
            {
                return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write(LogLevel.Error, "ProtectedStorage: cannot read the secret \"" + key + "\": " + e.Message);
                return null;
            }
        }
    }

    /// <summary>How a read of a secret went.</summary>
    public enum ReadResult { Missing, Read, Unreadable }

    /// <summary>
    /// Reads the secret under <paramref name="key"/>. Unlike <see cref="Get"/> this tells a missing secret from one that
    /// is there but cannot be read or is not valid UTF-8 (a torn write), so the caller can set it aside instead of
    /// overwriting it.
    /// </summary>
    public static ReadResult TryRead(string key, out string secret)
    {
        secret = "";
        var path = Path.Combine(FolderPath(), CheckKey(key));
        lock (gate)
        {
            try
            {
                if (!File.Exists(path)) return ReadResult.Missing;
                secret = strictUtf8.GetString(File.ReadAllBytes(path));
                return ReadResult.Read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
            {
                Log.Write(LogLevel.Error, "ProtectedStorage: cannot read the secret \"" + key + "\": " + e.GetType().Name);
                return ReadResult.Unreadable;
            }
        }
    }

    static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// Renames the secret under <paramref name="key"/> to "key.aside-UTC time" in the same private folder: kept for
    /// the player or support, no longer used. Returns the new file name, or null when there was none or it failed.
    /// </summary>
    public static string? SetAside(string key)
    {
        var path = Path.Combine(FolderPath(), CheckKey(key));
        lock (gate)
        {
            try
            {
                if (!File.Exists(path)) return null;
                var aside = key + ".aside-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
                var target = Path.Combine(FolderPath(), aside);
                for (int n = 2; File.Exists(target); n++) target = Path.Combine(FolderPath(), aside + "-" + n);
                File.Move(path, target);
                return Path.GetFileName(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write(LogLevel.Error, "ProtectedStorage: cannot set the secret \"" + key + "\" aside: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>Stores <paramref name="secret"/> under <paramref name="key"/>; false (and logged) when it could not be written.</summary>
    public static bool Set(string key, string secret)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(secret);
        lock (gate)
        {
            try
            {
                var path = Path.Combine(CreateFolder(), key);
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(secret), fileMode);
                DataPaths.WriteSucceeded();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DataPaths.WriteFailed("the secret \"" + key + "\"", e);
                return false;
            }
        }
    }

    /// <summary>Removes the secret under <paramref name="key"/>; true when there was one.</summary>
    public static bool Delete(string key)
    {
        var path = Path.Combine(FolderPath(), CheckKey(key));
        lock (gate)
        {
            try
            {
                if (!File.Exists(path)) return false;
                File.Delete(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DataPaths.WriteFailed("deleting the secret \"" + key + "\"", e);
                return false;
            }
        }
    }

    static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!KeyPattern().IsMatch(key)) throw new ArgumentException("A secret's key is 1 to 64 letters, digits, '_' or '-'.", nameof(key));
        return key;
    }

    static string FolderPath() => Path.Combine(DataPaths.persistentDataPath, folderName);

    static string CreateFolder()
    {
        var folder = FolderPath();
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        Directory.CreateDirectory(folder, folderMode);
        // An older or hand-made folder may be wider; the umask may have narrowed a new one. Either way, make it exact.
        if (File.GetUnixFileMode(folder) != folderMode) File.SetUnixFileMode(folder, folderMode);
        return folder;
    }
}
