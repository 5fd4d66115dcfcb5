using models.profiles;

namespace core.actions
{
    /// <summary>Command "createGroup": founds a group; image is the logo's description.</summary>
    public class CreateGroup : AbstractUserAction<DefaultResult>
    {
        public CreateGroup(ActionButton button, string? name, string? tag, string? profileText, string? image) : base("createGroup", button)
        {
            AddField("name", name);
            AddField("tag", tag);
            AddField("profileText", profileText);
            AddField("image", image);
        }
    }

    /// <summary>Command "modifyGroup": one property of the own group ("name", "tag", "profileText", "motd", "image", "searching").</summary>
    public class ModifyGroup : AbstractUserAction<DefaultResult>
    {
        public ModifyGroup(ActionButton button, string? param, string? value) : base("modifyGroup", button)
        {
            AddField("field", param);
            AddField("value", value);
        }
    }

    /// <summary>Command "deleteGroup": dissolves the own group.</summary>
    public class DeleteGroup : AbstractUserAction<DefaultResult>
    {
        public DeleteGroup(ActionButton button) : base("deleteGroup", button) { }
    }

    /// <summary>Command "leaveGroup".</summary>
    public class LeaveGroup : AbstractUserAction<DefaultResult>
    {
        public LeaveGroup(ActionButton button) : base("leaveGroup", button) { }
    }

    /// <summary>Command "getGroup": another group's full profile.</summary>
    public class GetGroup : AbstractAction<GetGroup.Result>
    {
        public GetGroup(int groupID) : base("getGroup", HttpMethod.Get, null)
        {
            AddField("groupID", groupID);
        }

        public class Result : AResult
        {
            public GroupProfileModel? group;
        }
    }

    /// <summary>Command "addApplication": applies to join a group.</summary>
    public class AddApplication : AbstractUserAction<DefaultResult>
    {
        public AddApplication(ActionButton button, int groupID, string? message) : base("addApplication", button)
        {
            AddField("groupID", groupID);
            AddField("message", message);
        }
    }

    /// <summary>Command "cancelApplication".</summary>
    public class CancelApplication : AbstractUserAction<DefaultResult>
    {
        public CancelApplication(ActionButton button, int groupID) : base("cancelApplication", button)
        {
            AddField("groupID", groupID);
        }
    }

    /// <summary>Command "addMember": accepts an applicant.</summary>
    public class AddMember : AbstractUserAction<DefaultResult>
    {
        public AddMember(ActionButton button, int userID) : base("addMember", button)
        {
            AddField("userID", userID);
        }
    }

    /// <summary>Command "rejectApplication".</summary>
    public class RejectApplication : AbstractUserAction<DefaultResult>
    {
        public RejectApplication(ActionButton button, int userID) : base("rejectApplication", button)
        {
            AddField("userID", userID);
        }
    }

    /// <summary>Command "removeMember": dismisses a member.</summary>
    public class RemoveMember : AbstractUserAction<DefaultResult>
    {
        public RemoveMember(ActionButton button, int userID) : base("removeMember", button)
        {
            AddField("userID", userID);
        }
    }

    /// <summary>Command "changeMemberRank".</summary>
    public class ChangeMemberRank : AbstractUserAction<DefaultResult>
    {
        public ChangeMemberRank(ActionButton button, int userID, int newRank) : base("changeMemberRank", button)
        {
            AddField("userID", userID);
            AddField("newRank", newRank);
        }
    }

    /// <summary>
    /// Command "markApplicationsRead": the own group's applications count as read. It has a command of its own:
    /// marking the achievements read instead would leave the group model counting unread applications, and the
    /// own-group page, which sends this on every group change while that count is above 0, would send it forever.
    /// </summary>
    public class MarkApplicationsRead : AbstractAction<DefaultResult>
    {
        public MarkApplicationsRead() : base("markApplicationsRead") { }
    }
}
