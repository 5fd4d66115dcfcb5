using core;
using core.actions;
using models;
using tests.core;
using tests.models;

namespace tests.core.actions;

/// <summary>
/// A logged-in client on a fake socket with static data, a town and a player loaded, and analytics ready: commands
/// can be built, read back field by field, run and answered.
/// </summary>
public abstract class CommandKit : IDisposable
{
    protected readonly ClientHarness h = new();
    protected static readonly ActionButton none = new();

    protected const string CON = """
        {"version":1,"game":{"duelChangeCoins":5,"sectorChangeCoins":7,"nextJobCoins":20},
         "units":{"trooper":{"type":"trooper","clazz":"battle","duration":30,"costs":{"money":50}},
                  "trooper2":{"type":"trooper2","clazz":"defense","duration":30,"costs":{"money":40}}},
         "tradeWares":{"battery":{"average":2.5},"gas":{"average":4},"water":{"average":6},"medicine":{"average":12}},
         "townDecorations":{"1":{"id":1,"position":1,"currency":"money","price":2500},"2":{"id":2,"position":2,"currency":"coin","price":60}},
         "boosterItems":{"medkit":{"type":"medkit","charges":3,"coin":10}},
         "durationItems":{"pvpProtection":{"type":"pvpProtection","duration":86400,"coin":30}},
         "premiumItems":{"jobExtra":{"type":"jobExtra","coin":200}},
         "skinItems":{"urban":{"type":"urban","coin":120}},
         "avatarItems":{"4":{"id":4,"slot":"avatar","price":0},"9":{"id":9,"slot":"bg","price":25}}}
        """;

    // Jobs end one hour (12 coins) and 300 s (1 coin) after the harness's clock.
    protected const string TOWN = """
        {"version":1,"wares":{"money":500},
         "maxProduction":{"money":2345.75,"battery":0,"gas":0,"water":0,"medicine":0},
         "next":{"7":{"nextID":7,"clazz":"building","type":"farm","num":1,"dtStart":"2026-03-01T11:00:00Z","dtEnd":"2026-03-01T13:00:00Z"},
                 "8":{"nextID":8,"clazz":"unitBattle","type":"trooper","num":4,"total":4,"dtStart":"2026-03-01T12:00:00Z","dtEnd":"2026-03-01T12:05:00Z"}}}
        """;

    protected CommandKit()
    {
        ModelFixture.Apply(con: ModelFixture.Read<Constants>(CON), town: ModelFixture.Read<Town>(TOWN),
            user: ModelFixture.Read<User>("""{"version":1,"userID":5,"avatarItems":{"4":true}}"""));
        AnalyticsHelper.service = analytics;
        AnalyticsHelper.Init(ModelFixture.Read<User>("""{"version":1,"userID":5}"""));
    }

    readonly platform.services.LocalAnalytics analytics = new();

    /// <summary>The spending reports as "spend:currency:price:name:variant[:extra=value...]", other events by name.</summary>
    protected List<string> Recorded => analytics.recorded.Select(Compact).ToList();

    static string Compact(string e)
    {
        const string spend = platform.services.AnalyticsNames.SpendVirtualCurrency + ":";
        if (!e.StartsWith(spend)) return e;
        var values = e.Substring(spend.Length).Split(',').Select(p => p.Substring(p.IndexOf('=') + 1)).ToList();
        var extras = e.Substring(spend.Length).Split(',').Skip(4);
        return "spend:" + string.Join(":", values.Take(4)) + string.Concat(extras.Select(x => ":" + x));
    }

    public void Dispose() => h.Dispose();

    protected static string[] Wire(RequestAction r) => r.GetFields().Select(p => p.Key + "=" + p.Value).ToArray();

    /// <summary>The cache key a GET must have: every field in order; a POST has none.</summary>
    protected static string ExpectedIdentifier(string method, string[] fields) => method == "GET" ? string.Join("&", fields) : "";

    /// <summary>Checks method, fields and cache key, then runs the command against an OK answer and returns what it reported.</summary>
    protected List<string> CheckAndRun(string method, Func<RequestAction> make, string[] fields)
    {
        var r = make();
        Assert.Equal(method, r.GetHttpMethod().ToString());
        Assert.Equal(fields, Wire(r));
        Assert.Equal(ExpectedIdentifier(method, fields), ((SocketHttpCacheable)r).GetIdentifier());

        int before = analytics.recorded.Count;
        var run = r.GetType().GetMethod("Run", Type.EmptyTypes)!;
        run.Invoke(r, null);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{}}");
        Assert.Empty(h.screens.shown);
        return Recorded.Skip(before).ToList();
    }
}
