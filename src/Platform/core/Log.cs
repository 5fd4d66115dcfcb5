namespace platform;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine's log: every message goes to the sinks (the console by default).
/// Thread-safe; sinks must not throw, and a throwing sink is skipped.
/// </summary>
public static class Log
{
    public delegate void Sink(LogLevel level, string message, object? context);

    static readonly object gate = new();
    static Sink[] sinks = { ConsoleSink };

    /// <summary>Count of messages per level since start, for tests and the debug overlay.</summary>
    public static int warnings, errors, exceptions;

    public static void AddSink(Sink s) { lock (gate) sinks = sinks.Append(s).ToArray(); }
    public static void RemoveSink(Sink s) { lock (gate) sinks = sinks.Where(x => x != s).ToArray(); }

    /// <summary>Developer lines (frame rate, allocation, retries) are written only when set (the game's --verbose).</summary>
    public static bool verbose;

    /// <summary>A developer line: written as info only when <see cref="verbose"/> is set.</summary>
    public static void Verbose(object? message, object? context = null)
    {
        if (verbose) Write(LogLevel.Info, message, context);
    }

    /// <summary>Turns the console off (tests that provoke errors on purpose keep their output readable).</summary>
    public static bool consoleEnabled = true;

    public static void Write(LogLevel level, object? message, object? context = null)
    {
        switch (level)
        {
            case LogLevel.Warning: Interlocked.Increment(ref warnings); break;
            case LogLevel.Error: Interlocked.Increment(ref errors); break;
            case LogLevel.Exception: Interlocked.Increment(ref exceptions); break;
        }
        string text = message switch
        {
            null => "Null",
            Exception e => e.GetType().FullName + ": " + e.Message + (e.InnerException != null ? " ---> " + e.InnerException.GetType().Name + ": " + e.InnerException.Message : "") + "\n" + e.StackTrace,
            _ => message.ToString() ?? "Null",
        };
        foreach (var s in sinks)
        {
            try { s(level, text, context); } catch { /* a broken sink must not break the caller */ }
        }
    }

    static void ConsoleSink(LogLevel level, string message, object? context)
    {
        if (!consoleEnabled) return;
        string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "exception" };
        string ctx = context != null ? " [" + context + "]" : "";
        var line = tag + ctx + ": " + message;
        if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
    }
}
