using BenchmarkDotNet.Attributes;
using platform.core;

namespace bench;

/// <summary>
/// The CPU side of a battle over the town: one headless frame of the town test scene with 60 animated figures on
/// agents (half running, half shooting, one respawned from the pool every second) and about 500 particles,
/// including the 3D view's culling and sorting. The town frame alone (<see cref="RenderListBench"/>) is the reference.
/// </summary>
[MemoryDiagnoser]
public class FigureBench
{
    HeadlessHost host = null!;
    battle.figures.BattleSceneRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        run = battle.figures.FigureBattleScene.Build();
        host.Steps(600); // every figure has shot, turned and been respawned once
    }

    [Benchmark]
    public int BattleFrame()
    {
        host.Step();
        return run.liveParticles;
    }
}
