/*
 * Checks the thumbnail code at three levels: the float records built from a map, the picture and
 * PNG file drawn from them, and the queue-driven task that works through level files. The drawing
 * tests read pixels back from the drawer's buffer and compare them with face rectangles computed
 * by the same drawer and with the free state of a separately built board. The constructor loads
 * tileset data into static state and makes a temporary folder, and Dispose undoes both, so tests
 * that rely on the usual picture counts still find them afterwards.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Mahjong.Tests.Support;
using StbImageSharp;

namespace Mahjong.Tests.Thumbnails;

/// <summary>Thumbnails drawn with the game's tileset, hence alone.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ThumbnailDrawerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives every
    /// case its own folder and none finds another's PNG.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-thumbs-" + Guid.NewGuid().ToString("N"));

    public ThumbnailDrawerTests()
    {
        Directory.CreateDirectory(folder);
        TileUtils.RefreshData(0);
    }

    public void Dispose()
    {
        // Puts the fixed test counts back after the constructor's RefreshData; they live in static
        // state and would otherwise leak into later tests.
        Tileset.Use();
        Directory.Delete(folder, recursive: true);
    }

    private static MapData Map(params TileData[] tiles) =>
        new() { tiles = tiles, playMode = PlayMode.Classic, fenceDir = Direction.Left };

    /// <summary>
    /// Size is used for both width and height and counts grid nodes, so the default 2 is an
    /// ordinary tile and neighbours in a row stand 2 apart in x.
    /// </summary>
    private static TileData Tile(int x, int y, int l, int size = 2, BlockerType blocker = BlockerType.None,
        ObjectiveType objective = ObjectiveType.None) =>
        new(x, y, size, size, l, 0, objective, blocker, PowerupType.None, true, 0);

    [Fact]
    public void A_record_is_seven_floats_taken_from_the_tile_and_its_freedom()
    {
        // Seven 4-byte floats make 28 bytes; a field added to the struct without updating
        // SizeInBytes fails here.
        Assert.Equal(28, Marshal.SizeOf<DrawData>());
        Assert.Equal(DrawData.SizeInBytes, Marshal.SizeOf<DrawData>());
        var drawer = new ThumbnailDrawer();

        // The position is the middle of the first and last node, halved: x = (4 + 0.5) / 2 = 2.25
        // and y = (6 + 0.5) / 2 = 3.25. Layer counts from 1, isBlock is 1 for a free tile, and no
        // blocker is -1.
        var single = drawer.GetDrawData(Map(Tile(4, 6, 0)))[0];
        Assert.Equal(new DrawData { x = 2.25f, y = 3.25f, layer = 1, size = 1, isBlock = 1, objectiveType = 0, blockerType = -1 }, single);

        // Four nodes wide, the middle moves to (4 + 1.5) / 2 = 2.75 and size becomes 4 / 2 = 2.
        var big = drawer.GetDrawData(Map(Tile(4, 6, 0, 4, BlockerType.Hidden)))[0];
        Assert.Equal(2.75f, big.x);
        Assert.Equal(2, big.size);
        Assert.Equal(0, big.blockerType);

        // A row of three: the middle one is blocked; a panda on top of the left one is free, the left one not.
        var row = drawer.GetDrawData(Map(Tile(0, 0, 0), Tile(2, 0, 0), Tile(4, 0, 0),
            Tile(0, 0, 1, objective: ObjectiveType.PandaTile)));
        Assert.Equal([0f, 0f, 1f, 1f], row.Select(r => r.isBlock));
        Assert.Equal(2, row[3].layer);
        Assert.Equal(1, row[3].objectiveType);
    }

    [Fact]
    public void The_atlas_holds_sixteen_cells_of_the_tilesets_pictures()
    {
        var drawer = new ThumbnailDrawer();
        drawer.Init();
        Assert.Equal(ThumbnailDrawer.AtlasWidth * ThumbnailDrawer.CellHeight * 4, drawer.atlas.Length);
        Assert.Equal(2080, ThumbnailDrawer.AtlasWidth);
        Assert.Equal(161, ThumbnailDrawer.CellHeight);
        // Every cell has its picture: its middle column is not all transparent.
        for (int cell = 0; cell < ThumbnailDrawer.CellCount; cell++)
        {
            int x = cell * ThumbnailDrawer.CellWidth + ThumbnailDrawer.CellWidth / 2;
            // The atlas is four bytes a pixel, row after row; offset 3 is alpha, so one
            // non-transparent pixel in the column is enough.
            bool painted = Enumerable.Range(0, ThumbnailDrawer.CellHeight)
                .Any(y => drawer.atlas[(y * ThumbnailDrawer.AtlasWidth + x) * 4 + 3] > 0);
            Assert.True(painted, $"cell {cell} is empty");
        }
    }

    [Fact]
    public void An_empty_map_draws_no_thumbnail_and_another_replaces_the_old_one()
    {
        var drawer = new ThumbnailDrawer();
        string path = Path.Combine(folder, "map_1_0_50.bytes");
        Assert.False(drawer.Draw(Map(), path));
        Assert.False(File.Exists(path + ".png"));

        File.WriteAllText(path + ".png", "old");
        Assert.True(drawer.Draw(Map(Tile(0, 0, 0), Tile(2, 0, 0)), path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path + ".png"), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1024, 1024), (image.Width, image.Height));
        // PNG is lossless, so the decoded file must equal the drawer's buffer byte for byte, which
        // also pins the buffer to RGBA with the top row first.
        Assert.Equal(drawer.renderTex, image.Data);
    }

    public static TheoryData<int, int> ShippedLevels() => new() { { 1, 1 }, { 2, 7 }, { 3, 12 }, { 4, 20 }, { 5, 25 }, { 6, 30 } };

    /// <summary>
    /// The thumbnail of a shipped level shows each tile where the board has it: at the middle of
    /// every face no later tile covers there is a tile's picture, plain faces bright when the
    /// board says the tile is free and shaded when blocked, and the middle of every node pair
    /// that no tile covers on any layer shows the background.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_levels_thumbnail_shows_its_tiles_where_the_board_has_them(int pack, int level)
    {
        var map = DataUtils.LoadMap(pack, level);
        var drawer = new ThumbnailDrawer();
        var records = drawer.GetDrawData(map);
        Assert.Equal(map.tiles.Length, records.Length);
        string path = Path.Combine(folder, $"{pack}_{level}.bytes");
        Assert.True(drawer.Draw(map, path));
        var px = drawer.renderTex;
        // The reference colour comes from near the corner, which relies on the drawing leaving a
        // margin there.
        var background = Pixel(px, 2, 2);

        // The board works out free and blocked by its own rules, so the brightness check below
        // does not lean on the records' isBlock. Records, map tiles and board tiles are matched by
        // index and must keep the same order.
        var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        board.Init(map, map.tiles.Length, false, false);
        var rects = records.Select(r => drawer.FaceRect(r)).ToArray();
        int sampled = 0;
        for (int i = 0; i < records.Length; i++)
        {
            var (left, top, w, h) = rects[i];
            float cx = left + w / 2, cy = top + h / 2;
            // A face is skipped when a later-drawn one contains its centre; left and top edges
            // count as inside, right and bottom do not.
            bool covered = Enumerable.Range(0, records.Length).Any(j => j != i && DrawnAfter(records[j], records[i])
                && cx >= rects[j].left && cx < rects[j].left + rects[j].width && cy >= rects[j].top && cy < rects[j].top + rects[j].height);
            if (covered) continue;
            sampled++;
            var p = Pixel(px, (int)cx, (int)cy);
            Assert.NotEqual(background, p);
            var t = map.tiles[i];
            // Objective and blocker tiles have pictures of their own, so brightness says nothing
            // about their freedom.
            if (t.objectiveType != ObjectiveType.None || t.blockerType != BlockerType.None) continue;
            int light = p.r + p.g + p.b;
            // The channel sum must be under 540 when blocked and over 600 when free; a sum
            // between, such as 570, fails either way.
            if (board.tiles[i].IsBlock) Assert.True(light < 3 * 180, $"blocked tile {i} at {t.Log()} looks free ({p})");
            else Assert.True(light > 3 * 200, $"free tile {i} at {t.Log()} looks blocked ({p})");
        }
        // Guards against passing without having looked at a single face.
        Assert.True(sampled > 0);

        // The level fills the picture, centred (a level of a few tiles is not blown up beyond measure).
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < ThumbnailDrawer.ResultSize; y += 2)
        for (int x = 0; x < ThumbnailDrawer.ResultSize; x += 2)
        {
            if (Pixel(px, x, y) == background) continue;
            (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
        }
        // The midpoint of the painted area may lie up to 20 pixels from 512, the centre of the
        // 1024-pixel picture.
        Assert.InRange((minX + maxX) / 2, 492, 532);
        Assert.InRange((minY + maxY) / 2, 492, 532);
        Assert.True(map.tiles.Length < 20 || Math.Max(maxX - minX, maxY - minY) > 800, $"{maxX - minX} × {maxY - minY}");

        // Node pairs no tile covers on any layer show the background at the middle of a tile there
        // (those inside the picture: it is framed on the level's own tiles).
        for (int y = 0; y + 1 < Config.MaxHeight; y += 2)
        for (int x = 0; x + 1 < Config.MaxWidth; x += 2)
        {
            var probe = DrawData.From(new TileData(x, y, 2, 2, 0, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0), false);
            var (left, top, w, h) = drawer.FaceRect(probe);
            float cx = left + w / 2, cy = top + h / 2;
            if (cx < 0 || cy < 0 || cx >= ThumbnailDrawer.ResultSize || cy >= ThumbnailDrawer.ResultSize) continue;
            // The two-pixel margin skips centres so close to a face's edge that rounding or edge
            // blending could touch it.
            if (rects.Any(r => cx >= r.left - 2 && cx < r.left + r.width + 2 && cy >= r.top - 2 && cy < r.top + r.height + 2)) continue;
            Assert.Equal(background, Pixel(px, (int)cx, (int)cy));
        }
    }

    /// <summary>
    /// Mirrors the drawing order: higher layers come later, and within a layer smaller y, then
    /// smaller x. At equal layer and y, a tile at x 2.25 is drawn over one at 3.25.
    /// </summary>
    private static bool DrawnAfter(in DrawData a, in DrawData b) =>
        a.layer > b.layer || (a.layer == b.layer && (a.y < b.y || (a.y == b.y && a.x < b.x)));

    private static (byte r, byte g, byte b) Pixel(byte[] px, int x, int y)
    {
        int o = (y * ThumbnailDrawer.ResultSize + x) * 4;
        return (px[o], px[o + 1], px[o + 2]);
    }

    [Fact]
    public void Thumbnails_are_drawn_one_level_a_step_after_the_drawers_first_step()
    {
        string a = Path.Combine(folder, "a.bytes"), b = Path.Combine(folder, "b.bytes"), bad = Path.Combine(folder, "c.bytes");
        File.WriteAllBytes(a, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
        File.WriteAllBytes(b, LevelBuffers.Board([]));
        File.WriteAllBytes(bad, [1, 2, 3]);
        var queue = new ConcurrentQueue<string>([a, b, bad]);
        var task = new ThumbnailTask(new ThumbnailDrawer(), queue);

        // The first step takes nothing from the queue, yet returns true because work remains.
        Assert.True(task.Step());
        Assert.Equal(3, queue.Count);
        Assert.True(task.Step());
        Assert.True(File.Exists(a + ".png"));
        Assert.Equal(2, queue.Count);
        // These two steps take the empty level and the broken file; neither throws, and false
        // comes only from the next call, which finds the queue empty.
        Assert.True(task.Step());
        Assert.True(task.Step());
        Assert.False(task.Step());
        Assert.True(task.IsDone);
        Assert.Equal((1, 1), (task.drawn, task.empty));
        Assert.False(File.Exists(b + ".png"));
        // The unreadable file counts as neither drawn nor empty; it leaves one message that starts
        // with its file name.
        Assert.Single(task.problems);
        Assert.StartsWith("c.bytes", task.problems[0]);
    }
}
