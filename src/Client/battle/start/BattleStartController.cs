using System.Collections.Generic;
using platform.core;

namespace battle.start
{
    /// <summary>The attack set-up view of a stage: the attack markers and the defence markers it places figures on.</summary>
    public class BattleStartController : MonoBehaviour
    {
        public ABattleController battleController = null!;
        public List<PositionController> attackerPositions = new();
        public List<PositionController> defenderPositions = new();
    }
}
