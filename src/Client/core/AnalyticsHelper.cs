using System.Collections.Generic;

namespace core
{
    /// <summary>
    /// The analytics wrapper. The desktop has no analytics service: reports made after set-up are kept in memory
    /// (for tests and the debug log) without any personal data; reports before set-up are dropped.
    /// </summary>
    public static class AnalyticsHelper
    {
        static bool _ready;
        static readonly List<string> _events = new();

        public static IReadOnlyList<string> recorded => _events;

        /// <summary>Sets the service up for the logged-in player.</summary>
        public static void Init() => _ready = true;

        public static void FireSignUp(string usedSignUpMethod) => Record("sign_up:" + usedSignUpMethod);

        /// <summary>Coins or money spent: currency, price, item name and variant, then one parameter per extra entry in order.</summary>
        public static void FireSpendVirtualCurrency(string currency, int price, string name, string? variant, IReadOnlyDictionary<string, string>? extraParams = null)
        {
            if (!_ready) return;
            var sb = new System.Text.StringBuilder("spend:");
            sb.Append(currency).Append(':').Append(price.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(':').Append(name).Append(':').Append(variant);
            if (extraParams != null)
                foreach (var pair in extraParams) sb.Append(':').Append(pair.Key).Append('=').Append(pair.Value);
            Record(sb.ToString());
        }

        static void Record(string what)
        {
            if (!_ready) return;
            _events.Add(what);
            Debug.Log("analytics: " + what);
        }

        internal static void ResetForTests() { _ready = false; _events.Clear(); }
    }

    /// <summary>The games-services wrapper's records as the server sends them.</summary>
    public static class PlayPlatformHelper
    {
        public sealed class PlayPlatformAchievement
        {
            public string? id;
            public double percentCompleted;
        }
    }
}
