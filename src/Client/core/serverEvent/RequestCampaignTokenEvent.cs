using System;
using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "requestCampaignTokenEvent": reports an install-campaign token when there is one.</summary>
    public class RequestCampaignTokenEvent : IServerEvent
    {
        /// <summary>The install-campaign token. This system has no source for it: the analytics' parameters start empty.</summary>
        internal static Func<string> campaignToken;

        static RequestCampaignTokenEvent() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(campaignToken))]
        static void Reset() => campaignToken = () => "";

        public virtual void Fire()
        {
            var token = campaignToken();
            if (!string.IsNullOrEmpty(token)) new SetCampaignToken(token).Run();
        }
    }
}
