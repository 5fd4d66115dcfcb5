using System.Globalization;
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
    /// The fullscreen "nameOrLogin": a player without a name chooses one (the server is asked while typing whether
    /// it is taken), accepts the terms where the account must, or goes to the log-in of an existing account.
    /// </summary>
    public class NameOrLogin : FullscreenWindow
    {
        public const string TAG = "nameOrLogin";

        public InputField input = null!;
        public GameObject usernameTakenError = null!;
        public GameObject hintContainer = null!;
        public Button usernameSubmit = null!;
        /// <summary>The terms panel with its accept, terms and privacy buttons.</summary>
        public GameObject acceptTerms = null!;
        public Button acceptTermsButton = null!;

        ExistenceCheck? _check;
        /// <summary>The proposal last written into the input; a text the player typed instead is never replaced.</summary>
        string? _proposal;

        public ExistenceCheck check => _check ??= NewCheck();

        ExistenceCheck NewCheck()
        {
            var c = new ExistenceCheck(t => Extensions.CheckLength(t, User.MIN_USERNAME_LENGTH, User.MAX_USERNAME_LENGTH),
                (text, lockButton, answered, failed) => new CheckNameExists(lockButton, text)
                    .Run(r => answered(r.nameExists, r.uniquePrefix), _ => failed()));
            c.changed += OnCheckChanged;
            return c;
        }

        protected override void OnEnable()
        {
            acceptTerms.SetActive(false);
            User.Changed += OnUserChanged;
        }

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            if (!string.IsNullOrEmpty(user.name))
            {
                Hide();
                return;
            }
            var proposal = Texts.Get("soldier") + " " + user.userID.ToString(CultureInfo.InvariantCulture);
            if (input.text.Length == 0 || input.text == _proposal)
            {
                _proposal = proposal;
                // Setting the text raises the change event: the proposal is checked like a typed name.
                input.text = proposal;
            }
        }

        public void OnUsernameValueChanged(string text)
        {
            usernameTakenError.SetActive(false);
            hintContainer.SetActive(false);
            check.OnText(text);
        }

        void OnCheckChanged()
        {
            var s = check.state;
            usernameSubmit.interactable = s is ExistenceCheck.State.Free or ExistenceCheck.State.Unknown;
            bool taken = s == ExistenceCheck.State.Taken;
            usernameTakenError.SetActive(taken);
            hintContainer.SetActive(taken);
        }

        public void OnSubmitUsernameClick()
        {
            if (!usernameSubmit.interactable) return;
            SceneServices.playButtonSound();
            var user = Models.user;
            if (user != null && user.mustAcceptTerms) acceptTerms.SetActive(true);
            else SubmitUsername();
        }

        /// <summary>
        /// Return in the input acts as the submit button. Leaving the field by a click does not: that click may be
        /// on the log-in button, which must not choose the typed name first.
        /// </summary>
        public void OnEndEdit(string _)
        {
            if (input.wasCanceled || !input.wasSubmitted) return;
            OnSubmitUsernameClick();
        }

        public void OnAcceptTermsClick()
        {
            SceneServices.playButtonSound();
            SubmitUsername();
        }

        public void OnViewTermsClick()
        {
            SceneServices.playButtonSound();
            App.OpenExternalSite(menu.MenuPage.ByLanguage("terms"));
        }

        public void OnViewPrivacyClick()
        {
            SceneServices.playButtonSound();
            App.OpenExternalSite(menu.MenuPage.ByLanguage("privacy"));
        }

        public void SubmitUsername()
        {
            var name = input.text.Trim();
            if (!Extensions.CheckLength(name, User.MIN_USERNAME_LENGTH, User.MAX_USERNAME_LENGTH)) return;
            new ModifyUser(ButtonLock.Of(usernameSubmit, acceptTermsButton), "name", name).Run(_ =>
            {
                AnalyticsHelper.FireTutorialBegin();
                // The first-run intro starts here, with a last step that reports AnalyticsHelper.FireTutorialComplete.
                Hide();
            }, _ => check.ForgetPrefix());
        }

        public void OnLoginWithAccountClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.OpenFullscreen(LoginWithCredentials.TAG);
        }
    }
}
