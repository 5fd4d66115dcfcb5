/*
 * Checks how a client logs in, keeps its identity, recovers from a lost connection and copes with
 * bad answers, over a real socket to a local server. The client logs in on its own once it is
 * created, and client.Until keeps it running until a condition holds or time is up. Tests that
 * need a failure have the server hold a request, read its requestID from the raw message and
 * answer it by hand. Models, ProtectedStorage and SocketConnection are static, so their values
 * belong to whichever client ran last.
 */
using System.Text.Json;
using core;
using core.actions;
using models;
using platform.storage;

namespace tests.e2e;

public class ConnectionTests : IDisposable
{
    readonly LocalServer server = new();
    /// <summary>
    /// The random name keeps runs apart. Two clients given the same directory act as one device,
    /// which the test of the returning user needs.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "grove-client-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The directory goes after the server, and a delete that throws does not fail the test.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }

    /// <summary>
    /// Compared as a sequence with the fields of the log-in request, so a field added, removed or
    /// moved fails the test.
    /// </summary>
    static readonly string[] InitAppFields =
    {
        "action", "udid", "udidType", "platform", "platformName", "deviceInfos", "token", "lang", "v", "socketID",
        "globalMessageID", "groupMessageID", "i", "c", "a", "u", "t", "m", "g", "w",
    };

    int UserOf(string socketId)
    {
        foreach (var c in server.Get("test/clients").GetProperty("clients").EnumerateArray())
            if (c.GetProperty("socketID").GetString() == socketId) return c.GetProperty("userID").GetInt32();
        return -1;
    }

    [Fact]
    public void A_fresh_client_logs_in_keeps_its_token_only_in_protected_storage_and_comes_back_as_the_same_user()
    {
        string token;
        int userId;
        using (var client = new GameClient(server, dataDir))
        {
            Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log + string.Join("\n", client.errors));
            // Single also demands that the client has sent nothing but the log-in so far.
            var fields = server.Requests().Single();
            Assert.Equal(InitAppFields, fields.EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal("", fields.GetProperty("token").GetString());
            Assert.Equal("0", fields.GetProperty("globalMessageID").GetString());
            // The field is a string that itself holds JSON, so it has to be parsed a second time.
            var infos = JsonDocument.Parse(fields.GetProperty("deviceInfos").GetString()!).RootElement;
            Assert.Equal(12, infos.EnumerateObject().Count());

            token = ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY)!;
            Assert.False(string.IsNullOrEmpty(token));
            // Leaves out files below a directory named exactly "secrets", thanks to the separators
            // on both sides, and searches the others for the plain token.
            foreach (var f in Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Where(f => !f.Contains(Path.DirectorySeparatorChar + "secrets" + Path.DirectorySeparatorChar)))
                Assert.DoesNotContain(token, File.ReadAllText(f));
            // Kept in a local because the second client's log-in replaces the static model.
            userId = Models.user!.userID;
            Assert.True(userId > 0);
        }

        // Without this, the last request could be the first client's if the second sent none.
        server.ClearReceived();
        using (var again = new GameClient(server, dataDir))
        {
            Assert.True(again.Until(() => again.loggedIn.IsResolved), "no second log-in\n" + server.log);
            var last = server.Requests().Last();
            Assert.Equal(token, last.GetProperty("token").GetString());
            Assert.Equal(userId, Models.user!.userID);
        }
    }

    [Fact]
    public void After_a_server_restart_the_client_logs_in_again_and_requests_made_meanwhile_go_out_once_in_order()
    {
        using var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => client.loggedIn.IsResolved), "no log-in\n" + server.log);
        var firstSocket = server.Requests().Single().GetProperty("socketID").GetString();

        server.Stop();
        // The requests below must be made after the client has noticed the loss, or they could
        // still go out on the old socket.
        Assert.True(client.Until(() => !SocketConnection.IsConnected(), 10));
        var names = new[] { "step-a", "step-b", "step-c" };
        foreach (var n in names) new SetTutorialStepRead(n).Run();
        Assert.True(client.Until(() => client.app.request.waitingCount == 3), "the requests do not wait while the server is away");
        // The same port, because the running client goes on connecting to the address it was
        // given.
        server.Start(server.port);

        Assert.True(client.Until(() => server.Requests().Count(f => f.GetProperty("action").GetString() == "setTutorialStepRead") == 3, 15),
            "the waiting requests did not arrive\n" + server.log + string.Join("\n", client.errors));
        // The new log-in has to be first in this list: an initApp left from before the stop would
        // carry the first socketID and fail the comparison.
        var after = server.Requests();
        var login = after.First(f => f.GetProperty("action").GetString() == "initApp");
        Assert.NotEqual(firstSocket, login.GetProperty("socketID").GetString());
        Assert.Equal("initApp", after[0].GetProperty("action").GetString());
        Assert.Equal(names, after.Where(f => f.GetProperty("action").GetString() == "setTutorialStepRead").Select(f => f.GetProperty("name").GetString()).ToArray());
        // The wait above ends as soon as three have arrived. Another round trip gives a repeated
        // request time to show up, and then the count must still be three.
        Assert.True(RoundTrip.Made(client.host), "no answer\n" + server.log);
        Assert.Equal(3, server.Requests().Count(f => f.GetProperty("action").GetString() == "setTutorialStepRead"));
    }

    [Fact]
    public void Changing_a_setting_brings_back_a_user_model_with_a_higher_version()
    {
        using var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => client.loggedIn.IsResolved));
        // Read before the change, since the answer brings a new version into the static model.
        int before = Models.user!.version;
        bool done = false;
        new ModifyUserSystem("chat_global", "0").Run(_ => done = true);
        Assert.True(client.Until(() => done), "no answer\n" + server.log + string.Join("\n", client.errors));
        Assert.True(Models.user!.version > before);
    }

    [Fact]
    public void A_log_in_that_fails_on_an_open_socket_is_tried_again()
    {
        // Has to come before the client is created, because its log-in starts without being asked.
        server.Post("test/hold?action=initApp", "");
        using var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => server.Requests().Count == 1));
        // The requestID stands in the message around the request's fields, so it is read from the
        // raw httpRequest and not from Requests.
        var held = JsonDocument.Parse(server.Received("httpRequest")[0].arg).RootElement.GetProperty("requestID").GetInt32();
        server.Post("test/respond", "{\"requestID\":" + held + ",\"envelope\":{\"statusCode\":2,\"msg\":\"\"}}");
        // Nothing answers the second log-in by hand, so this also relies on the hold having caught
        // only the first.
        Assert.True(client.Until(() => client.loggedIn.IsResolved, 10), "no second try\n" + string.Join("\n", client.errors));
        Assert.Equal(2, server.Requests().Count(f => f.GetProperty("action").GetString() == "initApp"));
    }

    [Fact]
    public void Bad_input_from_the_server_is_logged_and_the_client_keeps_working()
    {
        using var client = new GameClient(server, dataDir);
        Assert.True(client.Until(() => client.loggedIn.IsResolved));

        // An answer nobody waits for and a 5 MB answer to nobody are dropped.
        server.Post("test/respond", "{\"requestID\":9999,\"envelope\":{\"statusCode\":1}}");
        // The string is 5 * 1024 * 1024 = 5242880 characters long; the high ids keep both answers
        // clear of requests the client has made.
        server.Post("test/respond", "{\"requestID\":9998,\"response\":\"" + new string('A', 5 * 1024 * 1024) + "\"}");
        // A push that is JSON but no event array is logged and dropped.
        server.Push("{\"not\":\"an array\"}");
        // The lock is needed because errors can be added from another thread while the list is
        // being searched.
        Assert.True(client.Until(() => { lock (client.errors) return client.errors.Any(e => e.Contains("undecodable serverEvents")); }, 5));
        // A push that is not JSON at all is dropped by the socket itself, and the connection stays.
        server.Push("[{\"$type\":\"chatMessageEvent\",");
        Assert.True(client.Until(() => { lock (client.errors) return client.errors.Any(e => e.Contains("dropped an unreadable message of serverEvents")); }, 5));
        // The open socket, the single log-in and the absence of a disconnect message together rule
        // out a quick reconnect that would hide a dropped connection.
        Assert.True(SocketConnection.IsConnected());
        Assert.Equal(1, server.Requests().Count(f => f.GetProperty("action").GetString() == "initApp"));
        Assert.DoesNotContain(client.errors, e => e.Contains("disconnected"));

        // A truncated body and an unknown $type, each for a request that is waiting.
        foreach (var bad in new[]
        {
            "{\"requestID\":@ID@,\"response\":\"H4sIAAAAAAAA\"}",
            "{\"requestID\":@ID@,\"envelope\":{\"statusCode\":1,\"events\":[{\"$type\":\"noSuchEvent\"}]}}",
        })
        {
            // Holding the request first keeps the server from giving the proper answer before the
            // bad one is posted.
            server.Post("test/hold?action=refresh", "");
            int count = server.Requests().Count;
            new Refresh().Run();
            Assert.True(client.Until(() => server.Requests().Count == count + 1));
            var id = JsonDocument.Parse(server.Received("httpRequest").Last().arg).RootElement.GetProperty("requestID").GetInt32();
            server.Post("test/respond", bad.Replace("@ID@", id.ToString()));
            // A report from the first round still stands in the list during the second, so the
            // count matters too. With 5 requests before, the refresh makes 6, and only a seventh
            // ends the wait.
            Assert.True(client.Until(() => server.Requests().Any(f => f.GetProperty("action").GetString() == "reportClientError" && server.Requests().Count > count + 1), 10),
                "no error report for " + bad + "\n" + string.Join("\n", client.errors) + "\n" + string.Join("\n", server.Requests().Select(r => r.GetRawText())));
        }
        var reports = server.Requests().Where(f => f.GetProperty("action").GetString() == "reportClientError").ToList();
        // One report for each of the two bad answers, so the messages dropped earlier must not
        // have caused any.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.DoesNotContain(ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY)!, r.GetRawText()));

        // Still working: a normal request is answered.
        bool done = false;
        // Answered by the server itself, which shows that neither the bad answers nor a leftover
        // hold blocks later requests.
        new Refresh().Run(_ => done = true);
        Assert.True(client.Until(() => done), string.Join("\n", client.errors));
    }
}
