using battle;
using core;
using models;
using platform.anim;
using platform.core;
using platform.math;
using platform.nav;
using platform.render3d;
using tests.core;

namespace tests.battle;

/// <summary>
/// A headless world for the battle pieces: the main camera with its shaker and death flash, the application's
/// timer, the stage viewer's static data and viewer, and bare figures (an agent, a plain animator without clip
/// events, a display point) whose clock the test drives.
/// </summary>
public sealed class BattleKit : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Camera camera;
    public readonly CameraShaker shaker;
    public readonly DeathOverlay flash;

    public BattleKit()
    {
        ClientState.Reset();
        host = new HeadlessHost();
        Engine.AddTimer(App.promiseTimer);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(new Vector3(0, 20, -25), Quaternion.Euler(38, 0, 0));
        shaker = cam.AddComponent<CameraShaker>();
        flash = cam.AddComponent<DeathOverlay>();
        Models.ApplyBatch(null, ShowcaseData.Constants(), null, ShowcaseData.Viewer(), null, null, null, null);
    }

    public void Dispose()
    {
        NavGrid.active = null;
        ClientState.Reset();
    }

    static AnimatorController? _controller;

    /// <summary>The figure's animator parameters, on states without clips (so no event fires by itself).</summary>
    public static AnimatorController Controller()
    {
        if (_controller != null) return _controller;
        var c = new AnimatorController("bare figure");
        c.AddFloat(UnitController.ANIMATOR_SPEED);
        c.AddBool(UnitController.ANIMATOR_ATTACK);
        c.AddInt(UnitAnimator.ANIMATOR_ATTACK_VARIATION);
        c.AddTrigger(UnitController.ANIMATOR_DIE);
        c.AddTrigger(UnitController.ANIMATOR_VICTORY);
        c.AddState("idle");
        return _controller = c;
    }

    /// <summary>A figure at <paramref name="at"/> with an attack loop of <paramref name="loop"/> seconds.</summary>
    public UnitController Figure(string name, Vector3 at, float stoppingDistance = 0.3f, float loop = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = stoppingDistance;
        agent.radius = 0.3f;
        agent.acceleration = 1000f;
        agent.enabled = false;
        var animator = go.AddComponent<Animator>();
        animator.controller = Controller();
        var ui = new GameObject("uiContainer");
        ui.transform.SetParent(go.transform, false);
        var u = go.AddComponent<UnitController>();
        u.uiContainer = ui;
        u.animator = animator;
        u.navMeshAgent = agent;
        u.attackAnimation = new AnimationClip("attack", loop, loop: true);
        u.SetData(new UnitModel(BattlePartyType.OWN, "trooper", 10));
        return u;
    }

    /// <summary>A marker bound to position <paramref name="index"/> at a point.</summary>
    public static T Marker<T>(string name, Vector3 at, int index) where T : PositionController, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var m = go.AddComponent<T>();
        if (m is ClashPositionController c)
        {
            c.subPositions.Clear();
            foreach (var off in new[] { new Vector3(-1, 0, -1), new Vector3(0, 0, -1.2f), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(0, 0, 1.2f), new Vector3(1, 0, 1) })
            {
                var s = new GameObject("sub");
                s.transform.SetParent(go.transform, false);
                s.transform.localPosition = off;
                c.subPositions.Add(s.transform);
            }
        }
        m.SetData(new Constants.UnitPosition { position = index });
        return m;
    }

    public void Seconds(float s) => host.Steps((int)MathF.Round(s * 60f));

    public void RunUntil(Func<bool> done) => Assert.True(host.RunUntil(done, 10f));
}
