using System.Text.Json;
using models;
using pages.training;
using tests.pages.building;
using tests.widgets;
using widgets;

namespace tests.pages.training;

/// <summary>
/// The widget kit with the real training screen in its fullscreen layer, on the fake socket. Skills go up to 5;
/// the skill building gives its effect in points; the town hall's level unlocks the trooper (1) and engineer (2).
/// </summary>
public sealed class TrainingFixture : IDisposable
{
    public readonly WidgetKit k;
    int _version = 1;

    public const string CON = """
        {"version":1,"game":{"maxSkillPower":5,"maxSkillHealth":5,"maxSkillMedEvac":5},
         "tradeWares":{"battery":{"average":2.5},"gas":{"average":4},"water":{"average":6},"medicine":{"average":12}},
         "buildings":{"main":{"type":"main","maxLevel":10},"skill":{"type":"skill","maxLevel":10,"clazz":"training"}},
         "units":{"trooper":{"type":"trooper","clazz":"battle","mainLevel":1},"engineer":{"type":"engineer","clazz":"battle","mainLevel":2},
          "support":{"type":"support","clazz":"battle","mainLevel":3},"assault":{"type":"assault","clazz":"battle","mainLevel":4},
          "recon":{"type":"recon","clazz":"battle","mainLevel":5},"specops":{"type":"specops","clazz":"battle","mainLevel":6}}}
        """;

    public TrainingFixture()
    {
        k = new WidgetKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { (Training.TAG, TrainingBuild.Build) });
        Models.ApplyBatch(null, ModelReads.Read<Constants>(CON), null, ModelReads.Read<User>("{\"version\":1,\"coin\":500}"), null, null, null, null);
    }

    public void Dispose() => k.Dispose();

    /// <summary>A town whose skill building gives <paramref name="points"/>, with its saved training and money.</summary>
    public void Town(int points, string training = "{}", int money = 1000, int mainLevel = 2, double moneyPerHour = 0)
    {
        var json = "{\"version\":" + _version++ + ",\"buildings\":{\"main\":{\"type\":\"main\",\"level\":" + mainLevel + "},"
            + "\"skill\":{\"type\":\"skill\",\"level\":1,\"primaryEffect\":" + points + "}},\"wares\":{\"money\":" + money + "},"
            + "\"maxProduction\":{\"money\":" + moneyPerHour.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0},"
            + "\"training\":" + training + "}";
        Models.ApplyBatch(null, null, null, null, ModelReads.Read<Town>(json), null, null, null);
        k.h.host.Step();
    }

    public Training screen => (Training)k.fullscreen.FindFullscreen(Training.TAG)!;
    public SkillManager m => screen.skillManager;

    public void Open()
    {
        Fullscreen.Show(Training.TAG);
        k.h.host.Step();
        // The screen's own hint of a town without a training ground is not what these tests look at.
        while (k.feedback.shown != null) k.feedback.Next();
    }

    public TrainingUnit Card(string type) => m.navigation.Single(c => c.type == type);

    public void Select(string type)
    {
        Card(type).OnClick();
        k.h.host.Step();
    }

    /// <summary>The commands sent since the last call, each as its action and fields.</summary>
    public List<JsonElement> Sent()
    {
        var roots = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.Clone()).ToList();
        if (roots.Count > 0) lastId = roots[^1].GetProperty("requestID").GetInt32();
        k.h.socket.emitted.Clear();
        return roots.Select(r => r.GetProperty("fields")).ToList();
    }

    /// <summary>The id of the last request that <see cref="Sent"/> saw, to answer it.</summary>
    public int lastId;
}

public sealed class TrainingTests : IDisposable
{
    readonly TrainingFixture f = new();
    public void Dispose() => f.Dispose();

    SkillManager m => f.m;
    Town.UnitTraining Edited(string type) => m.Edited(type)!;

    // value, saved value, maximum, free points → what up gives, what down gives
    [Theory]
    [InlineData(3, 1, 5, 2, 4, 2)]   // a step each way
    [InlineData(3, 1, 5, 0, 1, 2)]   // no points left: up gives the edits back
    [InlineData(5, 1, 5, 2, 1, 4)]   // up at the maximum wraps to the saved value
    [InlineData(1, 1, 5, 3, 2, 4)]   // down at the saved value jumps to saved + the free points
    [InlineData(1, 1, 3, 9, 2, 3)]   // ... but never past the maximum
    [InlineData(1, 1, 5, 0, 1, 1)]   // nothing to spend, nothing to give back
    [InlineData(0, 0, 5, 1, 1, 1)]
    public void Up_and_down_step_wrap_and_stay_between_the_saved_value_and_the_maximum(int value, int min, int max, int free, int up, int down)
    {
        Assert.Equal(up, SkillManager.UpValue(value, min, max, free));
        Assert.Equal(down, SkillManager.DownValue(value, min, max, free));
    }

    [Fact]
    public void The_buttons_spend_and_return_free_points_and_a_change_plays_the_sound_once_more()
    {
        f.Town(points: 3, training: "{\"trooper\":{\"power\":1,\"health\":0,\"medEvac\":0}}");
        f.Open();
        Assert.Equal(2, m.freePointsLeft);
        f.Select("trooper");
        Assert.Equal("+1%", m.powerDisplay.text);
        Assert.Equal("--", m.healthDisplay.text);

        int sounds = f.k.buttonSounds;
        m.powerUp.onClick.Invoke();
        Assert.Equal((2, 1, sounds + 2), (Edited("trooper").power, m.freePointsLeft, f.k.buttonSounds));
        m.healthDown.onClick.Invoke(); // at its saved 0 with 1 free point: up to 1
        Assert.Equal((1, 0), (Edited("trooper").health, m.freePointsLeft));
        Assert.Equal("Free points: <color=#00AA3D>0</color>", m.freePoints.text);
        Assert.Equal("+2%", m.powerDisplay.text);

        // Nothing free and the med-evac at its saved value: neither button changes anything, one sound each.
        sounds = f.k.buttonSounds;
        m.medEvacUp.onClick.Invoke();
        m.medEvacDown.onClick.Invoke();
        Assert.Equal((0, 0, sounds + 2), (Edited("trooper").medEvac, m.freePointsLeft, f.k.buttonSounds));

        // Nothing free: up on an edited skill gives its edits back; it never goes below the saved 1.
        m.powerUp.onClick.Invoke();
        Assert.Equal((1, 1), (Edited("trooper").power, m.freePointsLeft));
        m.powerDown.onClick.Invoke();
        Assert.Equal((2, 0), (Edited("trooper").power, m.freePointsLeft));
    }

    [Fact]
    public void A_town_change_takes_the_copy_anew_after_points_were_spent_adds_gained_points_and_otherwise_keeps_the_edits()
    {
        f.Town(points: 4);
        f.Open();
        f.Select("trooper");
        m.OnPowerUpClick();
        m.OnPowerUpClick();
        Assert.Equal((4, 2), (m.baseFreePoints, m.freePointsLeft));

        // The same free points (another change of the town): nothing moves.
        f.Town(points: 4);
        Assert.Equal((4, 2, 2), (m.baseFreePoints, m.freePointsLeft, Edited("trooper").power));

        // Two more points from the skill building: they join the free ones, the edits stay.
        f.Town(points: 6);
        Assert.Equal((6, 4, 2), (m.baseFreePoints, m.freePointsLeft, Edited("trooper").power));
        Assert.True(m.saveButton.interactable);

        // Points spent elsewhere (another device saved): the edits go, the copy is the town's.
        f.Town(points: 6, training: "{\"engineer\":{\"power\":0,\"health\":3,\"medEvac\":0}}");
        Assert.Equal((3, 3), (m.baseFreePoints, m.freePointsLeft));
        Assert.Equal((0, 3), (Edited("trooper").power, Edited("engineer").health));
        Assert.False(m.saveButton.interactable);
    }

    [Fact]
    public void Save_sends_every_unit_types_skills_and_the_answer_leaves_nothing_to_save()
    {
        f.Town(points: 2);
        f.Open();
        Assert.False(m.saveButton.interactable);
        f.Select("trooper");
        m.OnHealthUpClick();
        Assert.Equal(TrainingUnit._dirtyColor, f.Card("trooper").healthBonus.color);
        Assert.Equal(TrainingUnit._defaultColor, f.Card("trooper").powerBonus.color);
        Assert.True(m.saveButton.interactable);
        f.Sent();
        m.saveButton.onClick.Invoke();
        var sent = f.Sent().Single();
        Assert.Equal("setTraining", sent.GetProperty("action").GetString());
        var p = JsonDocument.Parse(sent.GetProperty("params").GetString()!).RootElement;
        Assert.Equal(new[] { "trooper", "engineer", "support", "assault", "recon", "specops" }, p.EnumerateObject().Select(e => e.Name));
        Assert.Equal("{\"power\":0,\"health\":1,\"medEvac\":0}", p.GetProperty("trooper").GetRawText());
        Assert.False(m.saveButton.interactable, "locked while the request is pending");

        f.k.h.Answer(f.lastId, "{\"statusCode\":1,\"models\":{\"town\":" + SavedTown("{\"trooper\":{\"power\":0,\"health\":1,\"medEvac\":0}}") + "}}");
        f.k.h.host.Step();
        Assert.Equal((1, 1), (m.baseFreePoints, m.freePointsLeft));
        Assert.False(m.saveButton.interactable);
        Assert.Equal("+1%", f.Card("trooper").healthBonus.text);
        Assert.Equal(TrainingUnit._defaultColor, f.Card("trooper").healthBonus.color);
    }

    static string SavedTown(string training, int points = 2) =>
        "{\"version\":99,\"buildings\":{\"main\":{\"type\":\"main\",\"level\":2},\"skill\":{\"type\":\"skill\",\"level\":1,\"primaryEffect\":" + points + "}},"
        + "\"wares\":{\"money\":1000},\"maxProduction\":{\"money\":0,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0},\"training\":" + training + "}";

    [Fact]
    public void Closing_the_screen_by_its_cross_or_the_back_key_drops_the_edits_and_a_locked_card_ignores_taps()
    {
        f.Town(points: 3, mainLevel: 1);
        f.Open();
        f.Select("engineer");
        Assert.Equal("", m.currentUnitType);
        Assert.True(m.disabler.activeSelf);
        Assert.Equal(SkillManager.DISABLED_ALPHA, m.skills.alpha);
        Assert.Equal(TrainingUnit.LOCKED_ALPHA, f.Card("engineer").unit.alpha);
        Assert.Equal("Unlocked with the <color=#01ADEF>Town hall</color> at level <color=#00AA3D>2</color>", f.Card("engineer").unlockHint.text);

        f.Select("trooper");
        Assert.False(m.disabler.activeSelf);
        Assert.Equal("Trooper", m.unitDisplay.unit.title.text);
        Assert.Equal(new[] { true, false }, new[] { "trooper", "engineer" }.Select(t => f.Card(t).face!.borderColor == WidgetLook.gold));
        m.OnPowerUpClick();
        m.OnMedEvacUpClick();
        f.screen.OnCloseClick();
        f.k.h.host.Step();
        Assert.Equal((3, 0), (m.freePointsLeft, Edited("trooper").total));

        f.Open();
        Assert.True(m.disabler.activeSelf);
        Assert.Equal("--", m.powerDisplay.text);
        f.Select("trooper");
        m.OnPowerUpClick();
        Fullscreen.Hide(); // what the back key does
        f.k.h.host.Step();
        Assert.Equal((3, 0), (m.freePointsLeft, Edited("trooper").total));
    }

    [Theory]
    [InlineData(0, 8000, 20000)]          // the least a town is priced at: 2000 an hour
    [InlineData(2345.67, 9382, 23456)]
    public void A_unit_reset_costs_four_hours_of_production_and_a_full_reset_ten(double perHour, int unit, int all)
    {
        f.Town(points: 2, training: "{\"trooper\":{\"power\":1,\"health\":0,\"medEvac\":0}}", money: 1000, moneyPerHour: perHour);
        f.Open();
        Assert.Equal((unit, all), (m.resetUnitMoney, m.resetAllMoney));
        Assert.Equal(unit.ToString("N0"), m.resetUnitCosts._textCosts.text);
        Assert.Equal(UpgradeResource.warningColor, m.resetAllCosts._textCosts.color);
        Assert.Equal(global::core.BuyAndStart.GetCoinsForMoney(unit), m.resetUnitCoins);
        Assert.Equal("Reset all", m.resetAllButton.label.text);
    }

    [Fact]
    public void The_reset_buttons_show_only_for_saved_points_and_pay_in_money_or_after_asking_in_coins()
    {
        f.Town(points: 4, money: 1000);
        f.Open();
        f.Select("trooper");
        Assert.False(m.resetAllButton.gameObject.activeSelf);
        Assert.False(m.resetUnitButton.gameObject.activeSelf);

        f.Town(points: 4, training: "{\"engineer\":{\"power\":0,\"health\":2,\"medEvac\":0}}", money: 1000);
        f.Select("trooper");
        Assert.True(m.resetAllButton.gameObject.activeSelf);
        Assert.False(m.resetUnitButton.gameObject.activeSelf, "the trooper has no saved points");
        f.Select("engineer");
        Assert.True(m.resetUnitButton.gameObject.activeSelf);

        // Money short by 7,000 (at 2000 an hour, 42 coins): the player is asked first.
        f.Sent();
        m.resetUnitButton.button.onClick.Invoke();
        Assert.Empty(f.Sent());
        Assert.Equal("Reset with coins", f.k.dialog.title.text);
        Assert.Equal("7,000 money is missing for the reset.\nSpend 42 coins?", f.k.dialog.message.text);
        f.k.dialog.btn1.onClick.Invoke();
        var buy = f.Sent().Single();
        Assert.Equal(("buyAndStartTrainingReset", "engineer"), (buy.GetProperty("action").GetString(), buy.GetProperty("type").GetString()));

        // With the money at hand the reset goes out at once; its answer gives the points back.
        f.k.h.Answer(f.lastId, "{\"statusCode\":4,\"msg\":\"no\"}");
        f.k.h.host.Step();
        f.k.dialog.OnCancelClick();
        f.Town(points: 4, training: "{\"engineer\":{\"power\":0,\"health\":2,\"medEvac\":0}}", money: 30000);
        m.OnHealthUpClick();
        Assert.Equal(1, m.freePointsLeft);
        m.resetUnitButton.button.onClick.Invoke();
        var reset = f.Sent().Single();
        Assert.Equal(("buyTrainingReset", "engineer"), (reset.GetProperty("action").GetString(), reset.GetProperty("type").GetString()));
        f.k.h.Answer(f.lastId, "{\"statusCode\":1,\"models\":{\"town\":" + SavedTown("{}", points: 4) + "}}");
        f.k.h.host.Step();
        // The saved 2 points and the edited one are free again.
        Assert.Equal(0, Edited("engineer").total);
        Assert.Equal((4, 4), (m.freePointsLeft, m.baseFreePoints));
        Assert.False(m.resetUnitButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, "--", "--")]
    [InlineData(12, "+12%", "+12%")]
    [InlineData(1234, "+1234%", "+1,234%")]
    public void Skill_texts_are_plain_numbers_and_card_bonuses_have_separators(int value, string skill, string card)
    {
        Assert.Equal(skill, SkillManager.SkillText(value));
        Assert.Equal(card, TrainingUnit.Bonus(value));
    }
}
