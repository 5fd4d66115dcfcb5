/*
 * Posts the token and, after the answer's models are applied, reports a sign-up if the returned
 * status confirms the link.
 */
namespace core.actions
{
    /// <summary>Command "addCredentialsFacebook": links the social-network log-in.</summary>
    public class AddCredentialsFacebook : AbstractAction<AddCredentialsFacebook.Result>
    {
        public AddCredentialsFacebook(string? facebookToken) : base("addCredentialsFacebook")
        {
            AddField("facebookToken", facebookToken);
        }

        protected override void OnSuccess(Result result)
        {
            // Any other status still counts as a successful request: the caller's callback runs
            // and has to check the status itself.
            if (result.accountStatus == "connected") AnalyticsHelper.FireSignUp("facebook");
        }

        public class Result : AResult
        {
            /// <summary>"connected" when the link was made.</summary>
            public string? accountStatus;
        }
    }
}
