using System;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace models.types
{
    /// <summary>The image slots of an avatar, in drawing order; JSON writes and reads a slot as its name.</summary>
    [JsonConverter(typeof(Slot.Converter))]
    public sealed class Slot : IEquatable<Slot>, IComparable<Slot>
    {
        public static readonly Slot bg = new("bg", 0, false);
        public static readonly Slot avatar = new("avatar", 1, true);
        public static readonly Slot stars = new("stars", 2, false);
        public static readonly Slot frame = new("frame", 3, false);

        static readonly Slot[] all = { bg, avatar, stars, frame };

        public string name { get; }

        /// <summary>The drawing layer.</summary>
        public int imageSort { get; }

        /// <summary>Never set, so 0.</summary>
        public int sort { get; }

        public bool nonRemovable { get; }

        Slot(string name, int imageSort, bool nonRemovable)
        {
            this.name = name;
            this.imageSort = imageSort;
            this.nonRemovable = nonRemovable;
        }

        public static explicit operator int(Slot slot) => slot.imageSort;

        public bool Equals(Slot? other) => ReferenceEquals(this, other);
        public override bool Equals(object? obj) => ReferenceEquals(this, obj);
        public override int GetHashCode() => imageSort;
        public int CompareTo(Slot? other) => other == null ? 1 : sort - other.sort;
        public override string ToString() => name;

        /// <summary>The slot of that name; any other text fails.</summary>
        public static Slot FromName(string name)
        {
            foreach (var s in all) if (s.name == name) return s;
            throw new JsonException("no slot for name = " + name);
        }

        public sealed class Converter : JsonConverter<Slot>
        {
            public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(Slot);

            public override bool HandleNull => true;

            // Every slot name reads back as the slot it was written from, so a cached or sent avatar item of any
            // slot survives the round trip.
            public override Slot Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (reader.TokenType != JsonTokenType.String) throw new JsonException("slot must not be null");
                return FromName(reader.GetString()!);
            }

            public override void Write(Utf8JsonWriter writer, Slot value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
        }
    }
}
