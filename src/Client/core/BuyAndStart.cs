using System;
using models;
using models.types;

namespace core
{
    /// <summary>
    /// The coin prices the client shows before the player confirms: remaining time of a running job, and money
    /// that is missing, measured in hours of the town's money production. The server charges the same prices.
    /// </summary>
    public static class BuyAndStart
    {
        public const double COINS_PER_HOUR = 12.0;

        /// <summary>Stored as this value, slightly above 1/300: some whole multiples of 300 s cost one coin more.</summary>
        public const double COINS_PER_SECOND = 0.0033333333333333335;

        /// <summary>A town producing less than this is priced as if it produced this much.</summary>
        const double MIN_MONEY_PER_HOUR = 2000;

        static readonly string[] TRADE_WARES = { "battery", "gas", "water", "medicine" };

        public static int GetCoinsForTime(double seconds) =>
            seconds <= 0 ? 0 : (int)Math.Ceiling(seconds * COINS_PER_SECOND);

        /// <summary>The town's production per hour in money, the trade wares at their average value; at least 2000.</summary>
        public static double GetMoneyPerHour()
        {
            var town = Models.town ?? throw new InvalidOperationException("town is null");
            var trade = Models.con?.tradeWares ?? throw new InvalidOperationException("tradeWares is null");
            double p = town.maxProduction["money"];
            foreach (var ware in TRADE_WARES) p += town.maxProduction[ware] * trade[ware].average;
            return Math.Max(p, MIN_MONEY_PER_HOUR);
        }

        public static int GetCoinsForMoney(int required)
        {
            int money = Models.town?.wares.money ?? 0;
            if (money >= required) return 0;
            return (int)Math.Ceiling((required - money) / GetMoneyPerHour() * COINS_PER_HOUR);
        }

        /// <summary>Only costs in money can be bought with coins.</summary>
        public static int GetCoinsForCost(Ware required)
        {
            if (required.battery != 0 || required.gas != 0 || required.water != 0 || required.medicine != 0)
                throw new ArgumentException("required = " + required);
            return GetCoinsForMoney(required.money);
        }
    }
}
