/*
 * Creates the widget tree of the building page and hands its parts to a BuildingUpgradePage
 * through that component's fields. Build runs top to bottom: picture card, description and effect
 * areas, the rule, then the alternatives for the bottom band, which share the same space. The
 * helpers each make one kind of part and leave all data out; texts start empty or with a
 * translated key. Which alternative is visible is decided later by the page's Refresh, so
 * overlapping rectangles are intended. Creation order matters too, as later siblings are drawn
 * over earlier ones.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.building
{
    /// <summary>
    /// Builds the building upgrade page: the picture card on the left; the description and two effect rows on the
    /// right; under a rule the costs and the upgrade button, or the hint or countdown that replaces them.
    /// </summary>
    public static class BuildingUpgradePageBuild
    {
        public const float WIDTH = 1000, HEIGHT = 510;
        /// <summary>
        /// RIGHT_W comes to 1000 - 440 - 34 = 526, so the right column ends at the margin. The band
        /// runs from y = 398 to 490, which leaves 20 below it.
        /// </summary>
        const float PAD = 34, RIGHT_X = 440, RIGHT_W = WIDTH - RIGHT_X - PAD, BAND_Y = 398, BAND_H = 92;
        const float BUTTON_W = 320, BUTTON_H = 84;
        static readonly Color nextGreen = WidgetLook.nextGreen;

        /// <summary>The page, off and tagged, for the page window to register.</summary>
        public static BuildingUpgradePage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("BuildingUpgrade", parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = BuildingUpgradePage.TAG;
            // Switched off before the component is added: enabling it registers Refresh for model
            // changes, and Refresh needs the widgets assigned below.
            rt.gameObject.SetActive(false);
            var p = rt.gameObject.AddComponent<BuildingUpgradePage>();
            p.fallbackIcon = Gallery.IconSprite(IconId.Star, 56);
            p.moneyIcon = Gallery.IconSprite(IconId.MoneyBill, 56);

            // The picture: a dark card around the rendered figure, with the progress over it while upgrading.
            var card = UIBuild.Panel(rt, "Picture", WidgetLook.card, 16, 2, WidgetLook.border);
            // Takes its size from the rendered picture, so the figure is not distorted. It ends at
            // 24 + 334 = 358, level with the lower effect row on the right.
            UIBuild.Place(card.rectTransform, PAD, 24, BuildingPicture.WIDTH, BuildingPicture.HEIGHT);
            card.raycastTarget = false;
            // The faded image fills the card and the full one lies over it, 6 further in on each
            // side. Both receive the same sprite from the page. The veil, hammer and text have to
            // be created after them to appear on top.
            p.weakBuildingImage = Picture(card.transform, "WeakBuildingImage", 0, WidgetLook.faded);
            p.buildingImage = Picture(card.transform, "BuildingImage", 6, Color.white);
            p.upgradeBG = UIBuild.Panel(card.transform, "UpgradeBG", WidgetLook.veil, 14);
            UIBuild.Stretch(p.upgradeBG.rectTransform);
            p.upgradeBG.raycastTarget = false;
            p.upgradeImage = WidgetLook.Icon(card.transform, "UpgradeImage", IconId.Hammer, WidgetLook.gold, 110);
            // Hammer and time are placed from the card's centre: the hammer spans 89 to -21 and
            // the text -27 to -97, so 6 remain between them.
            UIBuild.Anchored(p.upgradeImage.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(0, 34));
            p.upgradeText = UIBuild.Label(card.transform, "UpgradeText", "", 52, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Anchored(p.upgradeText.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(300, 70), new Vector2(0, -62));

            p.description = WidgetLook.Body(rt, "Description", "", RIGHT_X, 18, RIGHT_W, 88, 30);

            p.defaultEffect = EffectRow(rt, "DefaultEffect", 116, 104, false, out p.defaultEffectIcon, out p.defaultEffectText, out p.defaultEffectNextText, out _);
            // The row is built with a bar, so the out value is not null below; the row above has
            // none and discards it.
            p.storageEffect = EffectRow(rt, "StorageEffect", 232, 126, true, out p.storageEffectIcon, out p.storageEffectText, out p.storageEffectNextText, out var bar);
            p.storageEffectBar = bar!;
            // Covers the same area as the two effect rows, 116 to 358, so the page must not show
            // it together with them. SetAdditionalInfo hides all three before choosing.
            p.unitsOverview = UnitsCard(rt);

            var rule = UIBuild.Panel(rt, "Rule", WidgetLook.rule);
            UIBuild.Place(rule.rectTransform, PAD, BAND_Y - 18, WIDTH - 2 * PAD, 2);
            rule.raycastTarget = false;

            // The costs: money and duration.
            var costs = UIBuild.Rect("Costs", rt);
            // An otherwise empty container, so the page can switch both costs and their icons with
            // one call. The children's positions are relative to it.
            UIBuild.Place(costs, PAD, BAND_Y, 560, BAND_H);
            p.costsContainer = costs.gameObject;
            var moneyIcon = WidgetLook.Icon(costs, "MoneyIcon", IconId.MoneyBill, WidgetLook.green, 56);
            UIBuild.Place(moneyIcon.rectTransform, 0, (BAND_H - 56) / 2, 56, 56);
            p.money = Cost(costs, "Money", 70, 220);
            var clock = WidgetLook.Icon(costs, "TimeIcon", IconId.Clock, Color.white, 50);
            UIBuild.Place(clock.rectTransform, 310, (BAND_H - 50) / 2, 50, 50);
            p.time = Cost(costs, "Time", 374, 200);

            // While upgrading: the time left where the costs were.
            p.countdown = UIBuild.Label(rt, "Countdown", "", 44, Color.white, FontStyle.Bold);
            // Starts at x = 104, where the money amount also starts (34 + 70), so the time left
            // takes over that position.
            UIBuild.Place(p.countdown.rectTransform, PAD + 70, BAND_Y, 360, BAND_H);
            var cdIcon = WidgetLook.Icon(p.countdown.transform, "Icon", IconId.Clock, WidgetLook.gold, 52);
            // A child of the text, so it disappears along with it; x = -70 brings it back to the
            // page's left margin.
            UIBuild.Place(cdIcon.rectTransform, -70, (BAND_H - 52) / 2, 52, 52);

            p.btnUpgrade = UpgradeButton(rt);
            // Bound to the page and not to a building, so one listener is enough however often the
            // page changes its building.
            p.btnUpgrade.button.onClick.AddListener(p.OnUpgradeButtonClick);

            var req = UIBuild.Rect("Requirement", rt);
            // Right-aligned to the margin, in the area of the upgrade button. The page shows one
            // or the other.
            UIBuild.Place(req, WIDTH - PAD - 380, BAND_Y, 380, BAND_H);
            p.requirementContainer = req.gameObject;
            var lockIcon = WidgetLook.Icon(req, "Icon", IconId.Crosshair, UpgradeResource.warningColor, 40);
            UIBuild.Place(lockIcon.rectTransform, 0, (BAND_H - 40) / 2, 40, 40);
            p.requirementText = WidgetLook.Body(req, "Text", "", 54, 6, 326, BAND_H - 12, 28, TextAnchor.MiddleLeft);
            p.requirementText.color = UpgradeResource.warningColor;

            p.maxLevelHint = Hint(rt, "MaxLevelHint", IconId.Star, "building.maxLevel", WidgetLook.gold).gameObject;
            var unlock = Hint(rt, "UnlockHint", IconId.FoldedMap, "building.unlockHint", Color.white);
            // Makes the whole hint clickable. Hint does not turn raycastTarget off as the other
            // panels here do, and the button depends on that to receive clicks.
            var unlockButton = unlock.gameObject.AddComponent<Button>();
            unlockButton.targetGraphic = unlock;
            unlockButton.onClick.AddListener(p.OnUnlockHintClick);
            p.unlockHint = unlock.gameObject;
            return p;
        }

        /// <summary>
        /// Fills the card except for the inset on each side. The sprite is left unset, since the
        /// page assigns it, and raycasts are off because the picture takes no clicks.
        /// </summary>
        static Image Picture(Transform card, string name, float inset, Color tint)
        {
            var img = UIBuild.Rect(name, card).gameObject.AddComponent<Image>();
            UIBuild.Stretch(img.rectTransform, inset);
            img.color = tint;
            img.raycastTarget = false;
            return img;
        }

        /// <summary>A card with its icon, the current value in white over the next level's in green, and (for the second) a bar.</summary>
        static GameObject EffectRow(Transform page, string name, float y, float h, bool withBar, out Image icon, out Text current, out Text next, out Slider? bar)
        {
            var row = UIBuild.Panel(page, name, WidgetLook.card, 14);
            UIBuild.Place(row.rectTransform, RIGHT_X, y, RIGHT_W, h);
            row.raycastTarget = false;
            icon = UIBuild.Rect("Icon", row.transform).gameObject.AddComponent<Image>();
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            // Without a bar the icon is centred, (104 - 56) / 2 = 24; with one it sits at a fixed
            // 26, above the middle of the taller row, as the bar needs the space below.
            UIBuild.Place(icon.rectTransform, 20, withBar ? 26 : (h - 56) / 2, 56, 56);
            // The texts are 526 - 96 - 22 = 408 wide, and the bar uses the same left edge and
            // width.
            const float tx = 96, tw = RIGHT_W - tx - 22;
            current = UIBuild.Label(row.transform, "Text", "", 34, Color.white, FontStyle.Bold);
            UIBuild.Place(current.rectTransform, tx, 10, tw, 44);
            // Long values shrink from 34 down to 20 to stay inside the fixed rectangle; the next
            // line does the same within its own limits.
            current.resizeTextForBestFit = true; current.resizeTextMinSize = 20; current.resizeTextMaxSize = 34;
            next = UIBuild.Label(row.transform, "NextText", "", 28, nextGreen, FontStyle.Bold);
            UIBuild.Place(next.rectTransform, tx, 54, tw, 36);
            next.resizeTextForBestFit = true; next.resizeTextMinSize = 18; next.resizeTextMaxSize = 28;
            bar = null;
            if (withBar)
            {
                var track = UIBuild.Panel(row.transform, "Bar", WidgetLook.track, 7);
                // At h = 126 the bar lies from 98 to 112, below the next line, which ends at 90.
                UIBuild.Place(track.rectTransform, tx, h - 28, tw, 14);
                track.raycastTarget = false;
                var fill = UIBuild.Panel(track.transform, "Fill", WidgetLook.gold, 7);
                fill.raycastTarget = false;
                var fr = fill.rectTransform;
                // The fill starts with no width, and the slider widens it by moving its right
                // anchor. With the offsets at zero the width is exactly the share: 30 of 120 gives
                // 0.25, or 102 of 408.
                fr.anchorMin = Vector2.zero; fr.anchorMax = new Vector2(0, 1); fr.offsetMin = Vector2.zero; fr.offsetMax = Vector2.zero;
                bar = track.gameObject.AddComponent<Slider>();
                // The slider is used as a display: it takes no input, and without a transition the
                // non-interactable state does not tint it.
                bar.interactable = false;
                bar.transition = Selectable.Transition.None;
                bar.fillRect = fr;
            }
            return row.gameObject;
        }

        static GameObject UnitsCard(Transform page)
        {
            const float h = 242, top = 70, nextH = 34, bottom = 12;
            var card = UIBuild.Panel(page, "UnitsOverview", WidgetLook.card, 14);
            UIBuild.Place(card.rectTransform, RIGHT_X, 116, RIGHT_W, h);
            card.raycastTarget = false;
            var o = card.gameObject.AddComponent<UnitsOverview>();
            var icon = WidgetLook.Icon(card.transform, "Icon", IconId.Helmet, WidgetLook.gold, 44);
            UIBuild.Place(icon.rectTransform, 20, 16, 44, 44);
            var title = WidgetLook.Translate(UIBuild.Label(card.transform, "Title", "", 30, Color.white, FontStyle.Bold), "building.main.units");
            UIBuild.Place(title.rectTransform, 78, 14, RIGHT_W - 100, 48);
            // The list of names may use 242 - 70 - 12 = 160 when it stands alone, and 160 - 34 - 6
            // = 120 when the next line is shown. In that case it ends at 190, 6 above the next
            // line at 196.
            o.namesHeight = h - top - bottom;
            o.namesHeightWithNext = h - top - bottom - nextH - 6;
            o.lineHeight = 34;
            o.names = UIBuild.Label(card.transform, "Names", "", 26, Color.white, FontStyle.Normal, TextAnchor.UpperLeft);
            // Laid out at the full height first; the shorter height is passed on to UnitsOverview
            // as a number.
            UIBuild.Place(o.names.rectTransform, 78, top, RIGHT_W - 100, o.namesHeight);
            o.names.resizeTextForBestFit = true;
            o.names.resizeTextMinSize = 14;
            o.names.resizeTextMaxSize = 26;
            o.next = UIBuild.Label(card.transform, "Next", "", 26, nextGreen, FontStyle.Bold);
            UIBuild.Place(o.next.rectTransform, 78, h - bottom - nextH, RIGHT_W - 100, nextH);
            o.next.resizeTextForBestFit = true;
            o.next.resizeTextMinSize = 16;
            o.next.resizeTextMaxSize = 26;
            card.gameObject.SetActive(false);
            return card.gameObject;
        }

        static UpgradeResource Cost(Transform parent, string name, float x, float w)
        {
            var t = UIBuild.Label(parent, name, "", 40, UpgradeResource.defaultColor, FontStyle.Bold);
            UIBuild.Place(t.rectTransform, x, 0, w, BAND_H);
            t.resizeTextForBestFit = true; t.resizeTextMinSize = 24; t.resizeTextMaxSize = 40;
            var r = t.gameObject.AddComponent<UpgradeResource>();
            // The component sits on the label's own object and writes to that label, so it has to
            // be given it before the page sets any values.
            r._textCosts = t;
            return r;
        }

        static UpgradeButton2 UpgradeButton(Transform page)
        {
            var u = UpgradeButton2.Build(page, "BtnUpgrade", BUTTON_W, BUTTON_H, 36);
            // The rectangle is 6 taller than the height given to Build, and the sum keeps the
            // whole centred in the band: 398 + (92 - 90) / 2 = 399.
            UIBuild.Place((RectTransform)u.transform, WIDTH - PAD - BUTTON_W, BAND_Y + (BAND_H - BUTTON_H - 6) / 2, BUTTON_W, BUTTON_H + 6);
            return u;
        }

        static Image Hint(Transform page, string name, IconId iconId, string key, Color color)
        {
            var bg = UIBuild.Panel(page, name, WidgetLook.card, 14);
            // Spans the full width between the margins, and with it the space of the costs and the
            // button, so those must be off while a hint is shown.
            UIBuild.Place(bg.rectTransform, PAD, BAND_Y + 4, WIDTH - 2 * PAD, BAND_H - 8);
            var icon = WidgetLook.Icon(bg.transform, "Icon", iconId, color, 48);
            UIBuild.Place(icon.rectTransform, 24, (BAND_H - 8 - 48) / 2, 48, 48);
            var t = WidgetLook.Translate(UIBuild.Label(bg.transform, "Text", "", 32, color, FontStyle.Bold), key);
            // Ends at 92 + 816 = 908 of 932, which leaves the same 24 on the right as the icon has
            // on the left.
            UIBuild.Place(t.rectTransform, 92, 0, WIDTH - 2 * PAD - 116, BAND_H - 8);
            t.resizeTextForBestFit = true; t.resizeTextMinSize = 20; t.resizeTextMaxSize = 32;
            // Starts hidden, and Refresh switches on the hint that applies.
            bg.gameObject.SetActive(false);
            return bg;
        }
    }
}
