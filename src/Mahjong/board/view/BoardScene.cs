using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// A board on screen: the scene with its background and tile views, the grid, the pool and the
/// tile controller, and the camera framed on the board. The free-tile display is on, so blocked
/// tiles are tinted.
/// </summary>
public sealed class BoardScene
{
    /// <summary>Smallest half-height the camera takes, so that a small board is not blown up.</summary>
    public const float MinOrthoSize = 14f;

    /// <summary>Share of the screen height the board may use; the rest is kept for the panels.</summary>
    public const float ScreenShareY = 0.8f;

    /// <summary>Share of the screen width the board may use.</summary>
    public const float ScreenShareX = 0.9f;

    private readonly SpriteNode background;

    public BoardScene(MapData map, OrthoCamera camera)
    {
        Camera = camera;
        Map = map;
        Root = new SceneNode("scene");
        background = Root.AddChild(new SpriteNode("background", TileUtils.BgSample) { Order = -100 });
        TileRoot = Root.AddChild(new SceneNode("tiles"));
        Factory = new Factory(TileTemplate.Create(), TileRoot);
        Board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        Pool = new PoolController(true, false);
        Controller = new TileController(Board, Pool);
        Controller.Init(map, map.tiles.Length, true, true);
        Controller.SetupData(true, new Stack<UndoData>());
        Controller.ShowFreeTile();
        FrameCamera();
    }

    public SceneNode Root { get; }
    public SceneNode TileRoot { get; }
    public OrthoCamera Camera { get; }
    public MapData Map { get; }
    public Factory Factory { get; }
    public BoardController Board { get; }
    public PoolController Pool { get; }
    public TileController Controller { get; }

    /// <summary>
    /// Centres the camera on the board's pictures and sizes it so that the board fits the share of
    /// the screen it may use, then stretches the background over the whole view.
    /// </summary>
    public void FrameCamera()
    {
        Controller.GetLimit(out float left, out float right, out float top, out float bottom);
        if (left > right)
        {
            left = right = bottom = top = 0f;
        }
        float neededHeight = (top - bottom) / ScreenShareY;
        float neededWidth = (right - left) / Camera.Aspect / ScreenShareX;
        Camera.OrthographicSize = MathF.Max(MinOrthoSize, MathF.Max(neededHeight, neededWidth) * 0.5f);
        Camera.Position = new Vector3((left + right) * 0.5f, (top + bottom) * 0.5f, -10f);
        FitBackground();
    }

    /// <summary>Keeps the background covering the view; call when the view's shape changes.</summary>
    public void FitBackground()
    {
        // The whole window the world is seen in, which may be wider or taller than the column.
        float h = Camera.OrthographicSize * 2f * Camera.SurroundPixelHeight / Math.Max(1, Camera.PixelHeight);
        float w = Camera.SurroundPixelWidth / Camera.PixelsPerUnit;
        background.Size = new Vector2(w * 1.02f, h * 1.02f);
        background.LocalPosition = new Vector3(Camera.Position.X, Camera.Position.Y, 50f);
    }
}
