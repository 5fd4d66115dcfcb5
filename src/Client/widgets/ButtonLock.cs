using core.actions;
using platform.ui;

namespace widgets
{
    /// <summary>A UI button as something a pending user command switches off.</summary>
    public sealed class ButtonLock : IInteractable
    {
        readonly Selectable _button;

        public ButtonLock(Selectable button) { _button = button; }

        public bool interactable { get => _button.interactable; set => _button.interactable = value; }

        /// <summary>The buttons a command locks while it is pending.</summary>
        public static ActionButton Of(params Selectable[] buttons)
        {
            var locks = new IInteractable[buttons.Length];
            for (int i = 0; i < buttons.Length; i++) locks[i] = new ButtonLock(buttons[i]);
            return new ActionButton(locks);
        }
    }
}
