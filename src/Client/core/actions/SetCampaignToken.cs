/*
 * Sends one install-campaign token as its only own field, with no button involved.
 */
namespace core.actions
{
    /// <summary>Command "setCampaignToken". An install-campaign token.</summary>
    public class SetCampaignToken : AbstractAction<DefaultResult>
    {
        public SetCampaignToken(string? campaignToken) : base("setCampaignToken")
        {
            AddField("campaignToken", campaignToken);
        }
    }
}
