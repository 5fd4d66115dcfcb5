using System;
using System.Diagnostics;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using platform.render3d;
using platform.promises;
using platform.services;
using scene;
using scene.ui;

namespace core
{
    /// <summary>The start-up: from an empty start scene to a logged-in game scene.</summary>
    public partial class App
    {
        public SceneController? sceneController;
        /// <summary>The start scene's base UI.</summary>
        public GameObject? baseUI;
        /// <summary>The start scene's camera, switched off when the game scene starts.</summary>
        public Camera? baseCamera;
        /// <summary>Shown for 5 s on a device with little memory.</summary>
        public GameObject? lowMemoryWarning;
        /// <summary>The review pop-up, instantiated under <see cref="baseUI"/> when the server asks for a review.</summary>
        public GameObject? reviewPopupTemplate;
        /// <summary>The social-network wrapper of the run.</summary>
        public FacebookController? facebook;

        /// <summary>Connects and resolves at the first successful log-in; tests replace it.</summary>
        public static Func<IPromise> connect;

        /// <summary>Seconds since the process started when the game scene had started (-1 before).</summary>
        public static double gameStartedAfter { get; private set; }

        /// <summary>Raised once when start-up has finished (or stopped at the PIN window).</summary>
        public static event Action? gameStarted;

        void OnCreated()
        {
            Promise.UnhandledException += OnPromiseUnhandledException;
            Application.targetFrameRate = 60;
            SetupCulture(false);
            PlayPlatformHelper.Connect();
            facebook = new FacebookController();
            NextModelManager.Init();
            // A static handler, subscribed once whatever the number of application objects a process makes.
            AskForReviewEvent.On -= OnAskForReviewEvent;
            AskForReviewEvent.On += OnAskForReviewEvent;
            // Texts and static data exist before the first answer; each cache is written again only for a higher version.
            var texts = Localization.LoadStartupTable();
            var con = Constants.LoadStartupData();
            Localization.MaybeUpdate(texts);
            Constants.MaybeUpdate(con);
            Models.MaybeFire(Localization.FireIfUpdated() | Constants.FireIfUpdated());
            deviceIdentifier ??= DeviceIdentifier.Get();
            models.chat.Chat.Init();
            if (feedback != null) feedback.RegisterEvents();
        }

        static void OnPromiseUnhandledException(object? sender, ExceptionEventArgs e)
        {
            if (e.Exception is PromiseCancelledException) return;
            Debug.LogException("unhandled promise rejection", e.Exception);
        }

        void StartUp()
        {
            DeviceCheck(SystemInfo.systemMemorySize, SystemInfo.SupportsTextureFormat("ETC2_RGBA8"), out bool warn, out bool lowest);
            if (lowest) QualitySettings.SetQualityLevel(0);
            if (warn && lowMemoryWarning != null)
            {
                var warning = lowMemoryWarning;
                warning.SetActive(true);
                promiseTimer.WaitFor(5f).Then(() => { if (warning) warning.SetActive(false); }).Done();
            }
            var loggedIn = connect();
            var loaded = sceneController!.LoadGameScene();
            Promise.All(loggedIn, loaded)
                .Then(() =>
                {
                    if (baseCamera != null) baseCamera.enabled = false;
                    return sceneController.StartGameScene();
                })
                .Then(OnGameStarted)
                .Done();
        }

        /// <summary>
        /// Good enough: (ETC2 RGBA8, or more than 1024 MB) and more than 512 MB. Every other device gets the lowest
        /// quality; one with 512 MB or less also sees the low-memory warning.
        /// </summary>
        public static void DeviceCheck(int memoryMB, bool etc2, out bool showWarning, out bool lowestQuality)
        {
            bool good = (etc2 || memoryMB > 1024) && memoryMB > 512;
            showWarning = !good && memoryMB <= 512;
            lowestQuality = !good;
        }

        void OnGameStarted()
        {
            gameStartedAfter = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            sceneController!.HideLoadingScreen();
            PushNotifications.Init((provider, id) => new SetDevicePush(provider, id).Run());
            AdsHelper.Init();
            TrackingEvents.Init();
            ServerEventStore.Hook(() => SceneServices.feedback.Show());
            Finish();
            gameStarted?.Invoke();
        }

        /// <summary>The PIN window stops start-up; otherwise unread news and battle reports are announced.</summary>
        static void Finish()
        {
            var user = Models.user;
            if (user != null && user.hasActivePin)
            {
                HudNavigation.OpenFullscreen("enterPin");
                return;
            }
            if (user != null && user.numUnreadNews > 0) HudNavigation.OpenFullscreen("news");
            if (user != null && user.numUnreadBattles > 0)
                SceneServices.feedback.AddFeedbackMessage(Localization.Text("feedback.battleReports.unread"), () => new MarkBattlesRead().Run());
            if (user != null) AnalyticsHelper.Init(user);
        }

        /// <summary>The server asks for a store review: the page and the fullscreen window make way for the review pop-up.</summary>
        internal static void OnAskForReviewEvent(AskForReviewEvent e) => instance?.ShowReviewPopup();

        /// <summary>
        /// A fresh review prompt over whatever shows, each time the server asks; the page window closes without its
        /// sound. It stands under the dialog, so the dialogs it raises can be answered.
        /// </summary>
        void ShowReviewPopup()
        {
            HideWindowSilently();
            SceneServices.fullscreen.Hide();
            if (reviewPopupTemplate == null || baseUI == null)
            {
                Debug.Log("review pop-up: the start scene has none");
                return;
            }
            var popup = Instantiate(reviewPopupTemplate, baseUI.transform);
            if (dialog != null && dialog.transform.parent == baseUI.transform) popup.transform.SetSiblingIndex(dialog.transform.GetSiblingIndex());
            popup.SetActive(true);
        }

        protected override void OnApplicationPause(bool paused)
        {
            if (!paused) facebook?.OnResume();
        }

        protected override void OnApplicationQuit()
        {
            // Answers stored just before quitting are kept for the next start, without holding the exit up for long.
            (SocketConnection.cacheService as core.caching.SocketHttpCache)?.WaitForWrites(TimeSpan.FromSeconds(1));
        }
    }
}
