using System.Diagnostics;

namespace platform.core;

/// <summary>Frame time of the running world. Set by the frame; read by everyone.</summary>
public static class Time
{
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double elapsed;

    /// <summary>Seconds the current frame advances the game by.</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Game time at the start of this frame (the sum of all frame times so far).</summary>
    public static float time => (float)elapsed;
    public static double timeAsDouble => elapsed;
    public static float unscaledTime => (float)elapsed;
    public static int frameCount { get; private set; }
    /// <summary>Wall-clock seconds since the program started.</summary>
    public static float realtimeSinceStartup => (float)clock.Elapsed.TotalSeconds;
    public static float timeScale { get; set; } = 1f;

    internal static void Reset() { elapsed = 0; deltaTime = 0; unscaledDeltaTime = 0; frameCount = 0; timeScale = 1f; }

    internal static void Advance(float dt)
    {
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        elapsed += deltaTime;
        frameCount++;
    }
}
