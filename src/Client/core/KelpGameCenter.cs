using platform.core;

namespace core
{
    /// <summary>The other platform's games-account counterpart. This client has none: every operation does nothing and nothing calls it.</summary>
    public sealed class KelpGameCenter : MonoBehaviour
    {
        public delegate void OnVerificationSignatureDelegate(string publicKeyUrl, string signature, string salt, string timestamp);

        public void ReceiveVerificationSignature(string data) { }

        public static void GetIdentityVerificationSignature(OnVerificationSignatureDelegate onVerificationSignatureDelegate) { }

        public static void ReportAchievement(string achievementID, float progress, bool showsCompletionBanner) { }
    }
}
