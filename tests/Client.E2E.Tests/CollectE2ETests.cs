/*
 * Drives a whole game client against a local server to check how wares are collected and when the
 * low-energy hint appears. Each test starts the client itself, because one of them stops it and
 * starts a second on the same server and data. A test moves the server's clock with Advance, lets
 * an action such as Refresh bring the result over, and waits until the static Models or the scene
 * show it. What the client sent is read back from the server's record through Sent.
 */
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.storage;
using scene;
using tests.core;
using town;
using tutorial;
using widgets;
using town.icons;

namespace tests.e2e;

/// <summary>
/// Collect icons and hints in the game scene against the real local server: the town view's farm and its icon,
/// clicked where the town camera shows it, the server's clock moved by the test.
/// </summary>
public sealed class CollectE2ETests : IDisposable
{
    /// <summary>
    /// Handed to each client a test starts, so a second client works on what the first one stored.
    /// </summary>
    readonly TempData data = new();
    readonly LocalServer server = new();
    /// <summary>
    /// Null until StartClient and again after StopClient; host and app can be used only in between.
    /// </summary>
    GameSceneClient? client;
    HeadlessHost host => client!.host;
    App app => client!.app;

    void StartClient() => client = new GameSceneClient(server, data);

    /// <summary>
    /// Clearing the field makes a second call harmless, so Dispose can call this whether or not a
    /// client is running.
    /// </summary>
    void StopClient()
    {
        client?.Dispose();
        client = null;
    }

    public void Dispose()
    {
        StopClient();
        server.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Arguments are evaluated left to right, so a call in an assertion's message reads the log
    /// after the wait in its condition has ended.
    /// </summary>
    string Why() => "\n" + server.log + client?.Errors;

    FeedbackController feedback => app.feedback!;
    /// <summary>
    /// Null also while feedback of another kind is up, so null does not mean that nothing is shown.
    /// </summary>
    string? ShownHint => (feedback.shown as TutorialFeedback)?.text.text;

    /// <summary>Closes the hints a new town brings, so that the test sees only what it causes.</summary>
    void DismissHints()
    {
        Assert.True(RoundTrip.Made(host), "no answer" + Why());
        GameSceneClient.DismissHints(app);
    }

    /// <summary>The farm's collect icon in the town view.</summary>
    static WaresIcon Farm() => ((WareBuildingController)GameController.instance!.town.buildings["farm"]).waresIcon;

    /// <summary>
    /// Takes whole milliseconds, so three hours go out as 10800000. The farm's new shelf reaches
    /// the client only with a later answer, hence the Refresh after it in the tests.
    /// </summary>
    void Advance(TimeSpan by) => server.Post("test/clock", "{\"advanceMs\":" + (long)by.TotalMilliseconds + "}");

    void Refresh()
    {
        bool done = false;
        new Refresh().Run(_ => done = true);
        Assert.True(host.RunUntilReal(() => done, 10), "no refresh" + Why());
    }

    /// <summary>Clicks the icon where the town's camera shows it.</summary>
    void Click(WaresIcon icon)
    {
        var cam = GameController.instance!.town.GetCamera().camera;
        var s = cam.WorldToScreenPoint(icon.rotator.position);
        // The pick proves that the icon itself is hit at that point; otherwise the click would
        // land on something else and the test would fail later with a misleading message.
        Assert.True(cam.Pick(s, 1000, out var hit) && hit.gameObject == icon.gameObject, "the icon is not under its own screen point " + s);
        host.input.Click(new Vector2(s.x, s.y));
        host.Steps(2);
    }

    /// <summary>
    /// Gives one entry per request of that action: its type, else its value, else an empty string.
    /// A transferWares for the farm gives "farm", a modifyUser for the hint gives "energy". Nothing
    /// is cleared, so the entries add up over the whole test.
    /// </summary>
    List<string> Sent(string action) => server.Requests().Where(r => r.GetProperty("action").GetString() == action)
        .Select(r => r.TryGetProperty("type", out var t) ? t.GetString() ?? "" : r.TryGetProperty("value", out var v) ? v.GetString() ?? "" : "").ToList();

    [Fact]
    public void Production_fills_the_farms_shelf_its_icon_shows_and_a_tap_collects_it_with_the_flight_to_the_money_counter()
    {
        StartClient();
        DismissHints();
        var icon = Farm();
        Assert.False(icon.gameObject.activeSelf);
        int money = Models.town!.wares.money;

        Advance(TimeSpan.FromHours(3));
        Refresh();
        Assert.True(host.RunUntilReal(() => icon.gameObject.activeSelf, 5), "no icon" + Why());
        // Read before the tap, because collecting empties the shelf and the sum below needs the
        // old amount.
        int shelf = Models.town!.buildings["farm"].wares;
        Assert.True(shelf > 0);
        Assert.True(icon.isRotating);
        Assert.False(icon.isRed);

        Click(icon);
        Assert.True(host.RunUntilReal(() => Models.town!.wares.money > money, 10), "no collect" + Why());
        Assert.Equal(new[] { "farm" }, Sent("transferWares"));
        Assert.Equal(money + shelf, Models.town!.wares.money);
        var flight = TransferWaresAni.instance!;
        Assert.True(flight.running);
        Assert.Equal("+" + shelf, flight.amount.text);
        // The wares model of the answer hides the emptied shelf's icon.
        Assert.False(icon.gameObject.activeSelf);
        Assert.True(host.RunUntilReal(() => !flight.running, 3));
    }

    [Fact]
    public void With_money_at_its_maximum_the_icon_is_red_and_a_tap_shows_the_storage_full_dialog_and_sends_nothing()
    {
        StartClient();
        DismissHints();
        var icon = Farm();
        // At most eight rounds of six hours, 48 hours in all. A refused collect also ends its
        // wait, and the assertion after the loop tells a full store from rounds that ran out.
        for (int i = 0; i < 8 && Models.town!.wares.money < Models.town.maxWares.money; i++)
        {
            Advance(TimeSpan.FromHours(6));
            bool done = false;
            new TransferWares("farm").Run(_ => done = true, _ => done = true);
            Assert.True(host.RunUntilReal(() => done, 10), "no collect" + Why());
        }
        Assert.Equal(Models.town!.maxWares.money, Models.town.wares.money);
        // The last collect may have emptied the shelf, so the farm needs time to produce again
        // before its icon can show.
        Advance(TimeSpan.FromHours(2));
        Refresh();
        Assert.True(host.RunUntilReal(() => icon.gameObject.activeSelf, 5), "no icon" + Why());
        Assert.True(icon.isRed);
        // The loop has already sent collects, so the tap is judged by an unchanged count, not by
        // an empty list.
        int collects = Sent("transferWares").Count;

        Click(icon);
        // The round trip gives a request sent by the tap time to reach the server before the count
        // is compared.
        Assert.True(RoundTrip.Made(host), "no answer" + Why());
        Assert.True(app.dialog!.isShowing);
        Assert.Equal(Localization.Text("town.storage.full.title"), app.dialog.title.text);
        Assert.Equal(collects, Sent("transferWares").Count);
        Assert.Equal(WaresIcon.DEFAULT_SCALE, icon.transform.localScale.x);
    }

    [Fact]
    public void The_energy_hint_shows_once_when_the_town_runs_short_and_not_after_a_restart()
    {
        StartClient();
        DismissHints();
        Assert.Equal(1f, Models.town!.GetEnergyLevel());
        // Upgrades of energy users, paid with the farm's money, leave the power station short.
        foreach (var type in new[] { "main", "farm", "moneyDepot", "defense" })
        {
            Advance(TimeSpan.FromHours(6));
            bool done = false;
            // Only success sets the flag here, so a refused collect runs into the time limit and
            // fails the test.
            new TransferWares("farm").Run(_ => done = true);
            Assert.True(host.RunUntilReal(() => done, 10), "no collect" + Why());
            // Checked before each upgrade, the last time with three of the four done, so the hint
            // must not come before the fourth.
            Assert.Null(ShownHint);
            var b = Models.town!.buildings[type];
            bool answered = false;
            string? refused = null;
            // A refusal ends the wait too, and the next assertion then reports the dialog's text
            // instead of a bare timeout.
            new UpgradeBuilding(new ActionButton(), b).Run(_ => answered = true, r => refused = "refused");
            Assert.True(host.RunUntilReal(() => answered || refused != null, 10), "no upgrade of " + type + Why());
            Assert.True(answered, type + " refused: " + app.dialog!.message.text);
            // One second past the duration, so the job is over by the server's clock.
            Advance(TimeSpan.FromSeconds(b.upgradeDuration + 1));
            Assert.True(host.RunUntilReal(() => Models.town!.buildings[type].level == 2, 10), "no new level of " + type + Why());
        }
        Assert.True(Models.town!.GetEnergyLevel() < 1f, "energy " + Models.town.GetEnergyLevel());
        // The risen town hall unlocks a unit: its pop-up is closed first, as a player would.
        Assert.True(host.RunUntilReal(() =>
        {
            // The condition acts as well as checks: each poll closes one pop-up that is not a
            // tutorial hint, until the hint gets its turn.
            if (feedback.shown is { } other and not TutorialFeedback) feedback.Next();
            return ShownHint != null;
        }, 5), "no hint" + Why());
        Assert.Equal(Tutorial.EnergyStep().text, ShownHint);
        Assert.True(host.RunUntilReal(() => Sent("modifyUser").Contains("energy"), 5), "no completion" + Why());
        Assert.Equal(1, Preferences.GetInt("energy", 0));
        // Closes the hint, so that one found later can only have been shown anew.
        Feedback.Next();

        // Later town changes bring it no more.
        Advance(TimeSpan.FromHours(1));
        Refresh();
        Assert.True(RoundTrip.Made(host), "no answer" + Why());
        Assert.Null(ShownHint);
        Assert.Single(Sent("modifyUser"), v => v == "energy");

        StopClient();
        StartClient();
        Assert.True(RoundTrip.Made(host), "no answer" + Why());
        Assert.Contains("energy", Models.user!.tutorial);
        // Energy must still be short here, or the missing hint would prove nothing about the
        // stored completion.
        Assert.True(Models.town!.GetEnergyLevel() < 1f);
        Assert.Null(ShownHint);
        // Counts the requests of both clients, so a completion sent again after the restart would
        // make it two.
        Assert.Single(Sent("modifyUser"), v => v == "energy");
    }
}
