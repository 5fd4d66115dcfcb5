using core;
using platform.core;

namespace widgets
{
    /// <summary>The blocked gate: the account is blocked. Its one way out opens the support page and quits.</summary>
    public class UserBlocked : MonoBehaviour
    {
        public void OnClick()
        {
            App.OpenExternalSite("support");
            App.Quit();
        }
    }
}
