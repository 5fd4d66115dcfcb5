using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace core
{
    /// <summary>
    /// The JSON settings of the wire and the files: public fields and read-write properties are the members, a
    /// null value leaves the member as it was, unknown members are ignored, polymorphic objects name their class
    /// with a leading "$type" from a registry (an unknown name fails the whole read), dates are ISO 8601 UTC.
    /// </summary>
    public static class Json
    {
        public const string TYPE_PROPERTY = "$type";

        /// <summary>Settings over one "$type" registry. Build them once per registry: each instance caches its own metadata.</summary>
        public static JsonSerializerOptions CreateOptions(IReadOnlyDictionary<string, Type> mappings)
        {
            if (mappings == null) throw new ArgumentNullException(nameof(mappings));
            // A snapshot: the registries are filled by class set-up and never change afterwards.
            var pairs = new List<KeyValuePair<string, Type>>(mappings);
            var resolver = new DefaultJsonTypeInfoResolver();
            resolver.Modifiers.Add(ti => Customize(ti, pairs));
            var options = new JsonSerializerOptions
            {
                IncludeFields = true,
                TypeInfoResolver = resolver,
                // The peer is a socket, not a web page: no need to escape HTML characters or non-ASCII text.
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            };
            options.Converters.Add(new UtcDateTimeConverter());
            options.MakeReadOnly();
            return options;
        }

        static void Customize(JsonTypeInfo ti, List<KeyValuePair<string, Type>> mappings)
        {
            if (ti.Kind != JsonTypeInfoKind.Object) return;

            for (int i = ti.Properties.Count - 1; i >= 0; i--)
            {
                var p = ti.Properties[i];
                // Read-only derived properties are computed on every read and are not part of the JSON.
                if (p.Set == null && p.AttributeProvider is PropertyInfo)
                {
                    ti.Properties.RemoveAt(i);
                    continue;
                }
                if (p.Set != null) SkipNullOnRead(p);
            }

            // The serializer cannot treat these as polymorphic bases; a "$type" on them is ignored like any unknown member.
            var type = ti.Type;
            if (type.IsSealed || type.IsValueType || type.IsGenericType || type == typeof(object)) return;

            JsonPolymorphismOptions? poly = null;
            foreach (var pair in mappings)
            {
                var t = pair.Value;
                if (t.IsAbstract || t.IsInterface || !type.IsAssignableFrom(t)) continue;
                poly ??= new JsonPolymorphismOptions
                {
                    TypeDiscriminatorPropertyName = TYPE_PROPERTY,
                    IgnoreUnrecognizedTypeDiscriminators = false,
                    UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
                };
                poly.DerivedTypes.Add(new JsonDerivedType(t, pair.Key));
            }
            if (poly != null) ti.PolymorphismOptions = poly;
        }

        static void SkipNullOnRead(JsonPropertyInfo p)
        {
            var set = p.Set!;
            var type = p.PropertyType;
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)
            {
                p.Set = (o, v) => { if (v != null) set(o, v); };
                return;
            }
            // A constructor parameter takes the converter's value without the setter, which would leave the flag set.
            if (p.AssociatedParameter != null || !NullSkipping.Supports(type)) return;
            p.CustomConverter = NullSkipping.Create(type);
            p.Set = (o, v) => { if (!NullSkipping.TakeSkip()) set(o, v); };
        }

        /// <summary>The converter the null rule puts on a value-type member: a null leaves the member as it was.</summary>
        internal static bool IsNullSkipping(JsonConverter? converter) => NullSkipping.Is(converter);

        /// <summary>The JSON text of <paramref name="value"/> with the default registry (structured request fields, files).</summary>
        public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, core.actions.AbstractAction.DEFAULT_BINDER.options);

        public static T? Deserialize<T>(string json) => core.actions.AbstractAction.DEFAULT_BINDER.decoder.Decode<T>(strictUtf8.GetBytes(json));

        // Text that is not valid UTF-16 fails, as it does in the standard reader.
        static readonly System.Text.UTF8Encoding strictUtf8 = new(false, true);

        /// <summary>Dates travel as ISO 8601 in UTC; a text without offset is taken as UTC.</summary>
        public sealed class UtcDateTimeConverter : JsonConverter<DateTime>
        {
            public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (reader.TokenType != JsonTokenType.String || !reader.TryGetDateTime(out var dt))
                    throw new JsonException("a date must be an ISO 8601 text");
                return dt.Kind switch
                {
                    DateTimeKind.Utc => dt,
                    DateTimeKind.Local => dt.ToUniversalTime(),
                    _ => DateTime.SpecifyKind(dt, DateTimeKind.Utc),
                };
            }

            public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
            {
                var utc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value;
                writer.WriteStringValue(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// A value-type member cannot hold null, so its converter reads null as "skip": it flags the skip and the
        /// member's setter, which runs right after on the same thread, leaves the member as it was.
        /// </summary>
        static class NullSkipping
        {
            [ThreadStatic] static bool skip;

            public static bool TakeSkip()
            {
                if (!skip) return false;
                skip = false;
                return true;
            }

            public static bool Supports(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(DateTime) || t == typeof(decimal)
                || t == typeof(DateTimeOffset) || t == typeof(TimeSpan) || t == typeof(Guid);

            public static bool Is(JsonConverter? c) =>
                c != null && c.GetType().IsGenericType && c.GetType().GetGenericTypeDefinition() == typeof(Converter<>);

            public static JsonConverter Create(Type t) =>
                (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(t))!;

            sealed class Converter<T> : JsonConverter<T> where T : struct
            {
                JsonConverter<T>? inner;

                public override bool HandleNull => true;

                public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
                {
                    if (reader.TokenType == JsonTokenType.Null)
                    {
                        skip = true;
                        return default;
                    }
                    inner ??= (JsonConverter<T>)options.GetConverter(typeof(T));
                    return inner.Read(ref reader, typeToConvert, options);
                }

                public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
                {
                    inner ??= (JsonConverter<T>)options.GetConverter(typeof(T));
                    inner.Write(writer, value, options);
                }
            }
        }
    }
}
