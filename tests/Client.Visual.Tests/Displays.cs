using System.Diagnostics;

namespace tests.visual;

/// <summary>Whether this process can open windows: only where a display is named (test.sh gives this project a virtual one).</summary>
static class Displays
{
    public static readonly string? missing = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "no DISPLAY: window tests need one (test.sh runs them under a virtual display)"
        : null;
}

/// <summary>A test that opens a window: reported as skipped, not passed, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { if (Displays.missing != null) Skip = Displays.missing; }
}

/// <summary>A theory that opens a window: reported as skipped, not passed, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { if (Displays.missing != null) Skip = Displays.missing; }
}

/// <summary>
/// A virtual screen of its own for a program that a test starts, so that programs run side by side never draw over
/// each other's screenshots. Xvfb picks a free number itself; without Xvfb the program shares this process's display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? xvfb;

    /// <summary>The value of DISPLAY for the program.</summary>
    public readonly string name;

    public VirtualDisplay()
    {
        var binary = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (binary == null)
        {
            name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return;
        }
        var psi = new ProcessStartInfo(binary) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // It writes its number once it takes connections.
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb gave no display number");
        }
        name = ":" + number;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try { xvfb.Kill(); xvfb.WaitForExit(5000); } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
