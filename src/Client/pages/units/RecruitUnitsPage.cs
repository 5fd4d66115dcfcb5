/*
 * Turns a requested unit count into the page's price, training time, button label and enabled
 * controls, and a tap on the button into a recruit, a purchase or a finish. Slider, number field
 * and town changes go through Refresh, which blocks re-entry and passes the count to Draw; Draw
 * limits it to the free places and writes it back to both controls. OnEnable resolves the class
 * and fills the pictures before the first Refresh, and OnDisable undoes its subscriptions. The tap
 * handler reads the field and the free places again instead of keeping a count of its own.
 */
using System.Globalization;
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.units
{
    /// <summary>
    /// Recruits units of one class: a count by slider or number field, its money and training time, the army gauge
    /// and one button that recruits, buys the missing money with coins, or finishes the running training.
    /// The page's tag names the class ("barracks" battle units, "defense" defence units).
    /// </summary>
    public class RecruitUnitsPage : Page
    {
        public InputField inputNum = null!;
        public Slider sliderNum = null!;
        public UpgradeButton2 btnRecruit = null!;
        public UpgradeResource money = null!;
        public UpgradeResource time = null!;
        /// <summary>One picture per unit type of the class, each named after its type.</summary>
        public Transform unitContainer = null!;
        public Image skin = null!;
        public platform.ui.Material greyscaler = platform.ui.Material.grey;
        /// <summary>The army gauge: units of the class against their maximum.</summary>
        public Slider unitCount = null!;
        public Image unitCountFill = null!;
        public Text unitCountText = null!;

        public static readonly Color _defaultColor = WidgetLook.info;
        public static readonly Color _warningColor = WidgetLook.warning;

        /// <summary>
        /// Resolved from the object's tag on first use and then kept, so the tag has to be set
        /// before GetTitle or OnEnable runs.
        /// </summary>
        UnitClass? _unitClass;
        /// <summary>
        /// The skin name OnUserChanged saw last; it lets user changes that leave the skin alone
        /// skip SetSkin.
        /// </summary>
        string? _prevSkin;
        // Writing the controls raises their change events; those redraws are the one running already.
        bool _refreshing;

        public UnitClass? unitClass => _unitClass;

        protected override void Awake()
        {
            sliderNum.onValueChanged.AddListener(_ => OnSliderChanged());
            inputNum.onValueChanged.AddListener(_ => OnInputValueChanged());
            btnRecruit.button.onClick.AddListener(OnRecruitUnitsClick);
        }

        public override string GetTitle() => (_unitClass ??= UnitClass.FromBuildingType(gameObject.tag)).GetTitle();

        protected override void OnEnable()
        {
            _unitClass ??= UnitClass.FromBuildingType(gameObject.tag);
            var con = Models.con;
            // Pictures are created once, while the container is empty. If the static data isn't
            // there yet, the next enable tries again.
            if (unitContainer.childCount == 0 && con != null)
                RecruitUnitsPageBuild.FillUnits(this, _unitClass == UnitClass.BATTLE ? con.battleUnits : con.defenseUnits);
            // A negative count opens the page at the maximum: with 7 free places, slider and field
            // start at 7.
            Refresh(-1);
            Town.Changed += OnTownChanged;
            User.Changed += OnUserChanged;
        }

        protected override void OnDisable()
        {
            Town.Changed -= OnTownChanged;
            User.Changed -= OnUserChanged;
        }

        public void OnSliderChanged() => Refresh((int)sliderNum.value);

        public void OnInputValueChanged()
        {
            // Text that doesn't parse, such as an emptied field, falls back to the slider's count,
            // which Draw then writes into the field. A typed "-3" does parse and, being negative,
            // selects every free place.
            if (int.TryParse(inputNum.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) Refresh(n);
            else Refresh((int)sliderNum.value);
        }

        /// <summary>
        /// Keeps the chosen count but limits it anew: with the slider at 10 and only 6 places left,
        /// the page redraws for 6.
        /// </summary>
        public void OnTownChanged() => OnSliderChanged();

        public void OnUserChanged()
        {
            var current = Models.user?.currentSkin;
            if (current != _prevSkin && current != null) SetSkin(current);
            _prevSkin = current;
        }

        /// <summary>The skin's badge; a skin without an entry in the static data (the default look) shows none.</summary>
        public void SetSkin(string skinName)
        {
            var items = Models.con?.skinItems;
            // Missing static data, an unknown skin and an icon that isn't a Sprite all end as
            // null, which hides the badge below.
            var sprite = items != null && items.TryGetValue(skinName, out var item) ? item?.icon as Sprite : null;
            if (skin.sprite != sprite) skin.sprite = sprite;
            skin.enabled = sprite != null;
        }

        /// <summary>Redraws the page for <paramref name="num"/> units; a negative count asks for every free place.</summary>
        public void Refresh(int num)
        {
            if (_refreshing || _unitClass == null) return;
            var first = _unitClass.GetFirstUnit();
            var town = Models.town;
            if (first == null || town == null) return;
            _refreshing = true;
            // The flag is cleared even when Draw throws; left set, it would make the page ignore
            // every later refresh.
            try { Draw(_unitClass, first, town, num); }
            finally { _refreshing = false; }
        }

        void Draw(UnitClass clazz, Constants.Unit first, Town town, int num)
        {
            int free = clazz.GetRecruitableUnitCount();
            int training = clazz.GetNextUnitCount();
            // With 5 free places, -1 and 9 both become 5 while 0 stays 0; with none free, every
            // request becomes 0.
            if (num < 0 || num > free) num = free;
            // A count of 0 still shows the price of one unit.
            int priced = num < 1 ? 1 : num;

            // The class's first unit sets time and price for the whole batch. The cast comes after
            // the multiplication, so a fraction is dropped once for the batch and not once per
            // unit.
            time.SetTime((int)(priced * first.GetDuration()));
            money.SetValues(first.costs.money * priced, town.wares.money);

            var units = Models.con?.units;
            for (int i = 0; i < unitContainer.childCount; i++)
            {
                var child = unitContainer.GetChild(i);
                // The child's name is the key into the static data; a child whose name isn't a
                // known unit type keeps its look.
                if (units == null || !units.TryGetValue(child.name, out var unit) || unit == null) continue;
                var img = child.GetComponent<Image>();
                // A picture turns back to colour once its unit is unlocked: the page outlives the level.
                if (img != null) img.material = unit.IsUnlocked() ? null : greyscaler;
            }

            if (Models.user != null) SetSkin(Models.user.currentSkin);

            int have = clazz.GetUnitCount();
            int max = clazz.GetMaxUnitCount();
            // The maximum goes first, because a slider clamps its value to the range it has at
            // that moment.
            unitCount.maxValue = max;
            unitCount.value = have;
            SetText(unitCountText, have.ToString(CultureInfo.InvariantCulture) + " | " + max.ToString(CultureInfo.InvariantCulture));
            var fill = free >= 1 ? _warningColor : _defaultColor;
            if (unitCountFill.color != fill) unitCountFill.color = fill;

            // Back to the default first, since an earlier draw may have left the coin style on the
            // button.
            btnRecruit.SetStyle(UpgradeButton2.Style.DEFAULT);
            // Free places win over a running training: finishing for coins is offered only when
            // nothing more can be recruited.
            if (free != 0) btnRecruit.SetLabel(Texts.Get("units.recruit"));
            else if (training >= 1)
            {
                var job = clazz.GetNext();
                btnRecruit.SetLabel(Texts.Get("units.finish", "num", job != null ? job.GetCompletionCoins() : 0));
                btnRecruit.SetStyle(UpgradeButton2.Style.COINS);
            }
            else btnRecruit.SetLabel(Texts.Get("units.limitReached"));

            bool unlocked = first.IsUnlocked();
            inputNum.text = num.ToString(CultureInfo.InvariantCulture);
            bool pick = unlocked && free >= 1;
            inputNum.interactable = pick;
            sliderNum.interactable = pick;
            // With no free place but a training running, slider and field are locked while the
            // button stays usable for the finish.
            btnRecruit.interactable = unlocked && (num > 0 || training >= 1);
            // Raising the range before the value matters here too: going from 3 to 8 places, a
            // value of 8 set first would be cut to 3. The change events this raises stop at the
            // _refreshing check.
            sliderNum.maxValue = free;
            sliderNum.value = num;
        }

        static void SetText(Text t, string s) { if (t.text != s) t.text = s; }

        public void OnRecruitUnitsClick()
        {
            if (_unitClass == null) return;
            var clazz = _unitClass;
            scene.SceneServices.playButtonSound();
            var lockButton = new ActionButton(System.Array.Empty<IInteractable>(), new IInteractable[] { btnRecruit });
            int free = clazz.GetRecruitableUnitCount();
            if (free == 0 && clazz.GetNextUnitCount() >= 1)
            {
                var job = clazz.GetNext();
                // The price is worked out at the tap, and the finish action is tied to this job's
                // nextID.
                if (job != null) Dialog.ConfirmBuy(job.GetCompletionCoins(), new FinishNext(lockButton, job.nextID));
                return;
            }
            // The count must lie between 1 and the places free now; anything else ends the tap
            // without an action.
            if (!int.TryParse(inputNum.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int num) || num < 1 || num > free) return;
            var first = clazz.GetFirstUnit();
            var town = Models.town;
            if (first == null || town == null) return;

            var cost = first.costs * num;
            int coins = BuyAndStart.GetCoinsForCost(cost);
            // Less than one coin means there is nothing to buy, so the recruiting starts without a
            // confirmation.
            if (coins < 1)
            {
                new RecruitUnits(lockButton, clazz, num).Run();
                return;
            }
            // Only the shortfall is named in the dialog: a cost of 1200 against 900 in stock gives
            // 300.
            int missing = cost.money - town.wares.money;
            string title = Texts.Get("buyAndStart.units.title");
            string message = Texts.Get("buyAndStart.units.resources", "num", missing.ToString("N0", CultureInfo.CurrentCulture))
                + "\n" + Texts.Get("buy.confirm.text", "price", coins.ToString("N0", CultureInfo.CurrentCulture));
            Dialog.ConfirmBuy(coins, new BuyAndStartUnits(lockButton, clazz, num, coins), title, message);
        }
    }
}
