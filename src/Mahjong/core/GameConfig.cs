using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The game configuration asset, set by the game's authors and packaged as "Config/GameConfig"
/// (a JSON object whose keys are these field names). A field the file leaves out keeps the
/// default below; an unknown key or a value of the wrong type is an error.
/// </summary>
public sealed class GameConfig
{
    public const string ResourcePath = "Config/GameConfig";

    /// <summary>The most levels a pack (or an event) may hold: level numbers have two digits.</summary>
    public const int MaxMapsInPack = 99;

    public int powerUpHintNb = 1;
    public int powerUpMatchNb = 2;
    public float matchedTilesScore = 1f;
    public int totalPack;
    public int undoCost;
    public int shuffleCost;
    public int hintCost;
    public int displayCost;
    public int maxDailyCount;
    public int totalTileset;
    public string[]? bgmNames;
    public int[]? mapInPack;
    public string? androidStoreId;
    public string? appleStoreId;
    public int rateUsLv;
    public string? androidAppId;
    public string? iosAppId;
    public string? androidBannerId;
    public string? iosBannerId;
    public string? androidInterstitialId;
    public string? iosInterstitialId;
    public string? androidVideoId;
    public string? iosVideoId;
    public float interstitailRatio;
    /// <summary>Seconds the score clock gains when a time powerup tile is tapped.</summary>
    public float timePowerupBonus = 10f;
    /// <summary>Root address of the event database (a JSON tree over HTTP); empty: no event packs.</summary>
    public string? cloudDatabaseUrl;
    /// <summary>Address of the storage bucket that holds the event picture; empty: no event packs.</summary>
    public string? cloudStorageUrl;
    /// <summary>The reminders scheduled when the player leaves: delays from the start, texts as localisation keys.</summary>
    public LocalPushData[]? localPushList;
    public bool isDailyRecall;
    /// <summary>Local hour of the daily recall, 0–23.</summary>
    public int dailyRecallHour;
    public string? dailyRecallMessage;
    public bool isMonthlyRecall;
    public string? monthlyRecallMessage;
    public string? notificationChannel;
    public string? notificationTitle;
    /// <summary>The game's page that "Rate us" opens; "{0}" is replaced by the store id. Only http and https are opened.</summary>
    public string? storePageUrl;
    /// <summary>Whether the game shows its own adverts; without them a rewarded video's reward is given at once.</summary>
    public bool showAdverts = true;

    /// <summary>Reads the packaged asset; a missing asset gives the defaults.</summary>
    public static GameConfig Load()
    {
        var file = Resources.Find(ResourcePath);
        if (file == null)
        {
            DebugLog.LogError($"Resource \"{ResourcePath}\" not found under {Resources.Root}; using the default configuration");
            return new GameConfig();
        }
        try
        {
            return Parse(File.ReadAllText(file), file);
        }
        catch (Exception e) when (e is not GameConfigException && ReaderFault.Is(e))
        {
            throw new GameConfigException($"{file}: the game configuration cannot be read: {ReaderFault.Describe(e)}", e);
        }
    }

    /// <summary>Parses the asset's text; <paramref name="source"/> names the file in errors.</summary>
    public static GameConfig Parse(string json, string source)
    {
        try
        {
            var config = JsonFieldReader.Read<GameConfig>(json)
                         ?? throw new GameConfigException($"{source}: the configuration is null, expected a JSON object");
            config.Check(source);
            return config;
        }
        catch (JsonFieldReader.FieldException e)
        {
            throw new GameConfigException($"{source}: malformed game configuration{Where(e.Line, e.Column)}{PathOf(e.Path)}: {e.Message}", e);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? Where(line, e.BytePositionInLine ?? 0) : "";
            throw new GameConfigException($"{source}: malformed game configuration{where}{PathOf(e.Path)}: {FirstSentence(e.Message)}", e);
        }
    }

    private static string Where(long line, long column) => $" at line {line + 1}, column {column + 1}";

    private static string PathOf(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "" : $" ({path})";

    private void Check(string source)
    {
        if (mapInPack != null && mapInPack.Any(n => n < 0))
            throw new GameConfigException($"{source}: mapInPack holds a negative map count");
        // A level's number is drawn with two digit pictures on its button.
        if (mapInPack != null && mapInPack.Any(n => n > MaxMapsInPack))
            throw new GameConfigException($"{source}: mapInPack holds a pack of {mapInPack.Max()} levels; a pack holds at most {MaxMapsInPack}");
        if (powerUpHintNb < 0 || powerUpMatchNb < 0)
            throw new GameConfigException($"{source}: powerUpHintNb and powerUpMatchNb cannot be negative");
        if (dailyRecallHour is < 0 or > 23)
            throw new GameConfigException($"{source}: dailyRecallHour must be an hour from 0 to 23");
        if (localPushList != null && localPushList.Any(e => e == null || e.time < 0 || !Enum.IsDefined(e.type)))
            throw new GameConfigException($"{source}: localPushList holds an entry without a time of 0 or more in a known unit");
        if (totalPack < 0)
            throw new GameConfigException($"{source}: totalPack cannot be negative");
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
