/*
 * Opens one kind of window per case on a kit of its own, lets it settle, then compares the
 * thread's allocation counter before and after 100 frames and expects a difference of exactly 0.
 */
using widgets;
using Window = widgets.Window;

namespace tests.widgets;

/// <summary>An open dialog, page window or pop-up in steady state allocates nothing per frame.</summary>
public class SteadyFrameTests : IDisposable
{
    readonly WidgetKit k;
    public SteadyFrameTests()
    {
        k = new WidgetKit(kit => new global::widgets.Page[] { kit.NewCollection("chat", ("chat.global", true, 1000, 600), ("chat.group", true, 800, 400)) });
    }

    public void Dispose() => k.Dispose();

    long Allocated(int frames)
    {
        k.h.host.Steps(120); // animations end, layouts settle
        // The counter covers the calling thread only and only grows, so the settling steps above
        // must stay outside the measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        k.h.host.Steps(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("dialog")]
    [InlineData("page")]
    [InlineData("popup")]
    [InlineData("fullscreen")]
    public void Nothing_is_allocated_per_frame_while_it_stays_open(string what)
    {
        switch (what)
        {
            case "dialog": Dialog.YesNo("Sure?", "Really?", null, null, null); break;
            case "page": Window.Show("chat.group"); break;
            case "popup": new global::core.serverEvent.RankUpEvent { newRank = 3 }.Fire(); Feedback.Show(); break;
            // Takes "fullscreen" and also any unlisted name, so a new case needs its own branch to
            // measure something else.
            default: Fullscreen.Show("shop"); break;
        }
        Assert.Equal(0, Allocated(100));
    }
}
