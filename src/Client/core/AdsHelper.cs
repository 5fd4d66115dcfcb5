using System;
using System.Globalization;
using models;
using platform.core;
using platform.promises;
using platform.services;

namespace core
{
    /// <summary>
    /// The video-advert wrapper: initialises the service at the end of start-up, waits up to
    /// <see cref="ADS_TIMEOUT"/> for an advert to be ready, shows it for the player and settles one promise with
    /// the result. The client grants nothing itself.
    /// </summary>
    public static class AdsHelper
    {
        /// <summary>The game's id at the advert service (a build setting).</summary>
        public static string GAME_ID;

        /// <summary>The longest wait for an advert to become ready, in seconds.</summary>
        public const float ADS_TIMEOUT = 10.0f;

        /// <summary>The advert service; the desktop's initialises but never has an advert ready.</summary>
        public static IVideoAdverts service;

        static Promise<ShowResult>? _showAdPromise;

        static AdsHelper() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        /// <summary>Called once at the end of start-up.</summary>
        public static void Init()
        {
            if (service.isSupported && !string.IsNullOrEmpty(GAME_ID)) service.Initialize(GAME_ID, false);
        }

        public static bool IsSupported() => service.isSupported;

        public static bool IsAdPlaying() => _showAdPromise != null;

        /// <summary>
        /// Shows the default placement's advert once one is ready. Rejected at once while the service is not
        /// initialised; cancelled with "ads timeout" when none is ready in time, and with "ads failed to display ad".
        /// </summary>
        /// <exception cref="Exception">"ad is already running" while another advert waits or shows.</exception>
        public static IPromise<ShowResult> ShowAd()
        {
            if (_showAdPromise != null) throw new Exception("ad is already running");
            if (!service.isInitialized) return Promise<ShowResult>.Rejected(new Exception("ads service isn't initialized"));

            var result = new Promise<ShowResult>();
            _showAdPromise = result;
            var timer = App.promiseTimer;
            var timeout = timer.WaitFor(ADS_TIMEOUT);
            var readyWait = timer.WaitUntil(_ => service.IsReady(""));
            var ready = new Promise();
            readyWait.Then(ready.Resolve, ready.Reject);

            bool decided = false;
            void First()
            {
                if (decided) return;
                decided = true;
                if (ready.IsResolved)
                {
                    timer.Cancel(timeout);
                    var gamer = Models.user?.userID.ToString(CultureInfo.InvariantCulture) ?? "";
                    service.Show("", gamer, OnResultFromService);
                }
                else
                {
                    timer.Cancel(readyWait);
                    if (_showAdPromise == result) _showAdPromise = null;
                    result.Reject(new PromiseCancelledException("ads timeout"));
                }
            }
            timeout.Then(First, _ => First());
            ready.Then(First, _ => First());
            return result;
        }

        static void OnResultFromService(ShowResult r)
        {
            if (MainThread.isMainThread) OnAdFinished(r);
            else MainThread.Post(() => OnAdFinished(r));
        }

        static void OnAdFinished(ShowResult result)
        {
            var p = _showAdPromise;
            _showAdPromise = null;
            if (p == null) return;
            if (result == ShowResult.Failed) p.Reject(new PromiseCancelledException("ads failed to display ad"));
            else p.Resolve(result);
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(GAME_ID), nameof(service))]
        internal static void ResetForTests()
        {
            GAME_ID = "grove-local";
            service = new LocalVideoAdverts();
            _showAdPromise = null;
        }
    }
}
