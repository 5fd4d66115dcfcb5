using core;
using platform.core;
using tests.core;

namespace tests.e2e;

/// <summary>
/// The whole client, logged in to the local server and in the game scene: a steady frame allocates nothing on the
/// main thread, the frames that run the once-a-second work included.
/// </summary>
public class SteadyGameFrameTests : IDisposable
{
    const int SECONDS = 6, FRAMES = SECONDS * 60;
    readonly TempData data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_steady_frame_of_the_game_scene_allocates_nothing_over_several_whole_seconds()
    {
        using var server = new LocalServer();
        using var client = new GameClient(server, data.path, gameScene: true);
        Assert.True(client.Until(() => client.inGame, 15), "no game scene\n" + server.log + string.Join("\n", client.errors));
        // The connection overlay's check starts the once-a-second tick a few seconds into the game.
        Assert.True(client.Until(() => TimerController.IsTicking, 10), "the once-a-second tick did not start");

        // From here the server clock follows game time, so the tick comes once per second of frames.
        var origin = DateTime.UtcNow - TimeSpan.FromSeconds(Time.timeAsDouble);
        App.clock = () => origin + TimeSpan.FromSeconds(Time.timeAsDouble);
        int ticks = 0;
        var counter = TimerController.RegisterUpTimer(App.ServerNow, _ => ticks++);
        client.host.Steps(2 * 60); // every path of a steady frame has run once

        var allocated = new long[FRAMES];
        int ticksBefore = ticks;
        for (int i = 0; i < FRAMES; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            client.host.Step();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        TimerController.DeregisterTimer(counter);

        Assert.InRange(ticks - ticksBefore, SECONDS - 1, SECONDS + 1);
        var offenders = Enumerable.Range(0, FRAMES).Where(i => allocated[i] != 0).Select(i => "frame " + i + ": " + allocated[i] + " B").ToList();
        Assert.True(offenders.Count == 0, offenders.Count + " of " + FRAMES + " steady frames allocated:\n" + string.Join("\n", offenders));
        Assert.Empty(client.errors);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("account")]
    [InlineData("support")]
    [InlineData("messages.user")]
    [InlineData("messages.compose")]
    public void A_steady_frame_with_a_page_of_the_menu_open_allocates_nothing(string tag)
    {
        using var server = new LocalServer();
        using var client = new GameClient(server, data.path, gameScene: true);
        Assert.True(client.Until(() => client.inGame, 15), "no game scene\n" + server.log + string.Join("\n", client.errors));
        global::widgets.Window.Show(tag);
        if (tag == "account")
        {
            var page = global::widgets.Window.GetInstance()!.GetComponentsInChildren<global::pages.account.AccountPage>(true).Single();
            client.host.Step();
            page.deviceManager.OnToggleClick();
            Assert.True(client.Until(() => page.deviceManager.deviceScroller.gameObject.activeSelf, 10), "no device list");
        }
        client.host.Steps(2 * 60);
        const int frames = 2 * 60;
        var allocated = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            client.host.Step();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(global::widgets.Window.IsVisible(), "the page closed");
        var offenders = Enumerable.Range(0, frames).Where(i => allocated[i] != 0).Select(i => "frame " + i + ": " + allocated[i] + " B").ToList();
        Assert.True(offenders.Count == 0, offenders.Count + " of " + frames + " steady frames with " + tag + " open allocated:\n" + string.Join("\n", offenders));
        Assert.Empty(client.errors);
    }
}
