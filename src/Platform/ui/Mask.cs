using platform.core;

namespace platform.ui;

/// <summary>Clips the children to this rectangle. The own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
/// <remarks>Clipping is by rectangle: a rounded or shaped mask graphic still clips to its bounds.</remarks>
public sealed class Mask : MonoBehaviour, IClipper
{
    bool show = true;
    public bool showMaskGraphic
    {
        get => show;
        set { show = value; var g = GetComponent<Graphic>(); if (g != null) g.hiddenByMask = !value; }
    }
    public bool clipEnabled => enabled;
    public RectTransform rectTransform => (RectTransform)transform;
}
