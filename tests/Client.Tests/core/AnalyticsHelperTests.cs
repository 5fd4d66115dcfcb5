/*
 * Checks what AnalyticsHelper sends to a LocalAnalytics service, which keeps reports as texts of
 * the form name:key=value in its recorded list. Reports count only once Init has made the helper
 * ready, and Init itself records "login" first, which is why several tests skip one entry. The
 * last test takes the longer way: TrackingEvents.Init links fired events to the helper, so firing
 * an event ends in a report.
 */
using core;
using core.serverEvent;
using models;
using platform.services;

namespace tests.core;

public sealed class AnalyticsHelperTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly LocalAnalytics analytics = new();
    static readonly User Ann = new() { version = 1, userID = 42, partnerID = 7, name = "Ann" };

    /// <summary>
    /// The service is set before a test calls Init, so the login report lands in this instance.
    /// </summary>
    public AnalyticsHelperTests() { AnalyticsHelper.service = analytics; }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Reports_before_the_set_up_are_dropped_for_good_and_the_set_up_names_the_player_then_logs_in()
    {
        AnalyticsHelper.FireSpendVirtualCurrency("coin", 50, "shop", "bag", null);
        AnalyticsHelper.FireTutorialBegin();
        AnalyticsHelper.Init(Ann);
        // Only "login" is there: the two earlier reports were neither sent nor kept back for
        // sending after the set-up.
        Assert.Equal(new[] { "login" }, analytics.recorded);
        Assert.Equal((true, "42", "7"), (analytics.collectionEnabled, analytics.userId, analytics.userProperties["partnerID"]));

        AnalyticsHelper.FireTutorialBegin();
        AnalyticsHelper.FireTutorialComplete();
        AnalyticsHelper.FireSignUp("email");
        Assert.Equal(new[] { "login", "tutorial_begin", "tutorial_complete", "sign_up:sign_up_method=email" }, analytics.recorded);
    }

    [Fact]
    public void Spending_sends_four_parameters_and_one_more_per_extra_entry_in_order()
    {
        AnalyticsHelper.Init(Ann);
        AnalyticsHelper.FireSpendVirtualCurrency("coin", 50, "speedUp", "job", null);
        // The key z is given before a and must stay first, so the extra entries follow the
        // dictionary's enumeration and are not sorted.
        AnalyticsHelper.FireSpendVirtualCurrency("coin", 5, "item", "helmet", new Dictionary<string, string> { ["z"] = "1", ["a"] = "2" });
        AnalyticsHelper.FireEarnVirtualCurrency(30, "free", "video");
        Assert.Equal(new[]
        {
            "spend_virtual_currency:virtual_currency_name=coin,value=50,item_name=speedUp,item_variant=job",
            "spend_virtual_currency:virtual_currency_name=coin,value=5,item_name=item,item_variant=helmet,z=1,a=2",
            "earn_virtual_currency:virtual_currency_name=coin,value=30,item_name=free,item_variant=video",
        }, analytics.recorded.Skip(1));
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    public void Missing_dependencies_are_fixed_first_and_an_unfixable_service_stays_silent_with_one_error(DependencyStatus afterFix, bool ready)
    {
        // The service first reports an outdated dependency, then the status in afterFix once the
        // fix has run.
        analytics.dependencies = DependencyStatus.UnavailableUpdateRequired;
        analytics.afterFix = afterFix;
        AnalyticsHelper.Init(Ann);
        // Readiness may come after Init has returned, so the test waits up to 5 s for either
        // outcome: the ready flag or a logged error.
        SpinWait.SpinUntil(() => AnalyticsHelper.ready || h.log.Any(l => l.StartsWith("Error")), TimeSpan.FromSeconds(5));
        Assert.Equal(ready, AnalyticsHelper.ready);
        // The error names UnavailableMissing, the status after the fix, and not the
        // UnavailableUpdateRequired that started it.
        Assert.Equal(ready ? 0 : 1, h.log.Count(l => l.Contains("analytics dependencies are not available: UnavailableMissing")));
        AnalyticsHelper.FireLevelUp(3);
        Assert.Equal(ready ? new[] { "login", "level_up:level=3" } : Array.Empty<string>(), analytics.recorded);
    }

    [Fact]
    public void Pushed_events_become_reports_and_joining_a_group_reports_the_group_model_as_it_is_then()
    {
        AnalyticsHelper.Init(Ann);
        TrackingEvents.Init();
        // A second Init must not subscribe again, or the events below would be reported twice and
        // the list comparison would fail.
        TrackingEvents.Init();
        new FreeCoinEarnEvent { coin = 5, clazz = "video" }.Fire();
        new PaymentCoinEarnEvent { coin = 100, productID = "coins_100" }.Fire();
        // The event's tag and name do not reach the report. The ID is read from the group model,
        // which is still unset here and gives 0; after the batch below the same event gives 9.
        new GroupJoinedEvent { tag = "X", name = "Y" }.Fire();
        Models.ApplyBatch(null, null, null, null, null, null, new Group { version = 1, groupID = 9 }, null);
        new GroupJoinedEvent().Fire();
        new AchievementEvent { achievement = new Achievement { acvID = 12 } }.Fire();
        new RankUpEvent { newRank = 4 }.Fire();
        Assert.Equal(new[]
        {
            "earn_virtual_currency:virtual_currency_name=coin,value=5,item_name=free,item_variant=video",
            "earn_virtual_currency:virtual_currency_name=coin,value=100,item_name=payment,item_variant=coins_100",
            "join_group:group_id=0",
            "join_group:group_id=9",
            "unlock_achievement:achievement_id=12",
            "level_up:level=4",
        }, analytics.recorded.Skip(1));
    }
}
