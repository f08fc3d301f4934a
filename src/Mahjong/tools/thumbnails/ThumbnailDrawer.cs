using Mahjong.Engine.Scene;
using StbImageWriteSharp;

namespace Mahjong;

/// <summary>
/// Draws a level's thumbnail on the processor: every tile at its place and layer, in the active
/// tileset's pictures (the plain body, an animal's own tile, a blocker over it), blocked tiles
/// shaded as in play, and writes it as a 1024 × 1024 PNG beside the level file. The pictures
/// are first gathered into an atlas of 16 cells, 130 pixels wide: the plain tile, the ten
/// objective kinds, the five blocker kinds.
/// </summary>
public sealed class ThumbnailDrawer
{
    public const int CellWidth = 130;
    public const int CellHeight = 161;
    public const int CellCount = 16;
    public const int AtlasWidth = CellWidth * CellCount;
    public const int ResultSize = 1024;
    public const string Extension = ".png";
    private const int ObjectiveCells = 10, BlockerCells = 5;

    // A tile's face on a full board's thumbnail, in pixels: the board's 8 × 9 tiles fill 90 % of
    // the height, with the tiles' own proportions (a node is 1.4 × 1.9).
    public const float TileHeight = ResultSize * 0.9f / 9f;
    public const float TileWidth = TileHeight * (2 * Config.NodeWidth) / (2 * Config.NodeHeight);
    // Each layer up shifts a normal tile's face as in play: left and up.
    private const float PixelsPerWorldUnit = TileHeight / (2 * Config.NodeHeight);
    private const float LayerShiftX = 2 * Config.TileLayerOffsetX * PixelsPerWorldUnit;
    private const float LayerShiftY = 2 * Config.TileLayerOffsetY * PixelsPerWorldUnit;
    private const float BlockedShade = 0.62f;

    private readonly TileController board =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    /// <summary>The atlas, straight RGBA rows from the top; made by <see cref="Init"/>.</summary>
    public byte[] atlas = [];
    /// <summary>The last thumbnail drawn, straight RGBA rows from the top.</summary>
    public byte[] renderTex = [];
    private readonly byte[] background = [38, 92, 74, 255];

    public bool IsReady => atlas.Length > 0;

    /// <summary>Gathers the active tileset's pictures into the atlas and makes the result image.</summary>
    public void Init()
    {
        atlas = new byte[AtlasWidth * CellHeight * 4];
        DrawCell(TileUtils.BlankTile, 0);
        for (int i = 0; i < ObjectiveCells; i++)
        {
            var type = (ObjectiveType)i;
            var picture = TileUtils.GetSprite(0, type, false);
            if (type == ObjectiveType.FenceTile || picture == null) picture = TileUtils.GetSprite(0, type, true);
            DrawCell(picture, 1 + i);
        }
        for (int j = 0; j < BlockerCells; j++) DrawCell(TileUtils.GetBlockerSprite((BlockerType)j), 1 + ObjectiveCells + j);
        renderTex = new byte[ResultSize * ResultSize * 4];
        if (TileUtils.BgSample is { } bg) AverageColour(bg, background);
    }

    /// <summary>Scales a picture into a cell, keeping its proportions, centred; a missing picture leaves the cell empty.</summary>
    private void DrawCell(Picture? picture, int cell)
    {
        if (picture == null) return;
        float scale = MathF.Min((float)CellWidth / picture.Width, (float)CellHeight / picture.Height);
        int w = Math.Max(1, (int)MathF.Round(picture.Width * scale));
        int h = Math.Max(1, (int)MathF.Round(picture.Height * scale));
        int x0 = cell * CellWidth + (CellWidth - w) / 2, y0 = (CellHeight - h) / 2;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            Sample(picture.Pixels, picture.Width, picture.Height, 0, (x + 0.5f) / w * picture.Width,
                (y + 0.5f) / h * picture.Height, picture.Width, out float r, out float g, out float b, out float a);
            int o = ((y0 + y) * AtlasWidth + x0 + x) * 4;
            atlas[o] = ToByte(a > 0 ? r / a : 0);
            atlas[o + 1] = ToByte(a > 0 ? g / a : 0);
            atlas[o + 2] = ToByte(a > 0 ? b / a : 0);
            atlas[o + 3] = ToByte(a);
        }
    }

    private static void AverageColour(Picture p, byte[] into)
    {
        double r = 0, g = 0, b = 0;
        int n = p.Width * p.Height;
        for (int i = 0; i < n; i++)
        {
            r += p.Pixels[4 * i];
            g += p.Pixels[4 * i + 1];
            b += p.Pixels[4 * i + 2];
        }
        into[0] = (byte)(r / n);
        into[1] = (byte)(g / n);
        into[2] = (byte)(b / n);
        into[3] = 255;
    }

    /// <summary>
    /// The records of a map's tiles, in map order, with each tile's freedom from the drawer's own
    /// board built from the map.
    /// </summary>
    public DrawData[] GetDrawData(MapData mapData)
    {
        int length = mapData.tiles.Length;
        board.Clear(true);
        board.Init(mapData, length, false, false);
        var records = new DrawData[length];
        for (int i = 0; i < length; i++) records[i] = DrawData.From(mapData.tiles[i], board.tiles[i].IsBlock);
        board.Clear(true);
        return records;
    }

    /// <summary>
    /// Draws a level and writes it to <paramref name="path"/> + ".png", replacing an older one.
    /// A map without tiles draws nothing and writes nothing: false.
    /// </summary>
    public bool Draw(MapData mapData, string path)
    {
        if (mapData.tiles.Length == 0) return false;
        if (!IsReady) Init();
        Render(GetDrawData(mapData));
        WriteToFile(renderTex, path + Extension);
        return true;
    }

    // The frame of the level drawn last: its tiles centred and scaled to fill the picture.
    private float scale = 1f, originX, originY;
    private const float Margin = 0.92f;
    // A level of a few tiles is not blown up beyond this many times the size of a full board's tiles.
    private const float MaxScale = 1.6f;

    /// <summary>The face of a record's tile on the last thumbnail: left, top, width and height in pixels.</summary>
    public (float left, float top, float width, float height) FaceRect(in DrawData d) => FaceRect(d, scale, originX, originY);

    private static (float left, float top, float width, float height) FaceRect(in DrawData d, float s, float ox, float oy)
    {
        float tw = TileWidth * s, th = TileHeight * s;
        float w = d.size * tw, h = d.size * th;
        float shift = d.size * (d.layer - 1);
        float left = ox + (d.x + 0.25f) * tw - w / 2 + LayerShiftX * s * shift;
        float top = oy - (d.y + 0.25f) * th - h / 2 - LayerShiftY * s * shift;
        return (left, top, w, h);
    }

    /// <summary>Centres the level's tiles (with their layer shifts) and scales them to fill the picture.</summary>
    private void Frame(DrawData[] records)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var d in records)
        {
            var (l, t, w, h) = FaceRect(d, 1f, 0f, 0f);
            x0 = MathF.Min(x0, l);
            y0 = MathF.Min(y0, t);
            x1 = MathF.Max(x1, l + w);
            y1 = MathF.Max(y1, t + h);
        }
        if (records.Length == 0)
        {
            scale = 1f;
            originX = originY = ResultSize / 2f;
            return;
        }
        scale = MathF.Min(MaxScale, MathF.Min(Margin * ResultSize / (x1 - x0), Margin * ResultSize / (y1 - y0)));
        originX = ResultSize / 2f - scale * (x0 + x1) / 2;
        originY = ResultSize / 2f - scale * (y0 + y1) / 2;
    }

    /// <summary>Draws the records into <see cref="renderTex"/>: lower layers first, within a layer from the top row down and from the right.</summary>
    public void Render(DrawData[] records)
    {
        if (!IsReady) Init();
        for (int i = 0; i < ResultSize * ResultSize; i++) background.CopyTo(renderTex, 4 * i);
        Frame(records);
        var order = Enumerable.Range(0, records.Length)
            .OrderBy(i => records[i].layer).ThenByDescending(i => records[i].y).ThenByDescending(i => records[i].x)
            .ToArray();
        foreach (int i in order)
        {
            ref readonly var d = ref records[i];
            float shade = d.isBlock >= 0.5f ? 1f : BlockedShade;
            int objective = (int)d.objectiveType;
            int cell = objective >= 1 && objective <= ObjectiveCells ? objective : 0;
            DrawTile(d, cell, shade);
            int blocker = (int)d.blockerType;
            if (blocker >= 0 && blocker < BlockerCells) DrawTile(d, 1 + ObjectiveCells + blocker, shade);
        }
    }

    private void DrawTile(in DrawData d, int cell, float shade)
    {
        var (left, top, w, h) = FaceRect(d);
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(ResultSize - 1, (int)MathF.Ceiling(left + w));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(ResultSize - 1, (int)MathF.Ceiling(top + h));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float u = (x + 0.5f - left) / w, v = (y + 0.5f - top) / h;
            if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
            Sample(atlas, AtlasWidth, CellHeight, cell * CellWidth, u * CellWidth, v * CellHeight, CellWidth,
                out float r, out float g, out float b, out float a);
            if (a <= 0) continue;
            int o = (y * ResultSize + x) * 4;
            float keep = 1 - a;
            renderTex[o] = ToByte(r * shade + renderTex[o] / 255f * keep);
            renderTex[o + 1] = ToByte(g * shade + renderTex[o + 1] / 255f * keep);
            renderTex[o + 2] = ToByte(b * shade + renderTex[o + 2] / 255f * keep);
            renderTex[o + 3] = 255;
        }
    }

    /// <summary>
    /// A bilinear sample of straight RGBA pixels inside a span of columns starting at
    /// <paramref name="x0"/>, returned premultiplied, channels 0…1.
    /// </summary>
    private static void Sample(byte[] px, int stride, int height, int x0, float fx, float fy, int spanWidth,
        out float r, out float g, out float b, out float a)
    {
        fx -= 0.5f;
        fy -= 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        r = g = b = a = 0;
        for (int j = 0; j < 2; j++)
        for (int i = 0; i < 2; i++)
        {
            int sx = Math.Clamp(ix + i, 0, spanWidth - 1) + x0, sy = Math.Clamp(iy + j, 0, height - 1);
            float wgt = (i == 0 ? 1 - tx : tx) * (j == 0 ? 1 - ty : ty);
            int o = (sy * stride + sx) * 4;
            float al = px[o + 3] / 255f * wgt;
            r += px[o] / 255f * al;
            g += px[o + 1] / 255f * al;
            b += px[o + 2] / 255f * al;
            a += al;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Writes square RGBA pixels of the result's size as a PNG, through a temporary file.</summary>
    public static void WriteToFile(byte[] rt, string path)
    {
        using var memory = new MemoryStream();
        new ImageWriter().WritePng(rt, ResultSize, ResultSize, ColorComponents.RedGreenBlueAlpha, memory);
        AtomicFile.Write(path, memory.ToArray());
    }
}
