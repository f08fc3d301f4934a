/*
 * Checks that the position, rotation and scale from SpritePlacement.Compute put a texture where
 * the camera's own projection puts the sprite's quad. Each case in Transforms supplies a world
 * matrix and a camera; the test places five texels through BatchVertex, which restates the batch's
 * arithmetic, and compares them with what OrthoCamera.WorldToScreen gives for the same points. A
 * second test covers matrices that leave the quad without area, for which Compute must return
 * false.
 */
using System.Numerics;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Tests.Rendering;

public class SpritePlacementTests
{
    /// <summary>
    /// The sides differ so that swapping width and height in the scale would move the corners and
    /// fail the test.
    /// </summary>
    private const int TextureWidth = 64, TextureHeight = 32;

    /// <summary>
    /// System.Numerics transforms row vectors, so the leftmost factor acts first: in the first case
    /// the corner (1, 1) is scaled to (2, 3), then moved to (3, 1). Each case scales before it
    /// rotates, because unequal scaling after a rotation would shear the quad, which a single
    /// rotation and scale cannot express.
    /// </summary>
    public static TheoryData<string, Matrix3x2, Vector3, float> Transforms => new()
    {
        { "scaled and moved", Matrix3x2.CreateScale(2f, 3f) * Matrix3x2.CreateTranslation(1f, -2f), Vector3.Zero, 5f },
        { "rotated 30°", Matrix3x2.CreateScale(2f, 1f) * Matrix3x2.CreateRotation(MathF.PI / 6f), Vector3.Zero, 5f },
        { "rotated 135°, stretched", Matrix3x2.CreateScale(0.5f, 4f) * Matrix3x2.CreateRotation(2.356f) * Matrix3x2.CreateTranslation(-3f, 1f), Vector3.Zero, 5f },
        { "mirrored left-right", Matrix3x2.CreateScale(-2f, 3f) * Matrix3x2.CreateTranslation(1f, 1f), Vector3.Zero, 5f },
        { "mirrored upside down", Matrix3x2.CreateScale(2f, -3f) * Matrix3x2.CreateRotation(0.4f), Vector3.Zero, 5f },
        { "camera moved and zoomed", Matrix3x2.CreateScale(1.5f, 1.9f) * Matrix3x2.CreateTranslation(4f, 5f), new Vector3(3f, 4f, -10f), 2.5f },
        // What the draw list makes of a sprite: size, pivot, then the node's world transform.
        { "sprite quad", Matrix3x2.CreateScale(1.46f, 1.86f) * Matrix3x2.CreateTranslation(-0.73f, -0.93f)
                         * Matrix3x2.CreateRotation(-0.3f) * Matrix3x2.CreateTranslation(2f, -1f), Vector3.Zero, 9.6f },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TheBatchPutsEveryCornerWhereTheCameraSeesIt(string name, Matrix3x2 world, Vector3 cameraAt, float halfHeight)
    {
        var camera = new OrthoCamera { Position = cameraAt, OrthographicSize = halfHeight, PixelWidth = 540, PixelHeight = 960 };

        Assert.True(SpritePlacement.Compute(world, camera, TextureWidth, TextureHeight, out var position, out float rotation, out var scale), name);

        // Texel corners against the unit square's corners: texel rows run down, v runs up.
        (float tx, float ty, float u, float v)[] corners =
        [
            (0, 0, 0, 1), (TextureWidth, 0, 1, 1), (0, TextureHeight, 0, 0), (TextureWidth, TextureHeight, 1, 0),
            (TextureWidth / 2f, TextureHeight / 2f, 0.5f, 0.5f),
        ];
        foreach (var (tx, ty, u, v) in corners)
        {
            // The same point takes two routes: from texels through the computed placement, and
            // from the unit square through the world matrix and the camera.
            var batch = BatchVertex(position, rotation, scale, tx, ty);
            var w = Vector2.Transform(new Vector2(u, v), world);
            var expected = camera.WorldToScreen(new Vector3(w, 0f));
            // The two routes round their floats differently, so points closer than 0.001 count as
            // equal.
            Assert.True(Vector2.Distance(expected, batch) < 1e-3f,
                $"{name}: texel ({tx}, {ty}) lands at {batch}, the camera sees it at {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void ACollapsedSpriteIsNotDrawn(float sx, float sy)
    {
        // A zero on either axis flattens the quad to a line or a point; only the returned false
        // matters, so the placement is discarded.
        var camera = new OrthoCamera();
        Assert.False(SpritePlacement.Compute(Matrix3x2.CreateScale(sx, sy), camera, TextureWidth, TextureHeight, out _, out _, out _));
    }

    // How a sprite batch places a texel when drawing with origin 0: scale, rotate (clockwise on a
    // y-down screen), then move.
    private static Vector2 BatchVertex(Vector2 position, float rotation, Vector2 scale, float tx, float ty)
    {
        // For a quarter turn the scaled offset (1, 0) becomes (0, 1), which is downwards on the
        // screen and therefore clockwise.
        float x = tx * scale.X, y = ty * scale.Y;
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        return position + new Vector2(x * cos - y * sin, x * sin + y * cos);
    }
}
