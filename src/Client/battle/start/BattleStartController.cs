using System.Collections.Generic;
using platform.core;
using platform.ui;

namespace battle.start
{
    /// <summary>
    /// The attack set-up view of a stage: the attack markers and the defence markers it places figures on, and its
    /// start button. It keeps the target it was given; placing stacks and starting the attack are the set-up's own.
    /// </summary>
    public class BattleStartController : MonoBehaviour
    {
        public ABattleController battleController = null!;
        public List<PositionController> attackerPositions = new();
        public List<PositionController> defenderPositions = new();
        /// <summary>The start button (scene content); the Halloween town moves it while it is shown.</summary>
        public RectTransform? startButton;

        BattleTargetModel? _target;

        /// <summary>What the attack is aimed at.</summary>
        public BattleTargetModel? target => _target;

        public void SetData(BattleTargetModel target) => _target = target;
    }
}
