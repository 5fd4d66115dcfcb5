using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// A transform for UI: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot,
/// a size delta and an anchored position. Canvas units, y up. A root canvas maps one unit to
/// <see cref="Canvas.scaleFactor"/> screen pixels, so world positions of UI are screen pixels (origin bottom-left).
/// </summary>
/// <remarks>
/// The anchored values are what is kept; the plain transform's localPosition follows them. Writing
/// localPosition directly is picked up as a new anchored position. Rotation is not drawn.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    Vector2 sizeDeltaV = new(100f, 100f), anchoredV;

    /// <summary>Grows with every change of any rectangle; cached rectangles compare against it.</summary>
    internal static int stamp;
    /// <summary>Grows with every change of this rectangle's own values (layout groups poll it).</summary>
    [NonSerialized] internal int changeCount;
    [NonSerialized] int cachedStamp = -1;
    [NonSerialized] Rect cachedRect;
    [NonSerialized] Vector2 anchorRef;
    // Copied by Instantiate, so a clone knows its localPosition came with its anchored values.
    Vector2 writtenLocal;
    bool hasWritten;
    [NonSerialized] bool deriveFromLocal;

    public Vector2 anchorMin { get => anchorMinV; set { if (!anchorMinV.Equals(value)) { anchorMinV = value; Changed(); } } }
    public Vector2 anchorMax { get => anchorMaxV; set { if (!anchorMaxV.Equals(value)) { anchorMaxV = value; Changed(); } } }
    public Vector2 pivot { get => pivotV; set { if (!pivotV.Equals(value)) { pivotV = value; Changed(); } } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { if (!sizeDeltaV.Equals(value)) { sizeDeltaV = value; Changed(); } } }

    /// <summary>The pivot's position relative to the anchor reference point (the anchors' rectangle lerped by the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return anchoredV; }
        set { Sync(); if (!anchoredV.Equals(value)) { anchoredV = value; Changed(); } }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { var ap = anchoredPosition; return ap - Vector2.Scale(sizeDeltaV, pivotV); }
        set
        {
            var offset = value - (anchoredPosition - Vector2.Scale(sizeDeltaV, pivotV));
            var sd = sizeDeltaV - offset;
            var ap = anchoredV + Vector2.Scale(offset, Vector2.one - pivotV);
            sizeDelta = sd; anchoredPosition = ap;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { var ap = anchoredPosition; return ap + Vector2.Scale(sizeDeltaV, Vector2.one - pivotV); }
        set
        {
            var offset = value - (anchoredPosition + Vector2.Scale(sizeDeltaV, Vector2.one - pivotV));
            var sd = sizeDeltaV + offset;
            var ap = anchoredV + Vector2.Scale(offset, pivotV);
            sizeDelta = sd; anchoredPosition = ap;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect { get { Refresh(); return cachedRect; } }

    void Changed()
    {
        stamp++;
        changeCount++;
        Sync();
    }

    /// <summary>Marks every cached rectangle stale (the canvas calls it when the window changes).</summary>
    internal static void InvalidateAll() => stamp++;

    void Refresh()
    {
        if (cachedStamp == stamp) return;
        var size = sizeDeltaV;
        Vector2 reference = default;
        if (parentTr is RectTransform p)
        {
            var pr = p.rect;
            size += new Vector2(pr.width * (anchorMaxV.x - anchorMinV.x), pr.height * (anchorMaxV.y - anchorMinV.y));
            reference = new Vector2(
                pr.x + pr.width * Mathf.Lerp(anchorMinV.x, anchorMaxV.x, pivotV.x),
                pr.y + pr.height * Mathf.Lerp(anchorMinV.y, anchorMaxV.y, pivotV.y));
        }
        cachedRect = new Rect(-pivotV.x * size.x, -pivotV.y * size.y, size.x, size.y);
        anchorRef = reference;
        cachedStamp = stamp;
    }

    /// <summary>Brings localPosition and the anchored position in line (a direct write of localPosition wins).</summary>
    internal void Sync()
    {
        Refresh();
        var lp = localPosition;
        if ((hasWritten && (lp.x != writtenLocal.x || lp.y != writtenLocal.y)) || deriveFromLocal)
        {
            anchoredV = new Vector2(lp.x - anchorRef.x, lp.y - anchorRef.y);
            deriveFromLocal = false;
            stamp++; changeCount++;
        }
        float wx = anchorRef.x + anchoredV.x, wy = anchorRef.y + anchoredV.y;
        if (lp.x != wx || lp.y != wy) localPosition = new Vector3(wx, wy, lp.z);
        writtenLocal = new Vector2(wx, wy);
        hasWritten = true;
    }

    protected override void OnParentChanged()
    {
        stamp++;
        changeCount++;
        // A parent change that kept the world pose wrote localPosition; Sync turns it into anchored values.
        if (parentTr is RectTransform p) p.changeCount++;
        Sync();
    }

    protected override void OnChildrenReordered() => changeCount++;

    // The copied anchors and size were set without Changed: the rectangle cached before the copy is stale.
    internal override void OnCloned() => Changed();

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        deriveFromLocal = true;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the parent's share).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var sd = sizeDeltaV;
        float parentSize = parentTr is RectTransform p ? p.rect.size[i] : 0f;
        sd[i] = size - parentSize * (anchorMaxV[i] - anchorMinV[i]);
        sizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of the parent at <paramref name="inset"/> with <paramref name="size"/>.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge == Edge.Top || edge == Edge.Bottom ? 1 : 0;
        bool end = edge == Edge.Top || edge == Edge.Right;
        var amin = anchorMinV; var amax = anchorMaxV;
        amin[axis] = end ? 1 : 0; amax[axis] = amin[axis];
        anchorMin = amin; anchorMax = amax;
        var sd = sizeDeltaV; sd[axis] = size; sizeDelta = sd;
        var ap = anchoredPosition;
        ap[axis] = end ? -inset - size * (1 - pivotV[axis]) : inset + size * pivotV[axis];
        anchoredPosition = ap;
    }

    /// <summary>The pivot's screen position and the units-to-pixels scale (UI rotation is ignored).</summary>
    internal void GetWorld(out Vector2 origin, out Vector2 scale)
    {
        Sync();
        var lp = localPosition; var ls = localScale;
        if (parentTr is RectTransform p)
        {
            p.GetWorld(out var po, out var ps);
            origin = new Vector2(po.x + ps.x * lp.x, po.y + ps.y * lp.y);
            scale = new Vector2(ps.x * ls.x, ps.y * ls.y);
        }
        else
        {
            origin = new Vector2(lp.x, lp.y);
            scale = new Vector2(ls.x, ls.y);
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom-left.</summary>
    public Rect worldRect
    {
        get
        {
            GetWorld(out var o, out var s);
            var r = rect;
            return WorldOf(r, o, s);
        }
    }

    /// <summary>
    /// One step of a walk down the tree: syncs <paramref name="rt"/>, gives its origin and scale in screen pixels
    /// from its parent's, and returns its rectangle there.
    /// </summary>
    internal static Rect Descend(RectTransform rt, Vector2 parentOrigin, Vector2 parentScale, out Vector2 origin, out Vector2 scale)
    {
        rt.Sync();
        var lp = rt.localPosition; var ls = rt.localScale;
        origin = new Vector2(parentOrigin.x + parentScale.x * lp.x, parentOrigin.y + parentScale.y * lp.y);
        scale = new Vector2(parentScale.x * ls.x, parentScale.y * ls.y);
        return WorldOf(rt.rect, origin, scale);
    }

    internal static Rect WorldOf(Rect r, Vector2 o, Vector2 s) =>
        Rect.MinMaxRect(o.x + r.xMin * s.x, o.y + r.yMin * s.y, o.x + r.xMax * s.x, o.y + r.yMax * s.y);

    /// <summary>Fills the four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of 4");
        var w = worldRect;
        corners[0] = new Vector3(w.xMin, w.yMin, 0);
        corners[1] = new Vector3(w.xMin, w.yMax, 0);
        corners[2] = new Vector3(w.xMax, w.yMax, 0);
        corners[3] = new Vector3(w.xMax, w.yMin, 0);
    }

    /// <summary>Fills the four corners in local units, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("GetLocalCorners needs an array of 4");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }
}
