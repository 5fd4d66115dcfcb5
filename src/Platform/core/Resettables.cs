using System.Reflection;
using System.Runtime.CompilerServices;

namespace platform.core;

/// <summary>
/// Process-wide state that lives outside the world (statics of the game and its services) and that a fresh run
/// must forget. Each owner registers its reset once, usually from its static constructor, so only what was used is
/// walked; <see cref="Engine.Reset"/> walks them all, in registration order, before it makes the new world.
/// </summary>
/// <remarks>
/// A reset puts its owner back as it was before first use: no instance, no subscribers, nothing queued, each seam
/// on its default. An owner writes those defaults once, in its reset, and runs it from its static constructor too.
/// A reset must not throw; one that does is logged and the others still run. Main thread only.
/// </remarks>
public static class Resettables
{
    static readonly List<Action> resets = new();
    static readonly List<Type> ownerList = new();

    /// <summary>
    /// Adds <paramref name="reset"/> unless the same delegate (same method and target) is already there; its owner is
    /// the type that declares it.
    /// </summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        Register(reset, OwnerOf(reset.Method));
    }

    /// <summary>
    /// Adds <paramref name="reset"/> on behalf of <paramref name="owner"/>: for a family reset in one order by the one
    /// that holds it (a registry and its models), which each member registers.
    /// </summary>
    public static void Register(Action reset, Type owner)
    {
        ArgumentNullException.ThrowIfNull(reset);
        ArgumentNullException.ThrowIfNull(owner);
        lock (resets)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
            if (!ownerList.Contains(owner)) ownerList.Add(owner);
        }
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all)
        {
            try { reset(); } catch (Exception e) { Log.Write(LogLevel.Exception, e, "Resettables"); }
        }
    }

    public static int count { get { lock (resets) return resets.Count; } }

    /// <summary>The types whose state the registered resets put back, in registration order (a reset test walks them).</summary>
    public static IReadOnlyList<Type> owners { get { lock (resets) return ownerList.ToArray(); } }

    // A lambda lives in a compiler-made class inside its owner.
    static Type OwnerOf(MethodInfo method)
    {
        var t = method.DeclaringType ?? throw new ArgumentException("a reset needs a declaring type", nameof(method));
        while (t.DeclaringType != null && t.IsDefined(typeof(CompilerGeneratedAttribute), false)) t = t.DeclaringType;
        return t;
    }
}

/// <summary>
/// A static field that deliberately outlives <see cref="Engine.Reset"/>: a cache of what does not change within a
/// process (built meshes, parsed tables) or a setting of the process itself. Says why.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class KeptAcrossRunsAttribute : Attribute
{
    public KeptAcrossRunsAttribute(string reason) => this.reason = reason;
    public string reason { get; }
}
