/*
 * Checks how Application opens links, quits, goes to the background and reports language and
 * reachability. These go through static handlers and settings, so the constructor installs a
 * recording opener and a log sink, and Dispose puts the earlier state back. The test framework
 * makes a new instance per test case, so the opened and log lists start empty. Tests that
 * subscribe to urlOpenFailed or override reachability undo that themselves in a finally block.
 */
using System.Globalization;
using platform.core;
using platform.services;

namespace tests.services;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the handlers as they
    /// were before the recorder replaced the opener.
    /// </summary>
    readonly Action savedQuit = Application.quitHandler;
    readonly Action<string> savedOpener = Application.urlOpener;
    readonly Action savedBackground = Application.moveToBackgroundHandler;
    readonly CultureInfo savedCulture = CultureInfo.CurrentUICulture;
    readonly List<string> opened = new();
    readonly List<(LogLevel level, string message)> log = new();

    public ApplicationTests()
    {
        Application.urlOpener = opened.Add;
        Log.AddSink(Record);
        Log.consoleEnabled = false;
    }

    void Record(LogLevel level, string message, object? context) => log.Add((level, message));

    public void Dispose()
    {
        Application.quitHandler = savedQuit;
        Application.urlOpener = savedOpener;
        Application.moveToBackgroundHandler = savedBackground;
        // Quit leaves this static flag set, and it would otherwise carry over into later tests.
        Application.quitRequested = false;
        CultureInfo.CurrentUICulture = savedCulture;
        Log.RemoveSink(Record);
        Log.consoleEnabled = true;
    }

    /// <summary>
    /// Besides other schemes, the rows cover paths without a scheme, a web address lacking its http
    /// part, and http without a host. A refusal never reaches the opener and leaves a warning, and
    /// null must not throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("relative/text")]
    [InlineData("www.example.com")]
    [InlineData("market://details?id=com.kelp.grove")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OpenURL_refuses_anything_but_absolute_http_https_and_mailto(string? url)
    {
        Application.OpenURL(url!);
        Assert.Empty(opened);
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.message.Contains("refused"));
    }

    /// <summary>
    /// The opener gets the normalised form: scheme and host in lower case, the path's case kept, a
    /// space as %20, and a slash added when the path is missing.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/help?productID=7", "https://example.com/help?productID=7")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("mailto:support@example.com", "mailto:support@example.com")]
    public void OpenURL_passes_allowed_links_to_the_opener_escaped(string url, string expected)
    {
        Application.OpenURL(url);
        Assert.Equal(new[] { expected }, opened);
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown_and_says_which_link_failed()
    {
        var failed = new List<string>();
        Application.urlOpenFailed += failed.Add;
        try
        {
            Application.urlOpener = _ => throw new System.ComponentModel.Win32Exception("no opener");
            Application.OpenURL("https://example.com/help");
        }
        finally { Application.urlOpenFailed -= failed.Add; }
        // Checked without draining the main thread's queue: when the opener itself throws, the
        // event is raised before OpenURL returns.
        Assert.Equal(new[] { "https://example.com/help" }, failed);
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.message == "Application: could not open https://example.com/help: no opener");
    }

    public static TheoryData<string, string?, bool> DesktopOpeners => new()
    {
        // what is on the PATH as xdg-open, and whether the game is told that the link was not opened
        { "missing", null, true },
        { "no browser found", "exit 3", true },
        { "handed to the browser", "exit 0", false },
    };

    [Theory, MemberData(nameof(DesktopOpeners))]
    public void The_desktop_opener_reports_a_missing_program_and_one_that_found_no_browser(string why, string? script, bool fails)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var bin = Directory.CreateTempSubdirectory("grove-opener-").FullName;
        var marker = Path.Combine(bin, "ran");
        if (script != null)
        {
            var opener = Path.Combine(bin, "xdg-open");
            File.WriteAllText(opener, "#!/bin/sh\necho \"$1\" > '" + marker + "'\n" + script + "\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var path = Environment.GetEnvironmentVariable("PATH");
        var failed = new List<string>();
        string? ran;
        Application.urlOpenFailed += failed.Add;
        try
        {
            // The constructor swapped in the recorder, so the real opener has to be put back for
            // this test.
            Application.urlOpener = savedOpener;
            // The temporary folder comes first, so the script is found before an installed
            // xdg-open. For the missing case the next line leaves only that empty folder on the
            // PATH.
            Environment.SetEnvironmentVariable("PATH", bin + ":/usr/bin:/bin");
            if (script == null) Environment.SetEnvironmentVariable("PATH", bin);
            Application.OpenURL("https://example.com/a b");
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // A late verdict comes through the main thread's queue.
            while (failed.Count == 0 && sw.Elapsed.TotalSeconds < 5 && (script == null || !File.Exists(marker) || sw.Elapsed.TotalSeconds < 1))
            {
                MainThread.Drain();
                Thread.Sleep(20);
            }
            MainThread.Drain();
            // Read before the finally block deletes the folder; Trim removes the newline that echo
            // adds.
            ran = File.Exists(marker) ? File.ReadAllText(marker).Trim() : null;
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Application.urlOpenFailed -= failed.Add;
            Directory.Delete(bin, true);
        }
        Assert.Equal(fails ? new[] { "https://example.com/a%20b" } : Array.Empty<string>(), failed);
        Assert.True((script == null ? null : "https://example.com/a%20b") == ran, why + ": the opener got " + ran);
        Assert.Equal(fails, log.Any(l => l.level == LogLevel.Warning && l.message.StartsWith("Application: could not open https://example.com/a%20b: ", StringComparison.Ordinal)));
        // A link that can't be opened is worth a warning, never an error.
        Assert.DoesNotContain(log, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Quit_and_MoveToBackground_go_through_their_seams()
    {
        int quits = 0, minimised = 0;
        // The flag must already be set when the handler runs, so that code called from it can see
        // that the game is quitting.
        Application.quitHandler = () => { Assert.True(Application.quitRequested); quits++; };
        Application.moveToBackgroundHandler = () => minimised++;

        Application.MoveToBackground();
        // Has to be checked before Quit, which sets the flag.
        Assert.False(Application.quitRequested);
        Application.Quit();

        Assert.Equal(1, quits);
        Assert.Equal(1, minimised);
    }

    /// <summary>
    /// The region is dropped: de-DE and de-AT both give German.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("de-AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("tr", "Turkish")]
    [InlineData("fr-CA", "French")]
    [InlineData("", "Unknown")]
    public void The_system_language_is_the_English_name_of_the_UI_language(string culture, string expected)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, Application.systemLanguage);
    }

    [Fact]
    public void Reachability_comes_from_the_system_unless_a_test_sets_it()
    {
        try
        {
            Application.UseSystemReachability();
            var system = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
            // An available network is reported as a local area one, whatever its real kind.
            Assert.Equal(system ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable, Application.internetReachability);
            Application.internetReachability = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        }
        finally { Application.UseSystemReachability(); }
    }
}
