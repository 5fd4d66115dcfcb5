/*
 * Sends the two ways of recruiting units and books what each one cost. Both constructors check the
 * number, keep the values and send class and number; the kept values are needed again in
 * OnSuccess, which records the spending only after the server has agreed.
 */
using System;

namespace core.actions
{
    /// <summary>Command "recruitUnits": recruiting paid with money.</summary>
    public class RecruitUnits : AbstractUserAction<DefaultResult>
    {
        readonly models.UnitClass clazz;
        readonly int num;

        public RecruitUnits(ActionButton button, models.UnitClass clazz, int num) : base("recruitUnits", button)
        {
            // Zero passes; only a negative number throws, before any field is added.
            if (num < 0) throw new ArgumentException("num = " + num);
            this.clazz = clazz;
            this.num = num;
            AddField("class", clazz.ToString());
            AddField("num", num);
        }

        /// <summary>
        /// The amount is the money cost of the class's first unit, looked up when the answer
        /// arrives, or 0 if there is none; num goes along as a detail.
        /// </summary>
        protected override void OnSuccess(DefaultResult result) =>
            Spend.Money(clazz.GetFirstUnit()?.costs.money ?? 0, "recruitUnits", clazz.ToString(), Spend.One("num", num));
    }

    /// <summary>Command "buyAndStartUnits": recruiting with the missing money bought with coins.</summary>
    public class BuyAndStartUnits : AbstractUserAction<DefaultResult>
    {
        readonly models.UnitClass clazz;
        readonly int num;
        /// <summary>
        /// Never added as a field: it serves only the spending record in OnSuccess.
        /// </summary>
        readonly int coinsNeeded;

        public BuyAndStartUnits(ActionButton button, models.UnitClass clazz, int num, int coinsNeeded) : base("buyAndStartUnits", button)
        {
            if (num < 0) throw new ArgumentException("num = " + num);
            this.clazz = clazz;
            this.num = num;
            this.coinsNeeded = coinsNeeded;
            AddField("class", clazz.ToString());
            AddField("num", num);
        }

        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(coinsNeeded, "buyAndStartUnits", clazz.ToString(), Spend.One("num", num));
    }
}
