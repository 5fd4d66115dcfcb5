/*
 * Builds the two commands that submit a line-up of units, positions and boosters, one for
 * attacking a sector and one for the town's defence. Each constructor packs its arguments into a
 * private Params object and hands it over as the single JSON field "params". Both are answered
 * with a GetBattleInfo.Result, so a caller handles either answer in the same form.
 */
using System.Collections.Generic;

namespace core.actions
{
    /// <summary>Command "startBattle": an attack on a sector; the result is the new battle.</summary>
    public class StartBattle : AbstractUserAction<GetBattleInfo.Result>
    {
        /// <param name="defenderUserID">The defending user, or -1 when the defender is not a user.</param>
        public StartBattle(ActionButton button, int sectorID, Dictionary<string, int>? units, Dictionary<string, int>? positions,
            List<string>? boosters, int defenderUserID, int originalBattleID) : base("startBattle", button)
        {
            // Nothing is checked or replaced here: null collections and a defenderUserID of -1 go
            // into the object as they are.
            AddJsonField("params", new Params
            {
                sectorID = sectorID,
                units = units,
                positions = positions,
                boosters = boosters,
                defenderUserID = defenderUserID,
                originalBattleID = originalBattleID,
            });
        }

        sealed class Params
        {
            public int sectorID;
            public Dictionary<string, int>? units;
            public Dictionary<string, int>? positions;
            public List<string>? boosters;
            public int defenderUserID;
            public int originalBattleID;
        }
    }

    /// <summary>Command "setTownDefense": saves the town's standing defence.</summary>
    public class SetTownDefense : AbstractUserAction<GetBattleInfo.Result>
    {
        public SetTownDefense(ActionButton button, Dictionary<string, int>? units, Dictionary<string, int>? positions, List<string>? boosters)
            : base("setTownDefense", button)
        {
            // The collections are referenced, not copied, so Params holds the caller's own
            // instances. No sector or defender is included.
            AddJsonField("params", new Params { units = units, positions = positions, boosters = boosters });
        }

        sealed class Params
        {
            public Dictionary<string, int>? units;
            public Dictionary<string, int>? positions;
            public List<string>? boosters;
        }
    }
}
