using BenchmarkDotNet.Attributes;
using platform.core;
using platform.render3d;

namespace bench;

/// <summary>
/// The CPU side of drawing the town test scene: one headless frame with the 3D view's culling and sorting of
/// every renderer (about a thousand) and the UI. Time and bytes per frame in a steady state.
/// </summary>
[MemoryDiagnoser]
public class RenderListBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        town.Gallery3D.Build(town.Gallery3D.Mode.Town);
        host.Steps(3);
    }

    [Benchmark]
    public int TownFrame()
    {
        host.Step();
        return SceneView3D.instance.objectsDrawn;
    }
}
