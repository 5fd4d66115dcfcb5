using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages
{
    /// <summary>The parts the list views share: placed labels, bars, text buttons and a list of recycled rows.</summary>
    public static class ListBuild
    {
        public static Text Label(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = UIBuild.Label(parent, name, text, size, color, style, align);
            UIBuild.Place(t.rectTransform, x, y, w, h);
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.verticalOverflow = VerticalWrapMode.Truncate;
            return t;
        }

        /// <summary>A label that shows a text of the table under <paramref name="key"/>, also after a change of language.</summary>
        public static Text Caption(Transform parent, string name, string key, int size, Color color, float x, float y, float w, float h,
            FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft) =>
            WidgetLook.Translate(Label(parent, name, "", size, color, x, y, w, h, style, align), key);

        /// <summary>A bar that shows a value (no handle): a dark track and a fill.</summary>
        public static Slider Bar(Transform parent, string name, float x, float y, float w, float h, Color fillColor)
        {
            var bg = UIBuild.Panel(parent, name, WidgetLook.track, h / 2);
            UIBuild.Place(bg.rectTransform, x, y, w, h);
            bg.raycastTarget = false;
            var area = UIBuild.Stretch(UIBuild.Rect("Fill Area", bg.transform));
            var fill = UIBuild.Panel(area, "Fill", fillColor, h / 2);
            fill.raycastTarget = false;
            UIBuild.Stretch(fill.rectTransform);
            var s = bg.gameObject.AddComponent<Slider>();
            s.fillRect = fill.rectTransform;
            s.transition = Selectable.Transition.None;
            s.interactable = false;
            return s;
        }

        public static Button TextButton(Transform parent, string name, string key, Color color, float x, float y, float w, float h, int size = 28)
        {
            var b = WidgetLook.ActionButton(parent, name, models.Texts.Get(key), color, w, h, size, out var caption);
            WidgetLook.Translate(caption, key);
            UIBuild.Place(b.rectTransform, x, y, w, h + 6);
            return b;
        }

        /// <summary>
        /// A list at (x, y) for an <see cref="InfiniteScroller{T}"/> of <typeparamref name="L"/>: a clipped scroll view
        /// whose content holds the row template as its first child, <paramref name="rowH"/> high. Returns the list,
        /// switched off, and the template's rectangle for the caller to fill.
        /// </summary>
        public static L List<L>(Transform parent, string name, float x, float y, float w, float h, float rowH, out RectTransform row)
            where L : MonoBehaviour, new()
        {
            var view = UIBuild.Panel(parent, name, WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, x, y, w, h);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, rowH);
            row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, rowH);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.scrollSensitivity = 40;
            var list = view.gameObject.AddComponent<L>();
            view.gameObject.SetActive(false);
            return list;
        }

        /// <summary>A grey line in the middle of an area: a list's "loading" or "nothing here".</summary>
        public static GameObject Hint(Transform parent, string name, string key, float x, float y, float w, float h) =>
            Caption(parent, name, key, 30, WidgetLook.grey, x, y, w, h, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
    }
}
