using core;
using platform.core;

namespace widgets
{
    /// <summary>The update gate: the server wants a newer client. Its one way out opens the store page and quits.</summary>
    public class UpdateWarning : MonoBehaviour
    {
        public void OnClick()
        {
            App.OpenStore();
            App.Quit();
        }
    }
}
