/*
 * Shows the town's money figures and rebuilds them whenever Town.Changed fires while the page is
 * enabled. Each rebuild reads Models.town afresh: the energy level sets the production bar's fill
 * and colour, the wares held against the limit set the storage bar, and each money-producing
 * building gets a pooled row. The page then takes its height from the number of rows.
 * MoneyPageBuild supplies the widgets, the row template and the row measures.
 */
using System.Globalization;
using core;
using models;
using platform.math;
using platform.ui;
using town;
using widgets;

namespace pages.money
{
    /// <summary>The money overview page: production at the town's energy level, the money store, and one row per money building.</summary>
    public class MoneyPage : Page
    {
        public static readonly Color energyLevelHigh = WidgetLook.energyHigh;
        public static readonly Color energyLevelLow = WidgetLook.energyLow;

        public Image productionDisplay = null!, productionDisplayBg = null!;
        public Text productionText = null!, productionPercent = null!;
        public Image storageDisplay = null!;
        public Text storageText = null!, storagePercent = null!;
        public RectTransform moneyInfoContainer = null!;
        public MoneyInfoItem moneyInfoTemplate = null!;
        /// <summary>The page grows with its rows: the rows start this far down, each takes this much.</summary>
        public float rowsTop, rowStep, bottomPad;

        GOPool<MoneyInfoItem>? _moneyInfoItems;

        protected override void Awake() => _moneyInfoItems = GOPool.Create(moneyInfoTemplate);

        protected override void OnEnable() => Town.Changed += Refresh;
        /// <summary>
        /// Pairs with OnEnable: left subscribed, a closed page would go on redrawing and the event
        /// would keep hold of it.
        /// </summary>
        protected override void OnDisable() => Town.Changed -= Refresh;

        public override string GetTitle() => Texts.Get("moneyOverview");

        void Refresh()
        {
            var town = Models.town;
            if (town == null) return;
            float e = town.GetEnergyLevel();
            // Exactly 0.9 already counts as high; 0.89 is low.
            var colour = e >= 0.9f ? energyLevelHigh : energyLevelLow;
            productionDisplay.color = colour;
            productionDisplayBg.color = colour;
            productionDisplay.fillAmount = e;
            // The figure in maxProduction is for full energy and 0 without a "money" entry; 2,000
            // at level 0.75 shows as 1,500.
            double max = town.maxProduction != null && town.maxProduction.TryGetValue("money", out var m) ? m : 0;
            productionText.text = Texts.Get("outpost.resourceData.text", "prod", (max * e).ToString("N0", CultureInfo.CurrentCulture));
            productionPercent.text = e.ToString("P0", CultureInfo.CurrentCulture);

            // Missing wares or limits count as 0. The share below is not capped, so 150 held of
            // 100 reads as 150 percent.
            int money = town.wares?.money ?? 0, capacity = town.maxWares?.money ?? 0;
            // An empty store (capacity 0) shows as full: nothing more fits.
            float share = capacity > 0 ? (float)money / capacity : 1f;
            storageDisplay.fillAmount = share;
            storageText.text = money.ToString("N0", CultureInfo.CurrentCulture) + " / " + capacity.ToString("N0", CultureInfo.CurrentCulture);
            storagePercent.text = share.ToString("P0", CultureInfo.CurrentCulture);

            // Makes the pool here if Awake has not done so yet. Rows are added between Mark and
            // Trim, and Count is read only after Trim.
            var pool = _moneyInfoItems ??= GOPool.Create(moneyInfoTemplate);
            pool.Mark();
            if (town.buildings != null)
                foreach (var b in town.buildings.Values)
                {
                    var con = b?.GetCon();
                    // Both conditions are needed: a building that deals in money but is not of
                    // class "production" gets no row.
                    if (b == null || con == null || con.resource != "money" || con.clazz != "production") continue;
                    pool.AddTo(moneyInfoContainer).Init(b, e);
                }
            pool.Trim();
            // Without a row step the sizes stay as they were laid out. With the builder's 62, 262
            // and 20, three rows make a list of 186 and a page of 468.
            if (rowStep <= 0) return;
            float rowsHeight = pool.Count * rowStep;
            moneyInfoContainer.sizeDelta = new Vector2(moneyInfoContainer.sizeDelta.x, rowsHeight);
            var rt = (RectTransform)transform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, rowsTop + rowsHeight + bottomPad);
        }
    }
}
