/*
 * Checks that the binder's decoder agrees with JsonSerializer on the same bytes. Compare turns a
 * runtime type into a call of the generic CompareOf, which runs both readers, asserts that they
 * agree and reports which outcome applied. Same passes two values to Diff, a recursive walk by
 * reflection that returns the path of the first difference, or null. The reads share the static
 * counter in Wares, so a comparison must not overlap with other code that moves it.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using core;
using core.actions;
using models;
using Binder = core.actions.Binder;

namespace tests.core;

/// <summary>
/// One text read by the standard serializer and by the model reader: both fail, or both give object graphs that
/// are the same in every field, public or not, down to the dates' kinds.
/// </summary>
public static class DecodeComparison
{
    public enum Outcome
    {
        /// <summary>The model reader takes the text itself.</summary>
        Read,
        /// <summary>Both readers fail.</summary>
        Fails,
        /// <summary>The model reader refuses and the standard reader's value stands.</summary>
        Refused,
    }

    /// <summary>
    /// Found by name through reflection: if the field is renamed, the type initializer throws and
    /// comparisons fail at once.
    /// </summary>
    static readonly FieldInfo waresCounter = typeof(Wares).GetField("_versionCounter", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("Wares numbers its models with _versionCounter");

    /// <summary>Reads <paramref name="utf8"/> as <paramref name="type"/> both ways and returns what happened.</summary>
    public static Outcome Compare(Binder binder, Type type, byte[] utf8, string label)
    {
        var m = typeof(DecodeComparison).GetMethod(nameof(CompareOf), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);
        try { return (Outcome)m.Invoke(null, new object[] { binder, utf8, label })!; }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps what CompareOf throws; rethrowing the inner exception with its own
            // stack lets a failed assertion reach the test as itself. The throw below is never
            // reached and only satisfies the compiler.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The result type of a command class: the T of its AbstractAction&lt;T&gt;.</summary>
    public static Type ResultOf(Type command)
    {
        // Climbs the base types until one is a constructed AbstractAction: TestGet itself is not
        // generic, its base is AbstractAction<ProfileResult>, so the answer is ProfileResult.
        for (var t = command; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AbstractAction<>)) return t.GetGenericArguments()[0];
        throw new ArgumentException(command + " is not a command");
    }

    static Outcome CompareOf<T>(Binder binder, byte[] utf8, string label)
    {
        // Wares number themselves from a counter when read: both reads start from the same count.
        object? counter = waresCounter.GetValue(null);
        object? expected = null;
        Exception? standardError = null;
        try { expected = JsonSerializer.Deserialize<T>(utf8, binder.options); }
        catch (Exception e) { standardError = e; }

        // Had the standard read moved the counter from 7 to 9, the second read would number from 9
        // and Diff would report a difference that the text did not cause.
        waresCounter.SetValue(null, counter);
        bool taken = binder.decoder.TryRead<T>(utf8, out var fast, out var refusal);
        if (standardError != null)
        {
            Assert.False(taken, label + ": the model reader took a text the standard reader fails on (" + standardError.Message + ")");
            // What the pipeline sees: the standard reader's own error.
            waresCounter.SetValue(null, counter);
            // TryRead only refuses; Decode is the call that must surface the failure, with the
            // same exception type and message.
            var e = Assert.ThrowsAny<Exception>(() => binder.decoder.Decode<T>(utf8));
            Assert.Equal(standardError.GetType(), e.GetType());
            Assert.Equal(standardError.Message, e.Message);
            return Outcome.Fails;
        }
        if (!taken)
        {
            // The refused attempt may already have moved the counter, so it is put back before
            // Decode reads the whole text again.
            waresCounter.SetValue(null, counter);
            Same(expected, binder.decoder.Decode<T>(utf8), label + " (after refusal: " + refusal!.Message + ")");
            return Outcome.Refused;
        }
        Same(expected, fast, label);
        return Outcome.Read;
    }

    /// <summary>Fails with the path of the first difference.</summary>
    public static void Same(object? expected, object? actual, string label)
    {
        var diff = Diff(expected, actual, "$", new HashSet<(object, object)>(Pair.comparer));
        if (diff != null) Assert.Fail(label + ": " + diff);
    }

    /// <summary>
    /// Compares by reference because default tuple equality would use any Equals the models
    /// override, and distinct pairs that count as equal would then be skipped unchecked.
    /// </summary>
    sealed class Pair : IEqualityComparer<(object, object)>
    {
        public static readonly Pair comparer = new();
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }

    static string? Diff(object? a, object? b, string path, HashSet<(object, object)> seen)
    {
        if (a == null || b == null) return a == null && b == null ? null : path + ": " + Show(a) + " vs " + Show(b);
        var type = a.GetType();
        // Runtime types must match exactly, so an int 1 and a long 1 differ; this also makes the
        // casts of b below valid.
        if (type != b.GetType()) return path + ": type " + type.Name + " vs " + b.GetType().Name;
        switch (a)
        {
            case string or bool or char or int or long or short or byte or uint or ulong or ushort or sbyte or decimal or Enum:
                return a.Equals(b) ? null : path + ": " + Show(a) + " vs " + Show(b);
            case double d:
                // Comparing bits tells 0.0 from -0.0 and lets a NaN match a NaN of the same bits,
                // where == would do the opposite.
                return BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits((double)b) ? null : path + ": " + d + " vs " + b;
            case float f:
                return BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)b) ? null : path + ": " + f + " vs " + b;
            case DateTime t:
                // DateTime.Equals looks at ticks alone; ToBinary also encodes the kind, so a UTC
                // and an unspecified noon differ.
                return t.ToBinary() == ((DateTime)b).ToBinary() ? null : path + ": " + t.ToString("o") + " vs " + ((DateTime)b).ToString("o");
            case JsonElement e:
                // Raw text is strict: 1 and 1.0 differ.
                return e.GetRawText() == ((JsonElement)b).GetRawText() ? null : path + ": " + e.GetRawText() + " vs " + ((JsonElement)b).GetRawText();
            case Delegate:
                return null;
        }
        if (type.IsValueType && type.IsPrimitive) return a.Equals(b) ? null : path + ": " + a + " vs " + b;
        // The pair is recorded before its contents are walked, so cyclic graphs end. A pair met
        // again returns null because its first visit reports any difference. Structs are left out,
        // since boxing gives them a new reference each time.
        if (!type.IsValueType && !seen.Add((a, b))) return null;
        if (a is IDictionary da)
        {
            var db = (IDictionary)b;
            // Equal counts are settled first, because the loop below stops at the shorter side and
            // would miss extra entries.
            if (da.Count != db.Count) return path + ": " + da.Count + " entries vs " + db.Count;
            // Same keys in the same order: the order of the text.
            var ea = da.GetEnumerator();
            var eb = db.GetEnumerator();
            while (ea.MoveNext() && eb.MoveNext())
            {
                var d = Diff(ea.Key, eb.Key, path + "{key}", seen) ?? Diff(ea.Value, eb.Value, path + "[" + ea.Key + "]", seen);
                if (d != null) return d;
            }
            return null;
        }
        // Collections are compared by their items before the field walk is reached, so internals
        // such as a list's spare capacity don't count as differences.
        if (a is IList la)
        {
            var lb = (IList)b;
            if (la.Count != lb.Count) return path + ": " + la.Count + " items vs " + lb.Count;
            for (int i = 0; i < la.Count; i++)
            {
                var d = Diff(la[i], lb[i], path + "[" + i + "]", seen);
                if (d != null) return d;
            }
            return null;
        }
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // GetFields omits private fields of base classes, so each level is asked for its own;
            // DeclaredOnly keeps inherited ones from being visited twice. A difference reads like
            // $.user.score.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var d = Diff(f.GetValue(a), f.GetValue(b), path + "." + f.Name, seen);
                if (d != null) return d;
            }
        }
        return null;
    }

    /// <summary>
    /// Quotes set the string "null" apart from a missing value in the message.
    /// </summary>
    static string Show(object? v) => v == null ? "null" : v is string s ? "\"" + s + "\"" : v.ToString() ?? v.GetType().Name;
}
