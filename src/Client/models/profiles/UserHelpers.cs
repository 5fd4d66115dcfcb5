using System.Globalization;

namespace models.profiles
{
    /// <summary>The common questions about a player profile, and opening a player's profile window.</summary>
    public static class UserHelpers
    {
        public static bool IsMyUser(this IUserProfile user) => Models.user != null && user.userID == Models.user.userID;

        public static object? RankIcon(this IUserProfile user) => Models.con?.GetRankSprite(user.rank);

        public static string RankText(this IUserProfile user) => Texts.Get("rank_" + user.rank.ToString(CultureInfo.InvariantCulture));

        public static string GroupText(this IUserProfile user) =>
            user.group != null ? GroupHelpers.GroupText(user.group) : Texts.Get("profile.noGroup");

        /// <summary>A full profile shows at once; otherwise by id.</summary>
        public static void DisplayProfile(this IUserProfile user)
        {
            if (user is IUserProfileable full) ShowProfileWindow(full);
            else DisplayProfile(user.userID);
        }

        /// <summary>Nothing for 0 or below; the own id shows the player model; any other id is fetched first.</summary>
        public static void DisplayProfile(int userID)
        {
            if (userID <= 0) return;
            var me = Models.user;
            if (me != null && me.userID == userID)
            {
                ShowProfileWindow(me);
                return;
            }
            ModelLinks.getUser(userID, ShowProfileWindow);
        }

        public static void ShowProfileWindow(IUserProfileable user) => ModelLinks.showProfileWindow(user);
    }

    /// <summary>The common questions about a group profile, and opening a group's profile window.</summary>
    public static class GroupHelpers
    {
        static int MyGroupID => Models.group?.groupID ?? 0;

        public static bool IsMyGroup(this IGroupProfile group) => MyGroupID > 0 && group.groupID == MyGroupID;

        public static bool IsBoss(this IGroupProfile group) =>
            IsMyGroup(group) && Models.user != null && GetBossID(Models.group!) == Models.user.userID;

        /// <summary>The user id of the first member of rank 1, or nothing.</summary>
        public static int? GetBossID(this IGroupProfileable group)
        {
            if (group.members == null) return null;
            foreach (var (id, m) in group.members) if (m != null && m.groupRank == 1) return id;
            return null;
        }

        public static string GroupText(this IGroupProfile group) =>
            string.IsNullOrEmpty(group.tag) ? group.name ?? "" : "[" + group.tag + "] " + group.name;

        /// <summary>The own group, with the player as boss or vice boss.</summary>
        public static bool CanEditGroup(this IGroupProfile group)
        {
            if (!IsMyGroup(group) || Models.user == null) return false;
            var members = Models.group!.members;
            return members != null && members.TryGetValue(Models.user.userID, out var me) && me != null && (me.groupRank == 1 || me.groupRank == 2);
        }

        public static void DisplayProfile(this IGroupProfile group) => DisplayProfile(group.groupID);

        /// <summary>Nothing for 0 or below; the own group opens plainly; any other group is fetched first.</summary>
        public static void DisplayProfile(int groupID)
        {
            if (groupID <= 0) return;
            if (MyGroupID > 0 && groupID == MyGroupID)
            {
                ModelLinks.showOwnGroupWindow();
                return;
            }
            ModelLinks.getGroup(groupID, ModelLinks.showGroupWindow);
        }
    }
}
