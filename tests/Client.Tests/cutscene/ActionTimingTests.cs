/*
 * Runs cutscene actions on a CutsceneKit and compares the kit's state and the returned promise
 * with what is expected after a counted number of steps. In the first class a table row holds a
 * lambda that builds and starts an action; the theory calls it on a fresh kit, checks, then steps,
 * frame by frame. The second class starts actions by hand and looks at values halfway and at the
 * end. Both use a helper named On, which puts an action on an object of its own and sets its
 * _parent before Run is called.
 */
using cutscene;
using platform.core;
using platform.math;
using platform.particles;
using platform.promises;
using platform.ui;
using A = cutscene.audio;
using C = cutscene.camera;
using M = cutscene.misc;
using S = cutscene.subtitles;
using U = cutscene.unit;

namespace tests.cutscene;

/// <summary>
/// When each of the 22 kinds acts and ends, counted in quarter-second frames from its start, so that a time of 1 s
/// falls exactly on frame 4: the strict kinds (t &gt; time) act one frame later than the others (t &gt;= time).
/// </summary>
public sealed class ActionTimingTests
{
    /// <summary>One kind, started on the kit: its run and the test of its effect (null for kinds without one).</summary>
    public delegate (IPromise run, System.Func<bool>? acted) Start(CutsceneKit k);

    /// <summary>
    /// Sets _parent by hand, since no track starts these actions. The five AAction bases are
    /// separate classes, so the switch needs a case for each; a component that matches none comes
    /// back with _parent unset and no error.
    /// </summary>
    static T On<T>(CutsceneKit k) where T : Component, new()
    {
        // An object of its own matters because some rows use the action's own transform as the
        // goal, as camera.Position does with far.
        var a = new GameObject(typeof(T).Name).AddComponent<T>();
        switch (a)
        {
            case A.AAction x: x._parent = k.cutscene; break;
            case C.AAction x: x._parent = k.cutscene; break;
            case M.AAction x: x._parent = k.cutscene; break;
            case S.AAction x: x._parent = k.cutscene; break;
            case U.AAction x: x._parent = k.cutscene; break;
        }
        return a;
    }

    /// <summary>
    /// Goals for rows that move or turn something. They must differ from the pose the kit starts
    /// with, since the theory also demands that the effect is absent before actsOn. unit.Set takes
    /// far with y at 0, so (3, 0, 5).
    /// </summary>
    static readonly Vector3 far = new(3, 4, 5), turned = new(20, 40, 0);

    /// <summary>Kind, its start, the frame on which it acts (−1: no effect to see) and the frame on which it ends.</summary>
    public static TheoryData<string, Start, int, int> Kinds() => new()
    {
        // Strict: acts and ends on the first frame past its time.
        { "audio.PlayMusic", k => { var a = On<A.PlayMusic>(k); a.musicType = "battle"; a.startTime = 1; return (a.Run(), () => k.Playing("battle")); }, 5, 5 },
        { "audio.PlayMusic other", k => { var a = On<A.PlayMusic>(k); a.musicType = "calm"; a.startTime = 1; return (a.Run(), () => k.Playing("default")); }, 5, 5 },
        { "audio.PlaySound", k => { var a = On<A.PlaySound>(k); a.fxType = "explosion"; a.startTime = 1; return (a.Run(), () => k.Sounding("explosion")); }, 5, 5 },
        { "audio.Wait", k => { var a = On<A.Wait>(k); a.seconds = 1; return (a.Run(), null); }, -1, 5 },
        { "camera.Wait", k => { var a = On<C.Wait>(k); a.seconds = 1; return (a.Run(k.camera), null); }, -1, 5 },
        { "unit.Wait", k => { var a = On<U.Wait>(k); a.seconds = 1; return (a.Run(k.actor), null); }, -1, 5 },
        { "unit.Move without waypoints", k => { var a = On<U.Move>(k); a.startTime = 1; return (a.Run(k.actor), null); }, -1, 5 },
        // At its time.
        { "audio.StopMusic", k => { global::scene.audio.SoundController.PlayMusic(global::scene.audio.MusicTrack.BATTLE, 0); var a = On<A.StopMusic>(k); a.stopTime = 1; return (a.Run(), () => !k.Playing("battle")); }, 4, 4 },
        { "camera.Angles at once", k => { var a = On<C.Angles>(k); a.transform.localEulerAngles = turned; a.startTime = 1; return (a.Run(k.camera), () => (k.camera.transform.localEulerAngles - turned).magnitude < 1e-3f); }, 4, 4 },
        { "camera.Dof at once", k => { var a = On<C.Dof>(k); a.startTime = 1; a.fSize = 2; a.fLength = 30; a.aperture = 4; return (a.Run(k.camera), () => k.dof.focalSize == 2 && k.dof.focalLength == 30 && k.dof.aperture == 4); }, 4, 4 },
        { "camera.Fov at once", k => { var a = On<C.Fov>(k); a.startTime = 1; a.fov = 30; return (a.Run(k.camera), () => k.camera.fieldOfView == 30); }, 4, 4 },
        { "camera.Position at once", k => { var a = On<C.Position>(k); a.transform.position = far; a.startTime = 1; return (a.Run(k.camera), () => k.camera.transform.position == far); }, 4, 4 },
        { "camera.Animate", k => { var a = On<C.Animate>(k); a.transform.position = far; a.animationSeconds = 1; a.fov = 30; return (a.Run(k.camera), () => k.camera.transform.position == far && k.camera.fieldOfView == 30); }, 4, 4 },
        { "misc.DisableObject", k => { var o = new GameObject("prop"); var a = On<M.DisableObject>(k); a.targetObject = o; a.disableTime = 1; return (a.Run(), () => !o.activeSelf); }, 4, 4 },
        { "misc.EnableObject", k => { var o = new GameObject("prop"); o.SetActive(false); var a = On<M.EnableObject>(k); a.targetObject = o; a.enableTime = 1; return (a.Run(), () => o.activeSelf); }, 4, 4 },
        { "unit.Set", k => { var to = CutsceneKit.Mark("spot", far with { y = 0 }); var a = On<U.Set>(k); a.target = to; a.startTime = 1; return (a.Run(k.actor), () => k.actor.transform.position == to.position); }, 4, 4 },
        { "unit.Die", k => { var a = On<U.Die>(k); a.startTime = 1; return (a.Run(k.actor), () => k.actor.dead); }, 4, 4 },
        { "unit.Look", k => { var to = CutsceneKit.Mark("spot", new Vector3(5, 0, 0)); var a = On<U.Look>(k); a.target = to; a.startTime = 1; return (a.Run(k.actor), () => k.actor.rotating); }, 4, 4 },
        { "camera.Vignette", k => { var a = On<C.Vignette>(k); a.enabled = true; return (a.Run(k.camera), () => k.vignette.enabled); }, 0, 0 },
        // Two phases: the second counts from the frame after the first ended.
        { "camera.ColorTransition", k => { var a = On<C.ColorTransition>(k); a.target = k.image; a.startTime = 1; a.fadeSeconds = 1; a.startColor = Color.black; a.endColor = Color.clear; return (a.Run(k.camera), () => !k.image.gameObject.activeSelf); }, 8, 8 },
        { "misc.ParticleEffect", k => { var ps = new GameObject("fx").AddComponent<ParticleSystem>(); ps.gameObject.SetActive(false); var a = On<M.ParticleEffect>(k); a.effect = ps; a.enableTime = 1; a.duration = 1; return (a.Run(), () => ps.gameObject.activeSelf); }, 4, 8 },
        { "subtitles.Sub", k => { var a = On<S.Sub>(k); a.key = "hello"; a.startTime = 1; a.duration = 1; return (a.Run(k.subtitles), () => k.subtitles.display!.text == "Hello there"); }, 4, 8 },
        // The shot's second wait is startTime + seconds long: 2 + 1 after a shot at 2 ends at second 5.
        { "unit.Shoot", k => { var a = On<U.Shoot>(k); a.target = CutsceneKit.Mark("foe", new Vector3(0, 0, 5)); a.startTime = 2; a.seconds = 1; return (a.Run(k.actor), () => k.actor.currentAction == "shoot (foe/1) @2"); }, 8, 20 },
    };

    /// <summary>
    /// Checks come before the step, so frame f is the state after f steps. misc.ParticleEffect,
    /// with 4 and 8, shows the pattern: its object must be inactive on frames 0 to 3 and active on
    /// 4 to 7, the effect is not looked at from 8 on, and the promise must be open through 7 and
    /// resolved on 8 and 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_acts_and_ends_on_its_frame(string kind, Start start, int actsOn, int endsOn)
    {
        // The rows hold only lambdas, so a row builds nothing until this kit exists, and it gets a
        // camera, actor and cutscene that no earlier row has changed.
        using var k = new CutsceneKit();
        // Run is called in here, before the first step. camera.Vignette expects 0 and 0, so it
        // must have acted and resolved by the time Run returns.
        var (run, acted) = start(k);
        // The loop needs no condition of its own: a run still open on frame endsOn fails the
        // assertion on IsResolved, so a hanging action cannot keep it going.
        for (int f = 0; ; f++)
        {
            // A two-phase kind undoes its effect as it ends: its effect is looked at only while it lasts.
            if (acted != null && actsOn >= 0 && (f < endsOn || actsOn == endsOn))
                Assert.True(acted() == (f >= actsOn), kind + ": acted " + acted() + " on frame " + f);
            // Comparing the two booleans catches an early end as well as a late one: with endsOn
            // 5, a run resolved on frame 4 fails, and so does one still open on frame 5.
            Assert.True(run.IsResolved == (f >= endsOn), kind + ": ended " + run.IsResolved + " on frame " + f);
            // Leaves only after one frame past the end has been checked. An effect with 4 and 4 is
            // therefore tested on frames 0 to 5 and must still hold on the last.
            if (f > endsOn) break;
            k.Step();
        }
        Assert.False(run.IsRejected, kind);
    }
}

/// <summary>What the kinds with a second phase, a blend or a label do besides their timing.</summary>
public sealed class ActionEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this kit is not shared
    /// between tests and Dispose ends it after each one.
    /// </summary>
    readonly CutsceneKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Does the job of the timing tests' helper for this instance's kit, with cases only for
    /// camera, misc and subtitle actions. An audio or unit action would come back without a parent,
    /// so add a case before using one here.
    /// </summary>
    T On<T>() where T : Component, new()
    {
        var a = new GameObject(typeof(T).Name).AddComponent<T>();
        switch (a)
        {
            case C.AAction x: x._parent = k.cutscene; break;
            case M.AAction x: x._parent = k.cutscene; break;
            case S.AAction x: x._parent = k.cutscene; break;
        }
        return a;
    }

    [Fact]
    public void A_subtitle_shows_its_text_at_its_place_then_clears_it_with_its_labels()
    {
        var top = On<S.Sub>(); top.key = "hello"; top.startTime = 0.5f; top.duration = 1; top.position = "top";
        var run = top.Run(k.subtitles);
        // Two quarter-second frames make up the start time of 0.5 s.
        k.Steps(2);
        Assert.Equal(TextAnchor.UpperCenter, k.subtitles.display!.alignment);
        Assert.Equal("Hello there", k.subtitles.display.text);
        Assert.Equal("hello @0.5", k.subtitles.currentAction);
        // Four more frames make up the duration of 1 s, and the clear label carries the sum, 0.5 +
        // 1.
        k.Steps(4);
        Assert.True(run.IsResolved);
        Assert.Equal("", k.subtitles.display.text);
        Assert.Equal("clear @1.5", k.subtitles.currentAction);

        // Any other place is the bottom; a key without a text shows as such.
        var other = On<S.Sub>(); other.key = "missing"; other.duration = 1; other.position = "middle";
        // Started only after the first subtitle has cleared, because both write to the same
        // display and a later clear would wipe this text.
        other.Run(k.subtitles);
        k.Step();
        Assert.Equal(TextAnchor.LowerCenter, k.subtitles.display.alignment);
        Assert.Equal("#missing", k.subtitles.display.text);
    }

    [Fact]
    public void A_particle_effect_restarts_then_is_stopped_cleared_and_hidden_after_its_duration()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // Hidden first, so that finding the object active after one step proves the action
        // switched it on.
        ps.gameObject.SetActive(false);
        var a = On<M.ParticleEffect>(); a.effect = ps; a.duration = 0.5f;
        var run = a.Run();
        k.Step();
        Assert.True(ps.gameObject.activeSelf);
        Assert.True(ps.isPlaying);
        // Two frames cover the duration of 0.5 s, counted from the frame on which the effect was
        // shown.
        k.Steps(2);
        Assert.True(run.IsResolved);
        Assert.False(ps.gameObject.activeSelf);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// The end alpha alone decides the outcome: at 0 the image is switched off when the fade ends,
    /// at 0.5 it stays visible. The blend itself must be the same kind in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_colour_fade_blends_and_hides_its_image_only_when_it_ends_clear(float endAlpha, bool shownAtEnd)
    {
        var a = On<C.ColorTransition>(); a.target = k.image; a.fadeSeconds = 1; a.startColor = Color.black; a.endColor = Color.white.WithAlpha(endAlpha);
        // Hidden beforehand, so the check halfway through shows that the fade itself switches the
        // image on.
        k.image.gameObject.SetActive(false);
        var run = a.Run(k.camera);
        k.Steps(3); // the start wait ends on the first frame, then half of the fade
        Assert.True(k.image.gameObject.activeSelf);
        Assert.Equal(Color.Lerp(Color.black, a.endColor, 0.5f), k.image.color);
        // Five steps in all: one for the start wait and four for the fade of 1 s.
        k.Steps(2);
        Assert.True(run.IsResolved);
        Assert.Equal(shownAtEnd, k.image.gameObject.activeSelf);
        // Holds for the hidden image too: it is left with the exact end colour, not with the last
        // blended one.
        Assert.Equal(a.endColor, k.image.color);
    }

    /// <summary>
    /// No step is taken here, so the promise must already be resolved when Run returns. The image
    /// is white and the start colour black, so writing even the first colour of the fade would fail
    /// the test.
    /// </summary>
    [Fact]
    public void A_colour_fade_started_while_the_scene_is_stopped_ends_at_once_without_touching_its_image()
    {
        k.cutscene.Stop();
        var a = On<C.ColorTransition>(); a.target = k.image; a.fadeSeconds = 1; a.startColor = Color.black;
        k.image.color = Color.white;
        Assert.True(a.Run(k.camera).IsResolved);
        Assert.Equal(Color.white, k.image.color);
    }

    /// <summary>
    /// Halfway, the field of view is (60 + 40) / 2 = 50, the x angle (10 + 30) / 2 = 20 and the y
    /// angle (350 + 10) / 2 = 180. A blend along the shortest turn would give 0 for y instead, so
    /// this pins the plain number blend.
    /// </summary>
    [Fact]
    public void Blends_run_from_the_camera_as_it_was_at_the_start_and_angles_blend_each_on_its_own()
    {
        k.camera.fieldOfView = 60;
        k.camera.transform.localEulerAngles = new Vector3(10, 350, 0);
        var fov = On<C.Fov>(); fov.fov = 40; fov.animationSeconds = 1;
        var ang = On<C.Angles>(); ang.transform.localEulerAngles = new Vector3(30, 10, 0); ang.animationSeconds = 1;
        // Both blends start in the same frame and change different camera values; the joined
        // promise resolves only once both have ended.
        var runs = Promise.All(fov.Run(k.camera), ang.Run(k.camera));
        k.Steps(3); // start waits end on the first frame; two quarters of the blend follow
        Assert.Equal(50, k.camera.fieldOfView, 3);
        // 350 to 10 goes the long way round, through 180, as the numbers say.
        var e = k.camera.transform.localEulerAngles;
        Assert.Equal(20, e.x, 2);
        Assert.Equal(180, e.y, 2);
        k.Steps(2);
        Assert.True(runs.IsResolved);
        Assert.Equal(40, k.camera.fieldOfView, 3);
    }

    [Fact]
    public void An_illegal_sound_rejects_the_audio_track_and_is_not_checked_with_sound_off()
    {
        var go = new GameObject("audio");
        var bad = go.AddComponent<A.PlaySound>(); bad.fxType = "gong";
        // This wait is far from over after the single step below, so the track must reject as soon
        // as one action fails, without waiting for the others.
        go.AddComponent<A.Wait>().seconds = 5;
        var track = new GameObject("track").AddComponent<A.Audio>();
        track.actions = new[] { go };
        var run = track.Play(k.cutscene);
        k.Step();
        Assert.True(run.IsRejected);
        // The handler runs only for a rejected promise, so without the IsRejected check before it
        // a run that succeeded would skip the message check unnoticed.
        run.Catch(e => Assert.Equal("illegal sound type: gong", e.Message));

        using var quiet = new CutsceneKit(soundOn: false);
        // Built without On, which would hand it the cutscene of k, where sound is on; the parent
        // has to be the quiet kit's cutscene.
        var ok = new GameObject("gong").AddComponent<A.PlaySound>(); ok.fxType = "gong"; ok._parent = quiet.cutscene;
        var played = ok.Run();
        quiet.Step();
        Assert.True(played.IsResolved);
    }
}
