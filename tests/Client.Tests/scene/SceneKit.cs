/*
 * Supplies the headless base for scene tests: a host that advances frames, an App object, and a
 * recorder for log messages. Rig and Pose build cameras and camera states without a full scene,
 * and FramesUntil steps the host until a promise settles. Dispose must be called, because the log
 * sink is registered globally and would go on recording after the test.
 */
using core;
using platform.core;
using platform.math;
using platform.render3d;
using platform.promises;
using scene;

namespace tests.scene;

public sealed class TestCamera : ACameraController { }
public sealed class TestTownCamera : ATownCameraController { }

/// <summary>A headless host with the App (for its promise timer), a log recorder and camera rigs.</summary>
public sealed class SceneKit : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly List<string> log = new();
    readonly Log.Sink sink;

    public SceneKit()
    {
        platform.core.Log.consoleEnabled = false;
        // Messages may arrive from other threads, hence the lock. The level comes first in each
        // entry, and Warnings and Errors filter on that prefix.
        sink = (level, message, _) => { lock (log) log.Add(level + ": " + message); };
        platform.core.Log.AddSink(sink);
        new GameObject("App").AddComponent<App>();
    }

    /// <summary>
    /// Wires up what a camera controller needs: its camera and a screen fader on a child object.
    /// The child is switched off before the fader is added, so the rig starts with no fade showing.
    /// </summary>
    public static T Rig<T>(string name, Transform? parent = null) where T : ACameraController, new()
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        var c = go.AddComponent<T>();
        c.camera = cam;
        var fader = new GameObject(name + "Fader");
        fader.transform.SetParent(go.transform, false);
        fader.SetActive(false);
        c.screenFader = fader.AddComponent<ScreenFader>();
        c.screenFader.background = cam;
        return c;
    }

    /// <summary>
    /// Only x, yaw and the optional values vary; height 10, depth -10 and a pitch of 30 degrees are
    /// fixed, so two poses with different x always differ in position.
    /// </summary>
    public static CameraState Pose(float x, float yaw, float fov = 60f, float speed = 1f, bool locked = false) =>
        new(new Vector3(x, 10, -10), Quaternion.Euler(30, yaw, 0), fov, speed, locked);

    /// <summary>Steps frames until the promise settles; returns the number of frames it took.</summary>
    public int FramesUntil(IPromise p, int max = 1000)
    {
        // A promise that is already settled gives 0, and one that never settles gives max.
        int n = 0;
        while (p.IsPending && n < max) { host.Step(); n++; }
        return n;
    }

    public IEnumerable<string> Warnings => log.Where(l => l.StartsWith("Warning"));
    public IEnumerable<string> Errors => log.Where(l => l.StartsWith("Error") || l.StartsWith("Exception"));

    public void Dispose()
    {
        platform.core.Log.RemoveSink(sink);
    }
}
