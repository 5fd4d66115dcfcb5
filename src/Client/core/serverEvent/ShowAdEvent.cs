namespace core.serverEvent
{
    /// <summary>Server event "showAdEvent": shows a video advert when the device supports them and none is running.</summary>
    public class ShowAdEvent : IServerEvent
    {
        public virtual void Fire()
        {
            if (!AdsHelper.IsSupported() || AdsHelper.IsAdPlaying()) return;
            // The result does not matter; a rejection goes to the application-wide handler of unhandled rejections.
            AdsHelper.ShowAd().Done();
        }
    }
}
