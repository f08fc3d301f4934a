namespace Mahjong;

/// <summary>How often a dead-end proof was tried, how often it refuted, and the time it took.</summary>
internal sealed class ProofCounts
{
    public long tried, refuted, ticks;

    public void Clear() => tried = refuted = ticks = 0;
}
