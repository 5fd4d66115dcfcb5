using System;
using core.actions;
using models;
using platform.ui;
using scene;
using scene.transitions;
using scene.ui;
using widgets;

namespace battle
{
    /// <summary>The report of one battle, in the plain frame; closing it runs the action its opener gave.</summary>
    public class BattleReport : PlainWindow
    {
        public const string TAG = "battleReport";

        Action? _closeAction;

        /// <summary>The battle it was last filled with.</summary>
        public GetBattleInfo.Result? battle { get; private set; }

        public void Init(GetBattleInfo.Result? result, bool intro)
        {
            battle = result;
            string text = result == null ? "" : Texts.Get(result.winner == "attacker" ? "battleReport.attackerWon" : result.winner == "defender" ? "battleReport.defenderWon" : "battleReport.undecided",
                "attacker", (result.attacker?.name).Plain(), "defender", (result.defender?.name).Plain());
            SetTexts(Texts.Get("battleReport.title"), text);
        }

        public void SetCloseAction(Action? action) => _closeAction = action;

        /// <summary>Replays the battle (wired in the frame); coming back shows this report again, not animated.</summary>
        public Button? playButton;

        public void OnPlayClick()
        {
            SceneServices.playButtonSound();
            var result = battle;
            if (result == null) return;
            Transitions.InstantTo(BattleController.GetBattlePlay(result),
                () => HudNavigation.ShowFullscreen<BattleReport>(TAG, r => r.Init(result, false)));
        }

        public override void OnCloseClick()
        {
            base.OnCloseClick();
            var a = _closeAction;
            _closeAction = null;
            a?.Invoke();
        }
    }
}
