namespace platform.ui;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click event of a button.</summary>
    public sealed class ButtonClickedEvent : UIEvent { }

    ButtonClickedEvent clicked = new();
    public ButtonClickedEvent onClick { get => clicked; set => clicked = value ?? new ButtonClickedEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        clicked.Invoke();
    }
}
