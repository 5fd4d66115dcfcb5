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
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { reconnectDelay = TimeSpan.FromMilliseconds(200), reconnectDelayMax = TimeSpan.FromMilliseconds(500) });
        var ids = new List<string>();
        socket.connected += ids.Add;
        Assert.True(host.RunUntilReal(() => ids.Count == 1, 10), "no first connect\n" + server.log);

        server.Restart();
        Assert.True(host.RunUntilReal(() => ids.Count == 2, 15), "no reconnect\n" + server.log);
        Assert.NotEqual(ids[0], ids[1]);
        Assert.True(socket.isOpen);

        socket.Emit("joinRoom", "global");
        Assert.True(host.RunUntilReal(() => server.Received("joinRoom").Count == 1, 5));
    }

    [Fact]
    public void Emits_made_before_the_connection_is_up_are_sent_first_once_it_is()
    {
        using var server = new LocalServer();
        var host = new HeadlessHost();
        using var socket = new EventSocket(new Uri(server.baseUrl), new EventSocketOptions { autoConnect = false });
        socket.Emit("leaveRoom", "global");
        socket.Emit("joinRoom", "global");
        bool up = false;
        socket.connected += _ => { up = true; socket.Emit("leaveRoom", "after"); };
        socket.Open();
        Assert.True(host.RunUntilReal(() => up && server.Received().Count == 3, 10), "held emits not flushed\n" + server.log);
        Assert.Equal(new[] { ("leaveRoom", "global"), ("joinRoom", "global"), ("leaveRoom", "after") }, server.Received().ToArray());
    }
}
