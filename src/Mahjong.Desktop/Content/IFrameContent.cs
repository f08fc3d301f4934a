using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// What the window shows: a scene, the camera looking at it and the colour behind it, with the
/// engine's screen canvas drawn over it. The window sets both cameras' pixel size to its canvas
/// every frame before drawing.
/// </summary>
internal interface IFrameContent
{
    SceneNode Root { get; }
    OrthoCamera Camera { get; }
    Rgba ClearColor { get; }

    /// <summary>Called once the engine runs: the content adds its screen elements, sounds and steps.</summary>
    void Start(EngineHost host);

    /// <summary>Advances the content by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Update(float dt);
}
