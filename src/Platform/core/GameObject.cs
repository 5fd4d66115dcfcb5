/*
 * Keeps a scene node's components, activity and place in a scene, with parent and child links held
 * by its transform. A new object becomes a root of the scene for new objects. Activity is an own
 * flag plus a cached hierarchy result; when that result must change, the object calls
 * Engine.world.PropagateActive. Searches read the component list and walk the transform's children
 * depth first, parent before children. DestroyNow deactivates first, then runs destroy callbacks
 * down the subtree, and only then unlinks the object from its parent and scene.
 */
namespace platform.core;

/// <summary>
/// A node of a scene: name, tag, layer, an own active flag, a transform and components.
/// </summary>
/// <remarks>
/// Traps: a behaviour's Awake runs when its object is first active in the hierarchy, not when it is added
/// to an inactive object; Start runs in the next frame's start phase; Destroy takes effect at frame end.
/// </remarks>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform in first and ReplaceTransform reuses its slot, so added
    /// components follow it in the order they were added.
    /// </summary>
    internal readonly List<Component> components = new(2);
    Transform tr;
    bool selfActive = true;
    /// <summary>
    /// Cached result of the own flag and the parent's cached state. It says nothing about
    /// destruction, which activeInHierarchy checks as well.
    /// </summary>
    internal bool hierarchyActive;
    /// <summary>
    /// The own flag a cloned descendant is to receive; FinishClone copies it into selfActive. The
    /// clone's root takes FinishClone's argument instead.
    /// </summary>
    internal bool pendingActive = true;
    internal Scene? ownerScene;

    public string tag = "Untagged";
    public int layer;

    public GameObject() : this("New Game Object") { }
    public GameObject(string name) : this(name, typeof(Transform), inactive: false) { }

    /// <summary>Creates an object with the given components (a RectTransform among them replaces the plain transform).</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, PickTransform(componentTypes), inactive: false)
    {
        // Transform types are skipped because PickTransform has already used the first of them;
        // any further one is ignored.
        foreach (var t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    internal GameObject(string name, Type transformType, bool inactive)
    {
        this.name = name;
        tr = (Transform)Activator.CreateInstance(transformType)!;
        tr.gameObject = this;
        components.Add(tr);
        if (inactive) selfActive = false;
        ownerScene = SceneManager.sceneForNewObjects;
        ownerScene.roots.Add(this);
        // The new object has no parent yet, so its own flag alone decides the hierarchy state.
        hierarchyActive = selfActive;
    }

    static Type PickTransform(Type[] types)
    {
        foreach (var t in types) if (typeof(Transform).IsAssignableFrom(t)) return t;
        return typeof(Transform);
    }

    public Transform transform => tr;
    public GameObject gameObject => this;
    public Scene scene => ownerScene!;
    public bool activeSelf => selfActive;
    public bool activeInHierarchy => hierarchyActive && !destroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (destroyed) return;
        if (selfActive == value) return;
        selfActive = value;
        var parent = tr.parent;
        // Switching on a child under an inactive parent only stores the flag: now stays false,
        // equals the cached state, and nothing is propagated.
        bool now = value && (parent == null || parent.gameObject.hierarchyActive);
        if (now != hierarchyActive) Engine.world.PropagateActive(this, now);
    }

    /// <summary>
    /// Recomputes the state from the unchanged own flag and the current parent, so it gives the
    /// right result after tr.parent has changed, a case SetActive would miss by returning early.
    /// </summary>
    internal void RefreshHierarchyActive()
    {
        var parent = tr.parent;
        bool now = selfActive && (parent == null || parent.gameObject.hierarchyActive);
        if (now != hierarchyActive) Engine.world.PropagateActive(this, now);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException("the object is destroyed: " + name);
        // An object has exactly one transform, so a request for one never appends: the exact
        // current type returns the existing instance, another type replaces it.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == tr.GetType()) return tr;
            return ReplaceTransform(type);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.gameObject = this;
        components.Add(c);
        // The owner and list entry are set before the world is told, so code run from there can
        // already reach the object and find the component.
        if (c is Behaviour b) Engine.world.OnComponentAdded(b);
        return c;
    }

    Transform ReplaceTransform(Type type)
    {
        var old = tr;
        var n = (Transform)Activator.CreateInstance(type)!;
        n.gameObject = this;
        // The new transform takes over from the old one before it is published in the list and in
        // tr. The old instance is then marked destroyed, so a reference kept from before the call
        // is stale.
        n.TakeOver(old);
        components[components.IndexOf(old)] = n;
        tr = n;
        old.destroyed = true;
        return n;
    }

    /// <summary>
    /// Unlike AddComponent, this does not notify the world; FinishClone starts the activation once
    /// the clone is complete.
    /// </summary>
    internal void AttachClonedComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
    }

    /// <summary>Runs the awake and enable callbacks of a freshly cloned hierarchy once its fields are in place.</summary>
    internal void FinishClone(bool active)
    {
        // Descendants get their own flags before the root is switched on, so propagation meets
        // final values. The root is forced to inactive first, because SetActive(true) would
        // otherwise see no change and return.
        ApplyPending(this);
        selfActive = false;
        hierarchyActive = false;
        SetActive(active);
        static void ApplyPending(GameObject g)
        {
            for (int i = 0; i < g.tr.childCount; i++)
            {
                var ch = g.tr.GetChild(i).gameObject;
                ch.selfActive = ch.pendingActive;
                ch.hierarchyActive = false;
                ApplyPending(ch);
            }
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a Transform cannot be removed");
        // A component not in the list is ignored, so removing twice is harmless. It leaves the
        // list before its destroy handling runs, and is marked destroyed only afterwards.
        if (!components.Remove(c)) return;
        if (c is Behaviour b) Engine.world.DestroyBehaviour(b, hierarchyActive);
        c.destroyed = true;
    }

    /// <summary>
    /// T may be an interface; the first match in list order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure component is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) l.Add(t);
        return l.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, not just for itself.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < tr.childCount; i++)
        {
            var r = tr.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        CollectComponentsInChildren(l, includeInactive);
        return l.ToArray();
    }

    /// <summary>
    /// Appends to the given list without clearing it, which lets the recursion share one list.
    /// Destroyed objects are skipped even when inactive ones are included.
    /// </summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.CollectComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether the ancestors are active.
        for (var t = tr; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in any loaded scene (a path "a/b" searches below root "a").</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.roots)
            {
                if (!root.activeInHierarchy) continue;
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        return null;

        static GameObject? FindIn(GameObject g, string n)
        {
            if (n.Contains('/'))
            {
                int slash = n.IndexOf('/');
                // For "a/b/c" the root must be named "a" and its transform is asked for "b/c".
                // Names with a slash never reach the recursion below, so only roots can match the
                // first part.
                if (g.name != n[..slash]) return null;
                var t = g.transform.Find(n[(slash + 1)..]);
                return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
            }
            if (g.name == n) return g;
            for (int i = 0; i < g.tr.childCount; i++)
            {
                var ch = g.tr.GetChild(i).gameObject;
                if (!ch.activeInHierarchy) continue;
                var r = FindIn(ch, n);
                if (r != null) return r;
            }
            return null;
        }
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.roots)
            {
                var r = FindTag(root, tag);
                if (r != null) return r;
            }
        return null;

        static GameObject? FindTag(GameObject g, string t)
        {
            // Inactive objects hide their descendants too, so the result is the first active
            // match, parent before children.
            if (!g.activeInHierarchy) return null;
            if (g.tag == t) return g;
            for (int i = 0; i < g.tr.childCount; i++)
            {
                var r = FindTag(g.tr.GetChild(i).gameObject, t);
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>
    /// A field initializer would run for one thread only, so the property below creates each
    /// thread's list on first use.
    /// </summary>
    [ThreadStatic] static List<Component>? destroySnapshotList;
    static List<Component> destroySnapshot => destroySnapshotList ??= new List<Component>(64);

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Deactivation comes before the flags are set, while the tree is still intact. Detaching
        // waits until the subtree walk, which needs the child links, is over.
        if (hierarchyActive) Engine.world.PropagateActive(this, false);
        DestroySubtree(this);
        tr.DetachFromParentOnDestroy();
        ownerScene?.roots.Remove(this);

        static void DestroySubtree(GameObject g)
        {
            // A snapshot, as destroy callbacks may remove components; one shared list keeps this allocation-free.
            var snap = destroySnapshot;
            // A callback may destroy another object and re-enter here, so each call uses only its
            // own tail. If the outer call holds entries 0 to 2, the nested one starts at 3 and
            // trims back to 3 when done.
            int from = snap.Count;
            snap.AddRange(g.components);
            for (int i = from; i < snap.Count; i++)
                if (snap[i] is Behaviour b) Engine.world.DestroyBehaviour(b, false);
            snap.RemoveRange(from, snap.Count - from);
            // Goes from last to first, so a callback that takes out the current child does not
            // shift those still to visit.
            for (int i = g.tr.childCount - 1; i >= 0; i--) DestroySubtree(g.tr.GetChild(i).gameObject);
            // Marked after the callbacks of this object and its descendants, which therefore still
            // find its components.
            foreach (var c in g.components) c.destroyed = true;
            g.destroyed = true;
        }
    }

    internal void MoveToScene(Scene s)
    {
        // The old scene must be left before ownerScene is overwritten. Only a parentless object
        // joins the new scene's roots; the parent link is not changed.
        ownerScene?.roots.Remove(this);
        SetSceneRecursive(this, s);
        if (tr.parent == null) s.roots.Add(this);
        static void SetSceneRecursive(GameObject g, Scene sc)
        {
            g.ownerScene = sc;
            for (int i = 0; i < g.tr.childCount; i++) SetSceneRecursive(g.tr.GetChild(i).gameObject, sc);
        }
    }
}
