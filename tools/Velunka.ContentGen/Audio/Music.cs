using Velunka.ContentGen.Drawing;
using static Velunka.ContentGen.Audio.Synth;

namespace Velunka.ContentGen.Audio;

/// <summary>
/// The background music: calm loops of 60–90 s at 22.05 kHz. Every note is mixed into a
/// circular buffer exactly one loop long, so the tails of the last bars ring on into the first:
/// the loop is periodic by construction and joins without a seam or a click.
/// </summary>
public static class Music
{
    public const int Rate = 22050;
    public const double PeakDb = -6.0;

    public static readonly string[] Names = ["1_Classic", "2_Zen", "3_Night"];

    private sealed record Track(double Bpm, int Bars, int[] Scale, int[][] Chords, int BarsPerChord, ulong Seed);

    public static double[] Make(string name) => name switch
    {
        "1_Classic" => Classic(),
        "2_Zen" => Zen(),
        "3_Night" => Night(),
        _ => throw new ArgumentException($"No music is called {name}.", nameof(name)),
    };

    public static int LoopSamples(double bpm, int bars) => (int)Math.Round(bars * 4 * 60.0 / bpm * Rate);

    private static int At(double beat, double bpm) => (int)Math.Round(beat * 60.0 / bpm * Rate);

    /// <summary>
    /// A pentatonic melody in two four-bar phrases, A and B, played A B A' B'' and so on: a
    /// seeded walk over the scale that lands on chord tones on strong beats and comes home to
    /// the tonic at the end of the loop, so the repeat sounds like a return.
    /// </summary>
    private static List<(double Beat, double Length, int Note)> Melody(Track tr, int low, int high)
    {
        var rng = new Rng(tr.Seed);
        var scale = new List<int>();
        for (int n = low; n <= high; n++)
            if (tr.Scale.Contains(((n % 12) + 12) % 12)) scale.Add(n);
        double[][] rhythms =
        [
            [0, 1, 2, 3],
            [0, 1.5, 2, 3],
            [0, 2, 3],
            [0, 1, 1.5, 2, 3],
            [0, 2.5, 3],
            [0, 3],
        ];
        int middle = scale.Count / 2;
        List<(double, double, int)> Phrase(int startIndex)
        {
            var notes = new List<(double, double, int)>();
            int idx = startIndex;
            for (int bar = 0; bar < 4; bar++)
            {
                var rhythm = rhythms[rng.Next(rhythms.Length)];
                for (int k = 0; k < rhythm.Length; k++)
                {
                    int step = rng.Next(5) - 2;
                    if (step == 0 && rng.Next(2) == 0) step = 1;
                    // Stay near the middle of the range: a step that would wander far out turns back.
                    if (Math.Abs(idx + step - middle) > 4) step = -step;
                    idx = Math.Clamp(idx + step, 0, scale.Count - 1);
                    double len = (k + 1 < rhythm.Length ? rhythm[k + 1] : 4) - rhythm[k];
                    notes.Add((bar * 4 + rhythm[k], len, scale[idx]));
                }
            }
            return notes;
        }
        var a = Phrase(middle);
        var b = Phrase(middle + 2);
        var result = new List<(double, double, int)>();
        int phrases = tr.Bars / 4;
        for (int p = 0; p < phrases; p++)
        {
            var src = p % 2 == 0 ? a : b;
            foreach (var (beat, len, note) in src)
            {
                int n = note;
                // Variations: on later passes, lift a few notes by a scale step.
                if (p >= 2 && rng.Next(6) == 0)
                {
                    int i = scale.IndexOf(note);
                    n = scale[Math.Min(i + 1, scale.Count - 1)];
                }
                result.Add((p * 16 + beat, len, n));
            }
        }
        // Close on the tonic, held through the last bar.
        int tonic = scale.Where(n => ((n - tr.Scale[0]) % 12 + 12) % 12 == 0).OrderBy(n => Math.Abs(n - scale[middle])).First();
        double lastBar = (tr.Bars - 1) * 4;
        result.RemoveAll(r => r.Item1 >= lastBar);
        result.Add((lastBar, 4, tonic));
        return result;
    }

    /// <summary>A slow pad chord: each note a few detuned sines, swelling in and out.</summary>
    private static double[] Pad(int[] notes, double seconds, double attack, double release)
    {
        int n = (int)(seconds * Rate);
        var s = new double[n];
        foreach (int note in notes)
        {
            double f = Midi(note);
            foreach (double detune in new[] { -0.0035, 0.0, 0.0035 })
            {
                double w = Tau * f * (1 + detune) / Rate;
                for (int i = 0; i < n; i++) s[i] += Math.Sin(w * i) + 0.12 * Math.Sin(2 * w * i);
            }
        }
        for (int i = 0; i < n; i++) s[i] *= Swell(i / (double)Rate, seconds, attack, release) / (notes.Length * 3);
        return s;
    }

    private static double[] Bass(int note, double seconds)
    {
        var s = Additive(Rate, Midi(note), seconds, 0.03, (1, 1.0, seconds * 0.6), (2, 0.25, seconds * 0.3));
        return Shape(s, Rate, t => Swell(t, seconds, 0.03, 0.4));
    }

    private static void Chords(double[] mix, Track tr, double gain, double bassGain)
    {
        double beatsPerChord = tr.BarsPerChord * 4;
        double seconds = beatsPerChord * 60 / tr.Bpm;
        int chords = tr.Bars / tr.BarsPerChord;
        for (int k = 0; k < chords; k++)
        {
            var chord = tr.Chords[k % tr.Chords.Length];
            int at = At(k * beatsPerChord, tr.Bpm);
            // Pads overlap the next chord by their release, which the loop buffer wraps round.
            AddLooped(mix, Pad(chord, seconds + 1.2, 1.0, 1.6), at - (int)(0.3 * Rate), gain);
            AddLooped(mix, Bass(chord[0] - 12, seconds), at, bassGain);
        }
    }

    private static double[] Classic()
    {
        var tr = new Track(80, 24, [2, 4, 6, 9, 11], [[50, 54, 57, 62], [47, 50, 54, 59], [43, 47, 50, 55], [45, 49, 52, 57]], 1, 101);
        var mix = new double[LoopSamples(tr.Bpm, tr.Bars)];
        Chords(mix, tr, 0.22, 0.3);
        ulong seed = 1000;
        foreach (var (beat, len, note) in Melody(tr, 62, 86))
        {
            double seconds = Math.Min(len * 60 / tr.Bpm + 1.5, 3.5);
            AddLooped(mix, Pluck(Rate, Midi(note), seconds, 0.996, 0.55, seed++), At(beat, tr.Bpm), 0.42);
        }
        // The pulse: a soft pluck of the chord's fifth on every off-beat.
        for (int beat = 0; beat < tr.Bars * 4; beat++)
        {
            var chord = tr.Chords[beat / 4 % tr.Chords.Length];
            AddLooped(mix, Pluck(Rate, Midi(chord[2] + 12), 0.5, 0.99, 0.35, seed++), At(beat + 0.5, tr.Bpm), 0.12);
        }
        return mix;
    }

    private static double[] Zen()
    {
        var tr = new Track(60, 18, [9, 0, 2, 4, 7], [[45, 52, 57, 60], [41, 48, 53, 57], [48, 55, 60, 64], [43, 50, 55, 59]], 2, 202);
        int bars = 18;
        var mix = new double[LoopSamples(tr.Bpm, bars)];
        // A drone on the tonic and fifth the whole way through, then slow chords above it.
        double loopSeconds = mix.Length / (double)Rate;
        // Everything that runs through the whole loop turns a whole number of cycles in it, so
        // the drone's end meets its start; rounding moves the pitch by well under a hundredth of a hertz.
        double Whole(double f) => Math.Round(f * loopSeconds) / loopSeconds;
        double root = Whole(Midi(33)), fifth = Whole(Midi(40));
        for (int i = 0; i < mix.Length; i++)
        {
            double t = i / (double)Rate;
            double swell = 0.75 + 0.25 * Math.Sin(Tau * 3 * t / loopSeconds);
            mix[i] += 0.1 * swell * (Math.Sin(Tau * root * t) + 0.6 * Math.Sin(Tau * fifth * t));
        }
        Chords(mix, tr with { Bars = 16 }, 0.2, 0.0);
        var rng = new Rng(tr.Seed);
        foreach (var (beat, len, note) in Melody(tr with { Bars = 16 }, 64, 88))
        {
            // Sparse: keep roughly every other note, always the first of a bar.
            if (beat % 4 != 0 && rng.Next(2) == 0) continue;
            AddLooped(mix, Fm(Rate, Midi(note), 5.5, 3.5, 1.1, 0.25, 0.9, 0.006), At(beat, tr.Bpm), 0.3);
        }
        // Two bars of breathing room at the end of the loop: one low bell that rings across the seam.
        AddLooped(mix, Fm(Rate, Midi(57), 6.0, 1.4, 0.9, 0.8, 2.0, 0.01), At(16 * 4, tr.Bpm), 0.35);
        return mix;
    }

    private static double[] Night()
    {
        var tr = new Track(70, 20, [4, 7, 9, 11, 2], [[40, 47, 52, 55, 59], [36, 43, 48, 52, 55], [43, 50, 55, 59, 62], [38, 45, 50, 54, 57]], 1, 303);
        var mix = new double[LoopSamples(tr.Bpm, tr.Bars)];
        Chords(mix, tr, 0.16, 0.28);
        // Electric-piano chords on beats 1 and 3, quiet.
        for (int bar = 0; bar < tr.Bars; bar++)
        {
            var chord = tr.Chords[bar % tr.Chords.Length];
            foreach (double b in new[] { 0.0, 2.0 })
                foreach (int note in chord.Skip(1))
                    AddLooped(mix, Fm(Rate, Midi(note + 12), 3.0, 1.0, 1.3, 0.4, 0.6, 0.008), At(bar * 4 + b, tr.Bpm), 0.05);
        }
        // A music-box melody above.
        foreach (var (beat, len, note) in Melody(tr, 64, 86))
            AddLooped(mix, Fm(Rate, Midi(note), 2.8, 4.0, 0.9, 0.1, 0.45, 0.003), At(beat, tr.Bpm), 0.24);
        // The pulse: a soft, low heartbeat on 1 and 3 and a brushed tick on the off-beats.
        for (int beat = 0; beat < tr.Bars * 4; beat++)
        {
            if (beat % 2 == 0)
            {
                var kick = new double[(int)(0.35 * Rate)];
                for (int i = 0; i < kick.Length; i++)
                {
                    double t = i / (double)Rate;
                    double phase = Tau * (52 * t + 40 * 0.03 * (1 - Math.Exp(-t / 0.03)));
                    kick[i] = Math.Sin(phase) * AttackDecay(t, 0.004, 0.09);
                }
                AddLooped(mix, FadeOut(kick, Rate, 0.05), At(beat, tr.Bpm), 0.35);
            }
            var tick = HighPass(WhiteNoise((int)(0.06 * Rate), 900UL + (ulong)beat), Rate, 6000);
            Shape(tick, Rate, t => AttackDecay(t, 0.002, 0.012));
            AddLooped(mix, FadeOut(tick, Rate, 0.02), At(beat + 0.5, tr.Bpm), 0.05);
        }
        return mix;
    }
}
