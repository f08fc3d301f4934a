namespace Mahjong.Engine;

/// <summary>
/// The engine's own random source, for presentation choices (animation variety, advert chance,
/// picking a daily level). Seeded like the game's generators so that a run can be reproduced.
/// </summary>
public static class EngineRandom
{
    [ThreadStatic] private static Random? random;

    /// <summary>This thread's generator; a worker doing the frame thread's work may be handed it.</summary>
    public static Random Shared
    {
        get => random ??= Seeds.Create(Seeds.EngineStream);
        set => random = value;
    }

    /// <summary>An integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Shared.Next(min, maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Shared.NextSingle();

    public static void Reseed() => random = Seeds.Create(Seeds.EngineStream);
}
