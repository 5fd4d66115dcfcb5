using System.Diagnostics;
using System.Text;
using System.Text.Json;
using tests.e2e;
using Xunit.Abstractions;

namespace tests.e2e.path;

/// <summary>One step of the player's path: what the player does and what the test then sees from outside.</summary>
/// <param name="independent">A failure here leaves the game where the next step expects it (the screen was checked back), so the path goes on.</param>
public sealed record Step(string name, Action run, bool independent = false);

/// <summary>A step saw something else than it expected; the message says what.</summary>
public sealed class StepFailed : Exception
{
    public StepFailed(string message) : base(message) { }
}

/// <summary>
/// The shared set-up of the player's path: a screen of its own, the local server with a fresh world, and the
/// built game as a separate process in a window on that screen, with a fresh data folder. The steps use only the
/// pointer and keyboard (<see cref="player"/>), the screen (<see cref="Grab"/>) and the server's state.
/// </summary>
public sealed class PlayerPath : IDisposable
{
    public const string TITLE = "Grove";
    readonly ITestOutputHelper output;
    public readonly VirtualScreen screen;
    public readonly LocalServer server;
    public readonly Player player;
    Process game;
    readonly StringBuilder gameOutput = new();
    readonly List<string> dataDirs = new();
    readonly string noPrograms;
    readonly int width, height;
    /// <summary>Where the screenshots go; kept after the test.</summary>
    public readonly string shots;
    public int userId { get; private set; }
    Frame? last;
    int shotCount;

    public PlayerPath(ITestOutputHelper output, int width, int height)
    {
        this.output = output;
        shots = Environment.GetEnvironmentVariable("GROVE_PATH_SHOTS") is { Length: > 0 } s ? s
            : Path.Combine(Path.GetTempPath(), "grove-player-path-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.ProcessId);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        this.width = width;
        this.height = height;
        // The game's own child programs (the browser opener) are not on its PATH: opening a web page fails as on a machine without one.
        noPrograms = Directory.CreateTempSubdirectory("grove-path-bin-").FullName;
        screen = new VirtualScreen(width, height);
        server = new LocalServer(namedPlayers: false);
        player = new Player(screen.display);
        game = StartGame(NewDataDir());
    }

    /// <summary>A data folder of its own: a device the server has not seen.</summary>
    string NewDataDir()
    {
        var dataDir = Directory.CreateTempSubdirectory("grove-path-data-").FullName;
        dataDirs.Add(dataDir);
        return dataDir;
    }

    /// <summary>The built game in a window on this path's screen, against its server, with that data folder.</summary>
    Process StartGame(string dataDir)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ClientProcess.Dll(), "--server", server.baseUrl, "--data-dir", dataDir, "--size", width + "x" + height })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.display;
        psi.Environment["PATH"] = noPrograms;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XAUTHORITY");
        psi.Environment.Remove("GROVE_SERVER");
        psi.Environment[LocalServer.STORE_KEY_SETTING] = server.storeKey;
        var p = Process.Start(psi)!;
        int device = dataDirs.IndexOf(dataDir) + 1;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gameOutput) gameOutput.AppendLine(device + "| " + e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gameOutput) gameOutput.AppendLine(device + "| " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Ends the game that runs and starts it again on another device (a second data folder) on the same screen; the
    /// player of <see cref="UserId"/> stays the first device's.
    /// </summary>
    public void SwitchToAnotherDevice()
    {
        EndGame();
        game.Dispose();
        game = StartGame(NewDataDir());
    }

    /// <summary>The game's exit code once it ended by itself within <paramref name="seconds"/>; null while it runs.</summary>
    public int? GameExit(double seconds) => game.WaitForExit(TimeSpan.FromSeconds(seconds)) ? game.ExitCode : null;

    void EndGame()
    {
        try { if (!game.HasExited) { game.Kill(true); game.WaitForExit(5000); } } catch (InvalidOperationException) { }
    }

    /// <summary>The players the server has logged in now, one per connection.</summary>
    public List<int> LoggedIn()
    {
        var ids = new List<int>();
        foreach (var c in server.Get("test/clients").GetProperty("clients").EnumerateArray())
            if (c.GetProperty("userID").ValueKind == JsonValueKind.Number) ids.Add(c.GetProperty("userID").GetInt32());
        return ids;
    }

    /// <summary>The mails the server sent to <paramref name="to"/>, newest last: (subject, text).</summary>
    public List<(string subject, string text)> Mails(string to)
    {
        var list = new List<(string, string)>();
        foreach (var m in server.Get("test/mail").GetProperty("mails").EnumerateArray())
            if (m.GetProperty("to").GetString() == to) list.Add((m.GetProperty("subject").GetString()!, m.GetProperty("text").GetString()!));
        return list;
    }

    /// <summary>The data folder of the device that plays now.</summary>
    public string dataDir => dataDirs[^1];

    /// <summary>Ends the game as a player closing it would, and starts it again on the same data folder and server.</summary>
    public void Restart(double seconds)
    {
        if (!game.HasExited)
        {
            game.Kill(true);
            if (!game.WaitForExit(10000)) throw new StepFailed("the game did not end");
        }
        game.Dispose();
        lock (gameOutput) gameOutput.AppendLine("--- restarted");
        // The window must be the new game's: wait until the old one is gone.
        var sw = Stopwatch.StartNew();
        while (player.HasWindow(TITLE) && sw.Elapsed.TotalSeconds < 10) Thread.Sleep(100);
        game = StartGame(dataDirs[^1]);
        Open(seconds);
    }

    public string gameLog { get { lock (gameOutput) return gameOutput.ToString(); } }

    /// <summary>Waits for the game's window and its player on the server.</summary>
    public void Open(double seconds)
    {
        Box window;
        try { window = player.FindWindow(TITLE, seconds); }
        catch (InvalidOperationException e) { throw new StepFailed(e.Message + (game.HasExited ? "; the game ended with " + game.ExitCode : "")); }
        player.offsetX = window.x;
        player.offsetY = window.y;
        if (window.w != screen.width || window.h != screen.height)
            throw new StepFailed("the window is " + window + ", not the screen's " + screen.width + "x" + screen.height);
        // The pointer rests in the window, where a player's hand is.
        player.Do("mousemove", (window.x + window.w / 2).ToString(), (window.y + 20).ToString());
    }

    /// <summary>The one player the server has logged in: the game's.</summary>
    public int UserId()
    {
        if (userId > 0) return userId;
        foreach (var c in server.Get("test/clients").GetProperty("clients").EnumerateArray())
            if (c.GetProperty("userID").GetInt32() is > 0 and var id) return userId = id;
        throw new StepFailed("the server has no logged-in player");
    }

    public JsonElement Town() => server.TownRecord(UserId()) ?? throw new StepFailed("the server keeps no town for player " + userId);

    /// <summary>The jobs of the server's town ("next"): their class and type.</summary>
    public List<(string clazz, string type)> Jobs()
    {
        var list = new List<(string, string)>();
        if (Town().TryGetProperty("next", out var next))
            foreach (var j in next.EnumerateArray()) list.Add((j.GetProperty("clazz").GetString()!, j.GetProperty("type").GetString()!));
        return list;
    }

    public Frame Grab() => last = screen.Grab();

    /// <summary>Grabs until <paramref name="done"/> holds; else the step fails, naming <paramref name="what"/>.</summary>
    public Frame Wait(string what, Func<Frame, bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var f = Grab();
            if (done(f)) return f;
            if (sw.Elapsed.TotalSeconds > seconds) throw new StepFailed("still not after " + seconds + " s: " + what);
            if (game.HasExited) throw new StepFailed("the game ended (exit code " + game.ExitCode + ") while waiting for: " + what);
            Thread.Sleep(100);
        }
    }

    /// <summary>The screen once <paramref name="box"/> stops moving (a slide or fade has ended).</summary>
    /// <summary>
    /// The share of a box that may change between two looks 100 ms apart for it to count as settled: the town's
    /// citizens and animals move in the pictures behind every view, each by a few pixels.
    /// </summary>
    const double STILL = 0.008;

    public Frame Settled(Box box, double seconds = 10)
    {
        var previous = Grab();
        return Wait("the screen settles in " + box, f =>
        {
            bool still = f.Changed(previous, box) < STILL;
            previous = f;
            if (!still) Thread.Sleep(100);
            return still;
        }, seconds);
    }

    /// <summary>Waits for a server state that <paramref name="done"/> reads.</summary>
    public void WaitServer(string what, Func<bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new StepFailed("after " + seconds + " s the server still does not show: " + what);
            Thread.Sleep(100);
        }
    }

    /// <summary>Saves a screenshot as NN-name.png.</summary>
    public void Shot(Frame f, string name)
    {
        var file = Path.Combine(shots, (++shotCount).ToString("00") + "-" + name + ".png");
        f.SavePng(file);
    }

    /// <summary>Runs the steps in order, each timed; a failed step is saved as a screenshot and reported with every later failure.</summary>
    public void Run(IEnumerable<Step> steps)
    {
        var failures = new List<string>();
        var total = Stopwatch.StartNew();
        foreach (var step in steps)
        {
            var sw = Stopwatch.StartNew();
            try
            {
                step.run();
                output.WriteLine(FormattableString.Invariant($"ok    {sw.Elapsed.TotalSeconds,5:0.0} s  {step.name}"));
            }
            catch (Exception e) when (e is StepFailed or InvalidOperationException)
            {
                var name = "failed-" + new string(step.name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
                if (last != null) Shot(last, name);
                failures.Add(step.name + ": " + e.Message);
                output.WriteLine(FormattableString.Invariant($"FAIL  {sw.Elapsed.TotalSeconds,5:0.0} s  {step.name}: {e.Message}"));
                if (!step.independent) break;
            }
        }
        output.WriteLine(FormattableString.Invariant($"the path took {total.Elapsed.TotalSeconds:0.0} s; screenshots in {shots}"));
        if (failures.Count > 0)
            Assert.Fail(failures.Count + " step(s) failed (screenshots in " + shots + "):\n" + string.Join("\n", failures)
                + "\n--- the game's output:\n" + gameLog + "\n--- the server's log:\n" + server.log);
    }

    public void Dispose()
    {
        EndGame();
        game.Dispose();
        server.Dispose();
        screen.Dispose();
        foreach (var d in dataDirs.Append(noPrograms))
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
