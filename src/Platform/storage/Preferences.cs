using System.Globalization;
using System.Text.Json;
using platform.core;

namespace platform.storage;

/// <summary>
/// The player's key-value preferences (int, float, string), kept in "prefs.json" in <see cref="DataPaths.persistentDataPath"/>.
/// A value keeps its type: reading a key as another type gives the default.
/// </summary>
/// <remarks>
/// Loaded on first use. Every change that alters a value queues a write of the whole (small) file on the
/// <see cref="BackgroundWriter"/>: the caller never waits on the disk, changes close together become one write, and
/// the file goes to a temporary name that is flushed and renamed over the old one, so a crash leaves the old or the
/// new file, never half of one. <see cref="Save"/> writes what is not on disk yet and waits for it (at quit).
/// A file that cannot be parsed is logged, kept as "prefs.json.bad", and the preferences start empty. A failed
/// write is reported once to <see cref="DataPaths.WriteFailed"/>, the values stay in memory. Thread-safe.
/// </remarks>
public static class Preferences
{
    const string fileName = "prefs.json";
    const string intTag = "int", floatTag = "float", stringTag = "string";

    static readonly object gate = new();
    static Dictionary<string, object>? values;
    static string? filePath;
    static bool dirty;

    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int v ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float v ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => Get(key) as string ?? defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static bool HasKey(string key) => Get(key) != null;

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Values.Remove(key)) Write();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            Write();
        }
    }

    /// <summary>Writes what has not reached the disk (also after a failed write) and waits until it has.</summary>
    public static void Save()
    {
        lock (gate)
        {
            if (values != null && dirty) Write();
        }
        BackgroundWriter.Flush();
    }

    /// <summary>For tests: lets queued writes finish, then forgets the loaded values; the next access loads from the current data path.</summary>
    public static void Reset()
    {
        BackgroundWriter.Flush();
        lock (gate)
        {
            values = null;
            filePath = null;
            dirty = false;
        }
    }

    static object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Values.GetValueOrDefault(key);
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var all = Values;
            if (all.TryGetValue(key, out var old) && old.Equals(value)) return; // setting the same value every frame costs no write
            all[key] = value;
            Write();
        }
    }

    static Dictionary<string, object> Values
    {
        get
        {
            if (values == null) Load();
            return values!;
        }
    }

    static void Load()
    {
        filePath = Path.Combine(DataPaths.persistentDataPath, fileName);
        values = new Dictionary<string, object>();
        byte[] bytes;
        try
        {
            if (!File.Exists(filePath)) return;
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, "Preferences: cannot read " + filePath + ": " + e.Message + "; starting empty.");
            return;
        }
        try
        {
            values = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Write(LogLevel.Error, "Preferences: " + filePath + " is damaged (" + e.Message + "); starting empty, the file is kept as " + fileName + ".bad.");
            try { File.Move(filePath, filePath + ".bad", overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                Log.Write(LogLevel.Error, "Preferences: cannot move the damaged file aside: " + m.Message);
            }
        }
    }

    static Dictionary<string, object> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, object>();
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var typed = entry.Value;
            if (typed.ValueKind != JsonValueKind.Object) throw new FormatException("entry \"" + entry.Name + "\" is not an object");
            using var inner = typed.EnumerateObject();
            if (!inner.MoveNext()) throw new FormatException("entry \"" + entry.Name + "\" has no value");
            var tagged = inner.Current;
            if (inner.MoveNext()) throw new FormatException("entry \"" + entry.Name + "\" has more than one value");
            result[entry.Name] = tagged.Name switch
            {
                intTag => tagged.Value.GetInt32(),
                floatTag => tagged.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(tagged.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : tagged.Value.GetSingle(),
                stringTag => tagged.Value.GetString() ?? throw new FormatException("entry \"" + entry.Name + "\" is null"),
                _ => throw new FormatException("entry \"" + entry.Name + "\" has the unknown type \"" + tagged.Name + "\""),
            };
        }
        return result;
    }

    static long changes;

    static void Write()
    {
        dirty = true;
        long change = ++changes;
        var path = filePath!;
        var of = values!;
        BackgroundWriter.Write(path, () => Snapshot(of), done: failure =>
        {
            if (failure != null) return; // logged by the writer; Save tries again
            lock (gate) if (changes == change && ReferenceEquals(values, of)) dirty = false;
        });
    }

    /// <summary>The file's bytes, taken on the writer thread under the lock.</summary>
    static byte[] Snapshot(Dictionary<string, object> of)
    {
        lock (gate)
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) WriteJson(json, of);
            return buffer.WrittenSpan.ToArray();
        }
    }

    static void WriteJson(Utf8JsonWriter json, Dictionary<string, object> values)
    {
        json.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            switch (values[key])
            {
                case int i: json.WriteNumber(intTag, i); break;
                // JSON has no NaN or infinities; those go as their invariant text.
                case float f when float.IsFinite(f): json.WriteNumber(floatTag, f); break;
                case float f: json.WriteString(floatTag, f.ToString(CultureInfo.InvariantCulture)); break;
                case string s: json.WriteString(stringTag, s); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}
