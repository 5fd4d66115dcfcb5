using platform.core;
using platform.math;

namespace town.icons
{
    /// <summary>
    /// A general spin and bob for further icons: turns about the local z axis and moves the local height on a sine
    /// around where it started. The height comes from the elapsed time, not from a step added each frame, so the
    /// bob keeps its size at any frame rate.
    /// </summary>
    public class IconAnimator : MonoBehaviour
    {
        /// <summary>Degrees a second.</summary>
        public float rotationSpeed = 100f;
        public float upAndDownSpeed = 2f;
        public float upAndDownIntensity = 0.1f;

        float _startY;
        bool _started;

        protected override void Start()
        {
            if (_started) return;
            _started = true;
            _startY = transform.localPosition.y;
        }

        protected override void Update()
        {
            if (!_started) Start();
            IconSpin.Spin(transform, rotationSpeed);
            var p = transform.localPosition;
            p.y = _startY + Mathf.Sin(Time.time * upAndDownSpeed) * upAndDownIntensity;
            transform.localPosition = p;
        }
    }
}
