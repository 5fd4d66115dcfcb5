using platform.core;
using platform.math;
using platform.render3d;

namespace platform.ui;

/// <summary>Something a canvas draws: a colour, a hit area for pointers, and an optional grey material.</summary>
public abstract class Graphic : MonoBehaviour
{
    Color col = Color.white;
    public bool raycastTarget = true;
    public Material? material;
    [NonSerialized] internal bool hiddenByMask;

    // The tint a selectable fades in (kept apart from the colour the game sets).
    [NonSerialized] Color tintFrom = Color.white, tintTo = Color.white;
    [NonSerialized] float tintStart, tintDuration;
    [NonSerialized] bool tintFadeAlpha = true;

    public virtual Color color { get => col; set { if (col == value) return; col = value; SetVerticesDirty(); } }

    public RectTransform rectTransform => (RectTransform)(transform as RectTransform ?? gameObject.AddComponent<RectTransform>());

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c.rootCanvas;
            }
            return null;
        }
    }

    /// <summary>True when the grey material is in use.</summary>
    public bool isGrey => material != null && material.greyscale;

    protected override void Awake() { _ = rectTransform; }
    protected override void OnEnable() => SetLayoutDirty();
    protected override void OnDisable() => SetLayoutDirty();

    /// <summary>Fades the tint (a multiplier on the colour) to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = currentTint;
        tintFrom = now;
        tintTo = useAlpha ? target : new Color(target.r, target.g, target.b, now.a);
        tintFadeAlpha = useAlpha;
        tintStart = Time.unscaledTime;
        tintDuration = MathF.Max(0f, duration);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var now = currentTint;
        CrossFadeColor(new Color(now.r, now.g, now.b, alpha), duration, ignoreTimeScale, true);
    }

    /// <summary>The tint at this moment of the fade.</summary>
    public Color currentTint
    {
        get
        {
            if (tintDuration <= 0f) return tintTo;
            float t = (Time.unscaledTime - tintStart) / tintDuration;
            return t >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>The colour drawn: colour times tint times the inherited alpha, grey when the material says so.</summary>
    protected Color DrawColor(Color baseColor, float alpha)
    {
        var c = baseColor * currentTint;
        c.a *= alpha;
        if (isGrey) { float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b; c = new Color(l, l, l, c.a); }
        return c;
    }

    public virtual void SetVerticesDirty() { }
    public virtual void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
    public virtual void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    internal void DrawGraphic(ref UIDrawContext ctx)
    {
        if (hiddenByMask) return;
        OnDraw(ref ctx);
    }

    /// <summary>Draws the graphic into <paramref name="ctx"/>'s rectangle.</summary>
    protected abstract void OnDraw(ref UIDrawContext ctx);

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> hits this graphic (its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint, object? eventCamera) => true;
}
