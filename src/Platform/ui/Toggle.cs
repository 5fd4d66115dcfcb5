/*
 * Holds an on/off state that clicks and the setters change through Set. Set may be refused by the
 * group; otherwise it stores the value, has the group switch the others off, fades the checkmark
 * and raises the event. The group switches members off through SetFromGroup, which never calls
 * back into the group, so the notification cannot recurse. OnEnable joins the group's list and
 * OnDisable leaves it.
 */
namespace platform.ui;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one (or exactly one) is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None, Fade }
    public sealed class ToggleEvent : UIEvent<bool> { }

    bool on;
    ToggleGroup? toggleGroup;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    Graphic? check;
    ToggleEvent changed = new();

    /// <summary>The checkmark, shown when on.</summary>
    public Graphic? graphic { get => check; set { check = value; PlayEffect(true); } }
    public ToggleEvent onValueChanged { get => changed; set => changed = value ?? new ToggleEvent(); }

    public bool isOn { get => on; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (ReferenceEquals(toggleGroup, value)) return;
            toggleGroup?.UnregisterToggle(this);
            toggleGroup = value;
            // Registering comes first because NotifyToggleOn throws for a toggle missing from the
            // list. Joining while on switches the other members off, with their callbacks.
            if (value != null && isActiveAndEnabled) value.RegisterToggle(this);
            if (on && value != null && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (toggleGroup != null) { toggleGroup.RegisterToggle(this); if (on) toggleGroup.NotifyToggleOn(this); }
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        toggleGroup?.UnregisterToggle(this);
        base.OnDisable();
    }

    void Set(bool value, bool send)
    {
        if (on == value) return;
        // In a group that must keep one on, the last one on cannot be switched off.
        if (!value && toggleGroup != null && toggleGroup.isActiveAndEnabled && isActiveAndEnabled && !toggleGroup.allowSwitchOff && !toggleGroup.AnyOtherOn(this))
            return;
        // Stored before anyone is told, so listeners read the new state. If A is on and B is
        // switched on, A goes off and reports false before B reports true.
        on = value;
        if (on && toggleGroup != null && toggleGroup.isActiveAndEnabled && isActiveAndEnabled) toggleGroup.NotifyToggleOn(this, send);
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (send) changed.Invoke(on);
    }

    /// <summary>Switches without asking the group (the group uses it to switch the others off).</summary>
    internal void SetFromGroup(bool value, bool send)
    {
        if (on == value) return;
        on = value;
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (send) changed.Invoke(on);
    }

    void PlayEffect(bool instant)
    {
        // Without a checkmark the state still changes; the graphic setter calls this again to show
        // it.
        if (check == null) return;
        check.CrossFadeAlpha(on ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !on;
    }
}
