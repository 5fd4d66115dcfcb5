/*
 * Collects the children that a layout group places, keeps the totals its subclass calculates, and
 * offers the arithmetic for alignment and placement. LayoutRebuilder calls the four layout methods
 * in the order calculate horizontal, set horizontal, calculate vertical, set vertical, and the
 * first of them fills rectChildren for the rest. While enabled, the group is listed in
 * UIState.groups, where LayoutRebuilder polls StateChanged and stores the settled state with
 * RememberState.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>The base of the layout groups: padding, child alignment, and the list of children it places.</summary>
public abstract class LayoutGroup : MonoBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset pad = new();
    TextAnchor align = TextAnchor.UpperLeft;
    [NonSerialized] protected readonly List<RectTransform> rectChildren = new();
    [NonSerialized] Vector2 totalMin, totalPreferred, totalFlexible;
    [NonSerialized] int lastState;
    [NonSerialized] bool registered;

    public RectOffset padding { get => pad; set { pad = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => align; set { if (align == value) return; align = value; SetDirty(); } }

    /// <summary>
    /// Reading this can change the object: when its transform is not a RectTransform, one is added.
    /// </summary>
    public RectTransform rectTransform => (RectTransform)(transform as RectTransform ?? gameObject.AddComponent<RectTransform>());

    /// <summary>
    /// An override must call this base method before using rectChildren, or it works on the list of
    /// the previous pass.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = rectTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy || LayoutUtility.Ignored(rt)) continue;
            rectChildren.Add(rt);
        }
    }
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin.x;
    public float preferredWidth => totalPreferred.x;
    public float flexibleWidth => totalFlexible.x;
    public float minHeight => totalMin.y;
    public float preferredHeight => totalPreferred.y;
    public float flexibleHeight => totalFlexible.y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.x = min; totalPreferred.x = preferred; totalFlexible.x = flexible; }
        else { totalMin.y = min; totalPreferred.y = preferred; totalFlexible.y = flexible; }
    }

    /// <summary>The offset from the start edge (left or top) at which content of <paramref name="requiredSpaceWithoutPadding"/> begins, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // With width 200, padding 10 on both sides, content 100 and centre alignment, required is
        // 120, surplus 80 and the result 10 + 40 = 50. A negative surplus moves the start back, so
        // centred content overflows both ends equally.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? pad.horizontal : pad.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        float alignment = GetAlignmentOnAxis(axis);
        return (axis == 0 ? pad.left : pad.top) + surplus * alignment;
    }

    /// <summary>
    /// Relies on TextAnchor being numbered in rows of three: value 5 gives 5 % 3 = 2, so 1 (right),
    /// and 5 / 3 = 1, so 0.5 (middle).
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)align % 3) * 0.5f : ((int)align / 3) * 0.5f;

    /// <summary>Places a child's edge at <paramref name="pos"/> from the top-left and sets its size on that axis.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect == null) return;
        // With both anchors on the parent's top-left corner, sizeDelta is the full size and the
        // parent's size no longer adds to it. Both axes are re-anchored even though only one is
        // placed.
        rect.anchorMin = new Vector2(0, 1); rect.anchorMax = new Vector2(0, 1);
        var sd = rect.sizeDelta; sd[axis] = size; rect.sizeDelta = sd;
        var ap = rect.anchoredPosition;
        // Positions count downwards from the top while y points up, hence the negative branch.
        // With pos 10, size 40 and pivot 0.5, x becomes 30 and y becomes -30.
        ap[axis] = axis == 0 ? pos + size * rect.pivot.x : -pos - size * (1f - rect.pivot.y);
        rect.anchoredPosition = ap;
    }

    /// <summary>Places a child without changing its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        if (rect == null) return;
        rect.anchorMin = new Vector2(0, 1); rect.anchorMax = new Vector2(0, 1);
        // Read after the anchors were joined, so this is the size the child now has.
        float size = rect.sizeDelta[axis];
        var ap = rect.anchoredPosition;
        ap[axis] = axis == 0 ? pos + size * rect.pivot.x : -pos - size * (1f - rect.pivot.y);
        rect.anchoredPosition = ap;
    }

    protected void SetDirty()
    {
        // The rebuilder ignores marks made while it is laying out, so setters used during a pass
        // do not queue another one.
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        if (!registered) { UIState.groups.Add(this); registered = true; }
        // ComputeState never returns 0, so the next poll is sure to see a change.
        lastState = 0;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (registered) { UIState.groups.Remove(this); registered = false; }
        SetDirty();
    }

    // What the group depends on besides explicit marks: its size, padding and which children it has.
    int ComputeState()
    {
        var h = new HashCode();
        var rt = rectTransform;
        var r = rt.rect;
        h.Add(r.width); h.Add(r.height);
        // Hashing the four sides catches edits made inside the RectOffset object, which bypass the
        // padding setter.
        h.Add(pad.left); h.Add(pad.right); h.Add(pad.top); h.Add(pad.bottom);
        AddState(ref h);
        var children = rt.children;
        h.Add(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            h.Add(c.gameObject.activeInHierarchy);
            // The count also grows when a child is moved or re-anchored, so that triggers a new
            // layout too.
            if (c is RectTransform crt) h.Add(crt.changeCount);
        }
        int v = h.ToHashCode();
        // 0 is reserved for "no state remembered yet".
        return v == 0 ? 1 : v;
    }

    /// <summary>Adds the subclass's own settings to the change check.</summary>
    protected virtual void AddState(ref HashCode h) { }

    internal bool StateChanged() => isActiveAndEnabled && ComputeState() != lastState;
    /// <summary>
    /// Called after layout has run, because placing the children raises their change counts; a hash
    /// taken earlier would differ at the next poll and cause endless rebuilds.
    /// </summary>
    internal void RememberState() { if (isActiveAndEnabled) lastState = ComputeState(); }
}
