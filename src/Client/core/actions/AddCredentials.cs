namespace core.actions
{
    /// <summary>Command "addCredentials": attaches an e-mail address to the account.</summary>
    public class AddCredentials : AbstractUserAction<DefaultResult>
    {
        public AddCredentials(ActionButton button, string? email) : base("addCredentials", button)
        {
            AddField("email", email);
        }

        protected override void OnSuccess(DefaultResult result) => AnalyticsHelper.FireSignUp("email");
    }
}
