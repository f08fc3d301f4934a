using SkiaSharp;
using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Tiles;

/// <summary>Draws a tile block (face and side) and its shadow, in body units (168 × 228).</summary>
public static class TileBody
{
    /// <summary>The block's silhouette: the face swept down and to the right by the thickness.</summary>
    public static SKPath Silhouette(float radius = TileGeometry.FaceRadius)
    {
        var face = TileGeometry.Face;
        var result = new SKPath();
        for (float k = 0; k <= TileGeometry.Thickness; k += 1f)
        {
            var r = face;
            r.Offset(k, k);
            using var step = Shapes.RoundRect(r, radius);
            using var next = result.Op(step, SKPathOp.Union);
            result.Dispose();
            result = new SKPath(next);
        }
        return result;
    }

    public static void Draw(SKCanvas c, BodyLook look)
    {
        var face = TileGeometry.Face;
        using var silhouette = Silhouette(look.Radius);
        if (look.OutlineWidth > 0)
        {
            using var rim = Paints.Stroke(look.Outline, look.OutlineWidth * 2f);
            c.DrawPath(silhouette, rim);
            using var fill = Paints.Fill(look.Outline);
            c.DrawPath(silhouette, fill);
        }

        // The side, far band first; half-pixel steps keep the bands' colour ramps smooth.
        foreach (var layer in look.Side.OrderByDescending(l => l.To))
        {
            for (float k = layer.To; k >= layer.From; k -= 0.5f)
            {
                float t = layer.To == layer.From ? 0f : (k - layer.From) / (layer.To - layer.From);
                var r = face;
                r.Offset(k, k);
                using var p = Paints.Fill(Paints.Mix(layer.Near, layer.Far, t));
                c.DrawRoundRect(r, look.Radius, look.Radius, p);
            }
        }

        // A hairline of the rim colour where face meets side, then the face.
        if (look.OutlineWidth > 0)
        {
            using var seam = Paints.Stroke(look.Outline.WithAlpha(0.55f), look.OutlineWidth * 0.6f);
            var sr = face;
            sr.Offset(0.6f, 0.6f);
            c.DrawRoundRect(sr, look.Radius, look.Radius, seam);
        }
        using (var facePaint = Paints.Vertical(face.Top, face.Bottom, look.FaceTop, look.FaceBottom))
            c.DrawRoundRect(face, look.Radius, look.Radius, facePaint);

        // Light from the top left: a bright inner rim there, a soft shade along the bottom right.
        if (look.Highlight > 0)
        {
            var hr = face;
            hr.Inflate(-1.6f, -1.6f);
            using var hp = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2.2f,
                Shader = SKShader.CreateLinearGradient(new SKPoint(face.Left, face.Top), new SKPoint(face.Right, face.Bottom),
                    [SKColors.White.WithAlpha(look.Highlight), SKColors.White.WithAlpha(0f)], [0f, 0.55f], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(hr, look.Radius - 1.6f, look.Radius - 1.6f, hp);
        }
        if (look.InnerShade > 0)
        {
            c.Save();
            c.ClipRoundRect(new SKRoundRect(face, look.Radius), SKClipOperation.Intersect, true);
            using var sp = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 7f,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
                Shader = SKShader.CreateLinearGradient(new SKPoint(face.Left, face.Top), new SKPoint(face.Right, face.Bottom),
                    [SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(look.InnerShade)],
                    [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(face, look.Radius, look.Radius, sp);
            c.Restore();
        }
    }

    /// <summary>The shadow picture: the block's silhouette, blurred, centred on a canvas 1.1 times the body.</summary>
    public static SKBitmap Shadow(SKColor colour, float scale = 1f)
    {
        int w = (int)MathF.Round(TileGeometry.ShadowWidth * scale), h = (int)MathF.Round(TileGeometry.ShadowHeight * scale);
        return Surface.Draw(w, h, scale, c =>
        {
            c.Translate((TileGeometry.ShadowWidth - TileGeometry.BodyWidth) / 2f, (TileGeometry.ShadowHeight - TileGeometry.BodyHeight) / 2f);
            using var silhouette = Silhouette();
            using var p = Paints.Blurred(colour, 4f);
            c.DrawPath(silhouette, p);
        });
    }
}
