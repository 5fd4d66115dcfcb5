/*
 * Measures and places children in two passes, each run for one axis at a time. CalcAlongAxis
 * combines the children's min, preferred and flexible sizes and stores the totals;
 * SetChildrenAlongAxis reads such totals back, so the calculation for an axis has to come first.
 * Both work out from isVertical whether the axis runs along the stack or across it, and both take
 * child sizes from GetChildSizes, which keeps measuring and placing in agreement.
 */
using platform.math;

namespace platform.ui;

/// <summary>Places children in a row or a column: spacing, control of child sizes, forced expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float space;
    bool forceW = true, forceH = true, controlW = true, controlH = true;

    public float spacing { get => space; set { space = value; SetDirty(); } }
    public bool childForceExpandWidth { get => forceW; set { forceW = value; SetDirty(); } }
    public bool childForceExpandHeight { get => forceH; set { forceH = value; SetDirty(); } }
    public bool childControlWidth { get => controlW; set { controlW = value; SetDirty(); } }
    public bool childControlHeight { get => controlH; set { controlH = value; SetDirty(); } }

    /// <summary>
    /// Covers the same five settings as the properties above; a new setting that affects layout
    /// belongs here too, or two different setups would give the same hash.
    /// </summary>
    protected override void AddState(ref HashCode h) { h.Add(space); h.Add(forceW); h.Add(forceH); h.Add(controlW); h.Add(controlH); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? controlW : controlH;
        bool forceExpand = axis == 0 ? forceW : forceH;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis crosses the stacking direction: height in a row, width in a column.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the stack the largest child decides. With padding 10 and children of min
                // 30 and 50 the total is 60, not 90.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + space;
                totalPreferred += preferred + space;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, one too many. Three children of 20 with spacing 5
        // and padding 10 give 85, then 80. The count check keeps an empty group at its padding.
        if (!alongOtherAxis && rectChildren.Count > 0) { totalMin -= space; totalPreferred -= space; }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? controlW : controlH;
        bool forceExpand = axis == 0 ? forceW : forceH;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A flexible child may fill the inner size, another stops at its preferred size:
                // with 100 available and 60 preferred it gets 60. A min above the inner size wins
                // and the child overflows.
                float required = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignmentOnAxis);
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0;
        // Surplus is used in one of two ways: without flexible children the whole block moves by
        // the alignment, otherwise it is shared by weight. A surplus of 100 over a total flexible
        // of 2 gives 50 per unit.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0;
        // The test avoids dividing by zero. With total min 100, preferred 200 and size 150 the
        // factor is 0.5, so each child lands halfway; below the total min it stays 0.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignmentOnAxis);
            // Advances by the slot and not by the child's own size, so children that keep their
            // size are spread out when expansion is forced.
            pos += childSize + space;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child reports its current size as both min and preferred, so it
            // can't be shrunk.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Gives at least weight 1, also to uncontrolled children; a child that asks for 3 keeps 3
        // and gets three times the share.
        if (childForceExpand) flexible = MathF.Max(flexible, 1);
    }
}
