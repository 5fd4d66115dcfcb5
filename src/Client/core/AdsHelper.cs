using System;
using platform.promises;

namespace core
{
    /// <summary>
    /// The video-advert wrapper as the server events use it. The desktop has no video-advert service: it supports
    /// no device and is never initialised, so no advert ever runs.
    /// </summary>
    public static class AdsHelper
    {
        public enum ShowResult { Failed, Skipped, Finished }

        /// <summary>The service's support flag for this device; none on the desktop.</summary>
        internal static Func<bool> isSupported = () => false;

        public static bool IsSupported() => isSupported();

        // Never initialised, so no advert is ever waited for or shown.
        public static bool IsAdPlaying() => false;

        public static IPromise<ShowResult> ShowAd()
        {
            return Promise<ShowResult>.Rejected(new Exception("ads service isn't initialized"));
        }
    }
}
