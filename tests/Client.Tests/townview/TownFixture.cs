/*
 * Builds the constants, town and queue entries that town tests start from. Con and Town both walk
 * TownScene.LOTS, so a building type found in one is found in the other. Both return a new object
 * on each call, which a test may change freely. Nothing is applied to the shared models here; that
 * is left to the caller.
 */
using core;
using models;
using models.types;
using scene;
using tests.models;
using town;

namespace tests.townview;

/// <summary>Models of a small town on a fixed server clock, with the static definitions the upgrade rules read.</summary>
public static class TownModels
{
    public static readonly DateTime NOW = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static Constants Con(int version = 1, int nextJobCoins = 0)
    {
        var con = new Constants { version = version, game = new Constants.Game { nextJobCoins = nextJobCoins }, buildings = new() };
        foreach (var (type, _, _, _) in TownScene.LOTS)
        {
            // IndexOf gives -1 for a type missing from PRODUCTION, so that building gets neither
            // the production class nor the money resource.
            string clazz = Array.IndexOf(TownScene.PRODUCTION, type) >= 0 ? "production" : "";
            con.buildings[type] = new Constants.Building { type = type, maxLevel = 10, clazz = clazz, resource = clazz == "production" ? "money" : "" };
        }
        con.townDecorations = new()
        {
            [1] = new Constants.TownDecoration { id = 1, position = 1, currency = "money", price = 2500, wares = new() { ["battery"] = 30, ["gas"] = 45 } },
            [2] = new Constants.TownDecoration { id = 2, position = 2, currency = "coin", price = 60, wares = new() { ["water"] = 70 } },
            [3] = new Constants.TownDecoration { id = 3, position = 3, currency = "money", price = -1, wares = new() },
        };
        return con;
    }

    /// <summary>Every scene building at level 0 except those given; money 1000 of 5000.</summary>
    public static Town Town(int version, params (string type, int level)[] levels)
    {
        var t = new Town { version = version, wares = new Ware(1000), maxWares = new Ware(5000) };
        t.maxProduction["money"] = 1000;
        foreach (var (type, _, _, _) in TownScene.LOTS) t.buildings[type] = new Town.Building { type = type, level = 0, upgradeCosts = new Ware(100) };
        // This loop only changes entries made by the one above, so a given type must be in LOTS;
        // for a repeated type the last level wins.
        foreach (var (type, level) in levels) t.buildings[type].level = level;
        return t;
    }

    public static Town.NextEntry Job(int id, string type, DateTime start, DateTime end) =>
        new() { nextID = id, clazz = global::models.Town.NEXT_BUILDING, type = type, dtStart = start, dtEnd = end };
}
