namespace Mahjong;

/// <summary>Where the player stands with the daily challenge's messages (kept in the profile).</summary>
public enum ChallengeStep
{
    None = 0,
    Wait = 1,
    Ready = 2,
}
