using Mahjong.Engine.Drawing;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Tests.Drawing;

public class ProceduralPicturesTests
{
    private static readonly Rgba Ivory = Rgba.FromHex("#FFF8E8");
    private static readonly Rgba Brown = Rgba.FromHex("#6B5533");

    [Fact]
    public void RoundedRectHasTransparentCornersABorderAndAFill()
    {
        var p = ProceduralPictures.RoundedRect("panel", 60, 40, 12f, Ivory, Brown, 3f);

        Assert.Equal((60, 40), (p.Width, p.Height));
        Assert.Equal(0, Pixel(p, 0, 0).A);                  // cut away by the corner radius
        Assert.Equal(0, Pixel(p, 59, 39).A);
        AssertColour(Ivory, Pixel(p, 30, 20));
        AssertColour(Brown, Pixel(p, 30, 1));               // inside the 3-pixel border, top edge
        AssertColour(Brown, Pixel(p, 58, 20));
        // The rim is anti-aliased: along the corner's arc, a band of partly covered pixels.
        int partial = 0;
        for (int y = 0; y < 12; y++)
        for (int x = 0; x < 12; x++)
            if (Pixel(p, x, y).A is > 0 and < 255) partial++;
        Assert.InRange(partial, 8, 40);
    }

    [Fact]
    public void TileBlockShowsItsFaceTopLeftAndItsSideBottomRight()
    {
        var face = Rgba.FromHex("#FFFBEF");
        var side = Rgba.FromHex("#C9B48A");
        var p = ProceduralPictures.TileBlock("tile", 100, 130, 10f, 8, face, face, side, Brown, 2f);

        AssertColour(face, Pixel(p, 45, 60));
        // Below the face and right of it lies the side, darker than the face.
        var below = Pixel(p, 50, 124);
        var right = Pixel(p, 94, 60);
        Assert.Equal(255, below.A);
        Assert.Equal(255, right.A);
        Assert.True(below.R < 230 && right.R < 230, $"side pixels {below} and {right} are as light as the face");
        // The block is swept down-right, so its top-right and bottom-left corners stay open.
        Assert.Equal(0, Pixel(p, 99, 0).A);
        Assert.Equal(0, Pixel(p, 0, 129).A);
    }

    [Fact]
    public void SoftShadowFadesOutFromItsShape()
    {
        var colour = new Rgba(0f, 0f, 0f, 0.5f);
        var p = ProceduralPictures.SoftShadow("shadow", 40, 60, 8f, 10, colour);

        Assert.Equal((60, 80), (p.Width, p.Height));
        Assert.InRange(Pixel(p, 30, 40).A, 126, 128);       // full strength well inside
        Assert.Equal(0, Pixel(p, 0, 40).A);                 // nothing at the picture's edge
        byte last = 255;
        for (int x = 30; x >= 0; x--)                        // never brightens towards the edge
        {
            byte a = Pixel(p, x, 40).A;
            Assert.True(a <= last, $"alpha rises from {last} to {a} at x = {x}");
            last = a;
        }
        Assert.InRange(Pixel(p, 10, 40).A, 48, 80);         // the shape's edge sits at half strength
    }

    [Fact]
    public void VerticalGradientRunsFromTopToBottom()
    {
        var top = Rgba.FromHex("#2F6B5E");
        var bottom = Rgba.FromHex("#12302B");
        var p = ProceduralPictures.VerticalGradient("bg", 2, 5, top, bottom);

        AssertColour(top, Pixel(p, 1, 0));
        AssertColour(Rgba.Lerp(top, bottom, 0.5f), Pixel(p, 0, 2));
        AssertColour(bottom, Pixel(p, 0, 4));
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    private static void AssertColour(Rgba expected, (byte R, byte G, byte B, byte A) actual)
    {
        var e = ((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255));
        bool close = Math.Abs(e.Item1 - actual.R) <= 1 && Math.Abs(e.Item2 - actual.G) <= 1 && Math.Abs(e.Item3 - actual.B) <= 1;
        Assert.True(close && actual.A == 255, $"expected opaque {e}, got {actual}");
    }
}
