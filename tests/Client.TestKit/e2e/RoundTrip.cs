using core.actions;
using platform.core;

namespace tests.e2e;

/// <summary>
/// A refresh to the server and its answer back, on the logged-in connection: what the client sent before has reached
/// the server, and what the server sent before the answer has been handled, since both ways keep their order. A test
/// that asserts that nothing (more) was sent or shown waits for this instead of for a time.
/// </summary>
public static class RoundTrip
{
    /// <summary>Runs frames until the answer is in; false when none came within <paramref name="seconds"/>.</summary>
    public static bool Made(HeadlessHost host, double seconds = 10)
    {
        bool answered = false;
        new Refresh().Run(_ => answered = true, _ => answered = true);
        return host.RunUntilReal(() => answered, seconds);
    }
}
