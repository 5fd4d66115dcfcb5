using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.promises;
using C = cutscene.camera;
using M = cutscene.misc;
using U = cutscene.unit;

namespace tests.cutscene;

/// <summary>The running flag: raised by Begin, lowered by a skip (Escape on a skippable scene) or Stop, and what every kind does then.</summary>
public sealed class SkipTests
{
    [Fact]
    public void A_skip_ends_every_waiting_kind_by_the_next_frame_and_only_the_hiding_kind_still_acts()
    {
        // Skipped in their start wait; the two kinds whose second phase begins then check it once more a frame later.
        var late = new List<string>();
        foreach (var row in ActionTimingTests.Kinds())
        {
            string kind = (string)row[0];
            var start = (ActionTimingTests.Start)row[1];
            if ((int)row[3] == 0) continue; // the vignette switch ends as it starts
            using var k = new CutsceneKit();
            k.cutscene.isSkippable = true;
            var (run, acted) = start(k);
            k.Step();
            Assert.True(run.IsPending, kind);
            k.Escape();
            Assert.False(k.cutscene.isRunning);
            if (run.IsPending) late.Add(kind);
            k.Step();
            Assert.True(run.IsResolved, kind + " still waits after the skip");
            if (acted != null) Assert.True(acted() == (kind == "misc.DisableObject"), kind + ": acted " + acted() + " on a skip");
        }
        Assert.Equal(new[] { "camera.ColorTransition", "misc.ParticleEffect" }, late);
    }

    [Fact]
    public void A_scene_that_is_not_skippable_ignores_the_key()
    {
        using var k = new CutsceneKit();
        var wait = new GameObject("wait").AddComponent<C.Wait>();
        wait._parent = k.cutscene;
        wait.seconds = 1;
        var run = wait.Run(k.camera);
        k.Escape();
        Assert.True(k.cutscene.isRunning);
        Assert.True(run.IsPending);
        k.Steps(4);
        Assert.True(run.IsResolved);
    }

    [Fact]
    public void After_a_skip_only_the_kinds_that_look_at_the_time_alone_act_when_their_time_has_come()
    {
        using var k = new CutsceneKit();
        k.cutscene.isSkippable = true;
        // Both are due on the skip's frame (second 0.5): the object shows, the actor stays where it is.
        var prop = new GameObject("prop");
        prop.SetActive(false);
        var show = new GameObject("show").AddComponent<M.EnableObject>();
        show._parent = k.cutscene; show.targetObject = prop; show.enableTime = 0.5f;
        var set = new GameObject("set").AddComponent<U.Set>();
        set._parent = k.cutscene; set.target = CutsceneKit.Mark("spot", new Vector3(4, 0, 4)); set.startTime = 0.5f;
        var move = new GameObject("move").AddComponent<U.Move>();
        move._parent = k.cutscene; move.startTime = 0.5f; move.waypoints = new[] { CutsceneKit.Mark("far", new Vector3(-6, 0, 0)) };
        var runs = Promise.All(show.Run(), set.Run(k.actor), move.Run(k.actor));
        k.Step();
        k.Escape();
        Assert.True(runs.IsResolved);
        Assert.True(prop.activeSelf);
        Assert.Equal(Vector3.zero, k.actor.transform.position);
        Assert.False(k.actor.running);
        Assert.Equal("set (spot) @0.5", k.actor.currentAction);
    }

    [Fact]
    public void Stop_lowers_the_flag_and_hides_the_scene_and_Begin_shows_it_raises_the_flag_and_plays_again()
    {
        using var k = new CutsceneKit();
        Assert.True(k.cutscene.isRunning);
        Assert.Equal(1, k.cutscene.plays);
        k.cutscene.Stop();
        Assert.False(k.cutscene.isRunning);
        Assert.False(k.cutscene.gameObject.activeSelf);
        k.Steps(3);
        Assert.False(k.cutscene.isRunning); // nothing raises it again by itself
        k.cutscene.Begin();
        Assert.True(k.cutscene.isRunning);
        Assert.True(k.cutscene.gameObject.activeSelf);
        Assert.Equal(2, k.cutscene.plays);
    }
}
