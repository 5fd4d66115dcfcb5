using platform.core;

namespace platform.ui;

/// <summary>
/// Runs layout lazily: changes mark the outermost layout root above them, and marked roots are laid out
/// once before the next draw or ray cast. Layout groups also notice on their own when a child is added,
/// removed, switched on or off, or resized, so a steady frame does no layout work.
/// </summary>
public static class LayoutRebuilder
{
    static readonly List<RectTransform> pending = new();
    static readonly List<RectTransform> batch = new();
    static bool inRebuild;

    internal static void ResetAll() { pending.Clear(); batch.Clear(); inRebuild = false; }

    internal static bool hasPending { get { _ = UIState.groups; return pending.Count > 0; } }

    /// <summary>Marks the layout that <paramref name="rect"/> belongs to for rebuilding before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect == null || inRebuild) return;
        _ = UIState.groups;
        var root = rect;
        while (root.parent is RectTransform p && HasGroup(p)) root = p;
        if (ReferenceEquals(root, rect) && !HasController(root))
        {
            // Nothing lays this object out; its parent may still size itself from it (a fitter).
            if (rect.parent is RectTransform pp && HasController(pp)) root = pp; else return;
        }
        if (!pending.Contains(root)) pending.Add(root);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null) throw new ArgumentNullException(nameof(layoutRoot));
        Rebuild(layoutRoot);
        RememberGroupStates();
    }

    static bool HasGroup(RectTransform rt)
    {
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ILayoutGroup && comps[i] is Behaviour { enabled: true }) return true;
        return false;
    }

    static bool HasController(RectTransform rt)
    {
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ILayoutController && comps[i] is Behaviour { enabled: true }) return true;
        return false;
    }

    internal static void RunPending()
    {
        var groups = UIState.groups;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].StateChanged()) MarkLayoutForRebuild(groups[i].rectTransform);
        if (pending.Count == 0) return;
        for (int round = 0; round < 4 && pending.Count > 0; round++)
        {
            batch.Clear();
            batch.AddRange(pending);
            pending.Clear();
            for (int i = 0; i < batch.Count; i++)
                if (batch[i] != null && batch[i].gameObject.activeInHierarchy) Rebuild(batch[i]);
        }
        pending.Clear();
        RememberGroupStates();
    }

    static void RememberGroupStates()
    {
        var groups = UIState.groups;
        for (int i = 0; i < groups.Count; i++) groups[i].RememberState();
    }

    static void Rebuild(RectTransform root)
    {
        inRebuild = true;
        try
        {
            Calculate(root, 0);
            Control(root, 0);
            Calculate(root, 1);
            Control(root, 1);
        }
        finally { inRebuild = false; }
    }

    // Children first: a group's sizes come from its children's.
    static void Calculate(RectTransform rt, int axis)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        var children = rt.children;
        for (int i = 0; i < children.Count; i++) if (children[i] is RectTransform c) Calculate(c, axis);
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { enabled: false }) continue;
            try { if (axis == 0) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical(); }
            catch (Exception ex) { Log.Write(LogLevel.Exception, ex, comps[i]); }
        }
    }

    // Parents first: a parent places its children, then they place theirs. Self-sizing before groups.
    static void Control(RectTransform rt, int axis)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        var comps = rt.gameObject.components;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || comps[i] is Behaviour { enabled: false }) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                try { if (axis == 0) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); }
                catch (Exception ex) { Log.Write(LogLevel.Exception, ex, comps[i]); }
            }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++) if (children[i] is RectTransform ch) Control(ch, axis);
    }
}
