/*
 * Two lookups, sent as GET requests, that ask whether an e-mail address or a user name is already
 * in use. Each has its own result class, since the name check returns one flag more.
 */
namespace core.actions
{
    /// <summary>Command "checkEmailExists": whether an address is registered.</summary>
    public class CheckEmailExists : AbstractUserAction<CheckEmailExists.Result>
    {
        public CheckEmailExists(ActionButton button, string? email) : base("checkEmailExists", button, HttpMethod.Get, null)
        {
            AddField("email", email);
        }

        public class Result : AResult
        {
            /// <summary>
            /// These flags are plain bools, so they stay false unless the answer sets them.
            /// </summary>
            public bool emailExists;
            public bool uniquePrefix;
        }
    }

    /// <summary>Command "checkNameExists": whether a user name is taken.</summary>
    public class CheckNameExists : AbstractUserAction<CheckNameExists.CheckNameExistsResult>
    {
        public CheckNameExists(ActionButton button, string? username) : base("checkNameExists", button, HttpMethod.Get, null)
        {
            AddField("name", username);
        }

        public class CheckNameExistsResult : AResult
        {
            public bool nameExists;
            public bool credentialsExist;
            public bool uniquePrefix;
        }
    }
}
