namespace platform.core;

/// <summary>
/// Process-wide state that lives outside the world (statics of the game and its services) and that a fresh run
/// must forget. Each owner registers its reset once, usually from its static constructor, so only what was used is
/// walked; <see cref="Engine.Reset"/> walks them all, in registration order, before it makes the new world.
/// </summary>
/// <remarks>
/// A reset puts its owner back as it was before first use: no instance, no subscribers, nothing queued. It must
/// not throw; one that does is logged and the others still run. Main thread only.
/// </remarks>
public static class Resettables
{
    static readonly List<Action> resets = new();

    /// <summary>Adds <paramref name="reset"/> unless the same delegate (same method and target) is already there.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (resets) if (!resets.Contains(reset)) resets.Add(reset);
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
}
