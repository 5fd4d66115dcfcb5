using System.Runtime.InteropServices;

namespace platform.services;

/// <summary>Facts about the machine, for the device check and the device report. Every value is settable for tests and the window host.</summary>
/// <remarks>Measured once, when first read.</remarks>
public static class SystemInfo
{
    /// <summary>System memory in MB: what the runtime may use (the machine's, or a container's limit).</summary>
    public static int systemMemorySize { get; set; } = MeasureMemoryMB();

    /// <summary>Graphics memory in MB; 0 until the window host knows better.</summary>
    public static int graphicsMemorySize { get; set; }

    /// <summary>"Desktop " plus the OS family. Kept free of version numbers, because the saved identity must see the same model on every run.</summary>
    public static string deviceModel { get; set; } = "Desktop " + OsFamily();

    public static string deviceName { get; set; } = Environment.MachineName;

    public static string operatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public static string processorType { get; set; } = ProcessorName();

    public static int processorCount { get; set; } = Environment.ProcessorCount;

    public static string graphicsDeviceName { get; set; } = "Software";

    public static string graphicsDeviceVendor { get; set; } = "Software";

    /// <summary>Texture formats answered as supported (names like "RGBA32", "ETC2_RGBA8", "ASTC_RGBA_6x6"; case ignored). No ETC2 or ASTC on the desktop.</summary>
    public static HashSet<string> supportedTextureFormats { get; set; } =
        new(StringComparer.OrdinalIgnoreCase) { "Alpha8", "RGB24", "RGBA32", "ARGB32", "DXT1", "DXT5" };

    public static bool SupportsTextureFormat(string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        return supportedTextureFormats.Contains(format);
    }

    static string OsFamily() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Unix";

    static int MeasureMemoryMB()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes <= 0 && OperatingSystem.IsLinux()) bytes = ProcMemTotalBytes();
        return (int)Math.Min(int.MaxValue, Math.Max(0, bytes / (1024 * 1024)));
    }

    static long ProcMemTotalBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var kb = line["MemTotal:".Length..].Trim().Split(' ')[0];
                return long.TryParse(kb, out var v) ? v * 1024 : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* fall back below */ }
        return 0;
    }

    static string ProcessorName()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                    int colon = line.IndexOf(':');
                    if (colon >= 0) return line[(colon + 1)..].Trim();
                }
            }
            else if (OperatingSystem.IsWindows())
            {
                var id = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER");
                if (!string.IsNullOrEmpty(id)) return id;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* fall back below */ }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
