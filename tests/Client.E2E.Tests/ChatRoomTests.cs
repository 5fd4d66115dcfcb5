using core;
using models;

namespace tests.e2e;

/// <summary>The global chat room follows the player's setting, across log-ins and changes, against the local server.</summary>
public sealed class ChatRoomTests : IDisposable
{
    readonly LocalServer server = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }

    bool InGlobal()
    {
        var clients = server.Get("test/clients").GetProperty("clients").EnumerateArray().ToList();
        var me = Assert.Single(clients);
        return me.GetProperty("rooms").EnumerateArray().Any(r => r.GetString() == "global");
    }

    void Set(GameClient client, bool on)
    {
        int version = Models.user!.version;
        Settings.CHAT_GLOBAL.SetValue(on);
        Assert.True(client.Until(() => Models.user!.version > version && Settings.CHAT_GLOBAL.IsEnabled() == on),
            "the setting did not change\n" + server.log + string.Join("\n", client.errors));
    }

    [Fact]
    public void The_room_follows_the_setting_when_it_changes_and_at_every_log_in()
    {
        using (var client = new GameClient(server, dataDir))
        {
            Assert.True(client.Until(() => client.loggedIn.IsResolved && Models.user != null), "no log-in\n" + server.log);
            // A new player has the setting on: in the room.
            Assert.True(client.Until(InGlobal, 5));

            Set(client, false);
            Assert.True(client.Until(() => !InGlobal(), 5), "still in the room after switching off");
            Assert.Single(server.Received("leaveRoom"));
        }

        server.ClearReceived();
        using (var again = new GameClient(server, dataDir))
        {
            // Same player, setting off: the log-in leaves it out, and the client does not ask otherwise.
            Assert.True(again.Until(() => again.loggedIn.IsResolved && Models.user != null), "no second log-in\n" + server.log);
            Assert.True(RoundTrip.Made(again.host), "no answer\n" + server.log);
            Assert.False(InGlobal());
            Assert.Empty(server.Received("joinRoom"));

            // Switched on later: the client joins (it used to believe it was in already).
            Set(again, true);
            Assert.True(again.Until(InGlobal, 5), "not in the room after switching on\n" + server.log);
            Assert.Single(server.Received("joinRoom"));

            // Setting the same value again sends nothing.
            Settings.CHAT_GLOBAL.SetValue(true);
            Assert.True(RoundTrip.Made(again.host), "no answer\n" + server.log);
            Assert.Single(server.Received("joinRoom"));
        }
    }
}
