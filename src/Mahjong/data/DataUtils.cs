using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Google.FlatBuffers;
using Mahjong.Data;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Turns level, star, progress and event files into records and back. Stateless: callers decide
/// when; every result is new and belongs to the caller.
/// <para>Every buffer is checked before its root is taken. A level that fails is an error naming
/// its source; a progress or event file of the game that fails, or cannot be read, is moved
/// aside (<see cref="DamagedFile"/>) and counts as missing. Files are replaced through
/// <see cref="AtomicFile"/>; errors while writing reach the caller.</para>
/// </summary>
public static class DataUtils
{
    /// <summary>Initial size of every builder; builders grow as needed.</summary>
    public const int BuilderCapacity = 1024;
    /// <summary>A generator export: level number, index of the board, win rate in percent.</summary>
    public const string ExportFileFormat = "map_{0}_{1}_{2}.bytes";
    private const string BytesExtension = ".bytes";

    // Files.

    public static byte[] LoadFile(string dataPath) => File.ReadAllBytes(dataPath);

    /// <summary>Replaces a file through <paramref name="files"/> (null: the disk's own).</summary>
    public static void WriteToFile(string path, byte[] data, AtomicFile? files = null) =>
        (files ?? AtomicFile.OnDisk).Replace(path, data);

    /// <summary>Writes text as UTF-8 without a byte order mark.</summary>
    public static void SaveFile(string path, string data, AtomicFile? files = null) =>
        WriteToFile(path, Encoding.UTF8.GetBytes(data), files);

    // Levels.

    /// <exception cref="InvalidDataException">The bytes are not a level file of the game.</exception>
    public static MapData LoadMap(byte[] bytes) => LoadMap(bytes, "The level data");

    /// <summary>A level of a packaged pack, resource "Packs/{pack}/{level}".</summary>
    public static MapData LoadMap(int packId, int lvId)
    {
        string path = string.Format(CultureInfo.InvariantCulture, Config.NormalMapDataPath, packId, lvId);
        byte[] bytes = Resources.LoadBytes(path)
                       ?? throw new FileNotFoundException($"The level resource \"{path}\" is missing", path);
        return LoadMap(bytes, $"The level resource \"{path}\"");
    }

    /// <summary>A level file on disk (the level tool's files).</summary>
    public static MapData LoadMap(string dataPath) => LoadMap(LoadFile(dataPath), dataPath);

    private static MapData LoadMap(byte[] bytes, string source) =>
        TryReadMap(bytes, out var map, out var problem)
            ? map
            : throw new InvalidDataException($"{source} is not a valid level file: {problem}");

    /// <summary>
    /// Reads a level: its tiles in ascending layer order (file order within a layer), face up,
    /// with no side opened. Fails, saying why, for a buffer that is not a level or a tile that
    /// lies outside the grid or has a kind the game does not know, since building such a board
    /// would go out of the grid's bounds.
    /// </summary>
    public static bool TryReadMap(byte[] bytes, [NotNullWhen(true)] out MapData? map,
        [NotNullWhen(false)] out string? problem)
    {
        try
        {
            return ReadMap(bytes, out map, out problem);
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            map = null;
            problem = ReaderFault.Describe(e);
            return false;
        }
    }

    /// <summary><see cref="TryReadMap"/> without its net: the fuzzing harness calls it to see faults.</summary>
    internal static bool ReadMap(byte[] bytes, [NotNullWhen(true)] out MapData? map,
        [NotNullWhen(false)] out string? problem)
    {
        map = null;
        if (!FileVerifier.IsDBoard(bytes))
        {
            problem = "its structure is broken (not a level buffer, or cut short)";
            return false;
        }
        var board = DBoard.GetRootAsDBoard(new ByteBuffer(bytes));
        int count = board.TilesLength;
        var inFileOrder = new TileData[count];
        Span<int> layerStart = stackalloc int[Config.MaxLayer + 1];
        for (int i = 0; i < count; i++)
        {
            var t = board.Tiles(i)!.Value;
            var tile = new TileData(t.GridX, t.GridY, t.Width, t.Height, t.Layer, t.Type,
                (ObjectiveType)t.ObjectiveType, (BlockerType)t.BlockerType, (PowerupType)t.PowerupType, true, 0);
            if (CheckTile(tile) is { } bad)
            {
                problem = $"tile {i} ({tile.Log()}) {bad}";
                return false;
            }
            inFileOrder[i] = tile;
            layerStart[tile.gridL + 1]++;
        }
        if (board.FenceDir is < (sbyte)Direction.Left or > (sbyte)Direction.Bottom)
        {
            problem = $"its fence door side {board.FenceDir} is not a direction";
            return false;
        }
        if (!Enum.IsDefined((PlayMode)board.ModeId))
        {
            problem = $"its mode {board.ModeId} is not a play mode";
            return false;
        }

        // A stable counting sort by layer: the board's tie-breaks rely on file order within a layer.
        for (int l = 1; l <= Config.MaxLayer; l++) layerStart[l] += layerStart[l - 1];
        var tiles = new TileData[count];
        foreach (var tile in inFileOrder) tiles[layerStart[tile.gridL]++] = tile;

        map = new MapData
        {
            tiles = tiles,
            fenceDir = (Direction)board.FenceDir,
            playMode = (PlayMode)board.ModeId,
            mapId = board.MapId,
            reward = board.Reward,
            timeLimit = board.TimeLimit,
            moveLimit = board.MoveLimit,
            star1 = board.Star1,
            star2 = board.Star2,
            star3 = board.Star3,
        };
        problem = null;
        return true;
    }

    internal static string? CheckTile(TileData t)
    {
        if (t.width < 1 || t.height < 1) return "has no size";
        if (t.gridX < 0 || t.gridY < 0 || (long)t.gridX + t.width > Config.MaxWidth
            || (long)t.gridY + t.height > Config.MaxHeight)
            return $"lies outside the {Config.MaxWidth} × {Config.MaxHeight} grid";
        int layers = t.objectiveType == ObjectiveType.FenceTile ? Config.FenceLayer : Config.NormalLayer;
        if (t.gridL < 0 || (long)t.gridL + layers > Config.MaxLayer) return $"lies outside the {Config.MaxLayer} layers";
        if (!Enum.IsDefined(t.objectiveType)) return "has an unknown objective kind";
        if (!Enum.IsDefined(t.blockerType)) return "has an unknown blocker kind";
        if (!Enum.IsDefined(t.powerupType)) return "has an unknown powerup kind";
        return null;
    }

    // Star points.

    /// <summary>Star points of a packaged level, from resource "Packs/{pack}/star".</summary>
    public static StarInfo LoadStar(int packId, int mapId)
    {
        string path = string.Format(CultureInfo.InvariantCulture, Config.NormalStarDataPath, packId);
        string text = Resources.LoadText(path)
                      ?? throw new FileNotFoundException($"The star resource \"{path}\" is missing", path);
        return LoadStar(text, mapId);
    }

    /// <summary>
    /// Star points of level <paramref name="mapId"/>: line <paramref name="mapId"/> of the text (line 0
    /// is a header), fields 1–4 as one, two, three stars and the maximum. A field that is not a
    /// number counts as 0.
    /// </summary>
    public static StarInfo LoadStar(string data, int mapId)
    {
        string[] lines = data.Split('\n');
        if (mapId < 0 || mapId >= lines.Length)
            throw new InvalidDataException($"The star file has no line for level {mapId} ({lines.Length} lines)");
        string[] fields = lines[mapId].Split(',');
        return new StarInfo(StarField(fields, 1), StarField(fields, 2), StarField(fields, 3), StarField(fields, 4));
    }

    private static float StarField(string[] fields, int index) =>
        index < fields.Length
        && float.TryParse(fields[index].AsSpan().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
        && float.IsFinite(value)
            ? value
            : 0f;

    // Writing levels.

    /// <summary>The level file of a board: its first <paramref name="length"/> tiles, in layer order.</summary>
    public static byte[] SaveTiles(ExtraMapInfo extraInfo, FixedList<Tile> fixedTiles, int length)
    {
        var builder = new FlatBufferBuilder(BuilderCapacity);
        var offsets = new Offset<DTile>[length];
        int k = 0;
        foreach (int i in Enumerable.Range(0, length).OrderBy(i => fixedTiles[i].gridL))
        {
            var t = fixedTiles[i];
            offsets[k++] = DTile.CreateDTile(builder, t.gridX, t.gridY, t.gridL, t.width, t.height, t.type,
                (sbyte)t.objectiveType, (sbyte)t.blockerType, (sbyte)t.powerupType);
        }
        var tiles = DBoard.CreateTilesVector(builder, offsets);
        var root = DBoard.CreateDBoard(builder, tiles, (sbyte)extraInfo.fenceDir, extraInfo.mapId,
            (int)extraInfo.playMode, extraInfo.reward, extraInfo.moveLimit, extraInfo.timeLimit,
            extraInfo.star1, extraInfo.star2, extraInfo.star3);
        builder.Finish(root.Value);
        return builder.SizedByteArray();
    }

    public static void SaveTiles(string path, ExtraMapInfo extraInfo, FixedList<Tile> tiles, int length) =>
        WriteToFile(path, SaveTiles(extraInfo, tiles, length));

    /// <summary>
    /// A generator export: "{dataPath}/{level}/map_{level}_{idx}_{winRate}.bytes", the folder made
    /// if needed. Returns the file's path.
    /// </summary>
    public static string SaveTiles(string dataPath, ExtraMapInfo extraInfo, int winRate, FixedList<Tile> tiles,
        int length, int idx)
    {
        string folder = Path.Combine(dataPath, extraInfo.mapId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder,
            string.Format(CultureInfo.InvariantCulture, ExportFileFormat, extraInfo.mapId, idx, winRate));
        SaveTiles(file, extraInfo, tiles, length);
        return file;
    }

    // Progress files.

    /// <summary>The pack progress file by pack number; empty when the file is missing or damaged.</summary>
    public static Dictionary<int, PackData> LoadPackList(string dataPath) =>
        LoadOwnFile(dataPath, FileVerifier.IsDPackList, "pack progress", ReadPackList) ?? new Dictionary<int, PackData>();

    /// <summary>The records of a verified pack progress buffer, or null with the reason.</summary>
    internal static Dictionary<int, PackData>? ReadPackList(byte[] bytes, out string? problem)
    {
        var result = new Dictionary<int, PackData>();
        var list = DPackList.GetRootAsDPackList(new ByteBuffer(bytes));
        for (int i = 0; i < list.PacksLength; i++)
        {
            var p = list.Packs(i)!.Value;
            problem = p.Completed < 0 || p.TotalStar < 0 ? $"pack {p.Id} has negative counts"
                : !result.TryAdd(p.Id, new PackData(p.Id, p.Completed, p.TotalStar)) ? $"pack {p.Id} is listed twice"
                : null;
            if (problem != null) return null;
        }
        problem = null;
        return result;
    }

    public static void SavePackList(Dictionary<int, PackData> data, string dataPath, AtomicFile? files = null)
    {
        var builder = new FlatBufferBuilder(BuilderCapacity);
        var offsets = new Offset<DPack>[data.Count];
        int i = 0;
        foreach (var pack in data.Values)
            offsets[i++] = DPack.CreateDPack(builder, pack.Id, pack.TotalCompletedMap, pack.TotalStar);
        var packs = DPackList.CreatePacksVector(builder, offsets);
        builder.Finish(DPackList.CreateDPackList(builder, packs).Value);
        WriteToFile(dataPath, builder.SizedByteArray(), files);
    }

    /// <summary>A level progress file by level number; empty when the file is missing or damaged.</summary>
    public static Dictionary<int, LevelData> LoadLevelList(string dataPath) =>
        LoadOwnFile(dataPath, FileVerifier.IsDMapList, "level progress", ReadLevelList) ?? new Dictionary<int, LevelData>();

    /// <summary>The records of a verified level progress buffer, or null with the reason.</summary>
    internal static Dictionary<int, LevelData>? ReadLevelList(byte[] bytes, out string? problem)
    {
        var result = new Dictionary<int, LevelData>();
        var list = DMapList.GetRootAsDMapList(new ByteBuffer(bytes));
        for (int i = 0; i < list.MapsLength; i++)
        {
            var m = list.Maps(i)!.Value;
            problem = m.Star is < 0 or > Config.TotalStarPerMap ? $"level {m.Id} has {m.Star} stars"
                : m.FinishedCount < 0 ? $"level {m.Id} has a negative win count"
                : !result.TryAdd(m.Id, new LevelData(m.Id, m.Star, m.FinishedCount)) ? $"level {m.Id} is listed twice"
                : null;
            if (problem != null) return null;
        }
        problem = null;
        return result;
    }

    public static void SaveLevelList(Dictionary<int, LevelData> data, string dataPath, AtomicFile? files = null)
    {
        var builder = new FlatBufferBuilder(BuilderCapacity);
        var offsets = new Offset<DMap>[data.Count];
        int i = 0;
        foreach (var level in data.Values)
            offsets[i++] = DMap.CreateDMap(builder, level.Id, level.Star, level.FinishedCount);
        var maps = DMapList.CreateMapsVector(builder, offsets);
        builder.Finish(DMapList.CreateDMapList(builder, maps).Value);
        WriteToFile(dataPath, builder.SizedByteArray(), files);
    }

    // Event packs.

    /// <summary>
    /// Reads an event's folder: its pack file "xx.bytes" and every other "*.bytes" as one level,
    /// filed under the level number it holds. Null when the folder does not exist. A level file
    /// that is damaged, holds a broken level, or repeats a level number already read is moved
    /// aside and the event goes on without it; a damaged pack file counts as a new event's.
    /// </summary>
    public static EventPackData? GetEventData(string dataPath)
    {
        if (!Directory.Exists(dataPath)) return null;
        AtomicFile.OnDisk.RemoveLeftovers(dataPath);
        var pack = new EventPackData { currentMap = 1, totalStars = 0 };
        foreach (string file in Directory.GetFiles(dataPath))
        {
            if (!file.EndsWith(BytesExtension, StringComparison.Ordinal)) continue;
            if (Path.GetFileNameWithoutExtension(file) == General.Config.EventPackDataName)
            {
                if (LoadOwnFile(file, FileVerifier.IsDEventPack, "event pack", ReadEventPack) is not { } read) continue;
                pack.totalStars = read.totalStars;
                pack.currentMap = read.currentMap;
                continue;
            }

            if (LoadOwnFile(file, FileVerifier.IsDEventMap, "event level", ReadEventLevel) is not { } level) continue;
            if (pack.levels.ContainsKey(level.id))
            {
                DamagedFile.SetAside(file, $"level {level.id} is in another file of the folder too");
                continue;
            }
            pack.levels.Add(level.id, level);
        }
        return pack;
    }

    /// <summary>The counts of a verified event pack buffer, or null with the reason.</summary>
    internal static EventPackData? ReadEventPack(byte[] bytes, out string? problem)
    {
        var root = DEventPack.GetRootAsDEventPack(new ByteBuffer(bytes));
        problem = root.Stars < 0 || root.CurrentMap < 0 ? "negative counts" : null;
        return problem == null ? new EventPackData { currentMap = root.CurrentMap, totalStars = root.Stars } : null;
    }

    /// <summary>A verified event level buffer with a level inside that reads, or null with the reason.</summary>
    internal static EventLevelData? ReadEventLevel(byte[] bytes, out string? problem)
    {
        var level = ReadEventLevel(DEventMap.GetRootAsDEventMap(new ByteBuffer(bytes)));
        problem = level.star is < 0 or > Config.TotalStarPerMap ? $"{level.star} stars"
            : level.finishedCount < 0 ? "a negative win count"
            : !ReadMap(level.data, out _, out var levelProblem) ? "its level: " + levelProblem
            : null;
        return problem == null ? level : null;
    }

    private static EventLevelData ReadEventLevel(DEventMap root) => new()
    {
        id = root.MapId,
        data = root.GetMapDataBytes() is { } raw ? raw.ToArray() : [],
        star1 = root.Star1,
        star2 = root.Star2,
        star3 = root.Star3,
        max = root.Max,
        star = root.Star,
        finishedCount = root.FinishedCount,
    };

    /// <summary>Writes an event's pack file.</summary>
    public static void SaveEventPack(EventPackData ePack, string dataPath, AtomicFile? files = null)
    {
        var builder = new FlatBufferBuilder(BuilderCapacity);
        builder.Finish(DEventPack.CreateDEventPack(builder, ePack.currentMap, ePack.totalStars).Value);
        WriteToFile(dataPath, builder.SizedByteArray(), files);
    }

    /// <summary>Writes an event level file with <paramref name="star"/> as its best stars.</summary>
    public static void SaveEventLevel(EventLevelData eMap, int star, string dataPath, AtomicFile? files = null) =>
        WriteToFile(dataPath, BuildEventLevel(eMap.id, eMap.data, eMap.star1, eMap.star2, eMap.star3, eMap.max, star,
            eMap.finishedCount), files);

    /// <summary>
    /// An event level file made of the level file at <paramref name="rawData"/> and line
    /// <paramref name="mapId"/> of the star text, with no progress yet.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a valid level.</exception>
    public static byte[] GetEventMap(int mapId, string starData, string rawData)
    {
        byte[] level = LoadFile(rawData);
        _ = LoadMap(level, rawData);
        var star = LoadStar(starData, mapId);
        return BuildEventLevel(mapId, level, star.star1Point, star.star2Point, star.star3Point, star.maxPoint, 0, 0);
    }

    private static byte[] BuildEventLevel(int mapId, byte[] level, float star1, float star2, float star3, float max,
        int star, int finishedCount)
    {
        var builder = new FlatBufferBuilder(BuilderCapacity + level.Length);
        // The level's bytes go in as signed bytes with the same bits, without a copy.
        var mapData = DEventMap.CreateMapDataVectorBlock(builder, level.ToSbyteArray()!);
        builder.Finish(DEventMap.CreateDEventMap(builder, mapId, mapData, star1, star2, star3, max, star,
            finishedCount).Value);
        return builder.SizedByteArray();
    }

    /// <summary>Turns a verified buffer into its record, or null with the reason it is damaged.</summary>
    internal delegate T? Reader<out T>(byte[] bytes, out string? problem) where T : class;

    /// <summary>
    /// The record of a file the game wrote itself, or null when it is missing; one that cannot
    /// be read, fails its check or holds values that make no sense is moved aside and counts as
    /// missing too. No fault of the reader gets out of here.
    /// </summary>
    internal static T? LoadOwnFile<T>(string path, Func<byte[], bool> verify, string kind, Reader<T> read)
        where T : class
    {
        if (ReadOwnFile(path, verify, kind) is not { } bytes) return null;
        string? problem;
        T? record;
        try
        {
            record = read(bytes, out problem);
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            record = null;
            problem = ReaderFault.Describe(e);
        }
        if (record != null) return record;
        DamagedFile.SetAside(path, problem ?? $"not a valid {kind} file");
        return null;
    }

    /// <summary>
    /// The bytes of a file the game wrote itself, or null when it is missing; one that cannot be
    /// read or fails its check is moved aside and counts as missing too. The temporary file of
    /// a save that was cut off goes first: the file holds the last save that finished.
    /// </summary>
    internal static byte[]? ReadOwnFile(string path, Func<byte[], bool> verify, string kind)
    {
        AtomicFile.OnDisk.RemoveLeftover(path);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DamagedFile.SetAside(path, $"cannot be read: {e.Message}");
            return null;
        }
        bool valid;
        try
        {
            valid = verify(bytes);
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            DamagedFile.SetAside(path, ReaderFault.Describe(e));
            return null;
        }
        if (valid) return bytes;
        DamagedFile.SetAside(path, $"not a valid {kind} file");
        return null;
    }
}
