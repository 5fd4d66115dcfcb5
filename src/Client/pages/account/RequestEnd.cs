using System;
using core.actions;

namespace pages.account
{
    /// <summary>
    /// Rides with a request's buttons: the request frame switches them back on however the request ends (an answer,
    /// an error, a lost connection), and so this tells its window that the request is over.
    /// </summary>
    public sealed class RequestEnd : IInteractable
    {
        readonly Action _ended;
        bool _on = true;

        public RequestEnd(Action ended) { _ended = ended; }

        public bool interactable
        {
            get => _on;
            set
            {
                _on = value;
                if (value) _ended();
            }
        }
    }
}
