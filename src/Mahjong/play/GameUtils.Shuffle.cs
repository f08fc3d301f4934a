using System.Collections;
using Mahjong.Engine;

namespace Mahjong;

public static partial class GameUtils
{
    /// <summary>Boards of at most this many places get the fallback move when no deal can be cleared.</summary>
    public const int FallbackMaxColumns = 9;

    public const string FallbackLine = "Can't resolve this for the first try";

    /// <summary>
    /// The in-play reshuffle, as a routine: waits one frame, then deals the pictures of the tiles
    /// left anew onto the same places until the automatic player can clear the board, and builds
    /// it again with views. The map's tiles become the tiles left.
    /// </summary>
    public static IEnumerator Shuffle(MapData mapData, TileController tileController, BoardController? boardController)
    {
        yield return null;
        new Reshuffle(mapData, tileController).Run();
    }

    /// <summary>The reshuffle without the frame's wait, for callers that are not routines.</summary>
    public static void ShuffleNow(MapData mapData, TileController tileController) =>
        new Reshuffle(mapData, tileController).Run();

    /// <summary>One in-play reshuffle and its working state.</summary>
    private sealed class Reshuffle
    {
        private readonly MapData mapData;
        private readonly TileController tileController;
        private readonly BotController botController = new();
        private readonly Dictionary<int, int> typeMaxCount = new();
        private readonly Dictionary<int, int> typeCurrentCount = new();
        private readonly List<int> availableTypes = new();
        private readonly Func<int> getType;
        private readonly Action<FixedList<TileData>[], int> resetGetType;
        private TileData[] tileDatas = [];
        private int length;
        private int safeCheck;

        public Reshuffle(MapData mapData, TileController tileController)
        {
            this.mapData = mapData;
            this.tileController = tileController;
            getType = NextType;
            resetGetType = ResetAfterFailedGroup;
        }

        public void Run()
        {
            safeCheck = MaxSafeCheck;
            bool canSeeFreeTile = tileController.CanSeeFreeTile;
            var undo = tileController.RemoveTiles.Clone()!;

            var tiles = tileController.GetTiles();
            length = tiles.Count;
            tileDatas = new TileData[length];
            for (int i = 0; i < length; i++) tileDatas[i] = new TileData();
            mapData.tiles = tileDatas;

            typeMaxCount.Clear();
            for (int i = 0; i < length; i++)
                typeMaxCount[tiles[i].type] = typeMaxCount.GetValueOrDefault(tiles[i].type) + 1;
            FillFromTiles();

            DealUntilCleared();

            if (safeCheck <= 0 && GetTotalColumn(tileDatas) <= FallbackMaxColumns)
            {
                // A few tall stacks that no deal can clear: put the top tile on the ground beside them.
                var highest = HighestMovableTile();
                if (highest != null)
                {
                    var place = tileController.GetEmptyPosNear(highest.gridX, highest.gridY);
                    if (undo.Count > 0) undo.Peek().AddReplace(highest, place);
                    highest.UpdateGrid(place.X, place.Y, 0);
                }
                safeCheck = MaxSafeCheck;
                FillFromTiles();
                DealUntilCleared();
                DebugLog.Log(FallbackLine);
            }

            tileController.Clear(true);
            tileController.Init(mapData, length, true, true);
            tileController.SetupData(canSeeFreeTile, undo);
        }

        /// <summary>
        /// The tile the fallback moves: the highest normal-size tile, the latest in the list on a
        /// tie. The ground place found for it fits a normal tile only, and the fence never moves:
        /// moving either of them there could put it partly off the grid.
        /// </summary>
        private Tile? HighestMovableTile()
        {
            Tile? best = null;
            var tiles = tileController.GetTiles();
            for (int i = 0; i < tiles.Count; i++)
            {
                var t = tiles[i];
                if (t.width != Config.NormalSize || t.height != Config.NormalSize) continue;
                if (t.objectiveType == ObjectiveType.FenceTile) continue;
                if (best == null || t.gridL >= best.gridL) best = t;
            }
            return best;
        }

        /// <summary>
        /// Describes the tiles on the board. A flip tile is described with its other face, because
        /// building the board turns every free flip tile over once.
        /// </summary>
        private void FillFromTiles()
        {
            var tiles = tileController.GetTiles();
            for (int i = 0; i < length; i++)
            {
                var t = tiles[i];
                bool isUp = (t.blockerType == BlockerType.Flip) == !t.IsUp;
                tileDatas[i].Refresh(t.gridX, t.gridY, t.width, t.height, t.gridL, t.type, t.objectiveType, t.blockerType,
                    t.powerupType, isUp, t.unblockFlag);
            }
        }

        private void DealUntilCleared()
        {
            while (true)
            {
                tileController.Clear(true);
                ResetTypes();
                ShuffleUtils.ShuffleTileType(botController, tileController, tileDatas, length, getType, resetGetType);
                tileController.Init(mapData, length, false, false);
                safeCheck--;
                if (safeCheck < 1 || botController.PlaySmart(tileController)) return;
            }
        }

        private void ResetTypes()
        {
            typeCurrentCount.Clear();
            availableTypes.Clear();
            foreach (var (type, count) in typeMaxCount)
            {
                typeCurrentCount[type] = count;
                availableTypes.Add(type);
            }
        }

        /// <summary>The picture for the next pair: a random one of those with tiles left to deal.</summary>
        private int NextType()
        {
            // Every eligible tile is counted, so pictures never run out while pairs are left; the
            // random picture is only a guard.
            if (availableTypes.Count == 0) return ShuffleUtils.RandomType();
            int index = Utils.Rand.Next(availableTypes.Count);
            int type = availableTypes[index];
            int left = typeCurrentCount[type] - 2;
            typeCurrentCount[type] = left;
            if (left == 0) availableTypes.RemoveAt(index);
            return type;
        }

        /// <summary>A group failed its test: the groups before it keep their pictures, the rest is dealt again.</summary>
        private void ResetAfterFailedGroup(FixedList<TileData>[] groups, int failedGroup)
        {
            ResetTypes();
            for (int g = 0; g < failedGroup; g++)
            {
                var group = groups[g];
                for (int i = 0; i < group.Count; i++)
                {
                    int type = group[i].type;
                    if (!typeCurrentCount.TryGetValue(type, out int count)) continue;
                    typeCurrentCount[type] = --count;
                    if (count == 0) availableTypes.Remove(type);
                }
            }
        }
    }
}
