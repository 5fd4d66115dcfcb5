using System;
using platform.core;

namespace animations
{
    /// <summary>Plays and stops the model's particle effects by name for clip events.</summary>
    public sealed class AnimationEffectExtension : MonoBehaviour, IAnimationEffectsPlayer
    {
        public AnimationEffect[] effects = Array.Empty<AnimationEffect>();

        public void PlayEffect(string name)
        {
            foreach (var e in effects) if (e.name == name) e.Play();
        }

        public void StopEffect(string name)
        {
            foreach (var e in effects) if (e.name == name) e.Stop();
        }
    }
}
