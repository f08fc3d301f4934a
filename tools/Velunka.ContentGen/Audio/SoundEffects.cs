using static Velunka.ContentGen.Audio.Synth;

namespace Velunka.ContentGen.Audio;

/// <summary>
/// The game's short sounds, at 44.1 kHz. Each starts from silence and fades to silence, and is
/// scaled to the same −3 dBFS peak, so none jumps out over the others.
/// </summary>
public static class SoundEffects
{
    public const int Rate = 44100;
    public const double PeakDb = -3.0;

    public static readonly string[] Names = ["clickBtn", "hint", "select", "stuck", "undo", "tileClapping", "win", "tileDropping"];

    public static double[] Make(string name)
    {
        var s = name switch
        {
            "clickBtn" => Click(),
            "hint" => Hint(),
            "select" => Select(),
            "stuck" => Stuck(),
            "undo" => Undo(),
            "tileClapping" => Clap(),
            "win" => Win(),
            "tileDropping" => Drop(),
            _ => throw new ArgumentException($"No sound is called {name}.", nameof(name)),
        };
        FadeIn(s, Rate, 0.002);
        return FadeOut(s, Rate, 0.012);
    }

    private static double[] Silence(double seconds) => new double[(int)(seconds * Rate)];

    /// <summary>A soft, round pop: a short sine that falls in pitch, with a tiny tick on top.</summary>
    private static double[] Click()
    {
        var mix = Silence(0.09);
        for (int i = 0; i < mix.Length; i++)
        {
            double t = i / (double)Rate;
            // Phase of a pitch falling from 1300 Hz to 700 Hz with an 8 ms time constant.
            double phase = Tau * (700 * t + 600 * 0.008 * (1 - Math.Exp(-t / 0.008)));
            mix[i] = Math.Sin(phase) * AttackDecay(t, 0.001, 0.018) * 0.9;
        }
        var tick = BandPass(WhiteNoise((int)(0.01 * Rate), 11), Rate, 3500, 1.5);
        Add(mix, Shape(tick, Rate, t => AttackDecay(t, 0.0005, 0.002)), 0, 0.5);
        return mix;
    }

    /// <summary>The clack of a tile picked up: a struck wooden block, bright and brief.</summary>
    private static double[] Select()
    {
        var mix = Silence(0.22);
        // Modes of a small block of hard material: inharmonic, quickly damped.
        Add(mix, Additive(Rate, 920, 0.22, 0.0008, (1, 1.0, 0.035), (2.32, 0.45, 0.018), (3.9, 0.22, 0.01)));
        var knock = BandPass(WhiteNoise((int)(0.03 * Rate), 21), Rate, 2400, 2.0);
        Add(mix, Shape(knock, Rate, t => AttackDecay(t, 0.0005, 0.004)), 0, 1.4);
        return mix;
    }

    /// <summary>Two tiles meeting: a double clack, then a small bright chime for the pair.</summary>
    private static double[] Clap()
    {
        var mix = Silence(0.75);
        foreach (var (at, f, gain, seed) in new[] { (0.0, 1050.0, 1.0, 31UL), (0.045, 1180.0, 0.8, 32UL) })
        {
            Add(mix, Additive(Rate, f, 0.2, 0.0006, (1, 1.0, 0.03), (2.41, 0.5, 0.016), (4.1, 0.25, 0.008)), (int)(at * Rate), gain * 0.8);
            var knock = BandPass(WhiteNoise((int)(0.04 * Rate), seed), Rate, 2800, 1.6);
            Add(mix, Shape(knock, Rate, t => AttackDecay(t, 0.0004, 0.005)), (int)(at * Rate), gain * 1.6);
        }
        // Gentle FM: a low index keeps the chime round instead of tinny.
        foreach (var (at, note) in new[] { (0.09, 81.0), (0.16, 88.0) })
            Add(mix, Fm(Rate, Midi(note), 0.55, 3.5, 0.8, 0.06, 0.18), (int)(at * Rate), 0.3);
        return mix;
    }

    /// <summary>A tile set down on the table: a duller, lower knock with a short body.</summary>
    private static double[] Drop()
    {
        var mix = Silence(0.3);
        for (int i = 0; i < mix.Length; i++)
        {
            double t = i / (double)Rate;
            double phase = Tau * (150 * t + 90 * 0.02 * (1 - Math.Exp(-t / 0.02)));
            mix[i] = Math.Sin(phase) * AttackDecay(t, 0.001, 0.045) * 0.8;
        }
        Add(mix, Additive(Rate, 640, 0.2, 0.0008, (1, 0.6, 0.03), (2.6, 0.25, 0.015)));
        var knock = LowPass(BandPass(WhiteNoise((int)(0.05 * Rate), 41), Rate, 1300, 1.2), Rate, 3000);
        Add(mix, Shape(knock, Rate, t => AttackDecay(t, 0.0006, 0.008)), 0, 1.6);
        return mix;
    }

    /// <summary>A rising four-note shimmer of bells: "look here".</summary>
    private static double[] Hint()
    {
        var mix = Silence(1.0);
        double[] notes = [76, 79, 84, 88];
        for (int k = 0; k < notes.Length; k++)
            Add(mix, Fm(Rate, Midi(notes[k]), 0.7, 3.5, 0.9, 0.1, 0.22), (int)(k * 0.07 * Rate), 0.35);
        // A soft octave glow under the bells.
        Add(mix, Shape(Additive(Rate, Midi(72), 1.0, 0.05, (1, 0.6, 0.5), (2, 0.2, 0.3)), Rate, t => Swell(t, 1.0, 0.08, 0.5)), 0, 0.35);
        return mix;
    }

    /// <summary>A pitch that slides down with a soft swish: the move going back.</summary>
    private static double[] Undo()
    {
        var mix = Silence(0.32);
        double phase = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            double t = i / (double)Rate;
            double f = 420 + 520 * Math.Exp(-t / 0.09);
            phase += Tau * f / Rate;
            double tone = Math.Sin(phase) + 0.25 * Math.Sin(2 * phase);
            mix[i] = tone * AttackDecay(t, 0.012, 0.07) * 0.6;
        }
        var swish = BandPass(WhiteNoise(mix.Length, 51), Rate, 1800, 0.8);
        Add(mix, Shape(LowPass(swish, Rate, 4000), Rate, t => Swell(t, 0.32, 0.04, 0.22)), 0, 0.22);
        return mix;
    }

    /// <summary>No moves left: two soft falling tones, a gentle "oh no", never a buzzer.</summary>
    private static double[] Stuck()
    {
        var mix = Silence(0.9);
        foreach (var (at, note, len) in new[] { (0.0, 76.0, 0.35), (0.22, 72.0, 0.65) })
        {
            var tone = Additive(Rate, Midi(note), len, 0.01, (1, 1.0, 0.35), (3, 0.18, 0.15), (5, 0.06, 0.08));
            // A long release makes the second tone read as a sigh rather than a buzzer.
            Shape(tone, Rate, t => Math.Exp(-t / (len * 0.35)));
            Add(mix, tone, (int)(at * Rate), 0.7);
        }
        return mix;
    }

    /// <summary>Winning: a bright rising arpeggio into a held major chord, with sparkles on top.</summary>
    private static double[] Win()
    {
        var mix = Silence(2.4);
        double[] run = [72, 76, 79, 84];
        for (int k = 0; k < run.Length; k++)
            Add(mix, Fm(Rate, Midi(run[k]), 0.6, 1.0, 1.8, 0.15, 0.25), (int)(k * 0.11 * Rate), 0.45);
        int chordAt = (int)(0.46 * Rate);
        foreach (double note in new double[] { 60, 67, 72, 76, 79, 84 })
        {
            var tone = Fm(Rate, Midi(note), 1.9, 1.0, 1.2, 0.3, 0.8, 0.01);
            Add(mix, tone, chordAt, 0.22);
        }
        double[] sparkle = [84, 88, 91, 96, 91, 96];
        for (int k = 0; k < sparkle.Length; k++)
            Add(mix, Fm(Rate, Midi(sparkle[k]), 0.4, 3.5, 0.8, 0.05, 0.1), chordAt + (int)((0.05 + k * 0.09) * Rate), 0.16);
        return mix;
    }
}
