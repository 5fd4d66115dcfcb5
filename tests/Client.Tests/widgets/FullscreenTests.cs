/*
 * Checks the single fullscreen slot: at most one window is current, and showing another hides the
 * one before it. Tests call the static Fullscreen methods and read the result from the kit's
 * controller, the windows' active flags and the recorded sounds. Bad arguments are refused before
 * the slot changes, but a wrong window type or a throwing init is met only after the previous
 * window was hidden. Each test case gets its own kit, so the slot starts out empty.
 */
using battle;
using map;
using widgets;

namespace tests.widgets;

public class FullscreenTests : IDisposable
{
    readonly WidgetKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// The cast holds only for tags whose window is a PlainWindow; another kind throws here.
    /// </summary>
    PlainWindow W(string tag) => (PlainWindow)k.fullscreen.GetFullscreen(tag);

    [Fact]
    public void Showing_a_window_hides_the_current_one_for_good_with_one_close_sound()
    {
        Fullscreen.Show("quests");
        Assert.Empty(k.sounds); // no sound on showing
        Fullscreen.Show("shop");
        Assert.Equal(new[] { "WINDOW_CLOSE" }, k.sounds);
        Assert.False(W("quests").gameObject.activeSelf);
        Assert.True(W("shop").gameObject.activeSelf);
        Assert.Same(W("shop"), k.fullscreen.current);
        Assert.True(Fullscreen.IsVisible());

        k.sounds.Clear();
        Fullscreen.Hide(W("quests")); // not current: nothing
        Assert.True(W("shop").gameObject.activeSelf);
        W("shop").OnCloseClick(); // the cross: heard once
        Assert.Equal(new[] { "WINDOW_CLOSE", "WINDOW_CLOSE" }, k.sounds);
        Assert.False(Fullscreen.IsVisible());
        // The slot is empty after closing the shop: the quests window it replaced does not come
        // back.
        Assert.Null(k.fullscreen.current);

        k.sounds.Clear();
        Fullscreen.Hide(); // nothing shown: no sound
        Assert.Empty(k.sounds);
    }

    [Fact]
    public void The_typed_show_fills_the_window_before_it_is_switched_on()
    {
        Fullscreen.Show("quests");
        // Starts as null so that an init that never ran fails the check too, since Assert.False
        // does not accept null.
        bool? onDuringInit = null;
        Fullscreen.Show<PlainWindow>("news", w => { onDuringInit = w.gameObject.activeSelf; w.SetTexts("Today", "A bridge was built."); });
        Assert.False(onDuringInit);
        Assert.Equal("Today", W("news").title.text);
        Assert.True(W("news").gameObject.activeSelf);
        Assert.False(W("quests").gameObject.activeSelf);
    }

    /// <summary>
    /// Each row holds a call, its exact exception type and its exact message. The calls are wrapped
    /// in actions because they must run inside the test, once its kit exists, and not while the
    /// rows are listed. The cast on null picks the overload that takes a window.
    /// </summary>
    public static IEnumerable<object[]> Errors() => new[]
    {
        new object[] { (Action)(() => Fullscreen.Show("")), typeof(ArgumentException), "tag is null or empty" },
        new object[] { (Action)(() => Fullscreen.Show("casino")), typeof(InvalidOperationException), "fullscreen not found (tag = casino)" },
        new object[] { (Action)(() => Fullscreen.Show((FullscreenWindow)null!)), typeof(ArgumentException), "fw is null" },
        new object[] { (Action)(() => Fullscreen.Show<PlainWindow>("news", null!)), typeof(ArgumentException), "init is null" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Bad_calls_fail_before_anything_changes(Action show, Type type, string message)
    {
        // A window has to be open first, otherwise there would be nothing that a bad call could
        // wrongly hide.
        Fullscreen.Show("quests");
        k.sounds.Clear();
        var e = Assert.Throws(type, show);
        Assert.Equal(message, e.Message);
        Assert.Same(W("quests"), k.fullscreen.current);
        Assert.True(W("quests").gameObject.activeSelf);
        Assert.Empty(k.sounds);
    }

    [Fact]
    public void A_wrong_type_or_a_failing_init_fails_after_the_previous_window_was_hidden()
    {
        Fullscreen.Show("quests");
        // The window under this tag is a PlainWindow, so the type check fails, but by then the
        // quests window is already off.
        var e = Assert.Throws<InvalidOperationException>(() => Fullscreen.Show<BattleReport>("news", _ => { }));
        Assert.Equal("fullscreen w/ tag = news is not a battle.BattleReport", e.Message);
        Assert.False(W("quests").gameObject.activeSelf);
        // IsVisible and current answer different questions: after this failure the first is true
        // although no window is current.
        Assert.True(Fullscreen.IsVisible());
        Assert.Null(k.fullscreen.current);

        // The exception from init reaches the caller unwrapped. Init runs before the window is
        // switched on, so the shop stays off.
        Assert.Throws<FormatException>(() => Fullscreen.Show<PlainWindow>("shop", _ => throw new FormatException()));
        Assert.False(W("shop").gameObject.activeSelf);
        Assert.True(Fullscreen.IsVisible());
    }

    [Fact]
    public void IsShowing_asks_for_the_kind_of_the_current_window()
    {
        // With nothing shown the answer is false, not an error. With several type arguments one
        // match is enough.
        Assert.False(Fullscreen.IsShowing<SectorLiberation, GroupWarResult>());
        Fullscreen.Show("shop");
        Assert.False(Fullscreen.IsShowing<SectorLiberation, GroupWarResult>());
        Assert.True(Fullscreen.IsShowing<PlainWindow>()); // subclasses count
        Fullscreen.Show(k.ui._overlay.sectorLiberation);
        Assert.True(Fullscreen.IsShowing<SectorLiberation, GroupWarResult>());
        Fullscreen.Show("groupWarResult");
        Assert.True(Fullscreen.IsShowing<SectorLiberation, GroupWarResult, BattleReport>());
    }

    [Fact]
    public void Every_tag_the_client_opens_has_a_window()
    {
        foreach (var tag in LayerBuild.FULLSCREEN_TAGS)
        {
            Fullscreen.Show(tag);
            Assert.Equal(tag, k.fullscreen.current!.gameObject.tag);
            // A missing text shows up as its key behind a hash sign, so this catches a window
            // whose title has no text. W also requires each of these tags to belong to a
            // PlainWindow.
            Assert.DoesNotContain("#", W(tag).title.text);
        }
    }
}
