using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace core.caching
{
    /// <summary>
    /// The binary index "SocketCache", little-endian: the header (signature "SC", app version), then records of
    /// identifier, entry number, store date, etag and expiry. Strings are UTF-8 with an unsigned LEB128 byte count;
    /// dates are 62 bits of ticks with the kind in bits 62 and 63 (01 UTC, 00 unspecified).
    /// </summary>
    internal static class CacheIndex
    {
        public const string SIGNATURE = "SC";

        const long KIND_UTC = 1L << 62;
        const long TICKS_MASK = (1L << 62) - 1;

        public readonly record struct Record(string identifier, ulong cacheIdx, DateTime lastAccess, string etag, DateTime expires);

        /// <summary>What an index held.</summary>
        public sealed class Contents
        {
            public string signature = "";
            public string version = "";
            public readonly List<Record> records = new();
            /// <summary>The file ended inside a header or a record, or held a value that cannot be: what came before is kept.</summary>
            public bool torn;
        }

        static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

        public static byte[] Header(string appVersion)
        {
            using var ms = new MemoryStream();
            using (var w = Writer(ms))
            {
                w.Write(SIGNATURE);
                w.Write(appVersion);
            }
            return ms.ToArray();
        }

        public static byte[] Encode(in Record r)
        {
            using var ms = new MemoryStream(64 + r.identifier.Length);
            using (var w = Writer(ms)) Write(w, r);
            return ms.ToArray();
        }

        public static void Write(BinaryWriter w, in Record r)
        {
            w.Write(r.identifier);
            w.Write(r.cacheIdx);
            w.Write(DateValue(r.lastAccess));
            w.Write(r.etag);
            w.Write(DateValue(r.expires));
        }

        public static BinaryWriter Writer(Stream s) => new(s, utf8, leaveOpen: true);

        /// <summary>
        /// Reads the header and then records up to the end. Reading stops at a wrong signature or another version
        /// (the caller drops what follows); a torn or impossible record ends reading and keeps the records before it.
        /// </summary>
        public static Contents Read(byte[] bytes, string appVersion)
        {
            var c = new Contents();
            if (bytes.Length == 0) return c;
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), utf8);
            var s = r.BaseStream;
            try
            {
                c.signature = r.ReadString();
                if (c.signature != SIGNATURE) return c;
                c.version = r.ReadString();
                if (c.version != appVersion) return c;
                while (s.Position < s.Length)
                {
                    var identifier = r.ReadString();
                    var idx = r.ReadUInt64();
                    var lastAccess = DateOf(r.ReadInt64());
                    var etag = r.ReadString();
                    var expires = DateOf(r.ReadInt64());
                    c.records.Add(new Record(identifier, idx, lastAccess, etag, expires));
                }
            }
            catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException)
            {
                c.torn = true;
            }
            return c;
        }

        /// <summary>A UTC date keeps its kind bit; anything else (the no-expiry value) is written as plain ticks.</summary>
        public static long DateValue(DateTime d) => d.Kind == DateTimeKind.Utc ? d.Ticks | KIND_UTC : d.Ticks;

        static DateTime DateOf(long value)
        {
            long ticks = value & TICKS_MASK;
            if (ticks > DateTime.MaxValue.Ticks) throw new FormatException("date out of range");
            return new DateTime(ticks, (value & KIND_UTC) != 0 && value >= 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        }
    }
}
