namespace core.serverEvent
{
    /// <summary>Server event "requestIfaEvent": asks the platform for the advertising identifier and reports it.</summary>
    public class RequestIfaEvent : IServerEvent
    {
        // Its effect needs a platform service that is not wired yet; until then it does nothing.
        public void Fire() { }
    }
}
