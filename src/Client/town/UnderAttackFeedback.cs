using core.serverEvent;
using models;
using platform.ui;
using scene;
using widgets;

namespace town
{
    /// <summary>The own town is being attacked right now: a warning with the player's name and a way to watch the battle.</summary>
    public class UnderAttackFeedback : AbstractFeedback<BattleStartEvent>
    {
        public Text text = null!;
        /// <summary>The button that just moves the queue on; set in the template, not touched here.</summary>
        public Button next = null!;
        int _battleID;

        public int battleID => _battleID;

        public override AbstractFeedback InitFromEvent(BattleStartEvent e)
        {
            _battleID = e.battleStart?.battleID ?? 0;
            text.text = Texts.Get("attackWarning.text.warning", "username", (Models.user?.name).Plain());
            return this;
        }

        /// <summary>The battle button: the running battle, then the next item of the queue.</summary>
        public void OnBattleClick()
        {
            // Without a game scene there is no battle to show; the queue still moves on.
            if (GameController.instance != null) Controllers.battle.ShowBattlePlay(_battleID);
            Feedback.Next();
        }
    }
}
