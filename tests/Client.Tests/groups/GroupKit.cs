using models;
using tests.pictures;

namespace tests.groups;

/// <summary>The player's own group as the server sends it: members by rank, the player's rights, applicants, a war or none.</summary>
public static class GroupKit
{
    public const int ME = 2;

    static int version = 1;

    public static Group.Member Member(int id, int groupRank, string? name = null, bool online = false) => new()
    {
        userID = id, groupRank = groupRank, name = name ?? "Scout " + id, image = "1." + (id % 12 + 1) + ".0.0", rank = id % 4,
        online = online, dtJoin = new DateTime(2026, 1, 10, 9, 30, 0, DateTimeKind.Utc),
        stats = new Group.MemberStats { numWars = 12, numSectors = 1234, numBest = 3, numDangerous = 2, numActive = 5, offensiveUnits = 4100, defensiveUnits = 950 },
    };

    /// <summary>Applies a group of the given members with the player (<see cref="ME"/>) among them, and the player.</summary>
    public static Group Apply(Group.Rights rights, IEnumerable<Group.Member> members, int numMembers = 0, bool war = false,
        params Group.Applicant[] applicants)
    {
        var list = members.ToList();
        var g = new Group
        {
            version = ++version, groupID = 7, name = "Grove Guard", tag = "GG", image = "2.1.15", userRights = rights,
            numMembers = numMembers > 0 ? numMembers : list.Count, applicants = applicants,
            groupWar = war ? new Group.GroupWar { warID = 1, dtStart = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc) } : null,
        };
        g.members = list.ToDictionary(m => m.userID);
        Models.ApplyBatch(null, null, null, new User { version = version, userID = ME, name = "Ann", image = "1.2.0.0" }, null, null, g, null);
        return g;
    }

    public static Group.Applicant Applicant(int id, string message) => new() { userID = id, name = "Rookie " + id, image = "2.3.0.0", message = message };

    public static PictureKit Kit() => new();
}
