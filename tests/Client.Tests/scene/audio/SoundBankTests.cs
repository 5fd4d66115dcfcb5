/*
 * Synthesises the whole sound bank and checks the samples themselves: time taken, loudness, sample
 * rate and the join of each loop. Preload has to follow Clear, and the later lookups by name then
 * read from the same static bank.
 */
using platform.audio;
using scene.audio;

namespace tests.scene.audio;

public class SoundBankTests
{
    [Fact]
    public void Every_bank_clip_sounds_without_clipping_and_the_loops_join_smoothly()
    {
        // Clips already made by another test would make the measured time meaningless, so the bank
        // is emptied first.
        SoundBank.Clear();
        var took = SoundBank.Preload();
        Console.WriteLine("sound bank synthesis: " + took.TotalMilliseconds.ToString("0") + " ms");
        // The budget is 300 ms in an optimised build; a debug build's unoptimised code gets more room.
        bool optimised = typeof(SoundBank).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            .Cast<System.Diagnostics.DebuggableAttribute>().All(d => !d.IsJITOptimizerDisabled);
        // An assembly without the debuggable attribute also counts as optimised, because All is
        // true for an empty sequence.
        double budget = optimised ? 300 : 1000;
        Assert.True(took.TotalMilliseconds < budget, "synthesis took " + took.TotalMilliseconds + " ms");
        foreach (var c in SoundBank.All())
        {
            float peak = 0; double sq = 0;
            foreach (var v in c.data) { peak = MathF.Max(peak, MathF.Abs(v)); sq += v * v; }
            double rms = Math.Sqrt(sq / c.data.Length);
            // The upper bound rules out clipping, the lower one a nearly silent clip. The rms
            // check below also catches a clip that is a single spike in silence.
            Assert.True(peak <= 1f && peak > 0.3f, c + ": peak " + peak);
            Assert.True(rms > 0.01, c + ": rms " + rms);
            Assert.Equal(44100, c.frequency);
        }
        foreach (var loop in SoundBank.musicNames.Select(SoundBank.Music).Append(SoundBank.Ambience("default")))
        {
            var d = loop.data;
            // When a loop repeats, the last sample is followed by the first, so this difference is
            // the step heard at the join.
            Assert.True(MathF.Abs(d[^1] - d[0]) < 0.03f, loop + ": jump at the join " + (d[^1] - d[0]));
            // The step at the join is no larger than the clip's usual largest steps.
            float maxStep = 0;
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[^1] - d[0]) <= maxStep, loop.name);
        }
        Assert.InRange(SoundBank.Music("default").length, 20f, 40f);
        Assert.True(SoundBank.Music("battle").length > 12f); // the battle riff starts 12 s in
        // Asking twice must give the same instance, so a clip is not synthesised again for each
        // request.
        Assert.Same(SoundBank.Effect("rankUp"), SoundBank.Effect("rankUp"));
        Assert.Throws<ArgumentException>(() => SoundBank.Effect("nope"));
    }
}
