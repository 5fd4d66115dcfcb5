/*
 * Creates UI objects in code and positions them. Rect makes a game object with a RectTransform,
 * and Panel and Label add a graphic to one. Stretch, Place and Anchored overwrite a rectangle's
 * anchors, pivot, size and position and return that same rectangle, so calls can be nested. Panel
 * and Label set no position or size, which leaves that to the caller.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>Small helpers to build UI in code.</summary>
public static class UIBuild
{
    public static RectTransform Rect(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    public static RectTransform Stretch(RectTransform rt, float inset = 0)
    {
        rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.one; rt.pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors sizeDelta is added to the parent's size: an inset of 10 in a
        // parent 200 wide gives -20, so 180 wide with 10 free on each side.
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset); rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    /// <summary>Places a rectangle by its top-left corner relative to the parent's top-left (y grows downwards, as on a page).</summary>
    public static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
        // Anchored positions grow upwards, hence the minus: y = 20 becomes -20, 20 below the
        // parent's top.
        rt.sizeDelta = new Vector2(w, h); rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, of the given size and offset.</summary>
    public static RectTransform Anchored(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // The pivot equals the anchor, so at (1, 1) with a zero offset the top-right corners meet.
        rt.anchorMin = anchor; rt.anchorMax = anchor; rt.pivot = anchor;
        rt.sizeDelta = size; rt.anchoredPosition = offset;
        return rt;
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
        // The fontSize setter throws outside 1 to 1000, when the object already exists under its
        // parent.
        t.text = text; t.fontSize = size; t.color = color; t.fontStyle = style; t.alignment = align;
        t.raycastTarget = false;
        return t;
    }
}
