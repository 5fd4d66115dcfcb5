namespace core
{
    /// <summary>
    /// The connection's place in the global chat room. The server puts each log-in in or out of it by the player's
    /// setting; the client sends only a change of that setting, so it keeps what it last asked for.
    /// </summary>
    internal sealed class SocketRooms
    {
        const string GLOBAL = "global";

        readonly ISocket _socket;

        // Taken as joined until the choice applied at start, so that a choice of off is sent.
        bool _inGlobal = true;

        public SocketRooms(ISocket socket) => _socket = socket;

        /// <summary>Joins or leaves the global room; a choice already in force sends nothing.</summary>
        public void SetGlobal(bool isEnabled)
        {
            if (_inGlobal == isEnabled) return;
            _inGlobal = isEnabled;
            _socket.Emit(isEnabled ? "joinRoom" : "leaveRoom", GLOBAL);
        }
    }
}
