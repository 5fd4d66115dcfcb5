using platform.core;

namespace platform.services;

/// <summary>The outcome of a social-network log-in: a token when it succeeded, nothing when it was refused or cancelled.</summary>
public sealed record SocialLoginResult(string? accessToken, bool cancelled, string? error);

/// <summary>What the game asks of a social network: initialise, activation reports, log-in with read permissions, the current token, graph queries.</summary>
/// <remarks>Every callback arrives on the main thread.</remarks>
public interface ISocialNetwork
{
    bool isInitialized { get; }
    bool isLoggedIn { get; }
    /// <summary>The current access token, or nothing while logged out.</summary>
    string? accessToken { get; }
    void Init(Action onInitialized);
    /// <summary>Reports that the app became active.</summary>
    void ActivateApp();
    void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onResult);
    /// <summary>A graph GET with form data; the callback gets the answer's raw text.</summary>
    void GraphGet(string query, IReadOnlyDictionary<string, string> form, Action<string> onRawResult);

    /// <summary>Opens the network's dialog that invites friends to the app with a message; a network without one does nothing.</summary>
    void AppRequest(string message, string data, string title) { }

    /// <summary>Opens the network's payment dialog for a product address; a network without one does nothing.</summary>
    void CanvasPay(string product, string action, int quantity) { }
}

/// <summary>
/// The desktop's social network: there is none. It initialises on the next frame, and without a configured
/// <see cref="account"/> every log-in ends as cancelled. With one (tests, a developer's machine) it logs in and
/// answers graph queries from it. It never talks to the network.
/// </summary>
public sealed class LocalSocialNetwork : ISocialNetwork
{
    /// <summary>A local stand-in account: its token and its payment currency.</summary>
    public sealed record Account(string accessToken, string? currency);

    public Account? account { get; set; }
    public bool isInitialized { get; private set; }
    public bool isLoggedIn { get; private set; }
    public string? accessToken => isLoggedIn ? account?.accessToken : null;

    /// <summary>Log-ins asked for, and app activations reported; for tests.</summary>
    public int logInRequests { get; private set; }
    public int activations { get; private set; }

    public void Init(Action onInitialized) => MainThread.Post(() =>
    {
        isInitialized = true;
        onInitialized();
    });

    public void ActivateApp() => activations++;

    /// <summary>The invitations asked for (message, data, title): there is no dialog to show them; for tests.</summary>
    public List<(string message, string data, string title)> appRequests { get; } = new();

    public void AppRequest(string message, string data, string title) => appRequests.Add((message, data, title));

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onResult)
    {
        logInRequests++;
        MainThread.Post(() =>
        {
            isLoggedIn = account != null;
            onResult(account != null ? new SocialLoginResult(account.accessToken, false, null) : new SocialLoginResult(null, true, null));
        });
    }

    /// <summary>Only the payment-currency query is known; it answers as the service does, as JSON text.</summary>
    public void GraphGet(string query, IReadOnlyDictionary<string, string> form, Action<string> onRawResult)
    {
        string raw;
        bool authorised = account != null && form.TryGetValue("accessToken", out var t) && t == account.accessToken;
        if (!authorised) raw = "{\"error\":{\"message\":\"invalid access token\"}}";
        else if (query.StartsWith("/me?fields=payment_mobile_pricepoints", StringComparison.Ordinal) && account!.currency != null)
            raw = "{\"payment_mobile_pricepoints\":{\"user_currency\":\"" + account.currency + "\"}}";
        else raw = "{}";
        MainThread.Post(() => onRawResult(raw));
    }
}
