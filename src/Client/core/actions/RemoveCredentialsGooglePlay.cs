namespace core.actions
{
    /// <summary>Command "removeCredentialsGooglePlay". Unlinks the other games-account log-in.</summary>
    public class RemoveCredentialsGooglePlay : AbstractUserAction<DefaultResult>
    {
        public RemoveCredentialsGooglePlay(ActionButton button) : base("removeCredentialsGooglePlay", button)
        {
        }
    }
}
