using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The fullscreen "loginOrRegister": the player types an e-mail address; a free one is registered for this
    /// account, one that is registered already logs this device into its account with a PIN. The game menu's account
    /// entry opens it while the account has no address.
    /// </summary>
    public class LoginOrRegister : FullscreenWindow
    {
        public const string TAG = "loginOrRegister";

        public InputField emailInput = null!;
        public Button loginOrRegisterButton = null!;
        public Text loginOrRegisterText = null!;
        public GameObject alreadyRegisteredHint = null!;
        public GameObject facebookPopupHint = null!;

        ExistenceCheck? _check;
        bool _emailExists;

        public ExistenceCheck check => _check ??= NewCheck();

        ExistenceCheck NewCheck()
        {
            var c = new ExistenceCheck(Utilities.IsValidEmail,
                (text, lockButton, answered, failed) => new CheckEmailExists(lockButton, text)
                    .Run(r => answered(r.emailExists, r.uniquePrefix), _ => failed()));
            c.changed += OnCheckChanged;
            return c;
        }

        protected override void Awake()
        {
            loginOrRegisterText.text = Texts.Get("registerOrLogin");
            loginOrRegisterButton.interactable = false;
        }

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null || (!user.hasEmail && !user.hasFacebook)) return;
            if (user.needsVerification) HudNavigation.OpenFullscreen(VerifyEmail.TAG);
            else if (string.IsNullOrEmpty(user.name)) HudNavigation.OpenFullscreen(NameOrLogin.TAG);
            else Hide();
        }

        public void OnEmailValueChanged(string text)
        {
            alreadyRegisteredHint.SetActive(false);
            check.OnText(text);
        }

        void OnCheckChanged()
        {
            switch (check.state)
            {
                case ExistenceCheck.State.Taken:
                    _emailExists = true;
                    alreadyRegisteredHint.SetActive(true);
                    loginOrRegisterText.text = Texts.Get("login");
                    loginOrRegisterButton.interactable = true;
                    break;
                case ExistenceCheck.State.Free:
                    // Also a text under a unique prefix: nothing registered begins with it.
                    _emailExists = false;
                    loginOrRegisterText.text = Texts.Get("register");
                    loginOrRegisterButton.interactable = true;
                    break;
                case ExistenceCheck.State.Unknown:
                    _emailExists = false;
                    loginOrRegisterButton.interactable = true;
                    break;
                default:
                    loginOrRegisterButton.interactable = false;
                    break;
            }
        }

        public void OnStartGameClick()
        {
            if (!loginOrRegisterButton.interactable) return;
            SceneServices.playButtonSound();
            var email = emailInput.text.Trim();
            var lockButton = ButtonLock.Of(loginOrRegisterButton);
            // A registered address logs in with a PIN; a new one is registered, and the next user model moves on.
            if (_emailExists) new SendDevicePin(lockButton, email).Run(_ => HudNavigation.OpenFullscreen(EnterPin.TAG));
            else new core.actions.AddCredentials(lockButton, email).Run();
        }

        public void OnFacebookLoginClick()
        {
            SceneServices.playButtonSound();
            SocialLogin.Start(facebookPopupHint, null, null);
        }
    }
}
