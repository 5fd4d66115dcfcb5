namespace platform.storage;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves half of it: the bytes go to a temporary file beside
/// it, which is flushed to disk and then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes through <paramref name="fill"/>; on Unix a new file gets <paramref name="unixMode"/> from its creation on.</summary>
    /// <exception cref="IOException">The write failed; the old file is untouched and the temporary one removed.</exception>
    public static void Write(string path, Action<Stream> fill, UnixFileMode? unixMode = null)
    {
        var temp = path + ".tmp";
        try
        {
            // A stale temporary file may carry another mode; only a newly created file gets the one asked for.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (unixMode.HasValue && !OperatingSystem.IsWindows()) options.UnixCreateMode = unixMode.Value;
            using (var stream = new FileStream(temp, options))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* the caller reports the first failure */ }
            throw;
        }
    }

    public static void Write(string path, byte[] bytes, UnixFileMode? unixMode = null) =>
        Write(path, s => s.Write(bytes, 0, bytes.Length), unixMode);
}
