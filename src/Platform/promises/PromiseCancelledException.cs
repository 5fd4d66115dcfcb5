namespace platform.promises;

/// <summary>
/// The rejection of a promise that was cancelled (a timer wait, a pan, an advert).
/// Subclass it for more specific cancellations.
/// </summary>
/// <remarks>
/// Handlers still see it like any rejection; only <see cref="Promise.UnhandledException"/> ignores it,
/// so a cancelled chain that nobody handles stays silent.
/// </remarks>
public class PromiseCancelledException : Exception
{
    public PromiseCancelledException() : base("The promise was cancelled.") { }
    public PromiseCancelledException(string message) : base(message) { }
    public PromiseCancelledException(string message, Exception inner) : base(message, inner) { }
}
