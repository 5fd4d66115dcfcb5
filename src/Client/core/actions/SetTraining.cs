using System;
using System.Collections.Generic;
using models;

namespace core.actions
{
    /// <summary>Command "setTraining": saves the skill training of every unit type.</summary>
    public class SetTraining : AbstractUserAction<DefaultResult>
    {
        public SetTraining(ActionButton button, Dictionary<string, Town.UnitTraining> training) : base("setTraining", button)
        {
            // The three skills of each type; the derived total is not sent.
            var body = new OrderedDictionary<string, Skills>();
            foreach (var (type, t) in training) body.Add(type, new Skills { power = t.power, health = t.health, medEvac = t.medEvac });
            AddJsonField("params", body);
        }

        sealed class Skills
        {
            public int power;
            public int health;
            public int medEvac;
        }
    }

    /// <summary>Command "resetTraining".</summary>
    public class ResetTraining : AbstractUserAction<DefaultResult>
    {
        public ResetTraining(ActionButton button, string? resetType) : base("resetTraining", button)
        {
            AddField("type", resetType);
        }
    }

    /// <summary>Command "buyTrainingReset": a training reset paid with money.</summary>
    public class BuyTrainingReset : AbstractUserAction<DefaultResult>
    {
        readonly string? resetType;

        public BuyTrainingReset(ActionButton button, string? resetType) : base("buyTrainingReset", button)
        {
            this.resetType = resetType;
            AddField("type", resetType);
        }

        /// <summary>Ten hours of production for all types, four for one.</summary>
        public static int Price(string? resetType) =>
            (int)Math.Floor(BuyAndStart.GetMoneyPerHour() * (resetType == "all" ? 10 : 4));

        protected override void OnSuccess(DefaultResult result) => Spend.Money(Price(resetType), "trainingReset", resetType);
    }

    /// <summary>Command "buyAndStartTrainingReset": a training reset paid with coins.</summary>
    public class BuyAndStartTrainingReset : AbstractUserAction<DefaultResult>
    {
        readonly string? resetType;
        readonly int resetCoins;

        public BuyAndStartTrainingReset(ActionButton button, string? resetType, int resetCoins) : base("buyAndStartTrainingReset", button)
        {
            this.resetType = resetType;
            this.resetCoins = resetCoins;
            AddField("type", resetType);
        }

        protected override void OnSuccess(DefaultResult result) => Spend.Coin(resetCoins, "trainingReset", resetType);
    }
}
