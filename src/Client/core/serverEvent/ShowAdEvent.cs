namespace core.serverEvent
{
    /// <summary>Server event "showAdEvent": shows a video advert when one can be shown.</summary>
    public class ShowAdEvent : IServerEvent
    {
        // Its effect needs a platform service that is not wired yet; until then it does nothing.
        public void Fire() { }
    }
}
