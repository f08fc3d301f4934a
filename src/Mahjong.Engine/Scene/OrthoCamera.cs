using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>
/// An orthographic camera looking down the z axis. Screen coordinates are pixels of the
/// viewport, x to the right and y downwards; world y grows upwards.
/// </summary>
public sealed class OrthoCamera
{
    /// <summary>Centre of the view in world units (z is ignored for projection).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Half of the visible world height.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Viewport size in pixels.</summary>
    public int PixelWidth { get; set; } = 1080;
    public int PixelHeight { get; set; } = 1920;

    /// <summary>The blur of what this camera draws; off until a view asks for it.</summary>
    public PostprocessingBlur Blur { get; } = new();

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Pixels per world unit at the current size.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - Position.X) * ppu + PixelWidth * 0.5f,
            (Position.Y - world.Y) * ppu + PixelHeight * 0.5f);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            (screen.X - PixelWidth * 0.5f) / ppu + Position.X,
            Position.Y - (screen.Y - PixelHeight * 0.5f) / ppu,
            0f);
    }

    /// <summary>World point to viewport fractions: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 WorldToViewport(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X / PixelWidth, 1f - s.Y / PixelHeight);
    }

    public Vector3 ViewportToWorld(Vector2 viewport) =>
        ScreenToWorld(new Vector2(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight));
}
