using System;
using core.actions;

namespace pages.account
{
    /// <summary>
    /// Whether a typed name or address is taken, as the name, log-in/register and verification windows ask the
    /// server while the player types. Every acceptable text sends its own check, unless it begins with a text the
    /// server answered as a unique prefix (nothing taken begins with it), which makes it free at once. Answers come
    /// back in any order: each one records its unique prefix, but only the answer for the text the input holds now
    /// changes what the window shows, so a late answer for an older text can neither free a taken name nor block a
    /// free one.
    /// </summary>
    public sealed class ExistenceCheck
    {
        public enum State
        {
            /// <summary>Outside the window's rule; nothing was sent.</summary>
            Unacceptable,
            /// <summary>Its check is on its way.</summary>
            Checking,
            Free,
            Taken,
            /// <summary>The check ended without an answer (an error): the button is on again, as after any request.</summary>
            Unknown,
        }

        /// <summary>
        /// Sends the check of <paramref name="text"/>, bound to <paramref name="lockButton"/>; calls
        /// <paramref name="answered"/> with (exists, uniquePrefix) or <paramref name="failed"/> on an error answer.
        /// </summary>
        public delegate void Sender(string text, ActionButton lockButton, Action<bool, bool> answered, Action failed);

        readonly Func<string, bool> _acceptable;
        readonly Sender _send;

        public ExistenceCheck(Func<string, bool> acceptable, Sender send)
        {
            _acceptable = acceptable;
            _send = send;
        }

        /// <summary>The last checked text that the server called a unique prefix, or none.</summary>
        public string? uniquePrefix { get; private set; }
        public State state { get; private set; }
        /// <summary>The trimmed text that <see cref="state"/> is about.</summary>
        public string current { get; private set; } = "";
        /// <summary>Raised whenever <see cref="state"/> or <see cref="current"/> changes.</summary>
        public event Action? changed;

        public void OnText(string? typed)
        {
            var text = (typed ?? "").Trim();
            current = text;
            if (!_acceptable(text)) { Set(State.Unacceptable); return; }
            if (uniquePrefix != null && text.StartsWith(uniquePrefix, StringComparison.Ordinal)) { Set(State.Free); return; }
            Set(State.Checking);
            _send(text, new ActionButton(new EndMark(this, text)),
                (exists, unique) =>
                {
                    uniquePrefix = unique ? text : null;
                    if (text == current) Set(exists ? State.Taken : State.Free);
                },
                () =>
                {
                    uniquePrefix = null;
                    if (text == current) Set(State.Unknown);
                });
        }

        /// <summary>The window judged this text itself: answers to earlier checks no longer change anything.</summary>
        public void Skip(string? typed)
        {
            current = (typed ?? "").Trim();
            state = State.Unknown;
        }

        /// <summary>The name request failed: the remembered prefix may be out of date.</summary>
        public void ForgetPrefix() => uniquePrefix = null;

        void Set(State s)
        {
            state = s;
            changed?.Invoke();
        }

        /// <summary>
        /// Stands for the window's button in the request frame: the frame switches it back on when the check ends in
        /// any way, which here ends the waiting of the text still in the input; the answer's own reaction follows.
        /// </summary>
        sealed class EndMark : IInteractable
        {
            readonly ExistenceCheck _owner;
            readonly string _text;
            bool _on = true;

            public EndMark(ExistenceCheck owner, string text) { _owner = owner; _text = text; }

            public bool interactable
            {
                get => _on;
                set
                {
                    _on = value;
                    if (value && _owner.current == _text && _owner.state == State.Checking) _owner.Set(State.Unknown);
                }
            }
        }
    }
}
