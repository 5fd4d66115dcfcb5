using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;

namespace widgets
{
    /// <summary>
    /// The look the windows, dialogs and pop-ups share: dark rounded slate panels with a thin border, a big white
    /// title over a gold rule, the close cross, green action buttons, red for what is lacking. Whatever stands in
    /// front of the game (a page, a fullscreen window, a dialog, a pop-up, the connection notice) is an opaque
    /// <see cref="frame"/> over the one <see cref="shade"/> that dims the scene and the HUD behind it.
    /// </summary>
    public static partial class WidgetLook
    {
        /// <summary>The HUD's panels, which let a little of the town through.</summary>
        public static readonly Color slate = new(0x1F / 255f, 0x2A / 255f, 0x33 / 255f, 0.9f);
        public static readonly Color slateSolid = Color.Hex("#1F2A33");
        /// <summary>The panel of everything that stands in front of the game: nothing of the scene shows through it.</summary>
        public static readonly Color frame = slateSolid;
        public static readonly Color card = Color.Hex("#2A3742");
        public static readonly Color gold = Color.Hex("#E8B923");
        public static readonly Color green = Color.Hex("#0BB04A");
        public static readonly Color red = Color.Hex("#E0605A");
        public static readonly Color grey = Color.Hex("#AEB8C0");
        public static readonly Color buttonGrey = Color.Hex("#4A5863");
        /// <summary>The sunken face of an input field or a list's well.</summary>
        public static readonly Color field = Color.Hex("#151C22");
        public static readonly Color placeholder = new(1, 1, 1, 0.35f);
        /// <summary>An opaque cover over part of a page that is not usable now.</summary>
        public static readonly Color cover = new(0.08f, 0.11f, 0.14f, 0.96f);
        public static readonly Color border = new(1, 1, 1, 0.10f);
        /// <summary>Dims the scene and the HUD behind a page, window, dialog or pop-up.</summary>
        public static readonly Color shade = new(0.04f, 0.06f, 0.08f, 0.55f);

        public const float TITLE_HEIGHT = 96f;
        public const int TITLE_SIZE = 48;
        public const int BODY_SIZE = 32;

        /// <summary>An opaque frame panel of that size centred in its parent.</summary>
        public static Image Panel(Transform parent, string name, float w, float h)
        {
            var p = UIBuild.Panel(parent, name, frame, 18, 2, border);
            UIBuild.Anchored(p.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(w, h), Vector2.zero);
            return p;
        }

        /// <summary>A rectangle that covers its parent with a dark shade; it catches clicks so nothing behind it reacts.</summary>
        public static Image Shade(Transform parent, string name, Color? color = null)
        {
            var s = UIBuild.Panel(parent, name, color ?? shade);
            UIBuild.Stretch(s.rectTransform);
            return s;
        }

        /// <summary>The title text at the top left of a panel of width <paramref name="w"/>, leaving room for the close cross.</summary>
        public static Text Title(Transform panel, string text, float w)
        {
            var t = UIBuild.Label(panel, "Title", text, TITLE_SIZE, Color.white, FontStyle.Bold);
            UIBuild.Place(t.rectTransform, 34, 16, w - 130, 68);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 28;
            t.resizeTextMaxSize = TITLE_SIZE;
            return t;
        }

        public static Image GoldRule(Transform panel, float y, float w)
        {
            var line = UIBuild.Panel(panel, "Gold Rule", gold);
            UIBuild.Place(line.rectTransform, 0, y, w, 4);
            line.raycastTarget = false;
            return line;
        }

        /// <summary>The white cross at the top right corner of a panel of width <paramref name="w"/>.</summary>
        public static Button CloseCross(Transform panel, float w)
        {
            var hit = UIBuild.Rect("Close", panel).gameObject.AddComponent<Image>();
            hit.color = Color.clear;
            UIBuild.Place(hit.rectTransform, w - 84, 18, 60, 60);
            var icon = Icon(hit.transform, "Cross", IconId.Close, Color.white, 44);
            UIBuild.Anchored(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.zero);
            var b = hit.gameObject.AddComponent<Button>();
            b.targetGraphic = icon;
            return b;
        }

        /// <summary>A drawn icon as a sprite, sharp at that size when the canvas scales up.</summary>
        public static Sprite IconSprite(IconId id, float size) => Gallery.IconSprite(id, size);

        /// <summary>One of the drawn icons, tinted.</summary>
        public static Image Icon(Transform parent, string name, IconId id, Color tint, float size)
        {
            var img = UIBuild.Rect(name, parent).gameObject.AddComponent<Image>();
            img.sprite = Gallery.IconSprite(id, size);
            img.color = tint;
            img.raycastTarget = false;
            img.preserveAspect = true;
            img.rectTransform.sizeDelta = new Vector2(size, size);
            return img;
        }

        /// <summary>A raised button: a darker edge under a coloured face with a bold white caption.</summary>
        public static Button ActionButton(Transform parent, string name, string caption, Color color, float w, float h, int size, out Text captionText)
        {
            var holder = UIBuild.Rect(name, parent);
            holder.sizeDelta = new Vector2(w, h + 6);
            var edge = UIBuild.Panel(holder, "Edge", Color.Lerp(color, Color.black, 0.35f), 14);
            UIBuild.Place(edge.rectTransform, 0, 6, w, h);
            edge.raycastTarget = false;
            var face = UIBuild.Panel(holder, "Face", color, 14);
            UIBuild.Place(face.rectTransform, 0, 0, w, h);
            var b = holder.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            var cb = ColorBlock.defaultColorBlock;
            cb.fadeDuration = 0.15f;
            cb.highlightedColor = new Color(1.08f, 1.08f, 1.08f, 1f);
            cb.disabledColor = new Color(0.6f, 0.6f, 0.6f, 1f);
            b.colors = cb;
            captionText = UIBuild.Label(face.transform, "Text", caption, size, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(captionText.rectTransform, 8);
            captionText.resizeTextForBestFit = true;
            captionText.resizeTextMinSize = 18;
            captionText.resizeTextMaxSize = size;
            return b;
        }

        /// <summary>Keeps a fixed text in the current language: it is filled from the text table whenever the text shows.</summary>
        public static Text Translate(Text text, string key)
        {
            text.text = models.Texts.Get(key);
            text.gameObject.AddComponent<core.Translator>()._key = key;
            return text;
        }

        /// <summary>A wrapping body text placed by its top-left corner.</summary>
        public static Text Body(Transform parent, string name, string text, float x, float y, float w, float h, int size = BODY_SIZE, TextAnchor align = TextAnchor.UpperLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, Color.white, FontStyle.Normal, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.lineSpacing = 1.1f;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 20;
            t.resizeTextMaxSize = size;
            return t;
        }
    }
}
