using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.settings
{
    /// <summary>
    /// The rows the settings, account and support pages share: a card with a label and a hint on the left and the
    /// row's controls on the right, laid out by layout groups.
    /// </summary>
    public static class SettingsLook
    {
        public const int LABEL_SIZE = 30, HINT_SIZE = 24, BUTTON_SIZE = 28;
        public const float BUTTON_H = 70, SQUARE = 70;

        /// <summary>A page under <paramref name="parent"/>, off, tagged and sized, with a vertical layout of its rows.</summary>
        public static T Page<T>(Transform? parent, string tag, float w, float h, RectOffset padding, float spacing, out VerticalLayoutGroup column) where T : MonoBehaviour, new()
        {
            var rt = UIBuild.Rect("Page " + tag, parent);
            rt.gameObject.tag = tag;
            rt.gameObject.SetActive(false);
            rt.sizeDelta = new Vector2(w, h);
            var page = rt.gameObject.AddComponent<T>();
            column = rt.gameObject.AddComponent<VerticalLayoutGroup>();
            column.padding = padding;
            column.spacing = spacing;
            column.childForceExpandHeight = false;
            column.childForceExpandWidth = true;
            return page;
        }

        /// <summary>A grid of cells of one size, <paramref name="columns"/> to a row.</summary>
        public static RectTransform Grid(Transform parent, string name, float cellW, float cellH, float gap, int columns, int cells)
        {
            var rt = UIBuild.Rect(name, parent);
            var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(cellW, cellH);
            grid.spacing = new Vector2(gap, gap);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = columns;
            int rows = (cells + columns - 1) / columns;
            Size(rt.gameObject, 0, rows * cellH + (rows - 1) * gap);
            return rt;
        }

        /// <summary>A card whose children stand in a row, centred in its height.</summary>
        public static Image Card(Transform parent, string name, float h = 0)
        {
            var card = UIBuild.Panel(parent, name, WidgetLook.card, 14, 2, WidgetLook.border);
            var row = card.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.padding = new RectOffset(24, 18, 10, 10);
            row.spacing = 14;
            row.childAlignment = TextAnchor.MiddleLeft;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
            if (h > 0) Size(card.gameObject, 0, h);
            return card;
        }

        /// <summary>The label over its hint, taking the card's free width.</summary>
        public static (Text label, Text hint) LabelAndHint(Transform card, float h)
        {
            var box = UIBuild.Rect("Texts", card);
            Size(box.gameObject, 0, h).flexibleWidth = 1;
            var col = box.gameObject.AddComponent<VerticalLayoutGroup>();
            col.spacing = 2;
            col.childAlignment = TextAnchor.MiddleLeft;
            col.childForceExpandHeight = false;
            col.childForceExpandWidth = true;
            var label = Fitted(box, "Label", LABEL_SIZE, Color.white, FontStyle.Bold, 40);
            var hint = Fitted(box, "Hint", HINT_SIZE, WidgetLook.grey, FontStyle.Normal, h - 44);
            hint.horizontalOverflow = HorizontalWrapMode.Wrap;
            // Legible in the smallest window too: a long hint wraps rather than shrinks.
            hint.resizeTextMinSize = 21;
            return (label, hint);
        }

        public static Text Fitted(Transform parent, string name, int size, Color color, FontStyle style, float h, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, "", size, color, style, align);
            Size(t.gameObject, 0, h);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 16;
            t.resizeTextMaxSize = size;
            return t;
        }

        /// <summary>A raised button of fixed size in a layout.</summary>
        public static Button Action(Transform parent, string name, string key, Color color, float w, out Text caption, float h = BUTTON_H)
        {
            var b = WidgetLook.ActionButton(parent, name, "", color, w, h, BUTTON_SIZE, out caption);
            Size(b.gameObject, w, h + 6);
            if (key.Length > 0) WidgetLook.Translate(caption, key);
            return b;
        }

        /// <summary>A square button with a drawn icon.</summary>
        public static Button IconButton(Transform parent, string name, IconId icon, Color color)
        {
            var b = WidgetLook.ActionButton(parent, name, "", color, SQUARE, SQUARE, BUTTON_SIZE, out var caption);
            Size(b.gameObject, SQUARE, SQUARE + 6);
            caption.gameObject.SetActive(false);
            var i = WidgetLook.Icon(b.transform.Find("Face")!, "Icon", icon, Color.white, 40);
            UIBuild.Anchored(i.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.zero);
            return b;
        }

        /// <summary>A one-line text input in a well.</summary>
        public static InputField Input(Transform parent, string name, string placeholderKey, float w, float h, int size, int limit)
        {
            var well = UIBuild.Panel(parent, name, WidgetLook.inputWell, 12, 2, WidgetLook.border);
            Size(well.gameObject, w, h);
            var text = UIBuild.Label(well.transform, "Text", "", size, Color.white, FontStyle.Bold);
            UIBuild.Stretch(text.rectTransform, 16);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.supportRichText = false;
            var hint = UIBuild.Label(well.transform, "Placeholder", "", size - 4, WidgetLook.grey, FontStyle.Italic);
            UIBuild.Stretch(hint.rectTransform, 16);
            if (placeholderKey.Length > 0) WidgetLook.Translate(hint, placeholderKey);
            var f = well.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.placeholder = hint;
            f.characterLimit = limit;
            f.caretColor = WidgetLook.gold;
            return f;
        }

        /// <summary>What a layout group gives the element: its preferred size (0: the group's own choice).</summary>
        public static LayoutElement Size(GameObject go, float w, float h)
        {
            var le = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
            if (w > 0) le.preferredWidth = le.minWidth = w;
            if (h > 0) le.preferredHeight = le.minHeight = h;
            return le;
        }
    }
}
