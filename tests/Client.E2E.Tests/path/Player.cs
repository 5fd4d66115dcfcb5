using System.Diagnostics;
using System.Globalization;

namespace tests.e2e.path;

/// <summary>The player's hand: the pointer and the keyboard of the virtual screen, moved by xdotool as a person would.</summary>
public sealed class Player
{
    readonly string display;
    /// <summary>Where the game's window lies on the screen; positions below are the window's.</summary>
    public int offsetX, offsetY;
    /// <summary>How long a held click stays down.</summary>
    public const int HOLD_MS = 300;

    public Player(string display) { this.display = display; }

    public static bool Installed() => OnPath("xdotool");

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>Runs xdotool with these arguments and gives its output; a failure or a hang fails the test.</summary>
    public string Do(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            throw new InvalidOperationException("xdotool " + string.Join(" ", args) + " did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(" ", args) + " failed: " + error.Result);
        return output.Result;
    }

    string X(int x) => (x + offsetX).ToString(CultureInfo.InvariantCulture);
    string Y(int y) => (y + offsetY).ToString(CultureInfo.InvariantCulture);

    /// <summary>A quick click: press and release at once, as fast as a tap.</summary>
    public void Click(int x, int y) => Do("mousemove", X(x), Y(y), "click", "1");

    public void Click((int x, int y) at) => Click(at.x, at.y);

    /// <summary>A held click: down, a pause, up.</summary>
    public void Hold(int x, int y) =>
        Do("mousemove", X(x), Y(y), "mousedown", "1", "sleep", (HOLD_MS / 1000.0).ToString(CultureInfo.InvariantCulture), "mouseup", "1");

    public void Hold((int x, int y) at) => Hold(at.x, at.y);

    public void Key(string name) => Do("key", name);

    /// <summary>
    /// Holds the keys down together for a moment, as fingers do (a shortcut such as ctrl+a): a key pressed and let go
    /// between two frames of the game is not seen as pressed.
    /// </summary>
    public void Hold(params string[] keys)
    {
        var args = new List<string>();
        foreach (var k in keys) { args.Add("keydown"); args.Add(k); }
        args.Add("sleep"); args.Add("0.1");
        foreach (var k in keys.Reverse()) { args.Add("keyup"); args.Add(k); }
        Do(args.ToArray());
    }

    /// <summary>Types the text into whatever has the keyboard, key by key with a short pause, as a person would.</summary>
    public void Type(string text) => Do("type", "--delay", "40", text);

    /// <summary>Whether a window named <paramref name="title"/> shows now.</summary>
    public bool HasWindow(string title)
    {
        try { return Do("search", "--onlyvisible", "--name", "^" + title + "$").Trim().Length > 0; }
        catch (InvalidOperationException) { return false; } // none: search exits 1
    }

    /// <summary>The window named <paramref name="title"/>, once it shows: its position and size on the screen.</summary>
    public Box FindWindow(string title, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            string ids = "";
            try { ids = Do("search", "--onlyvisible", "--name", "^" + title + "$"); }
            catch (InvalidOperationException) { } // none yet: search exits 1
            var id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null)
            {
                // "X=..", "Y=..", "WIDTH=..", "HEIGHT=.." lines
                var v = Do("getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
                return new Box(v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
            }
            if (sw.Elapsed.TotalSeconds > seconds) throw new InvalidOperationException("no window \"" + title + "\" after " + seconds + " s");
            Thread.Sleep(200);
        }
    }
}
