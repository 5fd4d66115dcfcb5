/*
 * Shows one tutorial step as text with the guy or girl picture, chosen by the step's
 * useFemaleSpeaker flag, and plays a sound on being enabled unless the step sets noSound.
 */
using platform.ui;
using tutorial;

namespace widgets
{
    /// <summary>A tutorial hint: the step's text beside one of the two speakers.</summary>
    public class TutorialFeedback : AbstractFeedback
    {
        public Text text = null!;
        public Image guy = null!;
        public Image girl = null!;
        ATutorialStep? _step;

        public ATutorialStep? step => _step;

        public void SetData(ATutorialStep step)
        {
            // Set before the object is switched on, because OnEnable reads it to decide on the
            // sound.
            _step = step;
            text.text = step.text;
            gameObject.SetActive(true);
            guy.gameObject.SetActive(!step.useFemaleSpeaker);
            girl.gameObject.SetActive(step.useFemaleSpeaker);
        }

        protected override void OnEnable()
        {
            if (_step != null && !_step.noSound) WidgetSounds.Play(WidgetSounds.FEEDBACK);
        }
    }
}
