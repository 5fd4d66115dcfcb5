using platform.input;
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// Turns the mouse (touch 0) into UI events each frame: enter and exit, down, up, click, drag with its threshold,
/// and wheel scrolls, sent to the nearest handler up the hierarchy of the topmost hit. Keeps the current selection,
/// which gets the keyboard (focused input fields). Runs in its Update, after input was polled.
/// </summary>
public sealed class EventSystem : MonoBehaviour
{
    static EventSystem? currentSystem;
    // Forgotten with the old world only: a canvas that first touches the UI registries of a new world must not
    // drop the event system its scene already made.
    static EventSystem() => Resettables.Register(ResetCurrent);

    /// <summary>The event system that processes input (the last one enabled).</summary>
    public static EventSystem? current
    {
        get => currentSystem;
        set => currentSystem = value;
    }
    static void ResetCurrent() => currentSystem = null;

    /// <summary>Pixels the pointer must move after a press before a drag starts.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Two presses on the same object closer than this many seconds count as a double click.</summary>
    public float doubleClickTime = 0.3f;
    public bool sendNavigationEvents = true;

    [NonSerialized] GameObject? selected;
    [NonSerialized] bool selecting;
    [NonSerialized] PointerEventData? pointer;
    [NonSerialized] BaseEventData? baseData;
    [NonSerialized] readonly List<RaycastResult> hits = new();
    [NonSerialized] bool over;
    [NonSerialized] bool hasPosition;

    public GameObject? currentSelectedGameObject => selected != null ? selected : null;
    public bool alreadySelecting => selecting;

    PointerEventData P => pointer ??= new PointerEventData(this) { pointerId = 0 };
    BaseEventData B { get { baseData ??= new BaseEventData(this); baseData.Reset(); return baseData; } }

    protected override void OnEnable() => currentSystem = this;
    protected override void OnDisable() { if (currentSystem == this) currentSystem = null; }

    /// <summary>Changes the selection: the old object gets a deselect, the new one a select.</summary>
    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, B);

    public void SetSelectedGameObject(GameObject? go, BaseEventData? data)
    {
        if (selecting) throw new InvalidOperationException("SetSelectedGameObject called while a selection is being changed: " + go?.name);
        if (go == null) go = null;
        if (ReferenceEquals(go, selected) || (go == null && selected == null)) return;
        selecting = true;
        try
        {
            data ??= B;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.deselectHandler);
            selected = go;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    /// <summary>Every UI object under the data's position, topmost first (higher canvas order, then later drawn).</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        if (data == null) throw new ArgumentNullException(nameof(data));
        results.Clear();
        Canvas.EnsureUpdated();
        var canvases = UIState.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var rc = canvases[i].GetComponent<GraphicRaycaster>();
            if (rc != null && rc.isActiveAndEnabled) rc.Raycast(data, results);
        }
        // A cached comparison: sorting with an IComparer wraps it in a new delegate on every call.
        if (results.Count > 1) results.Sort(resultOrder);
    }

    static readonly Comparison<RaycastResult> resultOrder = CompareResults;

    static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        if (a.depth != b.depth) return b.depth.CompareTo(a.depth);
        return a.index.CompareTo(b.index);
    }

    /// <summary>True when the pointer was over a UI object at this frame's processing. Touch 0 and the mouse (-1) are one pointer.</summary>
    public bool IsPointerOverGameObject() => over;
    public bool IsPointerOverGameObject(int pointerId) => (pointerId == -1 || pointerId == 0) && over;

    /// <summary>The pointer's state as of the last processing.</summary>
    public PointerEventData pointerEventData => P;

    protected override void Update()
    {
        if (currentSystem != this) return;
        if (selected != null) ExecuteEvents.Execute(selected, B, ExecuteEvents.updateSelectedHandler);
        ProcessPointer();
    }

    void ProcessPointer()
    {
        var data = P;
        Vector2 pos = Input.mousePosition;
        data.delta = hasPosition ? pos - data.position : Vector2.zero;
        data.position = pos;
        hasPosition = true;
        data.scrollDelta = Input.mouseScrollDelta;
        data.button = PointerEventData.InputButton.Left;
        data.Reset();

        RaycastAll(data, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        data.pointerCurrentRaycast = top;
        var target = top.gameObject;
        over = target != null;

        bool pressed = Input.GetMouseButtonDown(0);
        bool released = Input.GetMouseButtonUp(0);

        // Enter comes before down, as for a finger touching the screen.
        HandleEnterExit(data, target);
        if (pressed) Press(data, target, top);
        if (data.pointerDrag != null && !pressed) Drag(data);
        if (released) Release(data, target);

        if (data.IsScrolling() && target != null)
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.scrollHandler);
    }

    void Press(PointerEventData data, GameObject? target, RaycastResult hit)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        // Pressing elsewhere drops the selection, unless the new object takes it.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (!ReferenceEquals(selectable, selected)) SetSelectedGameObject(null, data);

        var newPressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDownHandler)
                         ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        float now = Time.unscaledTime;
        if (newPressed != null && ReferenceEquals(newPressed, data.lastPress) && now - data.clickTime < doubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = newPressed;
        data.rawPointerPress = target;
        data.lastPress = newPressed;

        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    void Drag(PointerEventData data)
    {
        if (!data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            float moved = (data.position - data.pressPosition).magnitude;
            if (data.useDragThreshold && moved < pixelDragThreshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.pointerPress != null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // A drag that starts on a button is no click on it.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    void Release(PointerEventData data, GameObject? target)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (data.pointerPress != null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.dragging = false;
        data.pointerDrag = null;
    }

    // Enter and exit go to every object on the path from the old and new targets up to their common ancestor.
    void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == null || data.pointerEnter == null)
        {
            for (int i = 0; i < data.hovered.Count; i++)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnter == null) { data.pointerEnter = null; return; }
        }
        if (ReferenceEquals(data.pointerEnter, newEnter) && data.pointerEnter != null) return;
        var common = CommonRoot(data.pointerEnter, newEnter);
        if (data.pointerEnter != null)
        {
            for (var t = data.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = newEnter;
        for (var t = newEnter!.transform; t != null; t = t.parent)
        {
            if (common != null && ReferenceEquals(common.transform, t)) break;
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.transform; ta != null; ta = ta.parent)
            for (var tb = b.transform; tb != null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta.gameObject;
        return null;
    }
}
