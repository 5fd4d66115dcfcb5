/*
 * Drives the running game scene through its error dialog, its feedback pop-ups and its connection
 * overlay by making the real server refuse, push, run out an item or go away. The constructor
 * starts server and client and dismisses the hints before each test body; the tests then step the
 * host in real time until the widget shows and read its text. Pop-ups are closed through their own
 * click handler, after which the feedback queue must be empty.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using scene;
using tests.core;
using widgets;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>The start scene with its dialog, feedback queue and connection overlay, against the real local server.</summary>
public class WidgetsE2ETests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly LocalServer server = new();
    readonly GameSceneClient client;
    readonly HeadlessHost host;
    readonly App app;

    public WidgetsE2ETests(ITestOutputHelper output)
    {
        this.output = output;
        client = new GameSceneClient(server);
        host = client.host;
        app = client.app;
        GameSceneClient.DismissHints(app);
    }

    /// <summary>
    /// The client goes first, so that it does not lose its server while still running.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    string errors => client.Errors;

    Dialog dialog => app.dialog!;
    /// <summary>
    /// Searched anew on each use, inactive objects included.
    /// </summary>
    static NetworkStatus status => EngineObject.FindObjectOfType<NetworkStatus>(true)!;

    [Fact]
    public void An_answer_with_status_4_shows_the_servers_message_in_an_error_dialog()
    {
        new TestPost("noSuchCommand").Run(); // a name the server will never know, so its refusal stays
        // Waits for the text as well as the dialog, so the checks below do not read an empty
        // message.
        Assert.True(host.RunUntilReal(() => dialog.isShowing && dialog.message.text.Length > 0, 10), "no dialog\n" + errors);
        Assert.Equal("Error", dialog.title.text);
        Assert.Equal("not implemented: noSuchCommand", dialog.message.text);
        dialog.btn1.onClick.Invoke();
        Assert.True(host.RunUntilReal(() => !dialog.isShowing, 5));
    }

    [Fact]
    public void A_pushed_event_shows_its_pop_up_after_the_push()
    {
        var feedback = app.feedback!;
        // Nothing may be showing beforehand, or the wait below would end on an older pop-up.
        Assert.Null(feedback.shown);
        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":4}]");
        Assert.True(host.RunUntilReal(() => feedback.shown != null, 10), "no pop-up\n" + server.log + errors);
        var popup = Assert.IsType<RankUpFeedback>(feedback.shown);
        Assert.Equal("Promoted to Sergeant!", popup.header.text);
        Assert.True(popup.gameObject.activeInHierarchy);
        popup.OnNextClick();
        Assert.Null(feedback.shown);
    }

    [Fact]
    public void A_duration_item_that_runs_out_on_the_servers_clock_shows_its_own_pop_up_with_its_icon()
    {
        var feedback = app.feedback!;
        bool bought = false;
        new BuyDurationItem(new ActionButton(), "pvpProtection").Run(_ => bought = true);
        Assert.True(host.RunUntilReal(() => bought, 10), "not bought\n" + server.log + errors);
        // The purchase itself must show no pop-up, so the one awaited below can only come from the
        // expiry.
        Assert.Null(feedback.shown);

        // Moves the clock by 25 hours, 90000000 ms, which must be longer than the bought
        // protection lasts.
        server.Post("test/clock", "{\"advanceMs\":" + (25L * 3600 * 1000) + "}");
        Assert.True(host.RunUntilReal(() => feedback.shown != null, 10), "no pop-up\n" + server.log + errors);
        var popup = Assert.IsType<DurationItemExpiredFeedback>(feedback.shown);
        Assert.Equal("<b>Attack protection</b> has expired", popup.titleText.text);
        Assert.Same(ResourceHolder.durationIconsNamed["pvpProtection"], popup.itemIcon.sprite);
        Assert.True(popup.itemIcon.enabled);
        popup.OnNextClick();
        Assert.Null(feedback.shown);
    }

    [Fact]
    public void Killing_the_server_shows_the_no_connection_overlay_and_its_return_hides_it_with_the_game_going_on()
    {
        var overlay = status.noConnection;
        // An answered round trip first proves that the connection works, so the hidden overlay
        // means something.
        Assert.True(RoundTrip.Made(host), "no answer\n" + errors);
        Assert.False(overlay.activeSelf);
        // Kept before the stop, because the server must return on the port that the client knows.
        int port = server.port;
        server.Stop();
        Assert.True(host.RunUntilReal(() => overlay.activeSelf, 12), "no overlay after the server went away");

        server.Start(port);
        Assert.True(host.RunUntilReal(() => !overlay.activeSelf && SocketConnection.IsConnected(), 20), "the overlay stayed\n" + server.log);
        // A hidden overlay and an open socket do not yet show that requests work; an answered one
        // does.
        bool answered = false;
        new Refresh().Run(_ => answered = true);
        Assert.True(host.RunUntilReal(() => answered, 10), "no answer after the return\n" + errors);
        Assert.True(GameController.instance!.town.IsActive());
    }
}
