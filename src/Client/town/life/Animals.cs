using animations;
using platform.anim;
using platform.core;
using System.Collections.Generic;
using Random = platform.math.Random;

namespace town.life
{
    /// <summary>
    /// A grazing animal: after a wait of 5 to 15 s it plays one of its two idle animations, and the next wait starts
    /// when the animator leaves a hooked state. Its waits count down its own frame time, so they pause while it is
    /// off, and they allocate nothing.
    /// </summary>
    public abstract class AnimalController : MonoBehaviour, IAnimationExitListener
    {
        public const float MIN_WAIT = 5f, MAX_WAIT = 15f;
        public Animator animator = null!;
        // Several hooked states may be left before a wait ends: each starts a wait of its own.
        readonly List<float> _waits = new(4);

        /// <summary>The trigger of a draw of 1; a draw of 2 looks around.</summary>
        protected abstract string firstAnimation { get; }
        protected abstract string secondAnimation { get; }

        protected override void Start() => Wait();

        protected override void Update()
        {
            float dt = Time.deltaTime;
            for (int i = _waits.Count - 1; i >= 0; i--)
            {
                float left = _waits[i] - dt;
                if (left > 0f) { _waits[i] = left; continue; }
                _waits.RemoveAt(i);
                HandleNextAnimation();
            }
        }

        void Wait() => _waits.Add(Random.Range(MIN_WAIT, MAX_WAIT));

        void HandleNextAnimation() => animator.SetTrigger(Random.Range(1, 3) == 2 ? secondAnimation : firstAnimation);

        public void OnAnimationExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Wait();

    }

    public class CowBullController : AnimalController
    {
        public const string ANIMATOR_LOOK_AROUND = "lookAround", ANIMATOR_LOOK_DOWN = "lookDown";
        protected override string firstAnimation => ANIMATOR_LOOK_DOWN;
        protected override string secondAnimation => ANIMATOR_LOOK_AROUND;
    }

    public class HorseController : AnimalController
    {
        public const string ANIMATOR_LOOK_AROUND = "lookAround", ANIMATOR_MOVING = "moving";
        protected override string firstAnimation => ANIMATOR_MOVING;
        protected override string secondAnimation => ANIMATOR_LOOK_AROUND;
    }
}
