
namespace core.serverEvent
{
    /// <summary>Server event "halloweenRewardEvent".</summary>
    public class HalloweenRewardEvent : IServerEvent
    {
        public delegate void OnHalloweenRewardEventDelegate(HalloweenRewardEvent e);

        public static event OnHalloweenRewardEventDelegate? On;
        static HalloweenRewardEvent() => platform.core.Resettables.Register(() => On = null);

        public string? clazz;
        public string? type;
        public int num;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
