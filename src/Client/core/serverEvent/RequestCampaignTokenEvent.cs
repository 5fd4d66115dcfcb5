namespace core.serverEvent
{
    /// <summary>Server event "requestCampaignTokenEvent": would report an install-campaign token; there is no source for one.</summary>
    public class RequestCampaignTokenEvent : IServerEvent
    {
        // Its effect needs a platform service that is not wired yet; until then it does nothing.
        public void Fire() { }
    }
}
