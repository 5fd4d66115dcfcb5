using platform.anim;

namespace animations
{
    /// <summary>Plays the sounds that animation events name (the event's text selects them).</summary>
    public interface IAnimationSoundPlayer
    {
        void PlayVocalSound(AnimationEvent e);
        void PlaySfxSound(AnimationEvent e);
    }

    /// <summary>Starts and stops the particle effects that animation events name.</summary>
    public interface IAnimationEffectsPlayer
    {
        void PlayEffect(string name);
        void StopEffect(string name);
    }

    /// <summary>Shakes the main camera as animation events ask.</summary>
    public interface IAnimationCameraShaker
    {
        void ShakeCam(string name);
    }

    /// <summary>Told by <see cref="AnimationEnterStateMachine"/> when the animator enters a state that carries it.</summary>
    public interface IAnimationEnterListener
    {
        void OnAnimationEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
    }

    /// <summary>Told by <see cref="AnimationExitStateMachine"/> when the animator leaves a state that carries it.</summary>
    public interface IAnimationExitListener
    {
        void OnAnimationExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
    }
}
