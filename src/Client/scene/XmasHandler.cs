using models;
using platform.core;

namespace scene
{
    /// <summary>The Christmas dressing: shown while the user model carries a Christmas event; its star shines once enough stars are found.</summary>
    public sealed class XmasHandler : MonoBehaviour
    {
        public GameObject rewardIndicator = null!;

        User.XmasEvent? _event;

        public void SetData(User.XmasEvent? e)
        {
            _event = e;
            gameObject.SetActive(e != null);
            if (e != null) rewardIndicator.SetActive(e.stars >= e.starsNeeded);
        }
    }
}
