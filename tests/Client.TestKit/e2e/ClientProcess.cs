using System.Diagnostics;

namespace tests.e2e;

/// <summary>Runs the built game as a player would, with arguments, and collects its exit code and output.</summary>
public static class ClientProcess
{
    public static string Dll()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            foreach (var config in new[] { "Debug", "Release" })
            {
                var p = Path.Combine(d.FullName, "src", "Client", "bin", config, "net10.0", "Grove.Client.dll");
                if (File.Exists(p)) return p;
            }
        }
        throw new InvalidOperationException("Grove.Client.dll not found above " + AppContext.BaseDirectory);
    }

    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public string all => stdout + stderr;
    }

    /// <summary>
    /// Runs it to its end; a run longer than <paramref name="seconds"/> is killed and fails the test.
    /// <paramref name="env"/> sets variables of its environment (null removes one).
    /// </summary>
    /// <param name="display">The X display its window opens on; null keeps this process's.</param>
    public static async Task<Result> Run(IEnumerable<string> args, int seconds = 60, IReadOnlyDictionary<string, string?>? env = null, string? display = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) psi.Environment["DISPLAY"] = display;
        psi.ArgumentList.Add(Dll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await p.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(true);
            Assert.Fail("the client did not quit within " + seconds + " s\n" + await stdout + await stderr);
        }
        return new Result(p.ExitCode, await stdout, await stderr);
    }
}
