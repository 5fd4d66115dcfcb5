namespace core.actions
{
    /// <summary>Command "setDevicePush". The push service's registration of this device.</summary>
    public class SetDevicePush : AbstractAction<DefaultResult>
    {
        public SetDevicePush(string? providerName, string? registrationId) : base("setDevicePush")
        {
            AddField("providerName", providerName);
            AddField("registrationId", registrationId);
        }
    }
}
