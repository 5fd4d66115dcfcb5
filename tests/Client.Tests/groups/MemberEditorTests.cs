/*
 * Tests the page on which a player sees a group member, changes their rank, dismisses them or
 * leaves the group. Each test puts a group into the shared Models with Apply, then hands the page
 * one member of it through SetData, so Apply has to come first. The outcome is read from the
 * widgets, from the requests in p.Sent() or from the dialog, which is read after the host has been
 * stepped.
 */
using models;
using pages.group;
using tests.pictures;
using static tests.groups.GroupKit;

namespace tests.groups;

public sealed class MemberEditorTests : IDisposable
{
    readonly PictureKit p = new();
    readonly MemberPage page;

    public MemberEditorTests()
    {
        page = GroupWidgetsBuild.MemberEditor(p.root);
        page.gameObject.SetActive(true);
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Index 0 belongs to rank 1, so the flags read as ranks 1, 2 and 3 from left to right.
    /// </summary>
    bool[] Toggles() => page.rankToggles.Select(t => t.interactable).ToArray();

    /// <summary>
    /// A smaller number is a higher rank. With EDIT_MEMBER, a player may give ranks down from their
    /// own, so rank 2 facing a rank 3 member gets false, true, true. A member ranked above the
    /// player locks everything, and the own entry offers leaving but no change of rank.
    /// </summary>
    public static TheoryData<string, int, Group.Rights, int, int, bool[], bool, string?> Rights => new()
    {
        // who, own rank, own rights, member (id, rank), members → toggles of ranks 1-3, save shown, remove caption (null: hidden)
        { "a vice on a member", 2, Group.Rights.EDIT_MEMBER, 5, 3, new[] { false, true, true }, true, "Dismiss" },
        { "a vice on another vice", 2, Group.Rights.EDIT_MEMBER, 5, 2, new[] { false, true, true }, true, "Dismiss" },
        { "a vice on the leader", 2, Group.Rights.EDIT_MEMBER, 5, 1, new[] { false, false, false }, false, null },
        { "the leader on a member", 1, Group.Rights.EDIT_MEMBER | Group.Rights.DELETE_GROUP, 5, 3, new[] { true, true, true }, true, "Dismiss" },
        { "the leader alone, own entry", 1, Group.Rights.EDIT_MEMBER, ME, 1, new[] { false, false, false }, false, "Leave group" },
        { "a member without the right", 3, Group.Rights.NONE, 5, 3, new[] { false, false, false }, false, null },
        { "a member, own entry", 3, Group.Rights.NONE, ME, 3, new[] { false, false, false }, false, "Leave group" },
        { "a rank 2 without the right", 2, Group.Rights.WRITE_MAIL, 5, 3, new[] { false, false, false }, false, null },
    };

    [Theory, MemberData(nameof(Rights))]
    public void What_may_be_changed_follows_rights_and_rank_never_above_ones_own(string who, int ownRank, Group.Rights rights,
        int memberID, int memberRank, bool[] toggles, bool save, string? remove)
    {
        var members = new List<Group.Member> { Member(ME, ownRank) };
        // Members are looked up by user id, so the player's own entry, already in the list, must
        // not be added again.
        if (memberID != ME) members.Add(Member(memberID, memberRank));
        // Member 9 keeps the group from consisting of the tested people only. The row whose label
        // contains "alone" goes without, so that label steers the data and can't be reworded
        // freely.
        if (!(memberID == ME && who.Contains("alone", StringComparison.Ordinal))) members.Add(Member(9, 3));
        Apply(rights, members);
        page.SetData(Models.group!.members![memberID]);
        Assert.Equal(toggles, Toggles());
        // The member's present rank is the one switched on, even where the toggles are locked.
        Assert.Equal(new[] { memberRank == 1, memberRank == 2, memberRank == 3 }, page.rankToggles.Select(t => t.isOn).ToArray());
        Assert.Equal(save, page.saveButton.gameObject.activeSelf);
        Assert.Equal(remove != null, page.removeButton.gameObject.activeSelf);
        if (remove != null) Assert.Equal(remove, page.removeText.text);
    }

    [Fact]
    public void Saving_is_possible_only_for_another_rank_and_sends_it_with_the_save_button_locked()
    {
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 2), Member(5, 3) });
        page.SetData(Models.group!.members![5]);
        // Rank 3 is what the member already has, so there is nothing to save yet.
        Assert.False(page.saveButton.interactable);
        page.rankToggles[1].isOn = true;
        Assert.Equal(2, page.selectedRank);
        Assert.True(page.saveButton.interactable);
        page.rankToggles[2].isOn = true;
        Assert.False(page.saveButton.interactable);
        // Calling the handler directly passes by the button's lock, so the empty list shows that
        // the handler itself refuses an unchanged rank.
        page.OnSaveRankClick();
        Assert.Empty(p.Sent());

        page.rankToggles[1].isOn = true;
        page.OnSaveRankClick();
        var sent = Assert.Single(p.Sent());
        // Toggle index 1 stands for rank 2, and the request carries the id and the rank as
        // strings.
        Assert.Equal(("changeMemberRank", "5", "2"), (sent["action"], sent["userID"], sent["newRank"]));
        Assert.False(page.saveButton.interactable);
        Assert.Equal(2, p.k.buttonSounds);
    }

    [Fact]
    public void The_editor_follows_the_group_model_and_keeps_its_drawing_when_the_member_left()
    {
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 2), Member(5, 3, "Old name") });
        page.SetData(Models.group!.members![5]);
        // SetData is not called again: the open page has to pick up the new rank, name and online
        // state from the model change by itself.
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 2), Member(5, 2, "New name", online: true) });
        Assert.True(page.rankToggles[1].isOn);
        Assert.Equal("New name", page.memberName.text);
        Assert.Equal("Online now", page.lastOnline.text);
        // Member 5 is missing from this group, so the page has nothing new to draw and keeps both
        // the last name and its member reference.
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 2) });
        Assert.Equal("New name", page.memberName.text);
        Assert.Equal(5, page.member!.userID);
    }

    [Fact]
    public void The_member_and_their_statistics_are_shown_and_a_name_never_opens_a_tag()
    {
        var m = Member(5, 3, "<b>Ann</b>");
        m.stats!.lastOnline = null;
        Apply(Group.Rights.NONE, new[] { Member(ME, 3), m });
        page.SetData(Models.group!.members![5]);
        // The name keeps its raw characters, and rich text is switched off so that the tags appear
        // as plain letters.
        Assert.Equal("<b>Ann</b>", page.memberName.text);
        Assert.False(page.memberName.supportRichText);
        Assert.Equal("[GG] Grove Guard", page.groupName.text);
        Assert.Equal("Not known", page.lastOnline.text);
        Assert.Equal(new[] { "4,100", "950", "12", "1,234", "3", "2", "5" },
            new[] { page.offensiveUnits, page.defensiveUnits, page.gwTotal, page.gwSectors, page.gwMvp, page.gwDangerous, page.gwActive }.Select(t => t.text));
        Assert.StartsWith("Member since ", page.memberSince.text);
    }

    [Theory]
    [InlineData(1, "You lead this group.")]
    [InlineData(3, "Do you really want to leave your group?")]
    public void Leaving_asks_the_leader_with_its_own_text_and_yes_sends_it(int ownRank, string text)
    {
        // Even the leader gets no rights here, which shows that leaving does not depend on them.
        Apply(Group.Rights.NONE, new[] { Member(ME, ownRank), Member(5, 2) });
        page.SetData(Models.group!.members![ME]);
        page.OnDeleteMemberClick();
        p.k.h.host.Steps(20);
        Assert.Equal("Leave group", p.k.dialog.title.text);
        // Only the start of the message is compared, which is enough to tell the leader's text
        // from a member's.
        Assert.StartsWith(text, p.k.dialog.message.text);
        p.k.Click(p.k.dialog.btn1);
        Assert.Equal("leaveGroup", Assert.Single(p.Sent())["action"]);
    }

    [Fact]
    public void Dismissing_names_the_member_and_yes_sends_it()
    {
        Apply(Group.Rights.EDIT_MEMBER, new[] { Member(ME, 2), Member(5, 3, "<i>Bob</i>") });
        page.SetData(Models.group!.members![5]);
        page.OnDeleteMemberClick();
        p.k.h.host.Steps(20);
        Assert.Equal("Dismiss member", p.k.dialog.title.text);
        // In the dialog a zero-width space after each "<" breaks the tag while the name looks the
        // same, whereas the page's name field keeps the raw text.
        Assert.Equal("Do you really want to dismiss <\u200Bi>Bob<\u200B/i> from the group?", p.k.dialog.message.text);
        p.k.Click(p.k.dialog.btn1);
        var sent = Assert.Single(p.Sent());
        Assert.Equal(("removeMember", "5"), (sent["action"], sent["userID"]));
    }
}
