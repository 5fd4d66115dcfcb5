using System;
using System.Collections.Generic;
using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace battle.start
{
    /// <summary>
    /// The booster bar of a set-up: one button per booster type, in display order. A tap switches a booster on or
    /// off for the next battle; a hold of more than half a second, or a tap on a type without charges, opens the
    /// buy page. The on/off choice lives only on screen until the set-up sends it.
    /// </summary>
    public class BoosterController : MonoBehaviour
    {
        public const string PAGE_TAG = "battleBooster";

        public List<BoosterButtonController> boosterButtons = new();

        /// <summary>Opens the buy page of a booster (tests replace it).</summary>
        public Action<BoosterController, Constants.BoosterItem> openPage = (c, b) =>
            scene.ui.HudNavigation.ShowWindow<pages.battlestart.BattleBoosterPage>(PAGE_TAG, page => page.SetData(c, b));
        /// <summary>Opens the coin shop with its low-coins note.</summary>
        public Action showCoinShop = () => Dialog.showCoinShop?.Invoke();

        bool _enabled;

        public bool dirty
        {
            get
            {
                foreach (var b in boosterButtons) if (b.dirty) return true;
                return false;
            }
        }

        public string[] GetActiveBoosters()
        {
            int n = 0;
            foreach (var b in boosterButtons) if (b.active) n++;
            if (n == 0) return Array.Empty<string>();
            var list = new string[n];
            int i = 0;
            foreach (var b in boosterButtons) if (b.active) list[i++] = b.boosterType;
            return list;
        }

        protected override void OnEnable()
        {
            Init();
            _enabled = false;
            User.Changed += OnUserChanged;
            _enabled = true;
        }

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void Init()
        {
            var items = Models.con?.boosterItems;
            foreach (var b in boosterButtons)
                if (items != null && items.TryGetValue(b.boosterType, out var item)) b.Init(this, item);
        }

        public void Refresh()
        {
            foreach (var b in boosterButtons) b.Refresh();
        }

        public void OnUserChanged()
        {
            if (_enabled) Refresh();
        }

        public void OnBoosterButtonOpenPage(Constants.BoosterItem booster) => openPage(this, booster);

        /// <summary>Buys charges when the player holds the coins; without them the coin shop opens and nothing is sent.</summary>
        public void OnBoosterPageSubmit(Button? button, Constants.BoosterItem booster, int value)
        {
            if (value <= 0) return;
            if ((Models.user?.coin ?? 0) < (long)value * booster.coin)
            {
                showCoinShop();
                return;
            }
            new BuyBoosterItem(button != null ? ButtonLock.Of(button) : new ActionButton(), booster.type, value).Run(_ => Window.Hide());
        }
    }

    /// <summary>
    /// One booster of the bar: buyable (no charge), its charge count, or switched on, exactly one shown. Switching
    /// it on shows its short hint, at full opacity for 1.5 s, then fading out over 1 s.
    /// </summary>
    public class BoosterButtonController : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
    {
        public const float HOLD_SECONDS = 0.5f, HINT_FULL_SECONDS = 1.5f, HINT_END_SECONDS = 2.5f;

        public GameObject buyableState = null!, countState = null!, activeState = null!;
        /// <summary>The booster's picture, from the static data's booster (the bar is built before the pictures load).</summary>
        public Image? icon;
        public Text countText = null!;
        public CanvasGroup hint = null!;
        public Text hintText = null!;

        /// <summary>Raised whenever the player switches a booster on or off.</summary>
        public static event Action? Changed;

        static BoosterButtonController() => Resettables.Register(() => Changed = null, typeof(BoosterButtonController));

        BoosterController? _controller;
        Constants.BoosterItem? _booster;
        bool _active;
        int _charges;
        float _clickTimer;
        bool _pointerDown;
        float _hintStart = -1;

        /// <summary>The booster type: the object's name.</summary>
        public string boosterType => gameObject.name;
        public bool active => _active;
        public int charges => _charges;
        public bool hintShown => hint != null && hint.gameObject.activeSelf;
        public bool dirty => _active != (Models.town?.defenseBoosters.Contains(boosterType) ?? false);

        public void Init(BoosterController controller, Constants.BoosterItem booster)
        {
            _controller = controller;
            _booster = booster;
            if (icon != null) icon.sprite = booster.icon as Sprite;
            _charges = Charges();
            _active = Models.town?.defenseBoosters.Contains(booster.type) ?? false;
            if (_charges == 0 && _active)
            {
                Debug.LogError("town and user models are out of sync - charges = " + _charges + ", active = True");
                _active = false;
            }
            RefreshDisplay();
        }

        int Charges()
        {
            var items = Models.user?.boosterItems;
            return items != null && _booster != null && items.TryGetValue(_booster.type, out int n) ? n : 0;
        }

        public void Refresh()
        {
            _charges = Charges();
            if (_charges == 0) _active = false;
            RefreshDisplay();
        }

        public void RefreshDisplay()
        {
            countText.text = _charges.ToString(System.Globalization.CultureInfo.InvariantCulture);
            HideHint();
            activeState.SetActive(_active);
            countState.SetActive(!_active && _charges > 0);
            buyableState.SetActive(!_active && _charges <= 0);
        }

        void HideHint()
        {
            _hintStart = -1;
            hint.alpha = 1;
            hint.gameObject.SetActive(false);
        }

        void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown();
        void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp();

        public void OnPointerDown()
        {
            _clickTimer = Time.time;
            _pointerDown = true;
        }

        public void OnPointerUp()
        {
            if (!_pointerDown) return;
            _pointerDown = false;
            OnClick();
        }

        protected override void Update() => Tick(Time.time);

        /// <summary>One frame at game time <paramref name="now"/>: the hold's opening and the hint's fade.</summary>
        public void Tick(float now)
        {
            if (_pointerDown && now - _clickTimer > HOLD_SECONDS)
            {
                _pointerDown = false;
                if (_booster != null) _controller?.OnBoosterButtonOpenPage(_booster);
            }
            if (_hintStart >= 0)
            {
                float t = now - _hintStart;
                if (t >= HINT_END_SECONDS) HideHint();
                else hint.alpha = HintAlpha(t);
            }
        }

        /// <summary>The hint's opacity <paramref name="t"/> seconds after it showed: 1 until 1.5 s, then down to 0 at 2.5 s.</summary>
        public static float HintAlpha(float t) => t < HINT_FULL_SECONDS ? 1 : Math.Max(0, HINT_END_SECONDS - t);

        public void OnClick()
        {
            _hintStart = -1;
            if (_booster == null) return;
            if (_charges <= 0)
            {
                _controller?.OnBoosterButtonOpenPage(_booster);
                return;
            }
            _active = !_active;
            RefreshDisplay();
            if (_active)
            {
                double bonus = 0;
                if (_booster.effects != null) foreach (var e in _booster.effects.Values) { bonus = e; break; }
                hintText.text = Texts.Get("booster_" + _booster.type + "_short", "bonus", bonus);
                hint.gameObject.SetActive(true);
                _hintStart = Time.time;
            }
            Changed?.Invoke();
        }
    }
}
