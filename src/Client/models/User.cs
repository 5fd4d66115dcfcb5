using System;

namespace models
{
    /// <summary>The player's own model (flag user). Only the JSON basics so far; the full model comes with its own work.</summary>
    public sealed class User : ChangeEventSource<User>
    {
        public override Models.Types type => Models.Types.user;

        public int userID;
        public string? name;
        public string? image;
        public int rank;
        public int rankPoints;
        public int coin;

        /// <summary>A quest of the player.</summary>
        public sealed class UserQuest
        {
            public int questID;
            public DateTime dtEnd;
            public bool isNew;
        }
    }
}
