/*
 * Checks what the player reads during a battle and after it. A display hangs over a figure and
 * follows that figure's UnitModel: damage applied to the model changes its count and bars and adds
 * pop-ups. Name plates sum the models of a whole side and subtract losses as they occur. Most
 * tests therefore bind a view with SetData, change the model and read the view's texts and
 * colours. The last tests cover a report row and the target model, which need no figures.
 */
using battle;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;

namespace tests.battle;

/// <summary>The floating display over a figure, the damage pop-ups, the name plates and the report's rows.</summary>
public sealed class DisplayAndPlateTests : IDisposable
{
    readonly BattleKit k = new();
    readonly Transform templates;

    /// <summary>
    /// Templates are built below an inactive parent, so they are not active in the scene themselves
    /// while displays are made from them.
    /// </summary>
    public DisplayAndPlateTests()
    {
        var t = new GameObject("templates");
        t.SetActive(false);
        templates = t.transform;
    }

    public void Dispose() => k.Dispose();

    (UnitController figure, UnitUiController ui) Display(int amount)
    {
        // The figure gets its model and its camera before the display is attached. It belongs to
        // the opponent, which the icon tint test relies on.
        var f = k.Figure("f", Vector3.zero);
        f.SetData(new UnitModel(BattlePartyType.OPPONENT, "trooper", amount));
        f.RotateUiToCamera(CameraController());
        var ui = f.SetDisplayUi(UnitDisplays.BuildTemplate(templates, "ui"));
        return (f, ui);
    }

    global::scene.ACameraController CameraController()
    {
        // Reuses the controller already on the camera, so repeated calls within a test do not add
        // a second one.
        var c = k.camera.GetComponent<town.NpcTownCameraController>() ?? k.camera.gameObject.AddComponent<town.NpcTownCameraController>();
        c.camera = k.camera;
        return c;
    }

    /// <summary>
    /// The colour is red 1 - left/start and green left/start: 5 of 10 gives 0.5 and 0.5. At 0 both
    /// bars are hidden but the count still reads "0".
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 1f, true, "10")]
    [InlineData(5, 0.5f, 0.5f, true, "5")]
    [InlineData(0, 1f, 0f, false, "0")]
    public void The_replay_form_colours_its_bars_from_red_to_green_by_what_is_left_and_hides_them_at_zero(int left, float red, float green, bool bars, string count)
    {
        var (f, ui) = Display(10);
        ui.SetData(f.model);
        // The first row applies a damage of 0, and the display must still show full, green bars.
        f.model.ApplyDamage(Models.con!.units!["gunner"], 10 - left);
        Assert.Equal(new Color(red, green, 0, 1), ui.sliderFillFull.color);
        Assert.Equal(ui.sliderFillFull.color, ui.sliderFillSmall.color);
        Assert.Equal(bars, ui.sliderFull.gameObject.activeSelf);
        Assert.Equal(bars, ui.sliderSmall.gameObject.activeSelf);
        Assert.Equal(count, ui.count.text);
        Assert.Equal(new Color(red, green, 0, 1), UnitUiController.FillColor(left, 10));
    }

    [Fact]
    public void The_set_up_form_follows_the_amount_at_once_tints_by_side_and_shows_the_skin_badge_unless_default()
    {
        var (f, ui) = Display(5);
        // The second argument selects the set-up form and sets the bars' maximum, here 40 and not
        // the stack's own 5. The amount is then written directly, without damage, and both bars
        // follow without a step.
        ui.SetData(f.model, 40);
        f.model.amount = 8;
        Assert.Equal(8f, ui.sliderFull.value);
        Assert.Equal(8f, ui.sliderSmall.value);
        Assert.Equal(40f, ui.sliderFull.maxValue);
        Assert.Equal("8", ui.count.text);
        Assert.Equal(ui.opponentIconColor, ui.typeIcon.color);
        foreach (var skin in new[] { "", "default", null })
        {
            ui.SetSkin(skin);
            Assert.False(ui.skinIconFull.gameObject.activeSelf);
            Assert.False(ui.skinIconSmall.gameObject.activeSelf);
        }
        ui.SetSkin("desert");
        Assert.True(ui.skinIconFull.gameObject.activeSelf && ui.skinIconSmall.gameObject.activeSelf);
        ui.ShowSmallInfo();
        Assert.True(ui.smallContainer.activeSelf && !ui.fullContainer.activeSelf);
        ui.HideAmount();
        Assert.False(ui.count.gameObject.activeSelf);
    }

    [Fact]
    public void Hits_in_quick_succession_pop_up_half_a_second_apart_and_faded_ones_still_count_in_the_step_that_removes_them()
    {
        var (f, ui) = Display(30);
        ui.SetData(f.model);
        var shooter = Models.con!.units!["sniper"];
        // All three hits land before any step, so their pop-ups exist at once, and their turns
        // come at 0, 0.5 and 1 s.
        f.model.ApplyDamage(shooter, 1);
        f.model.ApplyDamage(shooter, 2);
        f.model.ApplyDamage(shooter, 3);
        var popups = Enumerable.Range(0, ui.damageContainer.childCount).Select(i => ui.damageContainer.GetChild(i).gameObject).ToList();
        Assert.Equal(new[] { "1", "2", "3" }, popups.Select(p => p.GetComponent<UnitUiDamage>()!.text.text));
        k.host.Step();
        Assert.Equal(new[] { true, false, false }, popups.Select(p => p.activeSelf));
        k.Seconds(0.5f);
        Assert.Equal(new[] { true, true, false }, popups.Select(p => p.activeSelf));
        k.Seconds(0.5f);
        Assert.All(popups, p => Assert.True(p.activeSelf));
        // Each fades out by its animation and stays at alpha 0 until the next hit removes it.
        k.Seconds(2f);
        Assert.All(popups, p => Assert.Equal(0f, p.GetComponent<CanvasGroup>()!.alpha));
        // The three faded pop-ups are removed in the step after this hit, yet they still count for
        // its delay: 3 x 0.5 = 1.5 s. So it is hidden at about 1.45 s and visible at about 1.55 s.
        f.model.ApplyDamage(shooter, 4);
        var last = ui.damageContainer.GetChild(ui.damageContainer.childCount - 1).gameObject;
        k.host.Step();
        Assert.Equal(1, ui.damageContainer.childCount);
        Assert.False(last.activeSelf);
        k.Seconds(1.45f);
        Assert.False(last.activeSelf);
        k.Seconds(0.1f);
        Assert.True(last.activeSelf);
    }

    [Fact]
    public void A_display_switched_off_and_on_no_longer_follows_its_stack_and_it_faces_the_camera()
    {
        var (f, ui) = Display(10);
        ui.SetData(f.model);
        // Switching off ends the link to the model, and switching on does not restore it; SetData
        // would have to be called again. The damage below changes neither the count nor the
        // pop-ups.
        ui.gameObject.SetActive(false);
        ui.gameObject.SetActive(true);
        f.model.ApplyDamage(Models.con!.units!["gunner"], 4);
        Assert.Equal("10", ui.count.text);
        Assert.Equal(0, ui.damageContainer.childCount);
        k.host.Step();
        var cam = k.camera.transform.rotation;
        // The display's forward axis points against the camera's view direction, and its up axis
        // matches the camera's. The dot products allow for rounding.
        Assert.True(Vector3.Dot(f.uiContainer.transform.forward, cam * Vector3.back) > 0.9999f);
        Assert.True(Vector3.Dot(f.uiContainer.transform.up, cam * Vector3.up) > 0.9999f);
        Assert.Same(f.uiContainer.transform, ui.anchor!.target);
    }

    static List<UnitController> Figures(BattleKit k, params int[] amounts) =>
        amounts.Select((a, i) => { var f = k.Figure("f" + i, new Vector3(i, 0, 0)); f.SetData(new UnitModel(BattlePartyType.OWN, "trooper", a)); return f; }).ToList();

    [Fact]
    public void A_replay_plate_counts_the_sides_start_and_follows_its_losses_also_in_several_steps()
    {
        var (own, _) = NamePlates.Build(new GameObject("view").transform);
        var figures = Figures(k, 40, 60);
        // The start count is the sum of the figures' amounts, 40 + 60 = 100.
        own.SetData(new UserProfile { userID = 3, name = "Ann", rank = 4 }, figures, true, new List<string>());
        Assert.Equal((100, 0, 100), (own.startCount, own.lossCount, own.currentCount));
        Assert.Equal(("100", "0", "100"), (own.start.text, own.losses.text, own.current.text));
        // Two hits on one figure must add up, 10 + 15 = 25, so that the current count is 100 - 25
        // = 75.
        figures[0].model.ApplyDamage(Models.con!.units!["gunner"], 10);
        figures[0].model.ApplyDamage(Models.con.units["gunner"], 15);
        Assert.Equal(("100", "25", "75"), (own.start.text, own.losses.text, own.current.text));
        // The form with a plain number replaces the figures: it shows 7 without losses, hides the
        // boosters, and must stop listening to the former models. The change of amount below
        // proves that last point.
        own.SetData(new UserProfile { name = "Ann" }, 7);
        Assert.Equal(("7", "0", "7"), (own.start.text, own.losses.text, own.current.text));
        Assert.False(own.boosterContainer.gameObject.activeSelf);
        figures[1].model.amount = 1;
        Assert.Equal("0", own.losses.text);
    }

    [Fact]
    public void A_players_plate_shows_rank_and_all_its_slots_used_ones_opaque_an_npcs_plate_neither()
    {
        var (own, opponent) = NamePlates.Build(new GameObject("view").transform);
        own.SetData(new UserProfile { userID = 3, name = "Ann", rank = 4 }, Figures(k, 5), true, new List<string> { "medEvac", "powerOffensive" });
        Assert.True(own.rankName.gameObject.activeSelf && own.boosterContainer.gameObject.activeSelf);
        var slots = Enumerable.Range(0, 4).Select(i => own.boosterContainer.GetChild(i).GetComponent<Image>()!).ToList();
        // An attacker has four slots, and all stay visible. The two boosters used are opaque at
        // 255, the unused ones dimmed to 96.
        Assert.Equal(new[] { 255, 96, 255, 96 }, slots.Select(s => (int)MathF.Round(s.color.a * 255)));
        Assert.All(slots, s => Assert.True(s.gameObject.activeSelf));
        Assert.Same(own.attackerIcon, own.roleIcon.sprite);

        opponent.SetData(new UserProfile { userID = 5, name = "Vera", rank = 9 }, Figures(k, 4), false, new List<string> { "healthDefensive" });
        var defence = Enumerable.Range(0, 4).Select(i => opponent.boosterContainer.GetChild(i).gameObject).ToList();
        // The defending side shows two slots and hides the other two children of the container.
        // The booster used is in the second.
        Assert.Equal(new[] { true, true, false, false }, defence.Select(c => c.activeSelf));
        Assert.Equal(255, (int)MathF.Round(defence[1].GetComponent<Image>()!.color.a * 255));
        Assert.Same(opponent.defenderIcon, opponent.roleIcon.sprite);

        // An NPC has neither rank nor boosters, so null is accepted for the list; the name area
        // must stay visible.
        opponent.SetData(new NpcProfile("wildBunchGang"), Figures(k, 4), false, null);
        Assert.False(opponent.rankIcon.gameObject.activeSelf);
        Assert.False(opponent.rankName.gameObject.activeSelf);
        Assert.False(opponent.boosterContainer.gameObject.activeSelf);
        Assert.True(opponent.userContainer.activeSelf);
        // A group profile is not supported on a plate, and SetData throws for it.
        Assert.Throws<NotImplementedException>(() => opponent.SetData(new GroupProfile(), 3));
    }

    /// <summary>
    /// An initial count of 0 means the type was not there: its numbers are hidden, so that row's
    /// text is not compared. Otherwise a single survivor is enough for the survived colour. Large
    /// counts get thousands separators.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "na", false, "0/0")]
    [InlineData(12, 0, "killed", true, "0/12")]
    [InlineData(12, 3, "survived", true, "3/12")]
    [InlineData(1200, 1000, "survived", true, "1,000/1,200")]
    public void A_report_row_colours_a_type_by_survived_killed_or_not_there(int initial, int remaining, string colour, bool numbers, string text)
    {
        var go = new GameObject("row");
        var row = go.AddComponent<RemainingUnit>();
        // The row is put together by hand, and icon and label must be assigned before SetData
        // colours them.
        row.unitIcon = UIBuild.Rect("icon", go.transform).gameObject.AddComponent<Image>();
        row.unitNumbers = UIBuild.Label(go.transform, "n", "", 20, Color.white);
        row.SetData("trooper", initial, remaining);
        var expected = colour == "na" ? row.naColor : colour == "killed" ? row.killedColor : row.survivedColor;
        Assert.Equal(expected, row.unitIcon.color);
        Assert.Equal(expected, row.unitNumbers.color);
        Assert.Equal(numbers, row.unitNumbers.gameObject.activeSelf);
        if (numbers) Assert.Equal(text, row.unitNumbers.text);
        Assert.NotEqual(row.survivedColor, row.killedColor);
    }

    [Fact]
    public void A_revenge_target_has_the_revenge_sector_and_the_revenged_battle_any_other_target_none()
    {
        var revenge = new Revenge { battleID = 77, opponent = new UserProfileable { name = "Rex" }, skin = "urban" };
        revenge.units["trooper2"] = 4;
        var r = new BattleTargetModel(revenge);
        // The revenge supplies the battle's number, skin and units, while the sector is the fixed
        // 501. A normal target keeps the sector it was given, here 3, and has the original battle
        // 0.
        Assert.Equal((501, 77, "urban", 4), (r.sectorID, r.originalBattleID, r.skin, r.units["trooper2"]));
        var t = new BattleTargetModel(3, new NpcProfile("wildBunchGang"), new Dictionary<string, int>(), new Dictionary<string, int>(), null);
        Assert.Equal((3, 0, ""), (t.sectorID, t.originalBattleID, t.skin));
    }
}
