namespace Mahjong.Engine;

/// <summary>
/// Seeds for the run's random generators. With a seed set (by the host from a setting or the
/// command line, or by the environment variable VELUNKA_SEED) every generator is derived from it,
/// one stream per purpose, so a run can be reproduced; without one each takes a time-based seed.
/// </summary>
public static class Seeds
{
    public const int GameStream = 1;
    public const int ListStream = 2;
    public const int EngineStream = 3;

    private static int? seed = ReadEnvironment();
    private static int created;

    /// <summary>The fixed seed of this run, or null for time-based seeds.</summary>
    public static int? Seed
    {
        get => seed;
        set
        {
            seed = value;
            created = 0;
        }
    }

    /// <summary>
    /// A new generator for one purpose. Generators are per thread; each one made gets the next
    /// number of a run-wide count mixed in, so a worker thread does not replay the frame thread's
    /// sequence, and a run that makes its threads in the same order draws the same numbers.
    /// </summary>
    public static Random Create(int stream) => new(NextSeed(stream));

    /// <summary>The same generator as <see cref="Create"/> would make, as a <see cref="SeededRandom"/>.</summary>
    public static SeededRandom CreateSeeded(int stream) => new(NextSeed(stream));

    private static int NextSeed(int stream)
    {
        int n = Interlocked.Increment(ref created);
        if (seed is int s) return unchecked(s * 7919 + stream * 104729 + n * 15485863);
        return unchecked((int)DateTime.UtcNow.Ticks + stream * 104729 + n * 15485863);
    }

    private static int? ReadEnvironment()
    {
        var text = Environment.GetEnvironmentVariable("VELUNKA_SEED");
        return int.TryParse(text, out var value) ? value : null;
    }
}
