/*
 * Checks that the model reader and the standard serializer turn the local server's real bytes into
 * the same models. The constructor opens a bare event socket whose handler sorts the frames:
 * answers go unzipped into a table by request ID, pushes into a list. Check() sends one command,
 * runs the host until its ID is in the table and compares both readings. The test logs in first,
 * because later commands need that answer's user and town, and then moves the server clock so that
 * finished jobs and battles are read as well.
 */
using System.Text.Json;
using core;
using core.actions;
using models;
using platform.core;
using tests.core;
using static tests.core.DecodeComparison;

namespace tests.e2e;

/// <summary>The log-in of a new device, with the log-in's own result.</summary>
sealed class FreshLogin : AbstractAction<InitApp.Result>
{
    /// <summary>
    /// A new random udid on each call makes the server see an unknown device, which is what gives a
    /// fresh world. The socketID must be the one the "connected" event delivered, so the socket has
    /// to be open first.
    /// </summary>
    public FreshLogin(string socketID) : base("initApp")
    {
        AddField("udid", "decode-" + Guid.NewGuid().ToString("N"));
        AddField("udidType", "ownDeviceID");
        AddField("platform", InitApp.PLATFORM);
        AddField("platformName", "desktop");
        AddField("deviceInfos", "{\"name\":\"test\",\"model\":\"Desktop\",\"os\":\"Linux\"}");
        AddField("token", "");
        AddField("lang", "en");
        AddField("v", platform.services.Application.version);
        AddField("socketID", socketID);
    }
}

/// <summary>
/// The local server's answers to a fresh world's commands, and what it pushes, each read by the standard
/// serializer and by the model reader: the model reader takes every one itself and gives the same models.
/// </summary>
public sealed class RealAnswersDecodeTests : IDisposable
{
    readonly LocalServer server = new();
    readonly HeadlessHost host = new();
    readonly EventSocketAdapter socket;
    /// <summary>
    /// Keyed by the number Check() sent as the request ID. The bytes are the answer's plain body,
    /// after base64 decoding and unzipping.
    /// </summary>
    readonly Dictionary<int, byte[]> answers = new();
    readonly List<string> pushes = new();
    string? socketID;
    int nextID;

    public RealAnswersDecodeTests()
    {
        Log.consoleEnabled = false;
        socket = new EventSocketAdapter(new Uri(new Uri(server.baseUrl), "socket.io/"));
        // Both handlers are attached before Open(), so neither the connection's ID nor an early
        // frame can be missed.
        socket.connected += id => socketID = id;
        socket.received += (name, payload) =>
        {
            if (name == "serverEvents") pushes.Add(payload);
            if (name != "httpResponse") return;
            using var frame = JsonDocument.Parse(payload);
            var body = Convert.FromBase64String(frame.RootElement.GetProperty("response").GetString()!);
            answers[frame.RootElement.GetProperty("requestID").GetInt32()] = Utilities.UnzipToBytes(body);
        };
        socket.Open();
        Assert.True(host.RunUntilReal(() => socketID != null, 10), "no connection\n" + server.log);
    }

    public void Dispose()
    {
        socket.Dispose();
        server.Dispose();
        // The console switch and the client state are static and would otherwise carry over into
        // the next test.
        Log.consoleEnabled = true;
        ClientState.Reset();
    }

    /// <summary>Sends the command as the connection frames it and reads its answer both ways.</summary>
    byte[] Check(RequestAction command)
    {
        // Counted up before use, so the first command has ID 1 and no two commands of a test share
        // an entry in the answers.
        int id = ++nextID;
        socket.Emit("httpRequest", SocketFrameCodec.RequestText(id, command));
        Assert.True(host.RunUntilReal(() => answers.ContainsKey(id), 10), command.GetName() + " not answered\n" + server.log);
        // The command is known here only as a RequestAction, so the answer's type is built at run
        // time: for GetBattles it becomes Response<GetBattles.Result>.
        var type = typeof(Response<>).MakeGenericType(ResultOf(command.GetType()));
        Assert.Equal(Outcome.Read, Compare(command.GetBinder(), type, answers[id], command.GetName() + " " + string.Join("&", command.GetFields())));
        return answers[id];
    }

    [Fact]
    public void Every_answer_of_a_fresh_world_reads_the_same_both_ways()
    {
        var none = new ActionButton();
        var login = new FreshLogin(socketID!);
        // Check() hands back raw bytes. Where the test needs values from an answer, the command
        // reads them once more with ReadResponse().
        var first = (Response<InitApp.Result>)login.ReadResponse(Check(login));
        var models = first.models!;
        Assert.True(models.i18n != null && models.con != null && models.user != null && models.town != null && models.map != null, "a fresh log-in carries the models");
        int userID = models.user!.userID;

        // The whole list is built before anything is sent, so the user ID and the two buildings
        // come from the log-in's answer and not from a later state.
        var commands = new List<RequestAction>
        {
            new Refresh(), new GetBattles(), new GetPossibleRevenges(), new GetDevices(), new GetGroupWars(), new GetNewsData(),
            new GetTransports(), new GetChallengeOverview(), new GetRankingHappening(true), new GetThreads(null, false, 0),
            new GetUser(userID), new SearchUsers(none, "Soldier", 0), new SearchGroup(none, "a", 0), new GetDuelOpponent(none),
            new CheckNameExists(none, "Soldier " + userID), new CheckEmailExists(none, "someone@example.com"),
            new ModifyUser(none, "name", "Decoder " + userID), new ModifyUser(none, "music", "0"), new RecruitUnits(none, UnitClass.BATTLE, 3),
            new UpgradeBuilding(none, models.town!.buildings["farm"]), new UpgradeBuilding(none, models.town.buildings["main"]),
        };
        foreach (var type in new[] { GetRanking.RankingType.BATTLE, GetRanking.RankingType.CHALLENGE, GetRanking.RankingType.TOWN, GetRanking.RankingType.GROUP })
            commands.Add(new GetRanking(type, true));
        commands.Add(new GetRankingHof(GetRankingHof.RankingType.HOF, false, 0));
        commands.Add(new GetRankingHof(GetRankingHof.RankingType.GROUP_HOF, true, 0));
        foreach (var c in commands) Check(c);

        // Hours later the jobs are done: the models change, the units can fight, a battle ends with its events.
        server.Post("test/clock", "{\"advanceMs\":" + 6 * 3600 * 1000 + "}");
        Check(new Refresh());
        var army = new Dictionary<string, int> { ["trooper"] = 2 };
        var at = new Dictionary<string, int> { ["trooper"] = 0 };
        // This battle passes -1 where the second one below passes the ID of a real opponent, so
        // both forms of the command get an answer to compare.
        Check(new StartBattle(none, 0, army, at, null, -1, 0));
        // Only the inner GetDuelOpponent is sent. The outer one just lends its ReadResponse() to
        // decode the bytes that came back.
        var duel = (Response<GetDuelOpponent.Result>)new GetDuelOpponent(none).ReadResponse(Check(new GetDuelOpponent(none)));
        int opponent = duel.result!.duel!.opponent!.userID;
        Check(new StartBattle(none, 500, new Dictionary<string, int> { ["trooper"] = 1 }, at, null, opponent, 0));
        server.Post("test/clock", "{\"advanceMs\":" + 2 * 3600 * 1000 + "}");
        Check(new Refresh());
        var battles = (Response<GetBattles.Result>)new GetBattles().ReadResponse(Check(new GetBattles()));
        // Without a battle the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(battles.result!.battles!);
        foreach (var b in battles.result.battles!) Check(new GetBattleInfo(b.battleID));
        Check(new GetPossibleRevenges());

        // Pushes arrive unasked, so the test waits for at least one; an empty list would let the
        // loop pass without comparing anything.
        Assert.True(host.RunUntilReal(() => pushes.Count > 0, 5), "nothing was pushed");
        // A push is a bare JSON array of events with no Response around it, so it is compared as
        // IServerEvent[] and with the default binder instead of a command's own.
        foreach (var p in pushes)
            Assert.Equal(Outcome.Read, Compare(AbstractAction.DEFAULT_BINDER, typeof(global::core.serverEvent.IServerEvent[]), System.Text.Encoding.UTF8.GetBytes(p), "push " + p));
    }
}
