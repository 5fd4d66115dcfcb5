/*
 * Reads a group model in the server's JSON form into the client's Group and checks the values that
 * member widgets depend on. A field renamed on one side only would leave its value at the default
 * and fail here.
 */
using models;
using tests.models;

namespace tests.groups;

public sealed class GroupWireTests
{
    // The group model as the local server sends it to a leader with one applicant.
    const string LEADER = """
        {"version":167,"groupID":1,"name":"Wire Guard","tag":"WG","image":"2.1.15","bossName":"Soldier 31","numMembers":1,"rankPoints":0,
         "members":{"31":{"userID":31,"name":"Soldier 31","image":"1.1.0.0","rank":0,"groupRank":1,"online":true,"applicant":false,
           "dtJoin":"2026-12-29T12:33:41.133Z","stats":{"lastOnline":"2026-12-29T12:33:41.122Z","numWars":0,"numSectors":2,"numBest":0,
           "numDangerous":0,"numActive":0,"offensiveUnits":14,"defensiveUnits":3}}},
         "profileText":"","motd":"","applying":false,"searching":true,"achievements":[{"acvID":101,"stage":0}],"groupWarsTotal":0,
         "groupWarsWon":0,"level":1,"numUnreadMessages":0,
         "applicants":[{"userID":32,"name":"Soldier 32","image":"1.1.0.0","rank":0,"groupRank":0,"message":"hello"}],
         "numUnreadApplications":1,"userRights":31}
        """;

    [Fact]
    public void The_servers_group_model_reads_into_what_the_member_widgets_use()
    {
        var g = ModelFixture.Read<Group>(LEADER);
        // JSON keys are strings, so "31" has to become the number 31 for this lookup to work.
        var m = g.members![31];
        // The JSON has online but no boss entry for the member, so boss must be derived from other
        // values.
        Assert.True(m.boss && m.online);
        // Converting to UTC makes the check independent of the machine's zone, and the 133
        // milliseconds must survive.
        Assert.Equal(new DateTime(2026, 12, 29, 12, 33, 41, 133, DateTimeKind.Utc), m.dtJoin!.Value.ToUniversalTime());
        Assert.Equal((2, 14, 3), (m.stats!.numSectors, m.stats.offensiveUnits, m.stats.defensiveUnits));
        Assert.NotNull(m.stats.lastOnline);
        var a = Assert.Single(g.applicants);
        Assert.Equal((32, "hello"), (a.userID, a.message));
        // The rights arrive as one number of bit flags, and 31 has the lowest five bits set. Both
        // rights are asked for in one call.
        Assert.True(g.HasUserRight(Group.Rights.EDIT_MEMBER | Group.Rights.DELETE_GROUP));
        Assert.Equal(101, Assert.Single(g.achievements!).acvID);
    }
}
