using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>Data of a UI event that is not about a pointer (selection).</summary>
public class BaseEventData
{
    public readonly EventSystem? eventSystem;
    public bool used { get; private set; }
    public BaseEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
}

/// <summary>The state of a pointer (the mouse, as touch 0) for the handler interfaces. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId;
    public Vector2 position, delta, pressPosition, scrollDelta;
    public InputButton button;
    public int clickCount;
    public float clickTime;
    public bool dragging, eligibleForClick;
    /// <summary>When on, a drag starts only after the pointer moved the event system's threshold in pixels.</summary>
    public bool useDragThreshold = true;
    public GameObject? pointerEnter, pointerPress, rawPointerPress, pointerDrag, lastPress;
    public RaycastResult pointerCurrentRaycast, pointerPressRaycast;
    public readonly List<GameObject> hovered = new();
    /// <summary>Always null: the UI is drawn in screen space.</summary>
    public object? enterEventCamera => null;
    public object? pressEventCamera => null;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} delta {delta} press {pressPosition} clicks {clickCount} dragging {dragging} over {pointerEnter?.name}";
}

/// <summary>One object under a pointer, as a ray caster found it.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    public float distance;
    public int index, depth, sortingOrder;
    public Vector2 screenPosition;
    public bool isValid => gameObject != null;
    public void Clear() => this = default;
    public override readonly string ToString() => gameObject == null ? "(none)" : gameObject.name + " depth " + depth + " order " + sortingOrder;
}
