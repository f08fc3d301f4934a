using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// What the window shows: a scene, the camera looking at it and the colour behind it. The window
/// sets the camera's pixel size to its canvas every frame before drawing.
/// </summary>
internal interface IFrameContent
{
    SceneNode Root { get; }
    OrthoCamera Camera { get; }
    Rgba ClearColor { get; }

    /// <summary>Advances the content by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Update(float dt);
}
