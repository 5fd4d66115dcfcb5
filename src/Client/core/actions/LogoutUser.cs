namespace core.actions
{
    /// <summary>Command "logoutUser". Logs this device out of its account.</summary>
    public class LogoutUser : AbstractUserAction<DefaultResult>
    {
        public LogoutUser(ActionButton button) : base("logoutUser", button)
        {
        }
    }
}
