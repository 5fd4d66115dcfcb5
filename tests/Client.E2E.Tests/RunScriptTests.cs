/*
 * Runs run.sh in a child bash and judges it by exit code, printed lines and the files it leaves.
 * Start() sets up the environment and notes the process for Dispose() to end, Run gathers both
 * output streams, and Finish() waits for the end and returns code and text. Each test works in its
 * own temporary folder and on a free port, so runs meet only where a test gives them the same
 * world or port.
 */
using System.Diagnostics;
using System.Text;

namespace tests.e2e;

/// <summary>
/// run.sh as a player starts it, with the built client (GROVE_CLIENT) and a port of its own: what it refuses
/// before a server starts, and what a second run does to the first one's server and log.
/// </summary>
public sealed class RunScriptTests : IDisposable
{
    static readonly string root = FindRoot();
    readonly string dir = Path.Combine(Path.GetTempPath(), "grove-run-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> started = new();

    public RunScriptTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        foreach (var p in started)
        {
            // Kill(true) also ends the descendants, such as a server the script started, before
            // the folder they write to is deleted.
            try { if (!p.HasExited) p.Kill(true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder that has both run.sh and
    /// server/src/index.js, so another run.sh on the way is not taken for it.
    /// </summary>
    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "run.sh")) && File.Exists(Path.Combine(d.FullName, "server", "src", "index.js"))) return d.FullName;
        throw new InvalidOperationException("run.sh not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A display number nobody serves: no socket and no lock file of an X server.</summary>
    internal static string DeadDisplay()
    {
        // Either file marks a number as taken, since a lock can exist without a socket and the
        // other way round.
        for (int n = 150; n < 400; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock")) return ":" + n;
        throw new InvalidOperationException("no free display number");
    }

    sealed class Run
    {
        public readonly Process process;
        readonly StringBuilder output = new();
        /// <summary>
        /// The handlers are in place before reading begins, so no line is lost. Both streams are
        /// read all the time, because a full pipe would block the script. The events arrive on
        /// other threads, hence the lock, and a null Data only marks the end of a stream.
        /// </summary>
        public Run(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        public string text { get { lock (output) return output.ToString(); } }
    }

    /// <summary>
    /// The entries of env are applied last and win over the settings made here. A null value
    /// removes the variable, which is not the same as leaving it empty.
    /// </summary>
    Run Start(int port, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(root, "run.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["GROVE_CLIENT"] = ClientProcess.Dll();
        psi.Environment["GROVE_PORT"] = port.ToString();
        // A GROVE_SERVER inherited from the developer's shell must not reach the script.
        psi.Environment.Remove("GROVE_SERVER");
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        var p = Process.Start(psi)!;
        started.Add(p);
        return new Run(p);
    }

    /// <summary>
    /// The wait with a time limit can return while output is still being delivered. The second
    /// wait, without a limit, returns only when both streams are read to their end, so the text is
    /// complete.
    /// </summary>
    static (int code, string text) Finish(Run run, int seconds = 60)
    {
        Assert.True(run.process.WaitForExit(seconds * 1000), "run.sh did not end within " + seconds + " s:\n" + run.text);
        run.process.WaitForExit(); // the output's last lines
        return (run.process.ExitCode, run.text);
    }

    static bool Until(Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            Thread.Sleep(50);
        }
        // One last look, for a condition that came true during the final sleep.
        return done();
    }

    /// <summary>What run.sh printed, without the lines of a first set-up that installs what the machine lacks.</summary>
    static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("setup: ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Bad_options_and_an_unusable_display_are_refused_by_the_game_before_a_server_starts()
    {
        // Each case holds the arguments, changes to the environment and the start of the expected
        // line. The display case also removes WAYLAND_DISPLAY, which leaves the dead X display as
        // the only one named.
        var cases = new (string[] args, IReadOnlyDictionary<string, string?>? env, string line)[]
        {
            (new[] { "--bogus" }, null, "grove: unknown option --bogus"),
            (new[] { "--size" }, null, "grove: --size needs a value: --size WxH"),
            (new[] { "--after", "-1" }, null, "grove: --after wants seconds (0 or more), not -1"),
            (new[] { "--size", "100000x100000" }, null, "grove: --size 100000x100000 does not fit"),
            (Array.Empty<string>(), new Dictionary<string, string?> { ["DISPLAY"] = DeadDisplay(), ["WAYLAND_DISPLAY"] = null },
                "grove: the display " + DeadDisplay() + " (DISPLAY) can't be opened"),
        };
        foreach (var (args, env, line) in cases)
        {
            // A folder of its own for each case, so a "server" folder found below can only come
            // from that run.
            var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N")[..8]);
            // The data folder goes before the case's arguments, so a lone "--size" stays last and
            // really has no value after it.
            var (code, text) = Finish(Start(LocalServer.FreePort(), env, new[] { "--data-dir", data }.Concat(args).ToArray()));
            var what = string.Join(" ", args) + "\n" + text;
            Assert.True(code == 2, "exit code " + code + " for " + what);
            // A notice that there is no display may come first on a machine without one, so it is
            // skipped.
            Assert.StartsWith(line, Lines(text).First(l => !l.StartsWith("run: no display", StringComparison.Ordinal)));
            Assert.False(Directory.Exists(Path.Combine(data, "server")), "a server folder was made for " + what);
            // The shell reports a crashed child with this word; a refusal has to be an orderly
            // exit.
            Assert.DoesNotContain("Segmentation", text);
        }
    }

    [Fact]
    public void A_second_run_on_the_same_world_or_port_leaves_the_first_server_and_its_log_alone_and_a_later_run_appends()
    {
        int port = LocalServer.FreePort();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(data, "server", "server.log");
        var first = Start(port, null, "--data-dir", data);
        // The file exists before the server is ready, so the wait is for the line that names the
        // port. Only then is the log read for the later comparison.
        Assert.True(Until(() => File.Exists(log) && File.ReadAllText(log).Contains("listening on " + port), 60), "the first run's server did not start:\n" + first.text);
        var firstLog = File.ReadAllText(log);

        // World and port are both taken here, and the message names the world. The run after it
        // changes only the world, which brings out the message about the port.
        var again = Finish(Start(port, null, "--data-dir", data));
        Assert.Equal(1, again.code);
        Assert.Contains("run: a game server already runs on " + Path.Combine(data, "server"), again.text);
        var otherWorld = Finish(Start(port, null, "--data-dir", Path.Combine(dir, "other")));
        Assert.Equal(1, otherWorld.code);
        Assert.Contains("run: port " + port + " is already taken", otherWorld.text);
        Assert.Equal(firstLog, File.ReadAllText(log));
        Assert.False(first.process.HasExited, "the first run ended:\n" + first.text);

        // Once the first game and its server are gone, the next run starts a server on the same world and log.
        first.process.Kill(true);
        // Kill() returns before the process is gone, and the next run needs the same folder and
        // port.
        first.process.WaitForExit(10000);
        var shots = Path.Combine(dir, "shots");
        // With --shots the game writes its pictures and ends by itself, so this run can be waited
        // for.
        var later = Finish(Start(port, null, "--data-dir", data, "--shots", shots), 90);
        Assert.True(later.code == 0, "the later run failed:\n" + later.text);
        Assert.True(File.Exists(Path.Combine(shots, "game.png")), later.text);
        var after = File.ReadAllText(log);
        Assert.StartsWith(firstLog, after);
        var runs = after.Split('\n').Where(l => l.StartsWith("--- run.sh ", StringComparison.Ordinal)).ToList();
        // One heading from the first run and one from the last: the two refused runs wrote none.
        Assert.Equal(2, runs.Count);
        // Only the text after the first run's log is searched, since that log already holds the
        // same line.
        Assert.Contains("listening on " + port, after[firstLog.Length..]);
    }
}
