namespace core.caching
{
    /// <summary>A command whose answers carry credentials: they are never written to the response cache.</summary>
    public interface ICarriesCredentials { }
}
