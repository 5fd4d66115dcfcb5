using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using scene;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The fullscreen "addCredentials": attaches an e-mail address to the account, or changes it. The address is
    /// judged only once it is long enough to be (six units and an "@"); the button takes only a valid one.
    /// </summary>
    public class AddCredentials : FullscreenWindow
    {
        public const string TAG = "addCredentials";

        public InputField emailInput = null!;
        public GameObject emailErrorFrame = null!;
        public Button sendButton = null!;
        public Text buttonText = null!;

        bool _requestRunning;
        /// <summary>The account's address as last written into the input; an address being typed is never replaced.</summary>
        string? _written;

        protected override void Awake() => OnEmailInputChanged(emailInput.text);

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            if (!string.IsNullOrEmpty(user.email))
            {
                if (emailInput.text.Length == 0 || emailInput.text == _written)
                {
                    _written = user.email;
                    emailInput.text = user.email;
                }
                buttonText.text = Texts.Get("edit");
            }
            else buttonText.text = Texts.Get("create");
        }

        public void OnEmailInputChanged(string text)
        {
            bool worth = Utilities.ShouldValidateEmail(text);
            bool valid = worth && Utilities.IsValidEmail(text);
            emailErrorFrame.SetActive(worth && !valid);
            sendButton.interactable = valid && !_requestRunning;
        }

        public void OnAddCredentialsClick()
        {
            SceneServices.playButtonSound();
            var email = emailInput.text;
            if (!Utilities.IsValidEmail(email)) return;
            _requestRunning = true;
            OnEmailInputChanged(email);
            var lockButtons = new ActionButton(new ButtonLock(sendButton), new RequestEnd(Done));
            new core.actions.AddCredentials(lockButtons, email).Run(_ =>
            {
                Dialog.Ok(Texts.Get("addCredentialsSuccessfulTitle"), Texts.Get("addCredentialsSuccessfulText"));
                Hide();
            });
        }

        void Done()
        {
            _requestRunning = false;
            OnEmailInputChanged(emailInput.text);
        }
    }
}
