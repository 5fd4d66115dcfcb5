using System;
using platform.net;

namespace core
{
    /// <summary>The platform's event socket as the connection sees it.</summary>
    public sealed class EventSocketAdapter : ISocket, IDisposable
    {
        readonly EventSocket _socket;
        static readonly string[] events = { "httpResponse", "serverEvents" };

        /// <summary>The longest "serverEvents" push read (JSON text); a longer one is dropped unread.</summary>
        public const int MAX_PUSH_CHARS = 1 << 20;

        public EventSocketAdapter(Uri socketAddress, EventSocketOptions? options = null)
        {
            // The address names the socket.io endpoint ("…/socket.io/"): the path goes to the options.
            options ??= new EventSocketOptions();
            options.path = socketAddress.AbsolutePath;
            // A push of models is some kilobytes; only answers (gzip in base64) may come near the general bound.
            options.maxPayloadCharsOf["serverEvents"] = MAX_PUSH_CHARS;
            options.autoConnect = false;
            var server = new Uri(socketAddress.GetLeftPart(UriPartial.Authority) + "/");
            _socket = new EventSocket(server, options);
            _socket.connected += id => connected?.Invoke(id);
            _socket.disconnected += _ => disconnected?.Invoke();
            foreach (var e in events)
            {
                var name = e;
                _socket.On(name, payload => received?.Invoke(name, payload));
            }
        }

        public bool isOpen => _socket.isOpen;
        public void Open() => _socket.Open();
        public void Emit(string eventName, string argument) => _socket.Emit(eventName, argument);

        public event Action<string>? connected;
        public event Action? disconnected;
        public event Action<string, string>? received;

        public void Dispose() => _socket.Dispose();
    }
}
