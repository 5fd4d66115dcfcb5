using platform.core;

namespace platform.storage;

/// <summary>Where the game keeps its files: preferences, the data store, the response cache, the secrets.</summary>
/// <remarks>
/// Default: <c>$XDG_DATA_HOME/grove</c>, else <c>~/.local/share/grove</c>; <c>%LOCALAPPDATA%\Grove</c> on Windows.
/// The host sets it from <c>--data-dir</c> before anything reads it. The folder is created on first read. Thread-safe.
/// </remarks>
public static class DataPaths
{
    static readonly object gate = new();
    static string? path;
    static bool created;

    /// <summary>The data folder as a full path; reading it creates the folder if needed.</summary>
    public static string persistentDataPath
    {
        get
        {
            lock (gate)
            {
                path ??= DefaultPath();
                if (!created)
                {
                    Directory.CreateDirectory(path);
                    created = true;
                }
                return path;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (gate)
            {
                path = Path.GetFullPath(value);
                created = false;
            }
        }
    }

    static int failedWrites;
    static bool warned;

    /// <summary>Writes under the data folder that failed since start, for tests and the log.</summary>
    public static int failedWriteCount => failedWrites;

    /// <summary>
    /// Why the data folder can't be used (it can't be made, is a file, or can't be written), or null when it can.
    /// Creates the folder when missing. Run before anything else reads it, so a bad folder stops the game at once.
    /// </summary>
    public static string? Problem()
    {
        string p;
        lock (gate) p = path ??= DefaultPath();
        return WritableFolder.Problem(p, "data folder");
    }

    /// <summary>
    /// A write under the data folder failed: the first failure since the last good write is one warning, the
    /// rest are only counted, so a folder that became unwritable doesn't fill the log. Never throws.
    /// </summary>
    public static void WriteFailed(string what, Exception e)
    {
        bool first;
        lock (gate)
        {
            failedWrites++;
            first = !warned;
            warned = true;
        }
        if (first)
            Log.Write(LogLevel.Warning, "the data folder can't be written (" + what + ": " + e.Message + "); the game goes on, but what it saves from now on is lost when it closes");
    }

    /// <summary>A write under the data folder succeeded: the next failure warns again.</summary>
    public static void WriteSucceeded()
    {
        lock (gate) warned = false;
    }

    /// <summary>For tests: forgets the failures.</summary>
    public static void ResetFailures()
    {
        lock (gate) { failedWrites = 0; warned = false; }
    }

    /// <summary>The per-user default folder for this platform (not created).</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Grove");
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "grove");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "grove");
    }
}
