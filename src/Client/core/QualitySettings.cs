namespace core
{
    /// <summary>
    /// The rendering quality level of the run (0 the lowest). The engine has no quality levels yet; the level is
    /// kept here for what draws to read.
    /// </summary>
    public static class QualitySettings
    {
        public const int HIGHEST = 2;
        static int level;

        static QualitySettings() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        public static int GetQualityLevel() => level;

        public static void SetQualityLevel(int index)
        {
            if (index == level) return;
            level = index;
            Debug.LogVerbose("quality level " + index);
        }

        internal static void ResetForTests() => level = HIGHEST;
    }

    /// <summary>The push-notification service: the desktop has none, so it never reports a registration id.</summary>
    public static class PushNotifications
    {
        public delegate void RegistrationHandler(string providerName, string registrationId);

        static RegistrationHandler? registered;

        static PushNotifications() => platform.core.Resettables.Register(() => registered = null);

        public static void Init(RegistrationHandler onRegistration) => registered = onRegistration;

        /// <summary>What a service would call on each report of its id.</summary>
        internal static void Report(string providerName, string registrationId) => registered?.Invoke(providerName, registrationId);
    }
}
