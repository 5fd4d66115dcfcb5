using System;
using battle;

namespace animations
{
    /// <summary>A named camera shake; -1 in a number means the shaker's default for it.</summary>
    [Serializable]
    public sealed class AnimationCamShake
    {
        public string name = "";
        public float magnitude = -1f, duration = -1f, speed = -1f;
    }
}
