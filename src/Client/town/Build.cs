using platform.core;

namespace town
{
    /// <summary>The overlay layer's build panel: the buildings and decorations the player can place.</summary>
    public abstract class Build : MonoBehaviour, scene.IBuildPanel
    {
        public abstract bool IsVisible();
        public abstract void SlideIn();
        public abstract void SlideOut();
    }
}
