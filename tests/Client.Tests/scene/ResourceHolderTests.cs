/*
 * Checks that painted sprite lists turn into look-up bundles, and that static data finds its
 * pictures there. SpriteArt paints the lists, ResourceHolder.Create indexes them by name, and the
 * tests read them back through its typed fields or through SpriteBundles with a text key. A
 * LogCapture opened just before the step under test collects the errors that step raises. The
 * bundles and models are static, so client state is reset around each test.
 */
using core;
using models;
using models.types;
using platform.core;
using platform.render;
using platform.ui;
using scene;
using tests.core;
using tests.models;

namespace tests.scene;

public sealed class ResourceHolderTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so the reset runs before and after every case and
    /// no loaded model carries over.
    /// </summary>
    public ResourceHolderTests() => ClientState.Reset();
    public void Dispose() => ClientState.Reset();

    /// <summary>
    /// Blocks until the painting has finished, so that the tests can stay synchronous.
    /// </summary>
    static Dictionary<string, Sprite[]> Art() => SpriteArt.Prepare().GetAwaiter().GetResult();

    /// <summary>
    /// Climbs from the folder of the test binaries towards the drive root and reads the first
    /// server/data/con.json on the way, so the result doesn't depend on the build output's depth.
    /// Past the root, Parent is null and the method throws.
    /// </summary>
    static string ServerCon()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "server", "data", "con.json");
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new InvalidOperationException("server/data/con.json not found");
    }

    /// <summary>
    /// Counts the pixels whose alpha is strictly above the limit; a pixel at exactly 128 is not
    /// counted by default.
    /// </summary>
    static int Opaque(Sprite s, int alpha = 128)
    {
        int n = 0;
        foreach (var p in s.texture.pixels) if (p.a > alpha) n++;
        return n;
    }

    [Fact]
    public void The_painted_lists_fill_all_32_bundles_13_by_integer_and_19_by_text_with_visible_pictures()
    {
        new HeadlessHost();
        var art = Art();
        Console.WriteLine("sprites painted on workers in " + (SpriteArt.paintSeconds * 1000).ToString("0") + " ms");
        using var log = new LogCapture();
        ResourceHolder.Create(art, SpriteArt.Empty());
        Assert.Empty(log.Errors);
        Assert.Equal(32, ResourceHolder.LISTS.Length);
        Assert.Equal(13, ResourceHolder.LISTS.Count(l => l.intKeys));
        foreach (var (list, _) in ResourceHolder.LISTS)
        {
            Assert.True(art[list].Length > 0, list);
            // The middle layer of a group logo is a light pattern over the background, and its first kind is none.
            bool layer = list == "logoGroupMiddle";
            // More than a twentieth of the pixels must be visible: a 100 x 100 picture needs at
            // least 501. The light layer is measured with the lower alpha limit of 40, because its
            // pattern would fail at 128.
            foreach (var s in art[list].Where(s => !layer || s.name != "0"))
                Assert.True(Opaque(s, layer ? 40 : 128) > s.texture.pixels.Length / 20, list + "/" + s.name + " is nearly empty");
            // Equal counts show that no sprite was dropped on the way into its bundle, as a
            // duplicate or badly named one would be.
            Assert.Equal(art[list].Length, SpriteBundles.entries(list + "Named").Count());
        }
        Assert.Same(art["ranks"].Single(s => s.name == "7"), ResourceHolder.ranksNamed[7]);
        Assert.Same(art["resources"].Single(s => s.name == "gas"), ResourceHolder.resourcesNamed["gas"]);
        // An integer-keyed bundle gives the same sprite for the number 101 and for the text "101".
        Assert.Same(ResourceHolder.achievementsNamed[101], SpriteBundles.get("achievementsNamed", "101"));
        Assert.Equal(0, Opaque(ResourceHolder.emptySprite));
    }

    [Theory]
    [InlineData("resourcesNamed", "plutonium")]
    [InlineData("achievementsNamed", "999")]
    [InlineData("avatarItemsNamed", "abc")]
    public void A_missing_sprite_logs_its_key_once_per_look_up_and_yields_the_empty_sprite(string bundle, string key)
    {
        new HeadlessHost();
        ResourceHolder.Create(Art(), SpriteArt.Empty());
        using var log = new LogCapture();
        // The look-up is repeated on purpose: a miss is not remembered, so two calls must log two
        // errors.
        Assert.Same(ResourceHolder.emptySprite, SpriteBundles.get(bundle, key));
        Assert.Same(ResourceHolder.emptySprite, SpriteBundles.get(bundle, key));
        Assert.Equal(new[] { "couldn't find key '" + key + "'", "couldn't find key '" + key + "'" }, log.Errors);
    }

    [Fact]
    public void A_list_that_breaks_the_content_rules_keeps_its_other_sprites_and_names_the_fault()
    {
        new HeadlessHost();
        Sprite Pic(string name) => Sprite.Create(new Texture(2, 2), name);
        // Two kinds of fault are mixed with good sprites: a name that is no integer in an
        // integer-keyed list, and a name used twice, once in each kind of list.
        var lists = new Dictionary<string, Sprite[]>
        {
            ["ranks"] = new[] { Pic("1"), Pic("two"), Pic("3"), Pic("3") },
            ["units"] = new[] { Pic("trooper"), Pic("trooper") },
        };
        using var log = new LogCapture();
        ResourceHolder.Create(lists, SpriteArt.Empty());
        Assert.Equal(new[] { "sprite 'two' in ranks is not named by an integer", "sprite '3' is twice in ranks", "sprite 'trooper' is twice in units" }, log.Errors);
        // Of the four ranks only 1 and 3 remain. Index 2 is the first of the two sprites named
        // "3", so the earlier one wins.
        Assert.Equal(2, ResourceHolder.ranksNamed.Count);
        Assert.Same(lists["ranks"][2], ResourceHolder.ranksNamed[3]);
        Assert.Single(ResourceHolder.unitsNamed);
        // A list missing from the input gives an empty bundle, not a null one, and logs nothing.
        Assert.Equal(0, ResourceHolder.questsNamed.Count);
    }

    [Fact]
    public void The_static_data_of_the_local_server_finds_a_picture_for_every_record_it_binds()
    {
        using var f = new ModelFixture();
        var con = ModelFixture.Read<Constants>(ServerCon());
        con.version = 1;
        ModelFixture.Apply(con: con);
        using var log = new LogCapture();
        ResourceHolder.Create(Art(), SpriteArt.Empty()); // binds at once: the static data is loaded
        // A missing picture would log its key, so an empty log covers every look-up made during
        // binding, beyond the fields checked below.
        Assert.Empty(log.Errors);
        var bound = Models.con!;
        // IsType also fails on null, so this proves that a picture was assigned.
        Assert.All(bound.buildings!.Values, b => Assert.IsType<Sprite>(b.image));
        Assert.All(bound.buildings.Values, b => Assert.NotSame(ResourceHolder.emptySprite, b.icon));
        Assert.All(bound.units!.Values, u => Assert.IsType<Sprite>(u.typeIcon));
        for (int r = 1; r <= 15; r++) Assert.IsType<Sprite>(bound.GetRankSprite(r));
        Assert.All(bound.boosterItems!.Values, b => Assert.IsType<Sprite>(b.icon));
    }
}
