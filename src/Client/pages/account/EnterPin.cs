using core.actions;
using models;
using platform.ui;
using scene;
using scene.ui;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The fullscreen "enterPin": the PIN the server mailed to the account's address moves this device into that
    /// account. The input is masked, and the PIN is cleared once the window closes.
    /// </summary>
    public class EnterPin : FullscreenWindow
    {
        public const string TAG = "enterPin";
        public const int PIN_LENGTH = 4;

        public InputField pinInput = null!;
        public Button submit = null!;

        bool _requestRunning;

        protected override void Awake() => OnPinValueChanged(pinInput.text);

        protected override void OnDisable() => pinInput.text = "";

        public void OnPinValueChanged(string text) => submit.interactable = text.Length == PIN_LENGTH && !_requestRunning;

        public void OnSubmitPinClick()
        {
            SceneServices.playButtonSound();
            var pin = pinInput.text;
            if (pin.Length != PIN_LENGTH) return;
            _requestRunning = true;
            OnPinValueChanged(pin);
            var lockButtons = new ActionButton(new ButtonLock(submit), new RequestEnd(Done));
            new AddDeviceWithPin(lockButtons, pin).Run(_ =>
            {
                Dialog.Ok(Texts.Get("addDeviceWithCredentialsDialogTitle"), Texts.Get("addDeviceWithCredentialsDialogText"));
                Hide();
            });
        }

        void Done()
        {
            _requestRunning = false;
            OnPinValueChanged(pinInput.text);
        }

        public override void OnCloseClick() => HudNavigation.OpenFullscreen(LoginWithCredentials.TAG);
    }
}
