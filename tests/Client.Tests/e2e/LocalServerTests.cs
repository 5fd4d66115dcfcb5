/*
 * Runs the event socket against a real server process and checks connecting, reconnecting,
 * emitting and closing. The host has to be run for the socket's events to reach the test, so each
 * expectation waits in real time with a limit, and the server's log is added to most failure
 * messages. The ids handed to the connected event serve as a count of connections.
 */
using System.Net.Http;
using platform;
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
        // Short delays keep the reconnect well inside the 15 seconds allowed below.
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { reconnectDelay = TimeSpan.FromMilliseconds(200), reconnectDelayMax = TimeSpan.FromMilliseconds(500) });
        var ids = new List<string>();
        socket.connected += ids.Add;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        server.Restart();
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 15), "no reconnect\n" + server.log);
        // A new id shows that this is a second connection and not the first one reported again.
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
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { autoConnect = false });
        Assert.False(socket.Emit("leaveRoom", "global"));
        bool up = false;
        // Emitting from inside the handler checks that the socket already takes messages when it
        // reports the connection.
        socket.connected += _ => { up = true; Assert.True(socket.Emit("joinRoom", "after")); };
        socket.Open();
        Assert.True(host.RunUntilReal(() => up && server.Received().Count == 1, 10), "no emit after the connect\n" + server.log);
        // The condition is never true, so this just runs 0.3 seconds more, time for a held
        // leaveRoom to arrive and spoil the exact list below.
        host.RunUntilReal(() => false, 0.3);
        Assert.Equal(new[] { ("joinRoom", "after") }, server.Received().ToArray());
    }

    [Fact]
    public void Close_reads_closed_at_once_reports_the_disconnect_and_Open_connects_again()
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        using var socket = new EventSocket(new Uri(server.baseUrl));
        var ids = new List<string>();
        int downs = 0;
        socket.connected += ids.Add;
        socket.disconnected += _ => downs++;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        socket.Close();
        // Read before the host runs again: the closed state holds at once, while the disconnected
        // event is waited for below.
        Assert.False(socket.isOpen);
        Assert.False(socket.Emit("joinRoom", "global"));
        Assert.True(host.RunUntilReal(() => downs == 1, 5), "the close was not reported");
        // Leaves 1.5 seconds for an unwanted reconnect to show itself.
        host.RunUntilReal(() => false, 1.5);
        Assert.Single(ids); // no reconnect of its own after a close

        socket.Open();
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 10), "Open after Close did not connect\n" + server.log);
        Assert.True(socket.isOpen);
        Assert.NotEqual(ids[0], ids[1]);
    }
}
