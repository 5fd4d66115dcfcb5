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
