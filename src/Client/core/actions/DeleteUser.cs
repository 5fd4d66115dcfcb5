namespace core.actions
{
    /// <summary>Command "deleteUser". Deletes the account.</summary>
    public class DeleteUser : AbstractUserAction<DefaultResult>
    {
        public DeleteUser(ActionButton button) : base("deleteUser", button)
        {
        }
    }
}
