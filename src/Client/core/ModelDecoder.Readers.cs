using System;
using System.Buffers;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Threading;

namespace core
{
    /// <summary>Reads one JSON value of its type; the reader stands on the value's first token and ends on its last.</summary>
    internal abstract class ValueReader
    {
        /// <summary>A JSON null goes to this reader rather than leaving a member as it was (a converter that handles null).</summary>
        internal virtual bool handlesNull => false;

        internal abstract object? ReadBoxed(ref Utf8JsonReader r);
    }

    /// <summary>A JSON null reads as the standard reader reads it in an array: null, or a failure for a value type.</summary>
    internal abstract class ValueReader<T> : ValueReader
    {
        internal abstract T Read(ref Utf8JsonReader r);

        internal sealed override object? ReadBoxed(ref Utf8JsonReader r) => Read(ref r);
    }

    sealed class StringReader : ValueReader<string?>
    {
        internal override string? Read(ref Utf8JsonReader r) => r.GetString();
    }

    sealed class Int32Reader : ValueReader<int>
    {
        internal override int Read(ref Utf8JsonReader r) => r.GetInt32();
    }

    sealed class Int64Reader : ValueReader<long>
    {
        internal override long Read(ref Utf8JsonReader r) => r.GetInt64();
    }

    sealed class BooleanReader : ValueReader<bool>
    {
        internal override bool Read(ref Utf8JsonReader r) => r.GetBoolean();
    }

    sealed class DoubleReader : ValueReader<double>
    {
        internal override double Read(ref Utf8JsonReader r) => r.GetDouble();
    }

    sealed class SingleReader : ValueReader<float>
    {
        internal override float Read(ref Utf8JsonReader r) => r.GetSingle();
    }

    sealed class NullableReader<T> : ValueReader<T?> where T : struct
    {
        readonly ValueReader<T> inner;

        public NullableReader(ValueReader inner) { this.inner = (ValueReader<T>)inner; }

        internal override T? Read(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? null : inner.Read(ref r);
    }

    /// <summary>A type with a converter of its own (dates, slots, enums): the converter reads it, as in the standard reader.</summary>
    sealed class ConverterReader<T> : ValueReader<T>
    {
        readonly JsonConverter<T> converter;
        readonly JsonSerializerOptions options;
        readonly bool handleNull;

        public ConverterReader(ModelDecoder decoder, JsonConverter converter)
        {
            this.converter = (JsonConverter<T>)converter;
            options = decoder.options;
            handleNull = this.converter.HandleNull;
        }

        internal override bool handlesNull => handleNull;

        internal override T Read(ref Utf8JsonReader r)
        {
            var token = r.TokenType;
            if (token == JsonTokenType.Null && !handleNull)
            {
                if (default(T) is null) return default!;
                throw new Refusal("null for " + typeof(T).Name);
            }
            int depth = r.CurrentDepth;
            long consumed = r.BytesConsumed;
            var value = converter.Read(ref r, typeof(T), options);
            // The standard reader checks that a converter read exactly its value.
            bool exact = token is JsonTokenType.StartObject or JsonTokenType.StartArray
                ? r.CurrentDepth == depth && r.TokenType == (token == JsonTokenType.StartObject ? JsonTokenType.EndObject : JsonTokenType.EndArray)
                : r.BytesConsumed == consumed;
            if (!exact) throw new Refusal("a converter of " + typeof(T).Name + " read past its value");
            return value!;
        }
    }

    /// <summary>What this reader does not repeat: the standard reader reads the value, exactly as it would in place.</summary>
    sealed class StandardReader<T> : ValueReader<T>
    {
        readonly JsonSerializerOptions options;

        public StandardReader(ModelDecoder decoder) { options = decoder.options; }

        // The standard reader gives a null to the type's converter when the converter asks for it.
        internal override bool handlesNull => true;

        internal override T Read(ref Utf8JsonReader r) => JsonSerializer.Deserialize<T>(ref r, options)!;
    }

    sealed class ArrayReader<T> : ValueReader<T[]?>
    {
        readonly ValueReader<T> element;

        public ArrayReader(ValueReader element) { this.element = (ValueReader<T>)element; }

        internal override T[]? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartArray) throw new Refusal("not an array");
            var buffer = ArrayPool<T>.Shared.Rent(16);
            int n = 0;
            try
            {
                while (NameTable.Next(ref r) != JsonTokenType.EndArray)
                {
                    if (n == buffer.Length)
                    {
                        var bigger = ArrayPool<T>.Shared.Rent(n * 2);
                        Array.Copy(buffer, bigger, n);
                        ArrayPool<T>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
                        buffer = bigger;
                    }
                    buffer[n++] = element.Read(ref r);
                }
                var result = new T[n];
                Array.Copy(buffer, result, n);
                return result;
            }
            finally { ArrayPool<T>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<T>()); }
        }
    }

    sealed class ListReader<T> : ValueReader<List<T>?>
    {
        readonly ValueReader<T> element;

        public ListReader(ValueReader element) { this.element = (ValueReader<T>)element; }

        internal override List<T>? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartArray) throw new Refusal("not an array");
            var list = new List<T>();
            while (NameTable.Next(ref r) != JsonTokenType.EndArray) list.Add(element.Read(ref r));
            return list;
        }
    }

    /// <summary>A repeated key keeps its last value, as in the standard reader.</summary>
    sealed class DictionaryReader<K, V> : ValueReader<Dictionary<K, V>?> where K : notnull
    {
        readonly JsonConverter<K>? keys;
        readonly ValueReader<V> values;
        readonly JsonSerializerOptions options;

        /// <param name="keys">Null for text keys, which are the property names as they are.</param>
        public DictionaryReader(ModelDecoder decoder, JsonConverter? keys, ValueReader values)
        {
            this.keys = (JsonConverter<K>?)keys;
            this.values = (ValueReader<V>)values;
            options = decoder.options;
        }

        internal override Dictionary<K, V>? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartObject) throw new Refusal("not an object");
            var d = new Dictionary<K, V>();
            while (NameTable.Next(ref r) != JsonTokenType.EndObject)
            {
                K key;
                if (keys != null) key = keys.ReadAsPropertyName(ref r, typeof(K), options);
                else
                {
                    // Without a key converter the keys are texts.
                    var text = r.GetString()!;
                    key = Unsafe.As<string, K>(ref text);
                }
                NameTable.Next(ref r);
                d[key] = values.Read(ref r);
            }
            return d;
        }
    }

    /// <summary>Reads an object's members after its start or after a leading "$type".</summary>
    internal interface IBodyReader
    {
        /// <param name="metadata">Members starting with '$' fail, as in a type with a "$type" registry.</param>
        /// <param name="started">The reader already stands on the first member's name or the object's end.</param>
        object ReadBody(ref Utf8JsonReader r, bool metadata, bool started);
    }

    /// <summary>
    /// A type with a "$type" registry: a leading "$type" picks the class, unknown names fail; without one the
    /// declared type itself is read, which fails for an interface or an abstract class. A class's reader is found
    /// at its first object.
    /// </summary>
    sealed class PolyReader<T> : ValueReader<T?> where T : class
    {
        static readonly object unresolved = new();

        readonly ModelDecoder decoder;
        readonly IBodyReader self;
        readonly byte[] discriminator;
        readonly NameTable names;
        readonly Type[] types;
        // Each slot: unresolved, the class's reader, or null when the standard reader reads the class.
        readonly object?[] bodies;

        public PolyReader(ModelDecoder decoder, ValueReader self, string discriminator, List<(string name, Type type)> derived)
        {
            this.decoder = decoder;
            this.self = (IBodyReader)self;
            this.discriminator = Encoding.UTF8.GetBytes(discriminator);
            names = new NameTable(derived.ConvertAll(d => Encoding.UTF8.GetBytes(d.name)).ToArray());
            types = derived.ConvertAll(d => d.type).ToArray();
            bodies = new object?[types.Length];
            Array.Fill(bodies, unresolved);
        }

        internal override T? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartObject) throw new Refusal("not an object");
            var start = r;
            NameTable.Next(ref r);
            if (r.TokenType == JsonTokenType.PropertyName && r.ValueTextEquals(discriminator))
            {
                NameTable.Next(ref r);
                if (r.TokenType != JsonTokenType.String) throw new Refusal("a type name that is not a text");
                int i = names.Find(NameTable.Current(ref r));
                if (i < 0) throw new Refusal("unknown type name");
                // The registry holds only types of this family.
                if (Body(i) is IBodyReader body) return Unsafe.As<T>(body.ReadBody(ref r, true, false));
                r = start;
                return JsonSerializer.Deserialize<T>(ref r, decoder.options);
            }
            return Unsafe.As<T>(self.ReadBody(ref r, true, true));
        }

        object? Body(int i)
        {
            var b = Volatile.Read(ref bodies[i]);
            if (b != unresolved) return b;
            lock (decoder.gate)
            {
                if (bodies[i] == unresolved) Volatile.Write(ref bodies[i], decoder.BodyOf(types[i]));
                return bodies[i];
            }
        }
    }

    /// <summary>Member names to indexes: an open-addressed table over the names' UTF-8 bytes.</summary>
    sealed class NameTable
    {
        readonly byte[][] names;
        readonly int[] slots;
        readonly int mask;

        public NameTable(byte[][] names)
        {
            this.names = names;
            int size = 4;
            while (size < names.Length * 2) size *= 2;
            slots = new int[size];
            Array.Fill(slots, -1);
            mask = size - 1;
            for (int i = 0; i < names.Length; i++)
            {
                int s = Hash(names[i]) & mask;
                while (slots[s] >= 0) s = (s + 1) & mask;
                slots[s] = i;
            }
        }

        public int Find(ReadOnlySpan<byte> name)
        {
            int s = Hash(name) & mask;
            while (true)
            {
                int i = slots[s];
                if (i < 0 || names[i].AsSpan().SequenceEqual(name)) return i;
                s = (s + 1) & mask;
            }
        }

        // Names come from the contract, not the text: a few bytes tell them apart well enough.
        static int Hash(ReadOnlySpan<byte> name)
        {
            int n = name.Length;
            if (n == 0) return 0;
            uint h = (uint)n * 0x9E3779B1u;
            h = (h ^ name[0]) * 31 + name[n - 1];
            h = h * 31 + name[n >> 1];
            h = h * 31 + name[n >> 2];
            return (int)(h ^ (h >> 15));
        }

        /// <summary>The next token; the reader fails on a text cut short, this makes sure of it.</summary>
        public static JsonTokenType Next(ref Utf8JsonReader r)
        {
            if (!r.Read()) throw new Refusal("the text ends inside a value");
            return r.TokenType;
        }

        /// <summary>The member name or text the reader stands on, unescaped.</summary>
        public static ReadOnlySpan<byte> Current(ref Utf8JsonReader r)
        {
            if (!r.ValueIsEscaped) return r.ValueSpan;
            var buffer = new byte[r.ValueSpan.Length];
            return buffer.AsSpan(0, r.CopyString(buffer));
        }
    }

    internal abstract class Member
    {
        internal readonly byte[] name;

        protected Member(byte[] name) { this.name = name; }

        internal abstract void Read(ref Utf8JsonReader r, object target);
    }

    /// <summary>
    /// One settable member with the settings' null rule: a null leaves a member that can hold null, or a plain
    /// value type, as it was; a converter that handles null gets it and a null it returns is dropped too.
    /// </summary>
    sealed class SetMember<TDecl, TVal> : Member where TDecl : class
    {
        readonly Action<TDecl, TVal> set;
        readonly ValueReader<TVal> reader;
        readonly bool keepsOnNull;
        readonly bool dropsNull;

        public SetMember(byte[] name, MemberInfo member, ValueReader reader, bool keepsOnNull, bool dropsNull) : base(name)
        {
            this.reader = (ValueReader<TVal>)reader;
            this.keepsOnNull = keepsOnNull;
            this.dropsNull = dropsNull;
            set = member switch
            {
                PropertyInfo p => (Action<TDecl, TVal>)Delegate.CreateDelegate(typeof(Action<TDecl, TVal>),
                    p.GetSetMethod(true) ?? throw new InvalidOperationException(p.Name + " has no setter")),
                FieldInfo f => FieldSetter(f),
                _ => throw new InvalidOperationException("not a field or property: " + member),
            };
        }

        static Action<TDecl, TVal> FieldSetter(FieldInfo f)
        {
            if (f.IsInitOnly) throw new InvalidOperationException(f.Name + " is read-only");
            if (!RuntimeFeature.IsDynamicCodeSupported) return (o, v) => f.SetValue(o, v);
            var m = new DynamicMethod("set_" + f.Name, null, new[] { typeof(TDecl), typeof(TVal) }, typeof(SetMember<TDecl, TVal>).Module, true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            return m.CreateDelegate<Action<TDecl, TVal>>();
        }

        internal override void Read(ref Utf8JsonReader r, object target)
        {
            if (keepsOnNull && r.TokenType == JsonTokenType.Null) return;
            var value = reader.Read(ref r);
            if (dropsNull && value is null) return;
            set(Unsafe.As<TDecl>(target), value);
        }
    }

    /// <summary>A member whose reader could not be made: any value of it is refused.</summary>
    sealed class FailedMember : Member
    {
        readonly string reason;

        public FailedMember(byte[] name, string reason) : base(name) { this.reason = reason; }

        internal override void Read(ref Utf8JsonReader r, object target) => throw new Refusal(reason);
    }

    /// <summary>Stands for a member until its first value: then the member's reader is made and takes its place.</summary>
    sealed class LazyMember : Member
    {
        readonly ModelDecoder decoder;
        readonly JsonPropertyInfo property;
        readonly Member[] owner;
        readonly int index;

        public LazyMember(ModelDecoder decoder, JsonPropertyInfo property, Member[] owner, int index) : base(Encoding.UTF8.GetBytes(property.Name))
        {
            this.decoder = decoder;
            this.property = property;
            this.owner = owner;
            this.index = index;
        }

        internal override void Read(ref Utf8JsonReader r, object target)
        {
            Member real;
            lock (decoder.gate)
            {
                real = owner[index];
                if (real == this) Volatile.Write(ref owner[index], real = decoder.MakeMember(property));
            }
            real.Read(ref r, target);
        }
    }

    /// <summary>
    /// An object made by its parameterless constructor, its members set as they are read. The members are laid
    /// out at the type's first object, each member's reader made at its first value.
    /// </summary>
    sealed class ObjectReader<T> : ValueReader<T?>, IBodyReader where T : class
    {
        sealed class Layout
        {
            public Func<object>? create;
            public Action<object>? onDeserializing, onDeserialized;
            public Member[] members = Array.Empty<Member>();
            public NameTable table = new(Array.Empty<byte[]>());
            public string? disabled;
        }

        readonly ModelDecoder decoder;
        readonly bool metadata;
        readonly JsonTypeInfo ti;
        Layout? layout;

        public ObjectReader(ModelDecoder decoder, bool metadata, JsonTypeInfo ti, ConstructorInfo? ctor)
        {
            this.decoder = decoder;
            this.metadata = metadata;
            this.ti = ti;
        }

        Layout Lay()
        {
            lock (decoder.gate)
            {
                if (layout != null) return layout;
                var l = new Layout();
                try
                {
                    l.create = ti.CreateObject;
                    l.onDeserializing = ti.OnDeserializing;
                    l.onDeserialized = ti.OnDeserialized;
                    var settable = new List<JsonPropertyInfo>();
                    foreach (var p in ti.Properties)
                    {
                        if (p.Set == null) continue;
                        if (p.AssociatedParameter != null) throw new InvalidOperationException(p.Name + " is a constructor parameter");
                        settable.Add(p);
                    }
                    var members = new Member[settable.Count];
                    var names = new byte[members.Length][];
                    for (int i = 0; i < members.Length; i++)
                    {
                        members[i] = new LazyMember(decoder, settable[i], members, i);
                        names[i] = members[i].name;
                    }
                    l.members = members;
                    l.table = new NameTable(names);
                }
                catch (Exception e) { l.disabled = e.Message; }
                Volatile.Write(ref layout, l);
                return l;
            }
        }

        internal override T? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartObject) throw new Refusal("not an object");
            return Unsafe.As<T>(ReadBody(ref r, metadata, false));
        }

        public object ReadBody(ref Utf8JsonReader r, bool metadata, bool started)
        {
            var l = Volatile.Read(ref layout) ?? Lay();
            if (l.disabled != null) throw new Refusal(typeof(T).Name + ": " + l.disabled);
            var o = l.create?.Invoke() ?? throw new Refusal(typeof(T).Name + " cannot be made");
            l.onDeserializing?.Invoke(o);
            var members = l.members;
            int next = 0;
            if (!started) NameTable.Next(ref r);
            for (; r.TokenType != JsonTokenType.EndObject; NameTable.Next(ref r))
            {
                var name = NameTable.Current(ref r);
                Member? m = null;
                // Members mostly come in the same order every time: try the one after the last first.
                if ((uint)next < (uint)members.Length && name.SequenceEqual(members[next].name)) m = members[next++];
                else
                {
                    int i = l.table.Find(name);
                    if (i >= 0)
                    {
                        m = members[i];
                        next = i + 1;
                    }
                }
                if (m == null)
                {
                    if (metadata && name.Length > 0 && name[0] == (byte)'$') throw new Refusal("a '$' member in " + typeof(T).Name);
                    r.Skip();
                    continue;
                }
                NameTable.Next(ref r);
                m.Read(ref r, o);
            }
            l.onDeserialized?.Invoke(o);
            return o;
        }
    }

    /// <summary>
    /// An object made by a constructor with parameters: their values are gathered first, the other members are
    /// set after the constructor ran, in the order read, as the standard reader does.
    /// </summary>
    sealed class ParamObjectReader<T> : ValueReader<T?>, IBodyReader where T : class
    {
        sealed class Entry
        {
            public int position;
            public JsonPropertyInfo property = null!;
            public ValueReader reader = null!;
            public bool nullable;
        }

        sealed class Layout
        {
            public object?[] defaults = Array.Empty<object?>();
            public Entry[] entries = Array.Empty<Entry>();
            public NameTable table = new(Array.Empty<byte[]>());
            public string? disabled;
        }

        readonly ModelDecoder decoder;
        readonly bool metadata;
        readonly JsonTypeInfo ti;
        readonly ConstructorInfo ctor;
        Layout? layout;

        public ParamObjectReader(ModelDecoder decoder, bool metadata, JsonTypeInfo ti, ConstructorInfo? ctor)
        {
            this.decoder = decoder;
            this.metadata = metadata;
            this.ti = ti;
            this.ctor = ctor ?? throw new ArgumentNullException(nameof(ctor));
        }

        Layout Lay()
        {
            lock (decoder.gate)
            {
                if (layout != null) return layout;
                var l = new Layout();
                try
                {
                    var parameters = ctor.GetParameters();
                    l.defaults = new object?[parameters.Length];
                    for (int i = 0; i < parameters.Length; i++)
                        l.defaults[i] = parameters[i].ParameterType.IsValueType ? Activator.CreateInstance(parameters[i].ParameterType) : null;
                    var list = new List<Entry>();
                    var names = new List<byte[]>();
                    foreach (var p in ti.Properties)
                    {
                        var a = p.AssociatedParameter;
                        if (a == null && p.Set == null) continue;
                        if (a != null && a.HasDefaultValue) l.defaults[a.Position] = a.DefaultValue;
                        list.Add(new Entry
                        {
                            position = a?.Position ?? -1,
                            property = p,
                            reader = decoder.MemberValue(p),
                            nullable = !p.PropertyType.IsValueType || Nullable.GetUnderlyingType(p.PropertyType) != null,
                        });
                        names.Add(Encoding.UTF8.GetBytes(p.Name));
                    }
                    l.entries = list.ToArray();
                    l.table = new NameTable(names.ToArray());
                }
                catch (Exception e) { l.disabled = e.Message; }
                Volatile.Write(ref layout, l);
                return l;
            }
        }

        internal override T? Read(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            if (r.TokenType != JsonTokenType.StartObject) throw new Refusal("not an object");
            return Unsafe.As<T>(ReadBody(ref r, metadata, false));
        }

        public object ReadBody(ref Utf8JsonReader r, bool metadata, bool started)
        {
            var l = Volatile.Read(ref layout) ?? Lay();
            if (l.disabled != null) throw new Refusal(typeof(T).Name + ": " + l.disabled);
            var args = (object?[])l.defaults.Clone();
            List<(JsonPropertyInfo, object?)>? later = null;
            if (!started) NameTable.Next(ref r);
            for (; r.TokenType != JsonTokenType.EndObject; NameTable.Next(ref r))
            {
                var name = NameTable.Current(ref r);
                int i = l.table.Find(name);
                if (i < 0)
                {
                    if (metadata && name.Length > 0 && name[0] == (byte)'$') throw new Refusal("a '$' member in " + typeof(T).Name);
                    r.Skip();
                    continue;
                }
                var e = l.entries[i];
                NameTable.Next(ref r);
                object? value;
                if (r.TokenType == JsonTokenType.Null && !e.reader.handlesNull)
                {
                    if (!e.nullable) throw new Refusal("null for " + e.property.Name);
                    value = null;
                }
                else value = e.reader.ReadBoxed(ref r);
                if (e.position >= 0) args[e.position] = value;
                else (later ??= new()).Add((e.property, value));
            }
            object o;
            try { o = ctor.Invoke(args); }
            catch (TargetInvocationException e) { throw new Refusal(typeof(T).Name + "'s constructor failed: " + e.InnerException?.Message); }
            // The settings' setter keeps the null rule for these.
            if (later != null) foreach (var (p, value) in later) p.Set!(o, value);
            return o;
        }
    }
}
