using System.Globalization;
using System.Text.Json;
using Google.FlatBuffers;
using Mahjong;
using Mahjong.Data;
using Mahjong.Engine;

namespace General;

/// <summary>
/// Finds the active event pack in the event database, downloads its levels and picture into the
/// event's own folder of the data folder, and publishes event levels for the level tool.
/// <para>Cloud answers arrive on a worker thread, and the files are written there. Every result
/// a caller receives through a callback is handed to the main thread first (through
/// <see cref="ThreadManager.AddActions"/> unless the constructor was given another hand-over), so
/// a callback may touch the profile, the catalogue and the screens. A failure of any kind reaches
/// the callback as none (null or false) and is logged.</para>
/// <para>Everything from the network is distrusted: an event name becomes a folder only when it
/// is a safe folder name, every answer is read under a size cap, every level is checked as an
/// event level file before anything is written, every file is written atomically, and nothing is
/// written outside the event's folder.</para>
/// </summary>
public sealed class CloudDataUtils
{
    /// <summary>The event picture's object, at the top of the bucket; one picture serves every event.</summary>
    public const string BackgroundObjectName = "e1.png";
    /// <summary>The picture's address in the bucket: {0} is the bucket's address.</summary>
    public const string BackgroundAddressFormat = "{0}/" + BackgroundObjectName;
    public const long MaxBackgroundBytes = 2097152;
    /// <summary>Level numbers run 1 to 99: the map list shows two digits.</summary>
    public const int MaxEventLevels = 99;
    /// <summary>Largest event level file accepted, decoded; the game's own are a few kilobytes.</summary>
    public const int MaxLevelBytes = 256 * 1024;

    private static readonly object InstanceGate = new();
    private static CloudDataUtils? instance;
    private static volatile bool isInit;

    private readonly Func<ICloudService> connect;
    private readonly Action<Action> toMainThread;
    private readonly object gate = new();
    private ICloudService? cloud;
    private int downloading;

    /// <summary>A client over <paramref name="cloud"/>; results go to the main thread through <paramref name="toMainThread"/>.</summary>
    public CloudDataUtils(ICloudService cloud, Action<Action>? toMainThread = null)
        : this(() => cloud, toMainThread)
    {
    }

    private CloudDataUtils(Func<ICloudService> connect, Action<Action>? toMainThread)
    {
        this.connect = connect;
        this.toMainThread = toMainThread ?? ThreadManager.AddActions;
    }

    /// <summary>
    /// The live instance, created on first use over the configured event server (the game
    /// configuration, overridden by VELUNKA_CLOUD_DB and VELUNKA_CLOUD_STORAGE), or over
    /// <see cref="Platform.Cloud"/> when no database address is set, which sends nothing.
    /// </summary>
    public static CloudDataUtils Instance
    {
        get
        {
            lock (InstanceGate) return instance ??= new CloudDataUtils(ConnectFromSettings, null);
        }
    }

    /// <summary>
    /// Makes <paramref name="utils"/> the live instance when there is none yet; false when one
    /// exists already, and then the newcomer is not used.
    /// </summary>
    public static bool Register(CloudDataUtils utils)
    {
        lock (InstanceGate)
        {
            if (instance != null && !ReferenceEquals(instance, utils)) return false;
            instance = utils;
            return true;
        }
    }

    /// <summary>Whether an event database is set at all; without one the game sends nothing and has no event packs.</summary>
    public static bool IsConfigured => CloudSettings.Resolve().IsConfigured;

    /// <summary>Whether some instance has connected in this process.</summary>
    public static bool IsInit => isInit;

    /// <summary>Connects to the database and the storage; runs once, later calls do nothing.</summary>
    public void Init() => _ = Cloud;

    private ICloudService Cloud
    {
        get
        {
            lock (gate)
            {
                if (cloud != null) return cloud;
                cloud = connect();
                isInit = true;
                return cloud;
            }
        }
    }

    private static ICloudService ConnectFromSettings()
    {
        var settings = CloudSettings.Resolve();
        if (HttpCloudService.FromSettings(settings) is { } http)
        {
            DebugLog.Log($"Event packs come from {settings.Database}, pictures from {settings.Storage?.ToString() ?? "nowhere"}");
            return http;
        }
        DebugLog.Log("No event database address is set: event packs are off, and nothing is sent");
        return Platform.Cloud;
    }

    // Finding and downloading the active event.

    /// <summary>
    /// Reads which event is active and, when it is not <paramref name="currentEvent"/> (the one
    /// the player has already), downloads it. <paramref name="loadEventPack"/> gets the new
    /// event's name once its levels and picture are on disk, or null.
    /// </summary>
    public void FindActiveEvent(Action<string?> loadEventPack, string? currentEvent)
    {
        var done = OnMainThread(loadEventPack);
        if (!Cloud.IsReachable)
        {
            DebugLog.Log("The network cannot be reached: no event pack is looked for");
            done(null);
            return;
        }
        if (!TryStartDownload(done)) return;
        var finish = Finishing(done);
        Guard(finish, () => Cloud.ReadNode(NodeKey.CurrentEvents, json => Guard(finish, () =>
        {
            string? active = json == null ? null : PickActiveEvent(json, currentEvent);
            if (active == null) finish(null);
            else LoadEventOnWorker(active, finish);
        })));
    }

    /// <summary>
    /// Downloads an event's levels and the event picture into the event's folder;
    /// <paramref name="callback"/> gets <paramref name="eventName"/> when both are on disk, or null.
    /// </summary>
    public void LoadEvent(string eventName, Action<string?> callback)
    {
        var done = OnMainThread(callback);
        if (!TryStartDownload(done)) return;
        var finish = Finishing(done);
        Guard(finish, () => LoadEventOnWorker(eventName, finish));
    }

    /// <summary>Downloads the event picture into the event's folder; <paramref name="callback"/> gets whether "bg.png" was written.</summary>
    public void LoadEventBackground(string currentEvent, Action<bool> callback)
    {
        var done = OnMainThread(callback);
        Guard(() => done(false), () => LoadBackgroundOnWorker(currentEvent, done));
    }

    /// <summary>Downloads the event picture; <paramref name="callback"/> gets its bytes, or null.</summary>
    public void GetBackgroundImage(string eventName, Action<byte[]?> callback)
    {
        var done = OnMainThread(callback);
        Guard(() => done(null), () => GetImageOnWorker(eventName, done));
    }

    /// <summary>
    /// The first active event in key order (ordinal), when it is not <paramref name="currentEvent"/>;
    /// null otherwise. An entry is active when its value as text is "1" (the number or the
    /// string); entries with an empty or unsafe name are passed over.
    /// </summary>
    internal static string? PickActiveEvent(string json, string? currentEvent)
    {
        using var doc = ParseJson(json, NodeKey.CurrentEvents);
        if (doc == null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            DebugLog.Log(doc.RootElement.ValueKind == JsonValueKind.Null
                ? "There are no current events"
                : $"{NodeKey.CurrentEvents} is not a map of event names: no event is loaded");
            return null;
        }
        var entries = doc.RootElement.EnumerateObject()
            .Select(p => (Name: p.Name, Active: ValueAsText(p.Value) == "1"))
            .OrderBy(e => e.Name, StringComparer.Ordinal);
        foreach (var (name, active) in entries)
        {
            if (name.Length == 0 || !active) continue;
            if (!Config.IsSafeEventName(name))
            {
                DebugLog.LogError($"The active event \"{Shorten(name)}\" is passed over: its name cannot be a folder name");
                continue;
            }
            if (name == currentEvent)
            {
                DebugLog.Log($"The active event \"{name}\" is the one the player has already");
                return null;
            }
            return name;
        }
        DebugLog.Log("No event is active");
        return null;
    }

    private static string? ValueAsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetRawText(),
        _ => null,
    };

    private void LoadEventOnWorker(string eventName, Action<string?> done)
    {
        if (!Config.IsSafeEventName(eventName))
        {
            DebugLog.LogError($"The event \"{Shorten(eventName)}\" is not loaded: its name cannot be a folder name");
            done(null);
            return;
        }
        Cloud.ReadNode(NodeKey.Events + "/" + eventName, json => Guard(done, () =>
        {
            if (json == null || ReadLevels(json, eventName) is not { } levels)
            {
                done(null);
                return;
            }
            if (!WriteLevels(eventName, levels))
            {
                done(null);
                return;
            }
            LoadBackgroundOnWorker(eventName, ok => done(ok ? eventName : null));
        }));
    }

    /// <summary>
    /// The event's levels by number, each checked as an event level file of that number; null
    /// (logged) when the node is missing, is not a list, holds no level, or holds an entry that
    /// is not valid Base64 of a sound event level. Absent and empty entries are skipped.
    /// </summary>
    internal static SortedDictionary<int, byte[]>? ReadLevels(string json, string eventName)
    {
        string node = NodeKey.Events + "/" + eventName;
        using var doc = ParseJson(json, node);
        if (doc == null) return null;
        var root = doc.RootElement;
        // Only numbers 1–99 are kept; anything beyond is counted, never stored, however long the list.
        var entries = new List<(int Index, JsonElement Value)>();
        int beyond = 0;
        void Add(int i, JsonElement value)
        {
            if (i is >= 1 and <= MaxEventLevels) entries.Add((i, value));
            else if (i > MaxEventLevels && value.ValueKind != JsonValueKind.Null
                     && !(value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0))
                beyond++;
        }
        switch (root.ValueKind)
        {
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in root.EnumerateArray()) Add(index++, item);
                break;
            case JsonValueKind.Object:
                // Databases that keep lists as maps send a sparse list as an object keyed by number.
                foreach (var p in root.EnumerateObject())
                {
                    if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)
                        || i.ToString(CultureInfo.InvariantCulture) != p.Name)
                    {
                        DebugLog.LogError($"{node} is not a list of levels: it has the key \"{Shorten(p.Name)}\"");
                        return null;
                    }
                    Add(i, p.Value);
                }
                break;
            case JsonValueKind.Null:
                DebugLog.LogError($"The event \"{eventName}\" has no levels in the database");
                return null;
            default:
                DebugLog.LogError($"{node} is not a list of levels");
                return null;
        }
        if (beyond > 0)
            DebugLog.LogError($"{beyond} levels of the event \"{eventName}\" are skipped: level numbers go up to {MaxEventLevels}");

        var levels = new SortedDictionary<int, byte[]>();
        foreach (var (i, value) in entries)
        {
            if (value.ValueKind == JsonValueKind.Null) continue;
            if (value.ValueKind != JsonValueKind.String)
            {
                DebugLog.LogError($"Level {i} of the event \"{eventName}\" is not Base64 text");
                return null;
            }
            string text = value.GetString()!;
            if (text.Length == 0) continue;
            if (text.Length > (MaxLevelBytes + 2) / 3 * 4 + 64)
            {
                DebugLog.LogError($"Level {i} of the event \"{eventName}\" is larger than the {MaxLevelBytes} bytes a level may have");
                return null;
            }
            byte[] bytes;
            try
            {
                bytes = Convert.FromBase64String(text);
            }
            catch (FormatException)
            {
                DebugLog.LogError($"Level {i} of the event \"{eventName}\" is not valid Base64 text");
                return null;
            }
            if (CheckEventLevel(bytes, i) is { } problem)
            {
                DebugLog.LogError($"Level {i} of the event \"{eventName}\" is refused: {problem}");
                return null;
            }
            levels[i] = bytes;
        }
        if (levels.Count == 0)
        {
            DebugLog.LogError($"The event \"{eventName}\" has no levels in the database");
            return null;
        }
        return levels;
    }

    /// <summary>Why <paramref name="bytes"/> is not a sound event level file of level <paramref name="mapId"/>; null when it is.</summary>
    public static string? CheckEventLevel(byte[] bytes, int mapId)
    {
        if (bytes.Length > MaxLevelBytes) return $"its {bytes.Length} bytes are more than the {MaxLevelBytes} a level may have";
        if (!FileVerifier.IsDEventMap(bytes)) return "it is not an event level file (its structure is broken or cut short)";
        var root = DEventMap.GetRootAsDEventMap(new ByteBuffer(bytes));
        if (root.MapId != mapId) return $"it holds level {root.MapId}";
        if (root.Star is < 0 or > Mahjong.Config.TotalStarPerMap) return $"it claims {root.Star} stars";
        if (root.FinishedCount < 0) return "it claims a negative win count";
        if (!float.IsFinite(root.Star1) || !float.IsFinite(root.Star2) || !float.IsFinite(root.Star3) || !float.IsFinite(root.Max))
            return "its star points are not numbers";
        byte[] level = root.GetMapDataBytes() is { } raw ? raw.ToArray() : [];
        return Mahjong.DataUtils.TryReadMap(level, out _, out var bad) ? null : "its level: " + bad;
    }

    /// <summary>Writes each level to "{n}.bytes" of the event's folder, replacing any older file, one atomic write each.</summary>
    private static bool WriteLevels(string eventName, SortedDictionary<int, byte[]> levels)
    {
        try
        {
            string folder = Config.GetEventFolder(eventName);
            foreach (var (i, bytes) in levels) AtomicFile.Write(Config.GetEventDataPath(folder, i), bytes);
            DebugLog.Log($"The event \"{eventName}\": {levels.Count} levels written ({string.Join(", ", levels.Keys)})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The levels of the event \"{eventName}\" could not be written: {e.Message}");
            return false;
        }
    }

    private void LoadBackgroundOnWorker(string currentEvent, Action<bool> done)
    {
        string target;
        try
        {
            target = Config.GetEventPackBgPath(Config.GetEventFolder(currentEvent));
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The picture of the event \"{Shorten(currentEvent)}\" has no folder to go to: {e.Message}");
            done(false);
            return;
        }
        GetImageOnWorker(currentEvent, bytes => Guard(() => done(false), () =>
        {
            if (bytes == null)
            {
                done(false);
                return;
            }
            try
            {
                AtomicFile.Write(target, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError($"The picture of the event \"{currentEvent}\" could not be written: {e.Message}");
                done(false);
                return;
            }
            done(true);
        }));
    }

    private void GetImageOnWorker(string eventName, Action<byte[]?> done)
    {
        Cloud.Download(BackgroundObjectName, MaxBackgroundBytes, bytes =>
        {
            if (bytes == null || bytes.Length > MaxBackgroundBytes)
            {
                DebugLog.LogError($"Downloading the picture {BackgroundObjectName} of the event \"{Shorten(eventName)}\" failed " +
                                  "(missing, unreachable, or larger than 2 MiB)");
                done(null);
                return;
            }
            DebugLog.Log("Finished downloading! " + bytes.Length);
            done(bytes);
        });
    }

    // Publishing.

    /// <summary>Publishes one event level: "Events/{eventName}/{mapId}" becomes its Base64 text. The outcome is only logged.</summary>
    public void SaveEvent(string eventName, int mapId, byte[] data) => SaveEvent(eventName, mapId, data, null);

    /// <summary>
    /// Publishes one event level, as <see cref="SaveEvent(string,int,byte[])"/>; <paramref name="onDone"/>
    /// (on the main thread) gets whether the database took it. A name the game would refuse, a
    /// level number outside 1–99, or bytes that are not an event level of that number are not sent.
    /// </summary>
    public void SaveEvent(string eventName, int mapId, byte[] data, Action<bool>? onDone)
    {
        var done = onDone == null ? null : OnMainThread(onDone);
        string? problem = !Config.IsSafeEventName(eventName) ? "its name cannot be a folder name on the players' machines"
            : mapId is < 1 or > MaxEventLevels ? $"level numbers go from 1 to {MaxEventLevels}"
            : CheckEventLevel(data, mapId);
        if (problem != null)
        {
            DebugLog.LogError($"Level {mapId} of the event \"{Shorten(eventName)}\" is not published: {problem}");
            done?.Invoke(false);
            return;
        }
        string path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", NodeKey.Events, eventName, mapId);
        string json = JsonSerializer.Serialize(Convert.ToBase64String(data));
        Cloud.SetNode(path, json, ok =>
        {
            if (ok) DebugLog.Log($"Published level {mapId} of the event \"{eventName}\"");
            else DebugLog.LogError($"Level {mapId} of the event \"{eventName}\" was not published");
            done?.Invoke(ok);
        });
    }

    /// <summary>Makes an event active ("CurrentEvents/{eventName}" = "1") or not ("0"); <paramref name="onDone"/> gets whether the database took it.</summary>
    public void SetActiveEvent(string eventName, bool active, Action<bool>? onDone = null)
    {
        var done = onDone == null ? null : OnMainThread(onDone);
        if (!Config.IsSafeEventName(eventName))
        {
            DebugLog.LogError($"The event \"{Shorten(eventName)}\" is not made active: its name cannot be a folder name");
            done?.Invoke(false);
            return;
        }
        Cloud.SetNode(NodeKey.CurrentEvents + "/" + eventName, active ? "\"1\"" : "\"0\"", ok =>
        {
            if (!ok) DebugLog.LogError($"The event \"{eventName}\" could not be made {(active ? "active" : "inactive")}");
            done?.Invoke(ok);
        });
    }

    // Plumbing.

    /// <summary>The callback, run on the main thread with the value it is given.</summary>
    private Action<T> OnMainThread<T>(Action<T> callback) => value => toMainThread(() => callback(value));

    /// <summary>One download at a time: a second one while the first runs gets none at once.</summary>
    private bool TryStartDownload(Action<string?> done)
    {
        if (Interlocked.CompareExchange(ref downloading, 1, 0) == 0) return true;
        DebugLog.Log("An event pack is being downloaded already");
        done(null);
        return false;
    }

    /// <summary>The download's end: frees the slot once, then reports; later calls do nothing.</summary>
    private Action<string?> Finishing(Action<string?> done)
    {
        int called = 0;
        return name =>
        {
            if (Interlocked.Exchange(ref called, 1) != 0) return;
            Volatile.Write(ref downloading, 0);
            done(name);
        };
    }

    /// <summary>Runs a step; a fault in it is logged and reported as none, so it never escapes a worker thread.</summary>
    private static void Guard(Action<string?> done, Action step) => Guard(() => done(null), step);

    private static void Guard(Action fail, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            DebugLog.LogError($"An event pack step failed: {e}");
            fail();
        }
    }

    private static JsonDocument? ParseJson(string json, string node)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            DebugLog.LogError($"{node} is not JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>A name from outside, cut for the log.</summary>
    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
