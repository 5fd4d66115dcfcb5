using platform.core;
using platform.math;

namespace battle
{
    /// <summary>
    /// Shakes its camera's local position and roll with smooth noise, fading by a damping curve over the shake.
    /// One shake at a time: a request during a shake is dropped. The town cameras stop a shake before every pose.
    /// </summary>
    public class CameraShaker : MonoBehaviour
    {
        public float defaultMagnitude = 0.032f;
        public float defaultDuration = 0.3f;
        public float defaultShakeSpeed = 10f;
        public AnimationCurve defaultCurve = new(
            new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.9f, 0.33f, -2f, -2f), new Keyframe(1f, 0f, -5.65f, -5.65f));
        /// <summary>Degrees of roll per unit of noise offset.</summary>
        public float rotationAmount = 100f;

        Vector3 _originalPosition;
        Vector3 _originalRotation;
        bool _shaking;
        float _elapsed, _magnitude, _duration, _speed;
        AnimationCurve? _damper;
        /// <summary>Calls of <see cref="MayStopImmediately"/> so far.</summary>
        public int stops;

        public bool isShaking => _shaking;
        /// <summary>The running (or last) shake's values, its defaults filled in.</summary>
        public float magnitude => _magnitude;
        public float duration => _duration;
        public float shakeSpeed => _speed;
        public AnimationCurve? damper => _damper;

        public void MayStopImmediately()
        {
            stops++;
            _shaking = false;
        }

        public void Shake(float magnitude = -1f, float duration = -1f, float speed = -1f, AnimationCurve? curve = null)
        {
            if (_shaking) return;
            _originalPosition = transform.localPosition;
            _originalRotation = transform.localEulerAngles;
            _magnitude = magnitude == -1f ? defaultMagnitude : magnitude;
            _duration = duration == -1f ? defaultDuration : duration;
            _speed = speed == -1f ? defaultShakeSpeed : speed;
            _damper = curve ?? defaultCurve;
            _elapsed = 0f;
            _shaking = true;
        }

        protected override void LateUpdate()
        {
            if (!_shaking) return;
            if (_elapsed >= _duration)
            {
                // The frame after the last step: back to the remembered position (the roll has faded to 0).
                transform.localPosition = _originalPosition;
                _shaking = false;
                return;
            }
            _elapsed += Time.deltaTime;
            float m = _magnitude * _damper!.Evaluate(_elapsed / _duration);
            float t = Time.time;
            float x = Mathf.PerlinNoise(t * _speed, 0f) * m - m * 0.5f;
            float y = Mathf.PerlinNoise(0f, t * _speed) * m - m * 0.5f;
            float z = Mathf.PerlinNoise(0.5f, t * _speed * 0.5f) * m - m * 0.5f;
            transform.localPosition = _originalPosition + new Vector3(x, y, 0f);
            transform.localRotation = Quaternion.Euler(_originalRotation + new Vector3(0f, 0f, z * rotationAmount));
        }
    }
}
