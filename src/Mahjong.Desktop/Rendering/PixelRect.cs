namespace Mahjong.Desktop.Rendering;

/// <summary>A rectangle of whole pixels inside the window.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
