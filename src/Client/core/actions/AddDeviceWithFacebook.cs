namespace core.actions
{
    /// <summary>Command "addDeviceWithFacebook". Moves this device into the account linked to that social-network log-in.</summary>
    public class AddDeviceWithFacebook : AbstractAction<DefaultResult>
    {
        public AddDeviceWithFacebook(string? facebookToken) : base("addDeviceWithFacebook")
        {
            AddField("facebookToken", facebookToken);
        }
    }
}
