/*
 * Gathers the board's fixed measures and the resource path patterns as constants, next to settings
 * that come from a loaded GameConfig record. The static constructor loads that record and passes
 * it to Apply, which overwrites the mutable fields; calling Apply again replaces them for the
 * whole program, since they are shared static state. The small lookups at the end answer from the
 * pack table and from fixed pack and map numbers. Constants are compiled into their callers, so
 * reading one does not start the load.
 */
using System.Numerics;

namespace Mahjong;

/// <summary>
/// Game constants, and the content values copied once from the game configuration asset when
/// <see cref="Config"/> is first used.
/// </summary>
public static class Config
{
    /// <summary>
    /// World units per node, before a tile's size in nodes is applied. A normal tile spans 2 nodes,
    /// so it measures 2.8 × 3.8 units; at the gallery's 60 pixels per unit that gives 168 × 228.
    /// </summary>
    public const float NodeWidth = 1.4f;
    public const float NodeHeight = 1.9f;
    /// <summary>
    /// The three grid limits multiply into the capacities below: 16 × 18 × 6 = 1728 tiles and 16 ×
    /// 18 = 288 suggestions.
    /// </summary>
    public const int MaxWidth = 16;
    public const int MaxHeight = 18;
    public const int MaxLayer = 6;
    public const int NormalSize = 2;
    public const int BigSize = 4;
    public const int FenceSize = 4;
    public const int FenceLayer = 2;
    public const int NormalLayer = 1;
    /// <summary>
    /// The shift points left and up, while TileTemplate's shadow offset points right and down;
    /// changing a sign here means changing the shadow too.
    /// </summary>
    public const float TileLayerOffsetX = -0.15f;
    public const float TileLayerOffsetY = 0.225f;
    public const int TotalStarPerMap = 3;
    public const string NormalMapDataPath = "Packs/{0}/{1}";
    public const string NormalStarDataPath = "Packs/{0}/star";
    public const string PackNameFormat = "Pack {0}";
    public const string PackLvFormat = "Level {0}/{1}";
    public const string PackStarFormat = "{0}/{1}";
    /// <summary>
    /// TilesetLoader fills in the tileset id, and falls back to the resulting path as the display
    /// name when the record's name is empty.
    /// </summary>
    public const string TilesetPathFormat = "Tilesets/{0}";
    public const string BgmPathFormat = "BGM/{0}";
    public const int InvalidPackId = -1;
    public const int EventPackId = 0;
    public const float BannerAdsHeight = 240.0f;
    public const float ButtonPressTime = 0.08f;

    /// <summary>Capacity of the board's tile list: every node of every layer.</summary>
    public const int MaxTileCount = MaxWidth * MaxHeight * MaxLayer;

    /// <summary>Capacity of the powerup candidate table: every node of one layer.</summary>
    public const int MaxSuggestionCount = MaxWidth * MaxHeight;

    /// <summary>
    /// A Vector2 cannot be a constant, so reading this field, unlike the numbers above, first runs
    /// the static constructor and its load.
    /// </summary>
    public static readonly Vector2 StandardScreen = new(1080, 1920);

    public static int TotalPack;
    /// <summary>Maps per pack, indexed by pack id (entry 0 belongs to no packaged pack).</summary>
    public static int[] MapInPack = [];
    public static int PowerUpHintNb;
    public static int PowerUpMatchNb;
    public static float MatchedTilesScore;
    public static int UndoCost;
    public static int ShuffleCost;
    public static int DisplayCost;
    public static int HintCost;
    public static int TotalTileset;
    public static string[] BgmNames = [];
    public static int MaxDailyCount;
    /// <summary>
    /// Store and ad ids stay null when the record has none, whereas Apply turns missing texts and
    /// arrays into empty ones.
    /// </summary>
    public static string? AndroidStoreId;
    public static string? AppleStoreId;
    public static int RateUsLv;
    public static string? AndroidAppId;
    public static string? IosAppId;
    public static string? AndroidBannerId;
    public static string? IosBannerId;
    public static string? AndroidInterstitialId;
    public static string? IosInterstitialId;
    public static string? AndroidVideoId;
    public static string? IosVideoId;
    public static float InterstitailRatio;
    public static float TimePowerupBonus;
    public static string CloudDatabaseUrl = "";
    public static string CloudStorageUrl = "";
    public static LocalPushData[] LocalPushList = [];
    public static bool IsDailyRecall;
    public static int DailyRecallHour;
    public static string DailyRecallMessage = "";
    public static bool IsMonthlyRecall;
    public static string MonthlyRecallMessage = "";
    public static string NotificationChannel = "";
    public static string NotificationTitle = "";

    /// <summary>
    /// Field initialisers run before this body, so the empty defaults are replaced, not restored.
    /// An exception here surfaces as a TypeInitializationException, and the class stays unusable
    /// for the rest of the run.
    /// </summary>
    static Config()
    {
        Apply(GameConfig.Load());
    }

    /// <summary>Copies every field of a configuration record.</summary>
    public static void Apply(GameConfig c)
    {
        TotalPack = c.totalPack;
        // Assigns the reference without cloning it; the empty fallback lets GetTotalMapInPack read
        // Length without a null check.
        MapInPack = c.mapInPack ?? [];
        PowerUpHintNb = c.powerUpHintNb;
        PowerUpMatchNb = c.powerUpMatchNb;
        MatchedTilesScore = c.matchedTilesScore;
        UndoCost = c.undoCost;
        ShuffleCost = c.shuffleCost;
        DisplayCost = c.displayCost;
        HintCost = c.hintCost;
        TotalTileset = c.totalTileset;
        BgmNames = c.bgmNames ?? [];
        MaxDailyCount = c.maxDailyCount;
        AndroidStoreId = c.androidStoreId;
        AppleStoreId = c.appleStoreId;
        RateUsLv = c.rateUsLv;
        AndroidAppId = c.androidAppId;
        IosAppId = c.iosAppId;
        AndroidBannerId = c.androidBannerId;
        IosBannerId = c.iosBannerId;
        AndroidInterstitialId = c.androidInterstitialId;
        IosInterstitialId = c.iosInterstitialId;
        AndroidVideoId = c.androidVideoId;
        IosVideoId = c.iosVideoId;
        InterstitailRatio = c.interstitailRatio;
        TimePowerupBonus = c.timePowerupBonus;
        CloudDatabaseUrl = c.cloudDatabaseUrl ?? "";
        CloudStorageUrl = c.cloudStorageUrl ?? "";
        LocalPushList = c.localPushList ?? [];
        IsDailyRecall = c.isDailyRecall;
        DailyRecallHour = c.dailyRecallHour;
        DailyRecallMessage = c.dailyRecallMessage ?? "";
        IsMonthlyRecall = c.isMonthlyRecall;
        MonthlyRecallMessage = c.monthlyRecallMessage ?? "";
        NotificationChannel = c.notificationChannel ?? "";
        NotificationTitle = c.notificationTitle ?? "";
    }

    /// <summary>
    /// Ids past the table's end give 0: with 4 entries, id 3 reads the last one and id 4 returns 0.
    /// The id must not be negative.
    /// </summary>
    public static int GetTotalMapInPack(int packId) => packId < MapInPack.Length ? MapInPack[packId] : 0;

    /// <summary>
    /// Daily play is ruled out first, so pack 1, map 1 counts only outside it.
    /// </summary>
    public static bool IsTutorial1(int packId, int mapId, bool isDaily) => !isDaily && packId == 1 && mapId == 1;

    public static bool IsTutorial2(int packId, int mapId, bool isDaily) => !isDaily && packId == 1 && mapId == 2;

    public static bool IsTutorial(int packId, int mapId, bool isDaily) =>
        IsTutorial1(packId, mapId, isDaily) || IsTutorial2(packId, mapId, isDaily);
}
