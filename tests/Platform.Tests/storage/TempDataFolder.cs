/*
 * Isolates a storage test by switching process-wide state, namely the data path, the loaded
 * preferences and the log output, so tests that use it must not overlap in time.
 */
using platform.core;
using platform.storage;

namespace tests.storage;

/// <summary>Points the data path at a fresh folder, reloads preferences from it, records the log; removes it all afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "grove-test-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel level, string message)> log = new();

    public TempDataFolder()
    {
        Directory.CreateDirectory(path);
        DataPaths.persistentDataPath = path;
        // Must follow the path change, or the reload would read the previous folder.
        Preferences.Reset();
        Log.AddSink(Record);
        Log.consoleEnabled = false;
    }

    public string File(string name) => Path.Combine(path, name);

    void Record(LogLevel level, string message, object? context)
    {
        // Messages can arrive from the background writer as well as the test thread.
        lock (log) log.Add((level, message));
    }

    public void Dispose()
    {
        Log.RemoveSink(Record);
        Log.consoleEnabled = true;
        Preferences.Reset();
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
