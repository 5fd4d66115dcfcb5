/*
 * Commands that buy or activate items, each checked against the static tables in Models.con while
 * it is being constructed. An unknown type throws from the constructor, so no command object comes
 * out of it. When a purchase succeeds, OnSuccess passes its coin price to Spend; activating a skin
 * has no such step.
 */
using System;
using System.Collections.Generic;
using models;

namespace core.actions
{
    /// <summary>The check of the item commands: the type is a key of its static table.</summary>
    static class ItemType
    {
        /// <summary>
        /// Throws ArgumentException when the table is not loaded, the type is null or the key is
        /// missing. Null is tested before the lookup because TryGetValue itself throws on a null
        /// key.
        /// </summary>
        public static T Check<T>(Dictionary<string, T>? table, string? type) where T : class
        {
            if (table == null || type == null || !table.TryGetValue(type, out var item)) throw new ArgumentException("type = " + type);
            return item;
        }

        /// <summary>
        /// The lenient counterpart of Check, used after the purchase has gone through: a missing
        /// table or entry gives 0 instead of an exception.
        /// </summary>
        public static int Coin<T>(Dictionary<string, T>? table, string type, Func<T, int> coin) where T : class =>
            table != null && table.TryGetValue(type, out var item) && item != null ? coin(item) : 0;
    }

    /// <summary>Command "buyBoosterItem": charges of a booster.</summary>
    public class BuyBoosterItem : AbstractUserAction<DefaultResult>
    {
        /// <summary>
        /// Kept from construction, so the price reported later is read from this object even if
        /// Models.con has been replaced meanwhile.
        /// </summary>
        readonly Constants.BoosterItem item;
        readonly int num;

        public BuyBoosterItem(ActionButton button, string? type, int num) : base("buyBoosterItem", button)
        {
            item = ItemType.Check(Models.con?.boosterItems, type);
            this.num = num;
            AddField("type", type);
            AddField("charges", num);
        }

        protected override void OnSuccess(DefaultResult result) => Spend.Coin(item.coin, "booster", item.type, Spend.One("num", num));
    }

    /// <summary>Command "buyDurationItem".</summary>
    public class BuyDurationItem : AbstractUserAction<DefaultResult>
    {
        readonly string type;

        public BuyDurationItem(ActionButton button, string? type) : base("buyDurationItem", button)
        {
            ItemType.Check(Models.con?.durationItems, type);
            // The null-forgiving mark holds because Check has already thrown for null.
            this.type = type!;
            AddField("type", type);
        }

        /// <summary>
        /// Looks the price up again by type, so the amount is the one in the table at the time of
        /// success, or 0 if the entry is gone.
        /// </summary>
        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(ItemType.Coin(Models.con?.durationItems, type, i => i.coin), "durationItem", type);
    }

    /// <summary>Command "buyPremiumItem".</summary>
    public class BuyPremiumItem : AbstractUserAction<DefaultResult>
    {
        readonly string type;

        public BuyPremiumItem(ActionButton button, string? type) : base("buyPremiumItem", button)
        {
            ItemType.Check(Models.con?.premiumItems, type);
            this.type = type!;
            AddField("type", type);
        }

        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(ItemType.Coin(Models.con?.premiumItems, type, i => i.coin), "premiumItem", type);
    }

    /// <summary>Command "buySkinItem".</summary>
    public class BuySkinItem : AbstractUserAction<DefaultResult>
    {
        readonly string type;

        public BuySkinItem(ActionButton button, string? type) : base("buySkinItem", button)
        {
            ItemType.Check(Models.con?.skinItems, type);
            this.type = type!;
            AddField("type", type);
        }

        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(ItemType.Coin(Models.con?.skinItems, type, i => i.coin), "skinItem", type);
    }

    /// <summary>Command "activateSkinItem": switches on an owned skin.</summary>
    public class ActivateSkinItem : AbstractUserAction<DefaultResult>
    {
        /// <summary>
        /// The check proves only that the skin exists in the table, not that the player owns it.
        /// </summary>
        public ActivateSkinItem(ActionButton button, string? type) : base("activateSkinItem", button)
        {
            ItemType.Check(Models.con?.skinItems, type);
            AddField("type", type);
        }
    }
}
