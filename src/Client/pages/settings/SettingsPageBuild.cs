/*
 * Builds the widget tree of the settings page and wires each entry's component to the controls it
 * drives. Build makes the page and its grid, then adds the entries in a fixed order through Range,
 * Language, ServerRow and Toggle, which share one pattern: the card is switched off, its
 * components are added and their fields filled, and only then is the card switched on. The name
 * given to an entry goes both into the card's object name and into the component's settingName.
 * Apart from the constants and the two name lists nothing is kept here, so the returned page and
 * its components hold all the state.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using static pages.settings.SettingsLook;

namespace pages.settings
{
    /// <summary>
    /// Builds the settings page: a grid of two columns, the three audio levels and the language first, then the
    /// on/off rows the server keeps and the toggles that show their own value at once.
    /// </summary>
    public static class SettingsPageBuild
    {
        public const string TAG = "settings";
        public const float WIDTH = 1440, CELL_W = 660, CELL_H = 124, GAP = 18;
        /// <summary>
        /// ROWS is set by hand and must match the entry count: three levels, the language, three
        /// server rows and three toggles make 10 cells, which two columns hold in 5 rows. An
        /// eleventh entry needs ROWS = 6, or the page is too short for its grid.
        /// </summary>
        const int PAD = 42, ROWS = 5;
        /// <summary>
        /// With the present numbers 42 + 5 * 124 + 4 * 18 + 42 = 776. There is one gap fewer than
        /// there are rows.
        /// </summary>
        public const float HEIGHT = PAD + ROWS * CELL_H + (ROWS - 1) * GAP + PAD;

        /// <summary>The on/off rows that follow the server's flag, and the toggles that keep their value on the device too.</summary>
        public static readonly string[] SERVER_ROWS = { "chat_global", "friendlist", "pushMessages" };
        public static readonly string[] TOGGLES = { "buildingLevel", "info", "questTracking" };

        public static SettingsPage Build(Transform? parent)
        {
            var page = Page<SettingsPage>(parent, TAG, WIDTH, HEIGHT, new RectOffset(PAD, PAD, PAD, PAD), 0, out var column);
            // The 4 stands for the three Range entries and the language; the list lengths follow
            // by themselves when a name is added.
            var grid = Grid(column.transform, "Entries", CELL_W, CELL_H, GAP, 2, 4 + SERVER_ROWS.Length + TOGGLES.Length);
            Range<MusicSetting>(grid, "music");
            Range<SoundSetting>(grid, "sound");
            Range<AmbienceSetting>(grid, "ambience");
            Language(grid);
            foreach (var name in SERVER_ROWS) ServerRow(grid, name);
            foreach (var name in TOGGLES) Toggle(grid, name);
            return page;
        }

        /// <summary>
        /// The type argument decides which audio setting the card changes: the T added to the card
        /// becomes the model of the RangeSetting, while the controls are the same for all three.
        /// </summary>
        static RangeSetting Range<T>(Transform grid, string name) where T : AAudioSetting, new()
        {
            var card = Card(grid, "Setting " + name);
            // Off until the wiring is done, so that the components do not become enabled while
            // label, model or buttons are still unset.
            card.gameObject.SetActive(false);
            var (label, hint) = LabelAndHint(card.transform, CELL_H - 20);
            var e = card.gameObject.AddComponent<RangeSetting>();
            e.settingName = name;
            e.label = label; e.hint = hint;
            e.model = card.gameObject.AddComponent<T>();
            e.down = IconButton(card.transform, "Down", IconId.Minus, WidgetLook.buttonGrey);
            e.down.onClick.AddPersistentListener(e.OnButtonDownClick);
            var shown = UIBuild.Rect("Level", card.transform);
            Size(shown.gameObject, 70, SQUARE);
            e.display = UIBuild.Label(shown, "Display", "", 36, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(e.display.rectTransform);
            var off = WidgetLook.Icon(shown, "Off", IconId.Close, WidgetLook.red, 30);
            UIBuild.Anchored(off.rectTransform, new Vector2(1, 1), new Vector2(30, 30), new Vector2(-2, -2));
            // The mark sits on the corner of the level box, so it must not take part in any layout
            // of its parent.
            off.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
            e.off = off.gameObject;
            e.up = IconButton(card.transform, "Up", IconId.Plus, WidgetLook.buttonGrey);
            e.up.onClick.AddPersistentListener(e.OnButtonUpClick);
            e.toggle = Action(card.transform, "Mute", "settings.mute", WidgetLook.slateLight, 130, out _);
            e.toggle.onClick.AddPersistentListener(e.OnToggleClick);
            card.gameObject.SetActive(true);
            return e;
        }

        /// <summary>
        /// Here the drop-down is assembled from a panel, a flag, a caption and an arrow, and the
        /// LanguageSetting gets the drop-down and the flag to work with.
        /// </summary>
        static LanguageSetting Language(Transform grid)
        {
            var card = Card(grid, "Setting language");
            card.gameObject.SetActive(false);
            var (label, hint) = LabelAndHint(card.transform, CELL_H - 20);
            var e = card.gameObject.AddComponent<LanguageSetting>();
            e.label = label; e.hint = hint;
            var dd = UIBuild.Panel(card.transform, "Languages", WidgetLook.track, 12, 2, WidgetLook.border);
            Size(dd.gameObject, 300, SQUARE);
            var flag = UIBuild.Rect("Flag", dd.transform).gameObject.AddComponent<Image>();
            flag.preserveAspect = true;
            // Leaves the pointer to the panel behind, which carries the Dropdown.
            flag.raycastTarget = false;
            // The parts share the 300 wide box from left to right: flag 14 to 74, caption 86 to
            // 256, arrow 262 to 290.
            UIBuild.Place(flag.rectTransform, 14, 15, 60, 40);
            var caption = UIBuild.Label(dd.transform, "Caption", "", 28, Color.white, FontStyle.Bold);
            UIBuild.Place(caption.rectTransform, 86, 0, 170, SQUARE);
            var arrow = WidgetLook.Icon(dd.transform, "Arrow", IconId.ArrowDown, WidgetLook.gold, 28);
            UIBuild.Place(arrow.rectTransform, 262, 21, 28, 28);
            var dropdown = dd.gameObject.AddComponent<Dropdown>();
            dropdown.targetGraphic = dd;
            // The Dropdown writes the chosen option's text into this label, so it starts empty.
            dropdown.captionText = caption;
            e.languages = dropdown;
            e.countryFlag = flag;
            card.gameObject.SetActive(true);
            return e;
        }

        static SettingsEntity ServerRow(Transform grid, string name)
        {
            var card = Card(grid, "Setting " + name);
            card.gameObject.SetActive(false);
            var e = card.gameObject.AddComponent<SettingsEntity>();
            e.settingName = name;
            e.labelText = Fitted(card.transform, "Label", LABEL_SIZE, Color.white, FontStyle.Bold, 60);
            // The label takes the width left over in the row, which keeps the button at the far
            // end. This relies on Fitted having put a LayoutElement on the label; without one the
            // line throws.
            e.labelText.GetComponent<LayoutElement>()!.flexibleWidth = 1;
            var b = Action(card.transform, "Button", "", WidgetLook.buttonGrey, 150, out var caption);
            b.onClick.AddPersistentListener(e.OnButtonClick);
            e.buttonText = caption;
            // The entity gets the button's own face together with both colours, so it can repaint
            // it when the flag changes. The cast needs the target graphic to be an Image.
            e.buttonImage = (Image)b.targetGraphic!;
            e.buttonColorOn = WidgetLook.green;
            e.buttonColorOff = WidgetLook.buttonGrey;
            card.gameObject.SetActive(true);
            return e;
        }

        static ToggleSetting Toggle(Transform grid, string name)
        {
            var card = Card(grid, "Setting " + name);
            card.gameObject.SetActive(false);
            var (label, hint) = LabelAndHint(card.transform, CELL_H - 20);
            var e = card.gameObject.AddComponent<ToggleSetting>();
            e.settingName = name;
            e.label = label; e.hint = hint;
            var sw = UIBuild.Panel(card.transform, "Switch", WidgetLook.track, 35, 2, WidgetLook.border);
            Size(sw.gameObject, 150, SQUARE);
            e.toggle = sw.gameObject.AddComponent<Button>();
            e.toggle.targetGraphic = sw;
            e.toggle.onClick.AddPersistentListener(e.OnToggleClick);
            // Both ends are built as separate objects over the same switch, and the ToggleSetting
            // holds the two of them as its on and off states.
            e.on = Knob(sw.transform, "On", WidgetLook.green, "on", right: true);
            e.off = Knob(sw.transform, "Off", WidgetLook.buttonGrey, "off", right: false);
            // The link runs the other way than in Range: here the model points at the toggle. It
            // is set before the card is switched on.
            var model = card.gameObject.AddComponent<GenericToggleSetting>();
            model.toggle = e;
            card.gameObject.SetActive(true);
            return e;
        }

        /// <summary>The switch's knob at one end, with its word at the other.</summary>
        static GameObject Knob(Transform sw, string name, Color color, string key, bool right)
        {
            var holder = UIBuild.Stretch(UIBuild.Rect(name, sw));
            var knob = UIBuild.Panel(holder, "Knob", color, 29);
            // In the 150 wide switch the knob keeps 6 from its end: on covers 86 to 144, off
            // covers 6 to 64. The word takes the free side, 6 to 82 or 70 to 146.
            UIBuild.Place(knob.rectTransform, right ? 86 : 6, 6, 58, 58);
            knob.raycastTarget = false;
            var word = UIBuild.Label(holder, "Word", "", 24, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(word.rectTransform, right ? 6 : 70, 0, 76, SQUARE);
            WidgetLook.Translate(word, key);
            return holder.gameObject;
        }
    }
}
