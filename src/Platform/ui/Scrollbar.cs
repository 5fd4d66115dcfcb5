/*
 * Keeps a value from 0 to 1 and shows it by setting the handle's anchors inside its parent, the
 * track. Track presses and drags are turned into a new value, which goes through Set for clamping,
 * snapping, redrawing and the change event. Selectable supplies the interactable check and the
 * press and selection states. A ScrollRect can listen to the event and write size and value back.
 */
using platform.math;

namespace platform.ui;

/// <summary>A handle of <see cref="size"/> (0..1 of the track) at <see cref="value"/> (0..1), dragged or paged by pressing the track.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public sealed class ScrollEvent : UIEvent<float> { }

    RectTransform? handle;
    Direction dir;
    float current, handleSize = 0.2f;
    int steps;
    ScrollEvent changed = new();
    /// <summary>
    /// Distance along the axis from the handle's centre to the point where it was grabbed, kept for
    /// the length of the drag.
    /// </summary>
    [NonSerialized] float grabOffset;

    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }
    public Direction direction { get => dir; set { dir = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing the size redraws the handle but raises no event, since the value stays the same.
    /// </summary>
    public float size { get => handleSize; set { handleSize = Mathf.Clamp01(value); UpdateVisuals(); } }
    /// <summary>0 for a free value; otherwise the value snaps to this many positions.</summary>
    public int numberOfSteps { get => steps; set { steps = value; Set(current, true); } }
    public ScrollEvent onValueChanged { get => changed; set => changed = value ?? new ScrollEvent(); }

    public float value { get => Snap(current); set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    int axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverse => dir is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// With 5 steps the positions are 0, 0.25, 0.5, 0.75 and 1, so 0.3 becomes 0.25. Step counts
    /// below 2 leave the value free, which also avoids dividing by zero.
    /// </summary>
    float Snap(float v) => steps > 1 ? MathF.Round(v * (steps - 1)) / (steps - 1) : v;

    void Set(float v, bool send)
    {
        float n = Snap(Mathf.Clamp01(v));
        // An unchanged value raises no event, which also ends loops between listeners that set
        // each other. The new value is stored before the event, so listeners read it.
        if (n == current) { UpdateVisuals(); return; }
        current = n;
        UpdateVisuals();
        if (send) changed.Invoke(n);
    }

    void UpdateVisuals()
    {
        if (handle == null) return;
        int a = axis;
        // The handle travels only over the part of the track it does not cover. Value 0.25 with
        // size 0.2 starts at 0.2 and ends at 0.4; reversed, it spans 0.6 to 0.8.
        float start = value * (1 - handleSize);
        var amin = handle.anchorMin; var amax = handle.anchorMax;
        // The handle spans the track across; a direction set after the handle must not leave the old axis squeezed.
        amin[1 - a] = 0; amax[1 - a] = 1;
        if (reverse) { amin[a] = 1 - start - handleSize; amax[a] = 1 - start; }
        else { amin[a] = start; amax[a] = start + handleSize; }
        handle.anchorMin = amin; handle.anchorMax = amax;
    }

    RectTransform? track => handle?.parent as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable() || handle == null) return;
        // A press on the handle itself is left to the drag methods and must not page.
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.position)) return;
        // A press on the track moves one handle length towards the pointer.
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, null, out var local)) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.position, null, out var inHandle);
        // Compares the pointer with the handle's lower edge in the handle's own space. Reversed
        // directions flip the sign because the value grows the other way.
        float towards = inHandle[axis] < handle.rect.position[axis] ? -1 : 1;
        if (reverse) towards = -towards;
        // The 0.05 minimum keeps paging useful when the handle is tiny. The setter clamps the
        // result, so paging stops at the ends.
        value = current + towards * MathF.Max(handleSize, 0.05f);
        _ = local;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable() || handle == null) return;
        grabOffset = 0;
        // Uses the place of the press, not the current pointer position, which may already have
        // moved. If the press missed the handle, the offset stays 0 and the handle centres on the
        // pointer.
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.pressPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.pressPosition, null, out var inHandle))
            grabOffset = inHandle[axis] - handle.rect.center[axis];
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable() || handle == null || track == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, null, out var local)) return;
        var r = track.rect;
        float trackSize = r.size[axis], handleLen = trackSize * handleSize;
        float room = trackSize - handleLen;
        // A handle as long as the track has nowhere to go, and the division below would fail.
        if (room <= 0) return;
        // On a track of 100 with a handle of 20 grabbed at its centre, a pointer at 50 puts the
        // handle's start at 40. With 80 of room that is a value of 0.5.
        float handleStart = local[axis] - grabOffset - handleLen / 2 - r.position[axis];
        float t = Mathf.Clamp01(handleStart / room);
        value = reverse ? 1 - t : t;
    }

    /// <summary>
    /// Dragging follows the pointer from the first movement instead of waiting for the usual
    /// threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
