using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// A still board for the window until the real game is wired in: a gradient background, a header
/// and a bar of round buttons, and 29 tiles on three layers with soft shadows. Tiles that are
/// covered, or hemmed in on both sides, are tinted grey as blocked.
/// </summary>
internal sealed class DemoContent : IFrameContent
{
    // The world is measured in units of 100 reference pixels: the 1080 × 1920 canvas is 10.8 × 19.2.
    private const float ViewHalfHeight = 9.6f;
    private const float CanvasWidth = 10.8f;
    private const float CanvasHeight = 19.2f;

    // Tile picture in reference pixels; the face is the picture less the block's depth.
    private const int TileWidth = 146, TileHeight = 186, TileDepth = 10, TileRadius = 16;
    private const float StepX = 1.5f, StepY = 1.9f;
    // Each layer sits up and to the left of the one below, so the lower block's side shows.
    private static readonly Vector2 LayerShift = new(-0.10f, 0.12f);
    private static readonly Vector2 ShadowOffset = new(0.07f, -0.09f);
    private static readonly Vector2 BoardCentre = new(0f, 0.1f);

    public static readonly Rgba BlockedTint = new(0.60f, 0.61f, 0.64f);

    private static readonly Rgba[] SymbolColours =
    [
        Rgba.FromHex("#C8372D"), Rgba.FromHex("#2E7D4F"), Rgba.FromHex("#2D5DA8"),
        Rgba.FromHex("#D08A1E"), Rgba.FromHex("#7B3FA0"), Rgba.FromHex("#1F8C96"),
    ];

    // Board: (layer, column, row); the top tile sits across the four below it.
    private static readonly (int Layer, float Column, float Row)[] Layout = BuildLayout();

    private readonly List<DemoTile> tiles = new();

    public DemoContent()
    {
        Camera = new OrthoCamera { OrthographicSize = ViewHalfHeight };
        Root = new SceneNode("demo");
        BuildBackground();
        BuildBoard();
    }

    public SceneNode Root { get; }
    public OrthoCamera Camera { get; }
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");
    public IReadOnlyList<DemoTile> Tiles => tiles;

    public void Update(float dt)
    {
    }

    private static (int, float, float)[] BuildLayout()
    {
        var list = new List<(int, float, float)>();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 6; col++)
            list.Add((0, col, row));
        for (int row = 1; row <= 2; row++)
        for (int col = 2; col <= 3; col++)
            list.Add((1, col, row));
        list.Add((2, 2.5f, 1.5f));
        return list.ToArray();
    }

    private void BuildBackground()
    {
        var background = new SpriteNode("background",
            ProceduralPictures.VerticalGradient("background", 4, 256, Rgba.FromHex("#2F6B5E"), Rgba.FromHex("#12302B")))
        {
            Size = new Vector2(CanvasWidth, CanvasHeight),
            Order = -10,
        };
        Root.AddChild(background);

        var header = new SpriteNode("header", ProceduralPictures.RoundedRect("header", 1000, 150, 36,
            new Rgba(0f, 0f, 0f, 0.22f), new Rgba(1f, 1f, 1f, 0.18f), 3f))
        {
            LocalPosition = new Vector3(0f, CanvasHeight * 0.5f - 1.3f, 0f),
            Order = -5,
        };
        Root.AddChild(header);

        var tray = new SpriteNode("tray", ProceduralPictures.RoundedRect("tray", 1000, 1000, 48,
            new Rgba(0f, 0f, 0f, 0.16f), new Rgba(1f, 1f, 1f, 0.10f), 3f))
        {
            LocalPosition = new Vector3(BoardCentre.X, BoardCentre.Y, 0f),
            Order = -5,
        };
        Root.AddChild(tray);

        var button = ProceduralPictures.Disc("button", 150, Rgba.FromHex("#F2E6C9"), Rgba.FromHex("#8A6A3A"), 6f);
        var buttonShadow = ProceduralPictures.SoftShadow("button-shadow", 150, 150, 75, 14, new Rgba(0f, 0f, 0f, 0.45f));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3((i - 1) * 2.6f, -CanvasHeight * 0.5f + 1.6f, 0f);
            Root.AddChild(new SpriteNode($"button-shadow-{i}", buttonShadow)
            {
                LocalPosition = at + new Vector3(ShadowOffset, 0.5f),
                Order = -4,
            });
            Root.AddChild(new SpriteNode($"button-{i}", button) { LocalPosition = at, Order = -4 });
        }
    }

    private void BuildBoard()
    {
        var tilePicture = ProceduralPictures.TileBlock("tile", TileWidth, TileHeight, TileRadius, TileDepth,
            Rgba.FromHex("#FFFBEF"), Rgba.FromHex("#EFE4C8"), Rgba.FromHex("#C9B48A"), Rgba.FromHex("#6B5533"), 2f);
        var shadowPicture = ProceduralPictures.SoftShadow("tile-shadow", TileWidth - 4, TileHeight - 4, TileRadius, 12,
            new Rgba(0.02f, 0.06f, 0.05f, 0.55f));
        var symbols = new Picture[SymbolColours.Length];
        for (int i = 0; i < symbols.Length; i++)
            symbols[i] = ProceduralPictures.Disc($"symbol-{i}", 72, SymbolColours[i],
                Rgba.Lerp(SymbolColours[i], Rgba.Black, 0.35f), 5f);
        // The face centre relative to the picture centre, in world units (the side is below and right).
        var faceCentre = new Vector2(-TileDepth * 0.5f, TileDepth * 0.5f) / Picture.DefaultPixelsPerUnit;

        var kinds = new Random(7);
        var board = Root.AddChild(new SceneNode("board") { LocalPosition = new Vector3(BoardCentre, 0f) });
        for (int i = 0; i < Layout.Length; i++)
        {
            var (layer, col, row) = Layout[i];
            bool covered = IsCovered(layer, col, row);
            bool free = !covered && (!HasNeighbour(layer, col - 1f, row) || !HasNeighbour(layer, col + 1f, row));
            var tint = free ? Rgba.White : BlockedTint;

            var at = new Vector2((col - 2.5f) * StepX, (1.5f - row) * StepY) + LayerShift * layer;
            var tile = board.AddChild(new SpriteNode($"tile-{layer}-{col}-{row}", tilePicture)
            {
                LocalPosition = new Vector3(at, -layer),
                Tint = tint,
            });
            // Shadows lie between their own layer and the one below, so no shadow falls on a
            // neighbour of the same layer.
            tile.AddChild(new SpriteNode("shadow", shadowPicture)
            {
                LocalPosition = new Vector3(ShadowOffset, 0.5f),
            });
            tile.AddChild(new SpriteNode("symbol", symbols[kinds.Next(symbols.Length)])
            {
                LocalPosition = new Vector3(faceCentre, -0.1f),
                Tint = tint,
            });
            tiles.Add(new DemoTile(tile, layer, col, row, free, covered));
        }
    }

    private static bool IsCovered(int layer, float col, float row)
    {
        foreach (var (l, c, r) in Layout)
            if (l > layer && MathF.Abs(r - row) < 1f && MathF.Abs(c - col) < 1f)
                return true;
        return false;
    }

    private static bool HasNeighbour(int layer, float col, float row)
    {
        foreach (var (l, c, r) in Layout)
            if (l == layer && MathF.Abs(r - row) < 1f && MathF.Abs(c - col) < 0.5f)
                return true;
        return false;
    }
}
