using System;

namespace core
{
    /// <summary>
    /// The event socket as the connection uses it. Implementations raise their events on the main thread and hand
    /// each received event's payload as raw JSON text, without the event name and the enclosing array marks.
    /// </summary>
    public interface ISocket
    {
        bool isOpen { get; }

        /// <summary>Asks a closed socket to open.</summary>
        void Open();

        /// <summary>Emits a named event with one string argument.</summary>
        void Emit(string eventName, string argument);

        /// <summary>The socket connected; the argument is the handshake's socket id.</summary>
        event Action<string> connected;
        event Action disconnected;

        /// <summary>A named event arrived: event name and payload JSON.</summary>
        event Action<string, string> received;
    }
}
