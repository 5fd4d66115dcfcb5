/*
 * Runs FacebookController against an in-process social network and steps the frames by hand, so
 * that waiting can be told from done. The constructor puts the network into the static
 * FacebookController.sdk, which the controllers built in the tests then use; a test may first set
 * an account on it or replace it. The network's counters show how often the app was activated and
 * a log-in was asked for, while callbacks collect what the promises gave.
 */
using core;
using platform.services;

namespace tests.core;

public sealed class FacebookControllerTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly LocalSocialNetwork network = new();

    public FacebookControllerTests() { FacebookController.sdk = network; }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Token_requests_made_while_initialising_wait_for_one_initialisation_and_each_asks_for_a_log_in()
    {
        var fb = new FacebookController();
        var outcomes = new List<string>();
        // Both requests are made before a frame has run, so neither can log in yet. With no
        // account set, each must end in its own rejection: one activation, two log-in requests,
        // two errors.
        for (int i = 0; i < 2; i++) fb.GetAccessToken().Then(t => outcomes.Add("token:" + t), e => outcomes.Add(e.GetType().Name + ":" + e.Message));
        Assert.Empty(outcomes);
        Assert.Equal(0, network.logInRequests);

        h.host.Steps(2);
        Assert.Equal(1, network.activations);
        Assert.Equal(2, network.logInRequests);
        Assert.Equal(new[] { "InvalidOperationException:login failed", "InvalidOperationException:login failed" }, outcomes);
    }

    [Fact]
    public void A_configured_account_logs_in_once_and_then_gives_its_token_without_asking()
    {
        network.account = new LocalSocialNetwork.Account("tok-1", "EUR");
        var fb = new FacebookController();
        string? first = null, second = null;
        fb.GetAccessToken().Then(t => first = t);
        h.host.Steps(2);
        // No frame is stepped after this request, so its callback must run within the call.
        fb.GetAccessToken().Then(t => second = t);
        Assert.Equal(("tok-1", "tok-1", 1), (first, second, network.logInRequests));
        Assert.True(fb.IsLoggedIn());
    }

    [Fact]
    public void A_handler_added_after_initialisation_runs_at_once_and_never_again_and_resume_reports_only_once_initialised()
    {
        var fb = new FacebookController();
        // A resume before initialisation must leave the count at 0; the first step brings it to 1
        // and the later resume to 2.
        fb.OnResume();
        Assert.Equal(0, network.activations);
        int early = 0, late = 0;
        FacebookController.InitializedEvent += () => early++;
        h.host.Steps(1);
        Assert.Equal((1, 1), (early, network.activations));

        FacebookController.InitializedEvent += () => late++;
        Assert.Equal(1, late);
        fb.OnResume();
        h.host.Steps(2);
        Assert.Equal((1, 1, 2), (early, late, network.activations));
    }

    /// <summary>
    /// An array in place of the inner object gives null, as a missing member does, and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"payment_mobile_pricepoints\":{\"user_currency\":\"EUR\"}}", "EUR")]
    [InlineData("{}", null)]
    [InlineData("{\"payment_mobile_pricepoints\":[]}", null)]
    public void The_currency_is_read_from_its_path_and_absent_when_missing(string raw, string? expected) =>
        Assert.Equal(expected, FacebookController.CurrencyOf(raw));

    [Theory]
    [InlineData("EUR", "EUR")]
    [InlineData(null, null)]
    public void The_currency_query_goes_out_with_the_token(string? currency, string? expected)
    {
        network.account = new LocalSocialNetwork.Account("tok-1", currency);
        // Starts as neither expected result, so a callback that gives null differs from no
        // callback at all.
        string? got = "unset";
        new FacebookController().GetCurrency().Then(c => got = c);
        h.host.Steps(4);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_currency_answer_that_is_no_json_object_is_logged_and_rejects()
    {
        FacebookController.sdk = new ArrayAnswering();
        string? error = null;
        new FacebookController().GetCurrency().Catch(e => error = e.Message);
        h.host.Steps(2);
        Assert.Equal("facebook - no currency returned by endpoint", error);
        Assert.Contains(h.log, l => l.Contains("GetCurrency() failed - result = [1,2]"));
    }

    sealed class ArrayAnswering : ISocialNetwork
    {
        /// <summary>
        /// Initialised and logged in from the start, so GetCurrency() can go on to GraphGet, which
        /// answers with valid JSON of the wrong shape. LogIn never calls back: a path through it
        /// would leave the error null.
        /// </summary>
        public bool isInitialized => true;
        public bool isLoggedIn => true;
        public string? accessToken => "t";
        public void Init(Action onInitialized) => onInitialized();
        public void ActivateApp() { }
        public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onResult) { }
        public void GraphGet(string query, IReadOnlyDictionary<string, string> form, Action<string> onRawResult) => onRawResult("[1,2]");
    }
}
