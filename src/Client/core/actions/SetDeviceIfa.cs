namespace core.actions
{
    /// <summary>Command "setDeviceIfa". The platform's advertising identifier.</summary>
    public class SetDeviceIfa : AbstractAction<DefaultResult>
    {
        public SetDeviceIfa(string? ifa) : base("setDeviceIfa")
        {
            AddField("ifa", ifa);
        }
    }
}
