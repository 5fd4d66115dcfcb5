using System.Globalization;
using core;
using core.actions;
using models;
using scene;
using widgets;

namespace town
{
    /// <summary>
    /// The one rule behind every building's upgrade button: finish a running upgrade with coins, upgrade with money,
    /// or buy the missing money (and the coins of an extra building job) with coins. Everything is read from the
    /// models at the tap; the server checks each price again.
    /// </summary>
    public static class BuildingHelper
    {
        public static void HandleUpgrade(UpgradeButton2 btnUpgrade, Town.Building model)
        {
            // A tap while a request of this button is pending is ignored.
            if (!btnUpgrade.interactable || !btnUpgrade.gameObject.activeInHierarchy) return;
            SceneServices.playButtonSound();
            var lockButton = new ActionButton(btnUpgrade);

            var next = model.GetNext();
            if (next != null)
            {
                Dialog.ConfirmBuy(next.GetCompletionCoins(), new FinishNext(lockButton, next.nextID));
                return;
            }

            int resourceCoins = BuyAndStart.GetCoinsForCost(model.upgradeCosts);
            int jobCoins = Models.town!.GetJobCoins();
            int coins = resourceCoins + jobCoins;
            if (coins <= 0)
            {
                new UpgradeBuilding(lockButton, model).Run();
                return;
            }
            Dialog.ConfirmBuy(coins, new BuyAndStartBuilding(lockButton, model, coins),
                Texts.Get("buyAndStart.building.title"), ConfirmMessage(model, resourceCoins, jobCoins, coins));
        }

        /// <summary>The resources text (when money is missing) and one blank, the job text (when due), a line break, the price.</summary>
        internal static string ConfirmMessage(Town.Building model, int resourceCoins, int jobCoins, int coins)
        {
            var c = CultureInfo.CurrentCulture;
            string line = jobCoins > 0 ? Texts.Get("buyAndStart.building.job") : "";
            if (resourceCoins > 0)
            {
                int missing = model.upgradeCosts.money - Models.town!.wares.money;
                line = Texts.Get("buyAndStart.building.resources", "num", missing.ToString("N0", c)) + " " + line;
            }
            return line + "\n" + Texts.Get("buy.confirm.text", "price", coins.ToString("N0", c));
        }
    }
}
