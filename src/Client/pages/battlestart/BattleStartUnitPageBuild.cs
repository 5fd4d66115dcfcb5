/*
 * Builds the attack marker's unit page in code and wires it to a BattleStartUnitPage. Build leaves
 * the root inactive with its parts assigned; the slider's range, the unit picture and the bonus
 * texts are filled later by the page's SetData. The picture with the damage matrix and the form
 * with slider and field sit in two separate layers, because the page shifts them by different
 * amounts. HandleBar and NumberField also serve the booster page.
 */
using battle.start;
using models;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.battlestart
{
    /// <summary>
    /// Lays out the attack marker's unit page: the cover bonus line on top, the row of unit selectors, the chosen
    /// unit's picture beside the damage matrix, the count slider and field, and the submit button.
    /// </summary>
    public static class BattleStartUnitPageBuild
    {
        public const string TAG = "battleStartUnit";
        public const float WIDTH = 1000, HEIGHT = 560;
        const float PAD = 34, SELECTOR = 84, PICTURE = 180, ICON = 64, ICON_STEP = 112;

        public static BattleStartUnitPage Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Battle Start Unit", parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = TAG;
            // Inactive until everything is assigned: Awake walks the selectors and adds listeners,
            // and OnEnable reads the damage matrix, so running them at AddComponent would meet
            // null fields.
            rt.gameObject.SetActive(false);
            var p = rt.transform;

            var bonus = UIBuild.Rect("Cover Bonus", p);
            // Covers heights 14 to 58 and so ends above the selector row, which starts at 70.
            UIBuild.Place(bonus, PAD, 14, WIDTH - 2 * PAD, 44);
            var shield = WidgetLook.Icon(bonus, "Icon", IconId.Shield, WidgetLook.gold, 36);
            UIBuild.Place(shield.rectTransform, 0, 4, 36, 36);
            var bonusValue = UIBuild.Label(bonus, "Value", "", 32, WidgetLook.gold, FontStyle.Bold);
            UIBuild.Place(bonusValue.rectTransform, 48, 0, 120, 44);
            var bonusInfo = UIBuild.Label(bonus, "Info", "", 26, Color.white);
            UIBuild.Place(bonusInfo.rectTransform, 170, 0, WIDTH - 2 * PAD - 170, 44);

            var selectors = UIBuild.Rect("Selectors", p);
            UIBuild.Place(selectors, PAD, 70, WIDTH - 2 * PAD, SELECTOR);
            // Added before the rest is built because the loop below fills its list of selectors.
            var page = rt.gameObject.AddComponent<BattleStartUnitPage>();
            // These strings are lookup keys for the configured units, the sprites and the defence
            // unit mapping, so they cannot be reworded freely. Their order is the order on screen,
            // and it also decides which free type the page picks first.
            string[] types = { "trooper", "engineer", "support", "assault", "recon", "specops" };
            // Spreads the selectors over the full width: (1000 - 68 - 84) / 5 = 169.6, so the
            // sixth starts at 848 and ends at 932, the width of the row.
            float step = (WIDTH - 2 * PAD - SELECTOR) / (types.Length - 1);
            for (int i = 0; i < types.Length; i++)
            {
                var s = UnitSelector.Build(selectors, types[i], SELECTOR);
                UIBuild.Place((RectTransform)s.transform, i * step, 0, SELECTOR, SELECTOR);
                page.buttons.Add(s);
            }

            // The picture and the form are whole-page layers, moved down together when the bonus line shows.
            var pictureLayer = UIBuild.Rect("Unit Image Container", p);
            // Placed at 0, 0 because the page resets the layer to height 0 when there is no bonus;
            // any other start would be lost on the first SetData.
            UIBuild.Place(pictureLayer, 0, 0, WIDTH, HEIGHT);
            var card = UIBuild.Panel(pictureLayer, "Card", WidgetLook.card, 12);
            UIBuild.Place(card.rectTransform, PAD, 190, PICTURE, PICTURE);
            card.raycastTarget = false;
            var picture = UIBuild.Rect("Unit Image", card.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(picture.rectTransform, 10);
            picture.preserveAspect = true;
            picture.raycastTarget = false;

            // Belongs to the picture's layer, so it moves down by 19 with the picture and not by
            // 49 with the form.
            var matrix = UIBuild.Rect("Damage Matrix", pictureLayer).gameObject.AddComponent<DamageMatrix>();
            // The factor 6 has to match the number of types: the cells take 6 * 112 = 672, from
            // 254 to 926, inside the right margin at 966.
            UIBuild.Place((RectTransform)matrix.transform, PAD + PICTURE + 40, 200, 6 * ICON_STEP, ICON + 50);
            for (int i = 0; i < types.Length; i++)
            {
                var cell = UIBuild.Rect(types[i], matrix.transform);
                UIBuild.Place(cell, i * ICON_STEP, 0, ICON_STEP, ICON + 50);
                var icon = UIBuild.Rect("Icon", cell).gameObject.AddComponent<Image>();
                // Centres the icon in its cell: (112 - 64) / 2 = 24 on either side.
                UIBuild.Place(icon.rectTransform, (ICON_STEP - ICON) / 2, 0, ICON, ICON);
                icon.preserveAspect = true;
                icon.raycastTarget = false;
                // An unmapped type, or configuration that is not there yet, falls back to the
                // type's own name. A sprite still missing after this is looked up again in the
                // page's OnEnable.
                var defense = models.Models.con != null && models.Models.con.battleUnit2defenseUnit.TryGetValue(types[i], out var d) ? d : types[i];
                icon.sprite = models.types.SpriteBundles.get("unitIconsNamed", defense) as Sprite;
                var ratio = UIBuild.Label(cell, "Ratio", "1 : 1", 24, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
                UIBuild.Place(ratio.rectTransform, 0, ICON + 6, ICON_STEP, 40);
                var mi = cell.gameObject.AddComponent<DamageMatrixIcon>();
                // Holds the attacker's type, not the defence unit in the picture; OnEnable does
                // the mapping again from this key.
                mi.unitType = types[i];
                mi.unitIcon = icon;
                mi.ratioText = ratio;
                matrix.icons.Add(mi);
            }

            var form = UIBuild.Rect("Form Container", p);
            UIBuild.Place(form, 0, 0, WIDTH, HEIGHT);
            // Gets no minimum or maximum here, since SetData sets both for the marker being
            // opened. Its middle line is 350 + 10 = 360, the same as the field's 326 + 34.
            var slider = HandleBar(form, "Count", PAD + PICTURE + 40, 350, 500, 20);
            slider.wholeNumbers = true;
            var field = NumberField(form, "Count Field", WIDTH - PAD - 180, 326, 180, 68);

            // A child of the page and not of the form, so it stays put when the form moves. The
            // field's lower edge goes from 394 to 443 then, still above the button at 456.
            var submit = WidgetLook.ActionButton(p, "Submit", Texts.Get("battleStartUnit.submit"), WidgetLook.green, 300, 80, 34, out _);
            UIBuild.Place((RectTransform)submit.transform, WIDTH - PAD - 300, HEIGHT - 80 - 24, 300, 80);

            page.positionEffectContainer = bonus.gameObject;
            page.positionEffectValue = bonusValue;
            page.positionEffectInfo = bonusInfo;
            page.unitImageContainerTransform = pictureLayer;
            page.formContainerTransform = form;
            page.unitImage = picture;
            page.slider = slider;
            page.input = field;
            page.damageMatrix = matrix;
            page.submit = submit;
            return page;
        }

        /// <summary>A slider the player drags: a dark track, a gold fill and a round knob.</summary>
        public static Slider HandleBar(Transform parent, string name, float x, float y, float w, float h)
        {
            // The corner radius is half the height, which makes the ends of the bar fully round.
            var bg = UIBuild.Panel(parent, name, WidgetLook.track, h / 2);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", bg.transform));
            var fill = UIBuild.Panel(area, "Fill", WidgetLook.gold, h / 2);
            // Lets presses on the gold part reach the track, which carries the Slider.
            fill.raycastTarget = false;
            UIBuild.Stretch(fill.rectTransform);
            var s = bg.gameObject.AddComponent<Slider>();
            s.fillRect = fill.rectTransform;
            var handleArea = UIBuild.Stretch(UIBuild.Rect("Handle Area", bg.transform));
            var knob = UIBuild.Panel(handleArea, "Handle", Color.white, 22, 3, WidgetLook.gold);
            knob.rectTransform.anchorMin = new Vector2(0, 0.5f);
            knob.rectTransform.anchorMax = new Vector2(0, 0.5f);
            // Twice the corner radius of 22, which makes the knob a circle; it stands out above
            // and below a bar of height 20.
            knob.rectTransform.sizeDelta = new Vector2(44, 44);
            s.handleRect = knob.rectTransform;
            s.targetGraphic = knob;
            return s;
        }

        /// <summary>
        /// A field for whole numbers, without listeners or limits on the value; the page that uses
        /// it parses the text and bounds it through its slider.
        /// </summary>
        public static InputField NumberField(Transform parent, string name, float x, float y, float w, float h)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.track, 12, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            var text = UIBuild.Label(bg.transform, "Text", "", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(text.rectTransform, 10);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            var f = bg.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.contentType = InputField.ContentType.IntegerNumber;
            // Six characters allow at most 999999, which fits an int and a float exactly.
            f.characterLimit = 6;
            f.caretColor = WidgetLook.gold;
            return f;
        }
    }
}
