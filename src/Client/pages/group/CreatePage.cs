using platform.core;

namespace pages.group
{
    /// <summary>The group creation, which says for now that it is not part of this version; its button leads back to the search.</summary>
    public class CreatePage : MonoBehaviour
    {
    }
}
