using System;
using System.Collections.Generic;
using System.Text.Json;
using platform.promises;
using platform.services;

namespace core
{
    /// <summary>
    /// The social-network wrapper: log-in for an access token, the player's payment currency and activation
    /// reports, as promises. One instance per run, made by the application object.
    /// </summary>
    public sealed class FacebookController
    {
        /// <summary>The read permissions asked for at log-in.</summary>
        public static readonly string[] SCOPE = { "email" };

        /// <summary>The social network behind the wrapper; the desktop's has no account unless one is configured.</summary>
        public static ISocialNetwork sdk;

        static readonly List<Action> _initialized = new();

        static FacebookController() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        const string CURRENCY_QUERY = "/me?fields=payment_mobile_pricepoints{user_currency}";

        public FacebookController()
        {
            sdk.Init(OnInitComplete);
        }

        /// <summary>Runs the handler once the network is initialised: at once when it already is.</summary>
        public static event Action InitializedEvent
        {
            add
            {
                if (sdk.isInitialized) value();
                else _initialized.Add(value);
            }
            remove => _initialized.Remove(value);
        }

        static void OnInitComplete()
        {
            sdk.ActivateApp();
            var waiting = _initialized.ToArray();
            _initialized.Clear();
            foreach (var handler in waiting) Events.Raise(handler, h => h());
        }

        /// <summary>Resolves as soon as the network is initialised.</summary>
        public IPromise Use()
        {
            var p = new Promise();
            InitializedEvent += p.Resolve;
            return p;
        }

        public bool IsLoggedIn() => sdk.isLoggedIn;

        /// <summary>The current access token, logging in with <see cref="SCOPE"/> first when needed; "login failed" when that ends logged out.</summary>
        public IPromise<string> GetAccessToken() => Use().Then(() =>
        {
            if (sdk.isLoggedIn) return Promise<string>.Resolved(sdk.accessToken ?? "");
            var p = new Promise<string>();
            sdk.LogIn(SCOPE, result =>
            {
                if (sdk.isLoggedIn) p.Resolve(result.accessToken ?? "");
                else p.Reject(new InvalidOperationException("login failed"));
            });
            return (IPromise<string>)p;
        });

        /// <summary>The player's payment currency code, or nothing when the answer has none.</summary>
        public IPromise<string?> GetCurrency() => GetAccessToken().Then(token =>
        {
            var p = new Promise<string?>();
            sdk.GraphGet(CURRENCY_QUERY, new Dictionary<string, string> { ["accessToken"] = token }, raw =>
            {
                try { p.Resolve(CurrencyOf(raw)); }
                catch (Exception e)
                {
                    Debug.LogException("GetCurrency() failed - result = " + raw, e);
                    p.Reject(new Exception("facebook - no currency returned by endpoint"));
                }
            });
            return (IPromise<string?>)p;
        });

        /// <summary>The text at "payment_mobile_pricepoints.user_currency", or nothing; fails when the text is no JSON object.</summary>
        internal static string? CurrencyOf(string raw)
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the result is no JSON object");
            return doc.RootElement.TryGetProperty("payment_mobile_pricepoints", out var points)
                && points.ValueKind == JsonValueKind.Object
                && points.TryGetProperty("user_currency", out var currency)
                && currency.ValueKind == JsonValueKind.String
                ? currency.GetString()
                : null;
        }

        /// <summary>The app came back from the background: an activation is reported once the network is initialised.</summary>
        public void OnResume()
        {
            if (sdk.isInitialized) sdk.ActivateApp();
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(sdk))]
        internal static void ResetForTests()
        {
            sdk = new LocalSocialNetwork();
            _initialized.Clear();
        }
    }
}
