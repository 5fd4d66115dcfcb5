namespace core.actions
{
    /// <summary>Command "markBattlesRead": the battle reports count as read.</summary>
    public class MarkBattlesRead : AbstractAction<DefaultResult>
    {
        public MarkBattlesRead() : base("markBattlesRead") { }
    }
}
