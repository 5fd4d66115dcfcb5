using System;
using platform.ui;

namespace widgets
{
    /// <summary>A plain message pop-up; its callback runs when it is shown, not when it is queued.</summary>
    public class MessageFeedback : AbstractFeedback
    {
        public Text text = null!;
        Action? _callback;

        public void SetData(string message, Action? callback)
        {
            text.text = message;
            _callback = callback;
        }

        protected override void OnEnable() => _callback?.Invoke();
    }
}
