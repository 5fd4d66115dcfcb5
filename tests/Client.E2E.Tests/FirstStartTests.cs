/*
 * Starts the client through ClientProcess.Run with chosen arguments and environment, and judges it
 * from outside by exit code, stdout and stderr. The refusal tests loop over a table of cases, each
 * pairing an input with text expected on stderr, and build failure messages that name the case.
 * Cases that depend on the system are added or skipped by platform, user and display. The folders
 * live under one temporary root, which the constructor makes and Dispose removes.
 */
namespace tests.e2e;

/// <summary>
/// What a newcomer meets before any window opens: bad options, a data folder or shots folder that can't be used.
/// Each is one line naming what was typed, exit code 2, and no stack trace.
/// </summary>
public class FirstStartTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "grove-first-" + Guid.NewGuid().ToString("N"));

    public FirstStartTests() => Directory.CreateDirectory(root);
    public void Dispose()
    {
        // Gives the owner full access again on the folders below root before the delete, since an
        // ordinary user can't remove entries from a folder that lacks write permission.
        foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories)) TryChmod(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(root, true); } catch { }
    }

    static void TryChmod(string path, UnixFileMode mode) { if (OperatingSystem.IsWindows()) return; try { File.SetUnixFileMode(path, mode); } catch { } }

    /// <summary>
    /// Root passes over permission bits, so a folder without the write bit would still accept files
    /// and the read-only cases would not be refused.
    /// </summary>
    static bool IsRoot() => Environment.UserName == "root";

    [Fact]
    public async Task Unusable_folders_and_bad_options_stop_with_one_line()
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "");
        // The text is searched for within the first stderr line, so it may be a whole message or a
        // fragment. For example, a data folder "below" a-file has a file as its parent, and only
        // "can't be made" is required of its message.
        var cases = new List<(string[] args, string line)>
        {
            (new[] { "--data-dir", file }, "grove: the data folder " + file + " is a file, not a folder"),
            (new[] { "--data-dir", Path.Combine(file, "below") }, "can't be made"),
            (new[] { "--data-dir", Path.Combine(root, "ok"), "--shots", file }, "grove: the --shots folder " + file + " is a file, not a folder"),
            (new[] { "--gallery", "--shots", file }, "the --shots folder"),
            (new[] { "--data-dir", Path.Combine(root, "ok"), "--screenshot", Path.Combine(file, "x.png") }, "the --screenshot folder"),
            (new[] { "--size" }, "grove: --size needs a value: --size WxH"),
        };
        if (OperatingSystem.IsLinux())
        {
            // Read-only even for root.
            cases.Add((new[] { "--data-dir", "/proc/self" }, "grove: the data folder /proc/self can't be written"));
            cases.Add((new[] { "--data-dir", Path.Combine(root, "ok"), "--shots", "/proc/self" }, "grove: the --shots folder /proc/self can't be written"));
        }
        // These cases need Unix mode bits that really bind the current user, hence neither Windows
        // nor root.
        if (!OperatingSystem.IsWindows() && !IsRoot())
        {
            var ro = Path.Combine(root, "read-only");
            Directory.CreateDirectory(ro);
            // Read and execute without write lets the folder be listed and entered, but nothing
            // can be created in it.
            File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            cases.Add((new[] { "--data-dir", ro }, "can't be written: permission denied"));
            cases.Add((new[] { "--data-dir", Path.Combine(root, "ok"), "--shots", ro }, "can't be written: permission denied"));
        }
        foreach (var (args, line) in cases)
        {
            var run = await ClientProcess.Run(args, seconds: 30);
            // All cases share one test, so the arguments and output go into the message to show
            // which one failed.
            var what = string.Join(" ", args) + "\n" + run.all;
            Assert.True(run.exitCode == 2, "exit code " + run.exitCode + " for " + what);
            Assert.Equal("", run.stdout);
            var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(line, lines[0]);
            Assert.True(lines.Length <= 2, what); // the error, and for a bad value a pointer at --help
            // Lines of a .NET stack trace begin with this text, so its absence shows the error was
            // reported and not thrown out of the program.
            Assert.DoesNotContain("   at ", run.stderr);
        }
    }

    [Fact]
    public async Task An_unusable_display_stops_with_one_line_instead_of_a_crash_and_check_opens_no_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(root, "ok");
        var dead = RunScriptTests.DeadDisplay();
        var cases = new (string? display, string line)[]
        {
            (dead, "grove: the display " + dead + " (DISPLAY) can't be opened: no X server answers there"),
            (null, "grove: no display: DISPLAY is not set"),
        };
        foreach (var (display, line) in cases)
        {
            foreach (var args in new[] { new[] { "--data-dir", data }, new[] { "--data-dir", data, "--check" }, new[] { "--gallery" } })
            {
                // WAYLAND_DISPLAY is null in each run too, so the outcome turns on DISPLAY alone.
                var run = await ClientProcess.Run(args, seconds: 30, env: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
                var what = "DISPLAY=" + display + " " + string.Join(" ", args) + "\n" + run.all;
                Assert.True(run.exitCode == 2, "exit code " + run.exitCode + " for " + what);
                // Single demands exactly one non-empty line. The line is cut to the expected
                // length, so further text may follow the message, while a shorter line throws at
                // the range.
                Assert.Equal(line, run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single()[..line.Length]);
            }
        }
        // Success needs a display that works; without DISPLAY in the test's own environment only
        // the refusals above are checked.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var ok = await ClientProcess.Run(new[] { "--data-dir", data, "--check" }, seconds: 30);
        Assert.True(ok.exitCode == 0, ok.all);
        Assert.Equal("", ok.all);
    }

    [Fact]
    public async Task Help_prints_the_options_and_exits_0()
    {
        var run = await ClientProcess.Run(new[] { "--help" }, seconds: 30);
        Assert.Equal(0, run.exitCode);
        Assert.StartsWith("usage: grove", run.stdout);
        Assert.Contains("--data-dir DIR", run.stdout);
        Assert.Equal("", run.stderr);

        // Asked-for help goes to stdout with code 0, whereas a mistake puts the same usage on
        // stderr, after the error line, with code 2.
        var unknown = await ClientProcess.Run(new[] { "--bogus" }, seconds: 30);
        Assert.Equal(2, unknown.exitCode);
        Assert.StartsWith("grove: unknown option --bogus\nusage: grove", unknown.stderr);
    }
}
