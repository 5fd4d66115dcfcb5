using System;

namespace core.actions
{
    /// <summary>Anything a pending user command switches off: a UI button, a cost button.</summary>
    public interface IInteractable
    {
        bool interactable { get; set; }
    }

    /// <summary>The controls one pending user command locks. Neither operation remembers the previous state.</summary>
    public sealed class ActionButton
    {
        readonly IInteractable[] _buttons;
        readonly IInteractable[] _upgradeButton2s;

        /// <summary>A user command that locks nothing.</summary>
        public ActionButton() : this(Array.Empty<IInteractable>(), Array.Empty<IInteractable>()) { }

        public ActionButton(params IInteractable[] buttons) : this(buttons, Array.Empty<IInteractable>()) { }

        /// <summary>Plain buttons and cost buttons; the cost buttons are switched after the plain ones.</summary>
        public ActionButton(IInteractable[] buttons, IInteractable[] upgradeButton2s)
        {
            _buttons = buttons ?? Array.Empty<IInteractable>();
            _upgradeButton2s = upgradeButton2s ?? Array.Empty<IInteractable>();
        }

        public void DisableButton() => Set(false);
        public void EnableButton() => Set(true);

        void Set(bool on)
        {
            foreach (var b in _buttons) if (b != null) b.interactable = on;
            foreach (var b in _upgradeButton2s) if (b != null) b.interactable = on;
        }
    }
}
