using cutscene;
using platform.core;
using platform.input;

namespace tests.cutscene;

/// <summary>The test cut-scene as --cutscene plays it: the whole scene, a skip half-way, and a play after a skip.</summary>
public sealed class TestCutsceneTests : IDisposable
{
    readonly HeadlessHost host;
    readonly CutsceneViewer viewer;
    TestCutsceneBuild.Parts p => viewer.parts;

    public TestCutsceneTests()
    {
        tests.core.ClientState.Reset();
        host = new HeadlessHost();
        viewer = CutsceneViewer.Build();
    }

    public void Dispose() { platform.nav.NavGrid.active = null; tests.core.ClientState.Reset(); }

    [Fact]
    public void Played_through_the_actors_reach_cover_the_defender_falls_in_the_blast_and_the_scene_stops_at_its_end()
    {
        Assert.True(p.cutscene.isRunning);
        host.Steps(60 * 6);
        Assert.True(p.left.IsOnTargetPosition(new platform.math.Vector3(-2.4f, 0, 2.6f)), "left trooper at " + p.left.transform.position);
        Assert.True(p.right.IsOnTargetPosition(new platform.math.Vector3(2.8f, 0, 2.2f)), "right trooper at " + p.right.transform.position);
        Assert.Equal("shoot (defender/0.5) @5.5", p.left.currentAction);
        Assert.True(p.crate.activeSelf);
        Assert.Equal(TestCutsceneBuild.KEY_CONTACT + " @4.2", p.cutscene.subtitleTrack.currentAction);
        host.Steps(90);
        Assert.True(p.defender.dead);
        Assert.Equal("die @7.2", p.defender.currentAction);
        Assert.False(p.crate.activeSelf);
        Assert.True(p.blast.gameObject.activeSelf);
        host.Steps(30);
        Assert.True(p.defender.animator!.GetCurrentAnimatorStateInfo(0).IsName("dead"));
        Assert.True(host.RunUntil(() => !p.cutscene.isRunning, TestCutsceneBuild.LENGTH));
        Assert.InRange(platform.core.Time.time, TestCutsceneBuild.LENGTH - 0.5f, TestCutsceneBuild.LENGTH);
        Assert.False(p.cutscene.gameObject.activeSelf);
        Assert.False(p.blast.gameObject.activeSelf);
        Assert.False(p.fade.gameObject.activeSelf);
    }
}
