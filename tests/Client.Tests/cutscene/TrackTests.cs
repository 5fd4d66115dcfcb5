/*
 * Drives the camera, audio, subtitle and actor tracks one at a time on a fresh CutsceneKit. Each
 * test hangs actions on game objects, starts the track with the kit's cut-scene and counts
 * quarter-second frames until the returned promise resolves. The frame counts are exact, so a
 * change in when an action first looks at the clock shows up as a test that is one frame off.
 */
using platform.core;
using platform.promises;
using A = cutscene.audio;
using C = cutscene.camera;
using S = cutscene.subtitles;
using U = cutscene.unit;

namespace tests.cutscene;

/// <summary>The tracks: how they start their actions, when their times count from, and when they end.</summary>
public sealed class TrackTests : IDisposable
{
    readonly CutsceneKit k = new();
    public void Dispose() => k.Dispose();

    [Fact]
    public void A_flight_switches_the_vignette_on_and_flies_its_steps_in_child_order_each_timed_from_its_own_start()
    {
        var rig = k.camera.gameObject.AddComponent<C.Rig>();
        var steps = new GameObject("steps");
        rig.steps = steps;
        GameObject Step(string name)
        {
            var s = new GameObject(name);
            // Children keep the order in which they are attached, and that order is what the
            // flight follows.
            s.transform.SetParent(steps.transform, false);
            return s;
        }
        Step("first").AddComponent<C.Wait>().seconds = 1; // ends on frame 5
        var second = Step("second");
        var fov = second.AddComponent<C.Fov>(); fov.startTime = 1; fov.fov = 20;
        second.AddComponent<C.Wait>().seconds = 0.5f;
        var flight = rig.StartFlight(k.cutscene);
        Assert.True(k.vignette.enabled);
        // Counted from the start of the flight, the Fov's second 1 would have come at frame 4.
        // That it is still unchanged at frame 8 shows that its time counts from the second step.
        k.Steps(8);
        Assert.NotEqual(20, k.camera.fieldOfView);
        k.Step(); // four frames into the second step, which began after frame 5
        Assert.Equal(20, k.camera.fieldOfView);
        Assert.True(flight.IsResolved);
    }

    [Fact]
    public void The_audio_track_stops_the_music_that_plays_and_ends_with_its_last_action()
    {
        global::scene.audio.SoundController.PlayMusic(global::scene.audio.MusicTrack.DEFAULT, 0);
        var go = new GameObject("audio");
        // The two waits run side by side: the longer one ends on frame 5, while one after the
        // other they would need 1.5 seconds, at least six frames.
        go.AddComponent<A.Wait>().seconds = 0.5f;
        go.AddComponent<A.Wait>().seconds = 1;
        var track = new GameObject("track").AddComponent<A.Audio>();
        track.actions = new[] { go };
        var run = track.Play(k.cutscene);
        Assert.False(k.Playing("default"));
        Assert.Same(k.cutscene, track.parent);
        k.Steps(4);
        Assert.True(run.IsPending);
        k.Step();
        Assert.True(run.IsResolved);
    }

    [Fact]
    public void The_subtitle_track_shows_its_text_while_its_actions_run_and_End_hides_it()
    {
        var go = new GameObject("subs");
        var sub = go.AddComponent<S.Sub>(); sub.key = "hello"; sub.duration = 0.5f;
        k.subtitles.actions = go;
        var run = k.subtitles.Begin(k.cutscene);
        Assert.True(k.subtitles.display!.gameObject.activeSelf);
        // Half a second is two frames, and the action is over by the third.
        k.Steps(3);
        Assert.True(run.IsResolved);
        k.subtitles.End();
        Assert.False(k.subtitles.display.gameObject.activeSelf);
    }

    [Fact]
    public void The_actors_track_runs_every_actors_actions_and_ends_with_the_last_actor()
    {
        // This actor has neither an agent nor an animator, and its death must still be recorded.
        var other = new GameObject("other").AddComponent<U.Unit>();
        k.actor.actions = new GameObject("mine");
        k.actor.actions.AddComponent<U.Wait>().seconds = 0.5f;
        other.actions = new GameObject("theirs");
        var die = other.actions.AddComponent<U.Die>(); die.startTime = 1;
        var track = new GameObject("units").AddComponent<U.Units>();
        track.units = new[] { k.actor, other };
        var run = track.Go(k.cutscene);
        // At 0.75 seconds the first actor's wait is over, so only the death due at second 1 holds
        // the track open. Frame 4 brings both the death and the end.
        k.Steps(3);
        Assert.True(run.IsPending);
        Assert.False(other.dead);
        k.Step();
        Assert.True(run.IsResolved);
        Assert.True(other.dead);
        Assert.Equal("die @1", other.currentAction);
    }
}
