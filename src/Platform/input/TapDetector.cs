using platform.math;

namespace platform.input;

/// <summary>
/// Tells a tap from a drag, one frame at a time: a touch that began here and is still within
/// <see cref="distance"/> pixels of that start, over no UI, is a tap.
/// </summary>
public struct TapDetector
{
    public readonly float distance;
    Vector2 _start;

    public TapDetector(float distance)
    {
        this.distance = distance;
        _start = default;
    }

    /// <summary>Feeds one frame; true with the tap's position when the first touch counts as a tap on this frame.</summary>
    public bool Detect(int touchCount, in Touch first, bool nonUIClick, out Vector2 position)
    {
        position = first.position;
        if (touchCount > 0 && first.phase == TouchPhase.Began)
        {
            _start = first.position;
            return false;
        }
        return nonUIClick && touchCount > 0 && Vector2.Distance(_start, first.position) < distance;
    }
}
