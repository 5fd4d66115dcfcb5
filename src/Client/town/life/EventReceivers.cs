using platform.anim;
using platform.core;

namespace town.life
{
    /// <summary>The mutant of the district scene: its clips' events switch its power attack, roar and idle.</summary>
    public class mutantDistrictAniEvents : MonoBehaviour
    {
        public Animator anim = null!;

        protected override void Start() => anim.SetBool("idle", false);
        public void mutantDistrictPower() => anim.SetBool("powerAttack", true);
        public void mutantDistrictPowerStop() => anim.SetBool("powerAttack", false);
        public void mutantDistrictIdle() => anim.SetBool("idle", true);
        public void mutantDistrictMove() => anim.SetBool("idle", false);
        public void mutantDistrictRoar() => anim.SetBool("roar", true);
        public void mutantDistrictRoarStop() => anim.SetBool("roar", false);
    }

    /// <summary>A rat that scurries and stops as its clip says.</summary>
    public class RatStop : MonoBehaviour
    {
        Animator? anim;

        protected override void Awake()
        {
            anim = GetComponent<Animator>();
            anim?.SetBool("move", true);
        }

        public void RatAniStop() => anim?.SetBool("move", false);
        public void RatAniMove() => anim?.SetBool("move", true);
    }

    /// <summary>Takes a zombie clip's step and idle events, which need no answer.</summary>
    public class ZombieController : MonoBehaviour
    {
        public void Step() { }
        public void Idle() { }
    }
}
