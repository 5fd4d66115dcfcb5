/*
 * Covers the window in which an unnamed player picks a name: typed text is checked with the
 * server, and the answer decides whether the submit button is on. Opening it fills in a proposal
 * that is checked at once, so most tests answer that first request before they type. Type then
 * sets a text and runs one frame, and k.Answer or k.Refuse ends the check that followed. The
 * window keeps the last unique prefix in w.check, which decides whether a longer name needs a
 * check at all.
 */
using core;
using pages.account;

namespace tests.pages.account;

/// <summary>The name window: the proposal, the checks while typing, the unique prefix, the terms and the name request.</summary>
public sealed class NameOrLoginTests : IDisposable
{
    readonly AccountKit k = new();
    readonly List<string> opened = new();

    /// <summary>
    /// Addresses the window opens are collected in call order, for the tests of the legal pages to
    /// compare.
    /// </summary>
    public NameOrLoginTests() => platform.services.Application.urlOpener = opened.Add;

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Sets an unnamed user 4711 before opening, since the proposal is built from the user's ID. On
    /// return the check of "Soldier 4711" is still unanswered.
    /// </summary>
    NameOrLogin Open(bool terms = false)
    {
        k.User("\"userID\":4711,\"name\":\"\",\"mustAcceptTerms\":" + (terms ? "true" : "false"));
        return k.Open<NameOrLogin>(NameOrLogin.TAG);
    }

    /// <summary>
    /// The frame after the change gives the window the chance to react, so callers can look at
    /// requests and button right away.
    /// </summary>
    void Type(NameOrLogin w, string text)
    {
        w.input.text = text;
        k.h.host.Step();
    }

    [Fact]
    public void A_fresh_device_is_offered_soldier_and_its_id_which_is_checked_like_a_typed_name()
    {
        var w = Open();
        Assert.Equal("Soldier 4711", w.input.text);
        Assert.Equal(new[] { "checkNameExists name=Soldier 4711" }, k.Actions("name"));
        Assert.False(w.usernameSubmit.interactable, "off while the check runs");
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        Assert.True(w.usernameSubmit.interactable);
        Assert.False(w.usernameTakenError.activeSelf);

        Type(w, "Taken One");
        k.Answer(k.LastId, "{\"nameExists\":true,\"uniquePrefix\":false}");
        Assert.False(w.usernameSubmit.interactable);
        Assert.True(w.usernameTakenError.activeSelf);
        Assert.True(w.hintContainer.activeSelf);
        // The new text has not been answered yet, so neither the error nor the hint may still
        // speak about the old one.
        Type(w, "Taken One2");
        Assert.False(w.usernameTakenError.activeSelf, "hidden again as soon as the text changes");
        Assert.False(w.hintContainer.activeSelf);
    }

    // A name counts its user-perceived characters: "é" written as e and a combining accent is one.
    public static IEnumerable<object[]> Bounds()
    {
        // One such character is two UTF-16 units. Two of them have a Length of 4 but count as 2
        // and are refused; 31 have a Length of 62 and are accepted.
        const string e = "e\u0301";
        string Of(string unit, int n) => string.Concat(Enumerable.Repeat(unit, n));
        yield return new object[] { "ab", false };
        yield return new object[] { "abc", true };
        yield return new object[] { Of("x", 31), true };
        yield return new object[] { Of("x", 32), false };
        yield return new object[] { Of(e, 2), false };
        yield return new object[] { Of(e, 3), true };
        yield return new object[] { Of(e, 31), true };
        yield return new object[] { Of(e, 32), false };
        // The blanks would not push this over the limit, 7 elements with them and 3 without. The
        // row is there for the request, which must carry the trimmed name.
        yield return new object[] { "  " + Of(e, 3) + "  ", true };
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Names_of_3_to_31_text_elements_are_checked_and_free_ones_enable_the_button(string name, bool acceptable)
    {
        var w = Open();
        // Answering the proposal's check switches the button on, so a name out of range has to
        // switch it off again rather than just leave it off.
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        k.Forget();
        Type(w, name);
        if (acceptable)
        {
            Assert.Equal(new[] { "checkNameExists name=" + name.Trim() }, k.Actions("name"));
            k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        }
        else Assert.Empty(k.Sent());
        Assert.Equal(acceptable, w.usernameSubmit.interactable);

        // The button is the only gate: a click on it, or Return, sends the name only when it is on.
        k.Forget();
        w.OnSubmitUsernameClick();
        Assert.Equal(acceptable ? new[] { "modifyUser value=" + name.Trim() } : Array.Empty<string>(), k.Actions("value"));
    }

    [Fact]
    public void A_unique_prefix_frees_longer_names_without_a_check_and_a_shorter_one_is_checked_again()
    {
        var w = Open();
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        k.Forget();
        // "Soldier 47" becomes the unique prefix. "Soldier 471" starts with it and is free without
        // a request, but "Soldier 4" is shorter than the prefix and has to be asked about.
        Type(w, "Soldier 47");
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":true}");
        Assert.Equal("Soldier 47", w.check.uniquePrefix);
        k.Forget();
        Type(w, "Soldier 471");
        Assert.Empty(k.Sent());
        Assert.True(w.usernameSubmit.interactable);
        Type(w, "Soldier 4");
        Assert.Equal(new[] { "checkNameExists name=Soldier 4" }, k.Actions("name"));
        Assert.False(w.usernameSubmit.interactable);
        // An answer without the prefix forgets it.
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        Assert.Null(w.check.uniquePrefix);
        k.Forget();
        Type(w, "Soldier 472");
        // "Soldier 472" starts with the former prefix, and only because that was forgotten does it
        // cost a request.
        Assert.Single(k.Sent());
    }

    [Fact]
    public void A_late_answer_for_an_older_text_changes_nothing()
    {
        var w = Open();
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        k.Forget();
        Type(w, "Rosa");
        // Both checks are open at the same time and LastId moves on with the second, so each ID is
        // kept in order to answer them out of turn.
        int older = k.LastId;
        Type(w, "Rosalind");
        int newer = k.LastId;

        // The older text's answer comes first: the newer text is still unknown, so the button stays off.
        k.Answer(older, "{\"nameExists\":false,\"uniquePrefix\":false}");
        Assert.False(w.usernameSubmit.interactable);
        Assert.False(w.usernameTakenError.activeSelf);
        k.Answer(newer, "{\"nameExists\":false,\"uniquePrefix\":false}");
        Assert.True(w.usernameSubmit.interactable);

        // Now a check whose answer comes after a newer one: it says taken, but for a text no longer there.
        Type(w, "Ros");
        older = k.LastId;
        Type(w, "Rosa Grün");
        newer = k.LastId;
        k.Answer(newer, "{\"nameExists\":false,\"uniquePrefix\":true}");
        // The answers arrive in reverse: "Ros" is reported as taken after "Rosa Grün" was found
        // free. Applying it to the button would block a free name.
        k.Answer(older, "{\"nameExists\":true,\"uniquePrefix\":false}");
        Assert.True(w.usernameSubmit.interactable);
        Assert.False(w.usernameTakenError.activeSelf);
        // Its prefix is recorded all the same: "Ros" has no unique prefix, so the newer one's is gone.
        Assert.Null(w.check.uniquePrefix);

        // A failed old check does not switch the button either.
        Type(w, "Rosamunde");
        older = k.LastId;
        Type(w, "Rosamund");
        newer = k.LastId;
        // For the text in the input a refused check would switch the button on. This one belongs
        // to "Rosamunde", while "Rosamund" is still waiting for its answer.
        k.Refuse(older, "busy");
        Assert.False(w.usernameSubmit.interactable);
        k.Answer(newer, "{\"nameExists\":true,\"uniquePrefix\":false}");
        Assert.False(w.usernameSubmit.interactable);
        Assert.True(w.usernameTakenError.activeSelf);
    }

    [Fact]
    public void A_failed_check_for_the_text_in_the_input_leaves_the_button_on_as_after_any_request()
    {
        var w = Open();
        k.Refuse(k.LastId, "busy");
        // With no answer about the name, the player is not locked out: the name request itself can
        // still be refused by the server.
        Assert.True(w.usernameSubmit.interactable);
        Assert.Equal(new[] { "error:busy" }, k.h.screens.shown);
    }

    [Fact]
    public void A_new_user_model_replaces_the_untouched_proposal_but_never_what_the_player_typed()
    {
        var w = Open();
        // The text is still the proposal for 4711, so the new user ID replaces it with the one for
        // 4712.
        k.User("\"userID\":4712,\"name\":\"\"");
        Assert.Equal("Soldier 4712", w.input.text);
        Type(w, "My Own Name");
        k.User("\"userID\":4712,\"name\":\"\"");
        Assert.Equal("My Own Name", w.input.text);
        // An emptied input counts as untouched again, so the next user model puts the proposal
        // back.
        Type(w, "");
        k.User("\"userID\":4712,\"name\":\"\"");
        Assert.Equal("Soldier 4712", w.input.text);
        // Once the account has a name the window closes.
        k.User("\"userID\":4712,\"name\":\"Rosa\"");
        Assert.Null(k.current);
    }

    [Fact]
    public void With_terms_to_accept_the_button_shows_the_terms_and_only_accepting_sends_the_name()
    {
        var w = Open(terms: true);
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        // The blanks at both ends must be gone from the name request, while the one inside "Rosa
        // Grün" stays.
        Type(w, "  Rosa Grün ");
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        k.Forget();
        w.OnSubmitUsernameClick();
        // With terms outstanding, the submit click only shows them; the name is held back until
        // OnAcceptTermsClick.
        Assert.True(w.acceptTerms.activeSelf);
        Assert.Empty(k.Sent());

        w.OnViewTermsClick();
        w.OnViewPrivacyClick();
        Assert.Equal(new[] { "https://grove.example/en/terms", "https://grove.example/en/privacy" }, opened);
        Assert.Empty(k.Sent());

        w.OnAcceptTermsClick();
        Assert.Equal(new[] { "modifyUser field=name" }, k.Actions("field"));
        // The requests were forgotten before the submit click, so index 0 is the name request. Its
        // value is read from the fields directly, as k.Actions was asked for "field".
        Assert.Equal("Rosa Grün", k.Sent()[0].fields.GetProperty("value").GetString());
        Assert.False(w.acceptTermsButton.interactable, "no second name request while the first runs");
        // This user model has both a name and accepted terms, and with it the window closes.
        k.Answer(k.LastId, models: "{\"user\":{\"version\":90,\"userID\":4711,\"name\":\"Rosa Grün\",\"mustAcceptTerms\":false}}");
        Assert.Null(k.current);
    }

    [Fact]
    public void The_legal_pages_follow_the_language()
    {
        // The language is stored before SetupCulture runs and before the window opens. Both the
        // folder and the page name change with it: "en/terms" becomes "de/agb".
        DataStore.SetString("language", "de");
        App.SetupCulture(false);
        var w = Open(terms: true);
        w.OnViewTermsClick();
        w.OnViewPrivacyClick();
        Assert.Equal(new[] { "https://grove.example/de/agb", "https://grove.example/de/datenschutz" }, opened);
    }

    [Fact]
    public void A_refused_name_forgets_the_unique_prefix_and_keeps_the_window()
    {
        var w = Open();
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":true}");
        Assert.NotNull(w.check.uniquePrefix);
        w.OnSubmitUsernameClick();
        // The server has just contradicted the prefix. If it were kept, longer names starting with
        // it would still pass without a check.
        k.Refuse(k.LastId, "this name is already taken");
        Assert.Null(w.check.uniquePrefix);
        Assert.Same(w, k.current);
        Assert.True(w.usernameSubmit.interactable);
    }

    [Fact]
    public void Return_in_the_input_submits_but_leaving_it_for_another_button_does_not()
    {
        var w = Open();
        k.Answer(k.LastId, "{\"nameExists\":false,\"uniquePrefix\":false}");
        k.Forget();
        var input = k.h.host.input;
        w.input.ActivateInputField();
        // Leaving the input ends the editing without Return, which is what happens when the player
        // clicks another button.
        w.input.DeactivateInputField();
        Assert.Empty(k.Sent());

        // Typed keys go to the selected object, so an event system must exist and have the input
        // selected. One already there is reused.
        var events = platform.ui.EventSystem.current ?? new platform.core.GameObject("EventSystem").AddComponent<platform.ui.EventSystem>();
        events.SetSelectedGameObject(w.input.gameObject);
        input.typed = "\n";
        k.h.host.Step();
        // Cleared after one frame, or the next step would see Return again.
        input.typed = "";
        Assert.Equal(new[] { "modifyUser value=Soldier 4711" }, k.Actions("value"));

        k.Forget();
        w.OnLoginWithAccountClick();
        Assert.IsType<LoginWithCredentials>(k.current);
        Assert.Empty(k.Sent());
    }
}
