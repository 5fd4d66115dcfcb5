/*
 * Drives EventSocket against a LocalServer and checks connecting, emitting, closing and
 * reconnecting from both ends. Each test makes its own server, HeadlessHost and socket, and
 * collects connection IDs or disconnect reasons through the socket's events. host.RunUntilReal
 * then runs until a condition holds or its limit in seconds passes. What reached the server is
 * read back with server.Received.
 */
using System.Net.Http;
using platform.core;
using platform.net;

namespace tests.e2e;

/// <summary>The event socket against the real local server: the layer every end-to-end test stands on.</summary>
public class LocalServerTests
{
    [Fact]
    public void The_event_socket_reaches_the_server_and_reconnects_after_a_restart_on_the_same_port()
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        // Short back-off times let the reconnect fall well within the 15 seconds allowed below.
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { reconnectDelay = TimeSpan.FromMilliseconds(200), reconnectDelayMax = TimeSpan.FromMilliseconds(500) });
        var ids = new List<string>();
        socket.connected += ids.Add;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        server.Restart();
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 15), "no reconnect\n" + server.log);
        // Different IDs show a new session, not the first connect reported twice.
        Assert.NotEqual(ids[0], ids[1]);
        Assert.True(socket.isOpen);

        socket.Emit("joinRoom", "global");
        Assert.True(host.RunUntilReal(() => server.Received("joinRoom").Count == 1, 5));
    }

    [Fact]
    public void Emits_made_while_no_connection_is_up_are_dropped_not_held_for_the_next_one()
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        // With autoConnect off the socket stays down until Open, so the first Emit is sure to find
        // no connection.
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { autoConnect = false });
        Assert.False(socket.Emit("leaveRoom", "global"));
        bool up = false;
        // Emitting inside the handler also checks that the socket already accepts messages when it
        // raises connected.
        socket.connected += _ => { up = true; Assert.True(socket.Emit("joinRoom", "after")); };
        socket.Open();
        Assert.True(host.RunUntilReal(() => up && server.Received().Count == 1, 10), "no emit after the connect\n" + server.log);
        // An emit sent later arrives after anything that was held: nothing came between.
        Assert.True(socket.Emit("joinRoom", "later"));
        Assert.True(host.RunUntilReal(() => server.Received().Count == 2, 10), "no second emit\n" + server.log);
        // The exact list proves the drop: a held leaveRoom would appear in it as an extra entry.
        Assert.Equal(new[] { ("joinRoom", "after"), ("joinRoom", "later") }, server.Received().ToArray());
    }

    [Fact]
    public void Close_reads_closed_at_once_reports_the_disconnect_and_Open_connects_again()
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        // Kept in a variable because the wait after Close is worked out from it: a delay of 1 s
        // and a factor of 0.5, say, would give 1 × (1 + 0.5) = 1.5 s.
        var options = new EventSocketOptions();
        using var socket = new EventSocket(new Uri(server.baseUrl), options);
        var ids = new List<string>();
        int downs = 0;
        socket.connected += ids.Add;
        socket.disconnected += _ => downs++;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        socket.Close();
        // Checked before the host runs again: the closed state must not wait for the disconnected
        // event, which is awaited below.
        Assert.False(socket.isOpen);
        Assert.False(socket.Emit("joinRoom", "global"));
        Assert.True(host.RunUntilReal(() => downs == 1, 5), "the close was not reported");
        // A reconnect of its own would come within the longest first back-off; none may.
        host.RunUntilReal(() => ids.Count > 1, (options.reconnectDelay * (1 + options.randomizationFactor)).TotalSeconds);
        Assert.Single(ids); // no reconnect of its own after a close

        socket.Open();
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 10), "Open after Close did not connect\n" + server.log);
        Assert.True(socket.isOpen);
        Assert.NotEqual(ids[0], ids[1]);
    }

    /// <summary>
    /// However the connection ends, the client must do the same: give one reason within 3 seconds,
    /// then connect again unasked.
    /// </summary>
    [Theory]
    [InlineData("close")]      // the transport closed under the socket, as a lost network or a dying proxy does
    [InlineData("disconnect")] // the server's own good-bye
    public void A_connection_the_server_ends_is_reported_at_once_and_made_again(string mode)
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { reconnectDelay = TimeSpan.FromMilliseconds(100) });
        var ids = new List<string>();
        var reasons = new List<string>();
        socket.connected += ids.Add;
        socket.disconnected += reasons.Add;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        server.Drop(mode: mode);
        Assert.True(host.RunUntilReal(() => reasons.Count == 1, 3), mode + ": the end of the connection was not reported");
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 10), mode + ": no new connection");
    }

    [Fact]
    public void A_server_that_falls_silent_counts_as_gone()
    {
        // The test freezes the server with Unix signals sent through the kill command, so it does
        // not run on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var server = new LocalServer();
        var host = new HeadlessHost();
        // The reconnect delay of 30 s is far longer than the wait for the silence to be noticed,
        // so no new connection gets mixed up with it.
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { silenceLimit = TimeSpan.FromSeconds(1), reconnectDelay = TimeSpan.FromSeconds(30) });
        var reasons = new List<string>();
        bool up = false;
        int heard = 0;
        socket.connected += _ => up = true;
        socket.disconnected += reasons.Add;
        socket.On("serverEvents", _ => heard++);
        Assert.True(host.RunUntilReal(() => up, 10), "no connect\n" + server.log);
        // Keep it talking for longer than the silence limit, each message heard before the next: a connection that
        // brings messages is not silent.
        var talking = System.Diagnostics.Stopwatch.StartNew();
        // Talking for 1.2 s passes the 1 s limit, so a socket that timed the limit from its
        // connect and not from the last message would drop here. The inner wait also ends on a
        // disconnect, which the check after the loop then reports.
        for (int said = 1; talking.Elapsed < TimeSpan.FromSeconds(1.2); said++)
        {
            server.Push("[]");
            int n = said;
            Assert.True(host.RunUntilReal(() => heard == n || reasons.Count > 0, 5), "a message was not heard");
        }
        Assert.Empty(reasons);

        // A stopped process keeps its connection open but sends nothing, so the client gets no
        // close and can only notice the silence.
        using (var stop = System.Diagnostics.Process.Start("kill", new[] { "-STOP", server.pid.ToString() })) stop!.WaitForExit();
        try
        {
            Assert.True(host.RunUntilReal(() => reasons.Count == 1, 5), "a silent server was not noticed");
            Assert.Contains("nothing heard", reasons[0]);
        }
        finally
        {
            // In a finally so that the server is resumed even when a check fails, and before the
            // using at the top disposes it.
            using var cont = System.Diagnostics.Process.Start("kill", new[] { "-CONT", server.pid.ToString() });
            cont!.WaitForExit();
        }
    }
}
