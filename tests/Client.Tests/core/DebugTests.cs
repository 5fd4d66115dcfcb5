/*
 * Checks that core.Debug passes messages to the platform log at the matching level while its
 * asserts write nothing. A temporary sink collects the entries, and the finally block removes it
 * because the log is shared by the process.
 */
using platform.core;
using Debug = core.Debug;

namespace tests.core;

public class DebugTests
{
    [Fact]
    public void Messages_go_to_the_engine_log_unchanged_and_asserts_do_nothing()
    {
        var seen = new List<(LogLevel level, string text)>();
        Log.Sink sink = (l, m, _) => seen.Add((l, m));
        Log.AddSink(sink);
        bool console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        try
        {
            Debug.Assert(false, "never shown");
            Debug.Assert(false);
            Assert.Empty(seen);

            Debug.Log("a");
            // Values that are not strings are logged as text, and null becomes "Null".
            Debug.LogWarning(42);
            Debug.LogError(null);
            var inner = new InvalidOperationException("inner");
            // The message becomes an outer System.Exception around the inner one.
            Debug.LogException("wrapped", inner);
            Assert.Equal((LogLevel.Info, "a"), seen[0]);
            Assert.Equal((LogLevel.Warning, "42"), seen[1]);
            Assert.Equal((LogLevel.Error, "Null"), seen[2]);
            Assert.Equal(LogLevel.Exception, seen[3].level);
            Assert.StartsWith("System.Exception: wrapped ---> InvalidOperationException: inner", seen[3].text);
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.consoleEnabled = console;
        }
    }
}
