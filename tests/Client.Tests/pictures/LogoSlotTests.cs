/*
 * Checks the slots that show a profile's picture and can link it to that profile. A Logo takes any
 * kind of profile and keeps a child picture per kind, while the group and user slots hold one
 * fixed picture. Clicks end in the static hooks of ModelLinks, which the constructor replaces with
 * recorders that write to the list of opened profiles. Dispose puts the hooks back, since they
 * would otherwise outlive the test.
 */
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using tests.core;
using widgets;
using widgets.pictures;

namespace tests.pictures;

public sealed class LogoSlotTests : IDisposable
{
    readonly PictureKit p = new();
    /// <summary>
    /// Filled by the hooks in click order with entries such as "user 8". It is never cleared, so a
    /// later check also proves that nothing was added in between.
    /// </summary>
    readonly List<string> opened = new();

    /// <summary>
    /// Runs after the kit is built and replaces the hooks, so a click is recorded here instead of
    /// requesting the profile.
    /// </summary>
    public LogoSlotTests()
    {
        ModelLinks.getUser = (id, _) => opened.Add("user " + id);
        ModelLinks.getGroup = (id, _) => opened.Add("group " + id);
    }

    /// <summary>
    /// The hooks are reset first, while the kit still exists, and then the kit goes.
    /// </summary>
    public void Dispose()
    {
        ModelLinks.ResetForTests();
        p.Dispose();
    }

    Logo Slot() => PictureBuild.Slot(p.root, "Slot", 80);

    /// <summary>
    /// Lists the direct children with their switch, in the order they were created, so the expected
    /// arrays below also fix when a picture was added.
    /// </summary>
    static List<(string name, bool active)> Children(Logo slot) =>
        Enumerable.Range(0, slot.transform.childCount).Select(i => slot.transform.GetChild(i)).Select(c => (c.name, c.gameObject.activeSelf)).ToList();

    [Fact]
    public void A_slot_keeps_one_picture_per_kind_and_shows_only_the_one_of_the_profile_shown()
    {
        var slot = Slot();
        // The kinds come in the order group, user, computer player, admin and group again. The
        // last step must find the first picture instead of adding a fifth child.
        slot.SetData(PictureKit.Group(3, "2.1.15"), true);
        var logo = slot.GetComponentInChildren<SimpleLogo>()!;
        slot.SetData(PictureKit.User(8, "1.2.0.0"), true);
        Assert.Equal(new[] { ("SimpleLogo", false), ("AvatarLogo", true) }, Children(slot));
        slot.SetData(new NpcProfile("wildBunchGang"), true);
        slot.SetData(new AdminProfile(), true);
        slot.SetData(PictureKit.Group(4, "1.2.3"), true);
        Assert.Equal(new[] { ("SimpleLogo", true), ("AvatarLogo", false), ("NpcLogo", false), ("AdminLogo", false) }, Children(slot));
        // The search skips inactive objects, so this also shows that the old group picture is on
        // again. Its foreground comes from the third number of "1.2.3".
        Assert.Same(logo, slot.GetComponentInChildren<SimpleLogo>());
        Assert.Same(ResourceHolder.logoGroupForegroundNamed[3], logo.foregroundImage.sprite);
        // Each picture is scaled from its own layout size to the slot.
        Assert.Equal(80 / PictureBuild.SIZE, logo.transform.localScale.x, 4);
    }

    [Fact]
    public void A_linked_picture_opens_the_profile_with_the_window_sound_an_unlinked_one_stays_inert_also_through_Visit()
    {
        var slot = Slot();
        var user = PictureKit.User(8, "1.2.0.1");
        slot.SetData(user, true);
        var avatar = slot.GetComponentInChildren<AvatarLogo>()!;
        Assert.True(slot.button.interactable);
        Assert.Equal(Selectable.Transition.ColorTint, slot.button.transition);
        // The button tints the frame of an avatar, but the background of a group logo. The target
        // has to change together with the kind of picture, or the tint would go to a hidden one.
        Assert.Same(avatar.frame, slot.button.targetGraphic);
        slot.button.onClick.Invoke();
        Assert.Equal(new[] { "user 8" }, opened);
        Assert.Equal(new[] { WidgetSounds.WINDOW_OPEN }, p.k.sounds);

        slot.SetData(PictureKit.Group(3, "2.1.15"), true);
        Assert.Same(slot.GetComponentInChildren<SimpleLogo>()!.backgroundImage, slot.button.targetGraphic);
        slot.button.onClick.Invoke();
        Assert.Equal(new[] { "user 8", "group 3" }, opened); // one listener: the user's went

        slot.SetData(user, false);
        // Visit on an unlinked slot must not bring the link back; the first pass of the loop
        // checks that.
        slot.Visit(user);
        // The loop checks first and sets afterwards, so each pass looks at the profile set before
        // it: the unlinked user, then the computer player. The admin set in the last pass is
        // checked behind the loop.
        foreach (var shown in new IProfile[] { new NpcProfile("halloween"), new AdminProfile() })
        {
            Assert.False(slot.button.interactable);
            Assert.Equal(Selectable.Transition.None, slot.button.transition);
            Assert.Equal(0, slot.button.onClick.listenerCount);
            slot.SetData(shown, true); // these never link
        }
        Assert.False(slot.button.interactable);
        Assert.Equal(new[] { "user 8", "group 3" }, opened);
    }

    [Fact]
    public void The_fixed_slots_draw_their_one_kind_and_link_only_when_asked()
    {
        var g = PictureBuild.GroupSlot(p.root, "Group", 60);
        // Drawn without a link first, to show that the picture does not depend on it; the same
        // data with true then makes the button work.
        g.SetData(PictureKit.Group(3, "4.2.9"), false);
        Assert.Same(ResourceHolder.logoGroupBackgroundNamed[4], g.simpleLogo.backgroundImage.sprite);
        Assert.False(g.button.interactable);
        g.SetData(PictureKit.Group(3, "4.2.9"), true);
        Assert.Same(g.simpleLogo.backgroundImage, g.button.targetGraphic);
        g.button.onClick.Invoke();

        var u = PictureBuild.UserSlot(p.root, "User", 60);
        u.SetData(PictureKit.User(6, "2.4.0.1"), true);
        Assert.Same(ResourceHolder.avatarItemsNamed[4], u.avatarLogo.avatar.sprite);
        Assert.Same(u.avatarLogo.frame, u.button.targetGraphic);
        u.button.onClick.Invoke();
        // Setting the same user without a link has to remove the listener. The click that follows
        // adds nothing, so the list ends with one entry per slot.
        u.SetData(PictureKit.User(6, "2.4.0.1"), false);
        u.button.onClick.Invoke();
        Assert.Equal(new[] { "group 3", "user 6" }, opened);
        Assert.Equal(60 / PictureBuild.SIZE, u.avatarLogo.transform.localScale.y, 4);
    }

    [Fact]
    public void A_slot_without_a_button_or_with_two_pictures_of_a_kind_is_a_programming_error()
    {
        var rt = UIBuild.Rect("Broken", p.root);
        // The missing button shows up as a log entry with the object's path and not as an
        // exception at AddComponent, so the capture must be open before the component is added.
        using (var log = new LogCapture())
        {
            rt.gameObject.AddComponent<Logo>(); // the engine logs what a waking behaviour throws
            Assert.True(log.Errors.Any(m => m.Contains("no button for Logo = /Canvas/Broken", StringComparison.Ordinal)), string.Join("\n", log.Errors));
        }

        var slot = Slot();
        slot.SetData(PictureKit.User(1, "1.1.0.0"), true);
        // Puts a second avatar beside the slot's own by hand. The next Visit finds two of the same
        // kind and throws rather than picking one.
        PictureBuild.Avatar<AvatarLogo>(slot.transform, "Second");
        var twice = Assert.Throws<InvalidOperationException>(() => slot.Visit(PictureKit.User(1, "1.1.0.0")));
        Assert.StartsWith("more than one AvatarLogo found (image = ", twice.Message);
    }

    [Fact]
    public void The_computer_players_pictures_by_faction_and_an_unknown_faction_empty()
    {
        var slot = Slot();
        slot.SetData(new NpcProfile("halloween"), true);
        var npc = slot.GetComponentInChildren<NpcLogo>()!;
        var image = npc.GetComponent<Image>()!;
        // The same image component is read after each change, because the slot goes on using its
        // one NpcLogo and only swaps the sprite.
        Assert.Same(npc.halloweenImage, image.sprite);
        slot.SetData(new NpcProfile("wildBunchGang"), true);
        Assert.Same(npc.npcImage, image.sprite);
        using var log = new LogCapture();
        slot.SetData(new NpcProfile("pirates"), true);
        // An unknown faction switches the image off and logs it, so the slot stays usable and the
        // previous faction's picture does not remain.
        Assert.False(image.enabled);
        Assert.Equal(new[] { "npc picture 'pirates' is shown empty: faction 'pirates' doesn't exist" }, log.Errors);
    }

    [Theory]
    [InlineData("2.1.15", new[] { 2, 1, 15 }, null)]
    [InlineData("2.1.15.4", new[] { 2, 1, 15 }, null)]
    [InlineData("2.1", null, "cannot parse '2.1' - ")]
    [InlineData("a.1.2", null, "cannot parse 'a.1.2' - ")]
    [InlineData("", null, "cannot parse '' - ")]
    public void The_logo_description_is_three_integers(string text, int[]? ids, string? error)
    {
        if (ids != null) Assert.Equal(ids, SimpleLogo.Parse(text));
        else Assert.StartsWith(error!, Assert.Throws<ArgumentException>(() => SimpleLogo.Parse(text)).Message);
    }

    [Fact]
    public void A_malformed_group_logo_from_the_server_shows_an_empty_logo_in_its_slot_only()
    {
        // Two slots with good logos; only one then gets the short text "2.1", so the other shows
        // whether the fault stays local.
        var slot = Slot();
        var other = Slot();
        other.SetData(PictureKit.Group(2, "1.1.1"), true);
        slot.SetData(PictureKit.Group(3, "2.1.15"), true);
        using var log = new LogCapture();
        slot.SetData(PictureKit.Group(3, "2.1"), true);
        // The search includes inactive objects, so the logo is found whether or not the fault
        // switched it off.
        var logo = slot.GetComponentInChildren<SimpleLogo>(true)!;
        Assert.False(logo.backgroundImage.gameObject.activeSelf);
        Assert.True(other.GetComponentInChildren<SimpleLogo>()!.backgroundImage.gameObject.activeSelf);
        Assert.Single(log.Errors);
        Assert.True(slot.button.interactable); // still the group's link
    }
}
