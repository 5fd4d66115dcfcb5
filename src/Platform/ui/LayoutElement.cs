/*
 * Lets an object state fixed layout sizes that LayoutUtility reads, or leave the layout of its
 * parent group. Each setter, and switching the component on or off, goes through Dirty so that the
 * layout is redone before the next draw.
 */
using platform.core;

namespace platform.ui;

/// <summary>Overrides an object's layout sizes (values below 0 are unset), or takes it out of layout.</summary>
public sealed class LayoutElement : MonoBehaviour, ILayoutElement, ILayoutIgnorer
{
    bool ignore;
    float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    /// <summary>
    /// One above LayoutGroup's 0, so a size set here beats that of a group on the same object, even
    /// a larger one.
    /// </summary>
    int priority = 1;

    public bool ignoreLayout { get => ignore; set { ignore = value; Dirty(); } }
    public float minWidth { get => minW; set { minW = value; Dirty(); } }
    public float minHeight { get => minH; set { minH = value; Dirty(); } }
    public float preferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float preferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float flexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float flexibleHeight { get => flexH; set { flexH = value; Dirty(); } }
    public int layoutPriority { get => priority; set { priority = value; Dirty(); } }

    /// <summary>
    /// Nothing to calculate: the sizes are stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    void Dirty() { if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt); }
}
