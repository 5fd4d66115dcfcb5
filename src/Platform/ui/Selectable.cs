/*
 * Pointer and selection events set three flags, from which currentSelectionState derives one
 * visible state. Evaluate compares it with the state last shown and calls DoStateTransition only
 * on a difference or when forced, so it is cheap to call each frame. Derived widgets override the
 * pointer handlers and call the base first to keep these flags right.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// The base of the interactive widgets: interactable (also through canvas groups), hover, press and selection
/// states, and the colour-tint transition on <see cref="targetGraphic"/>.
/// </summary>
public class Selectable : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }
    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    bool interact = true;
    public Transition transition = Transition.ColorTint;
    ColorBlock block = ColorBlock.defaultColorBlock;
    Graphic? target;
    [NonSerialized] bool hovered, down, hasSelection;
    /// <summary>
    /// -1 matches no real state, so the first Evaluate after enabling counts as a change.
    /// </summary>
    [NonSerialized] SelectionState shown = (SelectionState)(-1);

    public bool interactable
    {
        get => interact;
        // Switching off also gives up the event system's selection if this object holds it. The
        // field is set first, so whatever runs during the deselection already sees the widget as
        // disabled.
        set { if (interact == value) return; interact = value; if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null); Evaluate(false); }
    }

    /// <summary>
    /// The state has not changed, only its colours, so the transition has to be forced to become
    /// visible.
    /// </summary>
    public ColorBlock colors { get => block; set { block = value; Evaluate(true, force: true); } }
    public Graphic? targetGraphic { get => target; set { target = value; Evaluate(true, force: true); } }
    public Image? image { get => target as Image; set => targetGraphic = value; }

    protected bool isPointerInside => hovered;
    protected bool isPointerDown => down;

    /// <summary>False when switched off here or by a canvas group above.</summary>
    public virtual bool IsInteractable()
    {
        if (!interact) return false;
        // Walks from this object up to the root; one enabled group that is not interactable is
        // enough to disable the widget. A group with ignoreParentGroups ends the walk, but only
        // after the other groups on the same object have been checked.
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) stop = true;
                }
            if (stop) break;
        }
        return true;
    }

    /// <summary>
    /// The order is the priority: disabled beats pressed, pressed beats selected, selected beats
    /// highlighted. A selected widget under the pointer therefore shows Selected.
    /// </summary>
    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled : down ? SelectionState.Pressed : hasSelection ? SelectionState.Selected : hovered ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>
    /// A graphic assigned earlier is kept; otherwise the one on this object is used, if there is
    /// one.
    /// </summary>
    protected override void Awake() { if (target == null) target = GetComponent<Graphic>(); }
    protected override void OnEnable() => Evaluate(true, force: true);
    /// <summary>
    /// No pointer exit or release may arrive while disabled, so the flags are cleared here. The
    /// tint goes back to white at once, and resetting shown makes the next enable start afresh.
    /// </summary>
    protected override void OnDisable() { hovered = down = false; hasSelection = false; shown = (SelectionState)(-1); if (target != null) target.CrossFadeColor(Color.white, 0, true, true); }

    // Canvas groups above may change without telling: look each frame (cheap, no allocation).
    protected override void Update() => Evaluate(false);

    void Evaluate(bool instant, bool force = false)
    {
        // While inactive nothing is shown or recorded; OnEnable catches up with a forced, instant
        // transition.
        if (!isActiveAndEnabled) return;
        var s = currentSelectionState;
        if (s == shown && !force) return;
        shown = s;
        DoStateTransition(s, instant);
    }

    /// <summary>
    /// Override this for other visual effects. The base version does nothing without a target
    /// graphic or with Transition.None.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != Transition.ColorTint || target == null) return;
        var c = state switch
        {
            SelectionState.Highlighted => block.highlightedColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Selected => block.selectedColor,
            SelectionState.Disabled => block.disabledColor,
            _ => block.normalColor,
        };
        target.CrossFadeColor(c * block.colorMultiplier, instant ? 0f : block.fadeDuration, true, true);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; Evaluate(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; Evaluate(false); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selecting from inside a selection change already in progress is skipped. This happens
        // before down is set, so selection callbacks still see the widget as not pressed.
        if (IsInteractable() && EventSystem.current != null && !EventSystem.current.alreadySelecting) EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        // The press is recorded even when the widget is not interactable; the disabled state hides
        // it. If the widget becomes interactable while still held, it shows Pressed.
        down = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Only the left button clears the press, matching OnPointerDown, so releasing another
        // button does not end it.
        down = false;
        Evaluate(false);
    }

    /// <summary>
    /// Records a selection made elsewhere; it does not request one. Select and OnPointerDown make
    /// the request through the event system.
    /// </summary>
    public virtual void OnSelect(BaseEventData eventData) { hasSelection = true; Evaluate(false); }
    public virtual void OnDeselect(BaseEventData eventData) { hasSelection = false; Evaluate(false); }

    /// <summary>Makes this the event system's selection.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    /// <summary>
    /// Reading this can change the object: if its transform is not a RectTransform, one is added.
    /// </summary>
    public RectTransform rectTransform => (RectTransform)(transform as RectTransform ?? gameObject.AddComponent<RectTransform>());
}
