/*
 * Keeps four ware counters in step with the town while the object is enabled. Each Town.Changed
 * event leads to OnTownChanged, which refreshes text, colour and visibility through Counter, then
 * compares the amounts with the remembered ones and lets Loss start a flyer for each drop. The
 * click handlers open the outpost page on a chosen ware type.
 */
using models;
using models.types;
using platform.core;
using platform.ui;

namespace scene.ui
{
    /// <summary>The top-right corner: battery, gas, water and medicine, each shown while an outpost trades it; losses fly.</summary>
    public class MainHudTopRightController : AResourceAnimator
    {
        public Text battery = null!, gas = null!, water = null!, medicine = null!;
        public ResourceFlyer batteryFlyer = null!, gasFlyer = null!, waterFlyer = null!, medicineFlyer = null!;
        public GameObject batteryContainer = null!, gasContainer = null!, waterContainer = null!, medicineContainer = null!;

        /// <summary>
        /// Null until the first town update, so that update starts no flyer. Disabling does not
        /// reset it: the next update after enabling compares with the last amounts seen.
        /// </summary>
        Ware? _prevWares;

        protected override void OnEnable() => Town.Changed += OnTownChanged;
        protected override void OnDisable() => Town.Changed -= OnTownChanged;

        void OnTownChanged()
        {
            var town = Models.town;
            if (town == null) return;
            var w = town.wares ?? new Ware();
            var max = town.maxWares ?? new Ware();
            var transports = Models.map?.transports;
            Counter(battery, batteryContainer, "battery", w.battery, max.battery, transports);
            Counter(gas, gasContainer, "gas", w.gas, max.gas, transports);
            Counter(water, waterContainer, "water", w.water, max.water, transports);
            Counter(medicine, medicineContainer, "medicine", w.medicine, max.medicine, transports);
            if (_prevWares != null && !_prevWares.Equals(w))
            {
                // Another ware, such as money, may be what changed; the four differences are then
                // 0 and nothing flies. Battery going from 500 to 420 gives -80 and flies.
                Loss(batteryFlyer, w.battery - _prevWares.battery);
                Loss(gasFlyer, w.gas - _prevWares.gas);
                Loss(waterFlyer, w.water - _prevWares.water);
                Loss(medicineFlyer, w.medicine - _prevWares.medicine);
            }
            // Stores a new Ware, not the town's own object; with a shared reference, amounts
            // changed in place would compare as equal and losses would go unnoticed.
            _prevWares = new Ware(w);
        }

        static void Counter(Text text, GameObject container, string ware, int amount, int maximum, System.Collections.Generic.Dictionary<string, Map.Transport>? transports)
        {
            text.text = core.Utilities.ShortNum(amount, false);
            // Reaching the maximum already counts as full: 999 of 1000 is normal, 1000 of 1000
            // takes the full colour.
            text.color = amount < maximum ? NORMAL_TEXT : FULL_TEXT;
            container.SetActive(transports != null && transports.ContainsKey(ware));
        }

        static void Loss(ResourceFlyer flyer, int diff)
        {
            if (diff < 0) AnimateResourceFlyer(flyer, diff);
        }

        public void OnOpenOutpostPageClick(string type)
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowFullscreen<map.OutpostsPageController>("outpost", page => page.SetType(type));
        }

        public void OnShowFirstOutpostClick()
        {
            SceneServices.playButtonSound();
            // Falls back to battery when there is no map model or it names no assigned type.
            var type = Models.map?.GetFirstAssignedOutpostType() ?? "battery";
            HudNavigation.ShowFullscreen<map.OutpostsPageController>("outpost", page => page.SetType(type));
        }
    }
}
