using System;
using System.Collections.Generic;
using System.Globalization;

namespace core.caching
{
    /// <summary>One cached answer: its entry number names its file.</summary>
    public class SocketHttpCacheEntity
    {
        /// <summary>The owning cache; none for an entry made up by a test double.</summary>
        public SocketHttpCache? cache;

        public ulong cacheIdx;

        /// <summary>When the answer was stored (UTC); later use never changes it.</summary>
        public DateTime lastAccess;

        /// <summary>The answer's "etag" header or "".</summary>
        public string etag = "";

        /// <summary>Fresh until then; the minimum date when the answer had no usable "expires".</summary>
        public DateTime expires;

        /// <summary>The entry file's name: the entry number in upper-case hexadecimal (26 gives "1A").</summary>
        public string Name => cacheIdx.ToString("X", CultureInfo.InvariantCulture);

        /// <summary>Reads and decodes the entry file, on the calling thread.</summary>
        public SocketConnection.HttpSocketResponse GetResponse() =>
            (cache ?? throw new InvalidOperationException("the entry belongs to no cache")).GetResponse(this);

        /// <summary>The header's value, or "".</summary>
        public static string ParseStringHeader(Dictionary<string, string> headers, string name) =>
            headers != null && headers.TryGetValue(name, out var v) && v != null ? v : "";

        /// <summary>The header as a UTC date (invariant rules, e.g. RFC 1123); the minimum date when missing or unreadable.</summary>
        public static DateTime ParseDateTimeHeader(Dictionary<string, string> headers, string name)
        {
            var text = ParseStringHeader(headers, name);
            return text.Length > 0
                && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
                ? DateTime.SpecifyKind(d, DateTimeKind.Utc)
                : DateTime.MinValue;
        }
    }
}
