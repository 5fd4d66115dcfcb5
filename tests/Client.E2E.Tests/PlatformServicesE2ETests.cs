/*
 * Signs a stub games-account player in on a real client and follows the linking commands it sends
 * to the local server, up to the refusal that ends them.
 */
using core;
using platform.services;

namespace tests.e2e;

/// <summary>The games-account wrapper against the local server, which links no account with anything.</summary>
public sealed class PlatformServicesE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        server.Dispose();
        // A folder that is missing or still in use must not fail the test, so the deletion may
        // fail quietly.
        try { Directory.Delete(dataDir, true); } catch { }
    }

    [Fact]
    public void A_signed_in_games_player_is_offered_for_linking_and_the_unverifiable_code_is_refused()
    {
        using var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);
        var games = new LocalGamesServices { player = new LocalGamesServices.Player("p1", "code-1") };
        // The stub is set before Connect(), because that call takes the player from it.
        PlayPlatformHelper.services = games;

        PlayPlatformHelper.Connect();
        // The log-in's own "initApp" is filtered out, which leaves only the linking commands to
        // count.
        List<string> Actions() => server.Requests().Select(f => f.GetProperty("action").GetString()!).Where(a => a != "initApp").ToList();
        Assert.True(client.Until(() => Actions().Count == 2 && client.errors.Count > 0), string.Join(",", Actions()));
        Assert.Equal(new[] { "checkGooglePlayConnection", "addCredentialsGooglePlay" }, Actions());
        Assert.Contains(client.errors, e => e.Contains("the games-account log-in could not be verified"));
        Assert.Empty(games.reported);
    }
}
