/*
 * Opens the settings, account and support pages and the review prompt one after another,
 * photographs them and measures the frame rate along the way. The steps share two clocks: at, in
 * engine time, lets a page settle after a change, while clock and frames measure real speed over
 * 180 frames. Most actions go through Next, which restarts the settling time once the action is
 * done. After the run the rates are printed, the pictures are checked for colour and position, and
 * any logged warning fails the test.
 */
using core;
using pages.account;
using platform.core;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The settings, account and support pages and the review prompt in the shared window over the game scene against
/// the local server, each checked for its frame, gold rule and type and for lying wholly on the screen.
/// </summary>
[Collection(WindowCollection.NAME)]
public class SettingsPagesVisualTests(SharedWindow window, ITestOutputHelper output)
{
    /// <summary>
    /// An unset or empty variable falls back to the temp folder; the length pattern rejects the
    /// empty string.
    /// </summary>
    public static readonly string ShotDir = Environment.GetEnvironmentVariable("GROVE_SETTINGS_SHOTS") is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "grove-settings-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_settings_account_and_support_pages_and_the_review_prompt(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double at = 0;
        bool Settled() => Time.timeAsDouble - at > 0.8;
        // The time is taken after the action, so a slow page opening does not use up the 0.8
        // seconds that Settled() asks for.
        void Next(Action a) { a(); at = Time.timeAsDouble; }
        void PageShot(string name) => shots.Take(name, Window.GetInstance()!.background.transform);
        // Searches inactive objects too, and Single throws unless exactly one account page exists,
        // so call it only while the window holds that page.
        static AccountPage Account() => Window.GetInstance()!.GetComponentsInChildren<AccountPage>(true).Single();
        // Frames a second with a page open: reported, not asserted, as the machine is shared.
        var clock = new System.Diagnostics.Stopwatch();
        int frames = 0;
        var rates = new List<string>();
        // Counts its own calls, so the number means frames only while the condition is polled once
        // a frame. The step before must set frames to zero and restart the clock.
        bool Counted(int n) => ++frames >= n;
        // Divides by the stopwatch's real time, not engine time: 180 frames in 3 seconds give
        // "60.0 frames a second". The invariant format keeps the decimal point whatever the
        // machine's language.
        void Rate(string what) => rates.Add(FormattableString.Invariant($"{what}: {frames / clock.Elapsed.TotalSeconds:0.0} frames a second"));
        // Looked up afresh at each call, under the base UI rather than the window, and null until
        // the prompt appears; that is what its step waits for.
        static ReviewPopup? Prompt() => App.instance!.baseUI!.GetComponentsInChildren<ReviewPopup>().FirstOrDefault();
        var steps = new WindowSteps()
            .Then("the game scene", WindowGame.Up, () => Next(() => GameSceneClient.DismissHints(App.instance!)))
            .Then("the game scene settled", Settled, () =>
            {
                frames = 0;
                clock.Restart();
            })
            .Then("180 frames of the game scene alone", () => Counted(180), () => Next(() =>
            {
                Rate("the game scene alone");
                Window.Show("menu");
            }))
            .Then("the menu settled", () => Window.IsVisible() && Settled(), () =>
            {
                frames = 0;
                clock.Restart();
            })
            .Then("180 frames of the game menu", () => Counted(180), () => Next(() =>
            {
                Rate("the game menu");
                Window.Show("settings");
            }))
            .Then("the settings page", () => Window.IsVisible() && Settled(), () =>
            {
                PageShot("settings");
                frames = 0;
                clock.Restart();
            })
            .Then("180 frames of the settings page", () => Counted(180), () => Next(() =>
            {
                Rate("settings");
                Window.Show("account");
                // Unfolds the device list; the next step waits for the scroller to become active
                // before it reaches for a device entry.
                Account().deviceManager.OnToggleClick();
            }))
            .Then("the account page with its devices", () => Account().deviceManager.deviceScroller.gameObject.activeSelf && Settled(), () => Next(() =>
            {
                PageShot("account");
                Account().GetComponentsInChildren<DeviceEntry>()[0].OnEditDeviceNameClick();
            }))
            .Then("a device's rename panel", Settled, () => Next(() =>
            {
                PageShot("account-rename");
                Window.Show("support");
            }))
            .Then("the support page", () => Window.IsVisible() && Settled(), () => Next(() =>
            {
                var page = Window.GetInstance()!.GetComponentsInChildren<pages.support.SupportPage>(true).Single();
                // The doubled @ makes the address invalid on purpose, so that the picture taken in
                // the next step shows the red error frame counted at the end.
                page.inputMail.text = "ann@@example";
                page.inputMessage.text = "My town hall shows no roof since the last upgrade.";
                page.categories.value = 15;
            }))
            .Then("the support page with a wrong address", Settled, () => Next(() =>
            {
                PageShot("support");
                // Fired directly, so the prompt does not depend on the server sending it. The
                // global:: prefix is needed because inside this namespace plain core would mean
                // tests.core.
                new global::core.serverEvent.AskForReviewEvent().Fire();
            }))
            .Then("the review prompt", () => Prompt() != null && Settled(), () => Next(() =>
            {
                shots.Take("review", Prompt()!.transform.Find("Panel")!);
                // Turns the same popup to its feedback page, so the last step can still find it
                // through Prompt().
                Prompt()!.OnOkButtonClick();
            }))
            .Then("the prompt's feedback page", Settled, () => shots.Take("review-feedback", Prompt()!.transform.Find("Panel")!));
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        // Written before the first assertion, so the rates measured so far are reported even when
        // a step was never reached.
        foreach (var r in rates) output.WriteLine(r);
        Assert.True(steps.done == 13, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, rect) in shots.all)
        {
            var img = Png.Read(path);
            output.WriteLine(name + " at " + rect);
            Assert.True(rect.x >= 0 && rect.y >= 0 && rect.xMax <= width && rect.yMax <= height, name + " is clipped: " + rect);
            Assert.True(Pixels.Count(img, rect, "#E8B923", 50) > rect.width * 0.3, name + ": the gold rule under the title");
            // The tolerance is narrow so that the scene shining through would spoil the match: red
            // is 31 in this colour and passes only from 19 to 43. A fifth of the panel's area must
            // match.
            Assert.True(Pixels.Count(img, rect, "#1F2A33", 12) > rect.width * rect.height * 0.2, name + ": the opaque panel");
            Assert.True(Pixels.Count(img, rect, "#FFFFFF", 40) > 300, name + ": white type");
        }
        var (supportPath, supportRect) = shots["support"];
        // Red must be at least 215, with green and blue at most 40, which the page's gold and
        // white do not meet.
        Assert.True(Pixels.Count(Png.Read(supportPath), supportRect, "#FF0000", 40) > 200, "support: the address's error frame");
        Assert.Empty(errors);
    }
}
