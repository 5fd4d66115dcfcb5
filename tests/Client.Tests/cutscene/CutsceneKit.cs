using System.Collections.Generic;
using core;
using cutscene;
using models;
using platform.audio;
using platform.core;
using platform.effects;
using platform.math;
using platform.nav;
using platform.promises;
using platform.render3d;
using platform.ui;
using scene.audio;

namespace tests.cutscene;

/// <summary>A bare cut-scene whose tracks the test starts itself.</summary>
public sealed class Scripted : ACutscene
{
    public int plays;
    public override void Play() => plays++;
}

/// <summary>
/// A headless world for the cut-scene pieces: the application's timer, a sound controller whose sources hold short
/// silent clips (so that playing shows), a rig camera with its vignette and depth of field, a screen image, a subtitle
/// text, and an actor on an agent with the actors' animator. Frames are a quarter second, so that times add up exactly.
/// </summary>
public sealed class CutsceneKit : IDisposable
{
    public const float FRAME = 0.25f;
    public readonly HeadlessHost host;
    public readonly Scripted cutscene;
    public readonly Camera camera;
    public readonly Vignette vignette;
    public readonly global::cutscene.camera.DepthOfField dof;
    public readonly Image image;
    public readonly global::cutscene.subtitles.Subtitles subtitles;
    public readonly global::cutscene.unit.Unit actor;
    public readonly SoundController sound;
    /// <summary>Frames stepped since the kit was made.</summary>
    public int frame;

    public CutsceneKit(bool music = true, bool soundOn = true)
    {
        tests.core.ClientState.Reset();
        host = new HeadlessHost();
        Engine.AddTimer(App.promiseTimer);
        var user = new User { version = 1, userID = 1, name = "Ann", settings = new Dictionary<string, bool> { ["music"] = music, ["sound"] = soundOn } };
        Models.ApplyBatch(new Localization(new Dictionary<string, string> { ["hello"] = "Hello there" }, 1), null, null, user, null, null, null, null);
        sound = SoundController.Create();
        foreach (var s in sound.soundSources) s.clip = Silence(s.gameObject.name);
        foreach (var s in sound.musicSources) s.clip = Silence(s.gameObject.name);

        cutscene = new GameObject("cutscene").AddComponent<Scripted>();
        var cam = new GameObject("rig");
        camera = cam.AddComponent<Camera>();
        vignette = cam.AddComponent<Vignette>();
        vignette.enabled = false;
        dof = cam.AddComponent<global::cutscene.camera.DepthOfField>();
        image = UIBuild.Rect("fade", null).gameObject.AddComponent<Image>();
        var text = UIBuild.Rect("subtitle", null).gameObject.AddComponent<Text>();
        text.gameObject.SetActive(false);
        subtitles = new GameObject("subtitles").AddComponent<global::cutscene.subtitles.Subtitles>();
        subtitles.display = text;

        var a = new GameObject("actor");
        var agent = a.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.1f;
        agent.speed = 4f;
        actor = a.AddComponent<global::cutscene.unit.Unit>();
        actor.navMeshAgent = agent;
        actor.animator = a.AddComponent<platform.anim.Animator>();
        actor.animator.controller = global::cutscene.unit.ActorClips.controller;
        actor.shadow = new GameObject("shadow");
        actor.runAudioSource = a.AddComponent<AudioSource>();
        actor.runAudioSource.clip = Silence("run");
        actor.runAudioSource.loop = true;
        actor.shootingAudioSource = a.AddComponent<AudioSource>();
        actor.shootingAudioSource.clip = Silence("shot");
        actor.deadAudioSource = a.AddComponent<AudioSource>();
        actor.deadAudioSource.clip = Silence("fall");
        cutscene.Begin();
    }

    static AudioClip Silence(string name) => new(name, new float[4800], 1, 4800);

    public void Dispose()
    {
        NavGrid.active = null;
        tests.core.ClientState.Reset();
    }

    public void Step()
    {
        host.Step(FRAME);
        frame++;
    }

    public void Steps(int n) { for (int i = 0; i < n; i++) Step(); }

    public bool Playing(string music) => System.Array.Find(sound.musicSources, s => s.gameObject.name == music)!.isPlaying;
    public bool Sounding(string effect) => System.Array.Find(sound.soundSources, s => s.gameObject.name == effect)!.isPlaying;

    /// <summary>A scene object at a point with local angles, for the actions that take their target from one.</summary>
    public static Transform Mark(string name, Vector3 at, Vector3 angles = default)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        t.localEulerAngles = angles;
        return t;
    }

    /// <summary>Presses Escape for one frame.</summary>
    public void Escape()
    {
        host.input.keys.Add(platform.input.KeyCode.Escape);
        Step();
        host.input.keys.Remove(platform.input.KeyCode.Escape);
    }
}
