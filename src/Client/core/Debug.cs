using System;
using platform.core;

namespace core
{
    /// <summary>
    /// The game's logging facade: every message goes unchanged to the engine's log; assertions do nothing.
    /// </summary>
    public static class Debug
    {
        public static void Log(object? message) => platform.core.Log.Write(LogLevel.Info, message);
        public static void Log(object? message, EngineObject? context) => platform.core.Log.Write(LogLevel.Info, message, context);
        /// <summary>A developer line, printed only with --verbose.</summary>
        public static void LogVerbose(object? message) => platform.core.Log.Verbose(message);
        public static void LogWarning(object? message) => platform.core.Log.Write(LogLevel.Warning, message);
        public static void LogWarning(object? message, EngineObject? context) => platform.core.Log.Write(LogLevel.Warning, message, context);
        public static void LogError(object? message) => platform.core.Log.Write(LogLevel.Error, message);
        public static void LogError(object? message, EngineObject? context) => platform.core.Log.Write(LogLevel.Error, message, context);
        public static void LogException(Exception exception) => platform.core.Log.Write(LogLevel.Exception, exception);
        public static void LogException(Exception exception, EngineObject? context) => platform.core.Log.Write(LogLevel.Exception, exception, context);

        /// <summary>Logs a new exception carrying <paramref name="message"/> around <paramref name="inner"/>.</summary>
        public static void LogException(string message, Exception inner) => platform.core.Log.Write(LogLevel.Exception, new Exception(message, inner));

        public static void Assert(bool condition) { }
        public static void Assert(bool condition, EngineObject? context) { }
        public static void Assert(bool condition, object? message) { }
        public static void Assert(bool condition, string? message) { }
        public static void Assert(bool condition, object? message, EngineObject? context) { }
        public static void Assert(bool condition, string? message, EngineObject? context) { }
    }
}
