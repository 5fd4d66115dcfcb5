/*
 * Checks the rules of groups, the map, trade and duels: rights, war registration, active battles,
 * outpost ids, loot, transports, police marks and prices. Each test reads its record from JSON or
 * builds it directly; where the answer also needs unit costs, outpost definitions or the list of
 * running battles, Apply publishes those models before the question is put. Police marks are the
 * exception, as they live in the DataStore and not in a model.
 */
using core;
using models;
using tests.core;

namespace tests.models;

public sealed class GroupMapTests : ModelFixture
{
    /// <summary>
    /// Holding one of two asked bits is not enough, extra bits do no harm, and asking for NONE
    /// passes because no bit is missing. The value 31 sets the lowest five bits, so its row also
    /// requires both asked rights to lie within them.
    /// </summary>
    [Theory]
    [InlineData(Group.Rights.QUEUE_WAR, Group.Rights.WRITE_MAIL | Group.Rights.QUEUE_WAR, false)]
    [InlineData(Group.Rights.WRITE_MAIL | Group.Rights.QUEUE_WAR | Group.Rights.EDIT_MEMBER, Group.Rights.WRITE_MAIL | Group.Rights.QUEUE_WAR, true)]
    [InlineData(Group.Rights.NONE, Group.Rights.NONE, true)]
    [InlineData(Group.Rights.DELETE_GROUP, Group.Rights.EDIT_GROUP, false)]
    [InlineData((Group.Rights)31, Group.Rights.DELETE_GROUP | Group.Rights.EDIT_GROUP, true)]
    public void A_right_is_granted_when_every_bit_of_it_is_set(Group.Rights granted, Group.Rights asked, bool expected)
    {
        // The cast matters: without it the concatenation would write the name of the right into
        // the JSON instead of its number.
        var g = Read<Group>("{\"version\":1,\"userRights\":" + (int)granted + "}");
        Assert.Equal(expected, g.HasUserRight(asked));
    }

    /// <summary>
    /// The member count limits registering only. A group of 2 with the right cannot register but
    /// can still withdraw, and a group of 5 without the right can do neither.
    /// </summary>
    [Theory]
    [InlineData(2, true, false, true)]
    [InlineData(3, true, true, true)]
    [InlineData(5, false, false, false)]
    public void Group_war_registration_needs_three_members_and_the_right(int members, bool queueWar, bool mayRegister, bool mayUnregister)
    {
        var g = new Group { numMembers = members, userRights = queueWar ? Group.Rights.QUEUE_WAR : Group.Rights.NONE };
        Assert.Equal(mayRegister, g.CanRegisterForGroupWar());
        Assert.Equal(mayUnregister, g.CanUnregisterFromGroupWar());
    }

    [Fact]
    public void A_group_war_sector_is_active_only_before_its_battle_end_while_a_map_sector_needs_only_the_listed_battle()
    {
        // Running battles are keyed by sector id. Sector 204 is left out on purpose, and map
        // sector 4 carries no end time of its own.
        Apply(con: Read<Constants>("""{"version":1,"game":{"groupWarMaxDuration":3600}}"""),
            map: Read<Map>("""{"version":1,"activeBattles":{"203":{"sectorID":203,"battleID":77},"4":{"sectorID":4,"battleID":78}},"sectors":[{"sectorID":4}]}"""));
        // Three cases: listed and ending at 12:05, listed but ended at 11:59, and not listed at
        // all. Only the first is active, so the fixture's clock has to lie between those two
        // times.
        var war = Read<Group.GroupWar>("""
            {"dtStart":"2026-03-01T11:00:00Z","sectors":[
              {"sectorID":203,"dtBattleEnd":"2026-03-01T12:05:00Z","owner":{"$type":"npc","faction":"wildBunchGang"}},
              {"sectorID":203,"dtBattleEnd":"2026-03-01T11:59:00Z"},{"sectorID":204,"dtBattleEnd":"2026-03-01T12:05:00Z"}]}
            """);
        // The end is not in the JSON; it is the start at 11:00 plus the configured 3600 seconds.
        Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), war.dtEnd);
        Assert.Equal(77, war.sectors[0].GetActiveBattle()!.battleID);
        Assert.Null(war.sectors[1].GetActiveBattle());
        Assert.False(war.sectors[2].IsBattleActive());
        Assert.True(Models.map!.sectors[0].IsBattleActive());
        Assert.Equal(78, Models.map.sectors[0].GetActiveBattle()!.battleID);
    }

    /// <summary>
    /// Gaps are not filled: with 3 and 5 assigned the answer is 6, not 4. With nothing assigned the
    /// search starts at 1, and with 8, the highest id there is, it yields 0 for none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 6)]
    [InlineData(new[] { 8 }, 0)]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 2 }, 3)]
    public void The_next_outpost_is_the_smallest_static_id_above_the_highest_assigned(int[] assigned, int expected)
    {
        // Keys out of order: the smallest id counts, not the first.
        Apply(con: Read<Constants>("""{"version":1,"outposts":{"7":{},"6":{},"8":{},"1":{},"2":{},"3":{},"4":{},"5":{}}}"""));
        // Transports are keyed by ware type, so each assigned id takes the next ware, and a row
        // can hold no more ids than there are wares.
        var types = Map.WARE_TYPE_ORDER;
        var transports = string.Join(",", assigned.Select((id, i) => "\"" + types[i] + "\":{\"outpostID\":" + id + ",\"wareType\":\"" + types[i] + "\"}"));
        var map = Read<Map>("{\"version\":1,\"transports\":{" + transports + "}}");
        Assert.Equal(expected, map.GetNextOutpostID());
    }

    /// <summary>
    /// The units of all kinds are added up before halving: 4 + 5 = 9 units at 3 make 27, and half
    /// of that, 13.5, goes to the even 14. In the first row 10.5 goes down to the even 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, 3, 10)]       // 21 x 0.5 = 10.5, halves to even
    [InlineData(new[] { 4, 5 }, 3, 14)]    // 13.5 rounds to 14
    [InlineData(new int[0], 3, 0)]
    [InlineData(new[] { 10 }, 50, 250)]
    public void Sector_loot_is_half_the_battle_price_of_its_units_rounded_half_to_even(int[] units, int firstUnitCost, int money)
    {
        // The sector's units are named u0, u1 and so on, which the data does not define, so the
        // trooper's money cost has to be the price for all of them. Its gas cost of 9 must not
        // appear in the loot.
        Apply(con: Read<Constants>("{\"version\":1,\"units\":{\"trooper\":{\"type\":\"trooper\",\"costs\":{\"money\":" + firstUnitCost + ",\"gas\":9}}}}"));
        var sector = Read<Map.Sector>("{\"units\":{" + string.Join(",", units.Select((n, i) => "\"u" + i + "\":" + n)) + "}}");
        var loot = sector.GetSectorLoot();
        Assert.Equal(new global::models.types.Ware(money), loot);
    }

    /// <summary>
    /// The 15 units are counted across types: 11 of one and 4 of another are enough.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_sector_may_switch_its_opponent_from_15_units(int units, bool may) =>
        Assert.Equal(may, Read<Map.Sector>("{\"units\":{\"a\":" + (units - 4) + ",\"b\":4}}").MaySwitchOpponent());

    [Fact]
    public void Outpost_types_sectors_and_transports_are_found_by_ware_and_id()
    {
        // Without transports both lookups answer with the first ware, so the "assigned" one is a
        // default here and does not prove that an outpost exists.
        var none = Read<Map>("""{"version":1}""");
        Assert.Equal("battery", none.GetFirstAssignedOutpostType());
        Assert.Equal("battery", none.GetFirstUnassignedOutpostType());
        // All four wares are taken, so no unassigned type is left. Sector ids carry the outpost id
        // as an offset: 703 is outpost 3 and 602 is the transport of outpost 2.
        var map = Read<Map>("""
            {"version":1,"transports":{"battery":{"outpostID":1,"wareType":"battery","status":"active"},"gas":{"outpostID":2,"wareType":"gas","status":"return","dtBlocked":"2026-01-01T00:00:00Z"},
              "water":{"outpostID":3,"wareType":"water","status":"loading"},"medicine":{"outpostID":4,"wareType":"medicine","status":"unloading"}},
             "outpostSectors":[{"sectorID":703}],"transportSectors":[{"sectorID":602}],"bossSectors":[{"sectorID":300,"state":40}]}
            """);
        Apply(map: map);
        Assert.Null(map.GetFirstUnassignedOutpostType());
        Assert.Equal("battery", map.GetFirstAssignedOutpostType());
        Assert.Equal(3, map.OutpostSectorOrDefault(3)!.GetOutpostID());
        Assert.Null(map.OutpostSectorOrDefault(2));
        Assert.Equal(2, map.TransportSectorOrDefault(2)!.GetOutpostID());
        Assert.Equal("water", map.TransportOrDefault(3)!.wareType);
        Assert.Equal(40, map.GetHalloweenBossSector()!.state);
        Assert.True(map.transports["battery"].IsMoving());
        Assert.False(map.transports["gas"].IsMoving());      // blocked
        Assert.True(map.transports["water"].IsOutpostBeingRobbed());
        Assert.True(map.transports["medicine"].IsUnloading());
    }

    [Fact]
    public void Police_marks_belong_to_the_ware_type_and_outlive_the_map_model()
    {
        using var data = new TempData();
        var gas = Read<Map.Transport>("""{"outpostID":2,"wareType":"gas"}""");
        gas.SetPoliceIncident("patrol");
        // The stored key is the incident followed by the ware; the outpost id has no part in it.
        // That is why the transport of outpost 5 below sees the mark set through outpost 2.
        Assert.Equal(1, DataStore.GetInt("patrol.gas", 0));
        var nextGas = Read<Map.Transport>("""{"outpostID":5,"wareType":"gas"}""");
        Assert.True(nextGas.HasPoliceIncident("patrol"));
        Assert.False(nextGas.HasPoliceIncident("razzia"));
        // Clearing through one object is visible through the other, because neither keeps a copy
        // of the mark.
        nextGas.ClearPoliceIncident("patrol");
        Assert.False(gas.HasPoliceIncident("patrol"));
        Assert.Equal("incidentType = robbery", Assert.Throws<ArgumentException>(() => gas.SetPoliceIncident("robbery")).Message);
    }

    [Fact]
    public void Trade_prices_are_formatted_per_ware_and_other_names_fail()
    {
        // The expected texts need a decimal point and a comma between thousands, so the culture is
        // fixed for this test and restored in the finally block.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            // The number of decimals depends on the ware: two for battery, one for gas and water,
            // none for medicine. So 4.26 becomes 4.3 and 1234.6 becomes 1,235.
            var all = Read<All>("""{"version":1,"tradePrices":{"battery":2.5,"gas":4.26,"water":6,"medicine":1234.6},"happening":{"status":"warmup"}}""");
            Assert.Equal(new[] { "2.50", "4.3", "6.0", "1,235" }, Map.WARE_TYPE_ORDER.Select(all.FormatTradePrice));
            Assert.Equal("resource = money", Assert.Throws<ArgumentException>(() => all.FormatTradePrice("money")).Message);
            Assert.True(all.happening!.IsWarmup());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Duel_and_revenge_look_up_their_own_battle_sector()
    {
        // Only sector 501, the revenge sector, has a battle. The duel must therefore report none,
        // although its opponent is the same player.
        Apply(map: Read<Map>("""{"version":1,"activeBattles":{"501":{"sectorID":501,"battleID":9}}}"""));
        var duel = Read<Duel>("""{"opponent":{"$type":"userProfile","userID":3,"builtBuildings":["main"]},"wares":{"money":40}}""");
        var revenge = Read<Revenge>("""{"battleID":9,"opponent":{"$type":"userProfile","userID":3}}""");
        Assert.False(duel.IsBattleActive());
        Assert.Equal(9, revenge.GetActiveBattle()!.battleID);
        Assert.Equal(new[] { "main" }, duel.opponent!.builtBuildings);
        Assert.Equal(40, duel.wares.money);
    }
}
