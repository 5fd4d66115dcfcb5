/*
 * Drives the windows that move this device into an existing account or give the account an
 * address, from typed text and clicks to the requests sent and the window that follows. A test
 * sets the user model with k.User where it matters, opens a window by its tag, types or clicks,
 * and reads the outgoing requests from k.Sent or k.Actions. It then plays the server through
 * k.Answer or k.Refuse, with k.LastId as the request's ID. k.Forget clears the recorded requests,
 * so that later assertions see only what was sent after it.
 */
using core;
using pages.account;
using widgets;

namespace tests.pages.account;

/// <summary>The log-in of this device into an existing account: the log-in window, the PIN window and the log-in/register window.</summary>
public sealed class LoginChainTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so no
    /// window, user model or recorded request carries over in this field.
    /// </summary>
    readonly AccountKit k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void The_log_in_text_is_red_while_too_short_and_only_a_longer_one_asks_for_a_pin()
    {
        // k.User takes the members of the user's JSON without the outer braces. The empty name
        // makes this a player who has not chosen one yet.
        k.User("\"userID\":7,\"name\":\"\"");
        var w = k.Open<LoginWithCredentials>(LoginWithCredentials.TAG);
        // Read before anything is typed, because the test has no constant for the normal colour
        // and needs it to see the red go away.
        var normal = w.inputBackground.color;
        w.usernameOrEmailInput.text = "Rosa";
        Assert.Equal(WidgetLook.inputRefused, w.inputBackground.color);
        // Calling the handler directly goes past the button's own state, so the empty list shows
        // that the handler itself turns down the four units of "Rosa".
        w.OnSendDevicePinClick();
        Assert.Empty(k.Sent());
        // Five units, sent as typed (a blank included), and the colour is back.
        w.usernameOrEmailInput.text = " Rosa";
        Assert.Equal(normal, w.inputBackground.color);
        w.OnSendDevicePinClick();
        // The blank after "email=" is the typed one: this window does not trim, and the blank is
        // what brings " Rosa" to five units.
        Assert.Equal(new[] { "sendDevicePin email= Rosa" }, k.Actions("email"));
        Assert.False(w.sendDevicePinButton.interactable);
        k.Answer(k.LastId);
        Assert.IsType<EnterPin>(k.current);
    }

    [Fact]
    public void The_windows_lead_back_along_the_chain()
    {
        k.User("\"userID\":7,\"name\":\"\"");
        var login = k.Open<LoginWithCredentials>(LoginWithCredentials.TAG);
        // The PIN window can be reached without asking for a PIN first, for a player who already
        // has one.
        login.OnEnterPinClick();
        var pin = Assert.IsType<EnterPin>(k.current);
        pin.OnCloseClick();
        Assert.IsType<LoginWithCredentials>(k.current);
        login.OnCloseClick();
        Assert.IsType<NameOrLogin>(k.current);
    }

    [Theory]
    [InlineData("123", false)]
    [InlineData("1234", true)]
    [InlineData("12345", false)]
    public void Only_a_pin_of_four_units_enables_the_button(string pin, bool on)
    {
        // No user model is set here: whether the button is on depends on the length of the PIN
        // alone.
        var w = k.Open<EnterPin>(EnterPin.TAG);
        Assert.False(w.submit.interactable, "empty when the window is made");
        w.pinInput.text = pin;
        Assert.Equal(on, w.submit.interactable);
        // The input keeps the real PIN while its text component shows one star per unit, so "123"
        // appears as "***".
        Assert.Equal(new string('*', pin.Length), w.pinInput.textComponent!.text);
        // Submitted in all three rows, also with the button off: "123" and "12345" must send
        // nothing, "1234" exactly one request.
        w.OnSubmitPinClick();
        Assert.Equal(on ? 1 : 0, k.Sent().Count);
    }

    [Fact]
    public void The_pin_button_stays_off_while_its_request_runs_and_a_right_pin_moves_the_device()
    {
        k.User("\"userID\":7,\"name\":\"\",\"hasActivePin\":true");
        var w = k.Open<EnterPin>(EnterPin.TAG);
        w.pinInput.text = "4711";
        w.OnSubmitPinClick();
        Assert.Equal(new[] { "addDeviceWithPin pin=4711" }, k.Actions("pin"));
        // The text goes to three units and back to four. The second step would normally switch the
        // button on, so it shows that the running request takes precedence.
        w.pinInput.text = "471";
        w.pinInput.text = "4712";
        Assert.False(w.submit.interactable, "typing while it runs does not switch it on");
        k.Refuse(k.LastId, "wrong PIN");
        // The refusal ends the request, and the text now in the input, "4712", has four units, so
        // the button comes on without further typing.
        Assert.True(w.submit.interactable);
        Assert.Same(w, k.current);

        k.Forget();
        w.OnSubmitPinClick();
        // The answer brings the user model of the other account: user 3 replaces user 7, which is
        // how the device moves.
        k.Answer(k.LastId, models: "{\"user\":{\"version\":50,\"userID\":3,\"name\":\"Rosa\",\"hasActivePin\":false}}");
        Assert.Null(k.current);
        Assert.Equal("Device added", k.DialogTitle);
        // The window object outlives its closing, so the PIN has to be cleared from the input or
        // it would be there at the next opening.
        Assert.Equal("", w.pinInput.text);
    }

    [Fact]
    public void A_lost_answer_still_frees_the_pin_button()
    {
        var w = k.Open<EnterPin>(EnterPin.TAG);
        w.pinInput.text = "4711";
        w.OnSubmitPinClick();
        Assert.False(w.submit.interactable);
        // An answer that cannot be read ends the request without its callbacks.
        k.h.socket.Receive("httpResponse", "{\"requestID\":" + k.LastId + ",\"statusCode\":200,\"headers\":{},\"response\":\"bm90IGd6aXA=\"}");
        Assert.True(w.submit.interactable);
        // Typing again shows that the window no longer counts a request as running. A button
        // merely switched on would go off again here.
        w.pinInput.text = "4712";
        Assert.True(w.submit.interactable);
    }

    [Fact]
    public void The_pin_is_in_no_log_and_no_error_report()
    {
        var w = k.Open<EnterPin>(EnterPin.TAG);
        w.pinInput.text = "8642";
        w.OnSubmitPinClick();
        k.h.socket.Receive("httpResponse", "{\"requestID\":" + k.LastId + ",\"statusCode\":200,\"headers\":{},\"response\":\"bm90IGd6aXA=\"}");
        var reports = k.h.Reports();
        // Assert.All passes on an empty list, so without this line the test would succeed even if
        // no report had been made.
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.DoesNotContain("8642", string.Join(" ", r.Values)));
        // The log is searched under its lock, so that code taking the same lock cannot add a line
        // during the enumeration.
        lock (k.h.log) Assert.DoesNotContain(k.h.log, line => line.Contains("8642"));
    }

    [Fact]
    public void A_registered_address_turns_the_button_to_log_in_and_sends_a_pin()
    {
        k.User("\"userID\":7,\"name\":\"Rosa\"");
        var w = k.Open<LoginOrRegister>(LoginOrRegister.TAG);
        Assert.Equal("Register or log in", w.loginOrRegisterText.text);
        Assert.False(w.loginOrRegisterButton.interactable);
        // Here the blanks around the address are trimmed before the check, unlike in the log-in
        // window, which sends them as typed.
        w.emailInput.text = " rosa@example.org ";
        Assert.Equal(new[] { "checkEmailExists email=rosa@example.org" }, k.Actions("email"));
        k.Answer(k.LastId, "{\"emailExists\":true,\"uniquePrefix\":false}");
        Assert.Equal("Log in", w.loginOrRegisterText.text);
        Assert.True(w.alreadyRegisteredHint.activeSelf);
        k.Forget();
        // One handler serves both cases: after "emailExists":true it asks for a PIN, for a free
        // address it sends addCredentials.
        w.OnStartGameClick();
        Assert.Equal(new[] { "sendDevicePin email=rosa@example.org" }, k.Actions("email"));
        k.Answer(k.LastId);
        Assert.IsType<EnterPin>(k.current);
    }

    [Fact]
    public void A_free_address_is_registered_and_the_next_user_model_moves_on()
    {
        k.User("\"userID\":7,\"name\":\"Rosa\"");
        var w = k.Open<LoginOrRegister>(LoginOrRegister.TAG);
        w.emailInput.text = "new@example.org";
        // The unique prefix says that no known address begins with this text, so a longer address
        // that starts with it must be free too.
        k.Answer(k.LastId, "{\"emailExists\":false,\"uniquePrefix\":true}");
        Assert.Equal("Register", w.loginOrRegisterText.text);
        Assert.False(w.alreadyRegisteredHint.activeSelf);
        // Under the unique prefix: free at once, no check.
        k.Forget();
        w.emailInput.text = "new@example.org.uk";
        Assert.Empty(k.Sent());
        Assert.True(w.loginOrRegisterButton.interactable);
        w.OnStartGameClick();
        Assert.Equal(new[] { "addCredentials email=new@example.org.uk" }, k.Actions("email"));
        k.Answer(k.LastId);
        // The successful answer alone does not change the window. Only the user model that
        // follows, with needsVerification set, leads to VerifyEmail.
        Assert.Same(w, k.current);
        k.User("\"userID\":7,\"name\":\"Rosa\",\"email\":\"new@example.org.uk\",\"hasEmail\":true,\"needsVerification\":true");
        Assert.IsType<VerifyEmail>(k.current);
    }

    [Fact]
    public void Verification_resends_to_the_own_address_unchecked_and_checks_a_changed_one()
    {
        k.User("\"userID\":7,\"name\":\"Rosa\",\"email\":\"rosa@example.org\",\"hasEmail\":true,\"needsVerification\":true");
        var w = k.Open<VerifyEmail>(VerifyEmail.TAG);
        Assert.Equal("rosa@example.org", w.emailInput.text);
        Assert.Equal("Send the link again", w.changeAndResendText.text);
        Assert.True(w.changeAndResendButton.interactable);
        // The input is filled with the user's own address, which needs no check, so the button is
        // on although no request went out.
        Assert.Empty(k.Sent());

        w.emailInput.text = "rosa@example.net";
        Assert.Equal("Change the address and send the link", w.changeAndResendText.text);
        // Any other address is unknown until its check is answered, so the button stays off in the
        // meantime.
        Assert.False(w.changeAndResendButton.interactable);
        k.Answer(k.LastId, "{\"emailExists\":true,\"uniquePrefix\":false}");
        Assert.False(w.changeAndResendButton.interactable, "an address of another account");
        w.emailInput.text = "rosa@example.com";
        k.Answer(k.LastId, "{\"emailExists\":false,\"uniquePrefix\":false}");
        Assert.True(w.changeAndResendButton.interactable);
        k.Forget();
        w.OnResendClick();
        Assert.Equal(new[] { "resendEmailVerification email=rosa@example.com" }, k.Actions("email"));
        k.Answer(k.LastId, models: "{\"user\":{\"version\":40,\"userID\":7,\"name\":\"Rosa\",\"email\":\"rosa@example.com\",\"hasEmail\":true,\"needsVerification\":true}}");
        Assert.Equal("Link sent", k.DialogTitle);
        Assert.Equal("Send the link again", w.changeAndResendText.text);

        // Verified: a named player's window closes; an unnamed one's makes way for the name window.
        k.User("\"userID\":7,\"name\":\"\",\"email\":\"rosa@example.com\",\"hasEmail\":true,\"needsVerification\":false");
        Assert.IsType<NameOrLogin>(k.current);
    }

    [Fact]
    public void A_verification_window_with_nothing_to_verify_makes_way_for_the_name_window_alone()
    {
        k.User("\"userID\":7,\"name\":\"\"");
        Fullscreen.Show(VerifyEmail.TAG);
        // The window asked for is VerifyEmail, but this user has no address to verify, so the
        // result is read from k.current.
        var name = Assert.IsType<NameOrLogin>(k.current);
        Assert.True(name.gameObject.activeSelf);
        // The replaced window must be inactive as well, or both would be on screen together.
        Assert.False(k.kit.fullscreen.GetFullscreen(VerifyEmail.TAG).gameObject.activeSelf);
    }

    // The address as typed → error frame shown, button on
    [Theory]
    [InlineData("a@b.c", false, false)]
    [InlineData("abcdefgh", false, false)]
    [InlineData("ann@examplecom", true, false)]
    [InlineData("ann@example.com", false, true)]
    [InlineData(" ann@example.com", true, false)]
    public void Credentials_judge_an_address_only_once_it_is_long_enough(string typed, bool errorFrame, bool on)
    {
        // Two rows without a valid address, of 5 and 8 units, show no error yet, while
        // "ann@examplecom" with 14 does. The last row shows that a leading blank is an error and
        // is not trimmed.
        k.User("\"userID\":7,\"name\":\"Rosa\"");
        var w = k.Open<AddCredentials>(AddCredentials.TAG);
        Assert.Equal("Save the address", w.buttonText.text);
        w.emailInput.text = typed;
        Assert.Equal(errorFrame, w.emailErrorFrame.activeSelf);
        Assert.Equal(on, w.sendButton.interactable);
    }

    [Fact]
    public void Credentials_keep_a_typed_address_over_user_changes_and_close_after_saving()
    {
        k.User("\"userID\":7,\"name\":\"Rosa\",\"email\":\"old@example.org\",\"hasEmail\":true");
        var w = k.Open<AddCredentials>(AddCredentials.TAG);
        Assert.Equal(("old@example.org", "Change the address"), (w.emailInput.text, w.buttonText.text));
        w.emailInput.text = "new@example.org";
        // The same user model arrives again while a different address is in the input. Refilling
        // the input on each model would overwrite what the player typed.
        k.User("\"userID\":7,\"name\":\"Rosa\",\"email\":\"old@example.org\",\"hasEmail\":true");
        Assert.Equal("new@example.org", w.emailInput.text);
        w.OnAddCredentialsClick();
        Assert.Equal(new[] { "addCredentials email=new@example.org" }, k.Actions("email"));
        Assert.False(w.sendButton.interactable);
        k.Answer(k.LastId);
        Assert.Null(k.current);
        Assert.Equal("Address saved", k.DialogTitle);
    }
}
