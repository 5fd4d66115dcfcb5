using platform.input;
using platform.render3d;

namespace platform.core;

/// <summary>
/// Runs the frame. One frame, in order: drain the main-thread queue; poll input; start behaviours enabled
/// since the last frame; updates; per-frame routines and delayed calls; frame timers (promise timers);
/// late updates; destroy what was marked; then the host draws the 3D views and the UI layers.
/// </summary>
public static class Engine
{
    internal static World world = new();
    static readonly List<IDrawLayer> drawLayers = new();
    static bool layersDirty;

    /// <summary>
    /// A debug switch: an exception in a behaviour, routine, timer, queued action or draw layer ends the frame and
    /// the program instead of being logged and contained. On with the environment variable GROVE_CRASH_ON_EXCEPTION=1.
    /// </summary>
    public static bool crashOnException { get; set; } = Environment.GetEnvironmentVariable("GROVE_CRASH_ON_EXCEPTION") == "1";

    /// <summary>The input source the host polls each frame.</summary>
    public static IInputSource? inputSource { get; set; }

    /// <summary>Raised at the start of every frame, after the queue has been drained (hosts and tools hook here).</summary>
    public static event Action? frameStarted;

    /// <summary>
    /// Starts a new, empty world with one start scene, after forgetting the process-wide state registered in
    /// <see cref="Resettables"/>. Tests call this (through a host) before each case.
    /// </summary>
    public static void Reset(string startScene = "Start")
    {
        // Subsystems forget the old world first: none of their resets needs the new one.
        Resettables.ResetAll();
        world = new World();
        drawLayers.Clear();
        frameStarted = null;
        inputSource = null;
        Time.Reset();
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        SceneManager.Reset(startScene);
        AddDrawLayer(effects.ScreenEffects.instance);
        AddDrawLayer(SceneView3D.instance);
    }

    /// <summary>Registers a timer advanced in every frame's timer phase.</summary>
    public static void AddTimer(IFrameTimer timer) { if (!world.timers.Contains(timer)) world.timers.Add(timer); }
    public static void RemoveTimer(IFrameTimer timer) => world.timers.Remove(timer);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (no drawing).</summary>
    public static void Frame(float deltaTime)
    {
        Time.Advance(deltaTime);
        MainThread.Drain();
        input.Input.Poll(inputSource);
        frameStarted?.Invoke();
        world.RunStarts();
        world.RunUpdates();
        world.RunRoutines();
        world.RunTimers(Time.deltaTime);
        world.RunLateUpdates();
        world.RunDestroy();
    }

    public static void AddDrawLayer(IDrawLayer layer) { drawLayers.Add(layer); layersDirty = true; }
    public static void RemoveDrawLayer(IDrawLayer layer) => drawLayers.Remove(layer);

    /// <summary>Draws every layer, lowest order first.</summary>
    public static void Render(render.IGraphics g)
    {
        if (layersDirty) { drawLayers.Sort((a, b) => a.drawOrder.CompareTo(b.drawOrder)); layersDirty = false; }
        for (int i = 0; i < drawLayers.Count; i++)
        {
            var l = drawLayers[i];
            if (!l.drawEnabled) continue;
            try { l.Draw(g); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, l); }
        }
    }

    /// <summary>Re-sorts the draw layers (call after changing a layer's order).</summary>
    public static void InvalidateDrawOrder() => layersDirty = true;

    public static void ApplicationPause(bool paused) => world.BroadcastPause(paused);
    public static void ApplicationQuit() => world.BroadcastQuit();

    public static int liveBehaviours => world.behaviourCount;
}

/// <summary>Something drawn every frame: the 3D views draw first (low order), the UI layers after.</summary>
public interface IDrawLayer
{
    int drawOrder { get; }
    bool drawEnabled { get; }
    void Draw(render.IGraphics g);
}
