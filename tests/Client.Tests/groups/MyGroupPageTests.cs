/*
 * Runs the group pages inside a real fullscreen window registered under the name "group". Open
 * applies a group to Models, shows the window and returns the page; the window's factory fills
 * `screen`, so the pages can be reached only after that. p.Sent() gives the requests since its
 * previous call, and a bare call therefore discards what opening the page has sent. The tests then
 * use the click handlers and compare the fields and values sent.
 */
using models;
using pages.group;
using tests.pictures;
using widgets;
using static tests.groups.GroupKit;

namespace tests.groups;

/// <summary>The own group page's editors and what each sends, and founding a group with its checks and random logo.</summary>
public sealed class MyGroupPageTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Set by the window factory in the constructor, so it stays null until the window is first
    /// built.
    /// </summary>
    GroupPagesController screen = null!;

    public MyGroupPageTests()
    {
        p = new PictureKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { ("group", parent =>
        {
            GroupPagesController.Link();
            return screen = GroupScreenBuild.Build(parent, "group");
        }) });
    }

    public void Dispose() => p.Dispose();

    MyGroupPage page => screen.myGroupPage;

    /// <summary>
    /// Ranks 1 and 2 get the rights value 31, other ranks none. The group and its unread count are
    /// set before Show, so that the page finds them when it is first drawn; the step then runs one
    /// frame. The member count is 1 throughout.
    /// </summary>
    MyGroupPage Open(int rank, int unread = 0, params Group.Applicant[] applicants)
    {
        var g = Apply(rank <= 2 ? (Group.Rights)31 : Group.Rights.NONE, new[] { Member(ME, rank, "Ann") }, 1, false, applicants);
        g.numUnreadApplications = unread;
        Fullscreen.Show("group");
        p.k.h.host.Step();
        return page;
    }

    [Theory]
    [InlineData("abc", "GG", null)]
    [InlineData("  abc  ", " GGGG ", null)]                               // trimmed first
    [InlineData("a234567890123456789012345678901", "GG", null)]           // 31
    [InlineData("ab", "GG", "group.create.nameLengthError")]
    [InlineData("a2345678901234567890123456789012", "GG", "group.create.nameLengthError")] // 32
    [InlineData("abc", "G", "group.create.tagLengthError")]
    [InlineData("abc", "GGGGG", "group.create.tagLengthError")]
    [InlineData("ab", "G", "group.create.nameLengthError")]                // one error at a time, the name first
    [InlineData("e\u0301e\u0301", "GG", "group.create.nameLengthError")]  // two letters as the player sees them
    [InlineData("e\u0301e\u0301e\u0301", "e\u0301e\u0301", null)]
    public void Names_of_3_to_31_and_tags_of_2_to_4_characters_pass(string name, string tag, string? refusal)
    {
        // Null means accepted. Length is counted in letters as displayed, not in chars: "e" with a
        // combining accent is two chars but one letter, so two of them (4 chars) are too short for
        // a name yet long enough for a tag.
        Assert.Equal(refusal, CreatePage.Refusal(true, name, tag));
        // The rank is checked before both lengths, so every row gives the rank error here,
        // including those with a bad name or tag.
        Assert.Equal("group.create.rankError", CreatePage.Refusal(false, name, tag));
    }

    /// <summary>A generator that always draws the lowest or always the highest value.</summary>
    sealed class Edge : Random
    {
        readonly bool high;
        public Edge(bool high) { this.high = high; }
        /// <summary>
        /// The upper bound of Next is exclusive, so maxValue - 1 is the highest value a real
        /// generator could return. Only this overload is replaced, so the draw has to go through it
        /// for the edges to be reached.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void The_random_logo_stays_within_its_layers_ranges()
    {
        // The two extremes fix the ranges: background 1 to 3, middle 1 to 2, foreground 1 to 27.
        Assert.Equal("1.1.1", CreatePage.RandomLogo(new Edge(false)));
        Assert.Equal("3.2.27", CreatePage.RandomLogo(new Edge(true)));
        // Seeds 0 to 399 make the sample the same on every run, and it must contain all 6 pairs of
        // background and middle.
        var seen = Enumerable.Range(0, 400).Select(i => CreatePage.RandomLogo(new Random(i)).Split('.').Select(int.Parse).ToArray()).ToList();
        Assert.All(seen, l => Assert.True(l[0] is >= 1 and <= 3 && l[1] is >= 1 and <= 2 && l[2] is >= 1 and <= 27, string.Join(".", l)));
        Assert.Equal(3 * 2, seen.Select(l => (l[0], l[1])).Distinct().Count());

        // The page draws anew each time it opens, from the source it is given.
        Open(1);
        // The source has to be in place before the page is activated, because the logo is drawn on
        // opening.
        CreatePage.random = () => new Edge(true);
        screen.createPage.gameObject.SetActive(true);
        Assert.Equal("3.2.27", screen.createPage.logoEditor.GetCurrentImage());
    }

    [Fact]
    public void Saving_name_and_tag_sends_only_what_changed_and_a_wrong_length_keeps_the_editor_open()
    {
        var page = Open(1);
        p.Sent();
        page.OnEditNameClick();
        // Nothing was edited, so saving just closes the editor without a request.
        page.OnSaveNameClick();
        Assert.Empty(p.Sent());
        Assert.False(page.nameEditBlock.activeSelf);

        page.OnEditNameClick();
        // The spaces are trimmed before sending, and name and tag go out as two separate requests,
        // the name first.
        page.nameInput.text = " New Guard ";
        page.tagInput.text = "NG";
        page.OnSaveNameClick();
        Assert.Equal(new[] { ("name", "New Guard"), ("tag", "NG") },
            p.Sent().Select(f => (f["field"]!, f["value"]!)));

        page.OnEditNameClick();
        // Seven characters exceed the tag's limit of 4. The refusal comes before anything is sent,
        // and the editor stays open so the input can be corrected.
        page.tagInput.text = "TOOLONG";
        page.OnSaveNameClick();
        Assert.Empty(p.Sent());
        Assert.True(page.nameEditBlock.activeSelf);
        p.k.h.host.Steps(20);
        Assert.Equal("A tag has 2 to 4 characters.", p.k.dialog.message.text);
    }

    [Fact]
    public void The_texts_and_the_logo_save_with_their_own_field_only_when_changed()
    {
        var page = Open(2);
        p.Sent();
        page.OnEditProfileClick();
        page.profileInput.text = "  we hold  ";
        page.OnSaveProfileClick();
        page.OnEditMotdClick();
        page.motdInput.text = "meet at 8";
        page.OnSaveMotdClick();
        page.OnShowImageEditorClick();
        page.OnSaveImageClick(); // the editor still shows the group's logo
        page.logoEditor.SetImage("1.2.3");
        page.OnSaveImageClick();
        // Three entries for four saves: the unchanged logo sent nothing, and the profile text was
        // trimmed.
        Assert.Equal(new[] { ("profileText", "we hold"), ("motd", "meet at 8"), ("image", "1.2.3") },
            p.Sent().Select(f => (f["field"]!, f["value"]!)));
        Assert.False(page.imageEditor.activeSelf);
        Assert.True(page.searchingState.activeSelf);
    }

    [Fact]
    public void A_member_without_the_lead_sees_no_editors_and_a_motd_placeholder_of_their_own()
    {
        var page = Open(3);
        Assert.All(new[] { page.editNameButton, page.editImageButton, page.editProfileButton, page.deleteButton, page.editMotdButton, page.searchingButton },
            b => Assert.False(b.gameObject.activeSelf));
        // The message is empty in both openings; the placeholder differs because only the leader
        // is invited to write one.
        Assert.Equal("<i>No message of the day.</i>", page.motdText.text);
        page = Open(1);
        Assert.True(page.deleteButton.gameObject.activeSelf);
        Assert.Equal("<i>Write a message of the day for your members.</i>", page.motdText.text);
    }

    [Fact]
    public void One_member_alone_gets_the_recruiting_hint_and_unread_applications_are_marked_once_per_showing()
    {
        var page = Open(1, unread: 0);
        Assert.True(page.recruitHint.activeSelf);
        p.Sent();
        Fullscreen.Hide();
        // There is still one member, but a waiting applicant is enough to hide the recruiting
        // hint.
        page = Open(1, unread: 2, Applicant(11, "hi"));
        Assert.False(page.recruitHint.activeSelf);
        // A second change while still unread sends nothing more.
        var again = new Group
        {
            version = 9000, groupID = 7, name = "Grove Guard", tag = "GG", image = "2.1.15", userRights = (Group.Rights)31, numMembers = 1,
            applicants = new[] { Applicant(11, "hi"), Applicant(12, "me too") }, numUnreadApplications = 2,
        };
        again.members = new[] { Member(ME, 1, "Ann") }.ToDictionary(m => m.userID);
        // The group goes straight into Models without reopening the window, so the page sees a
        // change within the same showing.
        Models.ApplyBatch(null, null, null, null, null, null, again, null);
        p.k.h.host.Step();
        // Taking off the row of the one member leaves two applicant rows, which proves that the
        // second change was drawn.
        Assert.Equal(2, page.panel.memberRows.Count() - 1);
        Assert.Equal(new[] { "markApplicationsRead" }, p.Sent().Select(f => f["action"]));
    }

    [Fact]
    public void The_own_page_shows_every_group_achievement_once_at_the_groups_stage()
    {
        var con = Models.con!;
        con.achievements![1] = new Constants.Achievement { acvID = 1, clazz = "user" };
        con.achievements[102] = new Constants.Achievement { acvID = 102, clazz = "group" };
        var reached = new List<Achievement> { new() { acvID = 102, stage = 2 } };
        // Achievement 1 has the class "user" and is left out. 101 is not among the reached ones
        // and gets stage 0, while 102 takes its stage 2 from the list.
        Assert.Equal(new[] { (101, 0), (102, 2) }, MyGroupPage.GroupAchievements(con, reached).ToArray());
        // Missing constants give an empty result, not an exception.
        Assert.Empty(MyGroupPage.GroupAchievements(null, reached));
    }
}
