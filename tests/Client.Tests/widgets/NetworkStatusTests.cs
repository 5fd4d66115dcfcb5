using core;
using platform.core;
using tests.core;
using widgets;

namespace tests.widgets;

/// <summary>The connection overlay on a fixed frame time; the server clock runs with game time, so checks land once a second.</summary>
public class NetworkStatusTests : IDisposable
{
    static readonly DateTime START = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    readonly WidgetKit k;
    readonly NetworkStatus status;

    public NetworkStatusTests()
    {
        App.clock = () => START.AddSeconds(Time.timeAsDouble);
        k = new WidgetKit();
        status = k.parts.networkStatus;
    }

    public void Dispose() => k.Dispose();

    bool Slow => status.slowConnection.activeSelf;
    bool None => status.noConnection.activeSelf;
    void RunFor(float seconds) => k.h.host.Steps((int)Math.Round(seconds * 60));

    [Fact]
    public void A_closed_socket_is_reopened_at_every_check_and_the_tenth_failed_check_shows_connection_dead_once()
    {
        RunFor(4.5f);
        k.h.socket.isOpen = false;
        Assert.False(None); // no check in the first 5 s
        Assert.Equal(0, k.h.socket.opens);

        RunFor(1.2f); // the first check
        Assert.Equal(1, k.h.socket.opens);
        Assert.True(None);
        Assert.Equal(1, status.noConnectionSeconds);

        RunFor(11f); // 12 checks in all
        Assert.Equal(12, k.h.socket.opens);
        Assert.Equal(12, status.noConnectionSeconds);
        Assert.Equal(1, k.dialog.queued);
        Assert.Equal("The connection to the server is lost. Please check your network.", k.dialog.message.text);

        k.h.socket.isOpen = true; // open again, even before its log-in: connected as far as the overlay goes
        RunFor(1f);
        Assert.False(None);
        Assert.Equal(0, status.noConnectionSeconds);
        Assert.Equal(12, k.h.socket.opens);
    }

    [Fact]
    public void No_network_shows_the_overlay_without_reopening_the_socket()
    {
        Request.isNetworkReachable = () => false;
        RunFor(6.5f);
        Assert.True(None);
        Assert.Equal(0, k.h.socket.opens);
        Request.isNetworkReachable = () => true;
        RunFor(1f);
        Assert.False(None);
    }

    [Fact]
    public void A_request_answered_after_3_s_shows_the_slow_overlay_from_2_s_to_3_s()
    {
        new TestPost().Run();
        int id = k.h.LastRequestId;
        RunFor(1.9f);
        Assert.False(Slow);
        RunFor(0.2f);
        Assert.True(Slow);
        RunFor(0.9f);
        k.h.Answer(id, "{\"statusCode\":1,\"result\":{}}");
        Assert.False(Slow);

        new TestPost().Run();
        id = k.h.LastRequestId;
        RunFor(1f);
        k.h.Answer(id, "{\"statusCode\":1,\"result\":{}}");
        RunFor(2f);
        Assert.False(Slow);
    }

    [Fact]
    public void A_time_out_hides_the_slow_overlay_and_shows_no_connection_for_three_checks_even_on_a_healthy_socket()
    {
        new TestPost().Run();
        RunFor(29.95f);
        Assert.True(Slow);
        Assert.False(None);
        RunFor(0.1f); // timed out
        Assert.False(Slow);
        RunFor(2.6f); // checks at 31 and 32 s
        Assert.True(None);
        RunFor(0.8f); // the third, at 33 s
        Assert.True(None);
        RunFor(0.8f);
        Assert.False(None);

        // While the no-connection overlay shows, a slow report does not bring the slow one.
        k.h.socket.isOpen = false;
        RunFor(1f);
        Assert.True(None);
        new TestPost().Run();
        RunFor(2.1f);
        Assert.False(Slow);
    }
}
