using widgets;

namespace pages.training
{
    /// <summary>
    /// The fullscreen window "training": the skill editor with a card per battle unit type. It opens with no unit
    /// selected; closing it, by its cross or the back key, drops the edits that were not saved.
    /// </summary>
    public class Training : FullscreenWindow
    {
        public const string TAG = "training";

        public SkillManager skillManager = null!;

        protected override void OnEnable()
        {
            scene.SceneServices.feedback.AddTutorialStep(tutorial.NoTrainingBuildingHint.stepName);
            scene.SceneServices.feedback.Show();
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            skillManager.Disable();
        }

        // The back key hides the window without its close slot: the edits go as they do with the cross.
        protected override void OnDisable() => skillManager.RevertAll();

        public override void OnCloseClick()
        {
            skillManager.RevertAll();
            base.OnCloseClick();
        }

        public void OnResetClick()
        {
            scene.SceneServices.playButtonSound();
            skillManager.Disable();
        }

        public void Reset() => skillManager.Disable();

        public void ActivateUnit(TrainingUnit unit) => skillManager.Enable(unit);
    }
}
