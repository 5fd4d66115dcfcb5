using platform.core;
using platform.math;

namespace platform.input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position, deltaPosition, rawPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}

/// <summary>
/// Touches made from the mouse. The left button is touch 0. The wheel and a right-button drag make a
/// two-finger pinch around the pointer: touches 0 and 1 start <see cref="PINCH_SPREAD"/> pixels apart and move
/// apart (wheel up, drag up) or together (wheel down, drag down), so gesture code written for two fingers works
/// unchanged. A wheel pinch ends once the wheel has been still for <see cref="WHEEL_PINCH_IDLE"/> seconds.
/// A touch is still reported, with phase Ended, in the frame its button goes up.
/// </summary>
public static partial class Input
{
    public const float PINCH_SPREAD = 200f;
    /// <summary>Spread change per wheel notch, as a fraction of the current spread.</summary>
    public const float WHEEL_PINCH_STEP = 0.1f;
    /// <summary>Spread change per pixel of vertical right-drag.</summary>
    public const float DRAG_PINCH_RATE = 1f;
    public const float WHEEL_PINCH_IDLE = 0.15f;

    enum Gesture { None, Press, Pinch }
    static Gesture gesture;
    static readonly Touch[] touches = new Touch[2];
    static int count;
    static Vector2 pinchCenter, dragStart;
    static float spread, wheelIdle, pendingSpread;
    static bool pinchByDrag, pinchEnding;
    static float lastTapTime;
    static int taps;

    public static int touchCount => count;
    public static bool touchSupported => true;
    public static bool multiTouchEnabled => true;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), "touch " + index + " of " + count);
        return touches[index];
    }

    static void ResetTouches()
    {
        gesture = Gesture.None; count = 0; spread = 0; wheelIdle = 0; pendingSpread = 0;
        pinchCenter = default; dragStart = default;
        pinchByDrag = false; pinchEnding = false; lastTapTime = -10f; taps = 0;
    }

    static void UpdateTouches()
    {
        float dt = Time.unscaledDeltaTime;
        Vector2 mouse = now.mousePosition;
        bool leftDown = now.mouse0, leftWas = before.mouse0;
        bool rightDown = now.mouse1, rightWas = before.mouse1;
        float wheel = now.wheel.y;

        if (gesture == Gesture.Press || (gesture == Gesture.None && leftDown && !leftWas))
        {
            UpdatePress(mouse, leftDown, leftWas, dt);
            return;
        }
        if (gesture == Gesture.Pinch) { UpdatePinch(mouse, rightDown, wheel, dt); return; }
        count = 0;
        if (rightDown && !rightWas) { StartPinch(mouse, byDrag: true); return; }
        if (wheel != 0) { StartPinch(mouse, byDrag: false); pendingSpread = spread * (1f + WHEEL_PINCH_STEP * wheel); }
    }

    static void UpdatePress(Vector2 mouse, bool down, bool was, float dt)
    {
        ref var t = ref touches[0];
        if (gesture != Gesture.Press)
        {
            gesture = Gesture.Press;
            float time = Time.unscaledTime;
            taps = time - lastTapTime < 0.3f ? taps + 1 : 1;
            lastTapTime = time;
            t = new Touch { fingerId = 0, position = mouse, rawPosition = mouse, phase = TouchPhase.Began, tapCount = taps, deltaTime = dt };
            count = 1;
            return;
        }
        if (t.phase == TouchPhase.Ended) { gesture = Gesture.None; count = 0; return; }
        var delta = mouse - t.position;
        t.deltaPosition = delta;
        t.position = mouse;
        t.deltaTime = dt;
        t.phase = !down ? TouchPhase.Ended : delta.sqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        count = 1;
    }

    static void StartPinch(Vector2 mouse, bool byDrag)
    {
        gesture = Gesture.Pinch;
        pinchByDrag = byDrag;
        pinchEnding = false;
        pinchCenter = mouse;
        dragStart = mouse;
        spread = PINCH_SPREAD;
        pendingSpread = spread;
        wheelIdle = 0;
        PlaceFingers(TouchPhase.Began, Time.unscaledDeltaTime, resetDelta: true);
    }

    static void UpdatePinch(Vector2 mouse, bool rightDown, float wheel, float dt)
    {
        if (pinchEnding) { gesture = Gesture.None; count = 0; return; }
        float target;
        bool end;
        if (pinchByDrag)
        {
            target = MathF.Max(10f, PINCH_SPREAD + (mouse.y - dragStart.y) * DRAG_PINCH_RATE);
            end = !rightDown;
        }
        else
        {
            if (wheel != 0) { pendingSpread *= 1f + WHEEL_PINCH_STEP * wheel; wheelIdle = 0; }
            else wheelIdle += dt;
            target = MathF.Max(10f, pendingSpread);
            end = wheelIdle >= WHEEL_PINCH_IDLE;
        }
        bool moved = target != spread;
        spread = target;
        PlaceFingers(end ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary, dt, resetDelta: false);
        if (end) pinchEnding = true;
    }

    static void PlaceFingers(TouchPhase phase, float dt, bool resetDelta)
    {
        for (int i = 0; i < 2; i++)
        {
            ref var t = ref touches[i];
            var p = pinchCenter + new Vector2(i == 0 ? -spread / 2f : spread / 2f, 0);
            var delta = resetDelta ? Vector2.zero : p - t.position;
            t = new Touch { fingerId = i, position = p, rawPosition = p, deltaPosition = delta, phase = phase, deltaTime = dt, tapCount = 1 };
        }
        count = 2;
    }
}
