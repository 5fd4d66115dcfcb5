/*
 * Holds a number between two limits and mirrors it in the anchors of an optional fill and handle.
 * Pointer input becomes a fraction of the track in UpdateDrag, then passes through normalizedValue
 * and value to Set, which limits, rounds, stores, redraws and notifies. Changes to the limits or
 * to rounding go through Set as well, so they can raise the event too.
 */
using platform.math;

namespace platform.ui;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle, set by pressing or dragging.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public sealed class SliderEvent : UIEvent<float> { }

    RectTransform? fill, handle;
    Direction dir;
    float min, max = 1f, current;
    bool whole;
    SliderEvent changed = new();

    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }
    public Direction direction { get => dir; set { dir = value; UpdateVisuals(); } }
    /// <summary>
    /// The current value is fitted to the new limit straight away, so raising the minimum above it
    /// moves it and notifies listeners.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }
    public SliderEvent onValueChanged { get => changed; set => changed = value ?? new SliderEvent(); }

    public float value { get => whole ? MathF.Round(current) : current; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the position is 0.
        get => Mathf.Approximately(min, max) ? 0 : Mathf.InverseLerp(min, max, value);
        // With limits 10 and 20, 0.25 becomes 12.5, which Set may then round.
        set => this.value = Mathf.Lerp(min, max, value);
    }

    int axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverse => dir is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool send)
    {
        // The limits are sorted because minValue may be above maxValue, even briefly while both
        // are being assigned; Math.Clamp throws if its lower limit is the larger one.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float n = Math.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (whole) n = MathF.Round(n);
        // Same number, no event; the visuals are still redrawn because the limits may have changed
        // around it.
        if (n == current) { UpdateVisuals(); return; }
        current = n;
        UpdateVisuals();
        if (send) changed.Invoke(n);
    }

    /// <summary>
    /// Fits the stored value to the limits without telling listeners, since enabling is not a user
    /// change.
    /// </summary>
    protected override void OnEnable() { base.OnEnable(); Set(current, false); UpdateVisuals(); }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fill != null)
        {
            var amin = fill.anchorMin; var amax = fill.anchorMax;
            amin[1 - a] = 0; amax[1 - a] = 1; // the fill spans the track across
            // At 0.25 the fill covers 0 to 0.25 of the track, or 0.75 to 1 when reversed.
            if (reverse) { amin[a] = 1 - n; amax[a] = 1; } else { amin[a] = 0; amax[a] = n; }
            fill.anchorMin = amin; fill.anchorMax = amax;
        }
        if (handle != null)
        {
            var amin = handle.anchorMin; var amax = handle.anchorMax;
            // Both anchors meet at one point, so the handle keeps its own length along the axis.
            // Its anchors across the track are left as they are.
            amin[a] = amax[a] = reverse ? 1 - n : n;
            handle.anchorMin = amin; handle.anchorMax = amax;
        }
    }

    /// <summary>
    /// The handle's parent is preferred as the area that maps pointer to value, then the fill's
    /// parent. With neither, pointer input changes nothing.
    /// </summary>
    RectTransform? clickRect => handle != null && handle.parent is RectTransform hp ? hp : fill != null && fill.parent is RectTransform fp ? fp : null;

    void UpdateDrag(PointerEventData data)
    {
        var area = clickRect;
        if (area == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, data.position, null, out var local)) return;
        var r = area.rect;
        float size = r.size[axis];
        if (size <= 0) return;
        // On an area 200 long, a pointer 50 from its start gives 0.25. Pointers beyond the ends
        // are held at 0 or 1, so a drag may leave the area.
        float t = Mathf.Clamp01((local[axis] - r.position[axis]) / size);
        normalizedValue = reverse ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A press moves the value to the pointer at once, with no drag needed. The base call comes
        // first so that selection and the pressed state are set before listeners hear of the new
        // value.
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Without a threshold, small movements right after the press already change the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
