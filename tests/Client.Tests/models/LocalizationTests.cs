/*
 * Checks the text table: filling placeholders, choosing between the cache and the built-in table
 * at start-up, writing server tables to the cache, and the shipped English texts. The file tests
 * work in a temporary data folder where they lay out caches and built-in tables by hand, then load
 * through Localization and compare a "marker" text that tells which source won. Saves run on a
 * writer thread, so FileSerializer.Flush has to come before the folder is inspected.
 */
using System.Text.Json;
using core;
using models;
using tests.core;

namespace tests.models;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Shared by the placeholder tests, which only read it.
    /// </summary>
    static readonly Localization table = new(new Dictionary<string, string>
    {
        ["plain"] = "Hello",
        ["one"] = "Hi &&name&&!",
        ["twice"] = "&&n&& and &&n&&",
        ["two"] = "&&a&& then &&b&&",
    }, 3);

    /// <summary>
    /// The test framework creates a new instance for each case, so the static client state is reset
    /// before and after each one, and a culture or table set by one case does not reach the next.
    /// </summary>
    public LocalizationTests() => ClientState.Reset();

    public void Dispose() => ClientState.Reset();

    /// <summary>
    /// Arguments alternate between name and value. A name the text does not contain is ignored, and
    /// a placeholder without a value stays visible. Numbers go in without thousands separators.
    /// </summary>
    public static TheoryData<string, object?[], string> Fillings => new()
    {
        { "missing", new object?[0], "#missing" },
        { "one", new object?[0], "Hi &&name&&!" },
        { "one", new object?[] { "name", "Ann" }, "Hi Ann!" },
        { "twice", new object?[] { "n", 3 }, "3 and 3" },
        // A value holding a later pair's placeholder is filled by that pair; an earlier pair never sees a later value.
        { "two", new object?[] { "a", "&&b&&", "b", "x" }, "x then x" },
        { "two", new object?[] { "b", "B", "a", "&&b&&" }, "&&b&& then B" },
        { "one", new object?[] { "other", "x" }, "Hi &&name&&!" },
        { "one", new object?[] { "name", 1234567 }, "Hi 1234567!" },
        { "one", new object?[] { "name", true }, "Hi True!" },
        // The arguments of a missing key are not looked at.
        { "missing", new object?[] { "name" }, "#missing" },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void Placeholders_are_filled_pair_by_pair_without_any_log(string key, object?[] args, string expected)
    {
        using var log = new LogCapture();
        // The array is passed as the argument list itself, so its elements become the single
        // arguments.
        Assert.Equal(expected, table.Get(key, args));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The four ways to be invalid: an odd count, a null value, a name that is not a string, and a
    /// null name. The second column is the argument list as JSON, just as the log shows it.
    /// </summary>
    public static TheoryData<object?[], string> InvalidArgs => new()
    {
        { new object?[] { "a" }, "[\"a\"]" },
        { new object?[] { "a", "A", "b", null }, "[\"a\",\"A\",\"b\",null]" },
        { new object?[] { "a", "A", 5, "x" }, "[\"a\",\"A\",5,\"x\"]" },
        { new object?[] { null, "x" }, "[null,\"x\"]" },
    };

    [Theory]
    [MemberData(nameof(InvalidArgs))]
    public void Invalid_arguments_give_the_error_text_and_one_error_log_even_after_valid_pairs(object?[] args, string json)
    {
        // Two calls give two entries, one each. TryGet also reports under the name Get, and it
        // returns the error text instead of null, since null is kept for a missing key.
        using var log = new LogCapture();
        Assert.Equal("#ERROR#two", table.Get("two", args));
        Assert.Equal("#ERROR#two", table.TryGet("two", args));
        Assert.Equal(new[] { "Get(two) w/ invalid args = " + json, "Get(two) w/ invalid args = " + json }, log.Errors);
    }

    [Fact]
    public void TryGet_yields_nothing_for_a_missing_key_and_Get_shows_the_key()
    {
        Assert.Null(table.TryGet("missing"));
        Assert.Null(table.TryGet("missing", "a", "b"));
        Assert.Equal("#missing", table.Get("missing"));
        Assert.Equal("Hello", table.TryGet("plain", "a", "b"));
    }

    [Fact]
    public void Values_take_the_formatting_cultures_default_form()
    {
        // German uses a decimal comma, so 1.5 appears as 1,5.
        App.ChangeThreadCulture(System.Globalization.CultureInfo.GetCultureInfo("de-DE"));
        Assert.Equal("Hi 1,5!", table.Get("one", "name", 1.5));
    }

    // The cache and the built-in table, in a temporary data folder.

    static string CacheName(string code) => string.Format(Localization.SERIALIZATION_FILE, code);

    /// <summary>
    /// Writes the cache layout by hand, so reading is checked without relying on SaveToFile. The
    /// caller gives the whole file name, which allows caches of other languages and app versions.
    /// </summary>
    static void WriteCache(string name, int version, string marker) =>
        File.WriteAllText(Path.Combine(Dir(), name), "{\"texts\":{\"marker\":\"" + marker + "\"},\"version\":" + version + ",\"type\":64}");

    /// <summary>
    /// Creates the folder first, because several tests write or list files before anything has been
    /// saved.
    /// </summary>
    static string Dir()
    {
        Directory.CreateDirectory(FileSerializer.storagePath);
        return FileSerializer.storagePath;
    }

    /// <summary>
    /// Flushes first, as a queued save would otherwise be missing from the list. The names are
    /// sorted because the file system promises no order.
    /// </summary>
    static string[] Files() { FileSerializer.Flush(); return Directory.GetFiles(Dir()).Select(f => Path.GetFileName(f)!).OrderBy(f => f).ToArray(); }

    /// <summary>
    /// A built-in table is a flat list of texts without a version, which is why it loads as version
    /// 0. It is found only if the test has pointed Localization.resourceFolder at the same "res"
    /// folder.
    /// </summary>
    static void BuiltIn(TempData d, string code, string marker)
    {
        var folder = d.File("res");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "i18n_" + code + ".json"), "{\"marker\":\"" + marker + "\"}");
    }

    /// <summary>
    /// When both sources exist the cache wins, with its own version 12. With neither, the result is
    /// an empty table and not null, so a lookup shows the marked key.
    /// </summary>
    [Theory]
    [InlineData(true, true, "cache", 12)]
    [InlineData(false, true, "builtin", 0)]
    [InlineData(false, false, "#marker", 0)]
    public void The_start_up_table_is_the_cache_else_the_built_in_table_else_empty(bool cache, bool builtIn, string marker, int version)
    {
        using var d = new TempData();
        Localization.resourceFolder = d.File("res");
        if (builtIn) BuiltIn(d, "en", "builtin");
        if (cache) WriteCache(CacheName("en"), 12, "cache");
        // An older app version's cache never counts.
        WriteCache("i18n_en-0.0.0-old.data", 40, "old app");

        var t = Localization.TryReadFromFile();
        Assert.Equal(marker, t.Get("marker"));
        Assert.Equal(version, t.version);
    }

    [Fact]
    public void The_language_of_the_chosen_culture_names_the_files_and_a_language_without_a_table_starts_empty()
    {
        using var d = new TempData();
        Localization.resourceFolder = d.File("res");
        BuiltIn(d, "en", "english");
        // The preference has to be stored before SetupCulture, which reads it to choose the
        // language.
        DataStore.SetString(App.LANGUAGE_PREF, "de");
        App.SetupCulture(false);

        // An English table is there, but a German start must not borrow it.
        var t = Localization.TryReadFromFile();
        Assert.Equal("#marker", t.Get("marker"));
        Assert.Equal(0, t.version);

        // The new file is found by the very next call, so the earlier miss was not remembered.
        BuiltIn(d, "de", "deutsch");
        Assert.Equal("deutsch", Localization.TryReadFromFile().Get("marker"));
        new Localization(new() { ["k"] = "v" }, 5).SaveToFile();
        Assert.Equal(new[] { CacheName("de") }, Files());
    }

    [Theory]
    [InlineData(true, 12, 12, false)]  // equal version: replaces in memory only
    [InlineData(true, 12, 13, true)]   // higher: written, every other text cache deleted first
    [InlineData(true, 12, 0, false)]   // 0 always replaces, but is not higher
    [InlineData(false, 0, 5, true)]    // from the built-in table (version 0), the first server table is written
    [InlineData(false, 0, 0, false)]
    public void A_server_table_is_written_only_when_its_version_is_higher_than_the_last_saved(bool cached, int startVersion, int serverVersion, bool written)
    {
        using var d = new TempData();
        Localization.resourceFolder = d.File("res");
        BuiltIn(d, "en", "builtin");
        if (cached) WriteCache(CacheName("en"), startVersion, "cache");
        // A cache of another language and app version, there to show whether a save clears the
        // other text caches or leaves them alone.
        WriteCache("i18n_de-9.9.9.data", 1, "other");
        var before = Files();

        var start = Localization.LoadStartupTable();
        Assert.Equal(startVersion, start.version);
        // The first argument is the text table; the null arguments leave the other models out of
        // the batch. Announcing the table that was just loaded must not write it back.
        Models.ApplyBatch(start, null, null, null, null, null, null, null);
        Assert.Equal(before, Files()); // the start-up announcement writes nothing

        var server = new Localization(new() { ["marker"] = "server" }, serverVersion);
        Models.ApplyBatch(server, null, null, null, null, null, null, null);
        // The table in memory is replaced in all rows, even by a lower version: a server table of
        // version 0 takes the place of version 12. Only the file depends on the comparison.
        Assert.Same(server, Models.i18n);

        if (!written)
        {
            Assert.Equal(before, Files());
            return;
        }
        Assert.Equal(new[] { CacheName("en") }, Files());
        FileSerializer.Flush(); // saves go to the writer thread
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir(), CacheName("en"))));
        Assert.Equal(serverVersion, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(64, doc.RootElement.GetProperty("type").GetInt32());
        Assert.Equal("server", doc.RootElement.GetProperty("texts").GetProperty("marker").GetString());
        Assert.Equal("server", Localization.TryReadFromFile().Get("marker"));

        // The same version again is not written a second time.
        FileSerializer.Flush(); // saves go to the writer thread
        // With the file deleted, a second write would show up as a new file. The folder stays
        // empty, so the version just saved has become the one to beat.
        File.Delete(Path.Combine(Dir(), CacheName("en")));
        Models.ApplyBatch(new Localization(new(), serverVersion), null, null, null, null, null, null, null);
        Assert.Empty(Files());
    }

    // The texts read ahead while the window opens: taken once, and only for the language the start-up chose.
    [Theory]
    [InlineData("en", "en", "cache-en")]
    [InlineData("de", "en", "cache-en")]   // read ahead for another language: read again
    [InlineData("en", "de", "cache-de")]
    public void Texts_read_ahead_serve_the_start_up_only_in_the_language_it_chose(string readAhead, string chosen, string expected)
    {
        using var d = new TempData();
        Localization.resourceFolder = d.File("res");
        WriteCache(CacheName("en"), 4, "cache-en");
        WriteCache(CacheName("de"), 4, "cache-de");
        DataStore.SetString(App.LANGUAGE_PREF, chosen);
        Assert.Equal(chosen, App.ChosenLanguageCode());

        // The order is that of a real start: reading ahead begins with a guessed language,
        // SetupCulture then settles the language, and LoadStartupTable takes the early result only
        // if the two match. With "de" read ahead and "en" chosen, the English file is read
        // instead.
        StartupCaches.Begin(readAhead);
        App.SetupCulture(false);
        var start = Localization.LoadStartupTable();
        Assert.Equal(expected, start.Get("marker"));
        Assert.Equal(4, start.version);
        Assert.Null(StartupCaches.TakeTexts(chosen)); // taken once: a later start-up reads for itself
        // No constants cache exists in this folder, yet the first take returns an object; null
        // means that there is nothing left to take.
        Assert.NotNull(StartupCaches.TakeConstants()); // the static data, read ahead beside the texts
        Assert.Null(StartupCaches.TakeConstants());
    }

    [Fact]
    public void A_cache_file_that_does_not_read_falls_back_to_the_built_in_table_with_a_log()
    {
        using var d = new TempData();
        using var log = new LogCapture();
        Localization.resourceFolder = d.File("res");
        BuiltIn(d, "en", "builtin");
        // The JSON breaks off in the middle. The start must go on with the built-in table and
        // report the failure exactly once.
        File.WriteAllText(Path.Combine(Dir(), CacheName("en")), "{\"texts\":{\"marker\":");
        Assert.Equal("builtin", Localization.TryReadFromFile().Get("marker"));
        Assert.Single(log.Errors);
    }

    // The shipped English table.

    [Theory]
    [InlineData("errServerGeneral")]
    [InlineData("connection.dead")]
    [InlineData("today")]
    [InlineData("shortNum_thousand")]
    [InlineData("npc")]
    [InlineData("admin")]
    [InlineData("groupWar.queue.assigning.failed")]
    [InlineData("buy.confirm.text", "price")]
    [InlineData("building.requires", "building", "level")]
    [InlineData("building.farm.effect", "value")]
    [InlineData("town.storage.full.text", "resourcename")]
    [InlineData("hasBeenAttackedMessage", "rankname")]
    [InlineData("group.joined.message", "name")]
    [InlineData("group.deleted.message", "name")]
    [InlineData("group.dismissed.message", "name")]
    [InlineData("group.rank.changed.promote", "rank")]
    [InlineData("group.rank.changed.demote", "rank")]
    [InlineData("challenge.rankBonus", "bonus")]
    [InlineData("durationItemExpired.header", "type")]
    [InlineData("durationItemExpired.message", "dtEnd")]
    [InlineData("newQuest_name", "name")]
    [InlineData("rankUp.header", "rank")]
    [InlineData("rankUp.message", "name")]
    [InlineData("feedback.message.razzia", "loss")]
    [InlineData("feedback.message.patrol", "loss")]
    [InlineData("outpost.tradeWare.gas", "num")]
    [InlineData("outpost.resourceData.text", "prod")]
    [InlineData("outpost.transport.complete", "coins")]
    [InlineData("map.targetDetails", "name")]
    [InlineData("attackWarning.text.warning", "username")]
    [InlineData("decorationWareFeedback.title", "name")]
    [InlineData("friends.inviteFacebookText", "name", "storeUrl")]
    public void The_shipped_English_table_holds_the_key_with_exactly_its_placeholders(string key, params string[] names)
    {
        // The empty data folder guarantees that no cache takes precedence, and resourceFolder is
        // not redirected, so the shipped table is the one loaded.
        using var d = new TempData();
        var shipped = Localization.TryReadFromFile();
        var text = shipped.TryGet(key);
        Assert.False(string.IsNullOrWhiteSpace(text), key);
        // A placeholder may occur several times and in any order, so the names are made distinct
        // and sorted before comparing. A row without names requires a text without placeholders.
        var found = System.Text.RegularExpressions.Regex.Matches(text!, "&&([A-Za-z]+)&&").Select(m => m.Groups[1].Value).Distinct().OrderBy(n => n);
        Assert.Equal(names.OrderBy(n => n), found);
    }

    [Fact]
    public void The_shipped_English_table_names_every_building_unit_and_rank_of_the_local_servers_data()
    {
        using var d = new TempData();
        var shipped = Localization.TryReadFromFile();
        // Version 0 confirms that the texts come from the built-in table and not from a cache.
        Assert.Equal(0, shipped.version);
        using var con = JsonDocument.Parse(File.ReadAllText(Path.Combine(ServerDataDir(), "con.json")));
        // Missing keys are collected so that one failure lists them all.
        var missing = new List<string>();
        void Need(string key) { if (shipped.TryGet(key) == null) missing.Add(key); }
        foreach (var b in con.RootElement.GetProperty("buildings").EnumerateObject())
            foreach (var part in new[] { "name", "info", "effect" }) Need("building." + b.Name + "." + part);
        foreach (var u in con.RootElement.GetProperty("units").EnumerateObject()) Need("units_" + u.Name + "_name");
        // The upper bound is inclusive: a list of n thresholds needs n + 1 names, because rank 0
        // comes before the first. Two thresholds need rank_0, rank_1 and rank_2.
        for (int r = 0; r <= con.RootElement.GetProperty("ranks").GetArrayLength(); r++) Need("rank_" + r);
        foreach (var w in new[] { "money", "battery", "gas", "water", "medicine" }) Need(w);
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until a parent contains server/data/con.json,
    /// so it does not depend on the build output's depth. Past the root the parent is null, the
    /// loop ends and the search fails with an exception.
    /// </summary>
    static string ServerDataDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "server", "data");
            if (File.Exists(Path.Combine(p, "con.json"))) return p;
        }
        throw new InvalidOperationException("server/data not found");
    }
}
