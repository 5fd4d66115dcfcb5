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

    /// <summary>The real socket, losing the answers that arrive while <see cref="losing"/> is set, as a dying server's would be.</summary>
    sealed class LossySocket : ISocket
    {
        readonly ISocket real;
        public volatile bool losing;
        public int lost;

        public LossySocket(ISocket real)
        {
            this.real = real;
            real.connected += id => connected?.Invoke(id);
            real.disconnected += () => disconnected?.Invoke();
            real.received += (name, payload) =>
            {
                if (losing && name == "httpResponse") { lost++; return; }
                received?.Invoke(name, payload);
            };
        }

        public bool isOpen => real.isOpen;
        public void Open() => real.Open();
        public void Emit(string eventName, string argument) => real.Emit(eventName, argument);
        public event Action<string>? connected;
        public event Action? disconnected;
        public event Action<string, string>? received;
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
        LossySocket? lossy = null;
        using var client = new GameClient(server, dataDir, real => lossy = new LossySocket(real));
        var screens = new ScreenRecorder();
        App.screens = screens;
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);
        int timeouts = 0;
        SocketConnection.OnTimeoutRequest += _ => timeouts++;

        var ends = new int[REQUESTS];
        var errors = new int[REQUESTS];
        // The first forty run on the server but their answers are lost on the way, as a server dying between its
        // commit and its answer would lose them; the rest are still on their way when it is killed.
        lossy!.losing = true;
        for (int i = 0; i < REQUESTS; i++)
        {
            int n = i;
            if (i == 40)
            {
                Assert.True(client.Until(() => Executed(ACTION) == 40 && lossy.lost == 40, 10), "the first forty did not run\n" + server.log);
                lossy.losing = false;
            }
            new SetTutorialStepRead("step-" + n).Run(_ => ends[n]++, _ => errors[n]++);
        }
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
        Assert.True(RoundTrip.Made(client.host), "no answer after the restart\n" + server.log); // anything late or doubled would show by now
        int retries = server.Received("httpRequest").Count(r => r.arg.Contains("\"" + SocketConnection.RETRY_HEADER + "\":\"1\""));
        output.WriteLine("server pid " + pid + " killed with " + pendingAtKill + " of " + REQUESTS + " requests unanswered (" + answeredBefore
            + " answered), " + ranBeforeKill + " of them already run there; " + retries + " sent again after the restart; all ended "
            + recovery + " ms after the kill; run " + Executed(ACTION) + " times in all");

        Assert.True(done, "not every request ended\n" + server.log + string.Join("\n", client.errors));
        Assert.All(ends, e => Assert.Equal(1, e));
        Assert.All(errors, e => Assert.Equal(0, e));
        Assert.Empty(screens.shown);
        Assert.Equal(0, timeouts);
        Assert.True(pendingAtKill >= 40, "the kill came after the answers: nothing was tested");
        Assert.True(ranBeforeKill >= 40);
        Assert.Equal(REQUESTS, Executed(ACTION));
        Assert.Equal(0, Repeated());
    }
}
