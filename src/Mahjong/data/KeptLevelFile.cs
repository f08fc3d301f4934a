using System.Diagnostics.CodeAnalysis;
using Google.FlatBuffers;
using Mahjong.Data;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The file of the level in play, "dat/kept-level": one <c>DResume</c> buffer, replaced after
/// every move through <see cref="AtomicFile"/>, so that a crash or a kill loses at most the move
/// being made. A file that cannot be read, fails its check, was written by another version or
/// holds a board that makes no sense is moved aside (<see cref="DamagedFile"/>) and counts as
/// no kept level.
/// <para>Writing reuses one builder and its scratch arrays: once they have grown to the largest
/// board, a save allocates nothing of its own besides what the file system does.</para>
/// </summary>
public sealed class KeptLevelFile
{
    public const string FileName = "kept-level";
    private const string Kind = "kept level";
    private const ulong Int = 4, Byte = 1, Float = 4;

    private readonly AtomicFile files;
    private readonly FlatBufferBuilder builder = new(DataUtils.BuilderCapacity * 16);
    // Offsets of the tables made for the vector being built: the board's tiles, then one undo step's.
    private int[] tileOffsets = new int[Config.MaxTileCount];
    private int[] stepOffsets = new int[8];
    // A level's whole history fits from the start: a removal makes at most one step.
    private int[] undoOffsets = new int[Config.MaxTileCount / 2 + 1];

    /// <param name="path">The file; see <see cref="DefaultPath"/>.</param>
    /// <param name="files">How it is written; null for the disk's own file system.</param>
    public KeptLevelFile(string path, AtomicFile? files = null)
    {
        FilePath = path;
        this.files = files ?? AtomicFile.OnDisk;
    }

    /// <summary>"kept-level" in the "dat" folder of the data folder.</summary>
    public static string DefaultPath => Path.Combine(General.Config.EventPathFolder, FileName);

    public string FilePath { get; }

    public bool Exists => File.Exists(FilePath);

    /// <summary>
    /// Replaces the file with the board and values given. A failed write is logged and answers
    /// false; the file before it stays as it was.
    /// </summary>
    public bool Save(TileController board, PlayInfo info, int packId, int mapId, bool isDaily, string eventName)
    {
        Build(board, info, packId, mapId, isDaily, eventName);
        var data = builder.DataBuffer;
        try
        {
            files.Replace(FilePath, data.ToArraySegment(data.Position, builder.Offset).AsSpan());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not keep the level in play in {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The buffer <see cref="Save"/> writes, as a new array (tests and tools).</summary>
    public byte[] ToBytes(TileController board, PlayInfo info, int packId, int mapId, bool isDaily, string eventName)
    {
        Build(board, info, packId, mapId, isDaily, eventName);
        return builder.SizedByteArray();
    }

    /// <summary>The kept level, or null when there is none or the file was damaged (it is then moved aside).</summary>
    public KeptLevel? Load() => DataUtils.LoadOwnFile(FilePath, IsDResume, Kind, Read);

    /// <summary>Moves the file aside because it no longer fits the game (its level changed or is gone).</summary>
    public void SetAside(string problem) => DamagedFile.SetAside(FilePath, problem);

    /// <summary>Forgets the kept level. A failure is logged; the level would be offered once more.</summary>
    public void Forget()
    {
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not forget the kept level {FilePath}: {e.Message}");
        }
    }

    internal void Build(TileController board, PlayInfo info, int packId, int mapId, bool isDaily, string eventName)
    {
        var b = builder;
        b.Clear();

        var tiles = board.GetTiles();
        int count = tiles.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tiles[i];
            tileOffsets[i] = AddTile(b, t.gridX, t.gridY, t.gridL, t.width, t.height, t.type, t.objectiveType,
                t.blockerType, t.powerupType, t.IsUp, t.unblockFlag);
        }
        var tilesVector = Vector(b, tileOffsets, count);

        // The stack gives the newest step first; a vector is written from its end, so the oldest
        // step, added last, comes first in the file.
        var undo = board.RemoveTiles;
        if (undoOffsets.Length < undo.Count) undoOffsets = new int[Math.Max(undo.Count, undoOffsets.Length * 2)];
        int steps = 0;
        foreach (var step in undo) undoOffsets[steps++] = AddStep(b, step);
        b.StartVector(4, steps, 4);
        for (int i = 0; i < steps; i++) b.AddOffset(undoOffsets[i]);
        var undoVector = b.EndVector();

        b.StartVector(4, info.helpsUsed.Length, 4);
        for (int i = info.helpsUsed.Length - 1; i >= 0; i--) b.AddInt(info.helpsUsed[i]);
        var helpsVector = b.EndVector();

        var name = b.CreateString(eventName);
        DResume.StartDResume(b);
        DResume.AddVersion(b, KeptLevel.Version);
        DResume.AddPackId(b, packId);
        DResume.AddMapId(b, mapId);
        DResume.AddIsDaily(b, isDaily);
        DResume.AddEventName(b, name);
        DResume.AddTotalTile(b, info.totalTile);
        DResume.AddTileLeft(b, info.TileLeft);
        DResume.AddScore(b, info.CurrentScore);
        DResume.AddFenceOpen(b, board.isFenceOpen);
        DResume.AddFreeTilesShown(b, board.CanSeeFreeTile);
        DResume.AddTiles(b, tilesVector);
        DResume.AddUndo(b, undoVector);
        DResume.AddHelpsUsed(b, helpsVector);
        b.Finish(DResume.EndDResume(b).Value);
    }

    private int AddStep(FlatBufferBuilder b, UndoData step)
    {
        var removed = step.data;
        EnsureStep(removed.Count);
        for (int i = 0; i < removed.Count; i++) stepOffsets[i] = AddTile(b, removed[i]);
        var removedVector = Vector(b, stepOffsets, removed.Count);
        var moves = step.replace;
        int moveCount = moves?.Length ?? 0;
        EnsureStep(moveCount);
        for (int i = 0; i < moveCount; i++) stepOffsets[i] = AddTile(b, moves![i]);
        var movesVector = Vector(b, stepOffsets, moveCount);
        DResumeUndo.StartDResumeUndo(b);
        DResumeUndo.AddRemoved(b, removedVector);
        DResumeUndo.AddMoves(b, movesVector);
        return DResumeUndo.EndDResumeUndo(b).Value;
    }

    private void EnsureStep(int count)
    {
        if (stepOffsets.Length < count) stepOffsets = new int[Math.Max(count, stepOffsets.Length * 2)];
    }

    private static VectorOffset Vector(FlatBufferBuilder b, int[] offsets, int count)
    {
        b.StartVector(4, count, 4);
        for (int i = count - 1; i >= 0; i--) b.AddOffset(offsets[i]);
        return b.EndVector();
    }

    private static int AddTile(FlatBufferBuilder b, TileData d) =>
        AddTile(b, d.gridX, d.gridY, d.gridL, d.width, d.height, d.type, d.objectiveType, d.blockerType,
            d.powerupType, d.isUp, d.unblockFlag);

    private static int AddTile(FlatBufferBuilder b, int x, int y, int l, int w, int h, int type, ObjectiveType o,
        BlockerType bl, PowerupType p, bool isUp, int unblockFlag)
    {
        DResumeTile.StartDResumeTile(b);
        DResumeTile.AddGridX(b, x);
        DResumeTile.AddGridY(b, y);
        DResumeTile.AddLayer(b, l);
        DResumeTile.AddWidth(b, w);
        DResumeTile.AddHeight(b, h);
        DResumeTile.AddType(b, type);
        DResumeTile.AddObjectiveType(b, (sbyte)o);
        DResumeTile.AddBlockerType(b, (sbyte)bl);
        DResumeTile.AddPowerupType(b, (sbyte)p);
        DResumeTile.AddIsUp(b, isUp);
        DResumeTile.AddUnblockFlag(b, unblockFlag);
        return DResumeTile.EndDResumeTile(b).Value;
    }

    // Reading.

    public static bool IsDResume(byte[] buffer) => FileVerifier.Check(buffer, VerifyDResume);

    public static bool VerifyDResumeTile(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // gridX
        && v.VerifyField(table, 6, Int, Int, false) // gridY
        && v.VerifyField(table, 8, Int, Int, false) // layer
        && v.VerifyField(table, 10, Int, Int, false) // width
        && v.VerifyField(table, 12, Int, Int, false) // height
        && v.VerifyField(table, 14, Int, Int, false) // type
        && v.VerifyField(table, 16, Byte, Byte, false) // objectiveType
        && v.VerifyField(table, 18, Byte, Byte, false) // blockerType
        && v.VerifyField(table, 20, Byte, Byte, false) // powerupType
        && v.VerifyField(table, 22, Byte, Byte, false) // isUp
        && v.VerifyField(table, 24, Int, Int, false) // unblockFlag
        && v.VerifyTableEnd(table);

    public static bool VerifyDResumeUndo(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyVectorOfTables(table, 4, VerifyDResumeTile, false) // removed
        && v.VerifyVectorOfTables(table, 6, VerifyDResumeTile, false) // moves
        && v.VerifyTableEnd(table);

    public static bool VerifyDResume(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // version
        && v.VerifyField(table, 6, Int, Int, false) // packId
        && v.VerifyField(table, 8, Int, Int, false) // mapId
        && v.VerifyField(table, 10, Byte, Byte, false) // isDaily
        && v.VerifyString(table, 12, false) // eventName
        && v.VerifyField(table, 14, Int, Int, false) // totalTile
        && v.VerifyField(table, 16, Int, Int, false) // tileLeft
        && v.VerifyField(table, 18, Float, Float, false) // score
        && v.VerifyField(table, 20, Byte, Byte, false) // fenceOpen
        && v.VerifyField(table, 22, Byte, Byte, false) // freeTilesShown
        && v.VerifyVectorOfTables(table, 24, VerifyDResumeTile, false) // tiles
        && v.VerifyVectorOfTables(table, 26, VerifyDResumeUndo, false) // undo
        && v.VerifyVectorOfData(table, 28, Int, false) // helpsUsed
        && v.VerifyTableEnd(table);

    /// <summary>The kept level of a verified buffer, or null with the reason it cannot be resumed.</summary>
    internal static KeptLevel? Read(byte[] bytes, out string? problem)
    {
        var root = DResume.GetRootAsDResume(new ByteBuffer(bytes));
        if (root.Version != KeptLevel.Version)
        {
            problem = $"it was written by another version of the game (layout {root.Version}, this one reads {KeptLevel.Version})";
            return null;
        }
        var kept = new KeptLevel
        {
            packId = root.PackId,
            mapId = root.MapId,
            isDaily = root.IsDaily,
            eventName = root.EventName ?? "",
            totalTile = root.TotalTile,
            tileLeft = root.TileLeft,
            score = root.Score,
            fenceOpen = root.FenceOpen,
            freeTilesShown = root.FreeTilesShown,
            tiles = new TileData[root.TilesLength],
        };
        if (root.PackId < 0 || root.MapId < 1)
        {
            problem = $"its level {root.MapId} of pack {root.PackId} cannot exist";
            return null;
        }
        if (kept.tiles.Length == 0 || kept.totalTile < kept.tiles.Length || kept.totalTile > Config.MaxTileCount
            || kept.tileLeft < 0 || kept.tileLeft > kept.totalTile)
        {
            problem = $"its counts do not fit ({kept.tiles.Length} tiles on the board, {kept.tileLeft} left of {kept.totalTile})";
            return null;
        }
        if (!float.IsFinite(kept.score) || kept.score < 0f)
        {
            problem = $"its clock reads {kept.score}";
            return null;
        }

        var taken = new bool[Config.MaxWidth * Config.MaxHeight * Config.MaxLayer];
        for (int i = 0; i < kept.tiles.Length; i++)
        {
            var tile = ReadTile(root.Tiles(i)!.Value);
            if ((problem = CheckTile(tile, $"tile {i}")) != null) return null;
            if (!Occupy(taken, tile))
            {
                problem = $"tile {i} ({tile.Log()}) lies on another tile";
                return null;
            }
            kept.tiles[i] = tile;
        }

        for (int i = 0; i < root.UndoLength; i++)
        {
            var step = root.Undo(i)!.Value;
            if (step.RemovedLength is < 1 or > 2 || step.MovesLength % 2 != 0)
            {
                problem = $"undo step {i} takes back {step.RemovedLength} tiles and {step.MovesLength} moves";
                return null;
            }
            var removed = new List<TileData>(step.RemovedLength);
            for (int j = 0; j < step.RemovedLength; j++)
            {
                var tile = ReadTile(step.Removed(j)!.Value);
                if ((problem = CheckTile(tile, $"undo step {i}, tile {j}")) != null) return null;
                removed.Add(tile);
            }
            TileData[]? moves = step.MovesLength > 0 ? new TileData[step.MovesLength] : null;
            for (int j = 0; j < step.MovesLength; j++)
            {
                var tile = ReadTile(step.Moves(j)!.Value);
                if ((problem = CheckTile(tile, $"undo step {i}, move {j}")) != null) return null;
                moves![j] = tile;
            }
            kept.undo.Add(new UndoData(removed, moves));
        }

        if (root.HelpsUsedLength > PlayInfo.HelpKinds)
        {
            problem = $"it counts {root.HelpsUsedLength} kinds of help";
            return null;
        }
        for (int i = 0; i < root.HelpsUsedLength; i++)
        {
            kept.helpsUsed[i] = root.HelpsUsed(i);
            if (kept.helpsUsed[i] < 0)
            {
                problem = $"help {i} was used {kept.helpsUsed[i]} times";
                return null;
            }
        }
        problem = null;
        return kept;
    }

    private static TileData ReadTile(DResumeTile t) =>
        new(t.GridX, t.GridY, t.Width, t.Height, t.Layer, t.Type, (ObjectiveType)t.ObjectiveType,
            (BlockerType)t.BlockerType, (PowerupType)t.PowerupType, t.IsUp, t.UnblockFlag);

    private static string? CheckTile(TileData tile, string which) =>
        DataUtils.CheckTile(tile) is { } bad ? $"{which} ({tile.Log()}) {bad}" : null;

    /// <summary>Marks the tile's cells on every layer it takes; false when one was taken already.</summary>
    private static bool Occupy(bool[] taken, TileData t)
    {
        int layers = t.objectiveType == ObjectiveType.FenceTile ? Config.FenceLayer : Config.NormalLayer;
        for (int l = t.gridL; l < t.gridL + layers; l++)
        for (int y = t.gridY; y < t.gridY + t.height; y++)
        for (int x = t.gridX; x < t.gridX + t.width; x++)
        {
            int cell = (l * Config.MaxHeight + y) * Config.MaxWidth + x;
            if (taken[cell]) return false;
            taken[cell] = true;
        }
        return true;
    }

    /// <summary>Whether <paramref name="kept"/> is still a game of <paramref name="map"/>; otherwise why not.</summary>
    public static bool Fits(KeptLevel kept, MapData map, [NotNullWhen(false)] out string? problem)
    {
        problem = kept.totalTile != map.tiles.Length
            ? $"its level has {map.tiles.Length} tiles now, not {kept.totalTile}"
            : null;
        return problem == null;
    }
}
