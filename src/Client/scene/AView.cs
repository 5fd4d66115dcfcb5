using platform.core;

namespace scene
{
    /// <summary>The base of every view: initialised at most once, shown by switching its own object.</summary>
    public abstract class AView : MonoBehaviour, IView
    {
        bool _initialized;

        public void Init()
        {
            if (_initialized) return;
            DoInit();
            _initialized = true;
        }

        ACameraController IView.GetCamera() => GetCamera();

        /// <summary>Its own flag, not its parents'.</summary>
        public bool IsActive() => gameObject.activeSelf;

        public void SetActive(bool active) => gameObject.SetActive(active);

        protected abstract void DoInit();

        public abstract ACameraController GetCamera();
    }
}
