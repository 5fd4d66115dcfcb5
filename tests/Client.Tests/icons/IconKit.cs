/*
 * Builds the test scene on which the icon tests run: constants and texts first, then a camera, a
 * farm icon, a shop icon, a decoration icon and the gain flight. A test feeds it JSON from
 * TownJson and WaresJson through Apply, taps an icon, reads what went out with TakeRequests and
 * replies with Answer. Dialogs don't open; they are collected as text in the dialogs list.
 * TakeRequests empties the socket's record but keeps the last request's id, so Answer works before
 * or after it.
 */
using core;
using models;
using platform.core;
using platform.math;
using platform.render3d;
using platform.ui;
using tests.core;
using scene.ui;
using town;
using town.icons;

namespace tests.icons;

/// <summary>
/// A logged-in client on the fake socket with a farm, a battery shop and a decoration that carry their icons, a
/// camera looking at them, and the HUD's flight on a canvas; models go in as the wire delivers them.
/// </summary>
public sealed class IconKit : IDisposable
{
    public readonly ClientHarness h = new();
    public readonly List<string> dialogs = new();
    public readonly WaresIcon farm, shop;
    public readonly DecorationWaresIcon decoration;
    public readonly TransferWaresAni flight;
    public readonly Camera camera;
    public readonly Decoration decorationController = new();

    public sealed class Decoration : IVisitableDecoration
    {
        public int visits;
        /// <summary>
        /// Must match the "7" key that WaresJson writes; the tests also expect it as
        /// decorationPosition in the request.
        /// </summary>
        public int GetPosition() => 7;
        public void OnClickVisit() => visits++;
    }

    public const string CON = """
        {"version":1,"buildings":{
          "farm":{"type":"farm","clazz":"production","resource":"money","maxLevel":10},
          "battery":{"type":"battery","clazz":"storage","resource":"battery","maxLevel":10}},
         "outposts":{"3":{"outpostID":3},"5":{"outpostID":5}}}
        """;

    public IconKit()
    {
        // The hook is static, so dialogs land in the list of the kit built last, each as title, a
        // bar, then text.
        ModelLinks.showOkDialog = (t, x) => dialogs.Add(t + "|" + x);
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json")))!;
        Models.ApplyBatch(new Localization(texts, 1), Json.Deserialize<Constants>(CON), null, null, null, null, null, null);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        // A yaw of 45 aims at the farm at the origin; over about 28.3 level units the 24 degree
        // tilt drops about 12.6, so the view centre passes roughly 1.4 above the ground there.
        cam.transform.SetPositionAndRotation(new Vector3(-20, 14, -20), Quaternion.Euler(24, 45, 0));
        farm = WaresIcon.Attach(new GameObject("farm").transform, "farm", 6);
        var shopRoot = new GameObject("battery");
        shopRoot.transform.position = new Vector3(8, 0, 0);
        shop = WaresIcon.Attach(shopRoot.transform, "battery", 6);
        var deco = new GameObject("decoration7");
        deco.transform.position = new Vector3(-8, 0, 0);
        decoration = DecorationWaresIcon.Attach(deco.transform, decorationController, 5);
        var canvas = UIBuild.Rect("HUD", null);
        UiBuild.Canvas(canvas.gameObject, 10);
        flight = TransferWaresAni.Create(UIBuild.Stretch(UIBuild.Rect("Layer", canvas)));
    }

    /// <summary>A town with a farm at level 3 (shelf 300) and the money stock and limits given.</summary>
    public static string TownJson(int version, int money, int moneyMax, int maxProduction = 10000, int battery = 0, int batteryMax = 500) =>
        "{\"version\":" + version + ",\"wares\":{\"money\":" + money + ",\"battery\":" + battery + "},"
        + "\"maxWares\":{\"money\":" + moneyMax + ",\"battery\":" + batteryMax + "},"
        + "\"maxProduction\":{\"money\":" + maxProduction + "},"
        + "\"buildings\":{\"farm\":{\"type\":\"farm\",\"level\":3,\"shelfEffect\":300},\"battery\":{\"type\":\"battery\",\"level\":1}}}";

    /// <summary>
    /// Key 7 is written even for 0 wares, so tests may index decorations[7] directly.
    /// </summary>
    public static string WaresJson(int farm, int decoration = 0) =>
        "{\"buildings\":{\"farm\":{\"wares\":" + farm + "}},\"decorations\":{\"7\":{\"wares\":" + decoration + "}}}";

    /// <summary>
    /// The models given go in as one batch; those left out are passed as null.
    /// </summary>
    public void Apply(string? town = null, string? wares = null, string? map = null) =>
        Models.ApplyBatch(null, null, null, null,
            town == null ? null : Json.Deserialize<Town>(town),
            map == null ? null : Json.Deserialize<Map>(map), null,
            wares == null ? null : Json.Deserialize<Wares>(wares));

    /// <summary>The requests the client sent since the last call, as (action, fields).</summary>
    public List<(string action, Dictionary<string, string?> fields)> TakeRequests()
    {
        // The id is saved before the record is cleared below, because Answer may need it when no
        // request is left to read it from.
        if (h.socket.Requests.Any()) lastRequestId = h.LastRequestId;
        // The action is split from the other fields. A JSON null stays null, while a number or
        // boolean would make GetString throw, so fields must be sent as strings.
        var list = h.socket.Requests.Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement)
            .Select(r => r.GetProperty("fields"))
            .Select(f => (f.GetProperty("action").GetString()!, f.EnumerateObject().Where(p => p.Name != "action").ToDictionary(p => p.Name, p => p.Value.ValueKind == System.Text.Json.JsonValueKind.Null ? null : p.Value.GetString())))
            .ToList();
        h.socket.emitted.Clear();
        return list;
    }

    /// <summary>Answers the last request with these models and status.</summary>
    int lastRequestId;

    /// <summary>
    /// Prefers the id of a request still on record and falls back to the one TakeRequests saved.
    /// The msg field is left out when empty, and its text is inserted unescaped, so it must not
    /// hold quotes.
    /// </summary>
    public void Answer(string models, int status = 1, string msg = "") =>
        h.Answer(h.socket.Requests.Any() ? h.LastRequestId : lastRequestId, "{\"models\":" + models + ",\"statusCode\":" + status + (msg.Length > 0 ? ",\"msg\":\"" + msg + "\"" : "") + "}");

    public void Dispose()
    {
        h.Dispose();
    }
}
