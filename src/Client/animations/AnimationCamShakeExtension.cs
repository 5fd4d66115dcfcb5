/*
 * Finds the main camera's shaker once at start, then turns each shake name from an animation event
 * into calls on it.
 */
using System;
using battle;
using platform.core;
using platform.render3d;

namespace animations
{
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
            // There is no early exit: entries that share a name are all started in order, and an
            // unknown name does nothing.
            foreach (var s in shakeEffects)
                if (s.name == name) _camShaker.Shake(s.magnitude, s.duration, s.speed, null);
        }
    }
}
