using platform.math;

namespace platform.audio;

/// <summary>Waveforms of the synthesiser's oscillators (band-limited tables).</summary>
public enum Wave { Sine, Triangle, Saw, Square, Bell }

/// <summary>
/// A tiny additive synthesiser writing mono float buffers: table oscillators with pitch glides, attack/decay
/// envelopes, seeded noise, one-pole and state-variable filters, and a feedback echo. Everything is
/// deterministic. Notes may wrap around the buffer's end, which is how loops join without a click.
/// </summary>
public sealed class Synth
{
    public const int RATE = 44100;
    const int TABLE = 2048;
    static readonly float[][] tables = BuildTables();

    public readonly float[] buf;
    public readonly bool wrap;
    uint seed;

    public Synth(float seconds, bool wrap = false, uint seed = 0x9E3779B9)
    {
        buf = new float[Math.Max(1, (int)(seconds * RATE))];
        this.wrap = wrap;
        this.seed = seed == 0 ? 1u : seed;
    }

    public int length => buf.Length;

    static float[][] BuildTables()
    {
        // Harmonics kept low enough for the notes we play (up to about 2 kHz) to stay below Nyquist.
        var t = new float[5][];
        for (int w = 0; w < 5; w++)
        {
            var a = new float[TABLE + 1];
            for (int i = 0; i < TABLE; i++)
            {
                double ph = 2 * Math.PI * i / TABLE, v = 0;
                switch ((Wave)w)
                {
                    case Wave.Sine: v = Math.Sin(ph); break;
                    case Wave.Triangle:
                        for (int k = 1; k <= 9; k += 2) v += ((k / 2) % 2 == 0 ? 1 : -1) * Math.Sin(k * ph) / (k * k);
                        v *= 8 / (Math.PI * Math.PI); break;
                    case Wave.Saw:
                        for (int k = 1; k <= 10; k++) v += Math.Sin(k * ph) / k;
                        v *= 0.55; break;
                    case Wave.Square:
                        for (int k = 1; k <= 9; k += 2) v += Math.Sin(k * ph) / k;
                        v *= 0.8; break;
                    case Wave.Bell: v = Math.Sin(ph) + 0.35 * Math.Sin(2 * ph) + 0.12 * Math.Sin(3 * ph); v *= 0.7; break;
                }
                a[i] = (float)v;
            }
            a[TABLE] = a[0];
            t[w] = a;
        }
        return t;
    }

    public float Noise()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>A deterministic number in [0, 1).</summary>
    public float Random() => (Noise() + 1f) * 0.5f;

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    int Index(int i) => wrap ? ((i % buf.Length) + buf.Length) % buf.Length : i;

    /// <summary>
    /// Adds a note: <paramref name="wave"/> gliding from <paramref name="f0"/> to <paramref name="f1"/> Hz over its
    /// length, rising linearly for <paramref name="attack"/> s, then falling with time constant <paramref name="decay"/> s
    /// (0 = held), with a short fade at the end so it never stops on a step.
    /// </summary>
    public void Note(float start, float dur, float f0, float f1, Wave wave, float amp, float attack = 0.005f, float decay = 0f, float vibrato = 0f)
    {
        var tab = tables[(int)wave];
        var sine = tables[(int)Wave.Sine];
        int s0 = (int)(start * RATE), n = (int)(dur * RATE);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        int j = Index(s0);
        if ((uint)j >= (uint)buf.Length) return;
        float phase = 0, vibPhase = 0, vibStep = 5.5f * TABLE / RATE;
        // The glide is exponential: one multiplication per sample instead of a power.
        float inc = f0 * TABLE / RATE, glide = (float)Math.Pow(f1 / f0, 1.0 / n);
        bool glides = f1 != f0;
        float atk = MathF.Max(1, attack * RATE), rel = Math.Min(n / 4f, 0.01f * RATE);
        float k = decay > 0 ? MathF.Exp(-1f / (decay * RATE)) : 1f, env = 1f;
        for (int i = 0; i < n; i++)
        {
            float step = inc;
            if (vibrato > 0)
            {
                vibPhase += vibStep;
                if (vibPhase >= TABLE) vibPhase -= TABLE;
                step *= 1 + vibrato * sine[(int)vibPhase];
            }
            if (glides) inc *= glide;
            phase += step;
            while (phase >= TABLE) phase -= TABLE;
            int pi = (int)phase; float fr = phase - pi;
            float v = tab[pi] + (tab[pi + 1] - tab[pi]) * fr;
            float a = i < atk ? i / atk : env;
            if (i >= atk) env *= k;
            if (i > n - rel) a *= (n - i) / rel;
            buf[j] += v * a * amp;
            if (++j == buf.Length) { if (!wrap) break; j = 0; }
        }
    }

    /// <summary>Adds band-passed noise whose centre sweeps from <paramref name="fc0"/> to <paramref name="fc1"/>, shaped by a rise-then-fall envelope peaking at <paramref name="peak"/> (0..1 of the length).</summary>
    public void NoiseSweep(float start, float dur, float fc0, float fc1, float q, float amp, float peak = 0.5f)
    {
        int s0 = (int)(start * RATE), n = (int)(dur * RATE);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        float low = 0, band = 0;
        double fc = fc0, glide = Math.Pow(fc1 / fc0, 1.0 / n);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float f = 2f * MathF.PI * MathF.Min((float)fc, RATE / 6f) / RATE; // 2 sin(x) ~ 2x at these frequencies
            fc *= glide;
            float x = Noise();
            low += f * band;
            float high = x - low - q * band;
            band += f * high;
            float e = u < peak ? u / peak : (1 - u) / (1 - peak);
            e = e * e * (3 - 2 * e);
            int j = Index(s0 + i);
            if ((uint)j < (uint)buf.Length) buf[j] += band * e * amp;
        }
    }

    /// <summary>Adds a noise burst through a low-pass whose cut-off falls from <paramref name="fc0"/> to <paramref name="fc1"/>, decaying with time constant <paramref name="decay"/>.</summary>
    public void NoiseHit(float start, float dur, float fc0, float fc1, float amp, float decay)
    {
        int s0 = (int)(start * RATE), n = (int)(dur * RATE);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        float y = 0, env = 1f, k = MathF.Exp(-1f / (decay * RATE)), rel = Math.Min(n / 4f, 0.01f * RATE);
        double fc = fc0, glide = Math.Pow(fc1 / fc0, 1.0 / n);
        for (int i = 0; i < n; i++)
        {
            float w = 2f * MathF.PI * (float)fc / RATE;
            float a = w / (1f + w); // close to 1 - e^-w, without the exponential
            fc *= glide;
            y += a * (Noise() - y);
            float g = env * (i < 40 ? i / 40f : 1f) * (i > n - rel ? (n - i) / rel : 1f);
            env *= k;
            int j = Index(s0 + i);
            if ((uint)j < (uint)buf.Length) buf[j] += y * g * amp;
        }
    }

    /// <summary>A one-pole low-pass over the whole buffer (run twice round a loop so its end feeds its start).</summary>
    public void LowPass(float fc)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * fc / RATE), y = 0;
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buf.Length; i++)
            {
                y += a * (buf[i] - y);
                if (p == passes - 1) buf[i] = y;
            }
    }

    /// <summary>A feedback echo of <paramref name="delay"/> seconds; on a loop it wraps, so the tail of the end sounds at the start.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * RATE));
        var dry = (float[])buf.Clone();
        var wet = new float[buf.Length];
        int passes = wrap ? 3 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buf.Length; i++)
            {
                int k = i - d;
                float prev = k >= 0 ? wet[k] : wrap ? wet[k + buf.Length] : 0f;
                wet[i] = dry[i] + prev * feedback;
            }
        for (int i = 0; i < buf.Length; i++) buf[i] = dry[i] + (wet[i] - dry[i]) * mix;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/>, with a short fade-in and fade-out unless the buffer loops.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        if (!wrap)
        {
            int f = Math.Min(buf.Length / 8, RATE / 200);
            for (int i = 0; i < f; i++) { buf[i] *= (float)i / f; buf[^(i + 1)] *= (float)i / f; }
        }
        float m = 0;
        foreach (var v in buf) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0) { float s = peak / m; for (int i = 0; i < buf.Length; i++) buf[i] *= s; }
        return buf;
    }
}
