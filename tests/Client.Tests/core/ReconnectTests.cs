/*
 * Follows requests through a drop and a new log-in, over the whole client as ClientHarness sets it
 * up. Disconnect holds what is unanswered; Reconnect connects under a new socket id, checks that
 * the log-in goes out alone, answers it and returns the frames that this answer sets free. Held
 * requests leave within that answer, while those issued during the outage wait for the next host
 * step. The frames are read back as JSON to compare ids, headers and fields.
 */
using System.Text.Json;
using core;
using core.actions;

namespace tests.core;

/// <summary>Requests around a lost connection end exactly once: held, sent again under their id after the next log-in.</summary>
public sealed class ReconnectTests : IDisposable
{
    readonly ClientHarness h = new();
    public void Dispose() => h.Dispose();

    static JsonElement Parse(string frame) => JsonDocument.Parse(frame).RootElement;

    List<JsonElement> Sent() => h.socket.Requests.Select(Parse).ToList();

    static string Action(JsonElement frame) => frame.GetProperty("fields").GetProperty("action").GetString()!;

    /// <summary>
    /// Gives null for a missing header, so a test can assert that a frame bears no retry mark.
    /// </summary>
    static string? Header(JsonElement frame, string name) =>
        frame.GetProperty("headers").TryGetProperty(name, out var v) ? v.GetString() : null;

    /// <summary>Reconnects, answers the log-in and returns what went out after it.</summary>
    List<JsonElement> Reconnect(string socketId)
    {
        // Earlier frames have to go, or the log-in would not be the single request found below.
        h.socket.emitted.Clear();
        h.socket.Connect(socketId);
        var login = Assert.Single(Sent());
        Assert.Equal("initApp", Action(login));
        h.Answer(login.GetProperty("requestID").GetInt32(), "{\"statusCode\":1}");
        // Read without a host step in between, so the list holds the resends but not yet the
        // queued requests.
        return Sent().Skip(1).ToList();
    }

    [Fact]
    public void Unanswered_requests_go_out_again_after_the_next_log_in_with_their_ids_and_a_retry_mark_and_end_once()
    {
        var calls = new List<string>();
        int timeouts = 0;
        SocketConnection.OnTimeoutRequest += _ => timeouts++;
        var a = new TestPost("first");
        var b = new TestPost("second");
        a.Run(_ => calls.Add("a"));
        b.Run(_ => calls.Add("b"));
        var first = Sent();
        Assert.All(first, f => Assert.Equal(SocketConnection.runID, Header(f, SocketConnection.RUN_HEADER)));
        Assert.All(first, f => Assert.Null(Header(f, SocketConnection.RETRY_HEADER)));

        h.socket.Disconnect();
        // Nothing times out while no connection can answer.
        h.host.Steps(40 * 60);
        Assert.Equal(0, timeouts);
        var c = new TestPost("third"); // issued while down: waits in the queue, not resent
        c.Run(_ => calls.Add("c"));

        var again = Reconnect("sid-2");
        Assert.Equal(new[] { "first", "second" }, again.Select(Action));
        // The ids have to stay the same, as an answer finds its waiting request by id.
        Assert.Equal(first.Select(f => f.GetProperty("requestID").GetInt32()), again.Select(f => f.GetProperty("requestID").GetInt32()));
        Assert.All(again, f => Assert.Equal("1", Header(f, SocketConnection.RETRY_HEADER)));
        Assert.All(again, f => Assert.Equal(SocketConnection.runID, Header(f, SocketConnection.RUN_HEADER)));
        // The fields went out unchanged: the version fields were not added twice.
        Assert.Equal(first[0].GetProperty("fields").GetRawText(), again[0].GetProperty("fields").GetRawText());

        h.host.Step(); // the queued request leaves after the resends
        var third = Sent().Last();
        Assert.Equal("third", Action(third));
        Assert.Null(Header(third, SocketConnection.RETRY_HEADER));

        foreach (var f in again.Append(third)) h.Answer(f.GetProperty("requestID").GetInt32(), "{\"statusCode\":1}");
        // A second answer to the same id (the first connection's late answer) reaches nobody.
        h.Answer(again[0].GetProperty("requestID").GetInt32(), "{\"statusCode\":1}");
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        // Past the time-out once more, now to show that no race of the first sending or the resend
        // is still running.
        h.host.Steps(40 * 60);
        Assert.Equal(0, timeouts);
    }

    [Fact]
    public void A_resent_request_races_its_time_out_again_from_the_resend()
    {
        var timedOut = new List<int>();
        SocketConnection.OnTimeoutRequest += timedOut.Add;
        var button = new FakeButton();
        new TestUserPost(new ActionButton(button)).Run();
        // Kept now, because the log-in sent by Reconnect has an id of its own.
        int id = h.LastRequestId;
        h.host.Steps(20 * 60);
        h.socket.Disconnect();
        h.host.Steps(20 * 60);
        Reconnect("sid-2");
        // 20 s before the drop, 20 s without a connection and 29 s since the resend. Only the last
        // stretch counts, so the request is still waiting and its button still locked.
        h.host.Steps(29 * 60);
        Assert.Empty(timedOut);
        Assert.False(button.interactable);
        // 31 s since the resend, so the time-out has fallen and given the button back.
        h.host.Steps(2 * 60);
        Assert.Equal(new[] { id }, timedOut);
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_log_in_in_flight_when_the_connection_drops_is_not_sent_again()
    {
        // Starts without the usual log-in, so that the drop can come while the log-in is
        // unanswered.
        using var fresh = new ClientHarness(logIn: false);
        fresh.socket.Connect("sid-1");
        Assert.Single(fresh.socket.Requests);
        fresh.socket.Disconnect();
        fresh.socket.emitted.Clear();
        fresh.socket.Connect("sid-2");
        // A resent log-in would make two frames here. The single one names the new socket, sid-2,
        // and has no retry mark.
        var login = Assert.Single(fresh.socket.Requests.Select(Parse));
        Assert.Equal("sid-2", login.GetProperty("fields").GetProperty("socketID").GetString());
        Assert.Null(Header(login, SocketConnection.RETRY_HEADER));
    }

    [Fact]
    public void A_request_answered_before_the_drop_is_not_sent_again()
    {
        var done = 0;
        new TestPost("first").Run(_ => done++);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}");
        h.socket.Disconnect();
        // Reconnect has already checked the log-in, so an empty list means that nothing was
        // resent.
        Assert.Empty(Reconnect("sid-2"));
        Assert.Equal(1, done);
    }

    [Fact]
    public void Each_connection_names_its_own_run_so_its_request_ids_never_meet_an_earlier_runs()
    {
        // Read before the second harness is built, because runID is static and changes with it.
        var first = SocketConnection.runID;
        Assert.Equal(32, first.Length);
        using var next = new ClientHarness();
        Assert.NotEqual(first, SocketConnection.runID);
        new TestPost().Run();
        Assert.Equal(SocketConnection.runID, Header(Parse(next.socket.Requests.Last()), SocketConnection.RUN_HEADER));
    }
}
