/*
 * Walks the tree of one root canvas and collects the graphics under a pointer position. Raycast
 * starts Walk with a depth counter shared by the whole recursion; Walk visits a parent before its
 * children and hands down origin, scale and the clip rectangle so far. For a graphic that is hit,
 * PassesFilters climbs back up the parents, where one filter can veto it. EventSystem.RaycastAll
 * gathers several canvases into one list and sorts it afterwards.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// Finds the graphics of its canvas under a screen point: raycast targets only, inside every clipping parent,
/// and passing every ray-cast filter above them (a canvas group that does not block, or a custom hook).
/// </summary>
public sealed class GraphicRaycaster : MonoBehaviour
{
    [NonSerialized] Canvas? canvasCache;

    public Canvas? canvas => canvasCache != null ? canvasCache : canvasCache = GetComponent<Canvas>();
    public int sortOrderPriority => canvas?.sortingOrder ?? 0;

    /// <summary>Adds the hits under <paramref name="data"/>'s position to <paramref name="results"/> (unsorted, depth grows with draw order).</summary>
    public void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        var c = canvas;
        // A nested canvas is reached by the walk from its root, so starting there as well would
        // list its graphics twice.
        if (c == null || !c.isActiveAndEnabled || !c.isRootCanvas) return;
        int depth = 0;
        Walk(c.rectTransform, Vector2.zero, Vector2.one, false, default, data.position, ref depth, results, c.sortingOrder);
    }

    void Walk(RectTransform rt, Vector2 parentOrigin, Vector2 parentScale, bool clipped, Rect clip, Vector2 p, ref int depth, List<RaycastResult> results, int order)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        var world = RectTransform.Descend(rt, parentOrigin, parentScale, out var origin, out var scale);
        bool inside = RectTransformUtility.Contains(world, p) && (!clipped || RectTransformUtility.Contains(clip, p));
        var comps = go.components;
        bool clipsChildren = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.isDestroyed)
            {
                // Counts graphics that are not hit too, so depth follows the walk: parent 1, its
                // child 2, the next sibling 3, and the highest sorts topmost.
                depth++;
                if (inside && g.raycastTarget && g.Raycast(p, null) && PassesFilters(go, p))
                    results.Add(new RaycastResult { gameObject = go, module = this, depth = depth, sortingOrder = order, screenPosition = p, index = results.Count });
            }
            else if (comps[i] is IClipper cl && cl.clipEnabled) clipsChildren = true;
        }
        if (clipsChildren)
        {
            // Intersects with the clip from above: x 0 to 100 and 60 to 150 leave 60 to 100.
            // Disjoint ranges give a negative size, and the whole branch is skipped.
            clip = clipped ? Rect.MinMaxRect(MathF.Max(clip.xMin, world.xMin), MathF.Max(clip.yMin, world.yMin), MathF.Min(clip.xMax, world.xMax), MathF.Min(clip.yMax, world.yMax)) : world;
            if (clip.width < 0 || clip.height < 0) return;
            clipped = true;
        }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform crt) Walk(crt, origin, scale, clipped, clip, p, ref depth, results, order);
    }

    static bool PassesFilters(GameObject go, Vector2 p)
    {
        bool ignoreGroups = false;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stopGroups = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ICanvasRaycastFilter f || comps[i] is Behaviour { enabled: false } || comps[i].isDestroyed) continue;
                if (comps[i] is CanvasGroup cg)
                {
                    if (ignoreGroups) continue;
                    if (!cg.IsRaycastLocationValid(p, null)) return false;
                    if (cg.ignoreParentGroups) stopGroups = true;
                }
                else if (!f.IsRaycastLocationValid(p, null)) return false;
            }
            // Set only after the component loop, so the other groups on this same object still
            // count. Further up only groups are skipped; other filters are still asked.
            if (stopGroups) ignoreGroups = true;
        }
        return true;
    }
}
