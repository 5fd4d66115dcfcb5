using core;
using pages.account;
using platform.services;

namespace tests.pages.account;

/// <summary>The social-network log-in of the log-in and log-in/register windows, with a stand-in network account.</summary>
public sealed class SocialLoginTests : IDisposable
{
    readonly AccountKit k = new();
    readonly LocalSocialNetwork network = new();

    public SocialLoginTests()
    {
        FacebookController.sdk = network;
        k.h.app.facebook = new FacebookController();
        k.h.host.Steps(2);
        k.User("\"userID\":7,\"name\":\"\"");
    }

    public void Dispose() => k.Dispose();

    /// <summary>Logs in at the network and answers the link request with <paramref name="status"/>.</summary>
    void LinkAnswers(Action click, string status)
    {
        // Until an account is set the network refuses the log-in, which the register window's test
        // uses for its first click.
        network.account = new LocalSocialNetwork.Account("fb-token-1", null);
        click();
        // The log-in finishes over the following frames, and only then does the link request go
        // out.
        k.h.host.Steps(2);
        Assert.Equal(new[] { "addCredentialsFacebook facebookToken=fb-token-1" }, k.Actions("facebookToken"));
        // The ID is taken before the record is cleared. Afterwards the record holds only what the
        // answer sets off.
        int id = k.LastId;
        k.Forget();
        k.Answer(id, "{\"accountStatus\":\"" + status + "\"}");
    }

    /// <summary>
    /// An unknown status must neither show a dialog nor close the window.
    /// </summary>
    [Theory]
    [InlineData(SocialLogin.OTHER_ACCOUNT, "Another account", true)]
    [InlineData(SocialLogin.CONNECTED, "", false)]
    [InlineData("somethingElse", "", true)]
    public void The_log_in_window_reacts_to_each_status(string status, string dialog, bool staysOpen)
    {
        var w = k.Open<LoginWithCredentials>(LoginWithCredentials.TAG);
        LinkAnswers(w.OnFacebookLoginClick, status);
        Assert.Equal(dialog, k.DialogTitle);
        Assert.Equal(staysOpen, k.current == w);
    }

    [Fact]
    public void A_migration_asks_first_and_the_log_in_window_closes_once_the_device_moved()
    {
        var w = k.Open<LoginWithCredentials>(LoginWithCredentials.TAG);
        LinkAnswers(w.OnFacebookLoginClick, SocialLogin.MIGRATION);
        Assert.Equal("Play that account?", k.DialogTitle);
        Assert.Same(w, k.current);
        // callback1 is the agreeing choice. It sends the token from the first log-in again, so the
        // player need not log in twice.
        k.kit.dialog.current!.callback1!();
        Assert.Equal(new[] { "addDeviceWithFacebook facebookToken=fb-token-1" }, k.Actions("facebookToken"));
        k.Answer(k.Sent().Last().id);
        Assert.Null(k.current);
    }

    [Fact]
    public void The_register_window_shows_its_hint_only_while_the_network_logs_in_and_sends_nothing_after_a_refusal()
    {
        var w = k.Open<LoginOrRegister>(LoginOrRegister.TAG);
        w.OnFacebookLoginClick();
        Assert.True(w.facebookPopupHint.activeSelf);
        // No account is set yet, so the log-in ends in a refusal, and the hint has to go in that
        // case too.
        k.h.host.Steps(2);
        Assert.False(w.facebookPopupHint.activeSelf, "the stand-in network refused the log-in");
        Assert.Empty(k.Sent());

        LinkAnswers(w.OnFacebookLoginClick, SocialLogin.MIGRATION);
        Assert.False(w.facebookPopupHint.activeSelf);
        k.kit.dialog.current!.callback1!();
        Assert.Equal(new[] { "addDeviceWithFacebook facebookToken=fb-token-1" }, k.Actions("facebookToken"));
        // The next user model moves this window on, not the answer.
        k.Answer(k.Sent().Last().id);
        Assert.Same(w, k.current);
    }
}
