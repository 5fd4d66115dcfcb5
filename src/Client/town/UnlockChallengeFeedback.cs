using core.serverEvent;
using widgets;

namespace town
{
    /// <summary>A challenge was unlocked; the pop-up says so with the template's own content.</summary>
    public class UnlockChallengeFeedback : EventFeedback<UnlockChallengeEvent>
    {
        protected override string? sound => WidgetSounds.VICTORY;

        public override AbstractFeedback InitFromEvent(UnlockChallengeEvent e) => this;
    }
}
