/*
 * Checks the commands that build, recruit, train, decorate and shop in the town, including what
 * each reports as spent. Catalogue drives valid commands through CheckAndRun in the base class,
 * while Refused holds constructor calls that must throw before anything is sent. Prices come
 * either from an argument, as in the "buy and start" commands, or from the constants, town and
 * clock set up by the base class, so changing that data changes the expected texts here. Two last
 * tests answer by hand to pin down when a price is worked out and what a refusal does.
 */
using core;
using core.actions;
using models;

namespace tests.core.actions;

/// <summary>
/// Job prices in Catalogue follow the remaining time. Job 7 has 3600 s left and costs 12 coins, job
/// 8 has 300 s left and costs 1, which fits one coin for each 300 s. The training reset takes
/// hourly money production: 2345.75 times 10 is 23457.5, reported as 23457, and times 4 is exactly
/// 9383.
/// </summary>
public sealed class TownCommandTests : CommandKit
{
    /// <summary>
    /// Builds a new farm on each access, so no row can see changes made by another. The 1200 is
    /// what UpgradeBuilding reports as money; BuyAndStartBuilding ignores it and reports the coins
    /// passed to it.
    /// </summary>
    static Town.Building Farm => new() { type = "farm", level = 3, upgradeCosts = new(1200) };

    // method, command, fields after building, spending reported by the success hook ("" = none)
    public static TheoryData<string, Func<RequestAction>, string[], string> Catalogue => new()
    {
        { "POST", () => new UpgradeBuilding(none, Farm), new[] { "action=upgradeBuilding", "type=farm" }, "spend:money:1200:upgradeBuilding:farm:level=3" },
        { "POST", () => new BuyAndStartBuilding(none, Farm, 9), new[] { "action=buyAndStartBuilding", "type=farm" }, "spend:coin:9:buyAndStartBuilding:farm:level=3" },
        { "POST", () => new FinishNext(none, 7), new[] { "action=finishNext", "nextID=7" }, "spend:coin:12:finishBuilding:farm:num=1" },
        { "POST", () => new FinishNext(none, 8), new[] { "action=finishNext", "nextID=8" }, "spend:coin:1:finishUnitBattle:trooper:num=4" },
        { "POST", () => new RecruitUnits(none, UnitClass.BATTLE, 0), new[] { "action=recruitUnits", "class=battle", "num=0" }, "spend:money:50:recruitUnits:battle:num=0" },
        { "POST", () => new BuyAndStartUnits(none, UnitClass.DEFENSE, 6, 4), new[] { "action=buyAndStartUnits", "class=defense", "num=6" }, "spend:coin:4:buyAndStartUnits:defense:num=6" },
        { "POST", () => new SetTraining(none, new Dictionary<string, Town.UnitTraining> { ["trooper"] = new(1, 2, 3), ["recon"] = new(0, 4, 0) }),
            new[] { "action=setTraining", "params={\"trooper\":{\"power\":1,\"health\":2,\"medEvac\":3},\"recon\":{\"power\":0,\"health\":4,\"medEvac\":0}}" }, "" },
        { "POST", () => new ResetTraining(none, "trooper"), new[] { "action=resetTraining", "type=trooper" }, "" },
        // 2345.75 money an hour: ten hours for all types, four for one, rounded down.
        { "POST", () => new BuyTrainingReset(none, "all"), new[] { "action=buyTrainingReset", "type=all" }, "spend:money:23457:trainingReset:all" },
        { "POST", () => new BuyTrainingReset(none, "recon"), new[] { "action=buyTrainingReset", "type=recon" }, "spend:money:9383:trainingReset:recon" },
        { "POST", () => new BuyAndStartTrainingReset(none, "all", 50), new[] { "action=buyAndStartTrainingReset", "type=all" }, "spend:coin:50:trainingReset:all" },
        { "POST", () => new TransferWares("farm"), new[] { "action=transferWares", "type=farm" }, "" },
        { "POST", () => new TransferDecorationWares(2), new[] { "action=transferDecorationWares", "decorationPosition=2" }, "" },
        { "POST", () => new BuyTownDecoration(none, 2), new[] { "action=buyTownDecoration", "id=2" }, "spend:coin:60:townDecoration:2" },
        { "POST", () => new BuyTownDecoration(none, 1), new[] { "action=buyTownDecoration", "id=1" }, "spend:money:2500:townDecoration:1" },
        { "POST", () => new BuyAndStartTownDecoration(none, 1, 3), new[] { "action=buyAndStartTownDecoration", "id=1" }, "spend:coin:3:townDecoration:1" },
        { "POST", () => new ActivateTownDecoration(none, 1), new[] { "action=activateTownDecoration", "id=1" }, "" },
        { "POST", () => new DeactivateTownDecoration(none, 1), new[] { "action=deactivateTownDecoration", "id=1" }, "" },
        { "POST", () => new BuyDecorationWare(none, 17, 2, "water"), new[] { "action=buyDecorationWare", "userID=17", "decorationID=2", "wareType=water" }, "" },
        { "POST", () => new BuyAndStartDecorationWare(none, 17, 2, "water"), new[] { "action=buyAndStartDecorationWare", "userID=17", "decorationID=2", "wareType=water" }, "" },
        { "GET", () => new GetVisitors(2), new[] { "action=getVisitors", "decorationID=2" }, "" },
        { "POST", () => new BuyBoosterItem(none, "medkit", 3), new[] { "action=buyBoosterItem", "type=medkit", "charges=3" }, "spend:coin:10:booster:medkit:num=3" },
        { "POST", () => new BuyDurationItem(none, "pvpProtection"), new[] { "action=buyDurationItem", "type=pvpProtection" }, "spend:coin:30:durationItem:pvpProtection" },
        { "POST", () => new BuyPremiumItem(none, "jobExtra"), new[] { "action=buyPremiumItem", "type=jobExtra" }, "spend:coin:200:premiumItem:jobExtra" },
        { "POST", () => new BuySkinItem(none, "urban"), new[] { "action=buySkinItem", "type=urban" }, "spend:coin:120:skinItem:urban" },
        { "POST", () => new ActivateSkinItem(none, "urban"), new[] { "action=activateSkinItem", "type=urban" }, "" },
    };

    /// <summary>
    /// The row for zero recruits marks the lower edge of the allowed range: 0 is accepted and
    /// reported at the trooper's 50 money, while -1 stands among the refused arguments.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void Each_command_sends_its_fields_and_reports_its_spending(string method, Func<RequestAction> make, string[] fields, string spend)
    {
        var reported = CheckAndRun(method, make, fields);
        // The comparison covers every event of the run, so a command with an empty spend text must
        // leave analytics untouched.
        Assert.Equal(spend == "" ? Array.Empty<string>() : new[] { spend }, reported);
    }

    /// <summary>
    /// Valid values come from the constants in the base class: decorations 1 and 2, and one entry
    /// each for booster, duration, premium and skin items. Ids just outside, such as 0 and 3, and
    /// names absent from the constants are refused. Lookup is case-sensitive, so "Urban" fails
    /// although "urban" exists, and a null type fails with nothing after the equals sign.
    /// </summary>
    public static TheoryData<Func<object>, string> Refused => new()
    {
        { () => new RecruitUnits(none, UnitClass.BATTLE, -1), "num = -1" },
        { () => new BuyAndStartUnits(none, UnitClass.BATTLE, -3, 1), "num = -3" },
        { () => new BuyTownDecoration(none, 3), "id = 3" },
        { () => new BuyAndStartTownDecoration(none, 0, 1), "id = 0" },
        { () => new ActivateTownDecoration(none, -1), "id = -1" },
        { () => new DeactivateTownDecoration(none, 99), "id = 99" },
        { () => new BuyBoosterItem(none, "adrenaline", 1), "type = adrenaline" },
        { () => new BuyDurationItem(none, "doubleProduction"), "type = doubleProduction" },
        { () => new BuyPremiumItem(none, "timeUnits"), "type = timeUnits" },
        { () => new BuySkinItem(none, "desert"), "type = desert" },
        { () => new BuySkinItem(none, null), "type = " },
        { () => new ActivateSkinItem(none, "Urban"), "type = Urban" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Invalid_arguments_fail_in_the_constructor_with_name_and_value(Func<object> make, string message)
    {
        // The whole message must match, so the exception may not carry the parameter suffix that
        // .NET adds when a parameter name is given. The exact type is required too; a
        // KeyNotFoundException from a bare lookup would fail.
        Assert.Equal(message, Assert.Throws<ArgumentException>(make).Message);
        Assert.Empty(h.socket.Requests);
    }

    /// <summary>
    /// Two moments matter here: the job is looked up when the command is built, but its price is
    /// worked out when the answer arrives.
    /// </summary>
    [Fact]
    public void Finishing_a_job_prices_the_entry_from_before_the_answer_when_the_answer_arrives()
    {
        // Must be built while job 7 is still in the town, since the constructor looks it up and
        // the command keeps what the report needs later.
        var finish = new FinishNext(none, 7);
        finish.Run();
        h.now = h.now.AddMinutes(30);   // the answer comes half an hour later and removes the job
        // This answer brings a newer town with no jobs. The success hook can therefore not find
        // job 7 in the model any more and has to use the entry it already holds.
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"models\":{\"town\":{\"version\":2,\"next\":{}}}}");
        Assert.Empty(Models.town!.next);
        // The job ends at 13:00 and the clock now stands at 12:30, so 1800 s remain and the price
        // is 6 coins, not the 12 it would have been when the command was sent.
        Assert.Equal("spend:coin:6:finishBuilding:farm:num=1", Recorded.Last());
        // With the job gone from the model, building the same command again fails in the
        // constructor.
        Assert.Throws<KeyNotFoundException>(() => new FinishNext(none, 7));
    }

    /// <summary>
    /// Spending is reported from the success path alone, so a status other than 1 must leave no
    /// spending event, though the button is released either way.
    /// </summary>
    [Fact]
    public void A_refused_purchase_reports_no_spending_and_frees_its_buttons()
    {
        var button = new tests.core.FakeButton();
        new BuySkinItem(new ActionButton(button), "urban").Run();
        // The button is locked while the request is open, which keeps a second click from sending
        // the purchase again.
        Assert.False(button.interactable);
        h.Answer(h.LastRequestId, "{\"statusCode\":4,\"msg\":\"not enough coins\"}");
        Assert.True(button.interactable);
        Assert.Equal(new[] { "error:not enough coins" }, h.screens.shown);
        Assert.DoesNotContain(Recorded, e => e.StartsWith("spend:"));
    }
}
