using core.actions;
using HttpMethod = core.actions.HttpMethod;
using models.profiles;

namespace tests.core;

public sealed class ProfileResult : AResult
{
    public IUserProfile? user;
    public int count;
}

/// <summary>A GET command like the catalogue's, with a result that holds a profile.</summary>
public sealed class TestGet : AbstractAction<ProfileResult>
{
    public TestGet(int userID) : base("getUser", HttpMethod.Get, null) { AddField("userID", userID); }
}

/// <summary>A POST command; its hook can be made to fail.</summary>
public sealed class TestPost : AbstractAction<ProfileResult>
{
    public readonly List<string> calls = new();
    public Exception? failInHook;

    public TestPost(string name = "upgradeBuilding") : base(name) { }

    protected override void OnSuccess(ProfileResult result)
    {
        calls.Add("hook");
        if (failInHook != null) throw failInHook;
    }
}

public sealed class TestUserPost : AbstractUserAction<ProfileResult>
{
    public TestUserPost(ActionButton button) : base("modifyUser", button) { }
}

public sealed class RankRow : UserProfile { public int score; }

/// <summary>A GET command whose answers may use one extra type name.</summary>
public sealed class TestRanking : AbstractAction<ProfileResult>
{
    public static readonly Dictionary<string, Type> ADDITIONAL_MAPPINGS = new() { ["userRank"] = typeof(RankRow) };
    public TestRanking() : base("getRanking", HttpMethod.Post, ADDITIONAL_MAPPINGS) { }
}
