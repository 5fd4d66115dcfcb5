/*
 * Turns response caching off behind the cache interface: a lookup answers null and an offered
 * answer is dropped.
 */
using System;
using core.actions;

namespace core.caching
{
    /// <summary>The cache that finds nothing and stores nothing.</summary>
    public sealed class SocketHttpCacheDummy : SocketHttpCacheInterface
    {
        public SocketHttpCacheEntity? TryGetCacheEntity(SocketHttpCacheable cacheable) => null;

        /// <summary>
        /// Throws rather than returning null, because TryGetCacheEntity hands out no entry to ask
        /// about.
        /// </summary>
        public SocketConnection.HttpSocketResponse GetResponse(SocketHttpCacheEntity entity) =>
            throw new InvalidOperationException("the dummy cache holds no answers");

        public void Store(SocketHttpCacheable cacheable, SocketConnection.HttpSocketResponse response, string serializedResponse) { }
    }
}
