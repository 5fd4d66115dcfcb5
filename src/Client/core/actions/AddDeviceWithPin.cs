namespace core.actions
{
    /// <summary>Command "addDeviceWithPin". Moves this device into the account whose PIN was mailed to it.</summary>
    public class AddDeviceWithPin : AbstractUserAction<DefaultResult>
    {
        public AddDeviceWithPin(ActionButton button, string? pin) : base("addDeviceWithPin", button)
        {
            AddField("pin", pin);
        }
    }
}
