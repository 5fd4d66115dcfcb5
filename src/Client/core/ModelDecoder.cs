using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Threading;

namespace core
{
    /// <summary>
    /// Reads JSON straight into the models, over the very contract the standard serializer builds for the same
    /// settings (members, the null rule, the "$type" registry, dates), without its general machinery: no boxing of
    /// values, no state kept for resuming a read. Anything it cannot take exactly as the standard reader would it
    /// refuses, and the whole text is then read by the standard reader, whose result or error stands.
    /// </summary>
    internal sealed class ModelDecoder
    {
        static readonly ConditionalWeakTable<JsonSerializerOptions, ModelDecoder> byOptions = new();

        [platform.core.KeptAcrossRuns("counted since the process started")]
        static int _refusedTaken;

        /// <summary>Texts this reader refused that the standard reader took: each one is a gap in this reader.</summary>
        internal static int refusedTaken => Volatile.Read(ref _refusedTaken);

        internal readonly JsonSerializerOptions options;
        readonly JsonReaderOptions readerOptions;
        readonly bool usable;

        // The finished readers by root type; read without a lock.
        readonly ConcurrentDictionary<Type, ValueReader> roots = new();

        // Readers by declared type and the object readers by concrete type; only touched under the lock, which
        // also guards the readers' own set-up: each object type lays out its members at its first object.
        internal readonly object gate = new();
        readonly Dictionary<Type, ValueReader> declared = new();
        readonly Dictionary<Type, ValueReader> plain = new();

        /// <summary>The reader over settings made by <see cref="Json.CreateOptions"/>; one per settings object.</summary>
        internal static ModelDecoder For(JsonSerializerOptions options) => byOptions.GetValue(options, o => new ModelDecoder(o));

        ModelDecoder(JsonSerializerOptions options)
        {
            this.options = options;
            readerOptions = new JsonReaderOptions
            {
                AllowTrailingCommas = options.AllowTrailingCommas,
                CommentHandling = options.ReadCommentHandling,
                MaxDepth = options.MaxDepth,
            };
            // Settings that change how every value reads are left to the standard reader.
            usable = options.ReferenceHandler == null && !options.PropertyNameCaseInsensitive && options.NumberHandling == JsonNumberHandling.Strict
                && options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Skip && options.UnknownTypeHandling == JsonUnknownTypeHandling.JsonElement
                && options.PreferredObjectCreationHandling == JsonObjectCreationHandling.Replace && !options.AllowOutOfOrderMetadataProperties
                && options.AllowDuplicateProperties && !options.RespectRequiredConstructorParameters && !options.RespectNullableAnnotations;
        }

        /// <summary>The value of the JSON text <paramref name="utf8"/>, as the standard reader gives it or fails.</summary>
        internal T? Decode<T>(ReadOnlySpan<byte> utf8)
        {
            if (!usable) return JsonSerializer.Deserialize<T>(utf8, options);
            if (TryRead<T>(utf8, out var value, out var refusal)) return value;
            // The standard reader decides; its error is the one the caller sees.
            value = JsonSerializer.Deserialize<T>(utf8, options);
            Interlocked.Increment(ref _refusedTaken);
            Debug.LogVerbose("the model reader refused a " + typeof(T).Name + " that the standard reader took: " + refusal!.Message);
            return value;
        }

        /// <summary>This reader alone: false, with the reason, for a text it does not take.</summary>
        internal bool TryRead<T>(ReadOnlySpan<byte> utf8, out T? value, out Exception? refusal)
        {
            value = default;
            refusal = null;
            try
            {
                var reader = (ValueReader<T>)Root(typeof(T));
                var r = new Utf8JsonReader(utf8, readerOptions);
                if (!r.Read()) throw new Refusal("no value");
                var v = reader.Read(ref r);
                if (r.Read()) throw new Refusal("text after the value");
                value = v;
                return true;
            }
            catch (Exception e)
            {
                refusal = e;
                return false;
            }
        }

        ValueReader Root(Type type)
        {
            if (roots.TryGetValue(type, out var r)) return r;
            lock (gate)
            {
                if (roots.TryGetValue(type, out r)) return r;
                r = Declared(type);
                roots[type] = r;
                return r;
            }
        }

        /// <summary>The reader of a value whose declared type is <paramref name="type"/>: a member, an element, a root.</summary>
        internal ValueReader Declared(Type type)
        {
            if (declared.TryGetValue(type, out var r)) return r;
            JsonTypeInfo? ti;
            try { ti = options.GetTypeInfo(type); }
            catch (Exception) { ti = null; }
            try { r = ti == null ? Standard(type) : Build(type, ti); }
            catch (Exception) { r = Standard(type); }
            declared[type] = r;
            return r;
        }

        ValueReader Build(Type type, JsonTypeInfo ti)
        {
            var converter = ti.Converter;
            if (converter.GetType().Assembly != typeof(JsonSerializer).Assembly) return Converted(type, converter);
            switch (ti.Kind)
            {
                case JsonTypeInfoKind.None:
                    if (type == typeof(string)) return new StringReader();
                    if (type == typeof(int)) return new Int32Reader();
                    if (type == typeof(long)) return new Int64Reader();
                    if (type == typeof(bool)) return new BooleanReader();
                    if (type == typeof(double)) return new DoubleReader();
                    if (type == typeof(float)) return new SingleReader();
                    var underlying = Nullable.GetUnderlyingType(type);
                    if (underlying != null) return Make(typeof(NullableReader<>), underlying, Declared(underlying));
                    // The standard enum reader takes numbers only, as it was set up; its Read is exact on its own.
                    if (type.IsEnum) return Converted(type, converter);
                    return Standard(type);
                case JsonTypeInfoKind.Object:
                    return ObjectOf(type, ti);
                case JsonTypeInfoKind.Enumerable:
                    if (type.IsArray && type.GetArrayRank() == 1) return Make(typeof(ArrayReader<>), ti.ElementType!, Declared(ti.ElementType!));
                    if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                        return Make(typeof(ListReader<>), ti.ElementType!, Declared(ti.ElementType!));
                    return Standard(type);
                case JsonTypeInfoKind.Dictionary:
                    if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && ti.CreateObject != null)
                    {
                        var keyConverter = options.GetConverter(ti.KeyType!);
                        var keys = ti.KeyType == typeof(string) && keyConverter.GetType().Assembly == typeof(JsonSerializer).Assembly
                            ? null : keyConverter;
                        var t = typeof(DictionaryReader<,>).MakeGenericType(ti.KeyType!, ti.ElementType!);
                        return (ValueReader)Activator.CreateInstance(t, this, keys, Declared(ti.ElementType!))!;
                    }
                    return Standard(type);
                default:
                    return Standard(type);
            }
        }

        ValueReader ObjectOf(Type type, JsonTypeInfo ti)
        {
            var obj = Plain(type, ti);
            var poly = ti.PolymorphismOptions;
            if (poly == null) return obj;
            if (obj is not IBodyReader) return Standard(type);
            var names = new List<(string, Type)>();
            foreach (var d in poly.DerivedTypes)
            {
                if (d.TypeDiscriminator is not string name) return Standard(type);
                names.Add((name, d.DerivedType));
            }
            return Make(typeof(PolyReader<>), type, this, obj, poly.TypeDiscriminatorPropertyName, names);
        }

        /// <summary>The reader of a registered class's members after its "$type"; null when the standard reader reads it.</summary>
        internal IBodyReader? BodyOf(Type type) => PlainOf(type) as IBodyReader;

        ValueReader PlainOf(Type type)
        {
            if (plain.TryGetValue(type, out var r)) return r;
            JsonTypeInfo ti;
            try { ti = options.GetTypeInfo(type); }
            catch (Exception) { return Standard(type); }
            if (ti.Kind != JsonTypeInfoKind.Object || ti.Converter.GetType().Assembly != typeof(JsonSerializer).Assembly) return Standard(type);
            return Plain(type, ti);
        }

        /// <summary>The object reader of <paramref name="type"/> itself, without looking at "$type".</summary>
        ValueReader Plain(Type type, JsonTypeInfo ti)
        {
            if (plain.TryGetValue(type, out var r)) return r;
            if (type.IsValueType || !Supported(ti))
            {
                r = Standard(type);
                plain[type] = r;
                return r;
            }
            bool metadata = ti.PolymorphismOptions != null;
            var ctor = ti.ConstructorAttributeProvider as ConstructorInfo;
            bool withParameters = ti.CreateObject == null && ctor != null && ctor.GetParameters().Length > 0;
            if (withParameters && !ParameterizedSupported(ti))
            {
                r = Standard(type);
                plain[type] = r;
                return r;
            }
            r = Make(withParameters ? typeof(ParamObjectReader<>) : typeof(ObjectReader<>), type, this, metadata, ti, ctor);
            plain[type] = r;
            return r;
        }

        /// <summary>Contract features this reader does not repeat are left to the standard reader.</summary>
        static bool Supported(JsonTypeInfo ti)
        {
            if (ti.NumberHandling != null || ti.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow) return false;
            if (ti.PreferredPropertyObjectCreationHandling == JsonObjectCreationHandling.Populate) return false;
            foreach (var p in ti.Properties)
            {
                if (p.IsExtensionData || p.IsRequired || p.NumberHandling != null) return false;
                if (p.ObjectCreationHandling == JsonObjectCreationHandling.Populate) return false;
                if (p.Set != null && p.AssociatedParameter == null && p.AttributeProvider is not FieldInfo && p.AttributeProvider is not PropertyInfo) return false;
            }
            return true;
        }

        /// <summary>
        /// Members besides the constructor's are set after it runs; a value-type one would meet the null rule's
        /// flag late, so such types, and those with read hooks, are left to the standard reader.
        /// </summary>
        static bool ParameterizedSupported(JsonTypeInfo ti)
        {
            if (ti.OnDeserializing != null || ti.OnDeserialized != null) return false;
            foreach (var p in ti.Properties)
                if (p.AssociatedParameter == null && p.Set != null && p.PropertyType.IsValueType) return false;
            return true;
        }

        ValueReader Converted(Type type, JsonConverter converter)
        {
            // A factory's converter is made for the type; the reader needs the typed one.
            if (converter is JsonConverterFactory factory) converter = factory.CreateConverter(type, options)!;
            if (!typeof(JsonConverter<>).MakeGenericType(type).IsInstanceOfType(converter)) return Standard(type);
            return Make(typeof(ConverterReader<>), type, this, converter);
        }

        /// <summary>The reader of a member's value, honouring a converter named on the member itself.</summary>
        internal ValueReader MemberValue(JsonPropertyInfo p)
        {
            var c = p.CustomConverter;
            if (c == null || Json.IsNullSkipping(c)) return Declared(p.PropertyType);
            return Converted(p.PropertyType, c);
        }

        /// <summary>The reader of one settable member, made at its first value.</summary>
        internal Member MakeMember(JsonPropertyInfo p)
        {
            var name = System.Text.Encoding.UTF8.GetBytes(p.Name);
            try
            {
                var member = (MemberInfo)p.AttributeProvider!;
                var decl = member.DeclaringType!;
                if (decl.IsValueType) throw new InvalidOperationException(p.Name + " belongs to a value type");
                var reader = MemberValue(p);
                bool nullable = !p.PropertyType.IsValueType || Nullable.GetUnderlyingType(p.PropertyType) != null;
                bool keeps = Json.IsNullSkipping(p.CustomConverter) || (nullable && !reader.handlesNull);
                var t = typeof(SetMember<,>).MakeGenericType(decl, p.PropertyType);
                return (Member)Activator.CreateInstance(t, name, member, reader, keeps, nullable)!;
            }
            catch (Exception e) { return new FailedMember(name, p.Name + ": " + (e.InnerException ?? e).Message); }
        }

        internal ValueReader Standard(Type type) => Make(typeof(StandardReader<>), type, this);

        static ValueReader Make(Type generic, Type arg, params object?[] args) =>
            (ValueReader)Activator.CreateInstance(generic.MakeGenericType(arg), args)!;
    }

    /// <summary>The model reader cannot take this text exactly as the standard reader would.</summary>
    internal sealed class Refusal : Exception
    {
        public Refusal(string message) : base(message) { }
    }
}
