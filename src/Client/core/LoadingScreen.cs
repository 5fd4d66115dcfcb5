using System;
using System.Globalization;
using platform.core;
using platform.math;
using platform.ui;

namespace core
{
    /// <summary>
    /// The loading bar: creeps towards full while the loader reports nothing, never passes 99 %, never goes back.
    /// The log-in is half the way: until it has worked the bar stops at half, whatever the scene's loading says.
    /// Once the server has stayed out of reach (or its log-in keeps failing) for a moment, the caption says so in
    /// place of "Loading" and its percentage, and a line names the server and counts how long the game has been
    /// trying.
    /// </summary>
    public class LoadingScreen : MonoBehaviour
    {
        public const float MAX_FAKE_PROGRESS = 0.99f;
        /// <summary>How far the bar goes before the log-in has worked.</summary>
        public const float MAX_BEFORE_LOG_IN = 0.5f;
        public const string CAPTION = "Loading", CAPTION_UNREACHABLE = "No connection", CAPTION_LOG_IN = "Not logged in";
        /// <summary>Seconds without a connection before the screen says so; a normal start connects well within it.</summary>
        public const float PROBLEM_AFTER = 3f;

        public Text txtCaption = null!;
        public Text txtProgress = null!;
        public Slider slider = null!;
        /// <summary>The panel that grows to make room for the connection lines.</summary>
        public RectTransform panel = null!;
        public Text txtProblem = null!;
        public Text txtTrying = null!;
        public float panelHeight, panelHeightWithProblem;

        /// <summary>The connection as the screen reads it; tests replace these.</summary>
        public static Func<bool> socketOpen;
        public static Func<bool> loggedIn;
        public static Func<string> serverName;

        static LoadingScreen() { Resettables.Register(ResetForTests); ResetForTests(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(socketOpen), nameof(loggedIn), nameof(serverName))]
        internal static void ResetForTests()
        {
            socketOpen = SocketConnection.IsOpen;
            loggedIn = SocketConnection.IsConnected;
            serverName = () => Request.BASE_URL;
        }

        float _realProgress;
        enum Problem { None, Unreachable, LogIn }
        Problem _problem, _shown;
        float _problemSince;
        int _shownSeconds = -1, _shownPercent = -1;

        public void Show()
        {
            slider.value = 0f;
            _realProgress = 0f;
            ShowPercent(0f);
            _problem = _shown = Problem.None;
            _problemSince = Time.unscaledTime;
            ShowProblem(Problem.None, 0);
            gameObject.SetActive(true);
        }

        public void Hide() => gameObject.SetActive(false);

        public void SetProgress(float progress) => _realProgress = progress;

        public bool isVisible => gameObject.activeInHierarchy;

        /// <summary>The connection lines as shown, empty while there is nothing to say.</summary>
        public string problemText => _shown == Problem.None ? "" : txtProblem.text + "\n" + txtTrying.text;

        protected override void Update()
        {
            float cap = loggedIn() ? MAX_FAKE_PROGRESS : MAX_BEFORE_LOG_IN;
            float m = Mathf.Max(_realProgress, slider.value);
            float v = Mathf.Max(slider.value, Mathf.Min(cap, m + Time.deltaTime * (1f - m) * 0.3f));
            slider.value = v;
            ShowPercent(v);
            UpdateProblem();
        }

        /// <summary>Writes the percentage only when its figure changes: a steady frame builds no strings.</summary>
        void ShowPercent(float v)
        {
            int percent = (int)Math.Round(v * 100f);
            if (percent == _shownPercent) return;
            _shownPercent = percent;
            txtProgress.text = v.ToString("P0", CultureInfo.CurrentCulture);
        }

        void UpdateProblem()
        {
            var now = loggedIn() ? Problem.None : socketOpen() ? Problem.LogIn : Problem.Unreachable;
            float t = Time.unscaledTime;
            if (now != _problem) { _problem = now; _problemSince = t; }
            float lasted = t - _problemSince;
            var show = now != Problem.None && lasted >= PROBLEM_AFTER ? now : Problem.None;
            // Texts change once a second at most: a steady frame builds no strings.
            int seconds = show == Problem.None ? -1 : (int)lasted;
            if (show != _shown || seconds != _shownSeconds) ShowProblem(show, seconds);
        }

        void ShowProblem(Problem p, int seconds)
        {
            _shown = p;
            _shownSeconds = seconds;
            bool on = p != Problem.None;
            txtProblem.gameObject.SetActive(on);
            txtTrying.gameObject.SetActive(on);
            // No figure while nothing moves: the caption says what the bar waits for.
            txtProgress.gameObject.SetActive(!on);
            txtCaption.text = p == Problem.Unreachable ? CAPTION_UNREACHABLE : p == Problem.LogIn ? CAPTION_LOG_IN : CAPTION;
            panel.sizeDelta = new Vector2(panel.sizeDelta.x, on ? panelHeightWithProblem : panelHeight);
            if (!on) return;
            txtProblem.text = p == Problem.Unreachable
                ? "Can't reach the server " + serverName()
                : "The server " + serverName() + " answers, but logging in has not worked yet";
            txtTrying.text = (p == Problem.Unreachable ? "Still trying to connect" : "Still trying") + " (" + seconds.ToString(CultureInfo.InvariantCulture) + " s)…";
        }
    }
}
