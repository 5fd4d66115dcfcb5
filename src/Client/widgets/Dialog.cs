using System;
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.anim;
using platform.ui;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// The one modal message box: requests queue and show one at a time; the next is dressed when the current one's
    /// fade-out animation has ended.
    /// </summary>
    public class Dialog : MonoBehaviour
    {
        public const string FADE_OUT = "DialogFadeOut";
        public const string SLIDE_OUT = "DialogSlideOut";

        public Text title = null!;
        public Text message = null!;
        public Button btn1 = null!;
        public Text btn1text = null!;
        public Button btn2 = null!;
        public Text btn2text = null!;
        /// <summary>The price of the coin badge; the badge is its parent object.</summary>
        public Text coinsNum = null!;
        public Animator bgAnimator = null!;
        public Animator contentAnimator = null!;

        readonly Queue<Model> _models = new();

        /// <summary>One request to show the dialog.</summary>
        public sealed class Model
        {
            public readonly string title;
            public readonly string message;
            public readonly string caption1;
            public readonly Action? callback1;
            public readonly string? caption2;
            public readonly Action? callback2;
            public readonly Action? cancelCallback;
            /// <summary>The coin badge's price, carried so that a confirmation that waited still shows it.</summary>
            internal int? coins;

            public Model(string title, string message, string caption1, Action? callback1, string? caption2, Action? callback2, Action? cancelCallback)
            {
                this.title = title; this.message = message; this.caption1 = caption1; this.callback1 = callback1;
                this.caption2 = caption2; this.callback2 = callback2; this.cancelCallback = cancelCallback;
            }

            /// <summary>A click listener that runs <paramref name="action"/> at most once per showing, then slides the dialog out.</summary>
            public static Action Wrap(Action? action, Dialog dialog, Button button) => () =>
            {
                if (!button.interactable) return;
                button.interactable = false;
                action?.Invoke();
                dialog.SlideOut();
            };
        }

        /// <summary>The dialog of the running application, or nothing in a bare test host.</summary>
        public static Dialog? GetInstance() => App.instance != null ? App.instance.dialog : null;

        public static void Show(string title, string message, string caption1, Action? callback1, string? caption2, Action? callback2, Action? cancelCallback) =>
            Enqueue(new Model(title, message, caption1, callback1, caption2, callback2, cancelCallback));

        public static void Ok(string title, string message) =>
            Show(title, message, Texts.Get("ok"), null, null, null, null);

        public static void Error(string message, Action? okCallback = null) =>
            Show(Texts.Get("error"), message, Texts.Get("ok"), okCallback, null, null, null);

        public static void YesNo(string title, string message, Action? yesCallback, Action? noCallback, Action? cancelCallback) =>
            Show(title, message, Texts.Get("yes"), yesCallback, Texts.Get("no"), noCallback, cancelCallback);

        /// <summary>
        /// Asks before a purchase of <paramref name="coins"/>; yes sends <paramref name="onConfirm"/>, or opens the coin
        /// shop with the low-coins hint when the player has fewer coins at that moment.
        /// </summary>
        public static void ConfirmBuy<T>(int coins, AbstractAction<T> onConfirm, string? title = null, string? message = null) where T : AResult
        {
            if (onConfirm == null) throw new ArgumentNullException(nameof(onConfirm));
            title ??= Texts.Get("buy.confirm.title");
            message ??= Texts.Get("buy.confirm.text", "price", coins.ToString("N0", CultureInfo.CurrentCulture));
            var model = new Model(title, message, Texts.Get("yes"), () =>
            {
                var user = Models.user;
                if (user == null || user.coin < coins) ShowCoinShop();
                else onConfirm.Run();
            }, Texts.Get("no"), null, null) { coins = coins };
            Enqueue(model);
        }

        /// <summary>Where <see cref="ConfirmBuy{T}"/> opens the coin shop; the overlay layer's, once the game scene runs.</summary>
        public static Action showCoinShop;

        static Dialog() { Resettables.Register(ResetForTests); ResetForTests(); }

        static void OverlayCoinShop()
        {
            var overlay = UiController.overlay;
            if (overlay != null) overlay.ShowCoinShop(true);
            else Debug.LogWarning("the coin shop is not there yet");
        }

        static void ShowCoinShop() => showCoinShop();

        static void Enqueue(Model model)
        {
            var d = GetInstance();
            if (d == null)
            {
                Debug.LogWarning("dialog (no dialog object): " + model.title + ": " + model.message);
                return;
            }
            d.Add(model);
        }

        /// <summary>The dialog on screen and those waiting.</summary>
        public int queued => _models.Count;

        public Model? current => _models.Count > 0 ? _models.Peek() : null;

        public bool isShowing => gameObject.activeSelf;

        internal void Add(Model model)
        {
            _models.Enqueue(model);
            if (_models.Count > 1) return;
            Dress(model);
            gameObject.SetActive(true);
        }

        void Dress(Model m)
        {
            Badge(m.coins);
            title.text = m.title;
            message.text = m.message;

            btn1.gameObject.SetActive(true);
            btn1.interactable = true;
            btn1text.text = m.caption1;
            btn1.onClick.RemoveAllListeners();
            btn1.onClick.AddListener(Model.Wrap(m.callback1, this, btn1));

            btn2.onClick.RemoveAllListeners();
            if (m.caption2 != null)
            {
                btn2.gameObject.SetActive(true);
                btn2.interactable = true;
                btn2text.text = m.caption2;
                btn2.onClick.AddListener(Model.Wrap(m.callback2, this, btn2));
            }
            else btn2.gameObject.SetActive(false);
            LayOutButtons(m.caption2 != null);
        }

        void Badge(int? coins)
        {
            var badge = coinsNum.transform.parent!.gameObject;
            badge.SetActive(coins.HasValue);
            if (coins.HasValue) coinsNum.text = coins.Value.ToString("N0", CultureInfo.CurrentCulture);
        }

        /// <summary>One button sits in the middle; two sit side by side, the first on the right.</summary>
        void LayOutButtons(bool two)
        {
            var r1 = (RectTransform)btn1.transform;
            var r2 = (RectTransform)btn2.transform;
            float w = r1.sizeDelta.x, gap = 30f;
            r1.anchoredPosition = new Vector2(two ? (w + gap) / 2f : 0f, r1.anchoredPosition.y);
            r2.anchoredPosition = new Vector2(-(w + gap) / 2f, r2.anchoredPosition.y);
        }

        /// <summary>Starts the closing animations; the dialog stays with its model until the fade-out ends.</summary>
        public void SlideOut()
        {
            bgAnimator.Play(FADE_OUT);
            contentAnimator.Play(SLIDE_OUT);
        }

        /// <summary>A click on the background or the cross: the cancel callback, then closing.</summary>
        public void OnCancelClick()
        {
            if (_models.Count == 0) return;
            _models.Peek().cancelCallback?.Invoke();
            SlideOut();
        }

        /// <summary>Raised by the dialog's animations; only the end of the fade-out hides it and brings the next.</summary>
        public void MaybeHide(AnimationEvent e)
        {
            if (!e.animatorStateInfo.IsName(FADE_OUT)) return;
            gameObject.SetActive(false);
            if (_models.Count > 0) _models.Dequeue();
            if (_models.Count == 0) return;
            Dress(_models.Peek());
            gameObject.SetActive(true);
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(showCoinShop))]
        internal static void ResetForTests() => showCoinShop = OverlayCoinShop;

        internal void ResetQueue()
        {
            _models.Clear();
            gameObject.SetActive(false);
        }
    }
}
