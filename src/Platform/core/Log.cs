namespace platform.core;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine's log: every message goes to the sinks (the console by default).
/// Thread-safe; sinks must not throw, and a throwing sink is skipped.
/// </summary>
public static class Log
{
    public delegate void Sink(LogLevel level, string message, object? context);

    static readonly object gate = new();
    [KeptAcrossRuns("the host's and the tests' sinks are the process's")]
    static Sink[] sinks = { ConsoleSink };

    // Only the repeat window is a run's: the sinks, the counts and the switches are the process's.
    static Log() => Resettables.Register(ResetRepeats);

    /// <summary>Count of messages per level since start, for tests and the debug overlay.</summary>
    [KeptAcrossRuns("counted since the process started")]
    public static int warnings, errors, exceptions;

    public static void AddSink(Sink s) { lock (gate) sinks = sinks.Append(s).ToArray(); }
    public static void RemoveSink(Sink s) { lock (gate) sinks = sinks.Where(x => x != s).ToArray(); }

    /// <summary>Developer lines (frame rate, allocation, retries) are written only when set (the game's --verbose).</summary>
    [KeptAcrossRuns("a switch of the process (--verbose)")]
    public static bool verbose;

    /// <summary>A developer line: written as info only when <see cref="verbose"/> is set.</summary>
    public static void Verbose(object? message, object? context = null)
    {
        if (verbose) Write(LogLevel.Info, message, context);
    }

    /// <summary>Turns the console off (tests that provoke errors on purpose keep their output readable).</summary>
    [KeptAcrossRuns("a switch of the process; tests turn it off around their runs")]
    public static bool consoleEnabled = true;

    /// <summary>
    /// The same exception (type, message, throwing method, context) again within this many seconds of its last
    /// line is counted, not written: a fault in a per-frame callback would otherwise write sixty lines a second.
    /// The next line after the window says how many were left out.
    /// </summary>
    [KeptAcrossRuns("a setting of the process")]
    public static double repeatWindowSeconds = 10;

    readonly record struct RepeatKey(Type type, string message, System.Reflection.MethodBase? site, int context);

    sealed class Repeat { public long lastWritten; public int skipped; }

    static readonly Dictionary<RepeatKey, Repeat> repeats = new();

    /// <summary>The milliseconds the repeat window is measured in (real time; tests move it by hand).</summary>
    [KeptAcrossRuns("real time; a test that moves it puts it back")]
    public static Func<long> clockMillis = () => Environment.TickCount64;

    public static void Write(LogLevel level, object? message, object? context = null)
    {
        switch (level)
        {
            case LogLevel.Warning: Interlocked.Increment(ref warnings); break;
            case LogLevel.Error: Interlocked.Increment(ref errors); break;
            case LogLevel.Exception: Interlocked.Increment(ref exceptions); break;
        }
        string? repeated = null;
        if (level == LogLevel.Exception && message is Exception ex && !ShouldWrite(ex, context, out repeated)) return;
        string text = message switch
        {
            null => "Null",
            Exception e => e.GetType().FullName + ": " + e.Message + (e.InnerException != null ? " ---> " + e.InnerException.GetType().Name + ": " + e.InnerException.Message : "") + "\n" + e.StackTrace,
            _ => message.ToString() ?? "Null",
        };
        if (repeated != null) text = repeated + text;
        foreach (var s in sinks)
        {
            try { s(level, text, context); } catch { /* a broken sink must not break the caller */ }
        }
    }

    static bool ShouldWrite(Exception e, object? context, out string? repeated)
    {
        repeated = null;
        var key = new RepeatKey(e.GetType(), e.Message, e.TargetSite, context == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(context));
        long now = clockMillis();
        lock (repeats)
        {
            if (!repeats.TryGetValue(key, out var r))
            {
                if (repeats.Count >= 256) repeats.Clear(); // many different faults: keep the table small
                repeats[key] = new Repeat { lastWritten = now };
                return true;
            }
            if (now - r.lastWritten < repeatWindowSeconds * 1000)
            {
                r.skipped++;
                return false;
            }
            if (r.skipped > 0)
                repeated = "(the same exception " + r.skipped + " more time" + (r.skipped == 1 ? "" : "s") + " in the last "
                    + ((now - r.lastWritten) / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s) ";
            r.skipped = 0;
            r.lastWritten = now;
            return true;
        }
    }

    /// <summary>Forgets which exceptions were seen, so the next of each is written in full (tests).</summary>
    public static void ResetRepeats() { lock (repeats) repeats.Clear(); }

    static void ConsoleSink(LogLevel level, string message, object? context)
    {
        if (!consoleEnabled) return;
        string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "exception" };
        string ctx = context != null ? " [" + context + "]" : "";
        var line = tag + ctx + ": " + message;
        if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
    }
}
