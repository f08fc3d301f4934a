namespace Mahjong;

/// <summary>What the attempts of one sheet row came to, for the tool's and the command line's summaries.</summary>
public sealed class RowReport
{
    public required MainMapInfo row;
    public int attempts;
    public readonly Dictionary<AttemptOutcome, int> outcomes = new();
    /// <summary>Win rates (0–1) of the boards tested, exported or not.</summary>
    public readonly List<float> testedRates = new();
    /// <summary>The exported files with their win rates in percent.</summary>
    public readonly List<(string path, int winRate)> exported = new();
    public TimeSpan elapsed;

    public int Count(AttemptOutcome outcome) => outcomes.TryGetValue(outcome, out int n) ? n : 0;

    internal void Add(AttemptOutcome outcome)
    {
        attempts++;
        outcomes[outcome] = Count(outcome) + 1;
    }
}
