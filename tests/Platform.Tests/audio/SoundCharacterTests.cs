using platform.audio;
using Xunit.Abstractions;

namespace tests.audio;

/// <summary>
/// Listens to every synthesised clip by numbers: loud enough, never clipped, tonal rather than hiss, and for the
/// music a tune (notes that change, in one key) rather than a test tone.
/// </summary>
public class SoundCharacterTests
{
    readonly ITestOutputHelper output;
    public SoundCharacterTests(ITestOutputHelper output) { this.output = output; }

    const int N = 4096;

    /// <summary>Power spectra of Hann-windowed frames (hop N/2) that carry sound.</summary>
    static List<double[]> Spectra(float[] x)
    {
        var frames = new List<double[]>();
        var re = new double[N]; var im = new double[N];
        for (int start = 0; start + N <= Math.Max(x.Length, N); start += N / 2)
        {
            double energy = 0;
            for (int i = 0; i < N; i++)
            {
                double v = start + i < x.Length ? x[start + i] : 0;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1));
                re[i] = v * w; im[i] = 0; energy += v * v;
            }
            if (energy / N < 1e-5) continue; // a silent stretch tells nothing
            Fft(re, im);
            var p = new double[N / 2];
            for (int k = 0; k < N / 2; k++) p[k] = re[k] * re[k] + im[k] * im[k];
            frames.Add(p);
        }
        return frames;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len, wr = Math.Cos(a), wi = Math.Sin(a);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int u = i + k, v = i + k + len / 2;
                    double tr = re[v] * cr - im[v] * ci, ti = re[v] * ci + im[v] * cr;
                    re[v] = re[u] - tr; im[v] = im[u] - ti; re[u] += tr; im[u] += ti;
                    double nr = cr * wr - ci * wi; ci = cr * wi + ci * wr; cr = nr;
                }
            }
        }
    }

    static double Hz(int bin) => bin * (double)Synth.RATE / N;

    /// <summary>Geometric over arithmetic mean of the power from 60 Hz to 12 kHz, averaged over frames: near 0.5 for white noise, near 0 for notes.</summary>
    static double Flatness(List<double[]> frames)
    {
        int lo = (int)(60.0 * N / Synth.RATE), hi = (int)(12000.0 * N / Synth.RATE);
        double sum = 0;
        foreach (var p in frames)
        {
            double logSum = 0, lin = 0;
            for (int k = lo; k < hi; k++) { logSum += Math.Log(p[k] + 1e-12); lin += p[k]; }
            sum += Math.Exp(logSum / (hi - lo)) / (lin / (hi - lo));
        }
        return sum / frames.Count;
    }

    /// <summary>The pitch (as a MIDI note) of the strongest peak of each frame, from 200 Hz up (above the bass).</summary>
    static List<int> LeadNotes(List<double[]> frames)
    {
        var notes = new List<int>();
        int lo = (int)(200.0 * N / Synth.RATE), hi = (int)(3000.0 * N / Synth.RATE);
        foreach (var p in frames)
        {
            int best = lo;
            for (int k = lo; k < hi; k++) if (p[k] > p[best]) best = k;
            notes.Add((int)Math.Round(69 + 12 * Math.Log2(Hz(best) / 440.0)));
        }
        return notes;
    }

    /// <summary>Share of the power of the spectral peaks from 250 Hz to 4 kHz whose pitch is one of the given pitch classes.</summary>
    static double InKey(List<double[]> frames, int[] pitchClasses)
    {
        int lo = (int)(250.0 * N / Synth.RATE), hi = (int)(4000.0 * N / Synth.RATE);
        double inside = 0, all = 0;
        foreach (var p in frames)
        {
            double max = 0;
            for (int k = lo; k < hi; k++) max = Math.Max(max, p[k]);
            for (int k = lo; k < hi; k++)
            {
                if (p[k] < max * 0.01 || p[k] < p[k - 1] || p[k] < p[k + 1]) continue; // peaks within 20 dB of the strongest
                // The peak's frequency from the parabola through its bin and the two beside it.
                double a = Math.Log(p[k - 1] + 1e-18), b = Math.Log(p[k] + 1e-18), c = Math.Log(p[k + 1] + 1e-18);
                double off = 0.5 * (a - c) / (a - 2 * b + c);
                double midi = 69 + 12 * Math.Log2((k + off) * Synth.RATE / N / 440.0);
                int pc = (((int)Math.Round(midi)) % 12 + 12) % 12;
                all += p[k];
                if (pitchClasses.Contains(pc)) inside += p[k];
            }
        }
        return inside / all;
    }

    public static IEnumerable<object[]> Clips()
    {
        foreach (var n in SoundBank.effectNames) yield return new object[] { "sfx", n };
        foreach (var n in SoundBank.musicNames) yield return new object[] { "music", n };
        foreach (var n in SoundBank.ambienceNames) yield return new object[] { "ambience", n };
    }

    static AudioClip Clip(string kind, string name) => kind switch
    {
        "sfx" => SoundBank.Effect(name),
        "music" => SoundBank.Music(name),
        _ => SoundBank.Ambience(name),
    };

    // Sounds made of filtered noise on purpose (a whoosh, a blast, a gunshot, wind): their spectra may be broader, but never white.
    static readonly HashSet<string> noiseBased = new() { "sfx/windowOpen", "sfx/windowClose", "sfx/explosion", "sfx/shot", "ambience/default", "sfx/transferWares" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_loud_enough_never_clipped_and_not_hiss(string kind, string name)
    {
        var clip = Clip(kind, name);
        var x = clip.data;
        float peak = 0; double sq = 0; int hot = 0;
        foreach (var v in x) { float a = MathF.Abs(v); peak = MathF.Max(peak, a); sq += v * v; if (a > 0.98f) hot++; }
        double rmsDb = 10 * Math.Log10(sq / x.Length);
        var frames = Spectra(x);
        double flat = Flatness(frames);
        output.WriteLine($"{kind}/{name}: {clip.length:0.00} s, peak {peak:0.00}, rms {rmsDb:0.0} dBFS, flatness {flat:0.000}");
        Assert.True(rmsDb > -36, $"too quiet: {rmsDb:0.0} dBFS");
        Assert.True(peak <= 0.95f && hot == 0, $"clipped: peak {peak}");
        Assert.True(peak > 0.3f, $"peak only {peak}");
        Assert.True(flat < (noiseBased.Contains(kind + "/" + name) ? 0.3 : 0.12), $"spectrum too flat for a {kind}: {flat:0.000}");
    }

    [Theory]
    [InlineData("default", new[] { 0, 2, 4, 5, 7, 9, 11 })] // C major
    [InlineData("battle", new[] { 9, 11, 0, 2, 4, 5, 7 })]  // A minor
    public void The_music_is_a_tune_in_its_key_with_changing_notes(string name, int[] key)
    {
        var frames = Spectra(SoundBank.Music(name).data);
        var lead = LeadNotes(frames);
        int changes = 0;
        for (int i = 1; i < lead.Count; i++) if (lead[i] != lead[i - 1]) changes++;
        int distinct = lead.Distinct().Count();
        double inKey = InKey(frames, key);
        output.WriteLine($"{name}: {frames.Count} frames, {distinct} lead notes, {changes} changes, {inKey:P0} of the tonal power in key");
        Assert.True(distinct >= 5, "lead notes: " + string.Join(" ", lead.Distinct()));
        Assert.True(changes >= lead.Count / 6, $"the lead changes {changes} times in {lead.Count} frames");
        Assert.True(inKey > 0.7, $"only {inKey:P0} in key");
    }

    [Fact]
    public void The_flatness_measure_tells_noise_from_notes()
    {
        var r = new Random(7);
        var noise = new float[44100]; var tone = new float[44100];
        for (int i = 0; i < noise.Length; i++) { noise[i] = (float)(r.NextDouble() * 2 - 1) * 0.5f; tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f); }
        double n = Flatness(Spectra(noise)), t = Flatness(Spectra(tone));
        output.WriteLine($"white noise {n:0.000}, a sine {t:0.000}");
        Assert.True(n > 0.45, "white noise " + n);
        Assert.True(t < 0.01, "a sine " + t);
        Assert.Equal(69, LeadNotes(Spectra(tone)).Distinct().Single());
    }
}
