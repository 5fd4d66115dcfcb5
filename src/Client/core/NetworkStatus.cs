using System.Collections.Generic;
using models;
using platform.core;
using widgets;

namespace core
{
    /// <summary>
    /// Tells the player when the server is slow or out of reach and keeps trying to get the socket back: the slow
    /// overlay while a request waits longer than 2 s, the no-connection overlay while the network or socket is down
    /// and for three checks after a time-out, and "connection.dead" on the tenth second in a row without a connection.
    /// </summary>
    public class NetworkStatus : MonoBehaviour
    {
        public const float START_UP_WAIT = 5.0f;
        public const int NO_CONNECTION_DIALOG_SECONDS = 10;

        public GameObject slowConnection = null!;
        public GameObject noConnection = null!;

        int _timeoutTicks;
        readonly List<int> _slowRequests = new();
        int _noConnectionSeconds;
        TimerController.UpTimer? _check;

        public int noConnectionSeconds => _noConnectionSeconds;

        protected override void Start()
        {
            SocketConnection.OnSlowRequest += OnSlowRequest;
            SocketConnection.OnTimeoutRequest += OnTimeoutRequest;
            SocketConnection.OnEndRequest += OnEndRequest;
            App.promiseTimer.WaitFor(START_UP_WAIT).Then(() =>
            {
                if (this) _check = TimerController.RegisterUpTimer(App.ServerNow, CheckConnectionHandler);
            }).Done();
        }

        protected override void OnDestroy()
        {
            // The Part keeps these for the run; a destroyed overlay (a test's, a second start scene) lets go of them.
            SocketConnection.OnSlowRequest -= OnSlowRequest;
            SocketConnection.OnTimeoutRequest -= OnTimeoutRequest;
            SocketConnection.OnEndRequest -= OnEndRequest;
            if (_check != null) TimerController.DeregisterTimer(_check);
        }

        void ManageSlowConnection() => slowConnection.SetActive(!noConnection.activeSelf && _slowRequests.Count > 0);

        public void OnSlowRequest(int requestID)
        {
            _slowRequests.Add(requestID);
            ManageSlowConnection();
        }

        public void OnTimeoutRequest(int requestID)
        {
            _slowRequests.Remove(requestID);
            ManageSlowConnection();
            _timeoutTicks = 3;
        }

        public void OnEndRequest(int requestID)
        {
            _slowRequests.Remove(requestID);
            ManageSlowConnection();
        }

        public void CheckConnectionHandler(double elapsedSeconds)
        {
            bool reachable = Request.isNetworkReachable();
            bool open = SocketConnection.IsOpen();
            if (!open && reachable) SocketConnection.Reconnect();
            // Before the game shows, the loading screen tells of the connection itself: no second panel over it, and
            // the count towards "connection.dead" starts only once the game is there.
            bool loading = App.instance?.sceneController?.loadingScreen is { isVisible: true };
            _noConnectionSeconds = reachable && open || loading ? 0 : _noConnectionSeconds + 1;
            noConnection.SetActive(!loading && !(reachable && open && _timeoutTicks == 0));
            if (_timeoutTicks > 0) _timeoutTicks--;
            if (_noConnectionSeconds == NO_CONNECTION_DIALOG_SECONDS) Dialog.Error(Texts.Get("connection.dead"));
        }
    }
}
