/*
 * Builds the widget tree in code and hands each part to the matching field of MoneyPage, which
 * fills in the figures later. Build makes the inactive root first, then the production card, the
 * storage card, the row container and last the row template, with Value and Row making the labels
 * and the template. The positions are fixed numbers that depend on each other, and the row
 * measures are passed to the page because it computes its own height from them. The page is
 * returned still switched off.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using scene.ui;
using town;
using widgets;

namespace pages.money
{
    /// <summary>Builds the money overview, the window page "money": the production and storage bars, then one row per money building.</summary>
    public static class MoneyPageBuild
    {
        public const string TAG = "money";
        public const float WIDTH = 1000, HEIGHT = 600, ROW_H = 56;

        /// <summary>The page, off and tagged, for the page window to register.</summary>
        public static MoneyPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Page " + TAG, parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Switched off before MoneyPage is added: its Awake makes a pool from
            // moneyInfoTemplate, which is set only at the end of Build.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<MoneyPage>();

            // Makes a card with a track and a fill in it. The fill is returned and the card comes
            // out through bg, so the caller can hang the icon and labels on the card.
            Image Bar(string name, float y, out Image bg)
            {
                bg = UIBuild.Panel(rt, name, WidgetLook.card, 12);
                UIBuild.Place(bg.rectTransform, 40, y, 920, 96);
                var track = UIBuild.Panel(bg.transform, "Track", WidgetLook.track, 8);
                UIBuild.Place(track.rectTransform, 86, 62, 680, 16);
                var fill = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
                UIBuild.Stretch(fill.rectTransform, 2);
                // The radius of 6 is the track's 8 less the inset of 2, which keeps the two curves
                // parallel; the rows do the same with 6, 1 and 5.
                fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal; fill.cornerRadius = 6;
                // Only a starting colour here: MoneyPage.Refresh repaints this fill by the energy
                // level, while the storage fill further down keeps its gold.
                fill.color = WidgetLook.gold;
                fill.raycastTarget = false;
                return fill;
            }

            page.productionDisplay = Bar("Production", 30, out var productionCard);
            // The production bar and its track both take the energy colour.
            page.productionDisplayBg = page.productionDisplay.transform.parent!.GetComponent<Image>()!;
            var pIcon = WidgetLook.Icon(productionCard.transform, "Icon", IconId.Lightning, WidgetLook.gold, 46);
            UIBuild.Place(pIcon.rectTransform, 22, 25, 46, 46);
            page.productionText = Value(productionCard.transform, "Text", 86, 8, 600, TextAnchor.MiddleLeft);
            page.productionPercent = Value(productionCard.transform, "Percent", 700, 8, 200, TextAnchor.MiddleRight);

            // Laid out apart from Bar but with the same measures, so a change to one card has to
            // be made in the other to keep them alike. It starts at 146: the first card's 30, its
            // height of 96 and a gap of 20.
            var storageBg = UIBuild.Panel(rt, "Storage", WidgetLook.card, 12);
            UIBuild.Place(storageBg.rectTransform, 40, 146, 920, 96);
            var track = UIBuild.Panel(storageBg.transform, "Track", WidgetLook.track, 8);
            UIBuild.Place(track.rectTransform, 86, 62, 680, 16);
            page.storageDisplay = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(page.storageDisplay.rectTransform, 2);
            page.storageDisplay.type = Image.Type.Filled; page.storageDisplay.fillMethod = Image.FillMethod.Horizontal; page.storageDisplay.cornerRadius = 6;
            page.storageDisplay.color = WidgetLook.gold;
            var sIcon = WidgetLook.Icon(storageBg.transform, "Icon", IconId.MoneyBill, WidgetLook.moneyGreen, 46);
            UIBuild.Place(sIcon.rectTransform, 22, 25, 46, 46);
            page.storageText = Value(storageBg.transform, "Text", 86, 8, 600, TextAnchor.MiddleLeft);
            page.storagePercent = Value(storageBg.transform, "Percent", 700, 8, 200, TextAnchor.MiddleRight);

            var container = UIBuild.Rect("Rows", rt);
            // The list starts at 262, which is 146 + 96 + 20. Its height of 318 holds only until
            // the first Refresh with a town, which sets it from the row count.
            UIBuild.Place(container, 40, 262, 920, HEIGHT - 282);
            var col = container.gameObject.AddComponent<VerticalLayoutGroup>();
            col.spacing = 6; col.childForceExpandHeight = false; col.childForceExpandWidth = true;
            page.moneyInfoContainer = container;
            // These repeat numbers used elsewhere and must change with them: 262 is the
            // container's top, 56 is ROW_H and 6 is the layout's spacing. If they drift apart, the
            // page comes out too short or too tall for its rows.
            page.rowsTop = 262; page.rowStep = 56 + 6; page.bottomPad = 20;

            // The template sits under a switched-off parent outside the row container, so it is
            // neither drawn nor given a place among the real rows.
            var templates = UIBuild.Rect("Templates", rt);
            templates.gameObject.SetActive(false);
            page.moneyInfoTemplate = Row(templates);
            return page;
        }

        /// <summary>
        /// A bold label for a card's figures, empty until the page's first Refresh. Long amounts
        /// shrink from size 32 down to 20 to stay within the width.
        /// </summary>
        static Text Value(Transform parent, string name, float x, float y, float w, TextAnchor align)
        {
            var t = UIBuild.Label(parent, name, "", 32, Color.white, FontStyle.Bold, align);
            UIBuild.Place(t.rectTransform, x, y, w, 48);
            t.resizeTextForBestFit = true; t.resizeTextMinSize = 20; t.resizeTextMaxSize = 32;
            return t;
        }

        /// <summary>
        /// Makes the template that MoneyPage's pool is created from. The columns run from 20 to 900
        /// of the 920 width with gaps of 10: name to 270, level to 340, production to 550, bar to
        /// 710, stored amount to 900. Widening one means moving those after it.
        /// </summary>
        static MoneyInfoItem Row(Transform parent)
        {
            var bg = UIBuild.Panel(parent, "Row", WidgetLook.row, 10);
            bg.rectTransform.sizeDelta = new Vector2(920, ROW_H);
            // Tells the list's layout group the row's height, since the group does not stretch its
            // children vertically. It has to agree with the step the page reckons with.
            var le = bg.gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = ROW_H;
            le.minHeight = ROW_H;
            var item = bg.gameObject.AddComponent<MoneyInfoItem>();
            Text L(string name, float x, float w, TextAnchor align, FontStyle style = FontStyle.Normal)
            {
                var t = UIBuild.Label(bg.transform, name, "", 26, Color.white, style, align);
                UIBuild.Place(t.rectTransform, x, 0, w, ROW_H);
                t.resizeTextForBestFit = true; t.resizeTextMinSize = 16; t.resizeTextMaxSize = 26;
                return t;
            }
            item.nameText = L("Name", 20, 250, TextAnchor.MiddleLeft, FontStyle.Bold);
            item.levelText = L("Level", 280, 60, TextAnchor.MiddleCenter);
            item.productionText = L("Production", 350, 200, TextAnchor.MiddleLeft);
            var track = UIBuild.Panel(bg.transform, "Track", WidgetLook.track, 6);
            // Centres the bar in the row: (56 - 12) / 2 puts it 22 from the top.
            UIBuild.Place(track.rectTransform, 560, (ROW_H - 12) / 2, 150, 12);
            item.storageBar = UIBuild.Rect("Fill", track.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(item.storageBar.rectTransform, 1);
            item.storageBar.type = Image.Type.Filled; item.storageBar.fillMethod = Image.FillMethod.Horizontal; item.storageBar.cornerRadius = 5;
            item.storageBar.color = WidgetLook.gold;
            item.storageText = L("Stored", 720, 180, TextAnchor.MiddleRight);
            return item;
        }
    }
}
