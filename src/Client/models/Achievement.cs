/*
 * Ties achievement and quest ids to their static definitions in the tables of Models.con; a lookup
 * gives null when the table is absent or lacks the id, so callers must check.
 */
namespace models
{
    /// <summary>An achievement and its reached stage.</summary>
    public class Achievement
    {
        public int acvID;
        public int stage;

        public Constants.Achievement? GetCon() => GetAcvCon(acvID);

        /// <summary>
        /// Static, so a bare id is enough to find a definition.
        /// </summary>
        public static Constants.Achievement? GetAcvCon(int acvID)
        {
            var table = Models.con?.achievements;
            return table != null && table.TryGetValue(acvID, out var a) ? a : null;
        }
    }

    /// <summary>A reference to a static quest definition.</summary>
    public class Quest
    {
        public int questID;

        public Constants.Quest? GetCon()
        {
            var table = Models.con?.quests;
            return table != null && table.TryGetValue(questID, out var q) ? q : null;
        }
    }
}
