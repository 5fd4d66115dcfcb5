using System;
using System.Collections.Generic;

namespace core.actions
{
    /// <summary>A command issued from the UI: its buttons are off while it is pending and on again however it ends.</summary>
    public abstract class AbstractUserAction<T> : AbstractAction<T> where T : AResult
    {
        readonly ActionButton _button;

        protected AbstractUserAction(string name, ActionButton button) : this(name, button, HttpMethod.Post, null) { }

        protected AbstractUserAction(string name, ActionButton button, HttpMethod httpMethod, Dictionary<string, Type>? additionalMappings)
            : base(name, httpMethod, additionalMappings)
        {
            _button = button ?? throw new ArgumentNullException(nameof(button));
        }

        public override void Run()
        {
            MarkSent();
            _button.DisableButton();
            var app = App.instance ?? throw new InvalidOperationException("App.instance is null: no pipeline to send '" + GetName() + "'");
            app.request.SendSocketRequest(this);
        }

        // The buttons are live again before the dialog, the hooks, the callbacks and the end event run.
        public override void OnHttpError(SocketConnection.HttpSocketResponse response) { _button.EnableButton(); base.OnHttpError(response); }
        public override void OnJsonError(Exception exception) { _button.EnableButton(); base.OnJsonError(exception); }
        public override void OnError(Response<T> response) { _button.EnableButton(); base.OnError(response); }
        public override void OnSuccess(Response<T> response) { _button.EnableButton(); base.OnSuccess(response); }

        public override void OnEndedWithoutHandler()
        {
            // After a handler ran the buttons are already back, and its callback may have switched them off again.
            if (_ended) return;
            _button.EnableButton();
            base.OnEndedWithoutHandler();
        }
    }
}
