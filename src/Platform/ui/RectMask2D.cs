using platform.core;

namespace platform.ui;

/// <summary>Clips the children to this rectangle (no graphic needed).</summary>
public sealed class RectMask2D : MonoBehaviour, IClipper
{
    public bool clipEnabled => enabled;
    public RectTransform rectTransform => (RectTransform)transform;
}
