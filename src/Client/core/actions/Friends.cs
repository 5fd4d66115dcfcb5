using models.profiles;

namespace core.actions
{
    /// <summary>Command "addFriend"; the result is that user's updated profile.</summary>
    public class AddFriend : AbstractUserAction<GetUser.Result>
    {
        public AddFriend(ActionButton button, IUserProfile user) : base("addFriend", button)
        {
            AddField("userID", user.userID);
        }
    }

    /// <summary>Command "removeFriend"; the result is that user's updated profile.</summary>
    public class RemoveFriend : AbstractUserAction<GetUser.Result>
    {
        public RemoveFriend(ActionButton button, IUserProfile user) : base("removeFriend", button)
        {
            AddField("userID", user.userID);
        }
    }

    /// <summary>Command "getUser": another player's full profile.</summary>
    public class GetUser : AbstractAction<GetUser.Result>
    {
        public GetUser(int userID) : base("getUser", HttpMethod.Get, null)
        {
            AddField("userID", userID);
        }

        public class Result : AResult
        {
            public IUserProfileable? user;
        }
    }

    /// <summary>Command "searchUsers": one page of players whose name matches.</summary>
    public class SearchUsers : AbstractUserAction<SearchUsers.Result>
    {
        public SearchUsers(ActionButton button, string? searchTerm, int offset) : base("searchUsers", button, HttpMethod.Get, null)
        {
            AddField("name", searchTerm);
            AddField("offset", offset);
        }

        public class Result : AResult
        {
            public IUserProfileable[]? users;
        }
    }

    /// <summary>Command "searchGroups": one page of groups, each with its score.</summary>
    public class SearchGroup : AbstractUserAction<SearchGroup.Result>
    {
        /// <summary>The row name only this answer uses; the class's set-up fills it, the first command adds the defaults.</summary>
        public static readonly System.Collections.Generic.Dictionary<string, System.Type> ADDITIONAL_MAPPINGS = new()
        {
            ["groupScore"] = typeof(GroupScoreProfile),
        };

        public SearchGroup(ActionButton button, string? searchTerm, int offset) : base("searchGroups", button, HttpMethod.Get, ADDITIONAL_MAPPINGS)
        {
            AddField("name", searchTerm);
            AddField("offset", offset);
        }

        public class GroupScoreProfile : GroupProfile
        {
            public int score;
        }

        public class Result : AResult
        {
            public GroupScoreProfile[]? groups;
        }
    }
}
