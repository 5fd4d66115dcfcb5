using core;
using platform.core;
using scene;

namespace battle
{
    /// <summary>
    /// Stand-in battle switchboard: a battle is active while a battle-stage town view is shown. Replays come with
    /// the battle subsystem.
    /// </summary>
    public class BattleController : MonoBehaviour
    {
        public bool IsActive()
        {
            var root = GameController.instance;
            if (root == null) return false;
            foreach (var v in new IView?[] { root.npc, root.challenge, root.groupWar, root.transport, root.outpost, root.halloween })
                if (v != null && v.IsActive()) return true;
            return false;
        }

        public void ShowBattlePlay(int battleID) => Debug.LogWarning("battle replay " + battleID + " is not available yet");
    }
}
