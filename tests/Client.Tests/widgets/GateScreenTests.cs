/*
 * Checks the gate screens that stop the player when the server answers with a special status: 8
 * for an update, 16 for a blocked user and 32 for a game not yet released. Each test sends a
 * TestPost, answers it with a hand-made envelope and inspects the gate that appears. The clock
 * follows the stepped frame time, so countdowns move only when the host is stepped. The handlers
 * for opening pages and quitting are static, so they are replaced for each test and put back
 * afterwards.
 */
using core;
using platform.core;
using platform.services;
using widgets;

namespace tests.widgets;

public class GateScreenTests : IDisposable
{
    static readonly DateTime START = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    readonly WidgetKit k;
    readonly List<string> opened = new();
    int quits;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two keep the handlers from
    /// before the test replaces them.
    /// </summary>
    readonly Action<string> opener = Application.urlOpener;
    readonly Action quitter = Application.quitHandler;

    public GateScreenTests()
    {
        // Server time is START plus the frame time that has passed, which keeps the tests
        // independent of the real clock.
        App.clock = () => START.AddSeconds(Time.timeAsDouble);
        k = new WidgetKit();
        App.screens = new AppScreens();
        Application.urlOpener = u => opened.Add(u);
        Application.quitHandler = () => quits++;
    }

    public void Dispose()
    {
        // These statics outlive the test; left in place, later tests would write into this
        // instance's list and counter.
        Application.urlOpener = opener;
        Application.quitHandler = quitter;
        Application.quitRequested = false;
        k.Dispose();
    }

    /// <summary>
    /// The message goes into the JSON as it is, so it must contain no quotes or backslashes.
    /// </summary>
    static string Envelope(int status, string msg = "") => "{\"statusCode\":" + status + ",\"msg\":\"" + msg + "\"}";

    [Fact]
    public void Update_and_blocked_answers_show_their_gate_whose_one_button_opens_the_page_and_quits()
    {
        new tests.core.TestPost().Run();
        k.h.Answer(k.h.LastRequestId, Envelope(8));
        Assert.True(k.parts.updateWarning.gameObject.activeSelf);
        k.parts.updateWarning.OnClick();
        // Assert.Single also proves that one click opened one page. The second gate then brings
        // both totals to 2.
        Assert.Contains("download?id=", Assert.Single(opened));

        new tests.core.TestPost().Run();
        k.h.Answer(k.h.LastRequestId, Envelope(16));
        Assert.True(k.parts.userBlocked.gameObject.activeSelf);
        k.parts.userBlocked.OnClick();
        Assert.Equal(2, opened.Count);
        Assert.Equal(2, quits);
    }

    [Fact]
    public void Not_released_counts_down_on_the_server_clock_and_hides_itself_at_the_release_date()
    {
        var release = App.ServerNow.AddSeconds(90061.5); // 1 day, 1 hour, 1 minute, 1.5 s
        new tests.core.TestPost().Run();
        // The round-trip format keeps the half second, which a shorter date format would lose.
        k.h.Answer(k.h.LastRequestId, Envelope(32, release.ToString("o")));
        var gate = k.parts.notReleased;
        Assert.True(gate.gameObject.activeSelf);
        Assert.Equal("<color=red>1</color> DAY <color=red>1</color> HOUR <color=red>1</color> MINUTE", gate.countdown.text);
        Assert.NotNull(gate.startGameDelegate);

        double t0 = Time.timeAsDouble;
        // Sets the clock anew so that the release is 3 s away at this moment. 120 steps must stay
        // below that and 270 must pass it: steps of 1/60 s, for example, give 2 s and 4.5 s.
        App.clock = () => release.AddSeconds(-3 + Time.timeAsDouble - t0); // 3 s before the end
        k.h.host.Steps(120);
        Assert.True(gate.gameObject.activeSelf);
        k.h.host.Steps(150);
        Assert.False(gate.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00Z")]
    [InlineData(null)]
    public void Not_released_with_a_date_that_does_not_parse_shows_the_gate_without_a_countdown(string? msg)
    {
        new tests.core.TestPost().Run();
        // Null leaves the msg field out altogether, which is a different case from an empty
        // message.
        k.h.Answer(k.h.LastRequestId, msg == null ? "{\"statusCode\":32}" : Envelope(32, msg));
        var gate = k.parts.notReleased;
        Assert.True(gate.gameObject.activeSelf);
        Assert.False(gate.countdown.gameObject.activeSelf);
        Assert.NotNull(gate.startGameDelegate);
        Assert.Contains(k.h.log, l => l.Contains("does not parse"));
        k.h.host.Steps(120); // no date to reach: the gate stays
        Assert.True(gate.gameObject.activeSelf);
    }

    /// <summary>
    /// Parts of a minute are cut, not rounded: 59 minutes and 59.9 s stay 59. Only exactly 1 takes
    /// the singular, so 0 reads DAYS. Negative time shows zeros, and days run on past a year.
    /// </summary>
    [Theory]
    [InlineData(86400 + 60, "<color=red>1</color> DAY <color=red>0</color> HOURS <color=red>1</color> MINUTE")]
    [InlineData(2 * 86400 + 2 * 3600 + 59 * 60 + 59.9, "<color=red>2</color> DAYS <color=red>2</color> HOURS <color=red>59</color> MINUTES")]
    [InlineData(59, "<color=red>0</color> DAYS <color=red>0</color> HOURS <color=red>0</color> MINUTES")]
    [InlineData(-5, "<color=red>0</color> DAYS <color=red>0</color> HOURS <color=red>0</color> MINUTES")]
    [InlineData(400 * 86400, "<color=red>400</color> DAYS <color=red>0</color> HOURS <color=red>0</color> MINUTES")]
    public void The_countdown_text_names_days_hours_and_minutes_with_the_numbers_in_red(double seconds, string text) =>
        Assert.Equal(text, NotReleased.CountdownText(seconds));
}
