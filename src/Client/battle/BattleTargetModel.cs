using System.Collections.Generic;
using models;
using models.profiles;

namespace battle
{
    /// <summary>
    /// What an attack is aimed at: its sector, the attacked party, the defender's stacks with their defence
    /// positions, the defender's skin and, for a revenge, the battle it answers. Filled only by its constructors.
    /// </summary>
    public sealed class BattleTargetModel
    {
        public int sectorID { get; private set; }
        public IProfile profile { get; private set; }
        /// <summary>The defender's stacks: unit type to count.</summary>
        public Dictionary<string, int> units { get; private set; }
        /// <summary>Unit type to defence position index (into the static data's defence positions).</summary>
        public Dictionary<string, int> positions { get; private set; }
        public string skin { get; private set; }
        /// <summary>0, or for a revenge the battle being revenged.</summary>
        public int originalBattleID { get; private set; }

        public BattleTargetModel(int sectorID, IProfile profile, Dictionary<string, int> units, Dictionary<string, int> positions, string? skin)
        {
            this.sectorID = sectorID;
            this.profile = profile;
            this.units = units;
            this.positions = positions;
            this.skin = skin ?? "";
        }

        /// <summary>A revenge: its opponent, stacks and skin, on the revenge sector, answering the revenged battle.</summary>
        public BattleTargetModel(Revenge revenge)
        {
            sectorID = Constants.Sector.REVENGE_SECTOR_ID;
            originalBattleID = revenge.battleID;
            profile = revenge.opponent ?? throw new System.ArgumentException("the revenge has no opponent");
            units = revenge.units;
            positions = revenge.positions;
            skin = revenge.skin ?? "";
        }
    }
}
