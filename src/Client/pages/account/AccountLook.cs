using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The frame the account windows share: an opaque panel over the shade with a title, the gold rule and, where
    /// the window has one, the close cross; inside it texts, one input well and the buttons, placed from the top left
    /// in canvas units.
    /// </summary>
    public static class AccountLook
    {
        public const float WIDTH = 1100, PAD = 60, INPUT_HEIGHT = 88, BUTTON_HEIGHT = 84;
        public const int INPUT_SIZE = 40, BUTTON_SIZE = 36;

        /// <summary>The window under <paramref name="parent"/>, off, with its panel of that height.</summary>
        public static T Window<T>(Transform parent, string tag, float height, bool closeCross, out Transform panel) where T : FullscreenWindow, new()
        {
            var cover = WidgetLook.Shade(parent, tag);
            cover.gameObject.tag = tag;
            // Off before the window is added: it wakes only once its fields are set.
            cover.gameObject.SetActive(false);
            var w = cover.gameObject.AddComponent<T>();
            var p = WidgetLook.Panel(cover.transform, "Panel", WIDTH, height);
            WidgetLook.Translate(WidgetLook.Title(p.transform, "", WIDTH), "window." + tag);
            WidgetLook.GoldRule(p.transform, WidgetLook.TITLE_HEIGHT - 4, WIDTH);
            if (closeCross) WidgetLook.CloseCross(p.transform, WIDTH).onClick.AddPersistentListener(w.OnCloseClick);
            panel = p.transform;
            return w;
        }

        /// <summary>A fixed text of the text table.</summary>
        public static Text Says(Transform parent, string name, string key, float x, float y, float w, float h, int size = WidgetLook.BODY_SIZE, Color? color = null)
        {
            var t = WidgetLook.Body(parent, name, "", x, y, w, h, size);
            if (color.HasValue) t.color = color.Value;
            return WidgetLook.Translate(t, key);
        }

        /// <summary>A one-line input well; its text is what the player typed, never rich text.</summary>
        public static InputField Input(Transform parent, string name, string placeholderKey, float x, float y, float w,
            InputField.ContentType type = InputField.ContentType.Standard, int limit = 64)
        {
            var well = UIBuild.Panel(parent, name, WidgetLook.inputWell, 14, 2, WidgetLook.border);
            UIBuild.Place(well.rectTransform, x, y, w, INPUT_HEIGHT);
            var text = UIBuild.Label(well.transform, "Text", "", INPUT_SIZE, Color.white, FontStyle.Bold);
            UIBuild.Stretch(text.rectTransform, 22);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            var hint = UIBuild.Label(well.transform, "Placeholder", "", INPUT_SIZE - 4, WidgetLook.grey, FontStyle.Italic);
            UIBuild.Stretch(hint.rectTransform, 22);
            WidgetLook.Translate(hint, placeholderKey);
            var f = well.gameObject.AddComponent<InputField>();
            f.textComponent = text;
            f.placeholder = hint;
            f.contentType = type;
            f.characterLimit = limit;
            f.caretColor = WidgetLook.gold;
            return f;
        }

        /// <summary>A raised button with a caption of the text table; green for the window's main action.</summary>
        public static Button Action(Transform parent, string name, string key, float x, float y, float w, Color color, out Text caption)
        {
            var b = WidgetLook.ActionButton(parent, name, "", color, w, BUTTON_HEIGHT, BUTTON_SIZE, out caption);
            UIBuild.Place((RectTransform)b.transform, x, y, w, BUTTON_HEIGHT + 6);
            if (key.Length > 0) WidgetLook.Translate(caption, key);
            return b;
        }

        public static Button Action(Transform parent, string name, string key, float x, float y, float w, Color color) =>
            Action(parent, name, key, x, y, w, color, out _);

        /// <summary>A caption that a window sets itself (no fixed text).</summary>
        public static void Caption(Text caption, string key) => caption.text = Texts.Get(key);
    }
}
