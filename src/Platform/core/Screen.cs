namespace platform.core;

/// <summary>The size of the window (or of the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1600;
    public static int height { get; internal set; } = 900;
    public static float dpi { get; internal set; } = 96f;
    public static bool fullScreen { get; internal set; }

    /// <summary>Set by the host when the window changes (tests set it on the headless host).</summary>
    public static void SetSize(int w, int h, float? newDpi = null)
    {
        width = w; height = h;
        if (newDpi.HasValue) dpi = newDpi.Value;
    }
}
