using System.Globalization;
using core;
using core.serverEvent;
using models;
using platform.core;
using platform.services;

namespace tests.core;

/// <summary>What start-up does with the platform services: sign-in, the social wrapper, adverts, tracking, resume, the review request and the culture.</summary>
public sealed class StartupServicesTests : IDisposable
{
    readonly StartupKit k = new(build: false);
    readonly LocalGamesServices games = new();
    readonly LocalSocialNetwork network = new();
    readonly LocalAnalytics analytics = new();
    readonly LocalVideoAdverts adverts = new();

    public StartupServicesTests()
    {
        PlayPlatformHelper.services = games;
        FacebookController.sdk = network;
        AnalyticsHelper.service = analytics;
        AdsHelper.service = adverts;
        DataStore.SetString(App.LANGUAGE_PREF, "de");
        k.Build();
    }

    public void Dispose()
    {
        k.Dispose();
    }

    [Fact]
    public void Creation_signs_in_and_starts_the_social_network_and_the_game_start_brings_adverts_tracking_and_the_players_culture()
    {
        Assert.Equal(1, games.authenticateRequests);
        Assert.Equal(1, network.activations);
        Assert.Equal("1,234", 1234.ToString("N0"));
        Assert.False(adverts.isInitialized);

        Models.ApplyBatch(null, null, null, new User { version = 1, userID = 5, name = "Ann" }, null, null, null, null);
        k.LogIn();
        Assert.True(k.host.RunUntil(() => k.started, 1f));
        Assert.True(adverts.isInitialized);
        // The store starts with the static game data and reports ready a frame later.
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Models.ApplyBatch(null, new Constants { version = 1 }, null, null, null, null, null, null);
        k.host.Steps(1);
        Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
        Assert.Equal("1.234", 1234.ToString("N0"));

        new RankUpEvent { newRank = 3 }.Fire();
        Assert.Equal(new[] { "login", "level_up:level=3" }, analytics.recorded);
    }

    [Fact]
    public void Returning_from_the_background_reports_an_activation_and_a_review_request_shows_the_pop_up()
    {
        Engine.ApplicationPause(true);
        Assert.Equal(1, network.activations);
        Engine.ApplicationPause(false);
        Assert.Equal(2, network.activations);

        new AskForReviewEvent().Fire();
        // The page window closes silently, past the recorded services.
        Assert.Equal(new[] { "fullscreen.hide" }, k.services.calls);
        // The start scene's template is copied: the copy shows, the template stays off.
        var prompts = App.instance!.baseUI!.GetComponentsInChildren<global::widgets.ReviewPopup>(true);
        Assert.Equal(new[] { false, true }, prompts.Select(p => p.gameObject.activeSelf).OrderBy(b => b));
    }
}
