/*
 * Drives the support form and the review prompt against a fake server and reads back the widgets,
 * the dialogs and the requests. Each constructor supplies a player, prepares the page or the
 * prompt's template and then calls Forget, so that the tests see only the requests they cause. A
 * test submits, answers or refuses the request by its last id, and runs a frame before checking
 * the outcome. The form checks its fields before it sends, and the prompt leads from its first
 * page to either a review or a feedback page.
 */
using core;
using models;
using pages.support;
using platform.core;
using tests.pages.account;
using widgets;

namespace tests.pages.support;

/// <summary>The support page's topics, its checks in their order and the form after a ticket; the review prompt.</summary>
public sealed class SupportPageTests : IDisposable
{
    const string MAIL = "ann@example.org";
    readonly AccountKit a = new(_ => new Page[] { SupportPageBuild.Build(null) });

    public SupportPageTests()
    {
        a.User("\"userID\":4711,\"name\":\"Ann\",\"email\":\"" + MAIL + "\",\"hasEmail\":true");
        Window.Show(SupportPageBuild.TAG);
        a.h.host.Steps(2);
        a.Forget();
    }

    public void Dispose() => a.Dispose();

    SupportPage page => a.kit.window.GetComponentsInChildren<SupportPage>(true).Single();

    /// <summary>
    /// The position in the list is the dropdown's value, and the two arrays give the numbers sent
    /// for it: option 11 is 50 and 18. The headers at 1, 7 and 13 carry numbers too, so 1 and 6
    /// both stand for 49 and 9. A header takes its text from the category number, a sub topic from
    /// its sub number.
    /// </summary>
    [Fact]
    public void The_topics_are_the_eighteen_of_the_table_with_headers_in_capitals_and_sub_topics_indented()
    {
        var t = page.topics;
        Assert.Equal(new[] { -1, 49, 49, 49, 49, 49, 49, 50, 50, 50, 50, 50, 50, 52, 52, 52, 52, 52 }, t.Select(c => c.catID));
        Assert.Equal(new[] { -1, 9, 10, 11, 12, 13, 9, 9, 14, 15, 16, 18, 9, 52, 51, 53, 54, 52 }, t.Select(c => c.subID));
        Assert.Equal(Texts.Get("pleaseChoose"), t[0].text);
        Assert.Equal(Texts.Get("49").ToUpper(), t[1].text);
        Assert.Equal("  " + Texts.Get("10"), t[2].text);
        Assert.Equal("  " + Texts.Get("9"), t[6].text);
        Assert.Equal(t.Select(c => c.text), page.categories.options.Select(o => o.text));
        Assert.Equal(("Ann", "4711", MAIL), (page.textUsername.text, page.textUserID.text, page.inputMail.text));
    }

    /// <summary>
    /// The first row has a bad address and no message, and the address is reported. The second
    /// lacks message and topic, and the message is reported. Three spaces pass as a message, so the
    /// third row reports the topic. The spaces round a message are sent as typed.
    /// </summary>
    public static TheoryData<string, string, int, string?, int, int> Tickets => new()
    {
        // address, message, option, the error shown first (none: sent), category, subcategory
        { "not an address", "", 1, "support.missingMail", 0, 0 },
        { MAIL, "", 0, "support.enterMessage", 0, 0 },
        { MAIL, "   ", 0, "support.chooseSubject", 0, 0 },
        { MAIL, " My town is gone ", 1, null, 49, 9 },
        { MAIL, "x", 6, null, 49, 9 },
        { MAIL, "x", 11, null, 50, 18 },
        { MAIL, "x", 13, null, 52, 52 },
        { MAIL, "x", 17, null, 52, 52 },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void A_ticket_is_checked_in_order_and_goes_out_with_its_topics_numbers(string mail, string message, int option, string? error, int category, int subcategory)
    {
        page.inputMail.text = mail;
        page.inputMessage.text = message;
        page.categories.value = option;
        // Called directly, so the check is reached even where the send button would be disabled.
        page.OnSubmitTicketClick();
        if (error != null)
        {
            Assert.Equal(Texts.Get(error), a.kit.dialog.current!.message);
            // A single dialog, also where a second field is wrong.
            Assert.Equal(1, a.kit.dialog.queued);
            Assert.Empty(a.Sent());
            return;
        }
        var f = a.Sent().Single().fields;
        // Compares only the first five fields and their order; what follows them is left open.
        Assert.Equal(new[] { "action", "email", "message", "category", "subcategory" }, f.EnumerateObject().Select(p => p.Name).Take(5));
        Assert.Equal(("requestSupport", mail, message, category.ToString(), subcategory.ToString()),
            (f.GetProperty("action").GetString(), f.GetProperty("email").GetString(), f.GetProperty("message").GetString(),
             f.GetProperty("category").GetString(), f.GetProperty("subcategory").GetString()));
    }

    /// <summary>
    /// Sending is off for the four invalid entries, but the frame stays away from the two short
    /// ones, of 2 and 5 characters, and shows for the two of 12.
    /// </summary>
    [Theory]
    [InlineData("ab", false, false)]
    [InlineData("a@b.c", false, false)]
    [InlineData("ann@@example", true, false)]
    [InlineData("ann example@", true, false)]
    [InlineData(MAIL, false, true)]
    public void The_address_shows_its_error_frame_only_once_worth_checking_and_enables_sending_when_valid(string typed, bool frame, bool send)
    {
        page.inputMail.text = typed;
        Assert.Equal((frame, send), (page.mailErrorFrame.activeSelf, page.btnSend.interactable));
    }

    /// <summary>
    /// The button is off from sending until the reply. A refusal must leave the text and topic 3
    /// for another try, while a success clears both and keeps the address.
    /// </summary>
    [Fact]
    public void A_sent_ticket_clears_the_message_and_topic_and_a_failed_one_leaves_the_page_ready()
    {
        page.inputMessage.text = "help";
        page.categories.value = 3;
        page.OnSubmitTicketClick();
        Assert.False(page.btnSend.interactable);
        a.Refuse(a.LastId, "try later");
        a.h.host.Step();
        a.kit.Click(a.kit.dialog.btn1);
        Assert.Equal(("help", 3, true), (page.inputMessage.text, page.categories.value, page.btnSend.interactable));
        // An invalid address followed by a valid one shows that typing still governs the button
        // after a refusal.
        page.inputMail.text = "x";
        page.inputMail.text = MAIL;
        Assert.True(page.btnSend.interactable);

        page.OnSubmitTicketClick();
        a.Answer(a.LastId);
        a.h.host.Step();
        Assert.Equal(Texts.Get("support.page.ticket.title"), a.DialogTitle);
        a.kit.Click(a.kit.dialog.btn1);
        Assert.Equal(("", 0, MAIL, true), (page.inputMessage.text, page.categories.value, page.inputMail.text, page.btnSend.interactable));
    }
}

/// <summary>The prompt that the server's "askForReviewEvent" brings.</summary>
public sealed class ReviewPopupTests : IDisposable
{
    readonly AccountKit a = new(_ => new Page[] { SupportPageBuild.Build(null) });
    readonly List<string> opened = new();

    public ReviewPopupTests()
    {
        a.User("\"userID\":4711,\"name\":\"Ann\"");
        var baseUi = a.kit.dialog.transform.parent!;
        // The parent and the template are set before a test fires the event, because the handler
        // needs them to make a prompt.
        a.h.app.baseUI = baseUi.gameObject;
        a.h.app.reviewPopupTemplate = ReviewPopup.BuildTemplate(baseUi).gameObject;
        // Addresses are noted in opened, and no browser is started.
        platform.services.Application.urlOpener = opened.Add;
        // As the application object subscribes when the start scene creates it.
        global::core.serverEvent.AskForReviewEvent.On += App.OnAskForReviewEvent;
        a.h.host.Step();
        a.Forget();
    }

    public void Dispose() => a.Dispose();

    /// <summary>
    /// Searches below the dialog's parent and takes active objects only, so it gives the prompts
    /// that are showing.
    /// </summary>
    ReviewPopup[] Prompts() => a.kit.dialog.transform.parent!.GetComponentsInChildren<ReviewPopup>().ToArray();

    /// <summary>
    /// Goes through the event and does not call the handler itself, so the subscription is
    /// exercised too.
    /// </summary>
    void Ask()
    {
        new global::core.serverEvent.AskForReviewEvent().Fire();
        a.h.host.Step();
    }

    [Fact]
    public void Each_request_makes_its_own_prompt_over_a_window_closed_without_its_sound_and_closing_one_ends_only_it()
    {
        Window.Show(SupportPageBuild.TAG);
        a.h.host.Steps(2);
        // Cleared once the window is open, so a closing sound found later could only come from the
        // request.
        a.kit.sounds.Clear();
        Ask();
        Assert.False(Window.IsVisible());
        Assert.DoesNotContain(WidgetSounds.WINDOW_CLOSE, a.kit.sounds);
        Ask();
        var prompts = Prompts();
        Assert.Equal(2, prompts.Length);
        Assert.All(prompts, p => Assert.Equal((true, false, false), (p.initialPage.activeSelf, p.reviewPage.activeSelf, p.feedbackPage.activeSelf)));
        // Under the dialog, whose answers it may need.
        Assert.All(prompts, p => Assert.True(p.transform.GetSiblingIndex() < a.kit.dialog.transform.GetSiblingIndex()));
        prompts[0].OnGreatButtonClick();
        Assert.Equal((false, true), (prompts[0].initialPage.activeSelf, prompts[0].reviewPage.activeSelf));
        prompts[0].OnReviewButtonClick();
        // A frame is run before counting, so that the removal of the closed prompt can take
        // effect.
        a.h.host.Step();
        Assert.Equal(new[] { prompts[1] }, Prompts());
        Assert.Single(opened);
        Assert.Contains("download", opened[0]);
        Assert.Equal(0, a.kit.buttonSounds);
    }

    /// <summary>
    /// OnOkButtonClick leads to the feedback page. Spaces, tabs and line breaks count as empty; the
    /// refusal is a dialog, and the prompt must still be there a frame later.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\t ")]
    public void Blank_feedback_is_refused_and_the_prompt_stays(string typed)
    {
        Ask();
        var p = Prompts().Single();
        p.OnOkButtonClick();
        p.feedback.text = typed;
        p.OnSubmitFeedbackClick();
        Assert.Equal(Texts.Get("review.feedback.length"), a.kit.dialog.current!.message);
        Assert.Empty(a.Sent());
        a.h.host.Step();
        Assert.Single(Prompts());
    }

    /// <summary>
    /// Only the copy that goes out is trimmed; the field keeps its spaces and line break after the
    /// refusal. The second submit is a new request, so LastId is read again for the answer.
    /// </summary>
    [Fact]
    public void Feedback_goes_out_trimmed_and_closes_the_prompt_once_taken_while_an_error_keeps_it_with_the_text()
    {
        Ask();
        var p = Prompts().Single();
        p.OnOkButtonClick();
        p.feedback.text = "  More maps \n";
        p.OnSubmitFeedbackClick();
        Assert.Equal(new[] { "submitReviewFeedback feedback=More maps" }, a.Actions("feedback"));
        a.Refuse(a.LastId, "later");
        a.h.host.Step();
        Assert.Equal(("  More maps \n", true), (p.feedback.text, p.feedbackPage.activeSelf));
        p.OnSubmitFeedbackClick();
        a.Answer(a.LastId);
        a.h.host.Step();
        Assert.Empty(Prompts());
    }
}
