/*
 * Lays out the controls of six account windows and ties them to their window classes. Each public
 * method gets the window component and its content transform from L.Window, adds texts, inputs and
 * buttons at fixed offsets, stores the controls the window changes later in its fields, and binds
 * events to its handlers. No state is kept here between calls; from then on the window classes
 * drive the controls. Some of them read these fields already in Awake, so the fields must be
 * filled before the window is first switched on.
 */
using platform.core;
using platform.ui;
using widgets;
using L = pages.account.AccountLook;

namespace pages.account
{
    /// <summary>
    /// The six windows of the account entry: name, log-in with credentials, PIN, credentials, verification and
    /// log-in/register, each built off under its tag in the fullscreen layer.
    /// </summary>
    public static class AccountWindowsBuild
    {
        /// <summary>
        /// Two HALF columns and the gap of 40 fill W exactly: with W = 840, HALF is 400, the right
        /// column starts at X + 440 and ends at X + 840.
        /// </summary>
        const float X = L.PAD, W = L.WIDTH - 2 * L.PAD, HALF = (W - 40) / 2;

        /// <summary>
        /// Switches the component's whole object off and returns that object, so a hint can be
        /// built, hidden and stored in a window field in one expression.
        /// </summary>
        static GameObject Off(Component c)
        {
            c.gameObject.SetActive(false);
            return c.gameObject;
        }

        public static NameOrLogin NameOrLoginWindow(Transform parent)
        {
            // No cross: a player without a name chooses one, or logs in (the back key still closes it).
            var w = L.Window<NameOrLogin>(parent, NameOrLogin.TAG, 600, false, out var p);
            L.Says(p, "Intro", "account.name.intro", X, 124, W, 56);
            w.input = L.Input(p, "Input", "account.name.placeholder", X, 196, W, limit: 64);
            // Also runs when the window writes its proposed name into the input, so a proposal is
            // checked like typed text.
            w.input.onValueChanged.AddPersistentListener(w.OnUsernameValueChanged);
            w.input.onEndEdit.AddPersistentListener(w.OnEndEdit);
            // The error and the hint below it appear together when the check answers Taken, and
            // every text change hides both.
            w.usernameTakenError = Off(L.Says(p, "Taken", "account.name.taken", X, 296, W, 44, 30, WidgetLook.red));
            w.hintContainer = Off(L.Says(p, "Hint", "account.name.hint", X, 340, W, 80, 28, WidgetLook.grey));
            L.Action(p, "LoginWithAccount", "account.name.haveAccount", X, 470, HALF, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnLoginWithAccountClick);
            w.usernameSubmit = L.Action(p, "Submit", "account.name.play", X + HALF + 40, 470, HALF, WidgetLook.green);
            w.usernameSubmit.onClick.AddPersistentListener(w.OnSubmitUsernameClick);
            // Starts off because no name has been checked yet; the window enables it once the
            // check ends as Free or Unknown. Until then Return in the input does nothing either,
            // as the submit handler tests this flag.
            w.usernameSubmit.interactable = false;

            // The terms panel covers the name form below the title.
            var terms = UIBuild.Panel(p, "AcceptTerms", WidgetLook.frame, 18);
            // Starting under the title, the panel must end at the window's bottom, so the 600 here
            // has to match the height given to L.Window above.
            UIBuild.Place(terms.rectTransform, 0, WidgetLook.TITLE_HEIGHT, L.WIDTH, 600 - WidgetLook.TITLE_HEIGHT);
            // Offsets from here on count from the panel's top, not the window's: 28 means 28 below
            // the title bar.
            L.Says(terms.transform, "Text", "account.terms.text", X, 28, W, 130);
            L.Action(terms.transform, "Terms", "account.terms.view", X, 180, HALF, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnViewTermsClick);
            L.Action(terms.transform, "Privacy", "account.terms.privacy", X + HALF + 40, 180, HALF, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnViewPrivacyClick);
            w.acceptTermsButton = L.Action(terms.transform, "Accept", "account.terms.accept", X, 374, W, WidgetLook.green);
            w.acceptTermsButton.onClick.AddPersistentListener(w.OnAcceptTermsClick);
            // Submitting a name shows this panel only if the user must accept the terms; the
            // window's OnEnable hides it again, so reopening starts at the name form.
            w.acceptTerms = Off(terms);
            return w;
        }

        public static LoginWithCredentials LoginWithCredentialsWindow(Transform parent)
        {
            var w = L.Window<LoginWithCredentials>(parent, LoginWithCredentials.TAG, 680, true, out var p);
            L.Says(p, "Intro", "account.login.intro", X, 124, W, 110);
            w.usernameOrEmailInput = L.Input(p, "Input", "account.login.placeholder", X, 250, W, limit: 63);
            // The window recolours this image while the text is shorter than MIN_LENGTH, so the
            // Image has to sit on the same object as the input.
            w.inputBackground = w.usernameOrEmailInput.GetComponent<Image>()!;
            w.usernameOrEmailInput.onValueChanged.AddPersistentListener(w.OnUsernameOrEmailValueChanged);
            // Stays enabled for a short text; the click handler itself ignores anything under
            // MIN_LENGTH.
            w.sendDevicePinButton = L.Action(p, "SendPin", "account.login.sendPin", X, 370, HALF, WidgetLook.green);
            w.sendDevicePinButton.onClick.AddPersistentListener(w.OnSendDevicePinClick);
            L.Action(p, "HavePin", "account.login.havePin", X + HALF + 40, 370, HALF, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnEnterPinClick);
            Or(p, 484);
            L.Action(p, "SocialLogin", "account.social", X, 546, W, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnFacebookLoginClick);
            return w;
        }

        public static EnterPin EnterPinWindow(Transform parent)
        {
            var w = L.Window<EnterPin>(parent, EnterPin.TAG, 540, true, out var p);
            L.Says(p, "Intro", "account.pin.intro", X, 124, W, 110);
            const float pinW = 420;
            // Half of the width left over goes on each side, which centres the field: a window
            // 1000 wide puts it at 290. The submit button repeats the same formula to line up.
            w.pinInput = L.Input(p, "Pin", "account.pin.placeholder", (L.WIDTH - pinW) / 2, 256, pinW, InputField.ContentType.Pin, 8);
            // Typed text and placeholder are separate Text objects, so both need centring, or the
            // text would shift when typing begins.
            w.pinInput.textComponent!.alignment = TextAnchor.MiddleCenter;
            ((Text)w.pinInput.placeholder!).alignment = TextAnchor.MiddleCenter;
            w.pinInput.onValueChanged.AddPersistentListener(w.OnPinValueChanged);
            w.submit = L.Action(p, "Submit", "account.pin.submit", (L.WIDTH - pinW) / 2, 390, pinW, WidgetLook.green);
            w.submit.onClick.AddPersistentListener(w.OnSubmitPinClick);
            return w;
        }

        public static AddCredentials AddCredentialsWindow(Transform parent)
        {
            var w = L.Window<AddCredentials>(parent, AddCredentials.TAG, 540, true, out var p);
            L.Says(p, "Intro", "account.credentials.intro", X, 124, W, 110);
            // Built before the input at the same y, so that the input, a later sibling, is drawn
            // over the frame.
            w.emailErrorFrame = ErrorFrame(p, 250, "account.credentials.invalid");
            w.emailInput = L.Input(p, "Input", "account.email.placeholder", X, 250, W, limit: 254);
            w.emailInput.onValueChanged.AddPersistentListener(w.OnEmailInputChanged);
            // The caption depends on the account, so its Text is handed to the window, which
            // writes "edit" when the user has an address and "create" otherwise.
            w.sendButton = L.Action(p, "Send", "", X, 410, W, WidgetLook.green, out w.buttonText);
            w.sendButton.onClick.AddPersistentListener(w.OnAddCredentialsClick);
            return w;
        }

        public static VerifyEmail VerifyEmailWindow(Transform parent)
        {
            var w = L.Window<VerifyEmail>(parent, VerifyEmail.TAG, 560, true, out var p);
            L.Says(p, "Intro", "account.verify.intro", X, 124, W, 140);
            w.emailInput = L.Input(p, "Input", "account.email.placeholder", X, 284, W, limit: 254);
            w.emailInput.onValueChanged.AddPersistentListener(w.OnEmailValueChanged);
            w.changeAndResendButton = L.Action(p, "Resend", "", X, 420, W, WidgetLook.green, out w.changeAndResendText);
            w.changeAndResendButton.onClick.AddPersistentListener(w.OnResendClick);
            return w;
        }

        public static LoginOrRegister LoginOrRegisterWindow(Transform parent)
        {
            var w = L.Window<LoginOrRegister>(parent, LoginOrRegister.TAG, 730, true, out var p);
            L.Says(p, "Intro", "account.register.intro", X, 124, W, 110);
            w.emailInput = L.Input(p, "Input", "account.email.placeholder", X, 250, W, limit: 254);
            w.emailInput.onValueChanged.AddPersistentListener(w.OnEmailValueChanged);
            w.alreadyRegisteredHint = Off(L.Says(p, "Registered", "account.register.known", X, 344, W, 44, 28, WidgetLook.gold));
            // The window sets this caption: a neutral one in Awake, then log-in or register once
            // the check answers Taken or Free.
            w.loginOrRegisterButton = L.Action(p, "LoginOrRegister", "", X, 400, W, WidgetLook.green, out w.loginOrRegisterText);
            w.loginOrRegisterButton.onClick.AddPersistentListener(w.OnStartGameClick);
            Or(p, 510);
            L.Action(p, "SocialLogin", "account.social", X, 570, W, WidgetLook.buttonGrey)
                .onClick.AddPersistentListener(w.OnFacebookLoginClick);
            // Handed to SocialLogin.Start by this window's click handler; the credentials log-in
            // window passes null there instead.
            w.facebookPopupHint = Off(L.Says(p, "SocialWait", "account.social.wait", X, 672, W, 40, 26, WidgetLook.grey));
            return w;
        }

        /// <summary>The "or" between the e-mail form and the social-network log-in.</summary>
        static void Or(Transform p, float y)
        {
            var t = L.Says(p, "Or", "account.or", X, y, W, 44, 28, WidgetLook.grey);
            t.alignment = TextAnchor.MiddleCenter;
        }

        /// <summary>A red edge round the input at <paramref name="y"/> with the reason under it; off until the text is judged.</summary>
        static GameObject ErrorFrame(Transform p, float y, string key)
        {
            var frame = UIBuild.Rect("EmailError", p);
            // Reaches 6 beyond the input on every side, so an input at y 250 gets a frame from
            // 244. The height also holds the reason, which ends at INPUT_HEIGHT + 56.
            UIBuild.Place(frame, X - 6, y - 6, W + 12, L.INPUT_HEIGHT + 60);
            var edge = UIBuild.Panel(frame, "Edge", WidgetLook.noFill, 18, 4, WidgetLook.red);
            UIBuild.Place(edge.rectTransform, 0, 0, W + 12, L.INPUT_HEIGHT + 12);
            // Purely decorative, so it must not catch clicks.
            edge.raycastTarget = false;
            // The inset of 6 undoes the frame's outward shift and lines the reason up with the
            // input's left edge.
            L.Says(frame, "Reason", key, 6, L.INPUT_HEIGHT + 16, W, 40, 28, WidgetLook.red);
            frame.gameObject.SetActive(false);
            return frame.gameObject;
        }
    }
}
