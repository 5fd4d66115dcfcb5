using platform.core;
using widgets;
using platform.ui;

using tests.core;

namespace tests.widgets;

public class GallerySteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_the_gallery_lays_out_nothing_and_allocates_nothing()
    {
        // The gallery's HUD shows its sample models: the new host leaves none from another test (a running group war ticks a countdown).
        var host = new HeadlessHost(1600, 900);
        Gallery.Build();
        host.Steps(5);
        int calls = host.graphics.calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(host.graphics.calls - calls > 100 * 50, "the page drew");
        ClientState.Reset();
    }
}
