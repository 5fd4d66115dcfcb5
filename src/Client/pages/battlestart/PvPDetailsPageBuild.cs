/*
 * Builds two battle page objects, the duel page and the sector page, from code. Build and
 * BuildSector each create a tagged, inactive root, add the page component to it, lay out the
 * widgets and store them in the component's public fields. Both get their defender row from Units
 * and their ware amounts from Loot, which differ between the pages just in the y passed in.
 * Amounts, names and totals start as empty texts, to be filled by the page later. FillIcons is a
 * later step, for unit sprites that could not be found while building.
 */
using System.Collections.Generic;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.battlestart
{
    /// <summary>
    /// Lays out the duel page: the opponent's picture, name and group beside the protection hint, the row of defence
    /// unit icons with their total, the loot a win would take, and the change and attack buttons along the bottom.
    /// </summary>
    public static class PvPDetailsPageBuild
    {
        public const string TAG = "pvpDetails", SECTOR_TAG = "sectorDetails";
        public const float WIDTH = 1000, HEIGHT = 580, SECTOR_HEIGHT = 420;
        /// <summary>
        /// Units of the page's own coordinates, with y counted downwards from the top. A step is
        /// the distance between left edges, so unit cards 92 wide at a step of 108 leave gaps of
        /// 16.
        /// </summary>
        const float PAD = 34, LOGO = 150, UNIT = 92, UNIT_STEP = 108, WARE_STEP = 176;

        public static PvPDetailsPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("PvP Details", parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Deactivated before the component is added further down, so that the component's
            // start-up callbacks do not run while its widget fields are still null.
            rt.gameObject.SetActive(false);
            var p = rt.transform;

            var logo = PictureBuild.Slot(p, "Opponent Logo", LOGO);
            UIBuild.Place((RectTransform)logo.transform, PAD, 24, LOGO, LOGO);
            var name = UIBuild.Label(p, "Opponent Name", "", 40, Color.white, FontStyle.Bold);
            // The width is what the logo leaves over: 1000 - 68 - 150 - 28 = 754 from x = 212,
            // which ends at 966, the right margin. The group and hint lines below use the same
            // sum, so change them together.
            UIBuild.Place(name.rectTransform, PAD + LOGO + 28, 30, WIDTH - 2 * PAD - LOGO - 28, 52);
            var group = UIBuild.Label(p, "Opponent Group", "", 28, WidgetLook.gold);
            UIBuild.Place(group.rectTransform, PAD + LOGO + 28, 84, WIDTH - 2 * PAD - LOGO - 28, 38);
            var hint = UIBuild.Label(p, "Protection Hint", "", 24, Color.white, FontStyle.Normal, TextAnchor.UpperLeft);
            UIBuild.Place(hint.rectTransform, PAD + LOGO + 28, 126, WIDTH - 2 * PAD - LOGO - 28, 56);
            hint.supportRichText = true;

            var page = rt.gameObject.AddComponent<PvPDetailsPage>();
            // Units appends to the page's own list, which therefore has to exist as soon as the
            // component does. From y = 196 the cards reach down to 326, which leaves 18 before the
            // loot caption at 344.
            var total = Units(p, page.unitImages, 196);
            (page.money, page.battery, page.gas, page.water, page.medicine) = Loot(p, 344);

            var change = WidgetLook.ActionButton(p, "Change Opponent", Texts.Get("duel.change"), WidgetLook.changeOpponentCoin, 330, 80, 32, out _);
            UIBuild.Place((RectTransform)change.transform, PAD, HEIGHT - 80 - 26, 330, 80);
            var attack = WidgetLook.ActionButton(p, "Attack", Texts.Get("duel.attack"), WidgetLook.green, 330, 80, 34, out _);
            UIBuild.Place((RectTransform)attack.transform, WIDTH - PAD - 330, HEIGHT - 80 - 26, 330, 80);

            page._opponentLogo = logo;
            page._txtOpponentName = name;
            page._txtOpponentGroupName = group;
            page.PvPProtectionHint = hint;
            page._txtUnitNum = total;
            page.btnStartBattle = attack;
            page.btnChangeOpponent = change;
            // The cast throws if the button's target graphic is some other kind of graphic, so
            // ActionButton has to keep using an Image there.
            page.imageChangeOpponent = (Image)change.targetGraphic!;
            return page;
        }

        /// <summary>The row of defence unit icons under its caption at <paramref name="y"/>, and the total beside it.</summary>
        public static Text Units(Transform p, List<UnitImage> images, float y)
        {
            var unitsLabel = UIBuild.Label(p, "Units Label", Texts.Get("duel.units"), 26, WidgetLook.grey);
            UIBuild.Place(unitsLabel.rectTransform, PAD, y, 400, 34);
            // These names serve as sprite keys and as the type of each UnitImage, and their order
            // is the order on screen. The total's position below counts on six of them.
            string[] defense = { "trooper2", "gunner", "support2", "assault2", "sniper", "response" };
            for (int i = 0; i < defense.Length; i++)
            {
                var card = UIBuild.Panel(p, "Unit " + defense[i], WidgetLook.card, 12);
                UIBuild.Place(card.rectTransform, PAD + i * UNIT_STEP, y + 38, UNIT, UNIT);
                card.raycastTarget = false;
                var img = UIBuild.Rect("Icon", card.transform).gameObject.AddComponent<Image>();
                UIBuild.Stretch(img.rectTransform, 10);
                img.preserveAspect = true;
                img.raycastTarget = false;
                // A missing entry, or one that is not a Sprite, gives null here instead of an
                // exception; FillIcons looks for exactly these empty images later.
                img.sprite = models.types.SpriteBundles.get("unitIconsNamed", defense[i]) as Sprite;
                var ui = card.gameObject.AddComponent<UnitImage>();
                ui.image = img;
                ui.type = defense[i];
                images.Add(ui);
            }
            var total = UIBuild.Label(p, "Unit Count", "", 44, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            // Starts where a seventh card would stand, 34 + 6 * 108 = 682, and is 284 wide, so the
            // right-aligned number ends at the margin, 966. A longer defence list needs both sixes
            // changed.
            UIBuild.Place(total.rectTransform, PAD + 6 * UNIT_STEP, y + 38, WIDTH - 2 * PAD - 6 * UNIT_STEP, UNIT);
            return total;
        }

        /// <summary>The unit pictures, once they are loaded (the pages are built before them).</summary>
        public static void FillIcons(List<UnitImage> images)
        {
            // Images that already have a sprite are skipped, so this can be repeated at little
            // cost, as SectorDetailsPage does on each enabling. A sprite still missing stays null
            // and is tried again on the next call.
            foreach (var u in images)
                if (u.image.sprite == null) u.image.sprite = models.types.SpriteBundles.get("unitIconsNamed", u.type) as Sprite;
        }

        /// <summary>The five wares a win would take, under their caption at <paramref name="y"/>.</summary>
        public static (Text money, Text battery, Text gas, Text water, Text medicine) Loot(Transform p, float y)
        {
            var lootLabel = UIBuild.Label(p, "Loot Label", Texts.Get("duel.loot"), 26, WidgetLook.grey);
            UIBuild.Place(lootLabel.rectTransform, PAD, y, 400, 34);
            Text Ware(int i, string ware, IconId icon, Color tint)
            {
                var img = WidgetLook.Icon(p, "Loot " + ware, icon, tint, 44);
                UIBuild.Place(img.rectTransform, PAD + i * WARE_STEP, y + 40, 44, 44);
                var t = UIBuild.Label(p, "Loot " + ware + " Amount", "", 32, Color.white, FontStyle.Bold);
                // Begins 8 after the 44 wide icon and ends 8 before the next ware: 52 + (176 - 60)
                // = 168 of the 176 step.
                UIBuild.Place(t.rectTransform, PAD + i * WARE_STEP + 52, y + 36, WARE_STEP - 60, 52);
                return t;
            }
            // Callers unpack this tuple by position into fields that are all Text, so a changed
            // order would still compile and show amounts beside the wrong icons. The index passed
            // to Ware is its column from the left.
            return (Ware(0, "money", IconId.MoneyBill, WidgetLook.moneyGreen), Ware(1, "battery", IconId.Battery, WidgetLook.gold),
                Ware(2, "gas", IconId.FuelCan, WidgetLook.red), Ware(3, "water", IconId.Drop, WidgetLook.changeOpponentFree),
                Ware(4, "medicine", IconId.MedicalCross, Color.white));
        }

        /// <summary>The sector page: the same defenders and loot, a change button with its disabled stand-in, and the attack.</summary>
        public static SectorDetailsPage BuildSector(Transform? parent)
        {
            var rt = UIBuild.Rect("Sector Details", parent);
            rt.sizeDelta = new Vector2(WIDTH, SECTOR_HEIGHT);
            rt.gameObject.tag = SECTOR_TAG;
            rt.gameObject.SetActive(false);
            var p = rt.transform;
            var page = rt.gameObject.AddComponent<SectorDetailsPage>();
            // The y values are smaller than on the duel page because no opponent header stands
            // above: the cards end at 154, the loot amounts at 260, and the buttons begin at 420 -
            // 106 = 314.
            page.txtUnitNum = Units(p, page.unitImages, 24);
            (page.money, page.battery, page.gas, page.water, page.medicine) = Loot(p, 172);
            var change = WidgetLook.ActionButton(p, "Change Opponent", Texts.Get("duel.change"), WidgetLook.changeOpponentCoin, 330, 80, 32, out _);
            UIBuild.Place((RectTransform)change.transform, PAD, SECTOR_HEIGHT - 80 - 26, 330, 80);
            // Has the same rectangle as the change button and is created after it, so it is drawn
            // over it. The page keeps the button in place and switches this panel on when a change
            // is not allowed.
            var disabled = UIBuild.Panel(p, "Change Opponent Disabled", WidgetLook.track, 14);
            UIBuild.Place(disabled.rectTransform, PAD, SECTOR_HEIGHT - 80 - 26, 330, 80);
            var caption = UIBuild.Label(disabled.transform, "Text", Texts.Get("duel.change"), 32, WidgetLook.grey, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(caption.rectTransform, 8);
            var attack = WidgetLook.ActionButton(p, "Attack", Texts.Get("duel.attack"), WidgetLook.green, 330, 80, 34, out _);
            UIBuild.Place((RectTransform)attack.transform, WIDTH - PAD - 330, SECTOR_HEIGHT - 80 - 26, 330, 80);
            page.btnChangeOpponent = change;
            page.btnChangeOpponentDisabled = disabled.gameObject;
            page.btnStartBattle = attack;
            return page;
        }
    }
}
