/*
 * Builds two fullscreen windows, the shop and the special offer, and hands their components the
 * widgets they work on. Build creates the shell, coins, tabs and offer button, then four page
 * strips, each given a content container and a card template of its own kind, and last the detail
 * view. Tabs and pages are tied together only by their tag, which Shop.ShowPage compares. Pages
 * and detail view start hidden, so nothing but the frame is seen until a page is shown. The
 * templates live under an inactive holder, and positions inside a card are counted from its inner
 * face.
 */
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.shop
{
    /// <summary>
    /// Builds the fullscreen "shop": the coins at the top, the tabs with the special-offer button at their end, the
    /// page strips (coins, premium items, duration items, skins) and the detail view of the selected card below them.
    /// A tinted image of a card (its selection frame, the price button's rim) is a rim around dark content, so the
    /// caption stays legible in every tint.
    /// </summary>
    public static class ShopBuild
    {
        public const float W = LayerBuild.FULLSCREEN_WIDTH, H = LayerBuild.FULLSCREEN_HEIGHT;
        /// <summary>
        /// Tabs, strip and detail view are stacked from the title down, each start derived from the
        /// one before, so a change to TAB_H or STRIP_H moves everything below it.
        /// </summary>
        public const float TABS_Y = WidgetLook.TITLE_HEIGHT + 14, TAB_H = 64, TAB_W = 280;
        public const float STRIP_X = 40, STRIP_Y = TABS_Y + TAB_H + 18, STRIP_W = W - 80, STRIP_H = 436;
        /// <summary>
        /// The card height is what the strip leaves: 436 less 6 at top and bottom for the
        /// viewport's inset and 6 more at each for the layout's padding gives 412. Changing either
        /// inset in Strip means changing the 24 here.
        /// </summary>
        public const float CARD_W = 264, CARD_H = STRIP_H - 24, CARD_GAP = 20;
        /// <summary>
        /// The detail view gets the rest of the window above a margin of 24. Written out, that is H
        /// - TITLE_HEIGHT - 572, so a taller strip makes it shorter.
        /// </summary>
        public const float DETAIL_Y = STRIP_Y + STRIP_H + 16, DETAIL_H = H - DETAIL_Y - 24;
        const float RIM = 5;

        /// <summary>
        /// The order here is the order of the tabs from left to right. The first value is the tag
        /// shared with the page, the second the translation key of the caption.
        /// </summary>
        static readonly (string tag, string key)[] TABS =
        {
            (Shop.COINS, "shop.tab.coins"), (Shop.PREMIUM, "shop.tab.premium"), (Shop.DURATION, "shop.tab.duration"), (Shop.SKINS, "shop.tab.skins"),
        };

        public static FullscreenWindow Build(Transform root)
        {
            var w = LayerBuild.FullscreenShell<Shop>(root, "Shop", Shop.TAG, out var panel, out var title);
            WidgetLook.Translate(title, "window.shop");
            var p = panel.transform;
            var templates = UIBuild.Rect("Templates", p);
            // Keeps the template cards out of sight and disabled through their parent, while each
            // card's own active flag stays on.
            templates.gameObject.SetActive(false);

            // The player's coins, left of the cross.
            var coins = UIBuild.Panel(p, "Coins", WidgetLook.track, 28, 2, WidgetLook.border);
            // The box is 280 wide and ends 130 before the window's right edge.
            UIBuild.Place(coins.rectTransform, W - 130 - 280, 18, 280, 58);
            var coinIcon = WidgetLook.Icon(coins.transform, "Icon", IconId.Coin, WidgetLook.coin, 40);
            UIBuild.Place(coinIcon.rectTransform, 14, 9, 40, 40);
            // The zero stands until Shop hears User.Changed with a user present; only then is the
            // real balance written.
            w.userCoins = UIBuild.Label(coins.transform, "Value", "0", 34, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Place(w.userCoins.rectTransform, 60, 0, 200, 58);

            var tabs = new List<Button>();
            for (int i = 0; i < TABS.Length; i++)
            {
                // These locals are declared inside the loop, so each click handler below captures
                // its own tag. Declared outside, all four tabs would open the last page.
                var (tag, key) = TABS[i];
                // White under the button's tint, which gives the tab its colour.
                var face = UIBuild.Panel(p, "Tab " + tag, Color.white, 12, 2, WidgetLook.border);
                // The tabs start at 40, 332, 624 and 916, and the last ends at 1196. The offer
                // button begins at W - 360, so a fifth tab, or wider ones, must be checked against
                // it.
                UIBuild.Place(face.rectTransform, 40 + i * (TAB_W + 12), TABS_Y, TAB_W, TAB_H);
                face.gameObject.tag = tag;
                var caption = WidgetLook.Translate(UIBuild.Label(face.transform, "Text", "", 30, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter), key);
                UIBuild.Stretch(caption.rectTransform, 8);
                // A long translation shrinks from 30 down to 18 instead of running out of the tab.
                caption.resizeTextForBestFit = true;
                caption.resizeTextMinSize = 18;
                caption.resizeTextMaxSize = 30;
                var b = face.gameObject.AddComponent<Button>();
                b.targetGraphic = face;
                // No tab is marked at first; Shop.ShowPage swaps the colour blocks of all tabs
                // when a page is chosen.
                b.colors = Shop.NOT_SELECTED;
                b.onClick.AddListener(() => w.OnTabClick(tag));
                tabs.Add(b);
            }
            w.tabs = tabs.ToArray();

            // The special offer, at the end of the tab row while one runs.
            var toggler = UIBuild.Rect("Offer", p).gameObject.AddComponent<PaymentOfferToggler>();
            UIBuild.Place((RectTransform)toggler.transform, W - 40 - 320, TABS_Y, 320, TAB_H);
            var offer = WidgetLook.ActionButton(toggler.transform, "Button", "", WidgetLook.shopLabelRed, 320, TAB_H - 6, 26, out var offerText);
            // The placed height is 6 more than the height passed to ActionButton, 64 against 58.
            // The other two action buttons here keep the same difference, 96 against 90 and 102
            // against 96.
            UIBuild.Place(offer.rectTransform(), 0, 0, 320, TAB_H);
            toggler.offerCountdown = offerText;
            offer.onClick.AddPersistentListener(toggler.OnOfferButtonClick);
            toggler.offerButton = offer.gameObject;
            // Only the button is hidden. The toggler sits on the parent, which stays active, so it
            // can go on running and bring the button back.
            offer.gameObject.SetActive(false);

            // Each page is paired with the template of its own item type. Container and template
            // are assigned while the page is still inactive, so they are in place before it is
            // first enabled.
            var coinPage = Strip<ShopPageCoins>(p, Shop.COINS, out var coinContent);
            (coinPage.itemContainer, coinPage.itemTemplate) = (coinContent, CoinCard(templates));
            var premium = Strip<ShopPagePremiumItems>(p, Shop.PREMIUM, out var premiumContent);
            (premium.itemContainer, premium.itemTemplate) = (premiumContent, PremiumCard(templates));
            var duration = Strip<ShopPageDurationItems>(p, Shop.DURATION, out var durationContent);
            (duration.itemContainer, duration.itemTemplate) = (durationContent, DurationCard(templates));
            var skins = Strip<ShopPageSkins>(p, Shop.SKINS, out var skinContent);
            (skins.itemContainer, skins.itemTemplate) = (skinContent, SkinCard(templates));
            // Shop.ShowPage finds a page by its tag and not by its index, so this order need not
            // follow TABS, but each tab's tag needs a page here or its click leaves the strip area
            // empty.
            w.pages = new[] { coinPage.gameObject, premium.gameObject, duration.gameObject, skins.gameObject };

            w.detailView = Detail(p);
            return w;
        }

        /// <summary>
        /// Lets a button be placed like the images and labels, which have a rectTransform property
        /// of their own.
        /// </summary>
        static RectTransform rectTransform(this Button b) => (RectTransform)b.transform;

        /// <summary>A page: a horizontal scroll strip whose content lays its cards out left to right.</summary>
        static T Strip<T>(Transform parent, string tag, out RectTransform content) where T : MonoBehaviour, new()
        {
            var view = UIBuild.Panel(parent, "Page " + tag, WidgetLook.field, 14);
            UIBuild.Place(view.rectTransform, STRIP_X, STRIP_Y, STRIP_W, STRIP_H);
            view.gameObject.tag = tag;
            // Switched off before the page component is added at the end, so that the component
            // does not become enabled until a tab shows the page.
            view.gameObject.SetActive(false);
            var viewport = UIBuild.Stretch(UIBuild.Rect("Viewport", view.transform), 6);
            // Cuts off the cards that are scrolled beyond the strip's edges.
            viewport.gameObject.AddComponent<RectMask2D>();
            content = UIBuild.Rect("Content", viewport);
            // Anchored to the viewport's left edge over its full height, with the pivot on that
            // edge too, so that added cards extend the content to the right and the first card
            // stays put.
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            // A zero height with stretched anchors means the viewport's own height. The width is
            // just a start value, which the fitter below replaces.
            content.sizeDelta = new Vector2(STRIP_W - 12, 0);
            var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = CARD_GAP;
            layout.padding = new RectOffset(6, 6, 6, 6);
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
            layout.childAlignment = TextAnchor.MiddleLeft;
            var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
            // The width follows the cards: five of them need 12 + 5 * 264 + 4 * 20 = 1412. The
            // height is not fitted and stays with the anchors.
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content; scroll.viewport = viewport; scroll.vertical = false; scroll.horizontal = true; scroll.scrollSensitivity = 40;
            // The content stops at its ends instead of being pulled past them and springing back.
            scroll.movementType = ScrollRect.MovementType.Clamped;
            return view.gameObject.AddComponent<T>();
        }

        /// <summary>A card's frame: the tinted rim (returned) with the dark card inside it, and the card's size for the strip.</summary>
        static (Image rim, Image inner) Frame(Transform parent, string name)
        {
            var rim = UIBuild.Panel(parent, name, Color.white, 18);
            rim.rectTransform.sizeDelta = new Vector2(CARD_W, CARD_H);
            var le = rim.gameObject.AddComponent<LayoutElement>();
            // Tells the strip's layout group the card's size. The minimum equals the preferred
            // width, so a crowded strip scrolls rather than squeezing its cards.
            le.preferredWidth = CARD_W; le.preferredHeight = CARD_H; le.minWidth = CARD_W;
            var inner = UIBuild.Panel(rim.transform, "Card", WidgetLook.card, 14);
            // The inset leaves 5 of the rim visible all round, and the inner face measures 254 by
            // 402. The card builders take their iw and their lower edge from this.
            UIBuild.Stretch(inner.rectTransform, RIM);
            // The rim behind covers the whole card and takes the pointer, so the Button that
            // callers add to the rim gets the click.
            inner.raycastTarget = false;
            return (rim, inner);
        }

        /// <summary>
        /// The size is an upper limit: the text shrinks to fit its box, down to 14. A label takes
        /// no pointer input, so a click on it reaches the card below.
        /// </summary>
        static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Bold, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 14;
            t.resizeTextMaxSize = size;
            t.raycastTarget = false;
            return t;
        }

        /// <summary>
        /// The sprite is left unset for the owning component to fill. Whatever its shape, it is
        /// fitted into the box without distortion.
        /// </summary>
        static Image Picture(Transform parent, string name, float x, float y, float w, float h)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            UIBuild.Place(img.rectTransform, x, y, w, h);
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        /// <summary>A button-like box: a tinted rim (returned) around a dark face with its caption.</summary>
        static (Image rim, Text caption) PriceBox(Transform parent, string name, float x, float y, float w, float h, int size)
        {
            var rim = UIBuild.Panel(parent, name, Color.white, 14);
            UIBuild.Place(rim.rectTransform, x, y, w, h);
            // Nothing in this box takes the pointer: it only looks like a button, and a click on
            // it counts as a click on the card.
            rim.raycastTarget = false;
            var face = UIBuild.Panel(rim.transform, "Face", WidgetLook.slateSolid, 10);
            UIBuild.Stretch(face.rectTransform, 4);
            face.raycastTarget = false;
            // Sized for the face, which is 4 smaller on each side: with w = 218 the face is 210
            // wide and the caption runs from 8 to 202, leaving 8 at both ends.
            var caption = Label(face.transform, "Text", "", size, Color.white, 8, 0, w - 24, h - 8);
            return (rim, caption);
        }

        static ShopItemCoins CoinCard(Transform templates)
        {
            float iw = CARD_W - 2 * RIM;
            var (rim, inner) = Frame(templates, "Coin Card");
            // Rim and face share one colour, so this card shows no frame.
            rim.color = WidgetLook.card;
            var card = rim.gameObject.AddComponent<ShopItemCoins>();
            var click = rim.gameObject.AddComponent<Button>();
            // The button sits on the rim but tints the inner face, so hover and press are seen on
            // the card's surface.
            click.targetGraphic = inner;
            click.onClick.AddPersistentListener(card.OnClick);
            var t = inner.transform;
            card.titleText = Label(t, "Title", "", 32, Color.white, 10, 14, iw - 20, 44);
            card.background = Picture(t, "Background", 20, 64, iw - 40, 170);

            var labelBg = UIBuild.Panel(t, "Label", WidgetLook.shopLabelRed, 8);
            // The label covers 10 to 160 and the bonus badge 170 to 244, so both fit side by side
            // over the top of the picture.
            UIBuild.Place(labelBg.rectTransform, 10, 64, 150, 36);
            labelBg.raycastTarget = false;
            card.label = labelBg.gameObject.AddComponent<ShopItemCoinsLabel>();
            card.label.background = labelBg;
            card.label.text = Label(labelBg.transform, "Text", "", 20, Color.white, 6, 0, 138, 36);
            // Label, bonus, bag, duration and loading cover all start hidden, so a fresh card
            // shows only its title, picture and price.
            labelBg.gameObject.SetActive(false);

            var bonusBg = UIBuild.Panel(t, "Bonus", WidgetLook.coin, 36, 2, WidgetLook.badgeRim);
            UIBuild.Place(bonusBg.rectTransform, iw - 84, 60, 74, 74);
            bonusBg.raycastTarget = false;
            card.bonus = bonusBg.gameObject.AddComponent<ShopItemCoinsBonus>();
            card.bonus.bonusText = Label(bonusBg.transform, "Text", "", 26, Color.white, 4, 0, 66, 74);
            bonusBg.gameObject.SetActive(false);

            var bagRt = UIBuild.Place(UIBuild.Rect("Bag", t), 10, 240, iw - 20, 48);
            card.bag = bagRt.gameObject.AddComponent<ShopItemCoinsBag>();
            card.bag.bagSingle = WidgetLook.Icon(bagRt, "Single", IconId.MedicalCross, WidgetLook.gold, 40).gameObject;
            UIBuild.Place((RectTransform)card.bag.bagSingle.transform, 40, 4, 40, 40);
            card.bag.bagMulti = WidgetLook.Icon(bagRt, "Multi", IconId.Chevrons, WidgetLook.gold, 40).gameObject;
            // Both bag icons lie on the same spot, so just one of them should be active at a time.
            UIBuild.Place((RectTransform)card.bag.bagMulti.transform, 40, 4, 40, 40);
            card.bag.valueText = Label(bagRt, "Value", "", 30, WidgetLook.gold, 90, 0, iw - 130, 48, FontStyle.Bold, TextAnchor.MiddleLeft);
            bagRt.gameObject.SetActive(false);

            // Shares its place with the bag: this row covers 236 to 294 and the bag 240 to 288.
            // The two would overlap if both were switched on.
            var durRt = UIBuild.Place(UIBuild.Rect("Duration", t), 10, 236, iw - 20, 58);
            card.duration = durRt.gameObject.AddComponent<ShopItemCoinsDuration>();
            // Two arrangements of the same value and unit fill this row, and each has a container
            // of its own to switch. Vertical stacks them, 32 and 26 making up the 58; horizontal
            // sets the number right-aligned up to 70 and the unit from 80 on.
            var vertical = UIBuild.Stretch(UIBuild.Rect("Vertical", durRt));
            card.duration.verticalContainer = vertical.gameObject;
            card.duration.verticalText = Label(vertical, "Value", "", 30, Color.white, 0, 0, iw - 20, 32);
            card.duration.verticalLabel = Label(vertical, "Label", "", 20, WidgetLook.grey, 0, 32, iw - 20, 26);
            var horizontal = UIBuild.Stretch(UIBuild.Rect("Horizontal", durRt));
            card.duration.horizontalContainer = horizontal.gameObject;
            card.duration.horizontalText = Label(horizontal, "Value", "", 34, WidgetLook.gold, 0, 0, 70, 58, FontStyle.Bold, TextAnchor.MiddleRight);
            card.duration.horizontalLabel = Label(horizontal, "Label", "", 22, WidgetLook.grey, 80, 0, iw - 100, 58, FontStyle.Bold, TextAnchor.MiddleLeft);
            durRt.gameObject.SetActive(false);

            // The box starts at 412 - 10 - 96 = 306 and is 80 high, which leaves 16 to the lower
            // edge of the face. The other cards put their price or state in the same place.
            var (buttonRim, buttonCaption) = PriceBox(t, "Button", 18, CARD_H - 2 * RIM - 96, iw - 36, 80, 32);
            card.buttonBackground = buttonRim;
            card.buttonText = buttonCaption;
            // The component gets the button of the whole card, since the price box has none.
            card.button = click;

            // Added after the other parts, so it is drawn over them. It takes no pointer input and
            // therefore does not block the card's button by itself.
            var loading = UIBuild.Panel(t, "Loading", WidgetLook.lockPane, 14);
            UIBuild.Stretch(loading.rectTransform);
            loading.raycastTarget = false;
            WidgetLook.Translate(Label(loading.transform, "Text", "", 28, Color.white, 10, 0, iw - 20, CARD_H - 2 * RIM), "shop.loading");
            card.loading = loading.gameObject.AddComponent<ShopItemCoinsLoading>();
            loading.gameObject.SetActive(false);

            // Larger renderings of the icons used above at 40, as these sprites are meant for a
            // bigger area than the small rows.
            card.coinIcon = WidgetLook.IconSprite(IconId.Coin, 160);
            card.bagSingleIcon = WidgetLook.IconSprite(IconId.MedicalCross, 160);
            card.bagMultiIcon = WidgetLook.IconSprite(IconId.Chevrons, 160);
            return card;
        }

        /// <summary>The shared top of an item card: the selection rim, the whole card as its button, its icon and name.</summary>
        static T ItemCard<T>(Transform templates, string name, out Transform inner, out Button button) where T : AShopItem, new()
        {
            var (rim, card) = Frame(templates, name);
            var c = rim.gameObject.AddComponent<T>();
            // Select and Unselect of AShopItem colour this image, so the whole frame of the card
            // shows the selection.
            c.highlightImage = rim;
            button = rim.gameObject.AddComponent<Button>();
            button.targetGraphic = card;
            // A click does not buy: AShopItem.OnClick shows the card in the detail view, and the
            // purchase starts from the button there.
            button.onClick.AddPersistentListener(c.OnClick);
            inner = card.transform;
            return c;
        }

        static ShopItemPremium PremiumCard(Transform templates)
        {
            float iw = CARD_W - 2 * RIM;
            var c = ItemCard<ShopItemPremium>(templates, "Premium Card", out var t, out var button);
            c.buyButton = button;
            // Centred in the face: (254 - 150) / 2 = 52 on either side.
            c.icon = Picture(t, "Icon", (iw - 150) / 2, 24, 150, 150);
            c.itemName = Label(t, "Name", "", 28, Color.white, 12, 190, iw - 24, 80);
            c.itemName.horizontalOverflow = HorizontalWrapMode.Wrap;
            var priceRt = UIBuild.Place(UIBuild.Rect("Price", t), 18, CARD_H - 2 * RIM - 96, iw - 36, 80);
            // The container holds coin and amount together, so that both can be hidden in one
            // step.
            c.priceContainer = priceRt.gameObject;
            var coin = WidgetLook.Icon(priceRt, "Coin", IconId.Coin, WidgetLook.coin, 40);
            UIBuild.Place(coin.rectTransform, 24, 20, 40, 40);
            c.price = Label(priceRt, "Value", "", 36, Color.white, 70, 0, iw - 130, 80, FontStyle.Bold, TextAnchor.MiddleLeft);
            // Lies in exactly the same box as the price, so the card has to show either the one or
            // the other.
            c.txtActive = WidgetLook.Translate(Label(t, "Owned", "", 30, WidgetLook.greenText, 18, CARD_H - 2 * RIM - 96, iw - 36, 80), "shop.owned");
            return c;
        }

        static ShopItemDuration DurationCard(Transform templates)
        {
            float iw = CARD_W - 2 * RIM;
            var c = ItemCard<ShopItemDuration>(templates, "Duration Card", out var t, out var button);
            c.buyButton = button;
            c.icon = Picture(t, "Icon", (iw - 130) / 2, 20, 130, 130);
            c.itemName = Label(t, "Name", "", 28, Color.white, 12, 160, iw - 24, 70);
            c.itemName.horizontalOverflow = HorizontalWrapMode.Wrap;
            // The rows are packed closely: name to 230, duration 232 to 266, end 268 to 302, price
            // from 306. Making one taller pushes into the next.
            c.duration = Label(t, "Duration", "", 24, WidgetLook.grey, 12, 232, iw - 24, 34);
            c.endDuration = Label(t, "End", "", 26, WidgetLook.greenText, 12, 268, iw - 24, 34);
            var priceRt = UIBuild.Place(UIBuild.Rect("Price", t), 18, CARD_H - 2 * RIM - 96, iw - 36, 80);
            var coin = WidgetLook.Icon(priceRt, "Coin", IconId.Coin, WidgetLook.coin, 40);
            UIBuild.Place(coin.rectTransform, 24, 20, 40, 40);
            c.price = Label(priceRt, "Value", "", 36, Color.white, 70, 0, iw - 130, 80, FontStyle.Bold, TextAnchor.MiddleLeft);
            return c;
        }

        static ShopItemSkin SkinCard(Transform templates)
        {
            float iw = CARD_W - 2 * RIM;
            // Does not go through ItemCard, because the frame is not what shows the selection
            // here; the rim is given the face's colour and disappears.
            var (rim, inner) = Frame(templates, "Skin Card");
            rim.color = WidgetLook.card;
            var c = rim.gameObject.AddComponent<ShopItemSkin>();
            var button = rim.gameObject.AddComponent<Button>();
            button.targetGraphic = inner;
            button.onClick.AddPersistentListener(c.OnClick);
            c.buyButton = button;
            var t = inner.transform;
            c.image = Picture(t, "Image", 20, 16, iw - 40, 150);
            // The three icons run parallel to ShopItemSkin.EFFECTS and to the assignments after
            // the loop: power, health, medEvac. A change of order has to be made in all three
            // places, and EFFECTS needs at least three entries.
            var icons = new[] { IconId.Crosshair, IconId.MedicalCross, IconId.Helmet };
            var images = new Image[3];
            var values = new Text[3];
            for (int i = 0; i < 3; i++)
            {
                // The rows start at 176, 216 and 256. The last value ends at 292, 14 above the
                // buttons, and the 2 added for the icon centres its 32 in the row's 36.
                float y = 176 + i * 40;
                images[i] = WidgetLook.Icon(t, "Effect " + ShopItemSkin.EFFECTS[i], icons[i], Color.white, 32);
                UIBuild.Place(images[i].rectTransform, 40, y + 2, 32, 32);
                values[i] = Label(t, "Value " + ShopItemSkin.EFFECTS[i], "--", 28, Color.white, 86, y, iw - 120, 36, FontStyle.Bold, TextAnchor.MiddleLeft);
            }
            (c.powerImage, c.healthImage, c.medEvacImage) = (images[0], images[1], images[2]);
            (c.powerValue, c.healthValue, c.medEvacValue) = (values[0], values[1], values[2]);

            // Buy, Activate and the Active text all use this one box at 306, one for each state of
            // the skin. Activate and Active are drawn over Buy if they are left on together.
            float by = CARD_H - 2 * RIM - 96;
            var (buy, caption) = PriceBox(t, "Buy", 18, by, iw - 36, 80, 32);
            caption.alignment = TextAnchor.MiddleCenter;
            c.buy = buy;
            c.buyCaption = caption;
            var (activate, activateCaption) = PriceBox(t, "Activate", 18, by, iw - 36, 80, 28);
            WidgetLook.Translate(activateCaption, "shop.skin.activate");
            c.activate = activate;
            c.active = WidgetLook.Translate(Label(t, "Active", "", 30, WidgetLook.greenText, 18, by, iw - 36, 80), "shop.skin.active").gameObject;
            // The highlight colour goes to the rim of the Buy box instead of the card's frame.
            c.highlightImage = buy;
            return c;
        }

        static ItemDetailView Detail(Transform parent)
        {
            float w = STRIP_W;
            var bg = UIBuild.Panel(parent, "Detail", WidgetLook.card, 16, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, STRIP_X, DETAIL_Y, w, DETAIL_H);
            var v = bg.gameObject.AddComponent<ItemDetailView>();
            var t = bg.transform;
            // Leaves 18 above and below. The icon is a square of this size, so a taller view also
            // moves the description to the right and narrows it.
            float ih = DETAIL_H - 36;
            v.iconImage = Picture(t, "Icon", 24, 18, ih, ih);
            // A child of the picture, so it vanishes with it when ItemDetailView.Show finds no
            // icon.
            v.iconText = Label(v.iconImage.transform, "Label", "", 30, WidgetLook.gold, 0, ih - 40, ih, 40);
            // Starts 36 after the icon and ends at w - 400, while the button begins at w - 344,
            // which leaves 56 between them.
            v.description = WidgetLook.Body(t, "Description", "", 60 + ih, 18, w - ih - 60 - 400, ih, 28, TextAnchor.MiddleLeft);
            v.description.raycastTarget = false;
            var b = WidgetLook.ActionButton(t, "Buy", "", WidgetLook.shopSelectionGreen, 320, 90, 34, out var caption);
            UIBuild.Place((RectTransform)b.transform, w - 24 - 320, (DETAIL_H - 96) / 2, 320, 96);
            v.button = b;
            v.buttonText = caption;
            // Show paints this face in the colour the shown item asks for, so the green passed
            // above is only the start value.
            v.buttonImage = (Image)b.targetGraphic!;
            // Depends on ActionButton naming a child "Edge"; if that name changes, Find gives null
            // and building the shop fails here. Show keeps the edge 35 percent darker than the
            // face.
            v.buttonEdge = b.transform.Find("Edge")!.GetComponent<Image>();
            b.onClick.AddPersistentListener(v.OnBuyClick);
            // Hidden until a card is selected; ItemDetailView.Show switches it on again.
            bg.gameObject.SetActive(false);
            return v;
        }

        /// <summary>The fullscreen "paymentSpecial": the offer's bonus large, its text, and a button to the coin page.</summary>
        public static FullscreenWindow BuildSpecial(Transform root)
        {
            // Independent of Build: it shares only the shell, the size constants and the label
            // helper, and its texts are left empty for PaymentSpecial to fill.
            var w = LayerBuild.FullscreenShell<PaymentSpecial>(root, "PaymentSpecial", PaymentSpecial.TAG, out var panel, out var title);
            WidgetLook.Translate(title, "window.paymentSpecial");
            var p = panel.transform;
            w.percent = Label(p, "Percent", "", 160, WidgetLook.gold, 60, 150, W - 120, 220);
            w.text = WidgetLook.Body(p, "Text", "", 60, 400, W - 120, 200, 40, TextAnchor.MiddleCenter);
            var b = WidgetLook.ActionButton(p, "Content", "", WidgetLook.shopSelectionGreen, 480, 96, 36, out var caption);
            WidgetLook.Translate(caption, "payment.special.toShop");
            // Centred across the window, and counted from the bottom: it ends 78 above the lower
            // edge whatever the window's height.
            UIBuild.Place((RectTransform)b.transform, (W - 480) / 2, H - 180, 480, 102);
            b.onClick.AddPersistentListener(w.OnContentClick);
            return w;
        }
    }
}
