using System.Text.Json;
using models;
using pages.building;
using tests.widgets;
using widgets;

namespace tests.pages.building;

/// <summary>
/// The widget kit with the real upgrade page in its page window and a small town: the static data of the classes
/// the page knows, a town whose buildings and jobs a test writes, and a player with coins.
/// </summary>
public class BuildingFixture : IDisposable
{
    public readonly WidgetKit k;
    public BuildingUpgradePage page = null!;

    public BuildingFixture()
    {
        k = new WidgetKit(_ => new Page[] { page = BuildingUpgradePageBuild.Build(null) });
    }

    public virtual void Dispose() => k.Dispose();

    public const string CON = """
        {"version":1,"game":{"nextJobCoins":20},
         "tradeWares":{"battery":{"average":5},"gas":{"average":4},"water":{"average":6},"medicine":{"average":12}},
         "buildings":{
          "main":{"type":"main","maxLevel":10,"clazz":""},
          "group":{"type":"group","maxLevel":5,"clazz":""},
          "farm":{"type":"farm","maxLevel":10,"clazz":"production","resource":"money"},
          "moneyDepot":{"type":"moneyDepot","maxLevel":10,"clazz":"storage","resource":"money"},
          "battery":{"type":"battery","maxLevel":10,"clazz":"storage","resource":"battery"},
          "energy":{"type":"energy","maxLevel":10,"clazz":"energy"},
          "barracks":{"type":"barracks","maxLevel":10,"clazz":"barracks"},
          "defense":{"type":"defense","maxLevel":10,"clazz":"barracks"},
          "skill":{"type":"skill","maxLevel":10,"clazz":"training"},
          "fence":{"type":"fence","maxLevel":10,"clazz":"protection"},
          "bunker":{"type":"bunker","maxLevel":10,"clazz":"hideout"},
          "tower":{"type":"tower","maxLevel":10,"clazz":"lighthouse"}}}
        """;

    /// <summary>One building's JSON with the fields the page reads.</summary>
    public static string B(string type, int level, int cost = 500, float effect = 0, float next = 0, int shelf = 0, int nextShelf = 0,
        int energy = 0, string req = "{}", string costs = "") =>
        "\"" + type + "\":{\"type\":\"" + type + "\",\"level\":" + level + ",\"upgradeDuration\":5400,\"upgradeCosts\":{\"money\":" + cost + costs
        + "},\"primaryEffect\":" + effect + ",\"nextPrimaryEffect\":" + next + ",\"shelfEffect\":" + shelf + ",\"nextShelfEffect\":" + nextShelf
        + ",\"energy\":" + energy + ",\"buildingRequirements\":" + req + "}";

    /// <summary>Applies the static data, the town and the player; a job is "type:dtEnd" with the start one hour before now.</summary>
    public void Town(string buildings, int money = 1000, string next = "{}", int coin = 1000, bool jobExtra = false,
        string extra = "", string wares = "{}", string all = "{\"version\":1}", string con = CON)
    {
        var town = ModelReads.Read<Town>("{\"version\":1,\"buildings\":{" + buildings + "},\"wares\":{\"money\":" + money
            + ",\"battery\":30},\"maxWares\":{\"money\":5000,\"battery\":80},\"maxProduction\":{\"money\":2000,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0},\"next\":"
            + next + extra + "}");
        var user = ModelReads.Read<User>("{\"version\":1,\"coin\":" + coin + ",\"premiumItems\":{" + (jobExtra ? "\"jobExtra\":true" : "") + "}}");
        Models.ApplyBatch(null, ModelReads.Read<Constants>(con), ModelReads.Read<All>(all), user, town, null, null,
            ModelReads.Read<Wares>("{\"version\":1,\"buildings\":" + wares + "}"));
        k.h.host.Step();
    }

    /// <summary>A building job of that type and id, started an hour before the harness clock, ending after <paramref name="leftSeconds"/>.</summary>
    public string Job(int id, string type, double leftSeconds) =>
        "\"" + id + "\":{\"nextID\":" + id + ",\"clazz\":\"building\",\"type\":\"" + type + "\",\"dtStart\":\"" + k.h.now.AddHours(-1).ToString("o")
        + "\",\"dtEnd\":\"" + k.h.now.AddSeconds(leftSeconds).ToString("o") + "\"}";

    public void Open(string type)
    {
        Window.Show<BuildingUpgradePage>(BuildingUpgradePage.TAG, p => p.SetType(type));
        k.h.host.Step();
    }

    /// <summary>The actions of the commands sent since the last call.</summary>
    public List<string> Sent()
    {
        var list = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields"))
            .Select(f => f.GetProperty("action").GetString() + (f.TryGetProperty("type", out var t) ? " " + t.GetString()
                : f.TryGetProperty("nextID", out var n) ? " " + n.ToString() : "")).ToList();
        k.h.socket.emitted.Clear();
        return list;
    }
}

public static class ModelReads
{
    public static T Read<T>(string json) => global::core.Json.Deserialize<T>(json) ?? throw new InvalidOperationException("null model");
}
