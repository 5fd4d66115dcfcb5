using System.Collections.Generic;
using platform.core;

namespace battle.defense
{
    /// <summary>The home town's defence set-up view: the defence markers the town's standing defence stands on.</summary>
    public class BattleDefenseController : MonoBehaviour
    {
        public ABattleController battleController = null!;
        public List<PositionController> defensePositions = new();
    }
}
