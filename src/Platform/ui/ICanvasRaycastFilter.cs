using platform.math;

namespace platform.ui;

/// <summary>A component that decides whether a pointer at a screen point may hit its object (and the objects below it).</summary>
public interface ICanvasRaycastFilter
{
    /// <param name="screenPoint">Pixels, origin bottom-left.</param>
    /// <param name="eventCamera">Always null: the UI is drawn in screen space.</param>
    bool IsRaycastLocationValid(Vector2 screenPoint, object? eventCamera);
}
