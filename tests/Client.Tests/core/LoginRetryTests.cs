using core;
using core.actions;

namespace tests.core;

/// <summary>The log-in on an open socket is tried again when it fails, cannot be read or times out; gate answers are final.</summary>
public class LoginRetryTests : IDisposable
{
    readonly TempData data = new();
    readonly ClientHarness h = new(logIn: false);

    public LoginRetryTests()
    {
        h.app.deviceIdentifier = DeviceIdentifier.Get();
        SocketConnection.loginFactory = null; // the real log-in command
    }

    public void Dispose() { h.Dispose(); data.Dispose(); }

    int LogIns() => h.socket.Requests.Count(r => r.Contains("\"action\":\"initApp\""));

    public static TheoryData<string, string?, bool> Endings => new()
    {
        // how the first log-in ends, the answer body (null: no answer at all), whether it is tried again
        { "error answer", "{\"statusCode\":2}", true },
        { "refused", "{\"statusCode\":4,\"msg\":\"no\"}", true },
        { "unreadable", "{\"statusCode\":", true },
        { "time-out", null, true },
        { "update gate", "{\"statusCode\":8}", false },
        { "blocked gate", "{\"statusCode\":16}", false },
    };

    [Theory, MemberData(nameof(Endings))]
    public void A_failed_log_in_is_tried_again_after_a_second_unless_a_gate_ended_it(string ending, string? answer, bool retried)
    {
        _ = ending;
        h.socket.Connect("sid-1");
        Assert.Equal(1, LogIns());
        if (answer != null) h.Answer(h.LastRequestId, answer);
        else h.host.Steps(30 * 60 + 1); // past the 30 s time-out
        h.host.Steps(61);
        Assert.Equal(retried ? 2 : 1, LogIns());
        Assert.False(SocketConnection.IsConnected());

        if (!retried) return;
        // The second try succeeds: logged in, and no third one follows.
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"hasActivePin\":false,\"token\":\"t-2\"}}");
        Assert.True(SocketConnection.IsConnected());
        h.host.Steps(300);
        Assert.Equal(2, LogIns());
    }

    [Fact]
    public void The_waits_between_tries_grow_and_stop_when_the_socket_closes()
    {
        h.socket.Connect("sid-1");
        int[] expected = { 1, 2, 4 };
        foreach (var wait in expected)
        {
            h.Answer(h.LastRequestId, "{\"statusCode\":2}");
            int before = LogIns();
            h.host.Steps(wait * 60 - 2);
            Assert.Equal(before, LogIns());
            h.host.Steps(3);
            Assert.Equal(before + 1, LogIns());
        }
        h.Answer(h.LastRequestId, "{\"statusCode\":2}");
        h.socket.Disconnect();
        int now = LogIns();
        h.host.Steps(20 * 60);
        Assert.Equal(now, LogIns());
    }
}
