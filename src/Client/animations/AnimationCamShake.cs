using System;
using battle;
using platform;

namespace animations
{
    /// <summary>A named camera shake; -1 in a number means the shaker's default for it.</summary>
    [Serializable]
    public sealed class AnimationCamShake
    {
        public string name = "";
        public float magnitude = -1f, duration = -1f, speed = -1f;
    }

    /// <summary>Shakes the main camera for clip events, through the camera's <see cref="CameraShaker"/>.</summary>
    public sealed class AnimationCamShakeExtension : MonoBehaviour, IAnimationCameraShaker
    {
        public AnimationCamShake[] shakeEffects = Array.Empty<AnimationCamShake>();
        CameraShaker? _camShaker;

        protected override void Start()
        {
            _camShaker = Camera.main?.GetComponent<CameraShaker>();
            if (_camShaker == null) throw new InvalidOperationException("illegal state: no CameraShaker found");
        }

        public void ShakeCam(string name)
        {
            if (_camShaker == null) return;
            foreach (var s in shakeEffects)
                if (s.name == name) _camShaker.Shake(s.magnitude, s.duration, s.speed, null);
        }
    }
}
