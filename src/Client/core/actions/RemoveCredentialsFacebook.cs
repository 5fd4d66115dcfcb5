/*
 * Sends a command with no fields of its own; the name alone states the request.
 */
namespace core.actions
{
    /// <summary>Command "removeCredentialsFacebook". Unlinks the social-network log-in.</summary>
    public class RemoveCredentialsFacebook : AbstractUserAction<DefaultResult>
    {
        public RemoveCredentialsFacebook(ActionButton button) : base("removeCredentialsFacebook", button)
        {
        }
    }
}
