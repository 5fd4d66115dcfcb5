using platform.math;
using platform.ui;
using widgets;

namespace pages.shop
{
    /// <summary>A shop card the detail view can show.</summary>
    public interface IShopItem
    {
        bool IsBuyable();
        void Buy();
        Sprite? GetIcon();
        string GetIconLabel();
        string GetDescription();
        string GetButtonLabel();
        Color GetDetailButtonColor();
        void Select();
        void Unselect();
        void OnClick();
        void Refresh();
    }

    /// <summary>
    /// The base of the item cards: the highlight image takes the selected or the default colour; a click plays the
    /// button sound and shows the card's details.
    /// </summary>
    public abstract class AShopItem : platform.core.MonoBehaviour, IShopItem
    {
        public static readonly Color SELECTION_GREEN = WidgetLook.shopSelectionGreen;
        public static readonly Color SELECTION_GOLD = WidgetLook.coin;
        public static readonly Color SELECTION_BLUE = WidgetLook.shopSelectionBlue;
        public static readonly Color DEFAULT_COLOR = Color.white;
        public static readonly Color DISABLED_COLOR = WidgetLook.shopDisabled;

        public Image highlightImage = null!;
        protected Color _selectedColor = SELECTION_GREEN;
        protected Color _defaultColor = DEFAULT_COLOR;
        protected bool _selected;

        public bool IsSelected() => _selected;

        public abstract bool IsBuyable();
        public abstract void Buy();
        public abstract Sprite? GetIcon();
        public abstract string GetDescription();
        public virtual string GetButtonLabel() => models.Texts.Get("buy");
        public virtual Color GetDetailButtonColor() => SELECTION_GREEN;
        public string GetIconLabel() => "";

        public void Select()
        {
            _selected = true;
            highlightImage.color = _selectedColor;
        }

        public void Unselect()
        {
            _selected = false;
            highlightImage.color = _defaultColor;
        }

        public void OnClick()
        {
            scene.SceneServices.playButtonSound();
            Shop.ShowDetails(this);
        }

        public void Refresh()
        {
            if (_selected) Shop.ShowDetails(this);
        }
    }

    /// <summary>The selected card's picture, description and buy button, below the pages.</summary>
    public class ItemDetailView : platform.core.MonoBehaviour
    {
        public Image iconImage = null!;
        public Text iconText = null!;
        public Text description = null!;
        public Button button = null!;
        public Image buttonImage = null!;
        /// <summary>The raised button's darker edge, following its face's colour.</summary>
        public Image? buttonEdge;
        public Text buttonText = null!;

        IShopItem? _item;
        public IShopItem? item => _item;

        public void Show(IShopItem shown)
        {
            _item = shown;
            description.text = shown.GetDescription();
            var icon = shown.GetIcon();
            if (icon != null)
            {
                iconImage.sprite = icon;
                iconImage.gameObject.SetActive(true);
                iconText.text = shown.GetIconLabel();
            }
            else iconImage.gameObject.SetActive(false);
            buttonText.text = shown.GetButtonLabel();
            button.gameObject.SetActive(shown.IsBuyable());
            buttonImage.color = shown.GetDetailButtonColor();
            if (buttonEdge != null) buttonEdge.color = Color.Lerp(buttonImage.color, Color.black, 0.35f);
            gameObject.SetActive(true);
        }

        public void Hide() => gameObject.SetActive(false);

        // No confirmation: the request goes out at once (the card's own Buy plays the sound once more).
        public void OnBuyClick()
        {
            scene.SceneServices.playButtonSound();
            _item?.Buy();
        }
    }
}
