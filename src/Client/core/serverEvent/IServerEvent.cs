namespace core.serverEvent
{
    /// <summary>Something that happened on the server; answers and pushes carry arrays of it, typed by "$type".</summary>
    public interface IServerEvent
    {
        void Fire();
    }
}
