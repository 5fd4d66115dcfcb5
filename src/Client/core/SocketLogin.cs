using System;
using System.Globalization;
using core.actions;
using platform.promises;

namespace core
{
    /// <summary>
    /// The log-in of each socket connection: it goes out at the handshake, ahead of every other request, and is
    /// tried again with growing waits while it fails on a socket that stays open. Its success completes the
    /// connection; the first one of the run also resolves the promise <see cref="SocketConnection.Init()"/> gave.
    /// </summary>
    internal sealed class SocketLogin
    {
        readonly ISocket _socket;
        readonly Action _onLoggedIn;
        Promise? _firstLogin;
        string? _socketID;
        int _attempts;

        /// <summary>The log-in of the current socket connection succeeded; false again when it goes down.</summary>
        public bool completed { get; private set; }

        /// <param name="onLoggedIn">After each successful log-in that still holds once <paramref name="firstLogin"/>'s continuations ran.</param>
        public SocketLogin(ISocket socket, Promise firstLogin, Action onLoggedIn)
        {
            _socket = socket;
            _firstLogin = firstLogin;
            _onLoggedIn = onLoggedIn;
        }

        public void OnConnected(string socketID)
        {
            _socketID = socketID;
            _attempts = 0;
            Send(socketID);
        }

        /// <summary>A log-in in flight or waiting for its next try belongs to the connection that went down.</summary>
        public void OnDisconnected()
        {
            completed = false;
            _socketID = null;
        }

        void Send(string socketID)
        {
            RequestAction login;
            if (SocketConnection.loginFactory != null) login = SocketConnection.loginFactory(socketID, OnSucceeded);
            else
            {
                var initApp = new InitApp(socketID, "");
                initApp.SetOnSuccess(_ => OnSucceeded());
                initApp.onFailed = () => OnFailed(socketID);
                login = initApp;
            }
            App.instance!.request.SendSocketRequest(login);
        }

        /// <summary>
        /// A log-in that failed, was unreadable or timed out while the socket stays open would leave every request
        /// waiting for ever: try again on the same socket, waiting 1 s, 2 s, 4 s … up to
        /// <see cref="SocketConnection.LOGIN_RETRY_MAX"/>.
        /// </summary>
        void OnFailed(string socketID)
        {
            if (completed || !_socket.isOpen || _socketID != socketID) return;
            double wait = Math.Min(Math.Pow(2, _attempts), SocketConnection.LOGIN_RETRY_MAX.TotalSeconds);
            _attempts++;
            Debug.LogWarning("log-in failed, trying again in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
            App.promiseTimer.WaitFor((float)wait).Then(() =>
            {
                if (!completed && _socket.isOpen && _socketID == socketID) Send(socketID);
            }, IgnoreCancel);
        }

        void OnSucceeded()
        {
            _attempts = 0;
            completed = true;
            var p = _firstLogin;
            _firstLogin = null;
            p?.Resolve();
            // Its continuations may have ended the connection again.
            if (completed) _onLoggedIn();
        }

        static void IgnoreCancel(Exception e) { }
    }
}
