using System.Diagnostics;
using core;
using core.actions;
using tests.core;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>
/// The server dies with requests pending and comes back on the same port and data: every request ends exactly once
/// with its real answer, none refused, none run twice (counted by the server).
/// </summary>
public sealed class KillRestartTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly LocalServer server = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    public KillRestartTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }

    const int REQUESTS = 100;
    const string ACTION = "setTutorialStepRead";

    /// <summary>How often the server ran <paramref name="action"/> to its commit, counted in its store across the restart.</summary>
    int Executed(string action)
    {
        var counts = server.Get("test/executed").GetProperty("actions");
        return counts.TryGetProperty(action, out var n) ? n.GetInt32() : 0;
    }

    /// <summary>Requests of a client run that the server ran more than once.</summary>
    int Repeated() => server.Get("test/executed").GetProperty("repeated").GetArrayLength();

    [Fact]
    public void Killed_with_a_hundred_requests_pending_and_restarted_every_request_ends_once_with_its_answer_and_runs_once()
    {
        using var client = new GameClient(server, dataDir);
        var screens = new ScreenRecorder();
        App.screens = screens;
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);
        int timeouts = 0;
        SocketConnection.OnTimeoutRequest += _ => timeouts++;

        var ends = new int[REQUESTS];
        var errors = new int[REQUESTS];
        for (int i = 0; i < REQUESTS; i++)
        {
            int n = i;
            new SetTutorialStepRead("step-" + n).Run(_ => ends[n]++, _ => errors[n]++);
        }
        // The socket's thread is writing them out now. The connection is cut underneath first, so what the server
        // still runs from its queue is committed and its answer lost; then the server is killed in the middle of it.
        Thread.Sleep(2);
        server.Drop();
        int pid = server.pid;
        server.Kill();
        var sw = Stopwatch.StartNew();
        Assert.True(client.Until(() => !SocketConnection.IsOpen(), 5), "the client did not see the connection go\n" + string.Join("\n", client.errors));
        int answeredBefore = ends.Count(e => e > 0);
        int pendingAtKill = REQUESTS - answeredBefore;
        server.Start(server.port);
        // Before the client's next frame nothing is sent again: what ran is what the first server did.
        int ranBeforeKill = Executed(ACTION);

        bool done = client.Until(() => ends.All(e => e > 0) || errors.Any(e => e > 0), 30);
        long recovery = sw.ElapsedMilliseconds;
        client.Until(() => false, 1.0); // anything late or doubled would show now
        int retries = server.Received("httpRequest").Count(r => r.arg.Contains("\"" + SocketConnection.RETRY_HEADER + "\":\"1\""));
        output.WriteLine("server pid " + pid + " killed with " + pendingAtKill + " of " + REQUESTS + " requests unanswered (" + answeredBefore
            + " answered), " + ranBeforeKill + " of them already run there; " + retries + " sent again after the restart; all ended "
            + recovery + " ms after the kill; run " + Executed(ACTION) + " times in all");

        Assert.True(done, "not every request ended\n" + server.log + string.Join("\n", client.errors));
        Assert.All(ends, e => Assert.Equal(1, e));
        Assert.All(errors, e => Assert.Equal(0, e));
        Assert.Empty(screens.shown);
        Assert.Equal(0, timeouts);
        Assert.True(pendingAtKill > 0, "the kill came after every answer: nothing was tested");
        Assert.Equal(REQUESTS, Executed(ACTION));
        Assert.Equal(0, Repeated());
    }
}
