using platform.core;

namespace widgets.pictures
{
    /// <summary>The administration's fixed picture.</summary>
    public class AdminLogo : MonoBehaviour { }
}
