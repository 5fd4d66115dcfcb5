using platform.core;
using platform.anim;
using platform.particles;

namespace battle.figures
{
    /// <summary>One built figure: its object and the parts that code reaches for.</summary>
    public sealed class Figure
    {
        public GameObject root = null!;
        public Rig rig = null!;
        public Animator animator = null!;
        public Transform muzzle = null!;
        /// <summary>The muzzle flash, shown by the clips' "vfx" events.</summary>
        public GameObject vfx = null!;
        public ParticleSystem sparks = null!, smoke = null!;
        public string type = "";
        public BattlePartyType side;
    }
}
