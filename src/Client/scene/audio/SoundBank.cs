/*
 * Turns a sound's name into a clip: Effect, Music and Ambience each pass Get a name and a maker,
 * and Get runs the maker only when its shared dictionary has no such clip. A maker lays notes and
 * noise into a Synth buffer, filters or echoes the mix where wanted, and returns the samples that
 * Finish gives. Preload and All go through the same three methods, so they fill the same cache. No
 * call has to come first; Preload only moves the work to an earlier moment. The name arrays and
 * the makers' cases must agree, since a listed name without a case makes Preload and All throw.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Threading.Tasks;
using platform.audio;

namespace scene.audio
{
    /// <summary>
    /// The game's sounds, synthesised in code (mono, 44.1 kHz, deterministic): effects by name, the music loops
    /// "default" and "battle", and the ambience loop "default".
    /// </summary>
    /// <remarks>
    /// Each clip is made the first time it is asked for and kept; <see cref="Preload"/> makes them all at once
    /// (on several threads) and tells how long it took. Loops join without a click: their notes and echoes wrap round.
    /// </remarks>
    public static class SoundBank
    {
        /// <summary>Effect names the game plays, and the extra interface sounds.</summary>
        public static readonly string[] effectNames =
        {
            "buttonClick", "windowOpen", "windowClose", "transferWares", "coinsSpent", "newMessage", "feedback",
            "victory", "defeat", "explosion", "shot",
            "toggle", "tab", "coin", "success", "levelUp", "rankUp", "error",
        };
        public static readonly string[] musicNames = { "default", "battle" };
        public static readonly string[] ambienceNames = { "default" };

        /// <summary>
        /// Keyed by kind and name together, so the music "default" and the ambience "default" stay
        /// apart. Several threads reach it during Preload, so each access takes the lock.
        /// </summary>
        static readonly Dictionary<string, AudioClip> made = new();

        /// <summary>Forgets every made clip (tests measure a cold start with it).</summary>
        internal static void Clear() { lock (made) made.Clear(); }

        /// <summary>How many clips have been made.</summary>
        internal static int madeCount { get { lock (made) return made.Count; } }

        /// <summary>
        /// An exact, case-sensitive match; a name that gives false here makes Effect throw.
        /// </summary>
        public static bool HasEffect(string name) => Array.IndexOf(effectNames, name) >= 0;

        /// <summary>
        /// The lambda runs only on a cache miss. Names that share a recipe, such as "success" and
        /// "feedback", still get a clip each, because the key holds the name.
        /// </summary>
        public static AudioClip Effect(string name) => Get("sfx/", name, () => MakeEffect(name));
        public static AudioClip Music(string name) => Get("music/", name, () => MakeMusic(name));
        public static AudioClip Ambience(string name) => Get("ambience/", name, () => MakeAmbience(name));

        /// <summary>
        /// Looks under the lock, makes the clip outside it, then looks again before storing.
        /// Holding the lock while synthesising would make Preload's threads wait for one another.
        /// If make throws, nothing is stored and the next call tries again.
        /// </summary>
        static AudioClip Get(string kind, string name, Func<float[]> make)
        {
            string key = kind + name;
            lock (made) if (made.TryGetValue(key, out var c)) return c;
            var clip = new AudioClip(name, make(), 1, Synth.RATE);
            lock (made)
            {
                // Another thread may have stored the same clip meanwhile; its clip wins and this
                // one is dropped, so callers share one instance.
                if (made.TryGetValue(key, out var c)) return c;
                made[key] = clip;
            }
            return clip;
        }

        /// <summary>Makes every clip now; returns the wall-clock time it took.</summary>
        public static TimeSpan Preload()
        {
            var sw = Stopwatch.StartNew();
            var jobs = new List<Action>();
            // The casts make the lambdas Actions, dropping the returned clip, which Get has
            // already stored.
            jobs.AddRange(musicNames.Select(n => (Action)(() => Music(n))));
            jobs.AddRange(ambienceNames.Select(n => (Action)(() => Ambience(n))));
            jobs.AddRange(effectNames.Select(n => (Action)(() => Effect(n))));
            // ForEach returns only when all jobs have ended, so the elapsed time covers the whole
            // set. Clips already made cost just a lookup, and a failing job surfaces as an
            // AggregateException.
            Parallel.ForEach(jobs, j => j()); // the long loops first, so they start soonest
            return sw.Elapsed;
        }

        /// <summary>Every clip of the bank (making the missing ones).</summary>
        public static IEnumerable<AudioClip> All()
        {
            // Being an iterator, this makes a clip only when the caller reaches it; stopping early
            // leaves the rest unmade.
            foreach (var n in effectNames) yield return Effect(n);
            foreach (var n in musicNames) yield return Music(n);
            foreach (var n in ambienceNames) yield return Ambience(n);
        }

        // ---- effects ----

        static float[] MakeEffect(string name)
        {
            // In the recipes a Note begins with its start and length in seconds, then its first
            // and last pitch in Hz. Start plus length should stay within the seconds given to the
            // Synth: the click's note ends at 0.06 of 0.07.
            switch (name)
            {
                case "buttonClick":
                    {
                        var s = new Synth(0.07f);
                        s.Note(0, 0.06f, 1900, 1100, Wave.Sine, 1f, 0.001f, 0.012f);
                        s.NoiseHit(0, 0.02f, 6000, 2000, 0.25f, 0.004f);
                        return s.Finish(0.7f);
                    }
                case "toggle":
                    {
                        var s = new Synth(0.12f);
                        s.Note(0, 0.05f, 900, 900, Wave.Triangle, 1f, 0.001f, 0.012f);
                        // Starts 5 ms before the first note ends, so no gap is heard, and sits a
                        // fifth higher (1350 / 900 = 1.5).
                        s.Note(0.045f, 0.07f, 1350, 1350, Wave.Triangle, 1f, 0.001f, 0.015f);
                        return s.Finish(0.6f);
                    }
                case "tab":
                    {
                        var s = new Synth(0.08f);
                        s.Note(0, 0.07f, 1250, 1000, Wave.Triangle, 1f, 0.001f, 0.015f);
                        s.NoiseHit(0, 0.015f, 4000, 1500, 0.15f, 0.003f);
                        return s.Finish(0.55f);
                    }
                case "coin":
                    {
                        var s = new Synth(0.45f);
                        s.Note(0, 0.12f, Synth.Hz(83), Synth.Hz(83), Wave.Bell, 0.8f, 0.002f, 0.05f);
                        // Five semitones above the first note; 0.07 + 0.38 fills the 0.45 s
                        // exactly.
                        s.Note(0.07f, 0.38f, Synth.Hz(88), Synth.Hz(88), Wave.Bell, 1f, 0.002f, 0.12f);
                        return s.Finish(0.7f);
                    }
                case "success":
                case "feedback":
                    {
                        var s = new Synth(0.8f);
                        // A C major arpeggio. Each note is shortened by its own delay so that all
                        // end together: the last starts at 0.24 s, lasts 0.56 s and stops at 0.8
                        // s.
                        int[] notes = { 72, 76, 79, 84 };
                        for (int i = 0; i < notes.Length; i++)
                            s.Note(i * 0.08f, 0.8f - i * 0.08f, Synth.Hz(notes[i]), Synth.Hz(notes[i]), Wave.Bell, 0.7f, 0.003f, 0.18f);
                        s.Echo(0.11f, 0.3f, 0.25f);
                        return s.Finish(0.7f);
                    }
                case "levelUp":
                case "rankUp":
                    {
                        var s = new Synth(1.3f);
                        int[] notes = { 60, 64, 67, 72, 76, 79 };
                        for (int i = 0; i < notes.Length; i++)
                        {
                            s.Note(i * 0.09f, 1.3f - i * 0.09f, Synth.Hz(notes[i]), Synth.Hz(notes[i]), Wave.Triangle, 0.5f, 0.004f, 0.3f);
                            // A quieter layer an octave (12 semitones) up. Its length is fixed, so
                            // the last one, starting at 0.45 s, ends at 1.05 s, inside the 1.3 s
                            // buffer.
                            s.Note(i * 0.09f, 0.6f, Synth.Hz(notes[i] + 12), Synth.Hz(notes[i] + 12), Wave.Sine, 0.2f, 0.002f, 0.1f);
                        }
                        s.Echo(0.14f, 0.35f, 0.3f);
                        return s.Finish(0.75f);
                    }
                case "windowOpen":
                    {
                        var s = new Synth(0.32f, seed: 11);
                        // Sweeps upward for opening; "windowClose" runs the same two frequencies
                        // the other way. The fixed seeds keep the noise the same on each run.
                        s.NoiseSweep(0, 0.32f, 350, 2600, 0.7f, 1f, 0.6f);
                        return s.Finish(0.55f);
                    }
                case "windowClose":
                    {
                        var s = new Synth(0.3f, seed: 12);
                        s.NoiseSweep(0, 0.3f, 2600, 350, 0.7f, 1f, 0.35f);
                        return s.Finish(0.5f);
                    }
                case "transferWares":
                    {
                        var s = new Synth(0.6f, seed: 13);
                        s.NoiseSweep(0, 0.25f, 400, 1800, 0.8f, 0.6f, 0.5f);
                        // The first bell enters at 0.18 s, while the sweep still runs until 0.25
                        // s, which ties the two together.
                        s.Note(0.18f, 0.2f, Synth.Hz(79), Synth.Hz(79), Wave.Bell, 0.6f, 0.002f, 0.06f);
                        s.Note(0.26f, 0.34f, Synth.Hz(84), Synth.Hz(84), Wave.Bell, 0.7f, 0.002f, 0.1f);
                        return s.Finish(0.65f);
                    }
                case "coinsSpent":
                    {
                        var s = new Synth(0.5f, seed: 14);
                        for (int i = 0; i < 4; i++)
                        {
                            // Four falling pings about 0.07 s apart: before the random offsets the
                            // last is at 0.21 s and 1820 Hz. The draws happen left to right, time
                            // before pitch, so reordering them changes the sound.
                            float t = i * 0.07f + s.Random() * 0.015f, f = 2600f - i * 260f + s.Random() * 120f;
                            s.Note(t, 0.2f, f, f, Wave.Sine, 0.6f, 0.001f, 0.035f);
                            // The factor 1.47 is not a whole multiple, so this partial clashes
                            // with the ping and gives a metallic ring.
                            s.Note(t, 0.12f, f * 1.47f, f * 1.47f, Wave.Sine, 0.3f, 0.001f, 0.02f);
                        }
                        return s.Finish(0.6f);
                    }
                case "newMessage":
                    {
                        var s = new Synth(0.5f);
                        s.Note(0, 0.2f, Synth.Hz(88), Synth.Hz(88), Wave.Sine, 0.8f, 0.003f, 0.07f);
                        // Overlaps the first note by 0.1 s and lies five semitones above it.
                        s.Note(0.1f, 0.4f, Synth.Hz(93), Synth.Hz(93), Wave.Sine, 1f, 0.003f, 0.12f);
                        return s.Finish(0.6f);
                    }
                case "error":
                    {
                        var s = new Synth(0.4f);
                        for (int i = 0; i < 2; i++)
                        {
                            // This note and the next are only 5 Hz apart at the start and 4 Hz at
                            // the end, so together they sound rough.
                            s.Note(i * 0.17f, 0.14f, 155, 150, Wave.Square, 0.6f, 0.004f);
                            s.Note(i * 0.17f, 0.14f, 160, 154, Wave.Square, 0.6f, 0.004f);
                        }
                        // Comes after the loop so that it filters both buzzes.
                        s.LowPass(1800);
                        return s.Finish(0.6f);
                    }
                case "victory":
                    {
                        var s = new Synth(2.2f);
                        // Brass-ish fanfare: a pick-up triplet, then a held major chord.
                        (float t, float d, int n)[] lead = { (0, 0.13f, 67), (0.14f, 0.13f, 67), (0.28f, 0.13f, 67), (0.42f, 0.45f, 72), (0.9f, 0.2f, 67), (1.12f, 1.05f, 72) };
                        foreach (var (t, d, n) in lead)
                        {
                            s.Note(t, d, Synth.Hz(n), Synth.Hz(n), Wave.Saw, 0.5f, 0.02f, 0f, 0.004f);
                            s.Note(t, d, Synth.Hz(n + 12), Synth.Hz(n + 12), Wave.Triangle, 0.18f, 0.02f);
                        }
                        // The held chord enters at 1.12 s with the lead's last note and the noise
                        // hit; all three times must move together.
                        foreach (int n in new[] { 48, 55, 64, 67 })
                            s.Note(1.12f, 1.05f, Synth.Hz(n), Synth.Hz(n), Wave.Saw, 0.25f, 0.04f, 0f, 0.003f);
                        s.NoiseHit(1.12f, 0.9f, 7000, 3000, 0.12f, 0.25f);
                        s.LowPass(3200);
                        s.Echo(0.16f, 0.25f, 0.2f);
                        return s.Finish(0.8f);
                    }
                case "defeat":
                    {
                        var s = new Synth(1.8f);
                        (float t, float d, int n)[] lead = { (0, 0.3f, 67), (0.3f, 0.3f, 66), (0.6f, 0.3f, 65), (0.9f, 0.9f, 64) };
                        // The lead steps down by semitones from 67 to 64. Only the last note
                        // starts after 0.8 s, so it alone sags by 3 %, about half a semitone.
                        foreach (var (t, d, n) in lead)
                            s.Note(t, d, Synth.Hz(n), Synth.Hz(n) * (t > 0.8f ? 0.97f : 1f), Wave.Saw, 0.45f, 0.03f, 0f, 0.006f);
                        // An E minor chord under the final E, with the same start and length as
                        // that note, up to the end at 1.8 s.
                        foreach (int n in new[] { 40, 47, 52, 55 })
                            s.Note(0.9f, 0.9f, Synth.Hz(n), Synth.Hz(n), Wave.Triangle, 0.3f, 0.05f, 0.6f);
                        s.LowPass(1400);
                        return s.Finish(0.75f);
                    }
                case "shot":
                    {
                        // A short crack with a low thump under it.
                        var s = new Synth(0.32f, seed: 21);
                        s.NoiseHit(0, 0.3f, 7000, 600, 0.9f, 0.06f);
                        s.Note(0, 0.12f, 140, 60, Wave.Sine, 0.7f, 0.001f, 0.05f);
                        return s.Finish(0.8f);
                    }
                case "explosion":
                    {
                        var s = new Synth(1.6f, seed: 15);
                        s.NoiseHit(0, 1.6f, 4000, 150, 1f, 0.35f);
                        // The pitch drops from 80 to 32 Hz and stops at 0.9 s, leaving the noise
                        // to ring on alone until 1.6 s.
                        s.Note(0, 0.9f, 80, 32, Wave.Sine, 1.2f, 0.002f, 0.25f);
                        s.LowPass(2500);
                        return s.Finish(0.85f);
                    }
            }
            // Each case returns, so only an unmatched name gets here; the exception passes through
            // Get before anything is cached.
            throw new ArgumentException("no effect named " + name, nameof(name));
        }

        // ---- music ----

        static float[] MakeMusic(string name) => name switch
        {
            "default" => GentleLoop(),
            "battle" => BattleLoop(),
            _ => throw new ArgumentException("no music named " + name, nameof(name)),
        };

        /// <summary>Eight bars at 96 bpm (20 s) over C – Am – F – G: a soft pad, a bass and a pentatonic melody.</summary>
        static float[] GentleLoop()
        {
            // A beat is 60 / 96 = 0.625 s and a bar 2.5 s, so eight bars make 20 s.
            const float beat = 60f / 96f, bar = beat * 4;
            var s = new Synth(bar * 8, wrap: true, seed: 21);
            // The lowest note of each chord must come first, as the bass takes its root from
            // ch[0].
            int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
            // The melody: scale degrees of C major pentatonic per eighth note, -1 for a rest; two four-bar phrases.
            int[] penta = { 72, 74, 76, 79, 81, 84 };
            // Needs eight entries for each of the eight bars, 64 in all, and each entry must be -1
            // or an index into penta (0 to 5).
            int[] tune =
            {
                2, -1, 3, 2, 1, -1, 0, -1,   4, -1, 3, -1, 2, 1, 2, -1,
                3, -1, 2, 1, 0, -1, 1, -1,   1, 2, 1, -1, 0, -1, -1, -1,
                2, -1, 3, 4, 5, -1, 4, -1,   3, -1, 4, 3, 2, -1, 1, -1,
                0, -1, 1, 2, 3, -1, 2, -1,   1, -1, 2, 1, 0, -1, -1, -1,
            };
            // The harmony repeats every four bars: make it once, round a four-bar loop, and lay it down twice.
            var pad = new Synth(bar * 4, wrap: true, seed: 22);
            for (int b = 0; b < 4; b++)
            {
                var ch = chords[b];
                float t = b * bar;
                // Chords overlap the next bar by 0.6 s. The fourth runs from 7.5 to 10.6 s in a 10
                // s buffer, and its tail wraps under the first chord.
                foreach (int n in ch)
                    pad.Note(t, bar + 0.6f, Synth.Hz(n), Synth.Hz(n), Wave.Triangle, 0.16f, 0.35f, 0f, 0.002f);
                // Two octaves below the chord's root: 60 gives 36. The bass plays it on the first
                // beat and the fifth above it (+7) on the third.
                int root = ch[0] - 24;
                pad.Note(t, beat * 1.8f, Synth.Hz(root), Synth.Hz(root), Wave.Triangle, 0.35f, 0.01f, 0.6f);
                pad.Note(t + beat * 2, beat * 1.8f, Synth.Hz(root + 7), Synth.Hz(root + 7), Wave.Triangle, 0.3f, 0.01f, 0.6f);
            }
            // The modulo starts the pad again at its end. The loop must be a whole number of pad
            // lengths, here two, or the last copy would be cut short at the seam.
            for (int i = 0; i < s.length; i++) s.buf[i] += pad.buf[i % pad.length];
            for (int b = 0; b < 8; b++)
            {
                float t = b * bar;
                for (int e = 0; e < 8; e++)
                {
                    float te = t + e * beat / 2;
                    // For example, bar 2 and eighth 3 read tune[19] = 1, so penta[1] = 74 sounds
                    // at 5 + 0.9375 = 5.9375 s.
                    int d = tune[b * 8 + e];
                    if (d >= 0) s.Note(te, beat * 1.2f, Synth.Hz(penta[d]), Synth.Hz(penta[d]), Wave.Bell, 0.22f, 0.004f, 0.35f);
                    // A faint tick on the off-beat eighths only, also where the melody rests.
                    if (e % 2 == 1) s.NoiseHit(te, 0.06f, 9000, 5000, 0.025f, 0.015f);
                }
            }
            // The filter and the echo follow the mixing, so pad, bass and melody share them; the
            // echo's delay is three quarters of a beat, about 0.47 s.
            s.LowPass(5000);
            s.Echo(beat * 0.75f, 0.35f, 0.3f);
            return s.Finish(0.7f);
        }

        /// <summary>Sixteen bars at 120 bpm (32 s) in A minor: six bars of drums and bass, then the riff from 12 s on.</summary>
        static float[] BattleLoop()
        {
            // A bar lasts 2 s. MusicTrack.BATTLE_RIFF_POSITION (12 s) rests on this and on the
            // riff's first bar, 6, so a change to either must be carried over there.
            const float beat = 0.5f, bar = beat * 4;
            var s = new Synth(bar * 16, wrap: true, seed: 31);
            int[] roots = { 45, 41, 48, 43 }; // A F C G
            int[] riff = { 69, 72, 76, 74, 72, 71, 72, 76 };
            // Drums and bass repeat every four bars: made once round a four-bar loop and laid down four times.
            var groove = new Synth(bar * 4, wrap: true, seed: 32);
            for (int b = 0; b < 4; b++)
            {
                float t = b * bar;
                int root = roots[b];
                // Kick on beats 0 and 2, snare on 1 and 3, and a hat half a beat after each.
                for (int q = 0; q < 4; q++)
                {
                    float tq = t + q * beat;
                    if (q % 2 == 0) groove.Note(tq, 0.3f, 120, 45, Wave.Sine, 0.9f, 0.001f, 0.08f); // kick
                    else groove.NoiseHit(tq, 0.2f, 5000, 1500, 0.45f, 0.05f);                      // snare
                    groove.NoiseHit(tq + beat / 2, 0.05f, 9000, 6000, 0.08f, 0.01f);                 // hat
                }
                for (int e = 0; e < 8; e++)
                {
                    // The bass plays eighths an octave below the root, with the bar's last one a
                    // fifth higher: for 45 that is seven times 33, then 40.
                    float f = Synth.Hz(root - 12 + (e == 7 ? 7 : 0));
                    groove.Note(t + e * beat / 2, beat / 2 * 0.9f, f, f, Wave.Saw, 0.3f, 0.005f, 0.15f);
                }
            }
            // Four copies fill all sixteen bars, so the groove runs under the riff as well as the
            // opening.
            for (int i = 0; i < s.length; i++) s.buf[i] += groove.buf[i % groove.length];
            // Bar 6 is the third of its four-bar group, so the riff enters over root 48 (C), not
            // at the start of the chord cycle.
            for (int b = 6; b < 16; b++)
            {
                float t = b * bar;
                int root = roots[b % 4];
                for (int e = 0; e < 8; e++)
                {
                    // Shifts the riff to suit the chord: down 4 semitones over F, down 2 over G,
                    // unchanged over A and C. Bar 7 thus opens at 69 - 2 = 67, at 14 s.
                    int n = riff[e] + (b % 4 == 1 ? -4 : b % 4 == 3 ? -2 : 0);
                    s.Note(t + e * beat / 2, beat / 2 * 0.95f, Synth.Hz(n), Synth.Hz(n), Wave.Square, 0.16f, 0.005f, 0.2f);
                }
                // An octave and a twelfth above the root, held for the whole bar: 60 and 67 in bar
                // 6.
                foreach (int n in new[] { root + 12, root + 19 })
                    s.Note(t, bar, Synth.Hz(n), Synth.Hz(n), Wave.Saw, 0.07f, 0.2f);
            }
            s.LowPass(4500);
            s.Echo(beat * 0.75f, 0.2f, 0.15f);
            return s.Finish(0.75f);
        }

        // ---- ambience ----

        static float[] MakeAmbience(string name)
        {
            if (name != "default") throw new ArgumentException("no ambience named " + name, nameof(name));
            // 16 s of wind (noise through a swelling low-pass) with a few birds.
            const float len = 16f;
            var s = new Synth(len, wrap: true, seed: 41);
            var wind = new float[s.length];
            var noise = new float[s.length];
            // The noise is drawn once and kept, because both passes below must filter the very
            // same samples.
            for (int i = 0; i < noise.Length; i++) noise[i] = s.Noise();
            // Declared outside the pass loop so that the filter's state carries from the first
            // pass into the second.
            float y1 = 0, y2 = 0, swell = 0, a = 0;
            for (int pass = 0; pass < 2; pass++) // twice round the same noise, so the filter's state at the end meets the start
                for (int i = 0; i < wind.Length; i++)
                {
                    // Also true at i = 0, so the filter has its coefficient before the first
                    // sample of each pass.
                    if ((i & 63) == 0)
                    {
                        // Swells with periods that divide the loop, so the envelope joins too (updated every 64 samples).
                        float u = (float)i / wind.Length;
                        // The sines make 2 and 5 whole turns per loop, periods of 8 and 3.2 s.
                        // Swell stays within 0.1 to 1, which puts the cutoff below between 285 and
                        // 600 Hz.
                        swell = 0.55f + 0.3f * MathF.Sin(2 * MathF.PI * 2 * u) + 0.15f * MathF.Sin(2 * MathF.PI * 5 * u + 1f);
                        float w = 2f * MathF.PI * (250f + 350f * swell) / Synth.RATE;
                        // Keeps the coefficient between 0 and 1, so the filter cannot run away: at
                        // 600 Hz w is about 0.085 and a about 0.079.
                        a = w / (1f + w);
                    }
                    // Two one-pole low-passes in a row, for a steeper cut than one gives.
                    y1 += a * (noise[i] - y1);
                    y2 += a * (y1 - y2);
                    // The first pass only settles the filter, so its output is dropped. Swell
                    // scales the level too, so the wind grows louder as it brightens.
                    if (pass == 1) wind[i] = y2 * swell * 2.2f;
                }
            for (int i = 0; i < wind.Length; i++) s.buf[i] += wind[i];
            for (int k = 0; k < 9; k++)
            {
                // One bird per ninth of the loop, about 1.78 s apart, each moved later by a random
                // offset so that they don't sound regular.
                float t = k * len / 9 + s.Random() * 0.8f;
                float f = 2600f + s.Random() * 1400f;
                int chirps = 2 + (int)(s.Random() * 3);
                // Chirps start 0.12 s apart and last 0.09 s, leaving 0.03 s of silence between
                // them; each rises from the bird's one base pitch by its own random amount.
                for (int c = 0; c < chirps; c++)
                    s.Note(t + c * 0.12f, 0.09f, f, f * (1.25f + s.Random() * 0.2f), Wave.Sine, 0.12f, 0.01f, 0.03f, 0.02f);
            }
            return s.Finish(0.5f);
        }
    }
}
