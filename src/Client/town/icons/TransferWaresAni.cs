using System.Collections.Generic;
using core;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace town.icons
{
    /// <summary>
    /// The head-up display's flight of a collected amount: "+250" pops up at the tap, rests, then flies to the
    /// counter of its ware, shrinking, and fades out by 1.55 s. One flight at a time; a new collect restarts it
    /// from its own point. The HUD sets the five counters; without one the number flies to the corner where
    /// that counter usually sits.
    /// </summary>
    public class TransferWaresAni : MonoBehaviour
    {
        public const float POPUP_START = 0f, POPUP_DURATION = 0.1f, POPUP_END = 0.1f;
        public const float MOVE_START = 0.75f, MOVE_DURATION = 0.7f, MOVE_END = 1.45f;
        public const float FADE_START = 1.05f, FADE_DURATION = 0.5f, FADE_END = 1.55f;
        public static readonly Vector2 SCALE_POPUP = new(0, 0), SCALE_MOVE = new(1, 1), SCALE_FADE = new(0.25f, 0.25f);

        public Text amount = null!;
        /// <summary>A dark copy of the number under it, so it reads over a bright town.</summary>
        public Text? amountShadow;
        public RectTransform? moneyTarget, batteryTarget, gasTarget, waterTarget, medicineTarget;

        static TransferWaresAni? _instance;
        readonly Dictionary<string, RectTransform?> _targets = new();
        CanvasGroup _canvasGroup = null!;
        bool _initialized;
        Vector2 _origin, _target;
        float _timeStart;
        bool _running;

        static TransferWaresAni() => Resettables.Register(() => _instance = null);

        public static TransferWaresAni? instance => _instance;
        public bool running => _running;
        public Vector2 target => _target;

        /// <summary>Builds the flight under a stretched layer of a screen canvas (the HUD).</summary>
        public static TransferWaresAni Create(Transform layer)
        {
            var rt = UIBuild.Rect("TransferWaresAni", layer);
            rt.anchorMin = rt.anchorMax = Vector2.zero;
            rt.sizeDelta = new Vector2(240, 70);
            rt.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            var ani = rt.gameObject.AddComponent<TransferWaresAni>();
            var shadow = UIBuild.Label(rt, "amountShadow", "", 46, WidgetLook.textShadow, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(shadow.rectTransform);
            shadow.rectTransform.anchoredPosition = new Vector2(2, -3);
            shadow.raycastTarget = false;
            var text = UIBuild.Label(rt, "amount", "", 46, WidgetLook.amount, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(text.rectTransform);
            text.raycastTarget = false;
            ani.amount = text;
            ani.amountShadow = shadow;
            ani.Init();
            return ani;
        }

        protected override void Start()
        {
            Init();
            // Over the counters built after it in the same layer.
            transform.SetAsLastSibling();
        }

        void Init()
        {
            if (_initialized) return;
            _instance = this;
            _targets["money"] = moneyTarget;
            _targets["battery"] = batteryTarget;
            _targets["gas"] = gasTarget;
            _targets["water"] = waterTarget;
            _targets["medicine"] = medicineTarget;
            _canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            _initialized = true;
            gameObject.SetActive(false);
        }

        /// <summary>Points the flight of a ware at a HUD counter.</summary>
        public void SetTarget(string resource, RectTransform? counter)
        {
            Init();
            switch (resource)
            {
                case "money": moneyTarget = counter; break;
                case "battery": batteryTarget = counter; break;
                case "gas": gasTarget = counter; break;
                case "water": waterTarget = counter; break;
                case "medicine": medicineTarget = counter; break;
                default: return;
            }
            _targets[resource] = counter;
        }

        /// <summary>Flies <paramref name="num"/> of <paramref name="resource"/> from a screen point to its counter.</summary>
        public static void Animate(string resource, int num, Vector2 origin)
        {
            if (_instance == null) { Debug.LogWarning("TransferWaresAni.Animate(" + resource + ") without a head-up display"); return; }
            _instance.Play(resource, num, origin);
        }

        public void Play(string resource, int num, Vector2 origin)
        {
            Init();
            if (_running) Stop();
            _origin = origin;
            _target = TargetPoint(resource);
            string text = Utilities.ShortNum(num, true);
            amount.text = text;
            if (amountShadow != null) amountShadow.text = text;
            _timeStart = Time.time;
            Place(_origin);
            SetScale(SCALE_POPUP);
            _canvasGroup.alpha = 1f;
            gameObject.SetActive(true);
            _running = true;
        }

        /// <summary>The counter's centre in screen pixels; without a counter, its usual corner.</summary>
        Vector2 TargetPoint(string resource)
        {
            if (_targets.TryGetValue(resource, out var counter) && counter != null && counter.gameObject.activeInHierarchy)
                return counter.worldRect.center;
            int i = resource switch { "battery" => 0, "gas" => 1, "water" => 2, "medicine" => 3, _ => -1 };
            float top = Screen.height - 45f;
            return i < 0 ? new Vector2(Screen.width * 0.13f, top) : new Vector2(Screen.width * (0.62f + 0.095f * i), top);
        }

        protected override void Update()
        {
            if (!_running) return;
            Step(Time.time - _timeStart);
        }

        /// <summary>The flight at <paramref name="t"/> seconds; the windows are open intervals and several may apply.</summary>
        public void Step(float t)
        {
            if (t > POPUP_START && t < POPUP_END) SetScale(Vector2.Lerp(SCALE_POPUP, SCALE_MOVE, t / POPUP_DURATION));
            if (t > MOVE_START && t < MOVE_END)
            {
                float f = (t - MOVE_START) / MOVE_DURATION;
                SetScale(Vector2.Lerp(SCALE_MOVE, SCALE_FADE, f));
                Place(Vector2.Lerp(_origin, _target, f));
            }
            if (t > FADE_START && t < FADE_END) _canvasGroup.alpha = Mathf.Lerp(1f, 0f, (t - FADE_START) * 2f);
            if (t >= FADE_END) Stop();
        }

        public void Stop()
        {
            gameObject.SetActive(false);
            _running = false;
        }

        public Vector2 amountScale => new(amount.transform.localScale.x, amount.transform.localScale.y);
        public Vector2 position => ((RectTransform)transform).anchoredPosition * ScaleFactor();
        public float alpha => _canvasGroup.alpha;

        void SetScale(Vector2 s)
        {
            var v = new Vector3(s.x, s.y, 1);
            amount.transform.localScale = v;
            if (amountShadow != null) amountShadow.transform.localScale = v;
        }

        /// <summary>Screen pixels to the layer's units (the layer is stretched over its canvas).</summary>
        void Place(Vector2 screen) => ((RectTransform)transform).anchoredPosition = screen / ScaleFactor();

        float ScaleFactor()
        {
            var canvas = GetComponentInParent<Canvas>();
            return canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
        }
    }
}
