/*
 * Creates the objects of the training window once and wires them to a SkillManager, which does the
 * work when the window is used. Build places everything by fixed coordinates: the row of cards,
 * then three columns that start at LOW_Y. Card serves both the small cards and the large display
 * card, while SkillRow and ResetRow return the controls the manager needs. Training.OnEnable calls
 * SkillManager.Disable, which touches the cards, skill buttons, save and reset controls, so the
 * manager's fields must be filled before the window is first enabled.
 */
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using widgets;

namespace pages.training
{
    /// <summary>
    /// Builds the fullscreen window "training": a row of cards, one per battle unit type; below it the large card
    /// of the selected unit, the three skills with their down and up buttons over undo and save, and on the right
    /// the free points with the two paid resets.
    /// </summary>
    public static class TrainingBuild
    {
        /// <summary>
        /// Each string becomes a card's type, the key under which SkillManager looks up saved and
        /// edited skills. A key the town lacks raises no error there: it reads as a unit without
        /// skills. The order is that of the cards from left to right.
        /// </summary>
        public static readonly string[] UNIT_TYPES = { "trooper", "engineer", "support", "assault", "recon", "specops" };

        const float W = LayerBuild.FULLSCREEN_WIDTH;
        public const float CARD_W = 232, CARD_H = 272, CARD_GAP = 18, CARDS_Y = 120;
        /// <summary>
        /// The columns span x 40 to 480, 510 to 1010 and 1040 to 1520, each 30 apart. The cards end
        /// at 120 + 272 = 392, which leaves 24 above LOW_Y.
        /// </summary>
        const float LOW_Y = 416, LEFT_X = 40, LEFT_W = 440, MID_X = 510, MID_W = 500, RIGHT_X = 1040, RIGHT_W = 480;
        const float ROW_H = 80, SMALL = 64;

        public static FullscreenWindow Build(Transform root)
        {
            var w = LayerBuild.FullscreenShell<Training>(root, "Training", Training.TAG, out var panel, out var title);
            WidgetLook.Translate(title, "window.training");
            var p = panel.transform;
            // The manager is added before the controls because their listeners are bound to its
            // methods.
            var m = p.gameObject.AddComponent<SkillManager>();
            w.skillManager = m;

            var nav = new TrainingUnit[UNIT_TYPES.Length];
            // Centres the row: six cards of 232 and five gaps of 18 make 1482, and half of the
            // width left over goes on each side.
            float x0 = (W - (UNIT_TYPES.Length * CARD_W + (UNIT_TYPES.Length - 1) * CARD_GAP)) / 2;
            for (int i = 0; i < UNIT_TYPES.Length; i++)
            {
                nav[i] = Card(p, UNIT_TYPES[i], CARD_W, CARD_H, 140, w);
                UIBuild.Place((RectTransform)nav[i].transform, x0 + i * (CARD_W + CARD_GAP), CARDS_Y, CARD_W, CARD_H);
            }
            // Only the small cards go in. SkillManager refreshes each of these with the saved
            // skills of its type, and the display card has no type of its own; it is refreshed
            // through unitDisplay with the edited skills.
            m.navigation = nav;

            // The selected unit, or in its place the note to choose one.
            var disabler = UIBuild.Panel(p, "Disabler", WidgetLook.card, 16);
            // The same rectangle as the display card below. SkillManager.Enable hides this note as
            // it turns the display on, and Disable does the reverse, so change both rectangles
            // together.
            UIBuild.Place(disabler.rectTransform, LEFT_X, LOW_Y, LEFT_W, 440);
            disabler.raycastTarget = false;
            var choose = WidgetLook.Translate(WidgetLook.Body(disabler.transform, "Text", "", 30, 0, LEFT_W - 60, 440, 30, TextAnchor.MiddleCenter), "training.choose");
            choose.color = WidgetLook.grey;
            m.disabler = disabler.gameObject;
            // The picture height of 290 is above the limit of 200 in Card and so selects the
            // larger icon, title and bonus sizes.
            var displayCard = Card(p, "", LEFT_W, 440, 290, null);
            UIBuild.Place((RectTransform)displayCard.transform, LEFT_X, LOW_Y, LEFT_W, 440);
            // Card gives every card a click listener, but this one only shows the selection, so
            // its button is switched off.
            displayCard.GetComponent<Button>()!.enabled = false;
            var display = displayCard.gameObject.AddComponent<UnitDisplay>();
            display.unit = displayCard;
            displayCard.gameObject.name = "UnitDisplay";
            // Starts hidden because the window opens with no unit selected.
            displayCard.gameObject.SetActive(false);
            m.unitDisplay = display;

            // The skills: a row each, dimmed while no unit is selected.
            var skillsRt = UIBuild.Rect("Skills", p);
            UIBuild.Place(skillsRt, MID_X, LOW_Y, MID_W, 3 * ROW_H);
            // One alpha dims all three rows. It does not stop clicks, so SkillManager also
            // switches the six buttons' interactable flag.
            m.skills = skillsRt.gameObject.AddComponent<CanvasGroup>();
            (m.powerDown, m.powerDisplay, m.powerUp) = SkillRow(skillsRt, "Power", IconId.Crosshair, "training.power", 0, m.OnPowerDownClick, m.OnPowerUpClick);
            (m.healthDown, m.healthDisplay, m.healthUp) = SkillRow(skillsRt, "Health", IconId.MedicalCross, "training.health", ROW_H, m.OnHealthDownClick, m.OnHealthUpClick);
            (m.medEvacDown, m.medEvacDisplay, m.medEvacUp) = SkillRow(skillsRt, "MedEvac", IconId.Helmet, "training.medEvac", 2 * ROW_H, m.OnMedEvacDownClick, m.OnMedEvacUpClick);

            // (500 - 16) / 2 = 242, so the two undo buttons span x 510 to 752 and 768 to 1010 and
            // end flush with the save button below.
            float half = (MID_W - 16) / 2;
            // The undo buttons are not handed to the manager, which never greys them out; its
            // handler for one unit returns early when none is selected.
            var revertUnit = TextButton(p, "RevertUnit", "training.revert.unit", WidgetLook.buttonGrey, MID_X, LOW_Y + 3 * ROW_H + 20, half, 64);
            revertUnit.onClick.AddPersistentListener(m.OnRevertUnitClick);
            var revertAll = TextButton(p, "RevertAll", "training.revert.all", WidgetLook.buttonGrey, MID_X + half + 16, LOW_Y + 3 * ROW_H + 20, half, 64);
            revertAll.onClick.AddPersistentListener(m.OnRevertAllClick);
            // Kept in the manager, which makes it clickable only while an edited skill differs
            // from its saved value and locks it during the request.
            m.saveButton = TextButton(p, "Save", "training.save", WidgetLook.green, MID_X, LOW_Y + 3 * ROW_H + 104, MID_W, 72);
            m.saveButton.onClick.AddPersistentListener(m.OnSaveButtonClick);

            // The points, and the resets that give saved points back.
            m.freePoints = UIBuild.Label(p, "FreePoints", "", 40, Color.white, FontStyle.Bold);
            UIBuild.Place(m.freePoints.rectTransform, RIGHT_X, LOW_Y, RIGHT_W, 56);
            // Left empty here; SkillManager.Start sets the text, as it has a coloured building
            // name put into it.
            m.pointsHintCaption = WidgetLook.Body(p, "PointsHint", "", RIGHT_X, LOW_Y + 62, RIGHT_W, 84, 26);
            m.pointsHintCaption.color = WidgetLook.grey;
            var rule = UIBuild.Panel(p, "Rule", WidgetLook.border);
            UIBuild.Place(rule.rectTransform, RIGHT_X, LOW_Y + 170, RIGHT_W, 2);
            rule.raycastTarget = false;
            (m.resetUnitCosts, m.resetUnitButton) = ResetRow(p, "ResetUnit", LOW_Y + 196);
            // The handler belongs on the inner Button; the UpgradeButton2 around it is what the
            // manager styles, labels and locks during the reset.
            m.resetUnitButton.button.onClick.AddPersistentListener(m.OnResetUnitClick);
            (m.resetAllCosts, m.resetAllButton) = ResetRow(p, "ResetAll", LOW_Y + 196 + 96);
            m.resetAllButton.button.onClick.AddPersistentListener(m.OnResetAllClick);
            return w;
        }

        /// <summary>A unit card: pictures (the unit, its defence twin in the corner), type icon, title and the three bonuses.</summary>
        static TrainingUnit Card(Transform parent, string type, float w, float h, float picH, Training? screen)
        {
            var bg = UIBuild.Panel(parent, type.Length > 0 ? type : "Card", WidgetLook.card, 16, 2, WidgetLook.border);
            bg.rectTransform.sizeDelta = new Vector2(w, h);
            var card = bg.gameObject.AddComponent<TrainingUnit>();
            card.type = type;
            card.parent = screen;
            card.face = bg;
            bg.borderWidth = 3;
            var button = bg.gameObject.AddComponent<Button>();
            button.targetGraphic = bg;
            button.onClick.AddPersistentListener(card.OnClick);

            // This layer holds all the card's content except the lock pane, so a change of the
            // group's alpha leaves the pane and its hint at full strength.
            var unitRt = UIBuild.Stretch(UIBuild.Rect("Unit", bg.transform));
            card.unit = unitRt.gameObject.AddComponent<CanvasGroup>();
            var picture = UIBuild.Panel(unitRt, "Picture", WidgetLook.slateSolid, 12);
            UIBuild.Place(picture.rectTransform, 12, 12, w - 24, picH);
            picture.raycastTarget = false;
            card.imageBattle = Picture(picture.transform, "ImageBattle");
            UIBuild.Place(card.imageBattle.rectTransform, 6, 6, (w - 24) * 0.72f, picH - 12);
            // Half the picture's height, set 6 from its lower right corner. On a small card that
            // is 70 at x 132, y 64, so it overlaps the battle picture, which reaches x 155.76, and
            // is drawn over it because it is added later.
            float twin = picH * 0.5f;
            card.imageDefense = Picture(picture.transform, "ImageDefense");
            UIBuild.Place(card.imageDefense.rectTransform, w - 24 - twin - 6, picH - twin - 6, twin, twin);
            // The picture height tells the two uses apart: 140 on the small cards, 290 on the
            // display card.
            float iconSize = picH > 200 ? 56 : 40;
            card.icon = Picture(picture.transform, "Icon");
            UIBuild.Place(card.icon.rectTransform, 8, 8, iconSize, iconSize);

            int titleSize = picH > 200 ? 36 : 26;
            card.title = UIBuild.Label(unitRt, "Title", "", titleSize, Color.white, FontStyle.Bold);
            UIBuild.Place(card.title.rectTransform, 14, picH + 18, w - 28, titleSize + 10);
            // A long translated title shrinks, down to size 16, instead of being cut off.
            card.title.resizeTextForBestFit = true;
            card.title.resizeTextMinSize = 16;
            card.title.resizeTextMaxSize = titleSize;

            // The bonuses start 4 below the title's box: on a small card the title fills y 158 to
            // 194 and the bonuses start at 198. Each gets a third of the inner width, 208 / 3 =
            // 69.33.
            float by = picH + 18 + titleSize + 14, col = (w - 24) / 3;
            int bonusSize = picH > 200 ? 30 : 24;
            card.powerBonus = Bonus(unitRt, "PowerBonus", IconId.Crosshair, 12, by, col, bonusSize);
            card.healthBonus = Bonus(unitRt, "HealthBonus", IconId.MedicalCross, 12 + col, by, col, bonusSize);
            card.medEvacBonus = Bonus(unitRt, "MedEvacBonus", IconId.Helmet, 12 + 2 * col, by, col, bonusSize);

            var locked = UIBuild.Panel(bg.transform, "Locked", WidgetLook.lockPane, 10);
            // Covers the middle of the picture: on a small card y 35 to 119, where the picture
            // spans 12 to 152. Being the last child of the card, it is drawn on top.
            UIBuild.Place(locked.rectTransform, 12, picH * 0.25f, w - 24, picH * 0.6f);
            locked.raycastTarget = false;
            card.unlockHint = WidgetLook.Body(locked.transform, "Hint", "", 8, 4, w - 40, picH * 0.6f - 8, 22, TextAnchor.MiddleCenter);
            locked.gameObject.SetActive(false);
            card.locked = locked.gameObject;
            return card;
        }

        static Image Picture(Transform parent, string name)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            // The sizes given to Place are therefore limits: a sprite is fitted inside its box
            // without distortion.
            img.preserveAspect = true;
            img.raycastTarget = false;
            return img;
        }

        static Text Bonus(Transform parent, string name, IconId iconId, float x, float y, float w, int size)
        {
            var icon = WidgetLook.Icon(parent, name + " Icon", iconId, WidgetLook.gold, size);
            // The text box is 8 taller than the icon, so an offset of 4 centres the icon on it.
            UIBuild.Place(icon.rectTransform, x, y + 4, size, size);
            var t = UIBuild.Label(parent, name, "--", size, TrainingUnit._defaultColor, FontStyle.Bold);
            // On a small card 69.33 - 24 - 6 leaves 39.33 for the number, which is why it may
            // shrink to size 14.
            UIBuild.Place(t.rectTransform, x + size + 6, y, w - size - 6, size + 8);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 14;
            t.resizeTextMaxSize = size;
            return t;
        }

        /// <summary>
        /// Down comes before up in both the arguments and the result. The two have the same types,
        /// so a swap would compile and reverse the buttons.
        /// </summary>
        static (Button down, Text value, Button up) SkillRow(Transform parent, string name, IconId iconId, string labelKey, float y,
            System.Action down, System.Action up)
        {
            var row = UIBuild.Panel(parent, name, WidgetLook.card, 14);
            // The panel is inset by 6 above and below, so neighbouring rows, 80 apart, show a gap
            // of 12.
            UIBuild.Place(row.rectTransform, 0, y + 6, MID_W, ROW_H - 12);
            row.raycastTarget = false;
            float h = ROW_H - 12;
            var icon = WidgetLook.Icon(row.transform, "Icon", iconId, WidgetLook.gold, 40);
            UIBuild.Place(icon.rectTransform, 16, (h - 40) / 2, 40, 40);
            var label = WidgetLook.Translate(UIBuild.Label(row.transform, "Label", "", 28, Color.white, FontStyle.Bold), labelKey);
            UIBuild.Place(label.rectTransform, 68, 0, 190, h);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 18;
            label.resizeTextMaxSize = 28;
            // The controls are placed from the right edge inwards: up at 500 - 12 - 64 = 424, the
            // value at 312, down at 248.
            float ux = MID_W - 12 - SMALL;
            var upButton = RoundButton(row.transform, "Up", IconId.ArrowUp, ux, (h - SMALL) / 2);
            upButton.onClick.AddPersistentListener(up);
            float vx = ux - 112;
            var value = UIBuild.Label(row.transform, "Value", "--", 32, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(value.rectTransform, vx, 0, 112, h);
            var downButton = RoundButton(row.transform, "Down", IconId.ArrowDown, vx - SMALL, (h - SMALL) / 2);
            downButton.onClick.AddPersistentListener(down);
            return (downButton, value, upButton);
        }

        static Button RoundButton(Transform parent, string name, IconId iconId, float x, float y)
        {
            // A corner radius of half the side, 32 of 64, turns the square panel into a circle.
            var face = UIBuild.Panel(parent, name, WidgetLook.buttonGrey, SMALL / 2, 2, WidgetLook.border);
            UIBuild.Place(face.rectTransform, x, y, SMALL, SMALL);
            var icon = WidgetLook.Icon(face.transform, "Icon", iconId, Color.white, 36);
            UIBuild.Anchored(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.zero);
            var b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            return b;
        }

        static Button TextButton(Transform parent, string name, string captionKey, Color color, float x, float y, float w, float h)
        {
            var b = WidgetLook.ActionButton(parent, name, "", color, w, h, 30, out var caption);
            WidgetLook.Translate(caption, captionKey);
            // The rectangle is 6 taller than h: the save button, with h 72, fills y 760 to 838.
            // Allow for this when placing anything below a button.
            UIBuild.Place((RectTransform)b.transform, x, y, w, h + 6);
            return b;
        }

        /// <summary>A reset: its money price beside its button.</summary>
        static (UpgradeResource costs, UpgradeButton2 button) ResetRow(Transform parent, string name, float y)
        {
            const float buttonW = 250, h = 72;
            var costs = UIBuild.Rect(name + "Costs", parent);
            // The price is 480 - 250 - 16 = 214 wide and spans x 1040 to 1254; the button follows
            // at 1270 and ends at the column's edge, 1520.
            UIBuild.Place(costs, RIGHT_X, y, RIGHT_W - buttonW - 16, h);
            var icon = WidgetLook.Icon(costs, "Icon", IconId.MoneyBill, WidgetLook.green, 44);
            UIBuild.Place(icon.rectTransform, 0, (h - 44) / 2, 44, 44);
            var text = UIBuild.Label(costs, "Value", "", 36, UpgradeResource.defaultColor, FontStyle.Bold);
            UIBuild.Place(text.rectTransform, 58, 0, RIGHT_W - buttonW - 16 - 58, h);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = 36;
            var r = costs.gameObject.AddComponent<UpgradeResource>();
            // SkillManager writes the price and the town's money through SetValues when the town
            // changes, so the label starts empty.
            r._textCosts = text;
            var button = UpgradeButton2.Build(parent, name, buttonW, h - 6, 28);
            UIBuild.Place((RectTransform)button.transform, RIGHT_X + RIGHT_W - buttonW, y, buttonW, h);
            // Both are returned because they are siblings: the manager has to show and hide the
            // price and the button separately.
            return (r, button);
        }
    }
}
