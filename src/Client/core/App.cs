using System;
using platform;
using platform.promises;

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
        public static PromiseTimer promiseTimer { get; private set; } = new PromiseTimer();

        /// <summary>Server time minus local UTC time, re-measured from every answer that carries both server headers.</summary>
        public static TimeSpan serverTimeDelta;

        /// <summary>The local UTC clock; tests replace it.</summary>
        public static Func<DateTime> clock = () => DateTime.UtcNow;

        /// <summary>The server's current time: every countdown uses it.</summary>
        public static DateTime ServerNow => clock() + serverTimeDelta;

        /// <summary>The dialog and the gate screens, as the request frame reaches them.</summary>
        public static IRequestScreens screens = new LoggedRequestScreens();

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
        }

        public void ShowUpdateScreen() => screens.ShowUpdateScreen();
        public void ShowBlockedScreen() => screens.ShowBlockedScreen();
        public void ShowNotReleasedScreen(DateTime releaseDate) => screens.ShowNotReleasedScreen(releaseDate);
    }

    /// <summary>What the request frame shows: the error dialog and the three gate screens.</summary>
    public interface IRequestScreens
    {
        /// <summary>The error dialog, without a callback.</summary>
        void ShowError(string message);
        void ShowUpdateScreen();
        void ShowBlockedScreen();
        void ShowNotReleasedScreen(DateTime releaseDate);
    }

    /// <summary>Until the dialog and the gate screens exist, what they would show goes to the log.</summary>
    public sealed class LoggedRequestScreens : IRequestScreens
    {
        public void ShowError(string message) => Debug.LogWarning("error dialog: " + message);
        public void ShowUpdateScreen() => Debug.LogWarning("update screen");
        public void ShowBlockedScreen() => Debug.LogWarning("blocked screen");
        public void ShowNotReleasedScreen(DateTime releaseDate) => Debug.LogWarning("not-released screen until " + releaseDate.ToString("o"));
    }
}
