/*
 * Checks how a reference resolution is derived from a screen, and how HUD views interact with the
 * info overlay. Each HudTests instance builds a RootKit, and Hud and Overlay read the controllers
 * that exist once the kit has been made, so they work only between its creation and Dispose. Tests
 * drive the HUD through Show, Hide and state transitions, then compare active layers, the
 * remembered overlay state and the real overlay.
 */
using platform.core;
using platform.ui;
using scene;
using scene.ui;

namespace tests.scene;

public class UiLayerTests
{
    /// <summary>
    /// The scaled rows match one factor, the larger of 1920/w and 1080/h. For 1280 by 1024 that is
    /// max(1.5, 1.05) = 1.5, giving 1920 by 1536; for 2400 by 1080 it is max(0.8, 1) = 1, so the
    /// size stays. The first row keeps its native 2560 by 1440, while the same screen at 400 dpi or
    /// in a window drops to 1920 by 1080.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, true, 320f, 2560f, 1440f)]
    [InlineData(2560, 1440, true, 400f, 1920f, 1080f)]
    [InlineData(2560, 1440, false, 96f, 1920f, 1080f)]   // a window: the shape rule
    [InlineData(1440, 1080, true, 320f, 1920f, 1440f)]   // 4:3
    [InlineData(2400, 1080, true, 400f, 2400f, 1080f)]   // wider than 16:9
    [InlineData(1600, 900, false, 96f, 1920f, 1080f)]    // the default window
    [InlineData(1920, 1080, true, 0f, 1920f, 1080f)]     // no density reported
    [InlineData(1280, 1024, false, 96f, 1920f, 1536f)]
    public void The_reference_resolution_covers_1920_by_1080_in_the_screen_shape(int w, int h, bool full, float dpi, float rw, float rh)
    {
        var r = CanvasController.ReferenceResolution(w, h, full, dpi);
        Assert.Equal(rw, r.x, 2);
        Assert.Equal(rh, r.y, 2);
    }
}

public class HudTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    HeadUpDisplayController Hud => UiController.headUpDisplay!;
    InfoOverlay Overlay => k.root.infoOverlay!;

    /// <summary>
    /// Names come out in the order of this array, not in the order the views were shown, so
    /// expected lists must follow it.
    /// </summary>
    string[] Shown() => new[] { Hud.main.gameObject, Hud.battlePlay, Hud.battleStart, Hud.battleDefence, Hud.map, Hud.exitTown, Hud.introUi }
        .Where(g => g.activeSelf).Select(g => g.name).ToArray();

    [Fact]
    public void Hiding_one_flag_leaves_the_others_and_none_hides_all_without_touching_the_info_overlay()
    {
        Hud.Show(HUDView.PLAY | HUDView.MAP);
        Assert.Equal(new[] { "BattlePlay", "MapHUD" }, Shown());
        Assert.False(Overlay.IsOpen()); // a battle closed it
        Hud.Hide(HUDView.PLAY);
        Assert.Equal(HUDView.MAP, Hud.views);
        Assert.Equal(new[] { "MapHUD" }, Shown());
        Assert.True(Overlay.IsOpen()); // the plain view restored it

        Hud.Show(HUDView.START);
        // Read after Show and before HideAll, so the comparison covers HideAll alone. Unlike the
        // Hide above, removing the last battle view this way must leave the overlay closed.
        var memory = Hud.infoOverlayState;
        Hud.HideAll();
        Assert.Empty(Shown());
        Assert.Equal(memory, Hud.infoOverlayState);
        Assert.False(Overlay.IsOpen());
    }

    [Fact]
    public void A_battle_closes_an_open_info_overlay_once_and_one_closed_by_the_player_stays_closed()
    {
        Hud.Show(HUDView.DEFENSE);
        // The second battle view finds the overlay already closed. It must keep the remembered
        // OPEN, or the return to MAIN would have nothing to restore.
        Hud.Show(HUDView.PLAY);
        Assert.False(Overlay.IsOpen());
        Assert.Equal(HeadUpDisplayController.InfoOverlayState.OPEN, Hud.infoOverlayState);
        Hud.Show(HUDView.MAIN);
        Assert.True(Overlay.IsOpen());
        Assert.Equal(HeadUpDisplayController.InfoOverlayState.UNSET, Hud.infoOverlayState);

        Overlay.ToggleOverlay(); // the player closes it
        Hud.Show(HUDView.INTRO);
        Assert.False(Overlay.gameObject.activeSelf); // hidden in the intro
        Hud.Show(HUDView.MAIN);
        Assert.True(Overlay.gameObject.activeSelf);
        Assert.False(Overlay.IsOpen());
    }

    [Fact]
    public void With_the_setting_off_the_hud_never_touches_the_info_overlay()
    {
        RootKit.SetUser(2, info: false);
        Hud.Show(HUDView.PLAY);
        Hud.Show(HUDView.INTRO);
        Assert.True(Overlay.IsOpen());
        // IsOpen and the object's active flag are separate states: the overlay still counts as
        // open here although its object is off.
        Assert.False(Overlay.gameObject.activeSelf); // switched off by the setting itself
        Assert.Equal(HeadUpDisplayController.InfoOverlayState.UNSET, Hud.infoOverlayState);
    }

    [Fact]
    public void The_town_and_defence_states_ask_for_their_hud_and_the_defence_hides_the_visit_layers()
    {
        Hud.ShowDefense();
        // Lets the transition finish, since the HUD and the camera mask are read straight
        // afterwards.
        k.StepWhileRunning();
        Assert.Equal(new[] { "BattleDefence" }, Shown());
        var cam = k.root.town.GetCamera().camera;
        // GetMask joins the bits of both layers, so a zero result means that the camera draws
        // neither.
        Assert.Equal(0, cam.cullingMask & LayerMask.GetMask("ignoreDuringVisit", "ignoreDuringVisitAndIntro"));
        global::scene.transitions.Transitions.BackInstant();
        Assert.Equal(new[] { "MainHUD" }, Shown());
        Assert.Equal(ToggleMapButtonTarget.MAP, Hud.toggleMapButton);
        k.root.ToggleMap();
        Assert.Equal(new[] { "MainHUD", "MapHUD" }, Shown());
        Assert.Equal(ToggleMapButtonTarget.TOWN, Hud.toggleMapButton);
    }

    [Fact]
    public void Buttons_loaded_when_the_root_is_created_show_no_highlight_tint()
    {
        // The root is held back so that the button exists before activation, which is the step
        // that has to make the two colours equal.
        using var fresh = new RootKit(start: false);
        var b = new GameObject("Button", typeof(RectTransform)).AddComponent<Button>();
        fresh.root.gameObject.SetActive(true);
        Assert.Equal(b.colors.normalColor, b.colors.highlightedColor);
    }
}
