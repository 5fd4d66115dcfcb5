using core.serverEvent;
using widgets;

namespace map
{
    /// <summary>A Halloween reward: a plain pop-up for the reward kinds the event hands out; any other kind is a fault of the event.</summary>
    public class HalloweenRewardFeedback : PlainEventFeedback<HalloweenRewardEvent>
    {
        public override AbstractFeedback InitFromEvent(HalloweenRewardEvent e)
        {
            if (e.clazz is not ("booster" or "duration" or "coins" or "avatar" or "decoration"))
                throw new System.NotSupportedException("halloweenReward: class '" + e.clazz + "' not supported");
            return base.InitFromEvent(e);
        }
    }
}
