/*
 * Checks the static game data: which sector ids stand for which fight, how units pair up, how
 * achievements and avatar items answer, how sprites are bound and how the cache file is written
 * and read. Records are built from small JSON texts, and where a record's answer depends on the
 * player, the town or the texts, Apply publishes those models first and the record is asked
 * afterwards. The sprite and cache tests swap static hooks or the application version, which other
 * tests share, so they put them back in a finally block.
 */
using System.Text.Json;
using core;
using models;
using models.types;
using tests.core;

namespace tests.models;

public sealed class ConstantsTests : ModelFixture
{
    /// <summary>
    /// Supplies the braces and version 1, so callers pass bare members without a leading comma.
    /// That is why several fragments can be chained, as in UnitTests.UNITS followed by a text that
    /// starts with a comma.
    /// </summary>
    static Constants Con(string members) => Read<Constants>("{\"version\":1," + members + "}");

    /// <summary>
    /// The rows sit on both sides of each edge: towns are 0 to 9, group war 200 to 209, transports
    /// 601 to 698, outposts 701 to 798, and challenges run from 1000 with no upper end. The round
    /// numbers 600 and 700 belong to nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "town")]
    [InlineData(9, "town")]
    [InlineData(10, "")]
    [InlineData(199, "")]
    [InlineData(200, "groupWar")]
    [InlineData(209, "groupWar")]
    [InlineData(210, "")]
    [InlineData(299, "")]
    [InlineData(300, "boss")]
    [InlineData(301, "")]
    [InlineData(499, "")]
    [InlineData(500, "duel")]
    [InlineData(501, "revenge")]
    [InlineData(502, "")]
    [InlineData(600, "")]
    [InlineData(601, "transport")]
    [InlineData(698, "transport")]
    [InlineData(699, "")]
    [InlineData(700, "")]
    [InlineData(701, "outpost")]
    [InlineData(798, "outpost")]
    [InlineData(799, "")]
    [InlineData(999, "")]
    [InlineData(1000, "challenge")]
    [InlineData(int.MaxValue, "challenge")]
    public void Each_sector_id_belongs_to_at_most_one_kind_of_fight(int id, string kind)
    {
        // Collects each predicate that accepts the id instead of stopping at the first, so two
        // overlapping ranges show up as a list of two. If IsRevenge also accepted 500, the list
        // would be duel and revenge and the row would fail.
        var passed = new List<string>();
        if (Constants.Sector.IsTown(id)) passed.Add("town");
        if (Constants.Sector.IsGroupWar(id)) passed.Add("groupWar");
        if (Constants.Sector.IsHalloweenBoss(id)) passed.Add("boss");
        if (Constants.Sector.IsDuel(id)) passed.Add("duel");
        if (Constants.Sector.IsRevenge(id)) passed.Add("revenge");
        if (Constants.Sector.IsTransport(id)) passed.Add("transport");
        if (Constants.Sector.IsOutpost(id)) passed.Add("outpost");
        if (Constants.Sector.IsChallenge(id)) passed.Add("challenge");
        Assert.Equal(kind == "" ? Array.Empty<string>() : new[] { kind }, passed);
    }

    [Fact]
    public void Unit_lists_keep_the_fixed_order_by_record_type_and_pair_battle_with_defence_units()
    {
        // The order is asserted by type and not by key, because the unit records are not all keyed
        // by their type: the trooper is stored under "t".
        var con = Con(UnitTests.UNITS);
        Assert.Equal(new[] { "trooper", "engineer", "support", "assault", "recon", "specops" }, con.battleUnits.Select(u => u.type));
        Assert.Equal(new[] { "trooper2", "gunner", "support2", "assault2", "sniper", "response" }, con.defenseUnits.Select(u => u.type));
        // Position i in both lists is one pair, and both maps must agree with it. At i = 4, recon
        // leads to sniper and sniper leads back to recon.
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(con.defenseUnits[i].type, con.battleUnit2defenseUnit[con.battleUnits[i].type]);
            Assert.Equal(con.battleUnits[i].type, con.defenseUnit2battleUnit[con.defenseUnits[i].type]);
        }
        // Even a Constants without any units returns the very same map object, so the pairing does
        // not depend on loaded data, and changing the map through one instance would change it for
        // the others.
        Assert.Same(con.battleUnit2defenseUnit, new Constants().battleUnit2defenseUnit);

        // A missing type closes the gap instead of leaving a null: without recon, specops moves
        // from index 5 to index 4. With no defence records the second list is empty, so code that
        // pairs the lists by index needs complete data.
        var noRecon = Con("""
            "units":{"trooper":{"type":"trooper"},"engineer":{"type":"engineer"},"support":{"type":"support"},
                     "assault":{"type":"assault"},"specops":{"type":"specops"}}
            """);
        Assert.Equal(new[] { "trooper", "engineer", "support", "assault", "specops" }, noRecon.battleUnits.Select(u => u.type));
        Assert.Empty(noRecon.defenseUnits);
    }

    [Fact]
    public void Achievement_stages_are_clamped_at_both_ends_for_texts_rewards_and_scores()
    {
        // The special text is keyed by the stage's number, 50, and not by its position in the
        // list. Stages without such a key use the general text.
        Apply(i18n: Texts(("acv_7_text", "Reach &&stageNum&&"), ("acv_7_text_50", "Fifty! (&&stageNum&&)"), ("acv.points.sg", "point"), ("acv.points.pl", "points")));
        // GetDescription counts stages from 1, while GetReward and GetScoreText count from 0. So
        // GetDescription(2) speaks of stage 50, but GetReward(2) is the third reward, 20.
        // GetDescription(0) is clamped up to the first stage and GetDescription(7) down to the
        // last, 1000.
        var a = Read<Constants.Achievement>("""{"acvID":7,"stages":[10,50,1000],"scores":[1,0,2],"coinRewards":[5,10,20]}""");
        Assert.Equal("Reach 10", a.GetDescription(0));
        Assert.Equal("Reach 10", a.GetDescription(1));
        Assert.Equal("Fifty! (50)", a.GetDescription(2));
        Assert.Equal("Reach 1,000", a.GetDescription(7));
        Assert.Equal(5, a.GetReward(0));
        Assert.Equal(20, a.GetReward(2));
        Assert.Equal(20, a.GetReward(3));     // past the end: the last stage
        Assert.Equal(5, a.GetReward(-1));
        Assert.Equal("1 point", a.GetScoreText(0));
        // Zero takes the plural text; the singular is used for exactly 1.
        Assert.Equal("0 points", a.GetScoreText(1));
        Assert.Equal("2 points", a.GetScoreText(2));
        Assert.Equal("2 points", a.GetScoreText(9));

        // Each list is clamped to its own length, not to the number of stages: the single score 4
        // answers for index 5 as well, and an empty reward list gives 0 instead of failing. With
        // no stages at all, the description still resolves a text key, shown here with the mark of
        // a missing text.
        var single = Read<Constants.Achievement>("""{"acvID":8,"stages":[1,2],"scores":[4],"coinRewards":[]}""");
        Assert.Equal(4, single.GetScore(0));
        Assert.Equal(4, single.GetScore(5));
        Assert.Equal(0, single.GetReward(0));
        Assert.Equal("#acv_8_text", Read<Constants.Achievement>("""{"acvID":8,"stages":[]}""").GetDescription(1));
    }

    /// <summary>
    /// Both ends of the window are inclusive, and a missing end leaves that side open. A start
    /// equal to the server time passes, one second later fails. A negative price rules the item out
    /// even in the middle of its window.
    /// </summary>
    [Theory]
    [InlineData(100, null, null, "2026-03-01T12:00:00Z", true)]
    [InlineData(-1, null, null, "2026-03-01T12:00:00Z", false)]
    [InlineData(-1, "2026-01-01T00:00:00Z", "2027-01-01T00:00:00Z", "2026-03-01T12:00:00Z", false)]
    [InlineData(100, "2026-03-01T12:00:00Z", null, "2026-03-01T12:00:00Z", true)]
    [InlineData(100, "2026-03-01T12:00:01Z", null, "2026-03-01T12:00:00Z", false)]
    [InlineData(100, null, "2026-03-01T12:00:00Z", "2026-03-01T12:00:00Z", true)]
    [InlineData(100, null, "2026-03-01T11:59:59Z", "2026-03-01T12:00:00Z", false)]
    public void An_avatar_item_is_buyable_inside_its_sale_window(int price, string? start, string? end, string serverNow, bool buyable)
    {
        now = DateTime.Parse(serverNow, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        var item = new Constants.AvatarItem { id = 3, price = price, dtStart = Utc(start), dtEnd = Utc(end) };
        Assert.Equal(buyable, item.IsBuyable());
        // As long as the player owns nothing, the two questions must give the same answer; they
        // part only after the purchase below.
        Assert.Equal(buyable, item.IsBuyableOrBought());
        Assert.Equal(price, item.GetUserPrice());
        // The key "3" alone marks the item as bought; its value false does not matter. Owning it
        // overrides a closed window and a negative price in each row, and the price for the player
        // drops to 0.
        Apply(user: Read<User>("""{"version":1,"avatarItems":{"3":false}}"""));
        Assert.True(item.IsBuyableOrBought());
        Assert.Equal(0, item.GetUserPrice());
    }

    /// <summary>
    /// Null stays null and means an open side. AdjustToUniversal keeps the value in UTC; without
    /// it, parsing a time that ends in Z would convert it to the machine's local time and shift the
    /// window.
    /// </summary>
    static DateTime? Utc(string? s) => s == null ? null : DateTime.Parse(s, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

    [Fact]
    public void Record_operations_read_the_player_and_the_town()
    {
        var con = Con(UnitTests.UNITS + """
            ,"premiumItems":{"timeUnits":{"type":"timeUnits","effects":{"time.units":-25}}},
             "paymentItems":[{"productID":"coins1","prices":{"USD":"0.99","EUR":"0.89"}}],
             "game":{"androidAppStore":"a","iosAppStore":"i"}
            """);
        // Starting point: main building at level 1 and no premium item, so the trooper has its
        // base duration of 600 and is locked.
        Apply(con: con, user: Read<User>("""{"version":1}"""), town: Read<Town>("""{"version":1,"buildings":{"main":{"type":"main","level":1}}}"""));
        var trooper = con.units!["t"];
        Assert.Equal(600, trooper.GetDuration());
        Assert.False(trooper.IsUnlocked());
        // The same trooper object must now answer differently, which shows that it reads the
        // player and the town at the time of the call. The effect of -25 is a percentage: 600 less
        // a quarter is 450. Level 2 of the main building unlocks the unit.
        Apply(user: Read<User>("""{"version":2,"premiumItems":{"timeUnits":true}}"""), town: Read<Town>("""{"version":2,"buildings":{"main":{"type":"main","level":2}}}"""));
        Assert.Equal(450, trooper.GetDuration());
        Assert.True(trooper.IsUnlocked());
        Assert.Equal("0.89", con.paymentItems![0].GetPriceByCurrency("EUR"));
        // A currency without a price of its own falls back to the USD price.
        Assert.Equal("0.99", con.paymentItems[0].GetPriceByCurrency("CHF"));
        Assert.Equal("i", con.game!.storeUrl);
    }

    [Fact]
    public void Sprites_are_bound_from_the_bundles_by_the_records_names()
    {
        var con = Con(UnitTests.UNITS + """
            ,"buildings":{"farm":{"type":"farm","clazz":"production","resource":"money"},"moneyDepot":{"type":"moneyDepot","clazz":"storage","resource":"money"},
                          "energy":{"type":"energy","clazz":"energy","resource":"energy"},"main":{"type":"main"}},
             "boosterItems":{"medkit":{"type":"medkit"}},"premiumItems":{"jobExtra":{"type":"jobExtra"}},
             "durationItems":{"pvpProtection":{"type":"pvpProtection"}},"skinItems":{"desert":{"type":"desert"}}
            """);
        // "nobody" and "gone" match no record, so binding has to pass over sprites without an
        // owner. The ranks stop at 2, which makes rank 3 the missing case.
        var bundles = new Dictionary<string, string[]>
        {
            ["unitIconsNamed"] = new[] { "trooper", "recon", "nobody" },
            ["buildingsNamed"] = new[] { "farm", "moneyDepot", "energy", "main", "gone" },
            ["ranksNamed"] = new[] { "1", "2" },
            ["boosterIconsNamed"] = new[] { "medkit" },
        };
        // Both fakes return the bundle and key as text, so each assertion shows exactly which
        // sprite was asked for. The first lists only the names above, while the second answers for
        // any name, which is why bundles absent from the dictionary still yield values.
        SpriteBundles.entries = b => bundles.TryGetValue(b, out var keys) ? keys.Select(k => new KeyValuePair<string, object?>(k, b + ":" + k)) : Array.Empty<KeyValuePair<string, object?>>();
        SpriteBundles.get = (b, k) => b + ":" + k;
        // The hooks are static, so they are reset even when binding throws; otherwise later tests
        // would receive these texts as sprites. The assertions can follow the reset because the
        // records already hold their sprites.
        try
        {
            con.InitializeResources();
        }
        finally
        {
            SpriteBundles.entries = _ => Array.Empty<KeyValuePair<string, object?>>();
            SpriteBundles.get = (_, _) => SpriteBundles.emptySprite;
        }
        // Records are found by their key; each defence unit shows its battle partner's icon.
        Assert.Null(con.units!["t"].typeIcon);
        Assert.Equal("unitIconsNamed:trooper", con.units["trooper2"].typeIcon);
        Assert.Equal("unitIconsNamed:recon", con.units["sniper"].typeIcon);
        Assert.Null(con.units["e"].typeIcon);
        var farm = con.buildings!["farm"];
        // A production building shows its own icon as the primary effect and its resource as the
        // secondary one. The resource money is drawn with the sprite named moneyDepot, whereas
        // energy further down keeps its own name.
        Assert.Equal(("buildingsNamed:farm", "buildingIconsNamed:farm", "resourcesNamed:moneyDepot", "buildingIconsNamed:farm"),
            (farm.image, farm.primaryEffectIcon, farm.secondaryEffectIcon, farm.icon));
        // For a storage building the resource itself is the primary effect, unlike the farm with
        // the same resource.
        Assert.Equal("resourcesNamed:moneyDepot", con.buildings["moneyDepot"].primaryEffectIcon);
        Assert.Equal("resourcesNamed:energy", con.buildings["energy"].primaryEffectIcon);
        Assert.Null(con.buildings["main"].primaryEffectIcon);   // no resource, no effect icon
        Assert.Equal("ranksNamed:2", con.GetRankSprite(2));
        // A rank without a sprite gives null and does not throw.
        Assert.Null(con.GetRankSprite(3));
        Assert.Equal("boosterIconsNamed:medkit", con.boosterItems!["medkit"].icon);
        // The order is part of the check: online, offline, applicant.
        Assert.Equal(new object?[] { "groupMemberStatusNamed:online", "groupMemberStatusNamed:offline", "groupMemberStatusNamed:applicant" }, con.groupMemberStatusIcons);
        Assert.Equal("premiumIconsNamed:jobExtra", con.premiumItems!["jobExtra"].icon);
        Assert.Equal("durationIconsNamed:pvpProtection", con.durationItems!["pvpProtection"].icon);
        Assert.Equal(("skinImagesNamed:desert", "skinIconsNamed:desert"), (con.skinItems!["desert"].image, con.skinItems["desert"].icon));
    }

    [Fact]
    public void The_cache_file_holds_the_members_version_and_type_and_reads_back_with_its_derived_lists()
    {
        using var data = new TempData();
        // The version goes into the cache file's name and is static, so it is remembered here and
        // restored even if the round trip fails.
        var appVersion = platform.services.Application.version;
        try { CacheFileRoundTrip(); }
        finally { platform.services.Application.version = appVersion; }
    }

    static void CacheFileRoundTrip()
    {
        platform.services.Application.version = "1.2.3";
        FileSerializer<Constants>.Delete("x");
        // A cache left by another app version. Saving has to remove it, since the listing below
        // expects the new file alone.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(FileSerializer.storagePath).FullName, "constants-1.0.0.data"), "{}");
        var con = Con(UnitTests.UNITS + ",\"ranks\":[100,300],\"avatarItems\":{\"4\":{\"id\":4,\"slot\":\"frame\"}}");
        // Runs before saving so that the sprite fields have been through binding; the checks below
        // then prove that such members stay out of the file.
        con.InitializeResources();
        con.SaveToFile();

        FileSerializer.Flush(); // saves go to the writer thread
        Assert.Equal(new[] { "constants-1.2.3.data" }, Directory.GetFiles(FileSerializer.storagePath).Select(Path.GetFileName));
        var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(FileSerializer.storagePath, "constants-1.2.3.data"))).RootElement;
        Assert.Equal(32, root.GetProperty("type").GetInt32());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        // These members are derived or bound at run time, so they must not be stored. The loop
        // sees only the top level of the file; the two text searches after it also catch names
        // inside nested records.
        foreach (var skipped in new[] { "battleUnits", "defenseUnits", "rankIcons", "groupMemberStatusIcons", "effectIcons", "battleUnit2defenseUnit" })
            Assert.False(root.TryGetProperty(skipped, out _), skipped);
        Assert.DoesNotContain("typeIcon", root.GetRawText());
        Assert.DoesNotContain("Sprite", root.GetRawText());

        var back = Constants.TryReadFromFile();
        Assert.Equal(1, back.version);
        // The list was not in the file, so its six entries show that reading rebuilds it from the
        // units.
        Assert.Equal(6, back.battleUnits.Count);
        // Reading yields the shared Slot.frame instance and not an equal copy, so slots can be
        // compared by reference.
        Assert.Same(Slot.frame, back.avatarItems![4].slot);
        // Changing the version changes the file name that is looked up. The miss comes back as an
        // object with version -1, not as null.
        platform.services.Application.version = "9.9.9";
        Assert.Equal(-1, Constants.TryReadFromFile().version);   // another app version's cache is not read
    }
}
