using platform.core;

namespace town
{
    /// <summary>A pointer the intro lays over one HUD corner; the intro shows it, the HUD takes it away when the intro ends.</summary>
    public class IntroOverlay : MonoBehaviour
    {
        public void Enable() => gameObject.SetActive(true);
        public void Disable() => gameObject.SetActive(false);
    }
}
