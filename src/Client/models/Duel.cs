using System.Collections.Generic;
using models.profiles;
using models.types;

namespace models
{
    /// <summary>The opponent of a duel, as the duel commands return it.</summary>
    public class Duel
    {
        public IUserProfileable? opponent;
        /// <summary>Unit type to count.</summary>
        public Dictionary<string, int> units = new();
        /// <summary>Unit type to defence position index.</summary>
        public Dictionary<string, int> positions = new();
        /// <summary>The loot.</summary>
        public Ware wares = new();
        public string? skin;

        protected virtual int sectorID => Constants.Sector.DUEL_SECTOR_ID;

        public bool IsBattleActive() => Models.map?.activeBattles != null && Models.map.activeBattles.ContainsKey(sectorID);

        public Map.ActiveBattle? GetActiveBattle() =>
            Models.map?.activeBattles != null && Models.map.activeBattles.TryGetValue(sectorID, out var b) ? b : null;
    }

    /// <summary>The opponent of a revenge for a lost duel defence.</summary>
    public class Revenge : Duel
    {
        /// <summary>The battle to be revenged.</summary>
        public int battleID;

        protected override int sectorID => Constants.Sector.REVENGE_SECTOR_ID;
    }
}
