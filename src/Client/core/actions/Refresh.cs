namespace core.actions
{
    /// <summary>Command "refresh". A refresh: the answer brings whatever models are newer than the client's.</summary>
    public class Refresh : AbstractAction<DefaultResult>
    {
        public Refresh() : base("refresh")
        {
        }
    }
}
