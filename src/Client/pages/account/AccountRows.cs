using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.account
{
    /// <summary>A row of the account page: a label, a hint and one button.</summary>
    public abstract class AccountRow : MonoBehaviour
    {
        public Text labelText = null!, hintText = null!, buttonText = null!;

        /// <summary>The row's button; the pending request locks it.</summary>
        public abstract Button rowButton { get; }

        public abstract void Refresh();

        public abstract void OnButtonClick();

        protected ActionButton Lock() => ButtonLock.Of(rowButton);
    }

    /// <summary>A row whose button says whether its account is linked, in one of two colours.</summary>
    public abstract class LinkRow : AccountRow
    {
        public Image buttonImage = null!;
        public Button button = null!;
        public Color buttonColorDefault = WidgetLook.green, buttonColorConnected = WidgetLook.buttonGrey;

        public override Button rowButton => button;

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged() => Refresh();

        protected void Draw(bool linked, string linkedKey)
        {
            buttonText.text = Texts.Get(linked ? linkedKey : "connect");
            buttonImage.color = linked ? buttonColorConnected : buttonColorDefault;
        }
    }

    /// <summary>A row with fixed texts that follow the language.</summary>
    public abstract class PlainRow : AccountRow
    {
        protected abstract string labelKey { get; }
        protected abstract string buttonKey { get; }

        protected override void OnEnable() => Localization.Changed += Refresh;

        protected override void OnDisable() => Localization.Changed -= Refresh;

        public override void Refresh()
        {
            labelText.text = Texts.Get(labelKey);
            hintText.text = Texts.Get(labelKey + "_hint");
            buttonText.text = Texts.Get(buttonKey);
        }

        /// <summary>Asks first; the confirming button sends <paramref name="send"/>.</summary>
        protected static void Confirm(string prefix, string confirmKey, System.Action send) =>
            Dialog.Show(Texts.Get(prefix + "DialogTitle"), Texts.Get(prefix + "DialogText"), Texts.Get(confirmKey), send, Texts.Get("cancel"), null, null);
    }

    /// <summary>The social-network link: made with the network's token, removed after asking.</summary>
    public class FacebookSettingEntity : LinkRow
    {
        protected override void Awake()
        {
            labelText.text = Texts.Get("setting_facebook");
            hintText.text = Texts.Get("setting_facebook_hint");
        }

        public override void Refresh() => Draw(Models.user?.hasFacebook == true, "connected");

        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            if (Models.user?.hasFacebook == true)
            {
                // The next user model redraws the row.
                Dialog.YesNo(Texts.Get("removeFacebookTitle"), Texts.Get("removeFacebookText"), () => new RemoveCredentialsFacebook(Lock()).Run(), null, null);
                return;
            }
            var facebook = App.instance?.facebook;
            if (facebook == null) return;
            facebook.GetAccessToken().Then(token => new AddCredentialsFacebook(token).Run(_ =>
            {
                Dialog.Ok(Texts.Get("addFacebookCredentialsSuccessfulTitle"), Texts.Get("addFacebookCredentialsSuccessfulText"));
                if (this != null) Refresh();
            }), e => core.Debug.Log("social-network link: " + e.Message));
        }
    }

    /// <summary>The games-account link: made through the signed-in games platform, removed after asking.</summary>
    public class PlayAccountSettingEntity : LinkRow
    {
        public Image icon = null!;
        public Sprite? googlePlayIcon, gameCenterIcon;

        protected override void OnEnable()
        {
            labelText.text = Texts.Get("setting_playAccountGooglePlay");
            hintText.text = Texts.Get("setting_playAccountGooglePlay_hint");
            if (googlePlayIcon != null) icon.sprite = googlePlayIcon;
            button.gameObject.SetActive(true);
            base.OnEnable();
        }

        public override void Refresh() => Draw(Models.user?.hasPlayAccount == true, "connected");

        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            if (Models.user?.hasPlayAccount == true)
            {
                Dialog.YesNo(Texts.Get("removeGooglePlayTitle"), Texts.Get("removeGooglePlayText"),
                    () => new RemoveCredentialsGooglePlay(Lock()).Run(_ => PlayPlatformHelper.PlayPlatform.DisableAutoLinkForCurrentAccount()), null, null);
                return;
            }
            var platform = PlayPlatformHelper.GetPlayPlatform();
            if (platform == null) return;
            if (platform.IsConnected())
            {
                platform.LinkAccount();
                PlayPlatformHelper.PlayPlatform.EnableAutoLinkForCurrentAccount();
            }
            else Dialog.Ok(Texts.Get("googlePlayNotConnectedTitle"), Texts.Get("googlePlayNotConnectedText"));
        }
    }

    /// <summary>The web account: the address the account is saved with, or the way to save it.</summary>
    public class WebAccountSettingEntity : LinkRow
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            Localization.Changed += Refresh;
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            Localization.Changed -= Refresh;
        }

        public override void Refresh()
        {
            var user = Models.user;
            bool linked = user?.hasEmail == true;
            labelText.text = Texts.Get("setting_webAccount");
            hintText.text = linked ? Texts.Get("setting_webAccount_hint_connected", "email", user!.email) : Texts.Get("setting_webAccount_hint");
            Draw(linked, "edit");
        }

        /// <summary>
        /// The address window; while the account has no address, the window that registers one or logs into the
        /// account that has it.
        /// </summary>
        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            var user = Models.user;
            if (user == null) return;
            // The fullscreen layer lies under the page window.
            SceneServices.window.Hide();
            HudNavigation.ShowFullscreen(user.hasEmail || user.hasFacebook ? "addCredentials" : "loginOrRegister");
        }
    }

    /// <summary>Logs this device out; the game ends once the server confirmed it.</summary>
    public class QuitSettingEntity : PlainRow
    {
        public Button quitbutton = null!;
        public override Button rowButton => quitbutton;
        protected override string labelKey => "quit";
        protected override string buttonKey => "quit";

        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            new LogoutUser(Lock()).Run(_ => App.Quit());
        }
    }

    /// <summary>Switched off: the quit row carries the log-out.</summary>
    public class LogoutSettingEntity : MonoBehaviour
    {
        public Button logoutbutton = null!;

        protected override void OnEnable() => gameObject.SetActive(false);
    }

    /// <summary>Starts the account over after asking; the game ends once the server confirmed it.</summary>
    public class ResetAccountSettingEntity : PlainRow
    {
        public Button resetbutton = null!;
        public override Button rowButton => resetbutton;
        protected override string labelKey => "setting_reset";
        protected override string buttonKey => "reset";

        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            Confirm("resetAccount", "resetAccount", () => new ResetUser(Lock()).Run(_ => App.Reload()));
        }
    }

    /// <summary>Deletes the account after asking; the game ends once the server confirmed it.</summary>
    public class DeleteAccountSettingEntity : PlainRow
    {
        public Button deleteButton = null!;
        public override Button rowButton => deleteButton;
        protected override string labelKey => "setting_delete";
        protected override string buttonKey => "delete";

        public override void OnButtonClick()
        {
            SceneServices.playButtonSound();
            Confirm("deleteAccount", "deleteAccount", () => new DeleteUser(Lock()).Run(_ => App.Quit()));
        }
    }
}
