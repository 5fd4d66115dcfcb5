namespace platform.storage;

/// <summary>Checks, before any work depends on it, that a folder exists or can be made and takes new files.</summary>
public static class WritableFolder
{
    /// <summary>
    /// Null when <paramref name="folder"/> is (or now is) a folder where a file can be written and removed; else
    /// one line naming the folder as <paramref name="role"/> and saying why not.
    /// </summary>
    public static string? Problem(string folder, string role)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "the " + role + " " + folder + " is not a usable path: " + e.Message;
        }
        if (File.Exists(full)) return "the " + role + " " + full + " is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the " + role + " " + full + " can't be made: " + Reason(e);
        }
        var probe = Path.Combine(full, ".write-test-" + Environment.ProcessId);
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the " + role + " " + full + " can't be written: " + Reason(e);
        }
    }

    // The runtime's messages repeat the path; the kind of failure is what the reader needs.
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        // Files that vanish as they are made: a system folder such as /proc.
        DirectoryNotFoundException or FileNotFoundException => "no files can be made there",
        _ when e.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase) => "the disk is read-only",
        _ => e.Message,
    };
}
