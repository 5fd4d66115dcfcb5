namespace core.actions
{
    /// <summary>Command "createCredentials". Log-in credentials from an e-mail address and a password.</summary>
    public class CreateCredentials : AbstractUserAction<DefaultResult>
    {
        public CreateCredentials(ActionButton button, string? email, string? password) : base("createCredentials", button)
        {
            AddField("email", email);
            AddField("password", password);
        }
    }
}
