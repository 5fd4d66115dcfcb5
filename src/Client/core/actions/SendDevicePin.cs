namespace core.actions
{
    /// <summary>Command "sendDevicePin". Mails a device PIN to the account's address.</summary>
    public class SendDevicePin : AbstractUserAction<DefaultResult>
    {
        public SendDevicePin(ActionButton button, string? email) : base("sendDevicePin", button)
        {
            AddField("email", email);
        }
    }
}
