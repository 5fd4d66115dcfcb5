using core.actions;
using platform;
using platform.ui;

namespace pages.building
{
    /// <summary>The action button of every price-showing page: green when it is paid with money, orange when with coins.</summary>
    public class UpgradeButton2 : MonoBehaviour, IInteractable
    {
        public enum Style { DEFAULT = 0, COINS = 1 }

        public Button button = null!;
        /// <summary>The face the style tints.</summary>
        public Image image = null!;
        /// <summary>The darker edge under the face; it follows the face's colour.</summary>
        public Image? edge;
        public Text label = null!;

        public static readonly Color _defaultColor = widgets.WidgetLook.green;
        public static readonly Color _coinColor = new(222 / 255f, 136 / 255f, 0f, 1f);

        public bool interactable
        {
            get => button.interactable;
            set => button.interactable = value;
        }

        public void SetStyle(Style style)
        {
            var coins = transform.Find("coins");
            if (coins != null) coins.gameObject.SetActive(style == Style.COINS);
            var c = style == Style.DEFAULT ? _defaultColor : _coinColor;
            if (image.color == c) return;
            image.color = c;
            if (edge != null) edge.color = Color.Lerp(c, Color.black, 0.35f);
        }

        public void SetLabel(string labelText)
        {
            if (label.text != labelText) label.text = labelText;
        }

        /// <summary>A raised button with a coin symbol named "coins" left of the caption, shown only in the coin look.</summary>
        public static UpgradeButton2 Build(Transform parent, string name, float w, float h, int size)
        {
            var b = widgets.WidgetLook.ActionButton(parent, name, "", _defaultColor, w, h, size, out var caption);
            var u = b.gameObject.AddComponent<UpgradeButton2>();
            u.button = b;
            u.image = (Image)b.targetGraphic!;
            u.edge = b.transform.Find("Edge")!.GetComponent<Image>();
            u.label = caption;
            var coin = UIBuild.Rect("coins", b.transform);
            UIBuild.Place(coin, 18, (h - 44) / 2, 44, 44);
            var icon = coin.gameObject.AddComponent<Image>();
            icon.sprite = platform.ui.Gallery.IconSprite(platform.ui.icons.IconId.Coin, 44);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            coin.gameObject.SetActive(false);
            return u;
        }
    }
}
