/*
 * Separates asking for a new size from applying it: changing a fit mode, enabling or disabling
 * marks the rectangle for rebuild, and the size is written only when SetLayoutHorizontal or
 * SetLayoutVertical runs.
 */
using platform.core;

namespace platform.ui;

/// <summary>Sizes its own rectangle to its minimum or preferred layout size.</summary>
public sealed class ContentSizeFitter : MonoBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode h, v;
    public FitMode horizontalFit { get => h; set { h = value; Dirty(); } }
    public FitMode verticalFit { get => v; set { v = value; Dirty(); } }

    public RectTransform rectTransform => (RectTransform)transform;

    public void SetLayoutHorizontal() => Fit(0, h);
    public void SetLayoutVertical() => Fit(1, v);

    void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps the size it has.
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    /// <summary>
    /// A plain Transform is skipped here, where the cast in rectTransform would throw.
    /// </summary>
    void Dirty() { if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt); }
}
