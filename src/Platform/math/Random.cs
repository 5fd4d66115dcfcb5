namespace platform.math;

/// <summary>The engine's random numbers: a shared seedable generator plus instances for repeatable sequences.</summary>
public sealed class Random
{
    static Random shared = new(Environment.TickCount);
    readonly System.Random rng;

    public Random(int seed) { rng = new System.Random(seed); }

    public static void InitState(int seed) => shared = new Random(seed);

    /// <summary>A float in [min, max] (both ends included, as game code expects).</summary>
    public static float Range(float min, float max) => shared.NextRange(min, max);
    /// <summary>An int in [min, max) (max excluded).</summary>
    public static int Range(int min, int max) => shared.NextRange(min, max);
    public static float value => shared.NextFloat();
    public static Vector2 insideUnitCircle => shared.NextInsideUnitCircle();

    public float NextFloat() => (float)(rng.Next(0, 16777217) / 16777216.0);
    public float NextRange(float min, float max) => min + (max - min) * NextFloat();
    public int NextRange(int min, int max) => max <= min ? min : rng.Next(min, max);
    public Vector2 NextInsideUnitCircle()
    {
        float a = NextFloat() * MathF.PI * 2f, r = MathF.Sqrt(NextFloat());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
