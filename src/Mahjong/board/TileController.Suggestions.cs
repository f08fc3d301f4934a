namespace Mahjong;

public sealed partial class TileController
{
    /// <summary>
    /// The best pairs of free tiles for a powerup or a help, best first: each candidate scores one
    /// point, plus one for every objective tile it touches on its layer or rests on (counted once
    /// per node), and is paired greedily with the first later candidate it can match. The result
    /// holds max(hint pairs, destroy pairs) entries; entries without a pair have point 0.
    /// </summary>
    public PowerupMatchingInfo[] FindSuggestTilesForPowerup() => FindSuggestTilesForPowerup(NewSuggestions());

    /// <summary>An array of empty entries, as many as the hint or the destroy help takes.</summary>
    public static PowerupMatchingInfo[] NewSuggestions()
    {
        var result = new PowerupMatchingInfo[SuggestionCount];
        for (int i = 0; i < result.Length; i++) result[i] = new PowerupMatchingInfo();
        return result;
    }

    /// <summary>How many entries a suggestion search gives.</summary>
    internal static int SuggestionCount => Math.Max(Config.PowerUpHintNb, Config.PowerUpMatchNb);

    /// <summary>
    /// The same search into a kept array of <see cref="SuggestionCount"/> entries, whose entry
    /// objects are reused (their places in the array change), so that the hint in play and the
    /// automatic player's powerups allocate nothing: valid until the next call with the same array.
    /// </summary>
    public PowerupMatchingInfo[] FindSuggestTilesForPowerup(PowerupMatchingInfo[] result)
    {
        for (int i = 0; i < result.Length; i++) result[i].Clear();
        int candidates = 0;
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            var tile = tiles[i];
            if (!IsSuggestible(tile)) continue;
            availablePowerupMatching[candidates++].Refresh(tile, objectiveTileNb <= 0 ? 1 : 1 + ObjectivesAround(tile));
        }

        int wanted = result.Length;
        if (wanted == 0) return result;

        for (int j = 0; j < candidates; j++)
        {
            var a = availablePowerupMatching[j];
            for (int k = j + 1; k < candidates; k++)
            {
                var b = availablePowerupMatching[k];
                if (a.isMark || b.isMark || !CanMatch(a.tile1!, b.tile1!)) continue;
                a.isMark = true;
                b.isMark = true;
                Insert(result, a.tile1!, b.tile1!, a.point + b.point);
                if (--wanted == 0) return result;
                break;
            }
        }
        return result;
    }

    private static bool IsSuggestible(Tile t) =>
        !t.IsBlock && t.IsUp && !t.isMarkedForDestroy && t.powerupType == PowerupType.None
        && t.blockerType == BlockerType.None
        && t.objectiveType is ObjectiveType.None or ObjectiveType.RabbitTile or ObjectiveType.ElephantTile
            or ObjectiveType.BeaverTile;

    private int ObjectivesAround(Tile t)
    {
        int count = 0;
        nodeScratch.Clear();
        t.GetRelatedNodes(nodeScratch, false);
        for (int i = 0; i < nodeScratch.Count; i++)
            if (IsLiveObjective(nodeScratch[i].GetOccupied(t.gridL))) count++;
        if (t.gridL > 0)
        {
            nodeScratch.Clear();
            t.GetNodes(nodeScratch);
            for (int i = 0; i < nodeScratch.Count; i++)
                if (IsLiveObjective(nodeScratch[i].GetOccupied(t.gridL - 1))) count++;
        }
        return count;
    }

    private static bool IsLiveObjective(Tile? t) => t != null && !t.isMarkedForDestroy && t.objectiveType != ObjectiveType.None;

    /// <summary>Puts a pair before the first entry with a lower point; the last entry drops out and carries it.</summary>
    private static void Insert(PowerupMatchingInfo[] result, Tile tile1, Tile tile2, int point)
    {
        for (int p = 0; p < result.Length; p++)
        {
            if (result[p].point >= point) continue;
            var entry = result[^1];
            Array.Copy(result, p, result, p + 1, result.Length - p - 1);
            result[p] = entry;
            entry.Set(tile1, tile2, point);
            return;
        }
    }
}
