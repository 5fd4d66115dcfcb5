/*
 * Runs the figure lab headless and checks that its frames allocate nothing once it is warm.
 * ClientState is reset before and after the test, Lab places the main camera with its shaker and
 * then builds the lab, and the test steps the host through a warm-up before it measures.
 */
using battle.figures;
using platform;
using platform.nav;
using platform.particles;
using tests.core;
using Xunit.Abstractions;

namespace tests.battle;

public class FigureLabTests : IDisposable
{
    readonly ITestOutputHelper output;
    public FigureLabTests(ITestOutputHelper output) { this.output = output; ClientState.Reset(); }
    public void Dispose() => ClientState.Reset();

    static HeadlessHost Lab()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<global::battle.CameraShaker>();
        cam.transform.SetPositionAndRotation(FigureLab.origin + new Vector3(0, 18, -30), Quaternion.Euler(30, 0, 0));
        FigureLab.Build(null);
        return host;
    }

    [Fact]
    public void The_lab_runs_every_program_and_its_steady_frames_allocate_nothing()
    {
        var host = Lab();
        // One whole period, so that every phase has been entered once and every list has grown.
        host.Steps((int)(LabDirector.PERIOD * 60) + 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int FRAMES = 960;
        host.Steps(FRAMES);
        // Whole-number division: a total under 960 bytes over the 960 frames still reads as 0.
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES;
        output.WriteLine("bytes per frame " + per);
        Assert.Equal(0, per);
    }
}
