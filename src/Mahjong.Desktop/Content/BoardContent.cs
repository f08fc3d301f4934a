using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong.Desktop.Content;

/// <summary>
/// The built-in board, made of real tiles through the game's tile controller, drawn with the
/// built-in tileset and framed by the board camera.
/// </summary>
internal sealed class BoardContent : IFrameContent
{
    public BoardContent()
    {
        BuiltInTileset.Apply();
        Scene = new BoardScene(SampleBoard.Create(), new OrthoCamera());
    }

    public BoardScene Scene { get; }
    public SceneNode Root => Scene.Root;
    public OrthoCamera Camera => Scene.Camera;
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");

    public void Update(float dt)
    {
        TweenRunner.Current.Update(dt);
        Scene.FitBackground();
    }
}
