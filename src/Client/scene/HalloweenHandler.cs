using models;
using platform.core;

namespace scene
{
    /// <summary>
    /// The Halloween dressing: shown while the user model carries a Halloween event, with a reward light that glows
    /// when any kind of the event's counts reached its goal, the dusk overlay on the view, and the Halloween boss
    /// while the map has the boss sector.
    /// </summary>
    public sealed class HalloweenHandler : MonoBehaviour
    {
        public const int BOSS_SECTOR_ID = Constants.Sector.HALLOWEEN_BOSS_SECTOR_ID;

        /// <summary>The glow that tells a reward can be claimed.</summary>
        public GameObject rewardIndicator = null!;
        /// <summary>The full-screen overlay of the view: a dusk vignette and dimmer light.</summary>
        public CameraMask cameraMask = null!;
        public GameObject boss = null!;

        User.HalloweenEvent? _event;
        bool _initialized;

        public User.HalloweenEvent? current => _event;

        public void SetData(User.HalloweenEvent? e)
        {
            bool had = _event != null;
            _event = e;
            if (!_initialized || had != (e != null))
            {
                gameObject.SetActive(e != null);
                SetCameraMask(e != null);
            }
            _initialized = true;
            RefreshRewardLight();
        }

        void RefreshRewardLight()
        {
            var e = _event;
            if (e == null) return;
            rewardIndicator.SetActive(e.bats >= e.batsNeeded || e.spiders >= e.spidersNeeded || e.pumpkins >= e.pumpkinsNeeded);
        }

        public void SetCameraMask(bool active) => cameraMask.SetActive(active);

        protected override void OnEnable() => Map.Changed += OnMapChanged;

        protected override void OnDisable() => Map.Changed -= OnMapChanged;

        void OnMapChanged() => boss.SetActive(Models.map?.GetHalloweenBossSector() != null);
    }
}
