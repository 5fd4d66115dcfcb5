/*
 * Tests the row that shows one person of a group, either a member or an applicant. Init takes the
 * group, the person and, for members, a callback; whether the group is the player's own and which
 * rights they hold decide the status picture and the action button. For applicants, a tap leads
 * through ChooseApplicantAction to a dialog, and its first button sends the request, if there is
 * one.
 */
using models;
using models.profiles;
using pages.group;
using tests.pictures;
using static tests.groups.GroupKit;
using Choice = pages.group.GroupMember.ApplicantChoice;

namespace tests.groups;

public sealed class MemberRowTests : IDisposable
{
    readonly PictureKit p = new();
    readonly GroupMember row;
    readonly List<int> edited = new();

    public MemberRowTests() => row = GroupWidgetsBuild.MemberRow(p.root, "Row", 900);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Passed to Init as the row's callback, so that `edited` records which member a tap handed
    /// over.
    /// </summary>
    void Edit(Group.Member m) => edited.Add(m.userID);

    [Fact]
    public void Another_groups_member_shows_no_status_and_no_action()
    {
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 1) });
        // The player leads a group and holds EDIT_MEMBER, yet both parts stay hidden, because this
        // group is not the one in Models.
        var other = new GroupProfileModel { groupID = 99, name = "Others", tag = "OT", image = "1.1.1" };
        row.Init(other, Member(40, 3, "Stranger"), null);
        Assert.False(row.memberStatus.gameObject.activeSelf);
        Assert.False(row.memberAction.gameObject.activeSelf);
        Assert.Equal(("Stranger", "Member"), (row.memberName.text, row.memberRank.text));
        Assert.NotNull(row.userIcon.GetComponentInChildren<global::widgets.pictures.AvatarLogo>());
    }

    [Theory]
    [InlineData(false, 5, "view")]
    [InlineData(false, ME, "edit")]
    [InlineData(true, 5, "edit")]
    public void In_the_own_group_a_row_shows_the_status_and_edit_or_view_by_right_and_own_entry(bool mayEdit, int id, string icon)
    {
        var g = Apply(mayEdit ? Group.Rights.EDIT_MEMBER : Group.Rights.WRITE_MAIL, new[] { Member(ME, 2), Member(5, 3, online: true) });
        row.Init(g, g.members![id], Edit);
        Assert.True(row.memberStatus.gameObject.activeSelf);
        // Only member 5 is created as online, so the player's own row is expected to show the
        // offline picture.
        Assert.Same(GroupMember.StatusSprite(id == 5 ? GroupMember.ONLINE : GroupMember.OFFLINE), row.memberStatus.sprite);
        Assert.True(row.memberAction.gameObject.activeSelf);
        Assert.Same(icon == "edit" ? row.editIcon : row.viewIcon, row.memberActionIcon.sprite);
        // View and edit rows call the same callback; only the icon tells them apart.
        row.memberAction.onClick.Invoke();
        Assert.Equal(new[] { id }, edited);
        Assert.Equal(1, p.k.buttonSounds);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_applicant_row_offers_its_action_only_to_a_player_who_may_edit_members(bool mayEdit, bool shown)
    {
        var g = Apply(mayEdit ? Group.Rights.EDIT_MEMBER : Group.Rights.NONE, new[] { Member(ME, 2) }, applicants: Applicant(30, "hi"));
        row.Init(g, g.applicants[0]);
        Assert.Equal("Applicant", row.memberRank.text);
        Assert.Same(GroupMember.StatusSprite(GroupMember.APPLICANT), row.memberStatus.sprite);
        Assert.Equal(shown, row.memberAction.gameObject.activeSelf);
        Assert.Same(row.editIcon, row.memberActionIcon.sprite);
    }

    /// <summary>
    /// Twenty members make a group full, and that is checked before the war: 20 with a war still
    /// gives REJECT_ONLY, while 19 with a war gives WAR_RUNNING.
    /// </summary>
    [Theory]
    [InlineData(20, false, Choice.REJECT_ONLY)]
    [InlineData(20, true, Choice.REJECT_ONLY)]
    [InlineData(19, true, Choice.WAR_RUNNING)]
    [InlineData(19, false, Choice.ACCEPT_OR_REJECT)]
    [InlineData(1, false, Choice.ACCEPT_OR_REJECT)]
    public void The_applicant_action_is_rejection_alone_in_a_full_group_an_explanation_during_a_war_else_a_choice(int members, bool war, Choice expected)
    {
        // Only the member count and the war are set, so the choice rests on these two and needs
        // neither Models nor a built row.
        var g = new Group { numMembers = members, groupWar = war ? new Group.GroupWar() : null };
        Assert.Equal(expected, GroupMember.ChooseApplicantAction(g));
    }

    [Theory]
    [InlineData(20, false, "Reject", null, "rejectApplication")]
    [InlineData(19, true, "OK", null, null)]
    [InlineData(5, false, "Accept", "Reject", "addMember")]
    public void Tapping_an_applicant_asks_with_the_application_and_sends_the_choice(int members, bool war, string first, string? second, string? sent)
    {
        // The member count is given apart from the list, which holds just the player, so a full
        // group needs no twenty entries.
        var g = Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 1) }, members, war, Applicant(30, "Let <b>me</b> in"));
        row.Init(g, g.applicants[0]);
        row.memberAction.onClick.Invoke();
        p.k.h.host.Steps(20);
        var d = p.k.dialog;
        Assert.Equal("Application of Rookie 30", d.title.text);
        // During a war the explanation takes the place of the applicant's own text; otherwise that
        // text appears with its tags broken by zero-width spaces.
        if (war) Assert.StartsWith("Your group is at war.", d.message.text);
        else Assert.Equal("Let <\u200Bb>me<\u200B/b> in", d.message.text);
        Assert.Equal(first, d.btn1text.text);
        Assert.Equal(second != null, d.btn2.gameObject.activeSelf);
        if (second != null) Assert.Equal(second, d.btn2text.text);
        p.k.Click(d.btn1);
        var requests = p.Sent();
        // The war dialog's OK only closes the matter, so nothing may have been sent.
        if (sent == null) { Assert.Empty(requests); return; }
        var r = Assert.Single(requests);
        Assert.Equal((sent, "30"), (r["action"], r["userID"]));
        // Once a choice is sent the button locks, so a second tap can't send it again.
        Assert.False(row.memberAction.interactable);
    }
}
