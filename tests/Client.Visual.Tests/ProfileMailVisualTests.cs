/*
 * Drives a real window through the player's profile pages and mail, then checks the saved
 * pictures. A chain of steps runs inside WindowGame.Run: each one waits for its condition, takes
 * its pictures and opens the next page, so the order of the steps is the order of navigation. The
 * local functions share the captured variables mark and profile, which carry the time of the last
 * change and the open controller from step to step. Pixels are examined only after the run, from
 * the files that Shots recorded with their rectangles.
 */
using core;
using core.actions;
using models;
using models.messaging;
using models.profiles;
using pages.messages;
using pages.profile;
using platform.backend;
using platform.core;
using scene;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: the own profile, its achievements and medals,
/// a computer-run player's profile, the mail threads with a thread answered by that player, and the composer with
/// its suggestions, at both window sizes, checked for being whole on screen in the look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class ProfileMailVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-profile-mail-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_profiles_the_achievements_the_medals_a_thread_and_the_composer_over_the_game_scene(int width, int height)
    {
        // The server lives until the method ends, because its log is read for the failure message
        // after the window run is over.
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        // Warnings and errors are gathered only to explain a failure; they do not fail this test
        // by themselves. The lock keeps the list whole if messages come from several threads.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double mark = 0;
        // The first computer-run player: they are made before anyone joins the world.
        const int BOT = 1;
        // Taken once from the full-screen view and kept. The later wait for the other player looks
        // at this same controller, so it relies on DisplayProfile(BOT) filling it again rather
        // than opening a new one.
        ProfilePagesController? profile = null;
        Transform Panel() => profile!.transform.Find("Panel")!;
        Transform Page() => Window.GetInstance()!.background.transform;
        // Returns a condition, not an answer, and reads mark each time it is polled. A step built
        // before the run therefore still measures from the latest Mark(). With Settled(1) and a
        // mark at 12.0, it passes once the time is above 13.0.
        Func<bool> Settled(double seconds) => () => Time.timeAsDouble - mark > seconds;
        void Mark() => mark = Time.timeAsDouble;
        // The casts and tab positions hold only while a messages page is the window's current one,
        // so call these two after Window.Show has opened it.
        ViewThreadsPage Threads() => (ViewThreadsPage)((MessagingPages)Window.GetInstance()!.current!).tabs[0].page;
        ComposeMessagePage Composer() => (ComposeMessagePage)((MessagingPages)Window.GetInstance()!.current!).tabs[2].page;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.user != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // Sent before the profile pictures are taken, so the answer can arrive meanwhile;
                // the step "their answer" later waits for the unread count to rise above zero.
                new SendMessage(new ActionButton(), BOT, "Howdy, neighbour! How are the roads out your way?", "user").Run();
                UserHelpers.DisplayProfile(Models.user!.userID);
                profile = Fullscreen.GetInstance()!.current as ProfilePagesController;
                Mark();
            })
            .Then("the own profile", () => profile != null && Settled(1)(), () =>
            {
                shots.Take("profile-own", Panel());
                profile!.ShowAchievements();
                Mark();
            })
            .Then("the achievements", Settled(1), () =>
            {
                shots.Take("achievements", Panel());
                profile!.ShowMedals();
                Mark();
            })
            .Then("the medals", Settled(1), () =>
            {
                shots.Take("medals", Panel());
                UserHelpers.DisplayProfile(BOT);
                Mark();
            })
            .Then("the computer-run player's profile", () => profile!.user?.userID == BOT && Settled(1)(), () =>
            {
                shots.Take("profile-other", Panel());
                Fullscreen.Hide();
                Mark();
            })
            .Then("their answer", () => Models.user!.numUnreadMessages > 0, () => { Window.Show("messages.user"); Mark(); })
            .Then("the thread list", () => Threads().threadScroller.data.Length > 0 && Settled(1)(), () =>
            {
                shots.Take("threads", Page());
                Threads().threadScroller.GetComponentsInChildren<ThreadItem>()[0].ShowThread();
                Mark();
            })
            .Then("the thread", () => Threads().threadDisplay.gameObject.activeSelf && Settled(1)(), () =>
            {
                shots.Take("thread", Page());
                Window.Show("messages.compose");
                Composer().searchInput.text = "a";
                // Asks for the suggestions outright after setting the text; the next step knows
                // they came when choiceContainer is active.
                Composer().StartGetSuggestions();
                Mark();
            })
            .Then("the suggestions", () => Composer().choiceContainer.gameObject.activeSelf && Settled(1)(), () =>
            {
                shots.Take("composer-suggestions", Page());
                var found = Composer().choiceContainer.GetComponentsInChildren<RecipientItem>();
                found[0].Select();
                Composer().message.text = "Shall we ride together on Saturday?";
                Mark();
            })
            .Then("the composer", Settled(1), () => shots.Take("composer", Page()));
        void DropPopups()
        {
            // Closes waiting popups at the start of a frame so that none covers a picture. The
            // limit of ten keeps a popup that stays shown from hanging the frame, and a missing
            // app or feedback ends the loop at once.
            for (int i = 0; i < 10 && App.instance?.feedback?.shown != null; i++) App.instance.feedback.Next();
        }
        try { WindowGame.Run(window, width, height, server, steps, () => { Log.AddSink(sink); Engine.frameStarted += DropPopups; }); }
        finally { Log.RemoveSink(sink); }
        // Checked before the pictures: if a wait gave up, later pictures were never taken, and the
        // name of the step says more than a missing picture would.
        Assert.True(steps.done == 10, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            // One pixel of overhang is let through at the right and bottom: at 1600 wide, an xMax
            // of 1601 passes and 1602 fails. Counting cuts the box to the picture, so the overhang
            // is harmless there.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
