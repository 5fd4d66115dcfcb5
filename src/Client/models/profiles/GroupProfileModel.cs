/*
 * Adds the full group data to GroupProfile and inherits its Accept, so a visitor receives it
 * through the IGroupProfile callback.
 */
using System.Collections.Generic;

namespace models.profiles
{
    /// <summary>The full profile of another group, as the group command returns it.</summary>
    public class GroupProfileModel : GroupProfile, IGroupProfileable
    {
        public int rankPoints { get; set; }
        /// <summary>
        /// May be set to null despite the empty start, so GetBossID and CanEditGroup test it first.
        /// </summary>
        public Dictionary<int, Group.Member>? members { get; set; } = new();
        public string? profileText { get; set; }
        public string? motd { get; set; }
        public bool applying { get; set; }
        public bool searching { get; set; }
        public List<Achievement>? achievements { get; set; } = new();
        public int groupWarsTotal { get; set; }
        public int groupWarsWon { get; set; }
    }
}
