using platform.input;
using platform.render;

namespace platform.core;

/// <summary>
/// Runs the same frame as the window, without a window or GPU: each step advances a given frame time,
/// so "after 2 s" is exactly 120 steps of 1/60 s. Creating one resets the world.
/// </summary>
public sealed class HeadlessHost
{
    public const float DEFAULT_FRAME = 1f / 60f;
    public readonly ScriptedInput input = new();
    public readonly NullGraphics graphics = new();
    public bool draw = true;

    public HeadlessHost(int width = 1600, int height = 900, string startScene = "Start")
    {
        Engine.Reset(startScene);
        Screen.SetSize(width, height, 96f);
        Engine.inputSource = input;
    }

    /// <summary>Runs one frame, then draws it to the counting surface.</summary>
    public void Step(float dt = DEFAULT_FRAME)
    {
        Engine.Frame(dt);
        if (draw) Engine.Render(graphics);
    }

    public void Steps(int frames, float dt = DEFAULT_FRAME)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> of game time pass first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 10f, float dt = DEFAULT_FRAME)
    {
        double end = Time.timeAsDouble + maxSeconds;
        while (!done())
        {
            if (Time.timeAsDouble >= end) return false;
            Step(dt);
        }
        return true;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="wallSeconds"/> of real time pass, for tests that wait on other processes.</summary>
    public bool RunUntilReal(Func<bool> done, double wallSeconds, float dt = DEFAULT_FRAME)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > wallSeconds) return false;
            Step(dt);
            Thread.Sleep(1);
        }
        return true;
    }
}
