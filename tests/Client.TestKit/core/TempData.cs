using platform.storage;

namespace tests.core;

/// <summary>Points the data folder and the preferences at a fresh temporary folder for one test.</summary>
public sealed class TempData : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "grove-test-" + Guid.NewGuid().ToString("N"));
    public TempData()
    {
        Directory.CreateDirectory(path);
        DataPaths.persistentDataPath = path;
        Preferences.Reset();
    }
    public string File(string relative) => Path.Combine(path, relative);
    public void Dispose()
    {
        Preferences.Reset();
        try { Directory.Delete(path, true); } catch { }
    }
}
