using System.Collections.Generic;
using System.Globalization;
using models;
using platform.anim;
using platform.core;
using platform.math;
using platform.render3d;
using platform.ui;
using scene;

namespace battle
{
    /// <summary>
    /// The floating display over a battle figure: the stack's type icon tinted by side, a bar and the count of
    /// the units left, the side's skin badge, and damage pop-ups that appear 0.5 s apart. The set-up form follows
    /// the stack's amount; the replay form colours its bars from red to green by amount / start and pops up hits.
    /// </summary>
    public class UnitUiController : MonoBehaviour
    {
        public const string WIGGLE_AMOUNT = "WiggleAmount";
        /// <summary>Seconds between the pop-ups of quick successive hits.</summary>
        public const float DAMAGE_INTERVAL = 0.5f;

        public Color opponentIconColor, ownIconColor;
        public GameObject smallContainer = null!, fullContainer = null!;
        public Slider sliderSmall = null!, sliderFull = null!;
        public Image sliderFillSmall = null!, sliderFillFull = null!;
        public Image skinIconSmall = null!, skinIconFull = null!;
        public Image typeIcon = null!;
        public Text count = null!;
        public Animator? uiAnimator;
        public Transform damageContainer = null!;
        public UnitUiDamage damageTemplate = null!;
        /// <summary>Keeps the panel over the figure (the point it follows and the camera it is seen through).</summary>
        public WorldAnchor? anchor;
        /// <summary>The plates of the two layouts, edged in the side's colour.</summary>
        public Image? sideFrameSmall, sideFrameFull;
        /// <summary>The icon and count both layouts show; hidden with them.</summary>
        public GameObject? sharedInfo;

        UnitModel? _model;
        bool _damageEvent, _amountChanged;
        ApplyDamageDelegate? _onDamage;
        System.EventHandler<UnitModelAmountEvent>? _onAmount;

        struct Pending { public UnitUiDamage popup; public float at; }
        readonly List<Pending> _pending = new();

        public UnitModel? model => _model;
        public int pendingPopups => _pending.Count;

        /// <summary>Follows <paramref name="target"/> as seen through <paramref name="camera"/> (the main camera when null).</summary>
        public void Follow(Transform target, Camera? camera)
        {
            if (anchor == null) return;
            anchor.target = target;
            anchor.viewCamera = camera;
        }

        /// <summary>The set-up form: both bars range over 0..<paramref name="maxUnits"/> and follow the amount.</summary>
        public void SetData(UnitModel unitModel, int maxUnits)
        {
            Bind(unitModel);
            SetRange(maxUnits);
            sliderSmall.value = unitModel.amount;
            sliderFull.value = unitModel.amount;
            count.text = Number(unitModel.amount);
            _onAmount ??= OnUnitAmountChanged;
            unitModel.AmountChanged += _onAmount;
            _amountChanged = true;
        }

        /// <summary>The replay form: the bars range over the stack's start and take the colour of what is left; hits pop up.</summary>
        public void SetData(UnitModel unitModel)
        {
            Bind(unitModel);
            SetRange(unitModel.startAmount);
            UpdateAmountValue();
            _onDamage ??= OnDamageEvent;
            unitModel.DamageEvent += _onDamage;
            _damageEvent = true;
        }

        void Bind(UnitModel unitModel)
        {
            Unsubscribe();
            _model = unitModel;
            var unit = Models.con?.units != null && Models.con.units.TryGetValue(unitModel.type, out var u) ? u : null;
            if (unit?.typeIcon is Sprite s) typeIcon.sprite = s;
            typeIcon.color = unitModel.partyType == BattlePartyType.OPPONENT ? opponentIconColor : ownIconColor;
            var edge = figures.UnitLooks.SideColor(unitModel.partyType);
            if (sideFrameSmall != null) sideFrameSmall.borderColor = edge;
            if (sideFrameFull != null) sideFrameFull.borderColor = edge;
        }

        void SetRange(int max)
        {
            sliderSmall.minValue = 0; sliderSmall.maxValue = max;
            sliderFull.minValue = 0; sliderFull.maxValue = max;
        }

        public void ShowFullInfo() { fullContainer.SetActive(true); smallContainer.SetActive(false); sharedInfo?.SetActive(true); }
        public void ShowSmallInfo() { smallContainer.SetActive(true); fullContainer.SetActive(false); sharedInfo?.SetActive(true); }
        public void HideAllInfo() { smallContainer.SetActive(false); fullContainer.SetActive(false); sharedInfo?.SetActive(false); }
        public void ShowAmount() => count.gameObject.SetActive(true);
        public void HideAmount() => count.gameObject.SetActive(false);

        /// <summary>Shows the skin's badge on both layouts, unless the skin is empty or "default".</summary>
        public void SetSkin(string? skin)
        {
            if (string.IsNullOrEmpty(skin) || skin == "default") return;
            var bundle = ResourceHolder.skinIconsNamed;
            if (bundle != null)
            {
                var sprite = bundle[skin];
                skinIconSmall.sprite = sprite;
                skinIconFull.sprite = sprite;
            }
            skinIconSmall.gameObject.SetActive(true);
            skinIconFull.gameObject.SetActive(true);
        }

        void OnUnitAmountChanged(object? sender, UnitModelAmountEvent e)
        {
            sliderSmall.value = e.newAmount;
            sliderFull.value = e.newAmount;
            count.text = Number(e.newAmount);
        }

        /// <summary>Bars at the amount (hidden at 0), the count, and the fills from red at 0 to green at the start.</summary>
        public void UpdateAmountValue()
        {
            if (_model == null) return;
            int amount = _model.amount;
            bool any = amount != 0;
            sliderSmall.gameObject.SetActive(any);
            sliderFull.gameObject.SetActive(any);
            if (any) { sliderSmall.value = amount; sliderFull.value = amount; }
            count.text = Number(amount);
            var c = FillColor(amount, _model.startAmount);
            sliderFillSmall.color = c;
            sliderFillFull.color = c;
        }

        /// <summary>Pure red at 0, pure green at the start, linear between (clamped).</summary>
        public static Color FillColor(int amount, int startAmount) =>
            Color.Lerp(Color.red, Color.green, Mathf.Clamp01((float)amount / startAmount));

        void OnDamageEvent(Constants.Unit origin, int damage)
        {
            UpdateAmountValue();
            // Faded pop-ups go at the end of the frame, so they still count in the delay below.
            for (int i = damageContainer.childCount - 1; i >= 0; i--)
            {
                var child = damageContainer.GetChild(i);
                var g = child.GetComponent<CanvasGroup>();
                if (g != null && g.alpha == 0f) Destroy(child.gameObject);
            }
            var popup = Instantiate(damageTemplate, damageContainer);
            popup.SetData(origin, damage);
            float delay = damageContainer.childCount * DAMAGE_INTERVAL - DAMAGE_INTERVAL;
            popup.gameObject.SetActive(false);
            _pending.Add(new Pending { popup = popup, at = Time.time + delay });
        }

        protected override void Update()
        {
            if (_pending.Count == 0) return;
            float now = Time.time;
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (now < p.at) continue;
                _pending.RemoveAt(i--);
                if (p.popup == null) continue;
                uiAnimator?.SetTrigger(WIGGLE_AMOUNT);
                p.popup.gameObject.SetActive(true);
                p.popup.FadeOut();
            }
        }

        protected override void OnDisable() => Unsubscribe();

        void Unsubscribe()
        {
            if (_model == null) return;
            if (_damageEvent && _onDamage != null) _model.DamageEvent -= _onDamage;
            if (_amountChanged && _onAmount != null) _model.AmountChanged -= _onAmount;
            _damageEvent = false;
            _amountChanged = false;
        }

        static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One damage pop-up: the shooter's type icon and the units lost, fading out by its animation.</summary>
    public class UnitUiDamage : MonoBehaviour
    {
        public const string DAMAGE_FADE_OUT = "DamageFadeOut";

        public Animator? animator;
        public Image icon = null!;
        public Text text = null!;

        public void SetData(Constants.Unit unit, int damage)
        {
            if (unit.typeIcon is Sprite s) icon.sprite = s;
            text.text = damage.ToString(CultureInfo.InvariantCulture);
        }

        public void FadeOut() => animator?.SetTrigger(DAMAGE_FADE_OUT);
    }
}
