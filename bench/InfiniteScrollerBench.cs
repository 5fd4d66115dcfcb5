using BenchmarkDotNet.Attributes;
using platform.core;
using platform.ui;
using tests.visual;

namespace bench;

/// <summary>A ranking of 10,000 rows in a recycling list at 1600x900 on the headless host: still, and scrolling.</summary>
[MemoryDiagnoser]
public class InfiniteScrollerBench
{
    HeadlessHost host = null!;
    ScrollRect scroll = null!;
    RankingList list = null!;
    float s;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1600, 900);
        var art = scene.SpriteArt.Prepare().GetAwaiter().GetResult();
        (list, scroll, _) = LongList.Build(art["ranks"]);
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        host.Steps(5);
    }

    /// <summary>Nothing moves: the rows are drawn from cached layouts.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        host.Step();
        return list.firstIndex;
    }

    /// <summary>The list moves 37 units a frame (a brisk scroll), so a row crosses an edge about every other frame.</summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        s += 37f;
        if (s > 700_000f) s = 0f;
        LongList.ScrollTo(scroll, s);
        host.Step();
        return list.firstIndex;
    }
}
