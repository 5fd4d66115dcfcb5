/*
 * Adds the full player data to UserProfile and inherits its Accept, so visitors receive it as an
 * IUserProfile. The added lists and the dictionary are null until set.
 */
using System;
using System.Collections.Generic;

namespace models.profiles
{
    /// <summary>A full player profile ("$type" "userProfile").</summary>
    public class UserProfileable : UserProfile, IUserProfileable
    {
        public virtual List<Achievement>? latestAchievements { get; set; }
        public virtual string? friendStatus { get; set; }
        public virtual int iteration { get; set; }
        public virtual List<int>? townDecorations { get; set; }
        public virtual List<string>? builtBuildings { get; set; }
        public virtual Dictionary<string, DateTime>? townVisits { get; set; }
    }
}
