/*
 * Plays the built test cut-scene through its viewer on a headless host and checks the actors,
 * crate, subtitle and blast at chosen moments. The constructor clears the shared client state and
 * makes the host before it builds the viewer; from then on time moves only as a test steps the
 * host. One test runs the scene to its end, the other presses Escape at second 6 and waits for the
 * viewer's second play.
 */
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

    /// <summary>
    /// The nav grid and the client state are static and would otherwise carry over into the next
    /// test.
    /// </summary>
    public void Dispose() { platform.nav.NavGrid.active = null; tests.core.ClientState.Reset(); }

    [Fact]
    public void Played_through_the_actors_reach_cover_the_defender_falls_in_the_blast_and_the_scene_stops_at_its_end()
    {
        Assert.True(p.cutscene.isRunning);
        // At 60 frames a second this is second 6: after the shot at 5.5 and before the fall at
        // 7.2. The 90 frames further down lead to 7.5, just past the fall.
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
        // LENGTH is only the upper limit of this wait; the range check on the clock below pins the
        // end to the last half second.
        Assert.True(host.RunUntil(() => !p.cutscene.isRunning, TestCutsceneBuild.LENGTH));
        Assert.InRange(platform.core.Time.time, TestCutsceneBuild.LENGTH - 0.5f, TestCutsceneBuild.LENGTH);
        Assert.False(p.cutscene.gameObject.activeSelf);
        Assert.False(p.blast.gameObject.activeSelf);
        Assert.False(p.fade.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_half_way_stops_the_scene_with_the_crate_gone_and_the_next_play_starts_from_the_marks()
    {
        host.Steps(60 * 6);
        Assert.False(p.defender.dead);
        host.input.keys.Add(KeyCode.Escape);
        host.Step();
        host.input.keys.Remove(KeyCode.Escape);
        // The scene need not be hidden in the skip's own frame, so a tenth of a second is allowed.
        Assert.True(host.RunUntil(() => !p.cutscene.gameObject.activeSelf, 0.1f));
        Assert.False(p.defender.dead); // its fall had not come
        Assert.False(p.crate.activeSelf); // the hiding action acts on a skip
        Assert.False(p.subtitle.gameObject.activeSelf);

        Assert.True(host.RunUntil(() => viewer.plays == 2, CutsceneViewer.PAUSE_SECONDS + 0.1f));
        // One more frame lets the actions due at second 0 put the actors back on their marks.
        host.Step();
        Assert.True(p.cutscene.isRunning);
        Assert.True(p.crate.activeSelf);
        Assert.Equal("", p.subtitle.text); // a skipped subtitle does not linger into the next play
        Assert.True(p.left.IsOnTargetPosition(new platform.math.Vector3(-5, 0, -9)));
        Assert.Equal("set (leftTrooperStart) @0", p.left.currentAction);
    }
}
