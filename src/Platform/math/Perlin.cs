/*
 * Computes smooth 2D noise in 0..1 that repeats every 256 units on each axis. Noise finds the
 * lattice cell, hashes its four corners through the shared table, and blends their gradients. The
 * table is built once and only read afterwards.
 */
namespace platform.math;

/// <summary>Improved Perlin noise with a fixed permutation, so results are stable across runs.</summary>
internal static class Perlin
{
    static readonly int[] perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        // The seed and the order of draws in this shuffle determine the whole pattern; changing
        // either changes every result.
        var rng = new System.Random(1337);
        for (int i = 255; i > 0; i--) { int j = rng.Next(i + 1); (p[i], p[j]) = (p[j], p[i]); }
        // Stored twice so that the largest index, 255 + 255 + 1 = 511, needs no wrapping.
        var r = new int[512];
        for (int i = 0; i < 512; i++) r[i] = p[i & 255];
        return r;
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, which hides the seams between cells.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    public static float Noise(float x, float y)
    {
        // The mask also wraps negatives: -0.5 floors to -1, giving cell 255.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Mathf.LerpUnclamped(x1, x2, v); // about -1..1
        return Mathf.Clamp01(n * 0.5f + 0.5f);
    }
}
