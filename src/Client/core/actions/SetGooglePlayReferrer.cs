/*
 * Builds a command that carries one nullable string under "referrer" and is answered with a
 * DefaultResult.
 */
namespace core.actions
{
    /// <summary>Command "setGooglePlayReferrer". The install referrer.</summary>
    public class SetGooglePlayReferrer : AbstractAction<DefaultResult>
    {
        public SetGooglePlayReferrer(string? referrer) : base("setGooglePlayReferrer")
        {
            AddField("referrer", referrer);
        }
    }
}
