/*
 * Builds the booster page in code and wires its parts to a BattleBoosterPage. The returned page is
 * inactive and has no booster yet, so it must be given one through SetData. The slider and the
 * number field come from helpers in BattleStartUnitPageBuild, so a change to those alters both
 * pages.
 */
using models;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.battlestart
{
    /// <summary>Lays out the booster buy page: icon and description, the count slider and field, the price and the buy button.</summary>
    public static class BattleBoosterPageBuild
    {
        public const string TAG = battle.start.BoosterController.PAGE_TAG;
        public const float WIDTH = 900, HEIGHT = 420;
        const float PAD = 34, ICON = 120;

        public static BattleBoosterPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Battle Booster", parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Awake adds listeners to the slider, the field and the button, which are assigned at
            // the end of Build. On an active root it would run at AddComponent, with all three
            // still null.
            rt.gameObject.SetActive(false);
            var p = rt.transform;

            var card = UIBuild.Panel(p, "Card", WidgetLook.card, 12);
            UIBuild.Place(card.rectTransform, PAD, 24, ICON, ICON);
            card.raycastTarget = false;
            var icon = UIBuild.Rect("Icon", card.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(icon.rectTransform, 10);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            var description = UIBuild.Label(p, "Description", "", 28, Color.white, FontStyle.Normal, TextAnchor.UpperLeft);
            // Takes the rest of the row: it starts at 184 and is 900 - 68 - 120 - 30 = 682 wide,
            // so it ends at 866, the right margin.
            UIBuild.Place(description.rectTransform, PAD + ICON + 30, 24, WIDTH - 2 * PAD - ICON - 30, ICON);

            var slider = BattleStartUnitPageBuild.HandleBar(p, "Count", PAD, 200, 560, 20);
            slider.wholeNumbers = true;
            slider.minValue = 0;
            // This also limits typed counts, since the page passes them through the slider before
            // pricing or buying.
            slider.maxValue = 50;
            // Shares the slider's middle line: 176 + 34 and 200 + 10 both give 210.
            var field = BattleStartUnitPageBuild.NumberField(p, "Count Field", WIDTH - PAD - 180, 176, 180, 68);

            var coin = WidgetLook.Icon(p, "Coin Icon", IconId.Coin, WidgetLook.gold, 48);
            UIBuild.Place(coin.rectTransform, PAD, HEIGHT - 100, 48, 48);
            var amount = UIBuild.Label(p, "Coins", "", 38, WidgetLook.gold, FontStyle.Bold);
            UIBuild.Place(amount.rectTransform, PAD + 60, HEIGHT - 110, 260, 68);
            var buy = WidgetLook.ActionButton(p, "Buy", Texts.Get("buy"), WidgetLook.green, 300, 80, 34, out _);
            UIBuild.Place((RectTransform)buy.transform, WIDTH - PAD - 300, HEIGHT - 80 - 24, 300, 80);

            var page = rt.gameObject.AddComponent<BattleBoosterPage>();
            page.description = description;
            page.boosterIcon = icon;
            page.coinAmount = amount;
            page.input = field;
            page.slider = slider;
            page.btnSubmit = buy;
            return page;
        }
    }
}
