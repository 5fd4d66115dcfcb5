/*
 * Checks the set-up screen for a battle without a running scene: a SetUpKit supplies the start
 * screen, its markers and the town, and the tests drive the controls by calling their handlers
 * directly. Booster tests pass their own times to Tick, so holds and hint fades are measured
 * against Time.time without waiting. Matrix tests go from the bare ratio calculation, through tint
 * and label, to the icons on a built page. Unit page tests call SetData for a marker and then act
 * as the user would. Models holds shared static data that a kit must set up first, so each test
 * creates its kit before touching Models and disposes it at the end.
 */
using battle;
using battle.start;
using models;
using pages.battlestart;
using platform.core;
using platform.math;

namespace tests.battle;

/// <summary>
/// The booster bar's tap, hold and hint timing, and the damage matrix's ratios, colours and labels, and the unit
/// page's slider and selectors.
/// </summary>
public sealed class BoosterAndMatrixTests
{
    /// <summary>
    /// Replaces the page opener with a recorder, so a test sees which booster's buy page would
    /// open. The caller owns the returned kit and must dispose it.
    /// </summary>
    static (SetUpKit kit, BoosterButtonController button, List<string> opened) Bar(string type = "powerOffensive")
    {
        var k = new SetUpKit();
        var opened = new List<string>();
        k.start.booster!.openPage = (_, b) => opened.Add(b.type);
        return (k, k.start.booster.boosterButtons.Single(b => b.boosterType == type), opened);
    }

    [Fact]
    public void A_short_press_switches_a_hold_over_half_a_second_opens_the_buy_page()
    {
        var (k, b, opened) = Bar();
        using var _ = k;
        // Changed is a static event, so the handler would outlive this test's kit; it is removed
        // again on the last line.
        int changes = 0;
        Action count = () => changes++;
        BoosterButtonController.Changed += count;

        b.OnPointerDown();
        // 0.45 s is below the half-second limit, so releasing the pointer counts as a tap and
        // switches the booster on.
        b.Tick(Time.time + 0.45f);
        b.OnPointerUp();
        Assert.True(b.active);
        Assert.True(b.activeState.activeSelf && !b.countState.activeSelf && !b.buyableState.activeSelf);
        Assert.Empty(opened);

        b.OnPointerDown();
        // At 0.55 s the hold opens the page from Tick or the release, and the release must not
        // also toggle: the booster stays active and the count of changes does not grow.
        b.Tick(Time.time + 0.55f);
        b.OnPointerUp();
        Assert.True(b.active);
        Assert.Equal(new[] { "powerOffensive" }, opened);

        // A second tap switches it off again: two changes in all, the hint gone.
        b.OnClick();
        Assert.False(b.active);
        Assert.False(b.hintShown);
        Assert.Equal(2, changes);
        Assert.True(b.countState.activeSelf);
        Assert.Equal("2", b.countText.text);
        BoosterButtonController.Changed -= count;
    }

    [Fact]
    public void A_booster_without_charges_shows_its_buy_state_and_a_tap_opens_the_page_instead()
    {
        var (k, b, opened) = Bar("lootBonus");
        using var _ = k;
        Assert.True(b.buyableState.activeSelf);

        // With no charges the tap is redirected to the page, and the booster must not appear among
        // the active ones sent with the battle.
        b.OnClick();

        Assert.False(b.active);
        Assert.Equal(new[] { "lootBonus" }, opened);
        Assert.Empty(k.start.booster!.GetActiveBoosters());
    }

    /// <summary>
    /// Fade examples: at 2.0 s, 0.5 s of the one-second fade has passed, so alpha is 0.5; at 2.4 s
    /// it is 0.1. At 2.6 s the 2.5 s are over: the hint is hidden and its alpha is back at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, true)]
    [InlineData(1.4f, 1f, true)]
    [InlineData(2.0f, 0.5f, true)]
    [InlineData(2.4f, 0.1f, true)]
    [InlineData(2.6f, 1f, false)]
    public void The_hint_stays_for_one_and_a_half_seconds_then_fades_out_over_one(float after, float alpha, bool shown)
    {
        var (k, b, _) = Bar();
        using var kit = k;
        float t0 = Time.time;
        b.OnClick();
        Assert.True(b.hintShown);

        b.Tick(t0 + after);

        Assert.Equal(shown, b.hintShown);
        Assert.Equal(alpha, b.hint.alpha, 3);
    }

    // ---- the damage matrix ----

    static Constants.Unit Unit(string type, string clazz, params (string, int)[] power) =>
        new() { type = type, clazz = clazz, power = power.ToDictionary(p => p.Item1, p => p.Item2) };

    [Fact]
    public void Ratios_are_own_power_over_the_opponents_with_min_and_max_taken_from_one()
    {
        // Each ratio divides the unit's power against an opponent by that opponent's power against
        // the unit: 10/10 = 1, 40/20 = 2 and 5/20 = 0.25.
        var unit = Unit("trooper", "battle", ("trooper2", 10), ("gunner", 40), ("sniper", 5));
        var opponents = new[] { Unit("trooper2", "defense", ("trooper", 10)), Unit("gunner", "defense", ("trooper", 20)), Unit("sniper", "defense", ("trooper", 20)) };

        var (ratios, min, max) = DamageMatrix.Ratios(unit, opponents);

        Assert.Equal(new[] { 1f, 2f, 0.25f }, new[] { ratios["trooper2"], ratios["gunner"], ratios["sniper"] });
        Assert.Equal((0.25f, 2f), (min, max));
        // Only stronger opponents: min stays 1.
        Assert.Equal(1f, DamageMatrix.Ratios(unit, new[] { opponents[1] }).min);
    }

    /// <summary>
    /// Labels put the stronger side's factor first or last: 1.5 gives "1.5 : 1", while 0.75 is
    /// inverted, 1/0.75 = 1.33, and gives "1 : 1.3". An exact 1 is written without a decimal.
    /// </summary>
    public static TheoryData<float, float, float, string, string> Tints => new()
    {
        // ratio, min, max, colour, text
        { 1f, 0.5f, 2f, "white", "1 : 1" },
        { 2f, 0.5f, 2f, "green", "2.0 : 1" },
        { 1.5f, 0.5f, 2f, "yellow-green", "1.5 : 1" },
        { 0.5f, 0.5f, 2f, "red", "1 : 2.0" },
        { 0.75f, 0.5f, 2f, "red-yellow", "1 : 1.3" },
    };

    [Theory, MemberData(nameof(Tints))]
    public void An_even_match_is_white_the_strongest_green_the_weakest_red(float ratio, float min, float max, string colour, string text)
    {
        // 1.5 lies halfway between 1 and the maximum 2, hence half of the way from yellow to
        // green. The default arm serves the 0.75 row, which expects a quarter of the way from red
        // to yellow.
        var expected = colour switch
        {
            "white" => Color.white,
            "green" => Color.green,
            "red" => Color.red,
            "yellow-green" => Color.Lerp(Color.yellow, Color.green, 0.5f),
            _ => Color.Lerp(Color.red, Color.yellow, 0.25f),
        };
        var got = DamageMatrixIcon.Tint(ratio, min, max);
        // Alpha is left out of the comparison; just the three colour channels are fixed by this
        // test.
        Assert.Equal((expected.r, expected.g, expected.b), (got.r, got.g, got.b));
        Assert.Equal(text, DamageMatrixIcon.Label(ratio));
    }

    [Fact]
    public void A_battle_units_matrix_shows_each_icons_paired_defence_unit()
    {
        using var k = new SetUpKit();
        // Every defence unit gets power 10 against the trooper, and the trooper 20 against the
        // gunner but 10 against the rest. One icon must therefore read 20/10 = 2.0 and the others
        // 1, which shows which opponent an icon was paired with.
        foreach (var u in Models.con!.defenseUnits) u.power = new() { ["trooper"] = 10 };
        var trooper = Models.con.units!["trooper"];
        trooper.power = Models.con.defenseUnits.ToDictionary(u => u.type, u => u.type == "gunner" ? 20 : 10);
        var page = BattleStartUnitPageBuild.Build(null);

        page.damageMatrix.ShowWith(trooper);

        // The icon of "engineer" stands for its paired defence unit, the gunner.
        var icons = page.damageMatrix.icons.ToDictionary(i => i.unitType, i => i.ratioText.text);
        Assert.Equal("2.0 : 1", icons["engineer"]);
        Assert.Equal("1 : 1", icons["trooper"]);
    }

    // ---- the unit page ----

    [Fact]
    public void The_page_opens_an_empty_marker_at_the_maximum_an_occupied_one_at_its_count_and_skips_placed_types()
    {
        using var k = new SetUpKit(owned: 20);
        // The stocks differ on purpose: recon's 10 shows that the slider's limit follows the
        // chosen type, and specops, placed on marker 1 below, is the type to be skipped on marker
        // 0.
        Models.town!.battleUnits["recon"] = 10;
        Models.town.battleUnits["specops"] = 20;
        k.start.SetData(SetUpKit.Gang());
        k.start.OnUnitPageSubmit(k.Marker(1), "specops", 8);
        var page = BattleStartUnitPageBuild.Build(null);
        page.gameObject.SetActive(true);

        // Passing null for the unit means an empty marker: the slider then starts at 1, not 0, and
        // stands at its maximum.
        page.SetData(k.start, k.Marker(0), null, 42);
        // The last free type the town has is chosen, its count capped by what the town has of it.
        Assert.Equal((1f, 10f, 10f, "10"), (page.slider.minValue, page.slider.maxValue, page.slider.value, page.input.text));
        Assert.Equal("recon", page.selectedUnit!.type);
        // A type placed on another marker, or one the town has none of, can't be picked.
        page.OnUnitButtonClick("specops");
        page.OnUnitButtonClick("engineer");
        Assert.Equal("recon", page.selectedUnit.type);
        page.OnUnitButtonClick("trooper");
        Assert.Equal(("trooper", 20f), (page.selectedUnit.type, page.slider.maxValue));
        // The marker has no bonus: the bonus line is hidden.
        Assert.False(page.positionEffectContainer.activeSelf);

        // An occupied marker allows 0, so that its unit can be taken away. The limit is the full
        // 20 specops of the town, including the 8 already standing here.
        page.SetData(k.start, k.Marker(1), k.stage.GetBattleUnitByPosition(k.Marker(1)), 42);
        Assert.Equal((0f, 20f, 8f), (page.slider.minValue, page.slider.maxValue, page.slider.value));
        Assert.Equal("specops", page.selectedUnit.type);

        // Typed text feeds the slider: 900 is clamped to the limit of 20, and text that is no
        // number leaves the slider where it was.
        page.input.text = "900";
        Assert.Equal(20f, page.slider.value);
        page.input.text = "x";
        Assert.Equal(20f, page.slider.value);
        // Submitting a count of 0 clears the marker, which the kit reports as "-".
        page.slider.value = 0;
        page.OnSubmitClick();
        Assert.Equal("-", k.On(1));
    }

    [Fact]
    public void A_marker_with_cover_moves_the_picture_and_form_down_and_names_the_bonus()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        var page = BattleStartUnitPageBuild.Build(null);
        page.gameObject.SetActive(true);

        page.SetData(k.start, k.Marker(2), null, 10);

        Assert.True(page.positionEffectContainer.activeSelf);
        // The page's text is compared with BonusText itself; the literals below pin down the
        // format, including the decimal that is kept for 7.5 and dropped for 15.
        Assert.Equal(StartPositionController.BonusText(0.1), page.positionEffectValue.text);
        Assert.Equal((BattleStartUnitPage.BONUS_IMAGE_Y, BattleStartUnitPage.BONUS_FORM_Y),
            (page.unitImageContainerTransform.anchoredPosition.y, page.formContainerTransform.anchoredPosition.y));
        Assert.Equal("+15%", StartPositionController.BonusText(15));
        Assert.Equal("+7.5%", StartPositionController.BonusText(7.5));
    }
}
