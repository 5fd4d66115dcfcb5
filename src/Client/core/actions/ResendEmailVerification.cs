namespace core.actions
{
    /// <summary>Command "resendEmailVerification". Sends the verification mail again.</summary>
    public class ResendEmailVerification : AbstractUserAction<DefaultResult>
    {
        public ResendEmailVerification(ActionButton button, string? email) : base("resendEmailVerification", button)
        {
            AddField("email", email);
        }
    }
}
