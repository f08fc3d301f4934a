using Mahjong.Engine;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;

namespace Mahjong;

public sealed partial class GameController
{
    /// <summary>The board's keyboard cursor: the arrow keys move it over the tiles that can be chosen, Enter or Space chooses.</summary>
    public readonly KeyboardCursor keyboardCursor = new();

    private InputState? keys;
    private FrameClock? frameClock;
    private SpriteNode? cursorView;
    private long keysTakenFrame = -1;

    // Blue, so that it never reads as the gold of a selected tile, with a dark edge for cream faces.
    private static readonly Rgba CursorColour = new(0.22f, 0.72f, 1f);
    private static readonly Rgba CursorEdge = new(0.02f, 0.1f, 0.25f, 0.85f);

    /// <summary>
    /// Whether the board read the keys in the last frame (the level is open for taps): the
    /// screen's own keyboard focus leaves the arrows, Enter and Space to the board then.
    /// </summary>
    public bool TakesKeys => frameClock != null && keysTakenFrame >= frameClock.FrameCount - 1;

    private void InitKeys(Mahjong.Engine.Hosting.EngineHost host, SceneNode cursorParent)
    {
        keys = host.Input;
        // While the board reads the arrows and Enter, the screen elements leave them alone.
        host.Canvas.Focus.KeysTaken = () => TakesKeys;
        frameClock = host.Clock;
        var ring = ProceduralPictures.RoundedRing("keyboard-cursor", 64, 14f, 7f, CursorColour, CursorEdge);
        cursorView = cursorParent.AddChild(new SpriteNode("KeyboardCursor", ring)
        {
            Active = false,
            DrawMode = SpriteDrawMode.Sliced,
            Border = new System.Numerics.Vector4(22f),
            Order = 500,
        });
    }

    /// <summary>The arrows move the cursor; Enter or Space answers the tile to choose, if any.</summary>
    private Tile? ReadKeys()
    {
        if (keys == null || tileController == null) return null;
        var tiles = tileController.tiles;
        if (keys.GetKeyDown(Key.Left)) keyboardCursor.Move(Direction.Left, tiles);
        else if (keys.GetKeyDown(Key.Right)) keyboardCursor.Move(Direction.Right, tiles);
        else if (keys.GetKeyDown(Key.Up)) keyboardCursor.Move(Direction.Top, tiles);
        else if (keys.GetKeyDown(Key.Down)) keyboardCursor.Move(Direction.Bottom, tiles);
        else if (keys.GetKeyDown(Key.Enter) || keys.GetKeyDown(Key.Space))
        {
            if (!keyboardCursor.IsShown)
            {
                // The first key press shows the cursor; it chooses nothing yet.
                keyboardCursor.Move(Direction.Right, tiles);
                return null;
            }
            return keyboardCursor.Validate(tiles);
        }
        return null;
    }

    /// <summary>Places the cursor's frame over its tile's face, or hides it.</summary>
    private void ShowCursor(bool open)
    {
        if (cursorView == null) return;
        var tile = open && keyboardCursor.IsShown && tileController != null ? keyboardCursor.Validate(tileController.tiles) : null;
        if (tile == null || !tile.useView)
        {
            if (cursorView.Active) cursorView.Active = false;
            return;
        }
        var face = tile.FacePos;
        // Just in front of its own tile, still behind the tiles lying in front of it.
        cursorView.LocalPosition = new System.Numerics.Vector3(face.X, face.Y, face.Z - 0.005f);
        cursorView.Size = new System.Numerics.Vector2(tile.width * Config.NodeWidth + 0.35f, tile.height * Config.NodeHeight + 0.35f);
        if (!cursorView.Active) cursorView.Active = true;
    }
}
