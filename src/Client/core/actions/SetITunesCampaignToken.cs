namespace core.actions
{
    /// <summary>Command "setITunesCampaignToken". An install-campaign token of the other store.</summary>
    public class SetITunesCampaignToken : AbstractAction<DefaultResult>
    {
        public SetITunesCampaignToken(string? campaignToken) : base("setITunesCampaignToken")
        {
            AddField("campaignToken", campaignToken);
        }
    }
}
