using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "requestIfaEvent": asks the platform for the advertising identifier and reports it.</summary>
    public class RequestIfaEvent : IServerEvent
    {
        /// <summary>The platform's answer: identifier, whether ad tracking is enabled, an error message.</summary>
        public delegate void AdvertisingIdentifierCallback(string? advertisingId, bool trackingEnabled, string? errorMessage);

        /// <summary>
        /// Asks the platform for the advertising identifier; the answer may come later, on the main thread. The
        /// desktop has no advertising identifier: it answers at once that tracking is off.
        /// </summary>
        public static System.Action<AdvertisingIdentifierCallback> requestAdvertisingIdentifier;

        static RequestIfaEvent() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(requestAdvertisingIdentifier))]
        static void Reset() => requestAdvertisingIdentifier = callback => callback("", false, "");

        public virtual void Fire() => requestAdvertisingIdentifier(OnAdvertisingIdentifier);

        static void OnAdvertisingIdentifier(string? advertisingId, bool trackingEnabled, string? errorMessage)
        {
            if (!trackingEnabled) return;
            if (!string.IsNullOrEmpty(errorMessage))
            {
                Debug.LogError(errorMessage);
                return;
            }
            if (!string.IsNullOrEmpty(advertisingId)) new SetDeviceIfa(advertisingId).Run();
        }
    }
}
