using System.Diagnostics;

namespace tests.e2e.path;

/// <summary>
/// An X server of the test's own (Xvfb) on a display number it picks itself, whose screen is kept as a file
/// (-fbdir) that is always current: the test reads what the game shows without asking the game.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process xvfb;
    readonly string folder;
    public readonly int width, height;
    /// <summary>The display, such as ":3".</summary>
    public readonly string display;

    public VirtualScreen(int width, int height)
    {
        this.width = width;
        this.height = height;
        folder = Directory.CreateTempSubdirectory("grove-screen-").FullName;
        // -displayfd: the server takes a free display number and writes it to the pipe once it is ready.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-fbdir", folder, "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        var err = xvfb.StandardError.ReadToEndAsync();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb gave no display number: " + (err.IsCompleted ? err.Result : ""));
        }
        display = ":" + n;
    }

    string dump => Path.Combine(folder, "Xvfb_screen0");

    /// <summary>What the screen shows now.</summary>
    public Frame Grab()
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return Frame.FromXwd(File.ReadAllBytes(dump)); }
            catch (IOException) when (attempt < 5) { Thread.Sleep(50); }
        }
    }

    public void Dispose()
    {
        try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
        xvfb.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
