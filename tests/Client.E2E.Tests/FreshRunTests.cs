using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using platform.core;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>
/// A new run in the same process starts as the first did: every owner of process-wide state registers its reset, and
/// <see cref="Engine.Reset"/> alone puts back what a played game and a test changed.
/// </summary>
public sealed class FreshRunTests
{
    readonly ITestOutputHelper output;
    public FreshRunTests(ITestOutputHelper output) => this.output = output;

    static readonly Assembly client = typeof(global::core.App).Assembly;
    static readonly Assembly engine = typeof(Engine).Assembly;

    [Fact]
    public void After_a_game_ran_and_every_owners_state_was_changed_a_reset_finds_each_as_a_fresh_run_has_it()
    {
        RunStaticConstructors();
        Engine.Reset();
        var owners = Owners();
        var fresh = owners.SelectMany(Fields).ToDictionary(f => f, State);

        using var server = new LocalServer();
        var game = new GameSceneClient(server);
        try
        {
            Assert.Empty(Owners().Except(owners).Select(t => t.FullName)); // each registered before the game ran

            var unchanged = new List<string>();
            foreach (var f in fresh.Keys)
                if (!Change(f)) unchanged.Add(Name(f));

            var exceptions = new List<string>();
            Log.Sink sink = (level, text, _) => { if (level == LogLevel.Exception) lock (exceptions) exceptions.Add(text); };
            Log.AddSink(sink);
            try { Engine.Reset(); }
            finally { Log.RemoveSink(sink); }

            var wrong = fresh
                .Where(p => !Equals(p.Value, State(p.Key)))
                .Select(p => Name(p.Key) + ": fresh " + p.Value + ", after the reset " + State(p.Key))
                .ToList();
            output.WriteLine(owners.Count + " owners, " + fresh.Count + " fields; not changed by this test: " + string.Join(", ", unchanged));
            Assert.True(wrong.Count == 0, "not reset:\n" + string.Join("\n", wrong));
            Assert.True(exceptions.Count == 0, "a reset failed:\n" + string.Join("\n", exceptions));
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void Every_client_type_with_state_of_its_own_registers_a_reset_or_says_why_it_keeps_that_state()
    {
        RunStaticConstructors();
        var owners = Owners().Select(t => t.IsGenericType ? t.GetGenericTypeDefinition() : t).ToHashSet();
        var missing = client.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !owners.Contains(t))
            .SelectMany(t => Fields(t).Where(f => !f.IsInitOnly))
            .Select(Name)
            .ToList();
        Assert.True(missing.Count == 0, "neither reset nor kept across runs:\n" + string.Join("\n", missing));
    }

    /// <summary>Every owner registers from its static constructor: run them all, the models' generic bases too.</summary>
    static void RunStaticConstructors()
    {
        foreach (var t in client.GetTypes().Concat(engine.GetTypes()))
        {
            if (t.ContainsGenericParameters) continue;
            for (var b = t; b != null && b != typeof(object); b = b.BaseType)
                if (!b.ContainsGenericParameters) RuntimeHelpers.RunClassConstructor(b.TypeHandle);
        }
    }

    static List<Type> Owners() => Resettables.owners.Where(t => t.Assembly == client || t.Assembly == engine).ToList();

    /// <summary>
    /// A type's own statics that a run may change: not constants, not per-thread scratch, not the compiler's caches,
    /// not marked as kept across runs; of the read-only ones, the growing collections (whose count a run changes).
    /// </summary>
    static IEnumerable<FieldInfo> Fields(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral
                && !f.IsDefined(typeof(ThreadStaticAttribute))
                && !f.IsDefined(typeof(KeptAcrossRunsAttribute))
                && (!f.Name.Contains('<') || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                && (!f.IsInitOnly || typeof(ICollection).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray));

    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>What a reset must restore: null or not, the kind of object, the method of a delegate, a value, a count.</summary>
    static object State(FieldInfo f)
    {
        var v = f.GetValue(null);
        return v switch
        {
            null => "null",
            Delegate d => "delegate " + d.Method.DeclaringType?.Name + "." + d.Method.Name + " x" + d.GetInvocationList().Length,
            string or ValueType => v,
            ICollection c => v.GetType().Name + " of " + c.Count,
            _ => "a " + v.GetType().Name,
        };
    }

    /// <summary>Sets the field to another value (a read-only list gets one more entry); false when this test can't.</summary>
    static bool Change(FieldInfo f)
    {
        var v = f.GetValue(null);
        if (f.IsInitOnly)
        {
            if (v is not IList list || list.IsFixedSize || list.IsReadOnly) return false;
            var item = v.GetType().IsGenericType ? v.GetType().GetGenericArguments()[0] : typeof(object);
            list.Add(item.IsValueType ? Activator.CreateInstance(item) : null);
            return true;
        }
        var other = Other(v, f.FieldType, out bool made);
        if (!made) return false;
        f.SetValue(null, other);
        return true;
    }

    static object? Other(object? v, Type type, out bool made)
    {
        made = true;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return v == null ? Other(Activator.CreateInstance(nullable), nullable, out made) : null;
        if (type == typeof(bool)) return !(bool)v!;
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(v) + 1);
        if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr))
            return Convert.ChangeType(Convert.ToDouble(v) + 7, type);
        if (type == typeof(string)) return v + " changed";
        if (type.IsValueType)
        {
            var zero = Activator.CreateInstance(type)!;
            if (!Equals(v, zero)) return zero;
            // A default struct: its first field made other.
            var first = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault();
            if (first == null) { made = false; return v; }
            first.SetValue(zero, Other(first.GetValue(zero), first.FieldType, out made));
            return zero;
        }
        if (v != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type)) return Lambda(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        var concrete = !type.IsAbstract && !type.IsInterface ? type
            : client.GetTypes().Concat(engine.GetTypes()).FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t));
        if (concrete == null || concrete.ContainsGenericParameters) { made = false; return null; }
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>A delegate of that type that does nothing and returns the default.</summary>
    static Delegate Lambda(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(type, body, args).Compile();
    }
}
