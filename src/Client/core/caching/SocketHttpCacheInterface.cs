using core.actions;

namespace core.caching
{
    /// <summary>The response cache as the connection uses it.</summary>
    public interface SocketHttpCacheInterface
    {
        /// <summary>The entry stored under the request's identifier, or nothing.</summary>
        SocketHttpCacheEntity? TryGetCacheEntity(SocketHttpCacheable cacheable);

        /// <summary>The stored answer of an entry.</summary>
        SocketConnection.HttpSocketResponse GetResponse(SocketHttpCacheEntity entity);

        /// <summary>Offers an answer and its payload text to the cache.</summary>
        void Store(SocketHttpCacheable cacheable, SocketConnection.HttpSocketResponse response, string serializedResponse);
    }
}
