using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using platform.core;

namespace platform.services;

/// <summary>What the game asks of the application: version, identity, language, reachability, quitting, opening links.</summary>
/// <remarks>
/// Quitting, opening a link and minimising go through replaceable seams, so tests record them and the window host
/// supplies its own. Main thread only.
/// </remarks>
public static class Application
{
    static Action quit = () => Log.Write(LogLevel.Info, "Application: quit requested");
    static Action<string> opener = OpenWithDesktop;
    static Action background = () => Log.Write(LogLevel.Info, "Application: moving to the background is not supported by this host");

    /// <summary>The app version text; defaults to the entry assembly's informational version without build metadata.</summary>
    public static string version { get; set; } = DefaultVersion();

    public static string identifier => "com.kelp.grove";

    /// <summary>The English name of the UI culture's language ("English", "German", ...); "Unknown" for the invariant culture.</summary>
    public static string systemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    static NetworkReachability? reachabilityOverride;

    /// <summary>
    /// Whether the operating system reports a network interface that is up (other than loopback), kept current by
    /// its change notifications rather than asked every frame. Setting it overrides the system's answer (tests);
    /// setting null goes back to it.
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get => reachabilityOverride ?? NetworkStatus.current;
        set => reachabilityOverride = value;
    }

    /// <summary>Back to the system's answer after a test set <see cref="internetReachability"/>.</summary>
    public static void UseSystemReachability() => reachabilityOverride = null;

    public static int targetFrameRate { get; set; } = 60;

    public static bool isPlaying { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends its frame loop when it sees it.</summary>
    public static bool quitRequested { get; set; }

    /// <summary>Called by <see cref="Quit"/> after <see cref="quitRequested"/> is set. Default: a log line.</summary>
    public static Action quitHandler
    {
        get => quit;
        set => quit = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens an already checked link. Default: the desktop's opener (xdg-open, open, explorer) with the link as its one argument, no shell.</summary>
    public static Action<string> urlOpener
    {
        get => opener;
        set => opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Minimises the window. Default: a log line.</summary>
    public static Action moveToBackgroundHandler
    {
        get => background;
        set => background = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Quit()
    {
        quitRequested = true;
        quit();
    }

    /// <summary>
    /// Raised on the main thread with the checked link when nothing could open it: the opener threw, or its
    /// program reported soon after that it found no way (no browser, no desktop opener).
    /// </summary>
    public static event Action<string>? urlOpenFailed;

    /// <summary>
    /// Hands an absolute http, https or mailto link, in its escaped form, to <see cref="urlOpener"/>.
    /// Anything else is logged and refused; an opener that throws is logged and raises <see cref="urlOpenFailed"/>.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsOpenable(url, out var checkedUrl))
        {
            Log.Write(LogLevel.Warning, "Application: refused to open \"" + Shorten(url) + "\" (only absolute http, https and mailto links)");
            return;
        }
        try { opener(checkedUrl); }
        catch (Exception e) { OpenFailed(checkedUrl, e.Message); }
    }

    /// <summary>For an opener that learns only later that <paramref name="url"/> was not opened. Any thread.</summary>
    public static void ReportOpenFailed(string url, string reason) => MainThread.Post(() => OpenFailed(url, reason));

    static void OpenFailed(string url, string reason)
    {
        Log.Write(LogLevel.Warning, "Application: could not open " + Shorten(url) + ": " + reason);
        urlOpenFailed?.Invoke(url);
    }

    public static void MoveToBackground() => background();

    static bool IsOpenable(string? url, out string checkedUrl)
    {
        checkedUrl = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        bool ok = uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "mailto" => true,
            _ => false,
        };
        if (ok) checkedUrl = uri.AbsoluteUri;
        return ok;
    }

    static string Shorten(string? text) => text == null ? "null" : text.Length <= 120 ? text : text[..120] + "...";

    /// <summary>An opener's exit code counts for this long: xdg-open hands a link over and ends, but a browser it runs itself ends with its own code whenever it is closed.</summary>
    const double OPENER_VERDICT_SECONDS = 10;

    static void OpenWithDesktop(string url)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Process process;
        try { process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start"); }
        catch (Win32Exception)
        {
            throw new InvalidOperationException(program == "xdg-open" ? "xdg-open is missing (the xdg-utils package has it)" : program + " could not be started");
        }
        // Explorer's exit code says nothing about the link.
        if (OperatingSystem.IsWindows()) { process.Dispose(); return; }
        var started = Stopwatch.StartNew();
        process.Exited += (_, _) =>
        {
            int code;
            try { code = process.ExitCode; }
            finally { process.Dispose(); }
            if (code != 0 && started.Elapsed.TotalSeconds < OPENER_VERDICT_SECONDS)
                ReportOpenFailed(url, program + " found no way to open it (exit code " + code + ")");
        };
        process.EnableRaisingEvents = true;
    }

    static string DefaultVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        var info = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // The SDK appends "+<commit>" as build metadata; the game and the server compare the plain version.
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    static string LanguageName(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Name.Length == 0 || code == "iv") return "Unknown";
        try { return CultureInfo.GetCultureInfo(code).EnglishName; }
        catch (CultureNotFoundException) { return "Unknown"; }
    }
}
