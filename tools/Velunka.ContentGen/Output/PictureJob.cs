using SkiaSharp;

namespace Velunka.ContentGen.Output;

/// <summary>One picture to make: its resource path (no extension) and how to draw it.</summary>
public sealed record PictureJob(string Resource, Func<SKBitmap> Draw);
