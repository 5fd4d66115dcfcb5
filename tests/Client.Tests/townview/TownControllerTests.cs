/*
 * Runs the whole home town of the game scene and checks taps, selection, visits, intro mode,
 * decorations and faulty set-ups, followed by a separate check that steady frames allocate no
 * memory. The constructor applies models with three built buildings and steps once, so each test
 * starts from a drawn town. Clicks either go through the host's input and need a few frames, or
 * are handed directly to DetectTap or ProcessTouch, which act at once. A visit swaps in another
 * player's buildings and decorations until the transition back redraws the own town.
 */
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.render3d;
using platform.input;
using scene;
using scene.transitions;
using scene.ui;
using tests.models;
using tests.scene;
using town;

namespace tests.townview;

/// <summary>The home town as the game scene builds it, with a new player's models.</summary>
public sealed class TownControllerTests : IDisposable
{
    readonly RootKit k = new();
    readonly TownController town;
    readonly Camera cam;

    public TownControllerTests()
    {
        town = k.root.town;
        cam = town.cameraController.camera;
        // Main and barracks fall into the first figure, farm at 7 into the second, and a type not
        // named here, such as bar, stays at level 0 as a ruin.
        ModelFixture.Apply(con: TownModels.Con(), town: TownModels.Town(1, ("main", 1), ("farm", 7), ("barracks", 3)));
        k.host.Step();
    }

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Read anew at each use, so it follows the static display that is current at that moment.
    /// </summary>
    HeadUpDisplayController hud => UiController.headUpDisplay!;
    bool MenuShown => hud.buildingMenu.gameObject.activeSelf;

    /// <summary>Where a building's figure shows on the screen.</summary>
    Vector2 ScreenOf(string type, float height = 1.5f)
    {
        var s = cam.WorldToScreenPoint(town.buildings[type].transform.position + new Vector3(0, height, 0));
        return new Vector2(s.x, s.y);
    }

    static Touch T(TouchPhase phase, Vector2 at) => new() { phase = phase, position = at };

    /// <summary>
    /// Returns the first active figure only; it does not notice a second one being on.
    /// </summary>
    static string Figure(BuildingController b) => b.ruin.activeSelf ? "ruin" : b.built.activeSelf ? "built" : b.built2.activeSelf ? "built2" : "none";

    /// <summary>
    /// Compares the number of buildings with the lots, then samples the level borders and the
    /// controller classes given to ware and transport buildings.
    /// </summary>
    [Fact]
    public void Every_building_type_has_one_object_named_after_it_showing_the_figure_of_its_level()
    {
        Assert.Equal(TownScene.LOTS.Length, town.buildings.Count);
        Assert.Equal("built", Figure(town.buildings["main"]));
        Assert.Equal("built2", Figure(town.buildings["farm"]));
        Assert.Equal("built", Figure(town.buildings["barracks"]));
        Assert.Equal("ruin", Figure(town.buildings["bar"]));
        Assert.True(town.buildings["bar"].forSaleIcon.activeSelf); // nothing blocks building it
        Assert.All(town.buildings.Values.Where(b => b.model!.level > 0), b => Assert.False(b.forSaleIcon.activeSelf, b.name));
        Assert.Equal("7", town.buildings["farm"].infoText.text);
        Assert.IsType<WareBuildingController>(town.buildings["farm"]);
        Assert.IsType<TransportBuildingController>(town.buildings["water"]);
    }

    /// <summary>
    /// Only the starting point is shifted, so the lift lands on the building in both cases and the
    /// distance alone decides: 99 px is still a tap, 100 px is not.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_touch_lifted_less_than_100_pixels_from_where_it_began_is_a_tap(float travelled, bool tap)
    {
        var at = ScreenOf("main");
        town.DetectTap(1, T(TouchPhase.Began, at - new Vector2(travelled, 0)), false);
        // The touch began with the flag false and still counts as a tap, so it is the flag at the
        // lift that matters.
        town.DetectTap(1, T(TouchPhase.Ended, at), true);
        Assert.Equal(tap, town.buildings["main"].IsSelected());
        Assert.Equal(tap, MenuShown);
    }

    [Fact]
    public void A_touch_lifted_over_the_UI_is_no_tap()
    {
        var at = ScreenOf("main");
        town.DetectTap(1, T(TouchPhase.Began, at), false);
        town.DetectTap(1, T(TouchPhase.Ended, at), nonUIClick: false);
        Assert.False(town.buildings["main"].IsSelected());
    }

    [Fact]
    public void A_click_selects_the_building_with_the_button_sound_and_asks_for_its_menu_and_a_click_on_nothing_clears_both()
    {
        k.host.input.Click(ScreenOf("main"));
        // A few frames let the press and the release both be taken in before the selection is
        // checked.
        k.host.Steps(3);
        Assert.True(town.buildings["main"].IsSelected());
        Assert.True(MenuShown);
        Assert.Equal(1, k.buttonSounds);
        foreach (var r in town.buildings["main"].hoverRenderers) Assert.Same(town.buildings["main"].hoverMaterials[0].materials, r.sharedMaterials);

        // Another building takes the selection; the first gets its own materials back.
        k.host.input.Click(ScreenOf("barracks"));
        k.host.Steps(3);
        Assert.True(town.buildings["barracks"].IsSelected());
        Assert.False(town.buildings["main"].IsSelected());
        Assert.Equal(2, k.buttonSounds);

        // The selected one again: its menu again, no sound.
        town.ProcessTouch(ScreenOf("barracks"));
        Assert.Equal(2, k.buttonSounds);

        // The sky: nothing hit.
        k.host.input.Click(new Vector2(800, 880));
        k.host.Steps(3);
        Assert.False(MenuShown);
        Assert.All(town.buildings.Values, b => Assert.False(b.IsSelected()));
    }

    [Fact]
    public void A_click_on_the_HUD_over_a_building_selects_nothing()
    {
        // The event system is what lets a click be recognised as lying over the UI, so it has to
        // exist before the blocker can have an effect.
        new GameObject("EventSystem").AddComponent<platform.ui.EventSystem>();
        var blocker = platform.ui.UIBuild.Panel(UiController.instance!.transform, "Blocker", Color.white);
        platform.ui.UIBuild.Stretch(blocker.rectTransform);
        k.host.Step();
        k.host.input.Click(ScreenOf("main"));
        k.host.Steps(3);
        Assert.False(town.buildings["main"].IsSelected());
        Assert.Equal(0, k.buttonSounds);

        // The same click without the blocker selects the building, which proves that the blocker
        // was the cause and not a missed aim.
        blocker.gameObject.SetActive(false);
        k.host.input.Click(ScreenOf("main"));
        k.host.Steps(3);
        Assert.True(town.buildings["main"].IsSelected());
    }

    /// <summary>
    /// The collider that is hit belongs to the sign and not to the building, so the tap has to find
    /// the controller further up the hierarchy.
    /// </summary>
    [Fact]
    public void A_tap_on_a_for_sale_sign_selects_the_building_two_levels_above_it()
    {
        var sign = town.buildings["bar"].forSaleIcon;
        var s = cam.WorldToScreenPoint(sign.transform.position + new Vector3(0, 2f, 0));
        Assert.True(cam.Pick(s, 1000, out var hit));
        // Makes sure the ray meets the sign itself; had it hit the building's figure, the
        // selection below would prove nothing about signs.
        Assert.Equal("forSaleIcon", hit.collider.gameObject.tag);
        town.ProcessTouch(new Vector2(s.x, s.y));
        Assert.True(town.buildings["bar"].IsSelected());
        Assert.True(MenuShown);
    }

    /// <summary>
    /// Built here are main and bar, while farm and barracks exist only in the own town, so a figure
    /// shows whose town is drawn. Battery has already been visited and gas has not, which leaves
    /// the fountain something to offer.
    /// </summary>
    static UserProfileable Stranger() => new()
    {
        name = "Bo", builtBuildings = new() { "main", "bar" }, townDecorations = new() { 1 }, townVisits = new() { ["battery"] = TownModels.NOW },
    };

    [Fact]
    public void A_visit_shows_the_foreign_town_as_built_or_ruin_only_without_labels_and_with_the_visit_layers_hidden()
    {
        var stranger = Stranger();
        Transitions.InstantTo(new TownController.VisitState(stranger));
        Assert.Equal(HUDView.EXIT_TOWN, hud.views);
        Assert.True(town.visitMode);
        Assert.Equal("built", Figure(town.buildings["main"]));
        Assert.Equal("built", Figure(town.buildings["bar"]));
        Assert.Equal("ruin", Figure(town.buildings["farm"])); // level 7 at home, not built in the foreign town
        Assert.False(town.labels!.activeSelf);
        // Both layers are joined into one mask: during the visit the camera must have neither bit,
        // and after the return it must have both.
        int hidden = LayerMask.GetMask(TownCameraController.IGNORE_DURING_VISIT_LAYER, TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);
        Assert.Equal(0, cam.cullingMask & hidden);
        // The for-sale sign stays as it was, but the camera neither draws it nor can it be tapped.
        var sign = town.buildings["bar"].forSaleIcon;
        // Passes when the ray hits nothing or something other than the sign, since another object
        // may stand behind it.
        Assert.False(cam.Pick(cam.WorldToScreenPoint(sign.transform.position + new Vector3(0, 2f, 0)), 1000, out var hit) && hit.collider.gameObject == sign);
        // The decorations of the foreign player; the visit icon shows a ware not bought yet (gas).
        var fountain = (VisitableDecorationController)town.townDecorations[0];
        Assert.True(fountain.gameObject.activeSelf);
        Assert.True(fountain.visitIcon.activeSelf);

        // A change of the own town while visiting does not alter the foreign one.
        ModelFixture.Apply(town: TownModels.Town(2, ("main", 1), ("farm", 7), ("barracks", 3), ("bar", 2)));
        Assert.Equal("ruin", Figure(town.buildings["farm"]));

        Transitions.BackInstant();
        Assert.False(town.visitMode);
        Assert.True(town.labels.activeSelf);
        Assert.Equal(hidden, cam.cullingMask & hidden);
        Assert.Equal("built2", Figure(town.buildings["farm"]));
        Assert.Equal("built", Figure(town.buildings["bar"])); // the change that came meanwhile
        // The owner remains the player visited last even after the return, so visitMode and not
        // the owner tells whether a visit is on.
        Assert.Same(stranger, town.GetOwner());
        Assert.False(fountain.gameObject.activeSelf); // the own user has placed none
    }

    /// <summary>
    /// The exception has to carry the parameter's name, so that a failed visit can be traced to the
    /// profile handed in.
    /// </summary>
    [Fact]
    public void Visiting_a_profile_that_is_no_full_player_profile_fails_naming_the_argument()
    {
        var e = Assert.Throws<ArgumentNullException>(() => town.VisitTown(null, true));
        Assert.Equal("userProfileable", e.ParamName);
    }

    /// <summary>
    /// The same stranger makes the fountain's icon show in an ordinary visit, so its absence here
    /// comes from the interactable argument alone.
    /// </summary>
    [Fact]
    public void In_a_town_shown_not_interactable_taps_do_nothing_and_no_visit_icon_shows()
    {
        town.VisitTown(Stranger(), interactable: false);
        town.ProcessTouch(ScreenOf("main"));
        Assert.False(MenuShown);
        Assert.False(((VisitableDecorationController)town.townDecorations[0]).visitIcon.activeSelf);
    }

    [Fact]
    public void Intro_mode_takes_taps_decorations_and_the_camera_control_away_while_the_camera_draws_from_its_intro_pose()
    {
        var u = new User { version = 9, name = "Ann" };
        u.townDecorationInventory[1] = true;
        ModelFixture.Apply(user: u);
        // A precondition: the decoration has to be visible first, or its absence during the intro
        // would mean nothing.
        Assert.True(town.townDecorations[0].gameObject.activeSelf);

        town.PrepareForIntro(true);
        Assert.False(town.interactable);
        Assert.False(town.cameraController.gameObject.activeSelf);
        // The camera must not lie under the controller's object while that is switched off,
        // because an inactive parent would stop it from drawing as well.
        Assert.True(cam.isActiveAndEnabled);
        Assert.Same(TownCameraController.STATE_INTRO, town.cameraController.currentState);
        Assert.All(town.townDecorations, d => Assert.False(d.gameObject.activeSelf));
        town.ProcessTouch(ScreenOf("main"));
        Assert.False(town.buildings["main"].IsSelected());

        town.PrepareForIntro(false);
        Assert.True(town.interactable);
        Assert.True(town.cameraController.gameObject.activeSelf);
        // Only decoration 1 is in the user's inventory, so leaving the intro must not simply
        // switch all of them back on.
        Assert.True(town.townDecorations[0].gameObject.activeSelf); // the own town redrawn, its decorations included
        Assert.False(town.townDecorations[1].gameObject.activeSelf);
    }

    /// <summary>
    /// The newer user model places decoration 2, so seeing 2 means recomputed and seeing the old
    /// number means kept. Decoration 1 can be visited and 3 cannot, which is what separates the two
    /// wares rows.
    /// </summary>
    public static IEnumerable<object[]> FlagCases() => new[]
    {
        // name, decorations placed before, flags fired, decorations shown after (the user model now places 2)
        new object[] { "user: recomputed", new[] { 1 }, Models.Types.user, new[] { 2 } },
        new object[] { "wares with a visitable shown: kept", new[] { 1 }, Models.Types.wares, new[] { 1 } },
        new object[] { "wares with no visitable shown: recomputed", new[] { 3 }, Models.Types.wares, new[] { 2 } },
        new object[] { "neither: kept", new[] { 3 }, Models.Types.town, new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void OnUserOrWaresChanged_recomputes_the_decorations_on_user_changes_and_on_wares_changes_while_none_visitable_shows(
        string name, int[] before, Models.Types flags, int[] after)
    {
        _ = name;
        // Each placing gets its own version, 5 before and 6 for the newer model, so the second
        // counts as an update of the first.
        static User Placing(int version, int[] ids)
        {
            var u = new User { version = version, name = "Ann" };
            foreach (var id in ids) u.townDecorationInventory[id] = true;
            return u;
        }
        ModelFixture.Apply(user: Placing(5, before));
        // The next user model arrives unannounced; only the handler decides whether it is read.
        User.MaybeUpdate(Placing(6, new[] { 2 }));
        town.OnUserOrWaresChanged(flags);
        var shown = town.townDecorations.Where(d => d.gameObject.activeSelf).Select(d => d.decorationID).ToArray();
        Assert.Equal(after, shown);
    }

    /// <summary>
    /// The names serve as keys for the buildings, so a second farm has to stop the set-up with a
    /// message naming it instead of replacing the first.
    /// </summary>
    [Fact]
    public void Two_buildings_of_one_name_make_the_set_up_fail()
    {
        var go = new GameObject("Town2");
        // Switched off before the component is added, so that the set-up runs only when Init is
        // called below, with the camera and the list already filled in.
        go.SetActive(false);
        var view = go.AddComponent<TownController>();
        view.cameraController = SceneKit.Rig<TownCameraController>("c", go.transform);
        view.buildingList = new[] { new GameObject("farm").AddComponent<BuildingController>(), new GameObject("farm").AddComponent<BuildingController>() };
        Assert.Contains("two buildings named farm", Assert.Throws<InvalidOperationException>(() => view.Init()).Message);
    }

    /// <summary>
    /// Covers both mismatches: gas has a place but no model entry, castle has a model entry but no
    /// place. Neither may keep main from being drawn.
    /// </summary>
    [Fact]
    public void A_building_type_that_the_town_model_lacks_is_logged_once_and_shown_as_a_ruin()
    {
        var t = TownModels.Town(3, ("main", 2));
        t.buildings.Remove("gas");
        t.buildings["castle"] = new Town.Building { type = "castle", level = 4 };
        ModelFixture.Apply(town: t);
        // Gas is missing again in a second, newer town, so finding a single warning shows that the
        // repeat was not logged.
        ModelFixture.Apply(town: TownModels.Town(4, ("main", 2)).Also(x => x.buildings.Remove("gas")));
        Assert.Equal("ruin", Figure(town.buildings["gas"]));
        Assert.Equal("built", Figure(town.buildings["main"]));
        Assert.Single(k.kit.Warnings, w => w.Contains("no building gas"));
        Assert.Single(k.kit.Warnings, w => w.Contains("no place for building castle"));
    }
}

static class TestExtensions
{
    /// <summary>
    /// Runs the action on the value and returns that same value, which allows an entry to be
    /// removed in the middle of an argument list.
    /// </summary>
    public static T Also<T>(this T x, Action<T> a) { a(x); return x; }
}

public sealed class TownFrameTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Guards the frame loop against garbage: even one small object per frame would show up as a
    /// count above zero.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_the_town_allocates_nothing()
    {
        ModelFixture.Apply(con: TownModels.Con(), town: TownModels.Town(1, ("main", 1), ("farm", 7), ("barracks", 3)),
            wares: new Wares { version = 1, buildings = { ["farm"] = new Wares.BuildingWares { wares = 500 } } });
        // Two seconds of frames come first, so that allocations made once at start, such as
        // filling caches, are over before counting begins.
        k.host.Steps(120);
        // The counter covers the current thread only, so the result speaks for work done on the
        // thread that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds of frames also take in work that happens once a second and not in each
        // frame.
        k.host.Steps(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
