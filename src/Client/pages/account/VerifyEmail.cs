using System;
using core;
using core.actions;
using models;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The fullscreen "verifyEmail": the account's address waits for the player to open the link mailed to it. The
    /// link can be sent again, or to a corrected address that nobody else has; once the address is verified the window
    /// makes way for the name window or closes.
    /// </summary>
    public class VerifyEmail : FullscreenWindow
    {
        public const string TAG = "verifyEmail";

        public InputField emailInput = null!;
        public Button changeAndResendButton = null!;
        public Text changeAndResendText = null!;

        ExistenceCheck? _check;
        /// <summary>The account's address as last written into the input; a corrected one being typed stays.</summary>
        string? _written;

        public ExistenceCheck check => _check ??= NewCheck();

        ExistenceCheck NewCheck()
        {
            var c = new ExistenceCheck(Utilities.IsValidEmail,
                (text, lockButton, answered, failed) => new CheckEmailExists(lockButton, text)
                    .Run(r => answered(r.emailExists, r.uniquePrefix), _ => failed()));
            c.changed += Refresh;
            return c;
        }

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            var email = user.email ?? "";
            if (emailInput.text.Length == 0 || emailInput.text == _written)
            {
                _written = email;
                emailInput.text = email;
            }
            Refresh();
            if (user.needsVerification) return;
            if (string.IsNullOrEmpty(user.name)) HudNavigation.OpenFullscreen(NameOrLogin.TAG);
            else Hide();
        }

        /// <summary>The account's own address is sent the link again without a check; any other is checked first.</summary>
        public void OnEmailValueChanged(string text)
        {
            if (IsOwn(text)) check.Skip(text);
            else check.OnText(text);
            Refresh();
        }

        static bool IsOwn(string text)
        {
            var own = Models.user?.email ?? "";
            return own.Length > 0 && string.Equals(text.Trim(), own, StringComparison.Ordinal);
        }

        void Refresh()
        {
            bool own = IsOwn(emailInput.text);
            changeAndResendText.text = Texts.Get(own ? "verify.email.resend" : "verify.email.changeAndResend");
            changeAndResendButton.interactable = own || check.state is ExistenceCheck.State.Free or ExistenceCheck.State.Unknown;
        }

        public void OnResendClick()
        {
            if (!changeAndResendButton.interactable) return;
            SceneServices.playButtonSound();
            new ResendEmailVerification(ButtonLock.Of(changeAndResendButton), emailInput.text.Trim()).Run(_ =>
                Dialog.Ok(Texts.Get("verify.email.resended.title"), Texts.Get("verify.email.resended.message")));
        }
    }
}
