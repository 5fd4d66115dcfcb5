using System;
using platform.core;
using platform.promises;
using platform.services;

namespace core
{
    /// <summary>
    /// The application object of the start scene: its <see cref="Request"/> behaviour, the application-wide promise
    /// timer, the server clock and the start-up into the game scene.
    /// </summary>
    public partial class App : MonoBehaviour
    {
        public static App? instance { get; private set; }

        /// <summary>The application-wide source of timed promises, advanced by the frame time in every frame's timer phase.</summary>
        public static PromiseTimer promiseTimer { get; private set; }

        /// <summary>Server time minus local UTC time, re-measured from every answer that carries both server headers.</summary>
        public static TimeSpan serverTimeDelta;

        /// <summary>The local UTC clock; tests replace it.</summary>
        public static Func<DateTime> clock;

        /// <summary>The server's current time: every countdown uses it.</summary>
        public static DateTime ServerNow => clock() + serverTimeDelta;

        /// <summary>The dialog and the gate screens, as the request frame reaches them.</summary>
        public static IRequestScreens screens;

        static App() { Resettables.Register(Reset); Defaults(); }

        /// <summary>A new run: the defaults, the default culture on this thread, and no handler of the last application object.</summary>
        static void Reset()
        {
            Defaults();
            ChangeThreadCulture(DEFAULT_CULTURE);
            Promise.UnhandledException -= OnPromiseUnhandledException;
        }

        // Until SetupCulture runs, texts are English.
        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(promiseTimer), nameof(clock), nameof(screens), nameof(_currentCulture), nameof(connect))]
        static void Defaults()
        {
            instance = null;
            promiseTimer = new PromiseTimer();
            serverTimeDelta = TimeSpan.Zero;
            clock = () => DateTime.UtcNow;
            screens = new AppScreens();
            _currentCulture = DEFAULT_CULTURE;
            connect = SocketConnection.Init;
            gameStartedAfter = -1;
            gameStarted = null;
        }

        /// <summary>The one modal dialog, the feedback queue and the gate screens of the start scene's base UI.</summary>
        public widgets.Dialog? dialog;
        public widgets.FeedbackController? feedback;
        public widgets.UpdateWarning? updateWarning;
        public widgets.UserBlocked? userBlocked;
        public widgets.NotReleased? notReleased;

        public Request request = null!;

        /// <summary>The device identity of the run, made when the application object is created.</summary>
        public DeviceIdentifier? deviceIdentifier;

        /// <summary>The application's version text.</summary>
        public static string APP_VERSION => platform.services.Application.version;

        protected override void Awake()
        {
            instance = this;
            promiseTimer = new PromiseTimer();
            Engine.AddTimer(promiseTimer);
            request = gameObject.GetComponent<Request>() ?? gameObject.AddComponent<Request>();
            Application.urlOpenFailed += OnUrlOpenFailed;
            // A bare application object (tests) has no start scene around it and runs no start-up.
            if (sceneController != null) OnCreated();
        }

        protected override void Start()
        {
            if (sceneController != null) StartUp();
        }

        protected override void OnDestroy()
        {
            if (instance == this) instance = null;
            Engine.RemoveTimer(promiseTimer);
            Promise.UnhandledException -= OnPromiseUnhandledException;
            Application.urlOpenFailed -= OnUrlOpenFailed;
        }

        /// <summary>A link the player asked for (help, legal, support) that no browser took: said on screen, with the address to type.</summary>
        static void OnUrlOpenFailed(string url) =>
            widgets.Dialog.Ok(models.Texts.Get("browser.none.title"), models.Texts.Get("browser.none", "url", url));

        public void ShowUpdateScreen() => Gate(updateWarning, "update screen");
        public void ShowBlockedScreen() => Gate(userBlocked, "blocked screen");

        /// <summary>The not-released screen keeps the start step; reaching the date only hides the screen.</summary>
        public void ShowNotReleasedScreen(DateTime? releaseDate)
        {
            if (notReleased != null) notReleased.Show(releaseDate, StartUp);
            else Debug.LogWarning("not-released screen until " + ReleaseText(releaseDate));
        }

        internal static string ReleaseText(DateTime? releaseDate) => releaseDate?.ToString("o") ?? "an unknown date";

        static void Gate(MonoBehaviour? screen, string what)
        {
            if (screen != null) screen.gameObject.SetActive(true);
            else Debug.LogWarning(what + " (no screen object)");
        }

        /// <summary>Closes the page window without its closing sound.</summary>
        static void HideWindowSilently() => widgets.Window.HideSilently();

        /// <summary>Ends the application through the platform.</summary>
        public static void Quit() => Application.Quit();

        /// <summary>What the account reset calls; the desktop cannot restart itself, so it ends the application too.</summary>
        public static void Reload() => Application.Quit();
    }

    /// <summary>What the request frame shows: the error dialog and the three gate screens.</summary>
    public interface IRequestScreens
    {
        /// <summary>The error dialog, without a callback.</summary>
        void ShowError(string message);
        void ShowUpdateScreen();
        void ShowBlockedScreen();
        /// <summary>The not-released gate; without a date (the server's did not parse) it shows no countdown.</summary>
        void ShowNotReleasedScreen(DateTime? releaseDate);
    }

    /// <summary>The error dialog and the application's gate screens; without an application object, the log.</summary>
    public sealed class AppScreens : IRequestScreens
    {
        public void ShowError(string message) => widgets.Dialog.Error(message);
        public void ShowUpdateScreen() { if (App.instance != null) App.instance.ShowUpdateScreen(); else Debug.LogWarning("update screen"); }
        public void ShowBlockedScreen() { if (App.instance != null) App.instance.ShowBlockedScreen(); else Debug.LogWarning("blocked screen"); }
        public void ShowNotReleasedScreen(DateTime? releaseDate)
        {
            if (App.instance != null) App.instance.ShowNotReleasedScreen(releaseDate);
            else Debug.LogWarning("not-released screen until " + App.ReleaseText(releaseDate));
        }
    }
}
