using platform.anim;

namespace animations
{
    /// <summary>A state behaviour that forwards entering its state to the <see cref="IAnimationEnterListener"/> on the animator's object.</summary>
    public sealed class AnimationEnterStateMachine : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            animator.GetComponent<IAnimationEnterListener>()?.OnAnimationEnter(animator, stateInfo, layerIndex);
        }
    }

    /// <summary>A state behaviour that forwards leaving its state to the <see cref="IAnimationExitListener"/> on the animator's object.</summary>
    public sealed class AnimationExitStateMachine : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            animator.GetComponent<IAnimationExitListener>()?.OnAnimationExit(animator, stateInfo, layerIndex);
        }
    }
}
