namespace core.serverEvent
{
    /// <summary>Something that happened on the server; answers and pushes carry arrays of it, typed by "$type".</summary>
    public interface IServerEvent
    {
        void Fire();

        /// <summary>The name of a field the event cannot do without when it lacks it, else null: such an event is dropped unfired.</summary>
        string? Missing() => null;
    }
}
