/*
 * Counts the name checks that reach the server to tell when the client answers from its disk cache
 * and when it asks again. LoggedIn() starts a client on the test's data folder, and CheckName()
 * runs one check and waits until the cache has written. An answer is made stale by moving
 * App.clock, not by waiting.
 */
using System.Text.Json;
using core;
using core.actions;
using core.caching;

namespace tests.e2e;

/// <summary>The disk cache against the local server, which sends "etag" and a 30 s "expires" with name checks.</summary>
public sealed class ResponseCacheE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The clock is static, so real time is restored for the tests that follow.
        App.clock = () => DateTime.UtcNow;
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }

    int NameChecksOnServer() => server.Requests().Count(f => f.GetProperty("action").GetString() == "checkNameExists");

    static bool? CheckName(GameClient client, string name)
    {
        bool? exists = null;
        new CheckNameExists(new ActionButton(), name).Run(r => exists = r.nameExists);
        client.Until(() => exists != null);
        // The answer can arrive before it is on disk. Without this wait the next check, or a
        // second client, might not find it.
        Assert.True(((SocketHttpCache)SocketConnection.cacheService!).WaitForWrites(TimeSpan.FromSeconds(5)));
        return exists;
    }

    GameClient LoggedIn()
    {
        var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);
        Assert.IsType<SocketHttpCache>(SocketConnection.cacheService);
        return client;
    }

    [Fact]
    public void A_fresh_answer_sends_nothing_a_stale_one_revalidates_and_the_304_delivers_the_stored_answer()
    {
        using var client = LoggedIn();
        Assert.False(CheckName(client, "nobody-here"));
        Assert.False(CheckName(client, "nobody-here"));
        Assert.Equal(1, NameChecksOnServer());

        // 40 s is past the 30 s lifetime. Only the client's clock moves.
        App.clock = () => DateTime.UtcNow.AddSeconds(40);
        Assert.False(CheckName(client, "nobody-here"));
        Assert.Equal(2, NameChecksOnServer());
        var last = server.Received("httpRequest").Select(r => JsonDocument.Parse(r.arg).RootElement).Last();
        var etag = last.GetProperty("headers").GetProperty("if-none-match").GetString();
        // A new command object with the same name finds the entry, so the lookup goes by content
        // and not by instance. Equal etags show that the request was conditional on the stored
        // answer.
        Assert.Equal(etag, SocketConnection.cacheService!.TryGetCacheEntity(new CheckNameExists(new ActionButton(), "nobody-here"))!.etag);
        // A 304 came back: nothing new was stored.
        Assert.Equal(1UL, ((SocketHttpCache)SocketConnection.cacheService!).LastCacheIdx);
        Assert.Empty(client.errors);
    }

    [Fact]
    public void A_second_start_serves_the_cached_answer_without_a_request()
    {
        // The first client is closed before the second opens the same folder. The server stays, so
        // its count covers both.
        using (var first = LoggedIn()) Assert.False(CheckName(first, "still-nobody"));
        Assert.Equal(1, NameChecksOnServer());

        using var second = LoggedIn();
        Assert.False(CheckName(second, "still-nobody"));
        Assert.Equal(1, NameChecksOnServer());
    }
}
