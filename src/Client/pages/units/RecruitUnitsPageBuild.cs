/*
 * Builds the recruiting page in code at fixed coordinates on a 1000 by 500 area, and adds its unit
 * pictures in a later step. Build makes an inactive root, lays out the rows with the helpers Bar,
 * NumberField and Cost, then adds the page component and hands it the controls. The page itself
 * calls FillUnits when it is enabled with an empty picture container. The two classes are tied by
 * object names and the tag: the tag selects the unit class, and a picture's name is the key to its
 * unit.
 */
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.units
{
    /// <summary>
    /// Lays out the recruiting page: the class's unit pictures and the skin badge on top, the army gauge, the count
    /// slider and field, and along the bottom the money, the training time and the action button.
    /// </summary>
    public static class RecruitUnitsPageBuild
    {
        public const float WIDTH = 1000, HEIGHT = 500;
        /// <summary>
        /// The step leaves a gap of 14 between cards, and the padding leaves 932 of the 1000 for
        /// content.
        /// </summary>
        const float PAD = 34, CARD = 128, CARD_STEP = 142;

        static readonly Color track = WidgetLook.track;

        /// <summary>An inactive page with the given tag; its unit pictures are added when it first shows.</summary>
        public static RecruitUnitsPage Build(Transform? parent, string tag)
        {
            var rt = UIBuild.Rect("Recruit " + tag, parent);
            rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
            rt.gameObject.tag = tag;
            // Inactive before the page component is added, so its Awake and OnEnable don't run
            // while its control fields are still unset.
            rt.gameObject.SetActive(false);
            var p = rt.transform;

            // Cards and pictures lie in two containers over the same area. Cards comes first and
            // so draws behind; Units holds nothing but pictures, because the page counts and walks
            // its children.
            UIBuild.Place(UIBuild.Rect("Cards", p), PAD, 28, WIDTH - 2 * PAD, CARD);
            var container = UIBuild.Rect("Units", p);
            UIBuild.Place(container, PAD, 28, WIDTH - 2 * PAD, CARD);
            // The skin badge, right of the pictures; the default look has none.
            var skin = UIBuild.Rect("Skin", p).gameObject.AddComponent<Image>();
            // The left edge is 1000 - 34 - 80 = 886 and the top 28 + 24 = 52, which centres the
            // badge on the card row.
            UIBuild.Place(skin.rectTransform, WIDTH - PAD - 80, 28 + (CARD - 80) / 2, 80, 80);
            skin.preserveAspect = true;
            skin.raycastTarget = false;

            // The army gauge.
            float gy = 196;
            var helmet = WidgetLook.Icon(p, "Army Icon", IconId.Helmet, WidgetLook.gold, 44);
            // The row's y is its centre line, so each element subtracts half its height: 196 - 22
            // = 174 here, 196 - 9 = 187 for the gauge.
            UIBuild.Place(helmet.rectTransform, PAD, gy - 22, 44, 44);
            var gauge = Bar(p, "Army", PAD + 64, gy - 9, 620, 18, out var gaugeFill, handle: false);
            // The gauge only displays; the page sets its value and the user can't drag it.
            gauge.interactable = false;
            var gaugeText = UIBuild.Label(p, "Army Count", "", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            // Starts at 734 and is 232 wide, so the text ends at 966, on the right padding.
            UIBuild.Place(gaugeText.rectTransform, PAD + 700, gy - 30, WIDTH - 2 * PAD - 700, 60);

            // The count: slider and number field.
            float cy = 290;
            var plus = WidgetLook.Icon(p, "Count Icon", IconId.Plus, Color.white, 40);
            UIBuild.Place(plus.rectTransform, PAD + 2, cy - 20, 40, 40);
            var slider = Bar(p, "Count", PAD + 64, cy - 10, 620, 20, out var countFill, handle: true);
            countFill.color = WidgetLook.gold;
            // Whole steps keep the page's cast of the slider value to int exact. The maximum isn't
            // set here, as Draw sets it from the free places.
            slider.wholeNumbers = true;
            slider.minValue = 0;
            var field = NumberField(p, "Count Field", PAD + 730, cy - 34, WIDTH - 2 * PAD - 730, 68);

            var rule = UIBuild.Panel(p, "Rule", WidgetLook.rule);
            UIBuild.Place(rule.rectTransform, PAD, 370, WIDTH - 2 * PAD, 2);
            rule.raycastTarget = false;

            // The bottom row runs from 34 to 314 for the money, 334 to 594 for the time and 646 to
            // 966 for the button.
            var money = Cost(p, "Money", IconId.MoneyBill, WidgetLook.costGreen, PAD, 402, 280, 72);
            var time = Cost(p, "Time", IconId.Clock, Color.white, PAD + 300, 402, 260, 72);
            var button = UpgradeButton2.Build(p, "Recruit", 320, 72, 36);
            UIBuild.Place((RectTransform)button.transform, WIDTH - PAD - 320, 398, 320, 78);

            // Added once the controls exist; all the fields below must be set before the page is
            // activated, because Awake attaches listeners to three of them.
            var page = rt.gameObject.AddComponent<RecruitUnitsPage>();
            page.unitContainer = container;
            page.skin = skin;
            page.unitCount = gauge;
            page.unitCountFill = gaugeFill;
            page.unitCountText = gaugeText;
            page.sliderNum = slider;
            page.inputNum = field;
            page.money = money;
            page.time = time;
            page.btnRecruit = button;
            return page;
        }

        /// <summary>A card and a picture per unit type; each picture is named after its type, as the page looks them up.</summary>
        public static void FillUnits(RecruitUnitsPage page, IReadOnlyList<models.Constants.Unit> units)
        {
            // Found by name, so this has to match the name given in Build.
            var cards = page.transform.Find("Cards")!;
            // Six cards are what fits: the sixth ends at 34 + 5 * 142 + 128 = 872, just left of
            // the skin badge at 886. Further types get no picture.
            for (int i = 0; i < units.Count && i < 6; i++)
            {
                var card = UIBuild.Panel(cards, "Card " + units[i].type, WidgetLook.card, 12);
                UIBuild.Place(card.rectTransform, i * CARD_STEP, 0, CARD, CARD);
                card.raycastTarget = false;
                var pic = UIBuild.Rect(units[i].type, page.unitContainer).gameObject.AddComponent<Image>();
                // Inset by 8 on each side: for the third unit the card starts at 284 and its 112
                // wide picture at 292.
                UIBuild.Place(pic.rectTransform, i * CARD_STEP + 8, 8, CARD - 16, CARD - 16);
                pic.sprite = models.types.SpriteBundles.get("unitsNamed", units[i].type) as Sprite;
                pic.preserveAspect = true;
                pic.raycastTarget = false;
            }
        }

        /// <summary>An icon and a big bold value beside it, placed by its top-left corner.</summary>
        static UpgradeResource Cost(Transform parent, string name, IconId icon, Color iconTint, float x, float y, float w, float h)
        {
            var rt = UIBuild.Rect(name, parent);
            UIBuild.Place(rt, x, y, w, h);
            var img = WidgetLook.Icon(rt, "Icon", icon, iconTint, 44);
            UIBuild.Place(img.rectTransform, 0, (h - 44) / 2, 44, 44);
            var r = rt.gameObject.AddComponent<UpgradeResource>();
            r._textCosts = UIBuild.Label(rt, "Value", "", 38, UpgradeResource.defaultColor, FontStyle.Bold);
            // The value starts 14 right of the 44 wide icon and takes the remaining width, 222 for
            // the money.
            UIBuild.Place(r._textCosts.rectTransform, 58, 0, w - 58, h);
            // Long amounts shrink from size 38 down to 22 to stay inside that width.
            r._textCosts.resizeTextForBestFit = true;
            r._textCosts.resizeTextMinSize = 22;
            r._textCosts.resizeTextMaxSize = 38;
            return r;
        }

        /// <summary>
        /// Shared by the gauge and the count slider. The fill is handed out so that the caller can
        /// colour it; the page recolours the gauge's on each draw.
        /// </summary>
        static Slider Bar(Transform parent, string name, float x, float y, float w, float h, out Image fill, bool handle)
        {
            var bg = UIBuild.Panel(parent, name, track, h / 2);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", bg.transform));
            fill = UIBuild.Panel(area, "Fill", WidgetLook.gold, h / 2);
            fill.raycastTarget = false;
            UIBuild.Stretch(fill.rectTransform);
            var s = bg.gameObject.AddComponent<Slider>();
            s.fillRect = fill.rectTransform;
            if (handle)
            {
                var handleArea = UIBuild.Stretch(UIBuild.Rect("Handle Area", bg.transform));
                var knob = UIBuild.Panel(handleArea, "Handle", Color.white, 22, 3, WidgetLook.gold);
                // Equal anchors make the size below the knob's full size: 44 by 44, taller than
                // the 20 high bar, which makes it easier to grab.
                knob.rectTransform.anchorMin = new Vector2(0, 0.5f);
                knob.rectTransform.anchorMax = new Vector2(0, 0.5f);
                knob.rectTransform.sizeDelta = new Vector2(44, 44);
                s.handleRect = knob.rectTransform;
                s.targetGraphic = knob;
            }
            else s.transition = Selectable.Transition.None;
            return s;
        }

        static InputField NumberField(Transform parent, string name, float x, float y, float w, float h)
        {
            var bg = UIBuild.Panel(parent, name, track, 12, 2, WidgetLook.border);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            var text = UIBuild.Label(bg.transform, "Text", "", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(text.rectTransform, 10);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            var f = bg.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.contentType = InputField.ContentType.IntegerNumber;
            // Six characters at most keep the number at 999999 or below, so parsing it as an int
            // can't overflow.
            f.characterLimit = 6;
            f.caretColor = WidgetLook.gold;
            return f;
        }
    }
}
