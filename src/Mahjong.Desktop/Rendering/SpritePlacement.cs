using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Turns a sprite's world matrix into the position, rotation and scale a sprite batch takes.
/// The world matrix maps the unit square (picture left and bottom at 0, y up) to world units;
/// the batch maps texels (top-left at 0, y down) to screen pixels. Skew cannot be expressed and
/// is dropped: the scene only ever scales, rotates and translates.
/// </summary>
internal static class SpritePlacement
{
    /// <summary>
    /// Returns false when the sprite collapses to nothing on screen. Otherwise <paramref name="position"/>
    /// is the screen point of the picture's top-left texel corner and the texture is drawn with origin 0.
    /// A mirrored sprite gets a negative y scale, so the batch must not cull back faces.
    /// </summary>
    public static bool Compute(in Matrix3x2 world, OrthoCamera camera, int textureWidth, int textureHeight,
        out Vector2 position, out float rotation, out Vector2 scale)
    {
        float ppu = camera.PixelsPerUnit;
        // Screen images of one texel step along the texture's x (rightwards) and y (downwards):
        // world axis vectors (M11, M12) and (M21, M22), y flipped by the camera, y negated again
        // because texel rows run down while the unit square's v runs up.
        float exX = world.M11 * ppu / textureWidth;
        float exY = -world.M12 * ppu / textureWidth;
        float eyX = -world.M21 * ppu / textureHeight;
        float eyY = world.M22 * ppu / textureHeight;

        float sx = MathF.Sqrt(exX * exX + exY * exY);
        if (sx == 0f || !float.IsFinite(sx))
        {
            position = default;
            rotation = 0f;
            scale = default;
            return false;
        }
        float cos = exX / sx, sin = exY / sx;
        // The batch rotates the texel y axis to (-sin, cos); its signed length there is the y scale.
        float sy = -eyX * sin + eyY * cos;
        if (sy == 0f)
        {
            position = default;
            rotation = 0f;
            scale = default;
            return false;
        }
        rotation = MathF.Atan2(sin, cos);
        scale = new Vector2(sx, sy);
        // The top-left texel corner is the unit square's (0, 1).
        position = camera.WorldToScreen(new Vector3(world.M21 + world.M31, world.M22 + world.M32, 0f));
        return true;
    }
}
