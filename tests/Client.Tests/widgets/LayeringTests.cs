using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace tests.widgets;

/// <summary>
/// What stands in front of the game, by real clicks through the event system: each page, fullscreen window,
/// dialog, pop-up and the connection notice is an opaque frame over the shared shade that keeps the HUD's clicks
/// away, the connection notice stands over the pop-ups, and the dialog over the notice.
/// </summary>
public class LayeringTests : IDisposable
{
    readonly WidgetKit k = new(k => new Page[] { k.NewPage<TestPage>("plain", 900, 500) });
    readonly Button hudButton;
    int hudClicks;

    public LayeringTests()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // A HUD button in the top-left corner, beside every centred frame.
        var hud = UIBuild.Stretch(UIBuild.Rect("MainHUD", k.ui._headUpDisplay.transform));
        var img = UIBuild.Place(UIBuild.Rect("Hud Button", hud), 24, 24, 112, 112).gameObject.AddComponent<Image>();
        hudButton = img.gameObject.AddComponent<Button>();
        hudButton.onClick.AddListener(() => hudClicks++);
        k.h.host.Step();
    }

    public void Dispose() => k.Dispose();

    void ClickAt(Vector2 at)
    {
        k.h.host.input.Click(at);
        k.h.host.Steps(3);
    }

    static Vector2 Centre(Component c)
    {
        Canvas.ForceUpdateCanvases();
        return ((RectTransform)c.transform).worldRect.center;
    }

    /// <summary>The modal surfaces by name: opens one and gives its frame panel.</summary>
    Image Open(string what)
    {
        switch (what)
        {
            case "page":
                Window.Show("plain");
                k.h.host.Step();
                return k.window.background;
            case "fullscreen":
                Fullscreen.Show("training");
                k.h.host.Step();
                return k.fullscreen.current!.transform.Find("Panel")!.GetComponent<Image>()!;
            case "dialog":
                Dialog.Ok("Title", "Text");
                k.h.host.Steps(20); // past the fade-in
                return k.dialog.transform.Find("Box")!.GetComponent<Image>()!;
            case "pop-up":
                k.feedback.AddFeedbackMessage("Hello", null).Show();
                k.h.host.Step();
                return k.feedback.shown!.GetComponent<Image>()!;
            case "no connection":
                k.parts.networkStatus.noConnection.SetActive(true);
                k.h.host.Step();
                return k.parts.networkStatus.noConnection.transform.Find("Panel")!.GetComponent<Image>()!;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("page")]
    [InlineData("fullscreen")]
    [InlineData("dialog")]
    [InlineData("pop-up")]
    [InlineData("no connection")]
    public void A_frame_in_front_of_the_game_is_opaque_over_the_one_shade_which_dims_the_screen_and_takes_the_hud_clicks(string what)
    {
        ClickAt(Centre(hudButton));
        Assert.Equal(1, hudClicks); // the button works while nothing is in front

        var panel = Open(what);
        Assert.Equal(1f, panel.color.a);
        Assert.Equal(WidgetLook.frame, panel.color);
        // The shade: under the nearest holder of the frame that has one, in the shared colour, over the whole screen.
        Image? shade = null;
        for (var t = panel.transform.parent; t != null && shade == null; t = t.parent)
            shade = t.GetComponentsInChildren<Image>().Concat(t.GetComponents<Image>())
                .FirstOrDefault(i => i.color == WidgetLook.shade && i.gameObject.activeInHierarchy);
        Assert.NotNull(shade);
        Canvas.ForceUpdateCanvases();
        var cover = ((RectTransform)shade!.transform).worldRect;
        Assert.True(cover.xMin <= 0 && cover.yMin <= 0 && cover.xMax >= Screen.width && cover.yMax >= Screen.height, what + ": the shade covers only " + cover);

        ClickAt(Centre(hudButton));
        Assert.Equal(1, hudClicks);
    }

    [Fact]
    public void The_connection_notice_covers_a_shown_pop_up_and_the_dialog_over_both_takes_its_click()
    {
        var siblings = new Component[] { k.feedback, k.parts.updateWarning, k.parts.networkStatus, k.dialog }.Select(c => c.transform.GetSiblingIndex());
        Assert.Equal(siblings.Order(), siblings);

        k.feedback.AddFeedbackMessage("Hello", null).Show();
        k.h.host.Step();
        var ok = k.feedback.shown!.transform.Find("Next")!;
        var okAt = Centre(ok);
        Open("no connection");
        ClickAt(okAt);
        Assert.NotNull(k.feedback.shown); // the notice took the click

        bool pressed = false;
        Dialog.Error("lost", () => pressed = true);
        k.h.host.Steps(20);
        ClickAt(Centre(k.dialog.btn1));
        Assert.True(pressed, "the dialog's OK over the notice");

        k.parts.networkStatus.noConnection.SetActive(false);
        k.h.host.Steps(30);
        ClickAt(okAt);
        Assert.Null(k.feedback.shown); // back, the pop-up's own OK works
    }
}
