/*
 * Drives the one shared dialog through simulated frames. Static calls such as Dialog.Error or
 * Dialog.YesNo queue an entry, host.Steps lets the slide and fade run, and the test then reads the
 * texts and buttons. Invoking onClick only presses the button, so Steps must follow before the
 * next entry can be checked, while checks come straight after k.Click. The last tests cover the
 * text and dropdown helpers, which need no dialog.
 */
using core.actions;
using models;
using platform.ui;
using tests.core;
using widgets;

namespace tests.widgets;

public class DialogTests : IDisposable
{
    readonly WidgetKit k = new();
    public void Dispose() => k.Dispose();

    Dialog d => k.dialog;

    [Fact]
    public void Two_errors_show_one_after_the_other_the_second_after_the_first_faded_out()
    {
        Dialog.Error("first");
        Dialog.Error("second");
        k.h.host.Steps(20);
        Assert.True(d.isShowing);
        Assert.Equal("Error", d.title.text);
        Assert.Equal("first", d.message.text);
        Assert.Equal("OK", d.btn1text.text);
        Assert.False(d.btn2.gameObject.activeSelf);

        d.btn1.onClick.Invoke();
        // The pressed button is locked while the dialog leaves, and it must be free again once the
        // next entry is shown.
        Assert.False(d.btn1.interactable);
        k.h.host.Steps(3); // still sliding out, with its own texts
        Assert.Equal("first", d.message.text);
        Assert.True(d.isShowing);
        // The queue already holds "second", so this entry must come after it and not jump into the
        // slot that is just being freed.
        Dialog.Ok("Third", "waits too"); // arrives while sliding out
        k.h.host.Steps(20);
        Assert.Equal("second", d.message.text);
        Assert.True(d.btn1.interactable);

        k.Click(d.btn1);
        Assert.Equal("waits too", d.message.text);
        k.Click(d.btn1);
        Assert.False(d.isShowing);
        Assert.Equal(0, d.queued);
    }

    [Fact]
    public void A_button_runs_its_callback_once_and_the_background_runs_only_the_cancel_callback()
    {
        var calls = new List<string>();
        Dialog.YesNo("Sure?", "Really?", () => calls.Add("yes"), () => calls.Add("no"), () => calls.Add("cancel"));
        k.h.host.Steps(20);
        Assert.Equal(("Yes", "No"), (d.btn1text.text, d.btn2text.text));
        d.btn1.onClick.Invoke();
        d.btn1.onClick.Invoke(); // a second click while sliding out is not taken
        Assert.Equal(new[] { "yes" }, calls);
        k.h.host.Steps(30);
        Assert.False(d.isShowing);

        Dialog.YesNo("Sure?", "Really?", () => calls.Add("yes"), () => calls.Add("no"), () => calls.Add("cancel"));
        k.h.host.Steps(20);
        d.OnCancelClick();
        k.h.host.Steps(30);
        // The list is kept across both dialogs, so it also proves that the background ran neither
        // the yes nor the no callback.
        Assert.Equal(new[] { "yes", "cancel" }, calls);
        Assert.False(d.isShowing);

        Dialog.YesNo("Sure?", "Really?", null, null, null); // nothing to run: still closes
        k.h.host.Steps(20);
        d.OnCancelClick();
        k.h.host.Steps(30);
        Assert.False(d.isShowing);
    }

    [Fact]
    public void Only_the_end_of_the_fade_out_hides_the_dialog()
    {
        Dialog.Error("x");
        k.h.host.Steps(30); // the fade-in's own end event changes nothing
        Assert.True(d.isShowing);
        // An entry counts as queued for as long as it is showing; the count falls to 0 only after
        // it has closed.
        Assert.Equal(1, d.queued);
    }

    /// <summary>
    /// A minimal action without fields; its name, buyThing, is what the test looks for in the
    /// request that was sent.
    /// </summary>
    sealed class Buy : AbstractAction<DefaultResult>
    {
        public Buy() : base("buyThing", global::core.actions.HttpMethod.Post, null) { }
    }

    /// <summary>
    /// The user holds 100 coins, so a price of 100 is just covered and sends the request. At 101
    /// nothing is sent and the coin shop opens once instead.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void ConfirmBuy_sends_the_request_when_the_coins_reach_and_else_opens_the_coin_shop(int price, bool sends)
    {
        int shops = 0;
        Dialog.showCoinShop = () => shops++;
        Models.ApplyBatch(null, null, null, new User { version = 1, name = "Ann", coin = 100 }, null, null, null, null);
        // Whatever the set-up sent is dropped, so the count below holds only the purchase.
        k.h.socket.emitted.Clear();
        Dialog.ConfirmBuy(price, new Buy());
        k.h.host.Steps(20);
        Assert.Equal("Confirm purchase", d.title.text);
        Assert.Equal("Spend " + price + " coins?", d.message.text);
        // The badge that is switched on and off is the parent of the number, so the test looks at
        // the parent and not at the text.
        Assert.True(d.coinsNum.transform.parent!.gameObject.activeSelf);
        Assert.Equal(price.ToString(), d.coinsNum.text);

        k.Click(d.btn1);
        Assert.Equal(sends ? 1 : 0, k.h.socket.Requests.Count());
        Assert.Equal(sends ? 0 : 1, shops);
        if (sends) Assert.Equal("buyThing", k.h.socket.LastRequest.GetProperty("fields").GetProperty("action").GetString());
    }

    [Fact]
    public void ConfirmBuy_keeps_given_texts_and_a_waiting_confirmation_still_shows_its_badge_while_others_never_do()
    {
        Dialog.Error("before");
        Dialog.ConfirmBuy(1234, new Buy(), "Buy it", "For real");
        k.h.host.Steps(20);
        // The confirmation is already queued behind the error here, yet the badge must be off: it
        // belongs to the entry being shown, not to the latest one added.
        Assert.False(d.coinsNum.transform.parent!.gameObject.activeSelf);
        k.Click(d.btn1);
        Assert.Equal(("Buy it", "For real"), (d.title.text, d.message.text));
        Assert.True(d.coinsNum.transform.parent!.gameObject.activeSelf);
        Assert.Equal("1,234", d.coinsNum.text);
        d.btn2.onClick.Invoke(); // no: only closes
        k.h.host.Steps(30);
        Dialog.Ok("After", "no badge");
        k.h.host.Steps(20);
        Assert.False(d.coinsNum.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void The_request_frame_and_the_models_reach_the_dialog()
    {
        App().screens.ShowError("not implemented: markBattlesRead");
        // The test does not assign this link itself, so it must already lead to the dialog when
        // the test starts.
        ModelLinks.showOkDialog("Storage full", "Build more.");
        k.h.host.Steps(20);
        Assert.Equal("not implemented: markBattlesRead", d.message.text);
        k.Click(d.btn1);
        Assert.Equal(("Storage full", "Build more."), (d.title.text, d.message.text));
    }

    static RealScreens App() => new();
    sealed class RealScreens { public readonly global::core.IRequestScreens screens = new global::core.AppScreens(); }

    /// <summary>
    /// Each helper wraps what it is given, so in the nested row the last call, Size, becomes the
    /// outer tag. Plain puts a zero-width space after the opening bracket, which leaves the text
    /// looking the same but stops it from being read as a tag.
    /// </summary>
    [Theory]
    [InlineData("Color", "<color=#DEB530FF>a</color>")]
    [InlineData("Bold", "<b>a</b>")]
    [InlineData("Italic", "<i>a</i>")]
    [InlineData("Size", "<size=40>a</size>")]
    [InlineData("Nested", "<size=40><color=#DEB530FF>a: </color></size>")]
    [InlineData("Plain", "<\u200Bb>x")]
    public void The_rich_text_helpers_write_exact_tags(string op, string expected)
    {
        string got = op switch
        {
            "Color" => "a".Color("#DEB530FF"),
            "Bold" => "a".Bold(),
            "Italic" => "a".Italic(),
            "Size" => "a".Size(40),
            "Nested" => "a: ".Color("#DEB530FF").Size(40),
            _ => "<b>x".Plain(),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_dropdown_helpers_chain()
    {
        var dd = platform.ui.UIBuild.Rect("dd", null).gameObject.AddComponent<Dropdown>();
        dd.AddOptions(new List<string> { "old" });
        // The helper is called through its class because a Dropdown method of the same name would
        // be chosen over an extension method. The option "old" shows that the list is emptied
        // before the new ones go in.
        DropdownExtensions.ClearOptions(dd).AddOptions(new[] { "a", "b" });
        Assert.Equal(new[] { "a", "b" }, dd.options.Select(o => o.text));
    }
}
