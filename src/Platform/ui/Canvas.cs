using platform.render;
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// The root of a UI: draws its subtree of graphics in hierarchy order (later siblings on top) as one draw layer.
/// A canvas inside another canvas is drawn as part of its parent.
/// </summary>
public sealed class Canvas : MonoBehaviour, IDrawLayer
{
    /// <summary>Draw layers below this order are the 3D views.</summary>
    public const int UI_DRAW_ORDER = 1000;

    int order;
    float scale = 1f;
    [NonSerialized] int lastW = -1, lastH = -1;
    [NonSerialized] float lastScale = -1;
    [NonSerialized] bool registered;

    /// <summary>Higher orders draw on top and receive pointer events first.</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order == value) return; order = value; Engine.InvalidateDrawOrder(); }
    }

    /// <summary>Screen pixels per canvas unit (set by a <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor
    {
        get => scale;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "scaleFactor = " + value);
            scale = value;
        }
    }

    public float referencePixelsPerUnit = 100f;

    public RectTransform rectTransform => (RectTransform)(transform as RectTransform ?? gameObject.AddComponent<RectTransform>());
    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) top = c;
            }
            return top;
        }
    }

    public int drawOrder => UI_DRAW_ORDER + order;
    public bool drawEnabled => isActiveAndEnabled && registered;

    protected override void Awake() { _ = rectTransform; }

    protected override void OnEnable()
    {
        if (!isRootCanvas) return;
        registered = true;
        UIState.canvases.Add(this);
        UIState.lastUpdateFrame = -1; // size the new canvas before the next draw or ray cast
        Engine.AddDrawLayer(this);
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        UIState.canvases.Remove(this);
        Engine.RemoveDrawLayer(this);
    }

    /// <summary>Fits the root rectangle to the screen: screen-centred, one unit = scaleFactor pixels.</summary>
    internal void UpdateRoot()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled) scaler.Apply(this);
        int w = Screen.width, h = Screen.height;
        if (w == lastW && h == lastH && scale == lastScale) return;
        lastW = w; lastH = h; lastScale = scale;
        var rt = rectTransform;
        rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.zero; rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / scale, h / scale);
        rt.localScale = new Vector3(scale, scale, 1f);
        rt.anchoredPosition = new Vector2(w / 2f, h / 2f);
        RectTransform.InvalidateAll();
    }

    /// <summary>Sizes every root canvas to the screen and runs the pending layout (drawing and ray casts do it first).</summary>
    public static void ForceUpdateCanvases()
    {
        var list = UIState.canvases;
        for (int i = 0; i < list.Count; i++) list[i].UpdateRoot();
        LayoutRebuilder.RunPending();
        UIState.lastUpdateFrame = Time.frameCount;
    }

    /// <summary>Updates once per frame, or again when something was marked since.</summary>
    internal static void EnsureUpdated()
    {
        if (UIState.lastUpdateFrame != Time.frameCount || LayoutRebuilder.hasPending) ForceUpdateCanvases();
    }

    public void Draw(IGraphics g)
    {
        EnsureUpdated();
        var ctx = new UIDrawContext(g, this);
        DrawNode(rectTransform, Vector2.zero, Vector2.one, 1f, ref ctx);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, MathF.Min(a.xMax, b.xMax)), MathF.Max(y0, MathF.Min(a.yMax, b.yMax)));
    }

    static void DrawNode(RectTransform rt, Vector2 parentOrigin, Vector2 parentScale, float alpha, ref UIDrawContext ctx)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        var world = RectTransform.Descend(rt, parentOrigin, parentScale, out var origin, out var scale);

        var comps = go.components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup cg && cg.enabled)
                alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha;
        }
        if (alpha <= 0f) return;
        // Under a clipper, a graphic wholly outside the clip (a scrolled-away row) is not drawn at all.
        bool visible = !ctx.culling || world.Overlaps(ctx.cull);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr)
            {
                if (!visible || !gr.enabled || c.destroyed) continue;
                ctx.Set(world, scale, alpha);
                try { gr.DrawGraphic(ref ctx); } catch (Exception e) { Log.Write(LogLevel.Exception, e, gr); }
            }
            else if (c is IClipper clipper && clipper.clipEnabled) clip = true;
        }
        if (rt.childCount == 0) return;
        var outerCull = ctx.cull;
        bool outerCulling = ctx.culling;
        if (clip)
        {
            ctx.g.PushClip(UIDrawContext.ToPixels(world, ctx.g.height));
            ctx.cull = outerCulling ? Intersect(outerCull, world) : world;
            ctx.culling = true;
        }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform crt) DrawNode(crt, origin, scale, alpha, ref ctx);
        if (clip)
        {
            ctx.g.PopClip();
            ctx.cull = outerCull;
            ctx.culling = outerCulling;
        }
    }
}

/// <summary>What a graphic needs to draw itself: the surface, its rectangle in pixels and the inherited alpha.</summary>
public struct UIDrawContext
{
    public readonly IGraphics g;
    public readonly Canvas canvas;
    /// <summary>The graphic's rectangle in screen pixels, origin bottom-left (y up).</summary>
    public Rect worldRect;
    /// <summary>The rectangle in the surface's pixels, origin top-left.</summary>
    public Rect pixelRect;
    /// <summary>Pixels per canvas unit on each axis.</summary>
    public Vector2 scale;
    public float alpha;
    /// <summary>The clip of the enclosing clippers in screen pixels (y up), when <see cref="culling"/>.</summary>
    internal Rect cull;
    internal bool culling;

    internal UIDrawContext(IGraphics g, Canvas canvas) { this.g = g; this.canvas = canvas; worldRect = default; pixelRect = default; scale = Vector2.one; alpha = 1; cull = default; culling = false; }

    internal void Set(Rect world, Vector2 s, float a)
    {
        worldRect = world; scale = s; alpha = a;
        pixelRect = ToPixels(world, g.height);
    }

    public static Rect ToPixels(Rect world, int surfaceHeight) => new(world.xMin, surfaceHeight - world.yMax, world.width, world.height);
}
