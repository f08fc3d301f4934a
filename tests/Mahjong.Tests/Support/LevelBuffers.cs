using Google.FlatBuffers;
using Mahjong.Data;

namespace Mahjong.Tests.Support;

/// <summary>One tile record exactly as it stands in a level file, kinds as raw bytes.</summary>
internal readonly record struct RawTile(int X, int Y, int Layer, int W = 2, int H = 2, int Type = 0,
    sbyte Objective = -1, sbyte Blocker = -1, sbyte Powerup = -1);

/// <summary>Level buffers written with the generated builder directly, in any order and with any values.</summary>
internal static class LevelBuffers
{
    public static byte[] Board(RawTile[]? tiles, sbyte fenceDir = 0, int modeId = 0, int mapId = 0)
    {
        var builder = new FlatBufferBuilder(64);
        VectorOffset vector = default;
        if (tiles != null)
        {
            var offsets = tiles.Select(t => DTile.CreateDTile(builder, t.X, t.Y, t.Layer, t.W, t.H, t.Type,
                t.Objective, t.Blocker, t.Powerup)).ToArray();
            vector = DBoard.CreateTilesVector(builder, offsets);
        }
        DBoard.StartDBoard(builder);
        if (tiles != null) DBoard.AddTiles(builder, vector);
        DBoard.AddFenceDir(builder, fenceDir);
        DBoard.AddModeId(builder, modeId);
        DBoard.AddMapId(builder, mapId);
        builder.Finish(DBoard.EndDBoard(builder).Value);
        return builder.SizedByteArray();
    }
}
