using System;
using platform.particles;

namespace animations
{
    /// <summary>A named group of particle systems that animation events start and stop together.</summary>
    [Serializable]
    public sealed class AnimationEffect
    {
        public string name = "";
        /// <summary>Run by the figure itself for as long as its animator is in the attack state.</summary>
        public bool isContinuous;
        public ParticleSystem[] effects = Array.Empty<ParticleSystem>();

        /// <summary>Starts each system that is not playing (a playing one is not restarted).</summary>
        public void Play()
        {
            foreach (var ps in effects) if (ps && !ps.isPlaying) ps.Play();
        }

        /// <summary>Stops each playing system and clears its live particles.</summary>
        public void Stop()
        {
            foreach (var ps in effects) if (ps && ps.isPlaying) { ps.Stop(); ps.Clear(); }
        }
    }
}
