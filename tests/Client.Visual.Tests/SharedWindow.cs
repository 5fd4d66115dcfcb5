using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using platform.backend;

namespace tests.visual;

/// <summary>
/// The one window of the window tests in this process, opened by the first and kept for the others: each test
/// resets the engine and builds its own scene in it. The window and its GL context belong to one thread, so every
/// test's window work runs on the window's own thread; the test waits for it and gets what it threw.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    /// <summary>The window's title, as xdotool finds it.</summary>
    public const string TITLE = "grove-window-tests";

    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    WindowHost? host;

    public SharedWindow()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable()) job();
            host?.Close();
        }) { IsBackground = true, Name = "window" };
        thread.Start();
    }

    /// <summary>
    /// Runs <paramref name="body"/> on the window's thread with the window open at <paramref name="width"/> ×
    /// <paramref name="height"/>; the body resets the engine and calls <see cref="WindowHost.Run"/> as a test of its own window would.
    /// </summary>
    public void Run(int width, int height, Action<WindowHost> body)
    {
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                if (host == null)
                {
                    var opened = new WindowHost(new WindowOptions { width = width, height = height, title = TITLE });
                    opened.Open();
                    host = opened;
                }
                else host.Resize(width, height);
                body(host);
            }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        error?.Throw();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        work.Dispose();
    }
}

/// <summary>The window tests that run in this process: one at a time, in the shared window.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string NAME = "the shared window";
}
