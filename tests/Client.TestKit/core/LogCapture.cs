/*
 * Collects log lines through a sink that lives from construction to Dispose, which also restores
 * the earlier console setting; At and Errors filter what has arrived so far.
 */
using platform.core;

namespace tests.core;

/// <summary>Records every log line written while it lives, with the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel level, string message)> lines = new();
    readonly Log.Sink sink;
    readonly bool console;

    public LogCapture()
    {
        console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        sink = (level, message, _) => { lock (lines) lines.Add((level, message)); };
        Log.AddSink(sink);
    }

    public List<string> At(params LogLevel[] levels)
    {
        // Copies under the sink's lock, so a line logged meanwhile cannot break the enumeration.
        lock (lines) return lines.Where(l => levels.Contains(l.level)).Select(l => l.message).ToList();
    }

    public List<string> Errors => At(LogLevel.Error, LogLevel.Exception);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.consoleEnabled = console;
    }
}
