/*
 * Builds a switched-off view holding a masked viewport and, inside it, a content strip that grows
 * with its cards. Build then adds the DecorationPage, hands it the strip as container and one card
 * from Card as template. When the view is switched on, DecorationPage.Fill copies that card into
 * the strip for each listed decoration and calls Init on the copy. Card itself wires the children
 * and click handlers into the DecorationItem fields.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.decoration
{
    /// <summary>
    /// Lays out the decorations page of the build panel: a row of cards that scrolls sideways, each with the
    /// decoration's picture and name, its price in money or coins and the buy button, or once owned the switch.
    /// </summary>
    public static class DecorationPageBuild
    {
        public const string TAG = "build_decoration";
        public const float CARD_W = 250, CARD_H = 446, CARD_GAP = 12;
        /// <summary>
        /// The inner width leaves 12 on either side of the card: 250 - 24 = 226.
        /// </summary>
        const float INNER = CARD_W - 24, PIC_H = 150, BUTTON_H = 62;

        /// <summary>The page, off and tagged with its tab's tag, placed by its top-left corner in the panel's sheet.</summary>
        public static DecorationPage Build(Transform sheet, float x, float y, float w)
        {
            var view = UIBuild.Rect("Page " + TAG, sheet);
            UIBuild.Place(view, x, y, w, CARD_H);
            view.gameObject.tag = TAG;
            // Switched off before the components are added, so DecorationPage.OnEnable cannot call
            // Fill while container and cardTemplate are still unset.
            view.gameObject.SetActive(false);
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view));
            viewport.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", viewport);
            // Anchor and pivot sit at the middle of the left edge, so the strip grows to the right
            // and its first card stays at the viewport's left side.
            content.anchorMin = new Vector2(0, 0.5f); content.anchorMax = new Vector2(0, 0.5f); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(0, CARD_H);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = viewport;
            scroll.vertical = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;
            var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = CARD_GAP;
            row.childAlignment = TextAnchor.MiddleLeft;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
            // The fitter sets only the width, from the cards' preferred widths and the gaps: three
            // cards give 3 * 250 + 2 * 12 = 774. The height stays at the CARD_H set above.
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

            var page = view.gameObject.AddComponent<DecorationPage>();
            page.container = content;
            // The template waits off outside the row; the page copies it once per decoration.
            page.cardTemplate = Card(view);
            // Copies inherit the switched-off state, which is why Fill switches each one on before
            // Init.
            page.cardTemplate.gameObject.SetActive(false);
            return page;
        }

        /// <summary>
        /// Builds one card in the switched-on state; the caller decides whether it is a template.
        /// From the top: picture 12 to 162, title 176 to 220, price 250 to 294, button 372 to 434.
        /// </summary>
        public static DecorationItem Card(Transform parent)
        {
            var card = UIBuild.Panel(parent, "Card", WidgetLook.card, 16, 2, WidgetLook.border);
            card.rectTransform.sizeDelta = new Vector2(CARD_W, CARD_H);
            var le = card.gameObject.AddComponent<LayoutElement>();
            // Minimum equals preferred, so the row cannot squeeze the cards when they outgrow the
            // viewport; it scrolls instead.
            le.preferredWidth = CARD_W; le.preferredHeight = CARD_H;
            le.minWidth = CARD_W; le.minHeight = CARD_H;
            var t = card.transform;
            var item = card.gameObject.AddComponent<DecorationItem>();
            var tap = card.gameObject.AddComponent<Button>();
            tap.targetGraphic = card;
            // The whole card is a button, but it shows no tint when pressed or hovered.
            tap.transition = Selectable.Transition.None;
            // Persistent, because the card gets copied: Instantiate carries such listeners over
            // and points them at the copy's own DecorationItem, while listeners added at run time
            // are lost.
            tap.onClick.AddPersistentListener(item.OnClick);

            var picture = UIBuild.Panel(t, "Picture", WidgetLook.slateSolid, 12);
            UIBuild.Place(picture.rectTransform, 12, 12, INNER, PIC_H);
            picture.raycastTarget = false;
            item.image = UIBuild.Rect("Image", picture.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(item.image.rectTransform, 6);
            item.image.preserveAspect = true;
            item.image.raycastTarget = false;

            item.titleText = UIBuild.Label(t, "Title", "", 30, Color.white, FontStyle.Bold);
            UIBuild.Place(item.titleText.rectTransform, 12, 176, INNER, 44);
            item.titleText.resizeTextForBestFit = true;
            item.titleText.resizeTextMinSize = 18;
            item.titleText.resizeTextMaxSize = 30;

            // The price: the currency's symbol and the amount, red while the money is short.
            var costs = UIBuild.Rect("Costs", t);
            UIBuild.Place(costs, 12, 250, INNER, 44);
            item.costsContainer = costs.gameObject;
            item.moneyIcon = WidgetLook.Icon(costs, "Money", IconId.MoneyBill, WidgetLook.green, 34);
            UIBuild.Place(item.moneyIcon.rectTransform, 4, 5, 34, 34);
            // Both currency icons take the same place left of the amount, so only one of them may
            // be visible at a time.
            item.coinIcon = WidgetLook.Icon(costs, "Coin", IconId.Coin, Color.white, 34);
            UIBuild.Place(item.coinIcon.rectTransform, 4, 5, 34, 34);
            var value = UIBuild.Label(costs, "Value", "", 30, UpgradeResource.defaultColor, FontStyle.Bold);
            UIBuild.Place(value.rectTransform, 48, 0, INNER - 48, 44);
            item.costs = value.gameObject.AddComponent<UpgradeResource>();
            item.costs._textCosts = value;

            // Top edge of the button slot, 12 above the card's bottom: 446 - 12 - 62 = 372. The
            // buy button and the switch share this slot.
            float by = CARD_H - 12 - BUTTON_H;
            item.btnUpgrade = UpgradeButton2.Build(t, "BtnUpgrade", INNER, BUTTON_H - 6, 28);
            UIBuild.Place((RectTransform)item.btnUpgrade.transform, 12, by, INNER, BUTTON_H);
            WidgetLook.Translate(item.btnUpgrade.label, "decoration.buy");
            item.btnUpgrade.button.onClick.AddPersistentListener(item.OnUpgradeButtonClick);

            item.btnActivate = WidgetLook.ActionButton(t, "BtnActivate", "", WidgetLook.gold, INNER, BUTTON_H - 6, 28, out var caption);
            UIBuild.Place((RectTransform)item.btnActivate.transform, 12, by, INNER, BUTTON_H);
            item.btnActivateImage = (Image)item.btnActivate.targetGraphic!;
            item.btnActivateText = caption;
            item.btnActivate.onClick.AddPersistentListener(item.OnActivateButtonClick);
            // Starts off because it would cover the buy button; whoever shows one of the two must
            // hide the other.
            item.btnActivate.gameObject.SetActive(false);
            return item;
        }
    }
}
