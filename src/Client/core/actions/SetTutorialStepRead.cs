namespace core.actions
{
    /// <summary>Command "setTutorialStepRead". Marks a tutorial step as read.</summary>
    public class SetTutorialStepRead : AbstractAction<DefaultResult>
    {
        public SetTutorialStepRead(string? name) : base("setTutorialStepRead")
        {
            AddField("name", name);
        }
    }
}
