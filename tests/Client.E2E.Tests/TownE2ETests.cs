/*
 * Logs a client in to a local server, starts an upgrade of the main building and checks the
 * client's town model before, during and after the job. No real waiting for the job is needed,
 * because the test moves the server's clock past its end and then steps the client until the new
 * level arrives.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using tests.core;

namespace tests.e2e;

/// <summary>The town economy between the real client and the local server, the server's clock moved by the test.</summary>
public sealed class TownE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly TempData data = new();

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
        ClientState.Reset();
    }

    [Fact]
    public void An_upgrade_started_by_the_client_ends_on_the_server_clock_and_the_new_level_reaches_its_town_model()
    {
        using var client = new GameClient(server, data.path);
        Assert.True(client.Until(() => client.loggedIn.IsResolved && Models.town != null), "no log-in\n" + server.log + string.Join("\n", client.errors));
        ServerEventStore.Hook(() => { });
        // This is the building as read before the upgrade; later level checks go through
        // Models.town again, so they hold even if an answer replaces the objects.
        var main = Models.town!.buildings["main"];
        Assert.Equal(1, main.level);
        int money = Models.town.wares.money;

        bool answered = false;
        new UpgradeBuilding(new ActionButton(), main).Run(_ => answered = true);
        Assert.True(client.Until(() => answered), "no answer\n" + server.log + string.Join("\n", client.errors));
        var job = Assert.Single(Models.town!.next.Values);
        Assert.Equal(("building", "main"), (job.clazz, job.type));
        Assert.Equal(money - main.upgradeCosts.money, Models.town.wares.money);
        Assert.Equal(1, Models.town.buildings["main"].level);
        // The coins the client would show to finish it now are the server's price for the time left.
        Assert.Equal(BuyAndStart.GetCoinsForTime(main.upgradeDuration), job.GetCompletionCoins());

        // The duration is in seconds and the clock moves in milliseconds, with one second to
        // spare: 60 s would give 61000.
        server.Post("test/clock", "{\"advanceMs\":" + (main.upgradeDuration * 1000 + 1000) + "}");
        Assert.True(client.Until(() => Models.town!.buildings["main"].level == 2), "no new level\n" + server.log + string.Join("\n", client.errors));
        Assert.Empty(Models.town!.next);
    }
}
