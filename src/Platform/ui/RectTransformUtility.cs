using platform.math;

namespace platform.ui;

/// <summary>Screen-point helpers for rectangles. Screen points are pixels, origin bottom-left (as Input.mousePosition).</summary>
public static class RectTransformUtility
{
    /// <summary>Turns a screen point into the rectangle's local units (relative to its pivot). The camera is unused: the UI is screen space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        if (rect == null) throw new ArgumentNullException(nameof(rect));
        rect.GetWorld(out var o, out var s);
        if (s.x == 0 || s.y == 0) { localPoint = Vector2.zero; return false; }
        localPoint = new Vector2((screenPoint.x - o.x) / s.x, (screenPoint.y - o.y) / s.y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera = null)
    {
        if (rect == null) throw new ArgumentNullException(nameof(rect));
        return Contains(rect.worldRect, screenPoint);
    }

    /// <summary>Inclusive on all edges, so a point on a shared border belongs to both sides.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    public static Vector2 WorldToScreenPoint(object? camera, Vector3 worldPoint) => new(worldPoint.x, worldPoint.y);
}
