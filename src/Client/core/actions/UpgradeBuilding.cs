/*
 * Sends building upgrades and the early completion of running jobs, and reports what each one
 * cost. The constructors put only the building type or job number into the request; the object or
 * price needed for the report stays in a field. OnSuccess later reads those fields and passes the
 * amount to Spend as money or coins.
 */
using System;
using models;

namespace core.actions
{
    /// <summary>Command "upgradeBuilding": an upgrade paid with money.</summary>
    public class UpgradeBuilding : AbstractUserAction<DefaultResult>
    {
        readonly Town.Building building;

        public UpgradeBuilding(ActionButton button, Town.Building building) : base("upgradeBuilding", button)
        {
            this.building = building;
            AddField("type", building.type);
        }

        /// <summary>
        /// Cost and level are read from the held building when this runs, not captured in the
        /// constructor.
        /// </summary>
        protected override void OnSuccess(DefaultResult result) =>
            Spend.Money(building.upgradeCosts.money, "upgradeBuilding", building.type, Spend.One("level", building.level));
    }

    /// <summary>Command "buyAndStartBuilding": the missing money bought with coins and the upgrade started.</summary>
    public class BuyAndStartBuilding : AbstractUserAction<DefaultResult>
    {
        readonly Town.Building building;
        readonly int coinsNeeded;

        /// <summary>
        /// The coin amount is not added as a request field; it is kept only for the spending
        /// report.
        /// </summary>
        public BuyAndStartBuilding(ActionButton button, Town.Building building, int coinsNeeded) : base("buyAndStartBuilding", button)
        {
            this.building = building;
            this.coinsNeeded = coinsNeeded;
            AddField("type", building.type);
        }

        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(coinsNeeded, "buyAndStartBuilding", building.type, Spend.One("level", building.level));
    }

    /// <summary>Command "finishNext": a running job finished with coins.</summary>
    public class FinishNext : AbstractUserAction<DefaultResult>
    {
        // The entry from before the answer: its remaining time is what was bought.
        readonly Town.NextEntry entry;

        public FinishNext(ActionButton button, int nextID) : base("finishNext", button)
        {
            // Needs a loaded town with its job collection, otherwise construction throws. The
            // entry is looked up here so that OnSuccess need not search for it again.
            var next = Models.town?.next ?? throw new InvalidOperationException("town is null");
            entry = next[nextID];
            AddField("nextID", nextID);
        }

        protected override void OnSuccess(DefaultResult result)
        {
            // Capitalises the first letter to form the report name: "unit" gives "finishUnit". The
            // length check keeps an empty clazz from failing on index 0, leaving plain "finish".
            string clazz = entry.clazz.Length == 0 ? "" : char.ToUpperInvariant(entry.clazz[0]) + entry.clazz.Substring(1);
            Spend.Coin(entry.GetCompletionCoins(), "finish" + clazz, entry.type, Spend.One("num", entry.num));
        }
    }
}
