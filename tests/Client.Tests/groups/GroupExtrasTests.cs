/*
 * Checks the group achievement's look and dialog and the ways to invite someone from the
 * invitation popup. Each test builds its widget under the picture kit's root, calls the click
 * handlers directly and reads the result from the kit's dialog, a local social network or the list
 * of opened addresses. The address opener is static, so it is swapped in the constructor and put
 * back in Dispose.
 */
using core;
using models;
using pages.friends;
using pages.group;
using platform.services;
using tests.pictures;

namespace tests.groups;

public sealed class GroupExtrasTests : IDisposable
{
    readonly PictureKit p = new();
    readonly List<string> opened = new();
    readonly Action<string> opener = Application.urlOpener;

    public GroupExtrasTests()
    {
        Application.urlOpener = opened.Add;
        // The space and the ampersand in the name are there to be escaped; the mail test expects
        // them as %20 and %26.
        Models.ApplyBatch(null, null, null, new User { version = 1, userID = 2, name = "Ann & Co" }, null, null, null, null);
    }

    public void Dispose()
    {
        Application.urlOpener = opener;
        p.Dispose();
    }

    [Theory]
    [InlineData(0, 0.35f)]
    [InlineData(2, 1f)]
    public void A_group_achievement_is_faint_before_its_first_stage_and_a_tap_tells_its_stage(int stage, float alpha)
    {
        var a = GroupWidgetsBuild.Achievement(p.root, "Achievement", 96);
        a.Init(101, stage);
        Assert.Equal(alpha, a.GetComponent<platform.ui.Image>()!.color.a, 3);
        a.OnClick();
        p.k.h.host.Steps(20);
        Assert.Equal("Warlords", p.k.dialog.title.text);
        // Stage 0 names the first goal, 1 war; stage 2 names 5.
        Assert.Equal(stage == 0 ? "Win 1 group wars with your group." : "Win 5 group wars with your group.", p.k.dialog.message.text);
        Assert.Equal("Close", p.k.dialog.btn1text.text);
        Assert.False(p.k.dialog.btn2.gameObject.activeSelf);
    }

    [Fact]
    public void The_invitation_goes_through_the_social_networks_dialog_after_its_log_in_or_says_it_could_not_log_in()
    {
        var popup = InvitationPopupBuild.Build(p.root);
        popup.gameObject.SetActive(true);
        var network = new LocalSocialNetwork { account = new LocalSocialNetwork.Account("token-1", null) };
        FacebookController.sdk = network;
        var fb = new FacebookController();
        // The delegate captures the variable, not its value, so assigning a new controller to fb
        // below also changes the one the popup gets.
        InvitationPopup.facebook = () => fb;
        popup.OnFacebookInviteClick();
        p.k.h.host.Steps(3);
        var (message, data, title) = Assert.Single(network.appRequests);
        Assert.Equal(("Ann & Co invites you to play Grove: ", "", "Join me in Grove"), (message, data, title));

        network.account = null;
        // A new network without an account makes the log-in fail, and its request list starts
        // empty, so the check below counts nothing from the first click.
        FacebookController.sdk = network = new LocalSocialNetwork();
        fb = new FacebookController();
        popup.OnFacebookInviteClick();
        p.k.h.host.Steps(20);
        Assert.Empty(network.appRequests);
        Assert.Equal("You are not logged in to the social network.", p.k.dialog.message.text);
    }

    [Fact]
    public void The_mail_invitation_opens_an_escaped_mailto_address_and_the_messenger_does_nothing()
    {
        var popup = InvitationPopupBuild.Build(p.root);
        popup.gameObject.SetActive(true);
        popup.OnMailInviteClick();
        popup.OnWhatsAppInviteClick();
        // Both invitation handlers have run by now, so a single address means that the messenger
        // opened none.
        var url = Assert.Single(opened);
        Assert.StartsWith("mailto:?subject=Join%20me%20in%20Grove&body=Hello%21%20Ann%20%26%20Co%20invites", url);
        // One sound after two clicks: the messenger's handler does not even play the button sound.
        Assert.Equal(1, p.k.buttonSounds);
        popup.OnCloseClick();
        Assert.False(popup.gameObject.activeSelf);
    }
}
