/*
 * Keeps the list of loaded scenes and builds new ones over several frames from registered factory
 * routines. LoadSceneAsync looks up the factory and starts Build in the world's routines; Build
 * steps the factory, sends its progress to the AsyncOperation, and publishes the scene once the
 * steps end. While a step runs, the shared building field makes sceneForNewObjects return the
 * scene under construction instead of the active one. Reset clears the factories, so registration
 * has to come after it and before a load.
 */
using System.Collections;

namespace platform.core;

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene: a named set of root objects, built by code.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; }
    internal Scene(string name) { this.name = name; }
    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public bool IsValid() => isLoaded;
    public override string ToString() => name;
}

/// <summary>The progress of a scene load; yield it from a routine to wait for it.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public int priority { get; set; }
    public bool allowSceneActivation { get; set; } = true;
    Action<AsyncOperation>? onCompleted;

    /// <summary>Raised once when done; a handler added afterwards is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        // A late handler runs inside the subscription itself, so what it throws reaches the
        // subscriber instead of the log.
        add { if (isDone) value(this); else onCompleted += value; }
        remove { onCompleted -= value; }
    }

    internal void Finish()
    {
        progress = 1f; isDone = true;
        // The handlers are detached before the call and isDone is already true, so a handler that
        // subscribes another one has it run at once.
        var c = onCompleted; onCompleted = null;
        try { c?.Invoke(this); } catch (Exception e) { Log.Write(LogLevel.Exception, e); }
    }
}

/// <summary>
/// Loads scenes that are built by code. A scene's factory is a routine that creates its objects and
/// yields progress values (0..1) between steps; each yield lets a frame pass.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Func<Scene, IEnumerator>> factories = new();
    static readonly List<Scene> scenes = new();
    static Scene active = null!;
    static Scene? building;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal static IReadOnlyList<Scene> loadedScenes => scenes;
    internal static Scene sceneForNewObjects => building ?? active;

    public static int sceneCount => scenes.Count;

    internal static void Reset(string startScene)
    {
        scenes.Clear();
        factories.Clear();
        sceneLoaded = null;
        building = null;
        active = new Scene(startScene) { isLoaded = true };
        scenes.Add(active);
    }

    public static void Register(string name, Func<Scene, IEnumerator> factory) => factories[name] = factory;

    public static Scene GetActiveScene() => active;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded) return false;
        active = scene;
        return true;
    }

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in scenes) if (s.name == name) return s;
        return null;
    }

    public static Scene GetSceneAt(int index) => scenes[index];

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent != null) throw new ArgumentException("only root objects can move between scenes: " + go.name);
        go.MoveToScene(scene);
    }

    /// <summary>Starts building a registered scene; objects its factory creates belong to it.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!factories.TryGetValue(name, out var factory)) throw new ArgumentException("scene not registered: " + name);
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because UnloadScene edits the list. Unloading the last scene puts an
            // "Empty" one in its place, so there is an active scene while the new one builds.
            foreach (var s in scenes.ToArray()) UnloadScene(s);
        }
        var scene = new Scene(name);
        var op = new AsyncOperation();
        Engine.world.routines.Start(null, Build(scene, factory(scene), op, mode));
        return op;
    }

    static IEnumerator Build(Scene scene, IEnumerator steps, AsyncOperation op, LoadSceneMode mode)
    {
        while (true)
        {
            // Set around each step and put back in finally, so objects that other code creates
            // between steps, or after a step throws, do not land in this scene.
            var prev = building;
            building = scene;
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e) { Log.Write(LogLevel.Exception, e); more = false; }
            finally { building = prev; }
            if (!more) break;
            // Only a float counts as progress. It is capped at 0.9, so a yielded 1f shows as 0.9
            // until Finish sets 1.
            if (steps.Current is float f) op.progress = Math.Clamp(f, 0f, 0.9f);
            yield return null;
        }
        scene.isLoaded = true;
        scenes.Add(scene);
        if (mode == LoadSceneMode.Single || active == null || !active.isLoaded) active = scene;
        // Runs once the scene is listed and the active scene is chosen, so handlers can look it
        // up; the operation finishes after them.
        try { sceneLoaded?.Invoke(scene, mode); } catch (Exception e) { Log.Write(LogLevel.Exception, e); }
        op.Finish();
    }

    public static void UnloadScene(Scene scene)
    {
        foreach (var r in scene.roots.ToArray()) EngineObject.DestroyImmediate(r);
        scene.isLoaded = false;
        scenes.Remove(scene);
        if (active == scene) active = scenes.Count > 0 ? scenes[0] : new Scene("Empty") { isLoaded = true };
        if (!scenes.Contains(active)) scenes.Add(active);
    }
}
