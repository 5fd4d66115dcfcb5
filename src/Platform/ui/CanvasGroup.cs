using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>Fades a subtree (alpha multiplies down the hierarchy) and can make it non-interactive or let pointers pass through.</summary>
public sealed class CanvasGroup : MonoBehaviour, ICanvasRaycastFilter
{
    float a = 1f;
    public float alpha { get => a; set => a = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above from applying to this subtree.</summary>
    public bool ignoreParentGroups;

    public bool IsRaycastLocationValid(Vector2 screenPoint, object? eventCamera) => blocksRaycasts;
}
