namespace platform.promises;

/// <summary>Carries the exception of a rejection that reached the end of a chain unhandled.</summary>
public sealed class ExceptionEventArgs : EventArgs
{
    public ExceptionEventArgs(Exception exception) { Exception = exception; }
    public Exception Exception { get; }
}
