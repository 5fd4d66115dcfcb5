/*
 * Turns a completed purchase into one analytics call, with the currency fixed by the method
 * chosen: "coin" or "money". Prices are passed on as integers, while numbers used as variant or
 * extra values go through the invariant-culture helpers first.
 */
using System.Collections.Generic;
using System.Globalization;

namespace core.actions
{
    /// <summary>The spending reports of the command hooks, with numbers as decimal text.</summary>
    static class Spend
    {
        public static void Coin(int price, string name, string? variant, IReadOnlyDictionary<string, string>? extra = null) =>
            AnalyticsHelper.FireSpendVirtualCurrency("coin", price, name, variant, extra);

        public static void Money(int price, string name, string? variant, IReadOnlyDictionary<string, string>? extra = null) =>
            AnalyticsHelper.FireSpendVirtualCurrency("money", price, name, variant, extra);

        /// <summary>
        /// One("level", 3) gives a new dictionary with the single pair "level" = "3".
        /// </summary>
        public static Dictionary<string, string> One(string key, int value) =>
            new() { [key] = value.ToString(CultureInfo.InvariantCulture) };

        public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
