/*
 * Takes the client through a log-in against a LocalServer, checks the models built from its
 * answers, and then starts again from the files the first start saved. Start builds the app and
 * offers it the cached data, and connects only if asked; on connecting, SocketConnection logs in
 * through DeviceLogin. The client keeps its models, settings and version in static state, so
 * Dispose has to put that back for later tests. FileSerializer writes on another thread and must
 * be flushed before files are examined.
 */
using System.Text.Json;
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using tests.core;

namespace tests.e2e;

/// <summary>The log-in as the local server takes it, from a fixed test device.</summary>
sealed class DeviceLogin : AbstractAction<DefaultResult>
{
    readonly Action onOk;

    /// <summary>
    /// The fields make up the initApp request. socketID names the connection that is logging in,
    /// and deviceInfos is JSON carried as a string. The version is read at construction, so the one
    /// the test sets must be in place by then.
    /// </summary>
    public DeviceLogin(string socketID, Action onOk) : base("initApp")
    {
        this.onOk = onOk;
        AddField("udid", "e2e-models-device");
        AddField("udidType", "ownDeviceID");
        AddField("platform", 11);
        AddField("platformName", "desktop");
        AddField("deviceInfos", "{\"name\":\"test\",\"model\":\"Desktop\",\"os\":\"Linux\"}");
        AddField("token", "");
        AddField("lang", "en");
        AddField("v", platform.services.Application.version);
        AddField("socketID", socketID);
        AddField("globalMessageID", 0);
        AddField("groupMessageID", 0);
    }

    protected override void OnSuccess(DefaultResult result) => onOk();
}

public sealed class ModelsEndToEndTests : IDisposable
{
    readonly TempData data = new();
    readonly LocalServer server = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the version from before
    /// the constructor replaces it.
    /// </summary>
    readonly string appVersion = platform.services.Application.version;
    HeadlessHost host = null!;
    EventSocketAdapter? socket;

    public ModelsEndToEndTests()
    {
        platform.core.Log.consoleEnabled = false;
        // The version is part of the cache file's name, so CacheFile and the file names in the
        // test must agree with it.
        platform.services.Application.version = "7.7.7";
    }

    public void Dispose()
    {
        socket?.Dispose();
        server.Dispose();
        data.Dispose();
        platform.services.Application.version = appVersion;
        ClientState.Reset();
    }

    /// <summary>A fresh start of the client: empty registry, the cached static data offered first, then the connection.</summary>
    void Start(bool connect)
    {
        // On a second start the old connection ends first, so the server can't feed models to the
        // new one.
        socket?.Dispose();
        socket = null;
        host = new HeadlessHost();
        Request.isNetworkReachable = () => true;
        new GameObject("App").AddComponent<App>();
        NextModelManager.Init();
        // Only the text table and the static data can come from disk; the other models stay null
        // until the server sends them. Without a cache the static data is missing too, while the
        // texts fall back to a built-in table of version 0.
        Models.ApplyBatch(Localization.LoadStartupTable(), Constants.LoadStartupData(), null, null, null, null, null, null);
        if (!connect) return;
        socket = new EventSocketAdapter(new Uri(new Uri(server.baseUrl), "socket.io/"));
        // The factory must be set before the socket opens, because the log-in that follows a
        // connect is made by it.
        SocketConnection.loginFactory = (sid, ok) => new DeviceLogin(sid, ok);
        SocketConnection.Init(socket);
        socket.Open();
    }

    static string CacheFile => Path.Combine(FileSerializer.storagePath, "constants-7.7.7.data");

    /// <summary>
    /// Models arrive from the server after the connect, so the log-in counts as finished only when
    /// none of these is null.
    /// </summary>
    static bool AllLoaded() => Models.user != null && Models.town != null && Models.map != null && Models.group != null
        && Models.wares != null && Models.all != null && Models.con != null && Models.i18n != null;

    [Fact]
    public void After_log_in_every_model_is_loaded_and_the_static_data_is_cached_once_for_the_next_start()
    {
        // Plants a cache from another version. It must not be loaded, so Models.con is null after
        // Start, and it must be gone once the 7.7.7 file is written.
        Directory.CreateDirectory(FileSerializer.storagePath);
        File.WriteAllText(Path.Combine(FileSerializer.storagePath, "constants-7.7.6.data"), "{\"version\":1}");

        Start(connect: true);
        Assert.Null(Models.con);
        Assert.Equal(0, Models.i18n!.version); // the built-in table until the server's arrives
        Assert.True(host.RunUntilReal(() => SocketConnection.IsConnected() && AllLoaded(), 20), "not logged in\n" + server.log);

        // What the models derive from the server's data holds together.
        var con = Models.con!;
        Assert.Equal(6, con.battleUnits.Count);
        Assert.Equal(6, con.defenseUnits.Count);
        var town = Models.town!;
        Assert.True(town.buildings.ContainsKey("main") && town.buildings.ContainsKey("skill"));
        foreach (var b in town.buildings.Values) Assert.NotNull(b.GetCon());
        Assert.InRange(town.GetEnergyLevel(), 0f, 1f);
        // A new town shows both outcomes: gas is refused for want of an outpost, while main may be
        // upgraded.
        Assert.Equal(Town.FailureReason.Outpost, town.MayUpgrade(town.buildings["gas"]));
        Assert.Equal(Town.FailureReason.None, town.MayUpgrade(town.buildings["main"]));
        Assert.True(town.trainingPointsTotal > 0);
        Assert.Equal(10, Models.map!.sectors.Length);
        Assert.True(Models.map.sectors[0].GetSectorLoot().money > 0);
        Assert.Equal(1, Models.map.GetNextOutpostID());
        Assert.InRange(Models.user!.rankProgress, 0, 100);
        Assert.NotNull(Models.user.GetTrackedQuest()!.GetCon());
        Assert.All(Models.user.achievements.Values, a => Assert.NotNull(a.GetCon()));
        Assert.All(con.avatarItems!.Values, a => Assert.NotNull(a.slot));
        Assert.False(Models.user.hasGroup);
        Assert.Equal(0, Models.group!.groupID);
        Assert.NotEmpty(Models.all!.FormatTradePrice("battery"));
        Assert.True(Settings.MUSIC.IsEnabled());

        // The first data of a start without cache is written at once, alone.
        FileSerializer.Flush(); // saves go to the writer thread
        Assert.Equal(new[] { "constants-7.7.7.data" }, Directory.GetFiles(FileSerializer.storagePath, "constants*").Select(Path.GetFileName));
        var written = JsonDocument.Parse(File.ReadAllText(CacheFile)).RootElement;
        Assert.Equal(con.version, written.GetProperty("version").GetInt32());
        Assert.Equal(32, written.GetProperty("type").GetInt32());
        // The write time is the baseline: finding it unchanged later shows that the file was not
        // written again.
        var stamp = File.GetLastWriteTimeUtc(CacheFile);
        // Single also checks the number of files: no text cache, or more than one, fails here.
        var textCache = Directory.GetFiles(FileSerializer.storagePath, "i18n*.data").Single();
        Assert.Equal(Models.i18n!.version, JsonDocument.Parse(File.ReadAllText(textCache)).RootElement.GetProperty("version").GetInt32());
        // A version above 0 shows that the server's table has replaced the built-in one.
        Assert.True(Models.i18n.version > 0);
        var textStamp = File.GetLastWriteTimeUtc(textCache);

        // A setting goes to the server and comes back with the next user model; the data is not written again.
        Settings.MUSIC.SetValue(false);
        Assert.True(host.RunUntilReal(() => !Settings.MUSIC.IsEnabled(), 10), "setting not mirrored\n" + server.log);
        Assert.Contains(server.Requests(), f => f.GetProperty("action").GetString() == "modifyUser" && f.GetProperty("field").GetString() == "music");
        FileSerializer.Flush(); // saves go to the writer thread
        // Read only after the flush, since a rewrite still waiting for the writer thread would
        // otherwise go unseen.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(CacheFile));

        Assert.Equal(textStamp, File.GetLastWriteTimeUtc(textCache));

        // The next start has the static data and the server's texts before any answer.
        int version = con.version, textVersion = Models.i18n.version;
        // No socket is made this time, so the static data can only come from the saved file. The
        // text version must equal the earlier one, which was above 0, so the built-in table can't
        // pass for the cached one.
        Start(connect: false);
        Assert.NotNull(Models.con);
        Assert.Equal(version, Models.con!.version);
        Assert.Equal(textVersion, Models.i18n!.version);
        Assert.Equal(textStamp, File.GetLastWriteTimeUtc(textCache));
        Assert.Equal(6, Models.con.battleUnits.Count);
        // Loading from the cache must not save it again, so the time still matches the first
        // write.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(CacheFile));
    }
}
