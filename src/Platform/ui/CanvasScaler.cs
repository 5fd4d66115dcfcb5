using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>Sets the canvas's scale factor from the window size.</summary>
public sealed class CanvasScaler : MonoBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    Vector2 reference = new(1920, 1080);
    /// <summary>The window size at which one canvas unit is one pixel.</summary>
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (!(value.x > 0) || !(value.y > 0)) throw new ArgumentOutOfRangeException(nameof(value), "referenceResolution = " + value);
            reference = value;
        }
    }
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    float match;
    /// <summary>0 scales by width, 1 by height, between blends them logarithmically.</summary>
    public float matchWidthOrHeight { get => match; set => match = Mathf.Clamp01(value); }
    /// <summary>The factor used in constant pixel size mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>The factor for a window of <paramref name="w"/> by <paramref name="h"/> pixels.</summary>
    public float FactorFor(int w, int h)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        float sx = w / reference.x, sy = h / reference.y;
        if (sx <= 0 || sy <= 0) return 1f;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    internal void Apply(Canvas c)
    {
        float f = FactorFor(Screen.width, Screen.height);
        if (f > 0 && !float.IsInfinity(f) && f != c.scaleFactor) c.scaleFactor = f;
    }
}
