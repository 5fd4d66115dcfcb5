using platform;

namespace tests.core;

public class ResettablesTests
{
    static int resets;
    static void CountReset() => resets++;

    [Fact]
    public void A_new_host_walks_every_registered_reset_once_past_a_failing_one()
    {
        bool console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        try
        {
            int later = 0;
            bool failed = false;
            // Fails once only: the registry lives for the whole test run.
            Resettables.Register(() => { if (!failed) { failed = true; throw new InvalidOperationException("reset fails"); } });
            Resettables.Register(CountReset);
            Resettables.Register(CountReset); // the same delegate again: still once
            Resettables.Register(() => later++);
            resets = 0;
            int exceptions = Log.exceptions;
            _ = new HeadlessHost();
            Assert.Equal(1, resets);
            Assert.Equal(1, later);
            Assert.True(Log.exceptions > exceptions);
        }
        finally { Log.consoleEnabled = console; }
    }

    sealed class Owned : MonoBehaviour { }

    [Fact]
    public void Releases_tied_to_a_behaviour_run_when_it_is_destroyed_and_at_once_when_it_already_is()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var b = new GameObject("owner").AddComponent<Owned>();
        b.WhenDestroyed(() => calls.Add("first"));
        b.WhenDestroyed(() => calls.Add("second"));
        host.Step();
        Assert.Empty(calls);
        EngineObject.Destroy(b.gameObject);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, calls);
        b.WhenDestroyed(() => calls.Add("late"));
        Assert.Equal("late", calls[^1]);
    }
}
