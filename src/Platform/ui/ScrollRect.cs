/*
 * Scrolling works by writing the content's anchoredPosition; the scroll position itself is not
 * stored but derived from two cached rectangles, viewBounds and contentBounds, both in the view's
 * local units. UpdateBounds must refresh them before anything measures, so entry points call it
 * first. Drag and wheel handlers move the content directly, while LateUpdate applies inertia,
 * spring-back and clamping, then tells the scrollbars and listeners if anything changed.
 * Scrollbars feed back through SetNormalized, and settingFromBar breaks the loop when the update
 * came from here.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> by drag (with inertia) and by the wheel, keeping it
/// inside the view (clamped) or letting it stretch past the edges and spring back (elastic).
/// </summary>
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The fraction of velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 1f;
    Scrollbar? hBar, vBar;
    ScrollRectEvent changed = new();

    /// <summary>
    /// pointerStart and contentStart are fixed when a drag begins. prevPosition is the position
    /// LateUpdate last recorded, and the drag velocity is measured against it.
    /// </summary>
    [NonSerialized] Vector2 velocityV, pointerStart, contentStart, prevPosition;
    [NonSerialized] bool dragging, hasPrev;
    [NonSerialized] Rect viewBounds, contentBounds, prevView, prevContent;
    /// <summary>
    /// Starts well in the past so that the 0.2 second wheel test in LateUpdate fails until a real
    /// wheel event: at time 0 the difference is already 10.
    /// </summary>
    [NonSerialized] float scrollingTime = -10f;
    [NonSerialized] bool settingFromBar;

    /// <summary>
    /// Null is replaced by an empty event, so LateUpdate can invoke it without a check.
    /// </summary>
    public ScrollRectEvent onValueChanged { get => changed; set => changed = value ?? new ScrollRectEvent(); }
    public Vector2 velocity { get => velocityV; set => velocityV = value; }

    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        // The listener leaves the old bar before the field changes; otherwise a replaced bar would
        // go on moving the content.
        set { hBar?.onValueChanged.RemoveListener(OnHBar); hBar = value; hBar?.onValueChanged.AddListener(OnHBar); }
    }
    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set { vBar?.onValueChanged.RemoveListener(OnVBar); vBar = value; vBar?.onValueChanged.AddListener(OnVBar); }
    }

    void OnHBar(float v) { if (!settingFromBar) SetNormalized(v, 0); }
    void OnVBar(float v) { if (!settingFromBar) SetNormalized(v, 1); }

    /// <summary>
    /// Without a viewport, this object's own rectangle serves as the view.
    /// </summary>
    RectTransform viewRect => viewport != null ? viewport : (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.x, 0); SetNormalized(value.y, 1); }
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition { get { UpdateBounds(); return Normalized(0); } set => SetNormalized(value, 0); }
    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition { get { UpdateBounds(); return Normalized(1); } set => SetNormalized(value, 1); }

    /// <summary>
    /// Expects fresh bounds. With a view from 0 to 100 and content from -50 to 250, 50 of the 200
    /// hidden units lie before the view, which gives 0.25. Content no larger than the view has no
    /// range to divide by, so the result is just 0 or 1.
    /// </summary>
    float Normalized(int axis)
    {
        float cs = contentBounds.size[axis], vs = viewBounds.size[axis];
        if (cs <= vs) return viewBounds.min[axis] > contentBounds.min[axis] ? 1 : 0;
        return (viewBounds.min[axis] - contentBounds.min[axis]) / (cs - vs);
    }

    /// <summary>
    /// The inverse of Normalized: it finds where the content's lower edge must be and shifts the
    /// content by the difference. For a view starting at 0 with 200 hidden units, 0.25 puts that
    /// edge at -50. The value is not clamped here, so one outside 0..1 goes past the edge.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        Canvas.EnsureUpdated();
        UpdateBounds();
        float hidden = contentBounds.size[axis] - viewBounds.size[axis];
        float wantMin = viewBounds.min[axis] - value * hidden;
        float delta = wantMin - contentBounds.min[axis];
        // Differences this small are ignored, so setting the current position again neither writes
        // to the transform nor stops a running movement.
        if (MathF.Abs(delta) < 0.001f) return;
        var ap = content.anchoredPosition;
        ap[axis] += delta / ContentToViewScale(axis);
        content.anchoredPosition = ap;
        // Left-over inertia would carry the content away from the position just asked for. The
        // other axis keeps its speed.
        velocityV[axis] = 0;
        UpdateBounds();
    }

    /// <summary>
    /// Returns how many view units one unit of anchoredPosition covers; callers divide by it. With
    /// a parent scale of 2 and a view scale of 1, a shift of 10 view units becomes 5 units of
    /// anchoredPosition. A view scale of zero yields 1 to avoid dividing by zero.
    /// </summary>
    float ContentToViewScale(int axis)
    {
        // Content moves in its parent's units; bounds are in the view's.
        if (content?.parent is not RectTransform p) return 1f;
        p.GetWorld(out _, out var ps);
        viewRect.GetWorld(out _, out var vs);
        return vs[axis] == 0 ? 1f : ps[axis] / vs[axis];
    }

    /// <summary>
    /// Converts the content's world rectangle to view units by subtracting the view's origin and
    /// dividing by its scale. Without content, or with a zero view scale, the content counts as
    /// exactly filling the view, so there is nothing to scroll.
    /// </summary>
    void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null) { contentBounds = viewBounds; return; }
        view.GetWorld(out var vo, out var vs);
        var w = content.worldRect;
        if (vs.x == 0 || vs.y == 0) { contentBounds = viewBounds; return; }
        var cb = Rect.MinMaxRect((w.xMin - vo.x) / vs.x, (w.yMin - vo.y) / vs.y, (w.xMax - vo.x) / vs.x, (w.yMax - vo.y) / vs.y);
        // Content smaller than the view behaves as if it filled it, anchored at its pivot.
        var size = cb.size; var center = cb.center; var pivot = content.pivot;
        for (int a = 0; a < 2; a++)
        {
            // A view of 100 and content of 60 leave an excess of 40. With pivot 0 the centre moves
            // by +20 and the size becomes 100, so the lower edge stays put and the padding goes on
            // the far side. Afterwards contentBounds is at least as large as the view on both
            // axes.
            float excess = viewBounds.size[a] - size[a];
            if (excess > 0) { center[a] -= excess * (pivot[a] - 0.5f); size[a] = viewBounds.size[a]; }
        }
        contentBounds = new Rect(center.x - size.x / 2, center.y - size.y / 2, size.x, size.y);
    }

    /// <summary>
    /// Returns the correction that removes any gap between content and view edges after a move by
    /// delta, or zero if there is none. With a view of 0..100, content of 0..300 and a delta of
    /// +20, the left edge would sit at 20, so the offset is -20. Switched-off axes and unrestricted
    /// movement need no correction.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.min; var max = contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            if (min.x > viewBounds.xMin) offset.x = viewBounds.xMin - min.x;
            else if (max.x < viewBounds.xMax) offset.x = viewBounds.xMax - max.x;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            if (max.y < viewBounds.yMax) offset.y = viewBounds.yMax - max.y;
            else if (min.y > viewBounds.yMin) offset.y = viewBounds.yMin - min.y;
        }
        return offset;
    }

    /// <summary>
    /// Turns an overshoot into a smaller, visible stretch with the same sign, which grows ever more
    /// slowly and stays below the view size. Pulling 100 past the edge of a 100 unit view shows
    /// about 35.5.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Drag, wheel and LateUpdate move the content through here. An axis that is switched off keeps
    /// its present coordinate whatever the caller computed, and the bounds are refreshed so that
    /// later reads see the new place.
    /// </summary>
    void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        var ap = content.anchoredPosition;
        if (!horizontal) position.x = ap.x;
        if (!vertical) position.y = ap.y;
        if (!position.Equals(ap)) content.anchoredPosition = position;
        UpdateBounds();
    }

    public void StopMovement() => velocityV = Vector2.zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Pressing stops the glide at once, before it is known whether a drag will follow.
        velocityV = Vector2.zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // The pointer is measured in the view, which does not move with the content. Measured in
        // the content, each move would shift its own reference.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out pointerStart);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local)) return;
        UpdateBounds();
        var pointerDelta = local - pointerStart;
        // The target is worked out from the start of the drag, not from the last event, so edge
        // corrections do not add up and the content follows the pointer again when it comes back.
        var position = contentStart + pointerDelta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Adding the offset puts the content exactly on the edge; the elastic step below then
        // gives back the damped part of the overshoot.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0) position.x -= RubberDelta(offset.x, viewBounds.size.x);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, viewBounds.size.y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // velocityV is left alone, so LateUpdate carries on with the speed gathered during the
        // drag.
        dragging = false;
    }

    public void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y *= -1;
        // With one axis enabled, the stronger wheel direction drives it: a delta of (3, -1) on a
        // vertical list scrolls by 3. This lets a sideways wheel move a vertical list and the
        // other way round.
        if (vertical && !horizontal) { if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x; delta.x = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y; delta.y = 0; }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only clamped movement is corrected at once. Elastic movement may overshoot here and is
        // pulled back by LateUpdate.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        scrollingTime = Time.unscaledTime;
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Runs the free movement, samples drag speed and reports changes, in that order. Unscaled time
    /// keeps it going when game time is slowed or stopped.
    /// </summary>
    protected override void LateUpdate()
    {
        if (content == null) return;
        Canvas.EnsureUpdated();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!dragging && dt > 0 && (offset != Vector2.zero || velocityV != Vector2.zero))
        {
            var position = content.anchoredPosition;
            for (int a = 0; a < 2; a++)
            {
                if (movementType == MovementType.Elastic && offset[a] != 0)
                {
                    float speed = velocityV[a];
                    // For 0.2 seconds after a wheel event the spring is three times slower, so it
                    // does not fight wheel steps that are still arriving.
                    float smooth = Time.unscaledTime - scrollingTime < 0.2f ? elasticity * 3f : elasticity;
                    position[a] = Mathf.SmoothDamp(position[a], position[a] + offset[a], ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    velocityV[a] = speed;
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 drops to about 367 after half a second. Speeds under 1 become zero so
                    // that the movement ends.
                    float v = velocityV[a] * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    velocityV[a] = v;
                    position[a] += v * dt;
                }
                else velocityV[a] = 0;
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            // Blends in the speed since the last recorded position, about one sixth per frame at
            // 60 frames a second, which smooths jitter in the release speed. It must run before
            // prevPosition is updated below.
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocityV = Vector2.Lerp(velocityV, newVelocity, dt * 10);
        }
        var pos = content.anchoredPosition;
        // A resize of the view or content counts as a change too, not only movement. The first
        // pass sets the scrollbars but raises no event.
        if (!hasPrev || !viewBounds.Equals(prevView) || !contentBounds.Equals(prevContent) || !pos.Equals(prevPosition))
        {
            UpdateScrollbars(offset);
            if (hasPrev) changed.Invoke(normalizedPosition);
            prevView = viewBounds; prevContent = contentBounds; prevPosition = pos; hasPrev = true;
        }
    }

    void UpdateScrollbars(Vector2 offset)
    {
        // Assigning a bar's value raises its event at once, which would call back into
        // SetNormalized and stop the inertia. The finally block lowers the flag even if a listener
        // throws.
        settingFromBar = true;
        try
        {
            if (hBar != null)
            {
                // Overshoot shrinks the handle: a view of 100 on content of 400 gives 0.25, but
                // 0.2 while stretched by 20.
                hBar.size = contentBounds.size.x > 0 ? Mathf.Clamp01((viewBounds.size.x - MathF.Abs(offset.x)) / contentBounds.size.x) : 1;
                hBar.value = Normalized(0);
            }
            if (vBar != null)
            {
                vBar.size = contentBounds.size.y > 0 ? Mathf.Clamp01((viewBounds.size.y - MathF.Abs(offset.y)) / contentBounds.size.y) : 1;
                vBar.value = Normalized(1);
            }
        }
        finally { settingFromBar = false; }
    }
}
