/*
 * Reduces all the layout elements on one object to a single number per axis and kind of size. The
 * public readers pass Get an axis (0 width, 1 height) and a kind (0 minimum, 1 preferred, 2
 * flexible). Nothing is cached here, so callers see what the elements report at that moment.
 */
using platform.core;

namespace platform.ui;

/// <summary>Reads the combined layout sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    /// <summary>
    /// The preferred size is never below the minimum: minimum 80 and preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0), Get(rect, 0, 1));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, 2);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, 0);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, 0), Get(rect, 1, 1));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, 2);

    /// <summary>The value of the highest-priority element that sets it (0 when none does).</summary>
    static float Get(RectTransform rect, int axis, int which)
    {
        float result = 0; int best = int.MinValue;
        var comps = rect.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { enabled: false } || comps[i].isDestroyed) continue;
            float v = (axis, which) switch
            {
                (0, 0) => e.minWidth, (0, 1) => e.preferredWidth, (0, _) => e.flexibleWidth,
                (_, 0) => e.minHeight, (_, 1) => e.preferredHeight, _ => e.flexibleHeight,
            };
            // Skipped before the priority is looked at, so an element that leaves this size unset
            // does not hide a lower one that sets it.
            if (v < 0) continue;
            int p = e.layoutPriority;
            // Priority comes before size: 30 at priority 1 beats 120 at priority 0. Among equals
            // the largest value wins, whatever the component order.
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }

    /// <summary>
    /// One enabled component that asks for it is enough; a disabled one has no say.
    /// </summary>
    internal static bool Ignored(RectTransform rt)
    {
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && comps[i] is Behaviour { enabled: true } && ig.ignoreLayout) return true;
        return false;
    }
}
