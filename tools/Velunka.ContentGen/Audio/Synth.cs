using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Audio;

/// <summary>
/// The building blocks of every sound: oscillators, envelopes, a plucked string, filters and
/// mixing into a buffer. Signals are doubles around ±1 until the writer scales them.
/// </summary>
public static class Synth
{
    public const double Tau = Math.PI * 2;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>An envelope: linear attack, then exponential decay with the given time constant.</summary>
    public static double AttackDecay(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>A smooth rise and fall: raised-cosine attack and release around a held middle.</summary>
    public static double Swell(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        if (t > length - release) return 0.5 - 0.5 * Math.Cos(Math.PI * (length - t) / release);
        return 1;
    }

    /// <summary>
    /// A two-operator FM tone: a sine carrier whose phase is pushed by a modulator at
    /// <paramref name="ratio"/> × f, with the push decaying over time. High ratios and a fast
    /// fall give bells; ratio 1 and a gentle index give an electric piano.
    /// </summary>
    public static double[] Fm(int rate, double f, double seconds, double ratio, double index, double indexDecay, double decay, double attack = 0.004)
    {
        int n = (int)(seconds * rate);
        var s = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double mod = index * Math.Exp(-t / indexDecay) * Math.Sin(Tau * f * ratio * t);
            s[i] = Math.Sin(Tau * f * t + mod) * AttackDecay(t, attack, decay);
        }
        // A long fade: whatever is left of the ring dies away instead of stopping.
        return FadeOut(s, rate, Math.Max(0.02, seconds * 0.15));
    }

    /// <summary>A sum of sine partials (frequency multiple, level, decay time), with a soft attack.</summary>
    public static double[] Additive(int rate, double f, double seconds, double attack, params (double Multiple, double Level, double Decay)[] partials)
    {
        int n = (int)(seconds * rate);
        var s = new double[n];
        foreach (var (m, level, decay) in partials)
        {
            double w = Tau * f * m / rate;
            for (int i = 0; i < n; i++)
                s[i] += level * Math.Sin(w * i) * AttackDecay(i / (double)rate, attack, decay);
        }
        return FadeOut(s, rate, 0.02);
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of seeded noise circulating in a delay line one
    /// period long, softened a little on every pass. <paramref name="damping"/> near 1 rings longer.
    /// </summary>
    public static double[] Pluck(int rate, double f, double seconds, double damping, double brightness, ulong seed)
    {
        int n = (int)(seconds * rate);
        int period = Math.Max(2, (int)Math.Round(rate / f));
        var line = new double[period];
        var rng = new Rng(seed);
        // Pre-filtered noise: a darker burst gives a rounder, less wiry pluck.
        double prev = 0;
        for (int i = 0; i < period; i++)
        {
            prev = prev + brightness * (rng.Noise() - prev);
            line[i] = prev;
        }
        double mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;
        var s = new double[n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int next = (k + 1) % period;
            double v = line[k];
            line[k] = damping * 0.5 * (line[k] + line[next]);
            s[i] = v;
            k = next;
        }
        FadeIn(s, rate, 0.002);
        return FadeOut(s, rate, Math.Max(0.05, seconds * 0.2));
    }

    /// <summary>White noise from a fixed seed.</summary>
    public static double[] WhiteNoise(int n, ulong seed)
    {
        var rng = new Rng(seed);
        var s = new double[n];
        for (int i = 0; i < n; i++) s[i] = rng.Noise();
        return s;
    }

    /// <summary>A biquad band-pass (constant peak gain) at <paramref name="f"/> with quality <paramref name="q"/>, in place.</summary>
    public static double[] BandPass(double[] s, int rate, double f, double q) => Biquad(s, rate, f, q, kind: 0);

    public static double[] LowPass(double[] s, int rate, double f, double q = 0.707) => Biquad(s, rate, f, q, kind: 1);

    public static double[] HighPass(double[] s, int rate, double f, double q = 0.707) => Biquad(s, rate, f, q, kind: 2);

    private static double[] Biquad(double[] s, int rate, double f, double q, int kind)
    {
        double w0 = Tau * f / rate, cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = alpha; b1 = 0; b2 = -alpha; break;
            case 1: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            default: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
        }
        double a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            s[i] = y;
        }
        return s;
    }

    public static double[] Scale(double[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Multiplies by an envelope given as a function of time in seconds.</summary>
    public static double[] Shape(double[] s, int rate, Func<double, double> envelope)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= envelope(i / (double)rate);
        return s;
    }

    public static double[] FadeIn(double[] s, int rate, double seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++) s[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
        return s;
    }

    /// <summary>Brings the end down to silence with a raised-cosine fade, so no sound stops on a click.</summary>
    public static double[] FadeOut(double[] s, int rate, double seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
        return s;
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="mix"/> from <paramref name="at"/>; what falls past the end is dropped.</summary>
    public static void Add(double[] mix, double[] sound, int at = 0, double gain = 1)
    {
        for (int i = 0; i < sound.Length && at + i < mix.Length; i++)
            if (at + i >= 0) mix[at + i] += sound[i] * gain;
    }

    /// <summary>
    /// Adds <paramref name="sound"/> into a looping <paramref name="mix"/>: what runs past the end
    /// comes back in at the start, so the loop's end flows into its beginning with nothing cut.
    /// </summary>
    public static void AddLooped(double[] mix, double[] sound, int at, double gain = 1)
    {
        int n = mix.Length;
        for (int i = 0; i < sound.Length; i++)
            mix[((at + i) % n + n) % n] += sound[i] * gain;
    }
}
