/*
 * Holds views to their common recipe: registration under a tag, opening through HudNavigation, and
 * a menu layout measured in the built scene. The scene tests build a kit, act on the live window
 * and fullscreen controllers, and dispose the kit at the end. The last two tests work on source
 * text instead: a regular expression finds direct Show calls in the client, and a theory checks
 * that expression on small samples.
 */
using System.Text.RegularExpressions;
using pages;
using pages.menu;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;
using tests.layering;
using tests.scene;
using tests.widgets;
using widgets;

namespace tests.pages;

/// <summary>The recipe every view follows: built by its own builder, registered from the catalogue, opened through HudNavigation.</summary>
public class PageRecipeTests
{
    [Fact]
    public void The_game_scene_registers_the_catalogues_pages_each_under_its_tag()
    {
        using var k = new RootKit();
        var window = UiController.content!.window;
        // Compared as sequences, so the order of the catalogue matters as well as its content.
        Assert.Equal(PageCatalogue.windowPages.Select(e => e.tag), window.pages.Select(p => p.gameObject.tag));
        Assert.All(PageCatalogue.windowPages, e => Assert.True(HudNavigation.HasWindow(e.tag), e.tag));
        // A page is built off: it shows only when the window opens it.
        Assert.All(window.pages, p => Assert.False(p.gameObject.activeSelf, p.gameObject.tag));
    }

    public sealed class QuestsView : PlainWindow { }

    [Fact]
    public void A_fullscreen_view_replaces_the_stand_in_of_its_tag_and_opens_instead_of_the_notice()
    {
        using var k = new WidgetKit(fullscreens: new (string, Func<Transform, FullscreenWindow>)[] { ("quests", p => LayerBuild.FullscreenFrame<QuestsView>(p, "Quests", "quests")) });
        var notices = new List<string>();
        global::scene.SceneServices.notice = (title, _) => notices.Add(title);
        Assert.IsType<QuestsView>(k.fullscreen.GetFullscreen("quests"));
        Assert.False(HudNavigation.HasFullscreen("shop")); // the other tags keep their stand-ins
        HudNavigation.ShowFullscreen("quests");
        Assert.IsType<QuestsView>(k.fullscreen.current);
        Assert.Empty(notices);

        // A fresh overlay, since the kit has already built its own. A tag the overlay does not
        // know must fail while building, not when someone tries to open it.
        var overlay = UIBuild.Rect("Overlay 2", k.templates).gameObject.AddComponent<OverlayController>();
        var e = Assert.Throws<ArgumentException>(() => LayerBuild.BuildOverlay(overlay, ("duel", p => LayerBuild.FullscreenFrame<QuestsView>(p, "Duel", "duel"))));
        Assert.Equal("fullscreen view for an unknown tag: duel", e.Message);
    }

    [Fact]
    public void The_menus_layout_groups_place_the_entries_on_the_grid_of_the_fixed_layout()
    {
        using var k = new WidgetKit(_ => new Page[] { MenuPageBuild.Build(null) });
        HudNavigation.ShowWindow(MenuPageBuild.TAG);
        var page = (RectTransform)k.window.current!.transform;
        // Layout groups place their children in a layout pass; without forcing one, the rectangles
        // below could be read before the entries are placed.
        LayoutRebuilder.ForceRebuildLayoutImmediate(page);
        var p = page.worldRect;
        // World size per layout unit. Dividing by it makes the expected numbers independent of the
        // canvas scale.
        float s = p.width / MenuPageBuild.WIDTH;
        Assert.Equal(636, p.height / s, 1);
        // Thirteen entries, three to a row, 40 in from the left and 34 from the top, 20 apart; in each the icon 24 in
        // and the caption after it to 14 from the right edge.
        var entries = Enumerable.Range(0, page.childCount).Select(i => (RectTransform)page.GetChild(i)).ToList();
        Assert.Equal(13, entries.Count);
        // Steps are size plus gap: 300 + 20 across and 96 + 20 down. Entry 4 is in column 1, row
        // 1, so it starts at 360 and 150. World y grows upwards, so distances from the top are
        // taken from yMax. The last argument of Equal is a number of decimals.
        for (int i = 0; i < entries.Count; i++)
        {
            var r = entries[i].worldRect;
            Assert.Equal(40 + i % 3 * 320, (r.xMin - p.xMin) / s, 1);
            Assert.Equal(34 + i / 3 * 116, (p.yMax - r.yMax) / s, 1);
            Assert.Equal(300, r.width / s, 1);
            Assert.Equal(96, r.height / s, 1);
            var icon = ((RectTransform)entries[i].Find("Icon")!).worldRect;
            Assert.Equal(24, (icon.xMin - r.xMin) / s, 1);
            Assert.Equal(26, (r.yMax - icon.yMax) / s, 1);
            var label = ((RectTransform)entries[i].Find("Label")!).worldRect;
            Assert.Equal(86, (label.xMin - r.xMin) / s, 1);
            // 86 + 200 = 286, which leaves the 14 at the right edge of the 300 wide entry.
            Assert.Equal(200, label.width / s, 1);
            Assert.Equal(96, label.height / s, 1);
        }
    }

    /// <summary>
    /// The files that may call Show directly. Paths are matched whole, so moving one of these files
    /// means changing its entry here.
    /// </summary>
    static readonly string[] doors = { "scene/ui/HudNavigation.cs", "scene/SceneServices.cs" };
    /// <summary>
    /// The word boundary after Show lets Show&lt;Page&gt; match but not ShowWindow. The one before
    /// Window keeps longer names that merely end in Window out.
    /// </summary>
    static readonly Regex opening = new(@"\b(?:Window|Fullscreen)\s*\.\s*Show\b|\bSceneServices\s*\.\s*(?:window|fullscreen)\s*\.\s*Show\b", RegexOptions.Compiled);

    static List<string> Openings(SourceEdges.Source s) =>
        opening.Matches(SourceEdges.Code(s.text)).Select(m => s.path + ": " + m.Value).ToList();

    [Fact]
    public void Views_open_through_HudNavigation_only()
    {
        // Only the client sources are scanned, so tests may still open windows directly.
        var found = SourceEdges.Read(Path.Combine(SourceEdges.RepoRoot(), "src", "Client"))
            .Where(s => !doors.Contains(s.path))
            .SelectMany(Openings)
            .ToList();
        Assert.True(found.Count == 0, "views opened past HudNavigation:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The last sample expects 0 because SourceEdges.Code is applied before matching, which keeps
    /// commented-out calls from counting.
    /// </summary>
    [Theory]
    [InlineData("Window.Show(\"menu\");", 1)]
    [InlineData("global::widgets.Window.Show<Page>(\"menu\", p => { });", 1)]
    [InlineData("Fullscreen.Show(\"news\");", 1)]
    [InlineData("SceneServices.fullscreen.Show(\"news\");", 1)]
    [InlineData("HudNavigation.ShowWindow(\"menu\"); ui.ShowWindow(\"menu\");", 0)]
    [InlineData("// Window.Show(\"menu\")", 0)]
    public void An_opening_past_HudNavigation_is_found(string code, int count) =>
        Assert.Equal(count, Openings(new SourceEdges.Source("town/A.cs", code)).Count);
}
