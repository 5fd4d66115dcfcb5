/*
 * Builds the object trees of both pages in code and wires the created parts into the fields the
 * page and row classes work with. BuildVisitDecoration makes a page with an empty container and
 * one hidden ware row, which the page later copies through its pool. BuildVisitors makes a
 * scrolling list with one row in its content, plus two hints that share the list's area. The pages
 * are returned switched off and without data; their Init methods supply it. Positions are given as
 * x, y, width and height, and many depend on each other, so a changed constant moves its
 * neighbours too.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;
using widgets.pictures;

namespace pages.visit
{
    /// <summary>
    /// Lays out the two pages of a visitable decoration: "visitDecoration" (one tall row per ware: picture, headline,
    /// price and buy button or the countdown) and "visitors" (the list of visitors with a visit button per row).
    /// </summary>
    public static class VisitPagesBuild
    {
        public const float WIDTH = 1000;
        public const float VISITORS_H = 760, LIST_ROW = 124;
        const float PAD = 30;

        static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            // The rectangle is fixed and the text adapts: best fit shrinks a long text from the
            // wanted size down to the minimum.
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.resizeTextForBestFit = true;
            // Keeps the minimum from exceeding the maximum: size 48 may shrink to 20, while size
            // 16 would stay at 16.
            t.resizeTextMinSize = System.Math.Min(size, 20);
            t.resizeTextMaxSize = size;
            return t;
        }

        /// <summary>A ware row's place: one below the other, inside the page's margin.</summary>
        public static void PlaceRow(RectTransform row, int index, float pageWidth) =>
            UIBuild.Place(row, VisitDecorationPage.MARGIN, VisitDecorationPage.MARGIN / 2 + index * VisitDecorationPage.ROW_H,
                pageWidth - 2 * VisitDecorationPage.MARGIN, VisitDecorationPage.ROW_H - VisitDecorationPage.MARGIN);

        public static VisitDecorationPage BuildVisitDecoration(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + VisitDecorationPage.TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, VisitDecorationPage.Height(1));
            rt.gameObject.tag = VisitDecorationPage.TAG;
            // Switched off before the page component is added and wired, so a half-built page
            // isn't shown.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<VisitDecorationPage>();
            page.container = UIBuild.Stretch(UIBuild.Rect("Wares", rt));
            // The template hangs beside the container, not in it, so it isn't among the rows laid
            // out there.
            page.wareTemplate = WareRow(rt);
            page.wareTemplate.gameObject.SetActive(false);
            return page;
        }

        static VisitDecorationWare WareRow(Transform parent)
        {
            // Gives 980 by 390, the same size PlaceRow gives a row on a page 1000 wide; the
            // children below are placed for that size.
            float w = WIDTH - 2 * VisitDecorationPage.MARGIN, h = VisitDecorationPage.ROW_H - VisitDecorationPage.MARGIN;
            var card = UIBuild.Panel(parent, "Ware", WidgetLook.card, 16, 2, WidgetLook.border);
            UIBuild.Place(card.rectTransform, 0, 0, w, h);
            var t = card.transform;
            var row = card.gameObject.AddComponent<VisitDecorationWare>();

            const float pic = 300;
            var frame = UIBuild.Panel(t, "Picture", WidgetLook.slateSolid, 14);
            // Centred vertically: (390 - 300) / 2 = 45 above and below the picture.
            UIBuild.Place(frame.rectTransform, PAD, (h - pic) / 2, pic, pic);
            frame.raycastTarget = false;
            row.image = UIBuild.Rect("Image", frame.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(row.image.rectTransform, 20);
            row.image.preserveAspect = true;
            row.image.raycastTarget = false;

            // The text column starts at 30 + 300 + 40 = 370 and is 980 - 370 - 30 = 580 wide,
            // which leaves the same padding on the right as on the left.
            float x = PAD + pic + 40, iw = w - x - PAD;
            row.headline = Label(t, "Headline", "", 40, Color.white, x, 40, iw, 60, FontStyle.Bold);

            var buy = UIBuild.Rect("Buy", t);
            UIBuild.Place(buy, x, 130, iw, 220);
            row.buyWareContainer = buy.gameObject;
            var money = WidgetLook.Icon(buy, "Money", IconId.MoneyBill, WidgetLook.green, 52);
            // The icon is centred on the price line, which is 70 high: (70 - 52) / 2 = 9. The
            // clock below is set the same way.
            UIBuild.Place(money.rectTransform, 0, 9, 52, 52);
            row.price = Label(buy, "Price", "", 48, VisitDecorationWare._defaultColor, 70, 0, iw - 70, 70, FontStyle.Bold);
            row.btnBuy = UpgradeButton2.Build(buy, "BtnBuy", 360, 84, 36);
            UIBuild.Place((RectTransform)row.btnBuy.transform, 0, 110, 360, 90);
            WidgetLook.Translate(row.btnBuy.label, "decorationWare.buy");
            row.btnBuy.button.onClick.AddPersistentListener(row.OnBuyButtonClicked);

            var wait = UIBuild.Rect("Countdown", t);
            // Takes the same rectangle as the buy box, since the row shows one of the two at a
            // time. Move or resize them together.
            UIBuild.Place(wait, x, 130, iw, 220);
            row.countdownContainer = wait.gameObject;
            var clock = WidgetLook.Icon(wait, "Clock", IconId.Clock, WidgetLook.gold, 52);
            UIBuild.Place(clock.rectTransform, 0, 9, 52, 52);
            row.countdownText = Label(wait, "Text", "", 36, Color.white, 70, 0, iw - 70, 70, FontStyle.Bold);
            wait.gameObject.SetActive(false);
            return row;
        }

        public static VisitorsPage BuildVisitors(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + VisitorsPage.TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, VISITORS_H);
            rt.gameObject.tag = VisitorsPage.TAG;
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<VisitorsPage>();

            // The list is 940 by 700 inside the page's padding; the row is built for this width.
            float lw = WIDTH - 2 * PAD, lh = VISITORS_H - 2 * PAD;
            var view = UIBuild.Panel(rt, "Visitor List", WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, PAD, PAD, lw, lh);
            // Clips the rows that are scrolled beyond the list's edge.
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Hangs from the top edge and spans the full width, so added height extends the
            // content downwards. With these anchors a width of 0 in sizeDelta means as wide as the
            // parent.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, LIST_ROW);
            VisitorRow(content, lw);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            // Scrolling stops at the ends instead of overshooting and springing back.
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;
            page.scroller = view.gameObject.AddComponent<VisitorsScroller>();
            view.gameObject.SetActive(false);

            // Both hints are centred over the same area. The loading hint starts switched on and
            // the other off; VisitorsPage swaps them and the list once the answer arrives.
            page.loadingHint = WidgetLook.Translate(Label(rt, "Loading", "", 36, WidgetLook.grey, PAD, 0, lw, VISITORS_H, FontStyle.Normal, TextAnchor.MiddleCenter), "visitors.loading").gameObject;
            page.noDataHint = WidgetLook.Translate(Label(rt, "No Visitors", "", 36, WidgetLook.grey, PAD, 0, lw, VISITORS_H, FontStyle.Normal, TextAnchor.MiddleCenter), "visitors.none").gameObject;
            page.noDataHint.SetActive(false);
            return page;
        }

        /// <summary>A list row: the list's step is its height.</summary>
        static VisitorEntry VisitorRow(RectTransform content, float w)
        {
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, LIST_ROW);
            var card = UIBuild.Panel(row, "Card", WidgetLook.card, 12);
            // With w = 940 the card is 924 by 112, leaving 8 at each side and 6 above and below,
            // so neighbouring cards are 12 apart.
            float cw = w - 16, ch = LIST_ROW - 12;
            UIBuild.Place(card.rectTransform, 8, 6, cw, ch);
            card.raycastTarget = false;
            var c = card.transform;
            var e = row.gameObject.AddComponent<VisitorEntry>();
            e.visitorLogo = PictureBuild.Slot(c, "Logo", 96);
            UIBuild.Place((RectTransform)e.visitorLogo.transform, 10, (ch - 96) / 2, 96, 96);

            const float tx = 124, buttonW = 200;
            // Room for the name between the picture and the time: 924 - 124 - 200 - 170 = 430. The
            // name ends at 554, where the time column begins; that runs to 704, and the button
            // starts at 710.
            float tw = cw - tx - buttonW - 170;
            e.visitorName = Label(c, "Name", "", 32, Color.white, tx, 8, tw, 44, FontStyle.Bold);
            // Names are shown as typed: markup tags inside one appear as text and don't style the
            // label. The group name is treated the same way.
            e.visitorName.supportRichText = false;
            e.visitorRankIcon = UIBuild.Rect("Rank Icon", c).gameObject.AddComponent<Image>();
            UIBuild.Place(e.visitorRankIcon.rectTransform, tx, 58, 40, 40);
            e.visitorRankIcon.preserveAspect = true;
            e.visitorRankIcon.raycastTarget = false;
            e.visitorRankName = Label(c, "Rank", "", 24, WidgetLook.grey, tx + 48, 58, 180, 40);
            // Starts 8 after the rank text, which ends at tx + 228, and takes the rest of the
            // name's width, 430 - 236 = 194, so it stops short of the time.
            e.visitorGroupName = Label(c, "Group", "", 24, WidgetLook.grey, tx + 236, 58, tw - 236, 40);
            e.visitorGroupName.supportRichText = false;
            e.timeText = Label(c, "Time", "", 26, WidgetLook.gold, cw - buttonW - 170, 0, 150, ch, FontStyle.Bold, TextAnchor.MiddleRight);

            var b = WidgetLook.ActionButton(c, "Visit", "", WidgetLook.done, buttonW, 64, 30, out var caption);
            UIBuild.Place((RectTransform)b.transform, cw - buttonW - 14, (ch - 70) / 2, buttonW, 70);
            WidgetLook.Translate(caption, "visitors.visit");
            b.onClick.AddPersistentListener(e.OnButtonClick);
            return e;
        }
    }
}
