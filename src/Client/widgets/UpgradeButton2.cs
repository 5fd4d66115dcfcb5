using core.actions;
using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>The action button of a price: green for a payment in money, orange (with its coin) for one in coins.</summary>
    public class UpgradeButton2 : MonoBehaviour, IInteractable
    {
        public enum Style { DEFAULT = 0, COINS = 1 }

        static readonly Color _defaultColor = WidgetLook.done;
        static readonly Color _coinColor = WidgetLook.coin;

        public Button button = null!;
        public Image image = null!;
        public Text label = null!;
        /// <summary>The darker edge under the face; it follows the face's colour.</summary>
        public Image? edge;

        public bool interactable
        {
            get => button.interactable;
            set => button.interactable = value;
        }

        public void SetStyle(Style style)
        {
            var coins = transform.Find("coins");
            if (coins != null)
            {
                bool on = style == Style.COINS;
                coins.gameObject.SetActive(on);
                // The caption makes room for the coin beside it.
                var r = (RectTransform)coins;
                var lr = label.rectTransform;
                float left = on ? r.anchoredPosition.x + r.sizeDelta.x + 4 : lr.offsetMax.x * -1;
                if (lr.offsetMin.x != left) lr.offsetMin = new Vector2(left, lr.offsetMin.y);
            }
            var target = style == Style.DEFAULT ? _defaultColor : _coinColor;
            if (image.color == target) return;
            image.color = target;
            if (edge != null) edge.color = Color.Lerp(target, Color.black, 0.35f);
        }

        public void SetLabel(string labelText)
        {
            if (label.text != labelText) label.text = labelText;
        }

        public static Color DefaultColor => _defaultColor;
        public static Color CoinColor => _coinColor;

        /// <summary>A raised button in the money look, with the coin named "coins" that the coin look shows before the caption.</summary>
        public static UpgradeButton2 Build(Transform parent, string name, float w, float h, int size)
        {
            var b = WidgetLook.ActionButton(parent, name, "", _defaultColor, w, h, size, out var caption);
            var u = b.gameObject.AddComponent<UpgradeButton2>();
            u.button = b;
            u.image = (Image)b.targetGraphic!;
            u.edge = b.transform.Find("Edge")!.GetComponent<Image>();
            u.label = caption;
            float coin = System.MathF.Min(40, h - 20);
            var coins = WidgetLook.Icon(b.transform, "coins", global::widgets.IconId.Coin, Color.white, coin);
            UIBuild.Place(coins.rectTransform, 24, (h - coin) / 2, coin, coin);
            coins.gameObject.SetActive(false);
            return u;
        }
    }
}
