using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace core.actions
{
    /// <summary>Resolves "$type" names through one map; a name the map does not hold fails the whole read.</summary>
    public sealed class Binder
    {
        // Settings cache their metadata, so every binder over the same map shares one set.
        static readonly ConditionalWeakTable<Dictionary<string, Type>, JsonSerializerOptions> optionsByMap = new();

        readonly Dictionary<string, Type> _mappings;
        JsonSerializerOptions? _options;
        ModelDecoder? _decoder;

        /// <summary>Uses <paramref name="mappings"/> itself, not a copy.</summary>
        public Binder(Dictionary<string, Type> mappings)
        {
            _mappings = mappings ?? throw new ArgumentNullException(nameof(mappings));
        }

        public Binder() : this(new Dictionary<string, Type>()) { }

        public IReadOnlyDictionary<string, Type> mappings => _mappings;

        /// <summary>The class registered under <paramref name="typeName"/>; the assembly name is ignored.</summary>
        public Type BindToType(string? assemblyName, string typeName)
        {
            if (typeName != null && _mappings.TryGetValue(typeName, out var t)) return t;
            throw new JsonException("unknown $type '" + typeName + "'");
        }

        /// <summary>The JSON settings that resolve "$type" through this binder's map.</summary>
        public JsonSerializerOptions options => _options ??= optionsByMap.GetValue(_mappings, m => Json.CreateOptions(m));

        /// <summary>The reader of answers into the models over these settings.</summary>
        internal ModelDecoder decoder => _decoder ??= ModelDecoder.For(options);
    }
}
