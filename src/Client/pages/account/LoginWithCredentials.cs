using core.actions;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The fullscreen "loginWithCredentials": this device joins an existing account. The player names the account by
    /// its e-mail address or player name, the server mails a PIN to the account's address, and the PIN window takes
    /// it; or the social-network log-in finds the account.
    /// </summary>
    public class LoginWithCredentials : FullscreenWindow
    {
        public const string TAG = "loginWithCredentials";
        /// <summary>The shortest text that is sent.</summary>
        public const int MIN_LENGTH = 5;

        public InputField usernameOrEmailInput = null!;
        /// <summary>The input's background, red while the text is too short.</summary>
        public Image inputBackground = null!;
        public Button sendDevicePinButton = null!;

        public void OnUsernameOrEmailValueChanged(string text) =>
            inputBackground.color = text.Length < MIN_LENGTH ? WidgetLook.inputRefused : WidgetLook.inputWell;

        public void OnSendDevicePinClick()
        {
            SceneServices.playButtonSound();
            var text = usernameOrEmailInput.text;
            if (text.Length < MIN_LENGTH) return;
            new SendDevicePin(ButtonLock.Of(sendDevicePinButton), text).Run(_ => HudNavigation.OpenFullscreen(EnterPin.TAG));
        }

        /// <summary>For a player who already received a PIN.</summary>
        public void OnEnterPinClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.OpenFullscreen(EnterPin.TAG);
        }

        public void OnFacebookLoginClick()
        {
            SceneServices.playButtonSound();
            SocialLogin.Start(null, () => Hide(), () => Hide());
        }

        public override void OnCloseClick() => HudNavigation.OpenFullscreen(NameOrLogin.TAG);
    }
}
