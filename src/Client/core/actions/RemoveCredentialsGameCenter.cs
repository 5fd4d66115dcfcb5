namespace core.actions
{
    /// <summary>Command "removeCredentialsGameCenter". Unlinks the one games-account log-in.</summary>
    public class RemoveCredentialsGameCenter : AbstractUserAction<DefaultResult>
    {
        public RemoveCredentialsGameCenter(ActionButton button) : base("removeCredentialsGameCenter", button)
        {
        }
    }
}
