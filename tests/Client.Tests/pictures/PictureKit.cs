using System.Text.Json;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using tests.widgets;
using widgets.pictures;

namespace tests.pictures;

/// <summary>
/// The widget harness with the painted sprite bundles, the English texts and static data of twelve avatar figures
/// (odd ids men, even ids women) and the group achievement 101; pictures are built as the game builds them.
/// </summary>
public sealed class PictureKit : IDisposable
{
    public readonly WidgetKit k;
    public readonly Transform root;
    static Dictionary<string, Sprite[]>? art;

    public PictureKit(Func<WidgetKit, global::widgets.Page[]>? pages = null, (string tag, Func<Transform, global::widgets.FullscreenWindow> build)[]? fullscreens = null)
    {
        k = new WidgetKit(pages, true, fullscreens);
        art ??= SpriteArt.Prepare().GetAwaiter().GetResult();
        ResourceHolder.Create(art, SpriteArt.Empty());
        var con = new Constants { version = 1, ranks = new List<int> { 100, 300, 700 }, avatarItems = new(), achievements = new() };
        for (int id = 1; id <= 12; id++)
            con.avatarItems[id] = new Constants.AvatarItem { id = id, sex = id % 2 == 1 ? "male" : "female", name = "figure " + id };
        con.achievements[101] = new Constants.Achievement { acvID = 101, clazz = "group", stages = new List<int> { 1, 5, 10 } };
        Models.ApplyBatch(null, con, null, null, null, null, null, null);
        var canvas = UIBuild.Rect("Canvas", null);
        global::scene.ui.UiBuild.Canvas(canvas.gameObject, 5);
        root = canvas;
    }

    public static Sprite Sprite(ResourceHolder.Bundle<int, Sprite> bundle, int id) => bundle[id];

    /// <summary>The fields of every command sent since the last call.</summary>
    public List<Dictionary<string, string?>> Sent()
    {
        k.h.host.Step();
        var list = k.h.socket.Requests
            .Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields"))
            .Where(f => f.GetProperty("action").GetString() != "reportClientError")
            .Select(f => f.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()))
            .ToList();
        k.h.socket.emitted.Clear();
        return list;
    }

    public static UserProfile User(int id, string image, string name = "Scout") => new() { userID = id, name = name, image = image };
    public static GroupProfile Group(int id, string image) => new() { groupID = id, name = "Grove Guard", tag = "GG", image = image };

    public void Dispose() => k.Dispose();
}
