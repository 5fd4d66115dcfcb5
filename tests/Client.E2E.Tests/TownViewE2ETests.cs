/*
 * Checks that the town view follows the town model: which figure each building shows, its label,
 * its upgrade icon and its for-sale icon. The test logs in, builds the game scene's root itself
 * and then takes the main building and the bar through an upgrade each. Upgrade returns when the
 * server has accepted the job, and EndJobs moves the server's clock past its end, so the two are
 * called in that order with the checks of the running state between them.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using scene;
using tests.core;
using town;

namespace tests.e2e;

/// <summary>The town view of a new player against the local server, the server's clock moved by the test.</summary>
public sealed class TownViewE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly TempData data = new();

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
        ClientState.Reset();
    }

    /// <summary>
    /// The first active figure wins, in the order ruin, built, built2; "none" means that none of
    /// the three is active.
    /// </summary>
    static string Figure(BuildingController b) => b.ruin.activeSelf ? "ruin" : b.built.activeSelf ? "built" : b.built2.activeSelf ? "built2" : "none";

    [Fact]
    public void A_new_players_town_shows_the_figure_of_each_level_and_an_upgrade_ending_on_the_server_clock_changes_it_at_once()
    {
        using var client = new GameClient(server, data.path);
        Assert.True(client.Until(() => client.loggedIn.IsResolved && Models.town != null), "no log-in\n" + server.log + string.Join("\n", client.errors));
        ServerEventStore.Hook(() => { });
        // Clears the static game controller before a new scene root is built on it.
        GameController.ResetForTests();
        var root = GameScene.BuildRoot();
        root.gameObject.SetActive(true);
        client.host.Step();
        var view = root.town;

        // The start buildings of the rules at level 1 stand built; every other building is a ruin.
        foreach (var (type, building) in Models.town!.buildings)
        {
            // Checked first so that a missing building fails with its name and not with a lookup
            // exception.
            Assert.True(view.buildings.ContainsKey(type), "no place for " + type);
            Assert.Equal(building.level >= 1 ? "built" : "ruin", Figure(view.buildings[type]));
        }
        Assert.Equal(1, Models.town.buildings["main"].level);
        Assert.Equal("ruin", Figure(view.buildings["bar"]));
        Assert.False(view.buildings["bar"].forSaleIcon.activeSelf); // it needs the town hall at level 2
        Assert.Equal("1", view.buildings["main"].infoText.text);

        Upgrade(client, "main");
        var main = view.buildings["main"];
        Assert.True(main.upgradingIcon.gameObject.activeSelf);
        Assert.True(client.Until(() => main.infoText.text.EndsWith("%", StringComparison.Ordinal)), "no progress shown: " + main.infoText.text);
        EndJobs(client, () => Models.town!.buildings["main"].level == 2);
        Assert.True(client.Until(() => main.infoText.text == "2"), "label: " + main.infoText.text);
        Assert.False(main.upgradingIcon.gameObject.activeSelf);
        Assert.True(view.buildings["bar"].forSaleIcon.activeSelf);

        // Five hours fill the farm; its money pays for the bar, which goes from ruin to its first figure without a restart.
        server.Post("test/clock", "{\"advanceMs\":" + 5 * 3600 * 1000 + "}");
        bool collected = false;
        new TransferWares("farm").Run(_ => collected = true);
        Assert.True(client.Until(() => collected), "no answer to the collection\n" + server.log + string.Join("\n", client.errors));
        Upgrade(client, "bar");
        // The job is only running here: the level is still 0, so the ruin has to stay.
        Assert.Equal("ruin", Figure(view.buildings["bar"]));
        EndJobs(client, () => Models.town!.buildings["bar"].level == 1);
        // Read with no further step after the level has changed, so the figure must change
        // together with the model.
        Assert.Equal("built", Figure(view.buildings["bar"]));
        Assert.False(view.buildings["bar"].forSaleIcon.activeSelf);
    }

    void Upgrade(GameClient client, string type)
    {
        bool answered = false;
        new UpgradeBuilding(new ActionButton(), Models.town!.buildings[type]).Run(_ => answered = true);
        Assert.True(client.Until(() => answered), "no answer to the upgrade of " + type + "\n" + server.log + string.Join("\n", client.errors));
    }

    /// <summary>
    /// Needs exactly one running job, so a second upgrade may not be started before the first has
    /// ended.
    /// </summary>
    void EndJobs(GameClient client, Func<bool> done)
    {
        var job = Assert.Single(Models.town!.next.Values);
        // Uses the job's whole length, not the time left, so time already passed only adds to the
        // margin: a 90 s job moves the clock by 91000 ms. The cast to int holds for jobs of up to
        // about 24 days.
        int ms = (int)(job.dtEnd - job.dtStart).TotalMilliseconds + 1000;
        server.Post("test/clock", "{\"advanceMs\":" + ms + "}");
        Assert.True(client.Until(done), "the job did not end\n" + server.log + string.Join("\n", client.errors));
    }
}
