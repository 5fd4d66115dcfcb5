/*
 * Exercises AdsHelper against a LocalVideoAdverts service that the constructor plugs into its
 * static service field. Show() starts an advert and writes the promise's result into outcomes,
 * which the tests read after running the harness's host for a given number of seconds. Init()
 * comes before a show, because a service that was not initialised rejects it.
 */
using core;
using models;
using platform.promises;
using platform.services;

namespace tests.core;

public sealed class AdsHelperTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly LocalVideoAdverts adverts = new();
    readonly List<string> outcomes = new();

    public AdsHelperTests()
    {
        AdsHelper.service = adverts;
        // Puts player 42 into the shared models; the "/42" expected in adverts.shown ends with
        // this userID.
        Models.ApplyBatch(null, null, null, new User { version = 1, userID = 42, name = "Ann" }, null, null, null, null);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Both ways of settling append one text, so the length of outcomes also reveals a promise that
    /// settles twice.
    /// </summary>
    void Show() => AdsHelper.ShowAd().Then(r => outcomes.Add("resolved:" + r), e => outcomes.Add(e.GetType().Name + ":" + e.Message));

    [Theory]
    [InlineData(ShowResult.Finished, "resolved:Finished")]
    [InlineData(ShowResult.Skipped, "resolved:Skipped")]
    [InlineData(ShowResult.Failed, "PromiseCancelledException:ads failed to display ad")]
    public void An_advert_ready_after_3_s_is_shown_for_the_player_and_settles_with_its_result(ShowResult result, string expected)
    {
        AdsHelper.Init();
        Show();
        Assert.True(AdsHelper.IsAdPlaying());
        // With the 8 s run at the end, at least 11 s pass, beyond the 10 s limit, so a timeout
        // still pending would show up.
        h.host.RunUntil(() => false, 3f);
        adverts.readyAdvert = result;
        h.host.RunUntil(() => outcomes.Count > 0, 1f);
        Assert.Equal(new[] { "/42" }, adverts.shown);
        Assert.Equal(new[] { expected }, outcomes);
        Assert.False(AdsHelper.IsAdPlaying());
        // The timeout wait was cancelled: nothing else happens at 10 s.
        h.host.RunUntil(() => false, 8f);
        Assert.Single(outcomes);
    }

    [Fact]
    public void No_advert_within_10_s_cancels_with_ads_timeout_and_a_second_show_while_waiting_is_refused()
    {
        AdsHelper.Init();
        Show();
        var e = Assert.Throws<Exception>(() => AdsHelper.ShowAd());
        Assert.Equal("ad is already running", e.Message);

        // 9.9 s stays short of the limit; the next 0.2 s cross it at 10.1 s.
        h.host.RunUntil(() => false, 9.9f);
        Assert.Empty(outcomes);
        h.host.RunUntil(() => outcomes.Count > 0, 0.2f);
        Assert.Equal(new[] { "PromiseCancelledException:ads timeout" }, outcomes);
        Assert.False(AdsHelper.IsAdPlaying());
        Assert.Empty(adverts.shown);

        // A show after the timeout must be accepted again, which proves that the running state was
        // cleared.
        adverts.readyAdvert = ShowResult.Finished;
        Show();
        h.host.Steps(3);
        Assert.Equal("resolved:Finished", outcomes.Last());
    }

    [Theory]
    [InlineData(false, "grove-local")]
    [InlineData(true, "")]
    public void Without_support_or_a_game_id_the_service_is_never_initialised_and_every_show_is_rejected(bool supported, string gameId)
    {
        // GAME_ID is static, so it is put back even when an assertion fails; otherwise the empty
        // ID would reach later tests.
        var saved = AdsHelper.GAME_ID;
        try
        {
            adverts.isSupported = supported;
            AdsHelper.GAME_ID = gameId;
            AdsHelper.Init();
            Assert.False(adverts.isInitialized);
            Show();
            Assert.Equal(new[] { "Exception:ads service isn't initialized" }, outcomes);
            Assert.False(AdsHelper.IsAdPlaying());
        }
        finally { AdsHelper.GAME_ID = saved; }
    }
}
