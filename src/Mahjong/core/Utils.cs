using System.Numerics;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>Grid-to-world geometry, board bounds, the daily level draw and the shared generator.</summary>
public static class Utils
{
    [ThreadStatic] private static Random? rand;

    /// <summary>
    /// The game's generator for the level generator and the picture dealing. One per thread, so
    /// that a worker dealing a board never shares state with the frame thread.
    /// </summary>
    public static Random Rand
    {
        get => rand ??= Seeds.Create(Seeds.GameStream);
        set => rand = value;
    }

    /// <summary>Fixes the seed of every generator of the run (a null seed goes back to time-based seeds).</summary>
    public static void SetSeed(int? seed)
    {
        Seeds.Seed = seed;
        rand = Seeds.Create(Seeds.GameStream);
        Extensions.rng = Seeds.CreateSeeded(Seeds.ListStream);
        EngineRandom.Reseed();
    }

    // A normal tile is centred half a world unit in from its lower-left node, a big tile 1.5:
    // half a unit per node of extent beyond the first, not half a node.
    public static float GetTilePosX(int gridX, int width) => gridX * Config.NodeWidth + (width - 1) * 0.5f;

    public static float GetTilePosY(int gridY, int height) => gridY * Config.NodeHeight + (height - 1) * 0.5f;

    /// <summary>Shift of a tile's picture within the tile's own (scaled) space, so higher layers sit up and left.</summary>
    public static Vector3 GetLayerOffset(int gridL) =>
        new(Config.TileLayerOffsetX * gridL, Config.TileLayerOffsetY * gridL, 0f);

    /// <summary>The node nearest to a world point; a point halfway between two nodes goes to the higher one.</summary>
    public static Vector2Int FindNodeGridCoord(Vector3 pos) =>
        new((int)MathF.Floor(pos.X / Config.NodeWidth + 0.5f), (int)MathF.Floor(pos.Y / Config.NodeHeight + 0.5f));

    public static Vector2Int FindTileGridCoord(Vector3 pos, int width, int height) =>
        FindNodeGridCoord(pos - new Vector3((width - 1) * 0.5f, (height - 1) * 0.5f, 0f));

    /// <summary>
    /// Widens running board bounds by one tile. The layer allowance uses the board's highest layer
    /// for every tile, scaled by the tile's own size in nodes, as the picture shift is.
    /// </summary>
    public static void CheckLimit(ref float leftMostX, ref float rightMostX, ref float topMostY, ref float bottomMostY,
        int gridX, int gridY, int tileWidth, int tileHeight, int totalLayer)
    {
        float x = GetTilePosX(gridX, tileWidth);
        float y = GetTilePosY(gridY, tileHeight);
        float hw = tileWidth * Config.NodeWidth * 0.5f;
        float hh = tileHeight * Config.NodeHeight * 0.5f;
        leftMostX = MathF.Min(leftMostX, x + tileWidth * totalLayer * Config.TileLayerOffsetX - hw);
        rightMostX = MathF.Max(rightMostX, x + hw);
        topMostY = MathF.Max(topMostY, y + tileHeight * totalLayer * Config.TileLayerOffsetY + hh);
        bottomMostY = MathF.Min(bottomMostY, y - hh);
    }

    /// <summary>Start shift of a tile that drops onto the board from above.</summary>
    public static Vector3 GetHeightPosOffset(Tile tile) => new(0f, 60f, -0.5f * tile.layer);

    /// <summary>
    /// What a level asks to remove: in Classic one entry None → every tile; in Collect one entry
    /// per objective kind with its tile count. The fence is left out: it never leaves the board,
    /// so it can never be a target.
    /// </summary>
    public static Dictionary<ObjectiveType, int> GetTargetInfos(TileData[] tileData, PlayMode mode)
    {
        var result = new Dictionary<ObjectiveType, int>();
        if (mode == PlayMode.Classic)
        {
            result[ObjectiveType.None] = tileData.Length;
            return result;
        }
        if (mode != PlayMode.Collect) return result;
        foreach (var t in tileData)
        {
            if (t.objectiveType is ObjectiveType.None or ObjectiveType.FenceTile) continue;
            result[t.objectiveType] = result.GetValueOrDefault(t.objectiveType) + 1;
        }
        return result;
    }

    /// <summary>
    /// Draws a level already reached: a pack in 1…currentPack, and a map up to currentMap in the
    /// current pack, or below the last map of an earlier pack.
    /// </summary>
    public static void GetRandomMap(int currentPack, int currentMap, out int randomPack, out int randomMap)
    {
        randomPack = EngineRandom.Range(0, currentPack) + 1;
        int bound = randomPack != currentPack ? Config.GetTotalMapInPack(randomPack) - 1 : currentMap;
        randomMap = EngineRandom.Range(0, Math.Max(bound, 1)) + 1;
    }
    /// <summary>
    /// The game's page: the configured address with "{0}" replaced by the store id, or none
    /// when the address is missing or is not an absolute http or https address.
    /// </summary>
    public static string? StorePage()
    {
        string id = Uri.EscapeDataString(Config.AndroidStoreId ?? "");
        string address = Config.StorePageUrl.Replace("{0}", id, StringComparison.Ordinal);
        return IsWebAddress(address) ? address : null;
    }

    /// <summary>Whether a text is an absolute http or https address (the only kind the game opens).</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the game's page for rating it.</summary>
    public static void RateUs(IPlatformShell? shell = null)
    {
        if (StorePage() is { } page) (shell ?? Platform.Shell).OpenUrl(page);
        else Engine.DebugLog.LogError($"The store page \"{Config.StorePageUrl}\" is not an http or https address; nothing is opened");
    }
}
