using platform;
using platform.ui;

namespace scene.ui
{
    /// <summary>Small helpers to build UI in code.</summary>
    public static class UiBuild
    {
        public static RectTransform Rect(string name, Transform? parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            if (parent != null) rt.SetParent(parent, false);
            return rt;
        }

        public static RectTransform Stretch(RectTransform rt)
        {
            rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.one; rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = Vector2.zero; rt.anchoredPosition = Vector2.zero;
            return rt;
        }

        /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, of the given size and offset.</summary>
        public static RectTransform Anchored(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset)
        {
            rt.anchorMin = anchor; rt.anchorMax = anchor; rt.pivot = anchor;
            rt.sizeDelta = size; rt.anchoredPosition = offset;
            return rt;
        }

        /// <summary>A root canvas that follows the reference-resolution rule.</summary>
        public static Canvas Canvas(GameObject go, int sortingOrder)
        {
            var canvas = go.AddComponent<platform.ui.Canvas>();
            canvas.sortingOrder = sortingOrder;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            go.AddComponent<GraphicRaycaster>();
            var cc = go.AddComponent<CanvasController>();
            cc.canvasScaler = scaler;
            return canvas;
        }

        public static Image Panel(Transform parent, string name, Color color, float radius = 0, float border = 0, Color? borderColor = null)
        {
            var img = Rect(name, parent).gameObject.AddComponent<Image>();
            img.color = color; img.cornerRadius = radius; img.borderWidth = border;
            if (borderColor.HasValue) img.borderColor = borderColor.Value;
            return img;
        }

        public static Text Label(Transform parent, string name, string text, int size, Color color, FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var t = Rect(name, parent).gameObject.AddComponent<Text>();
            t.text = text; t.fontSize = size; t.color = color; t.fontStyle = style; t.alignment = align;
            t.raycastTarget = false;
            return t;
        }
    }
}
