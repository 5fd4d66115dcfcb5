using platform.core;

namespace town
{
    /// <summary>Marks a HUD button that the first-run intro hides until it has been introduced.</summary>
    public sealed class DisableDuringIntro : MonoBehaviour { }
}
