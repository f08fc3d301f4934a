using SkiaSharp;
using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Tiles;

/// <summary>Colours of the covers a style puts over tiles: the mystery cover, ice, paper and gift wraps.</summary>
public sealed record OverlayLook(
    SKColor MysteryTop,
    SKColor MysteryBottom,
    SKColor MysteryMark,
    SKColor Ice,
    SKColor Paper,
    SKColor PaperFold,
    SKColor GiftPaper,
    SKColor GiftPattern,
    SKColor Ribbon,
    SKColor[] PowerupBadges,
    SKColor PowerupIcon,
    SKColor WrapEdge,
    float WrapEdgeWidth);

/// <summary>
/// One tileset's look. Faces are drawn in face units (124 × 168, transparent around the symbol),
/// bodies in body units (168 × 228); the builder scales both to the pictures' pixel sizes.
/// Every style has the same number of pictures in each list, so a level dealt with one skin
/// shows the same pairs in any other.
/// </summary>
public abstract class TileStyle
{
    public const int SingleCount = 34;
    public const int GroupCount = 4;

    public abstract int Index { get; }
    public abstract string Name { get; }
    public abstract string SelectedColor { get; }
    public abstract string BlockedColor { get; }
    public virtual string NormalColor => "#FFFFFF";

    /// <summary>The blank tile the faces are laid on.</summary>
    public abstract BodyLook Body { get; }

    /// <summary>A tile lying face down.</summary>
    public abstract BodyLook Back { get; }

    public abstract InkLook Inking { get; }
    public abstract OverlayLook Overlays { get; }
    public abstract SKColor ShadowColour { get; }
    public abstract SKColor Grass { get; }
    public abstract SKColor Wood { get; }

    /// <summary>The ornament on the back of a face-down tile, drawn over <see cref="Back"/> in body units.</summary>
    public abstract void DrawBackOrnament(SKCanvas c);

    public abstract void DrawSingle(SKCanvas c, int index);
    public abstract void DrawGroup1(SKCanvas c, int index);
    public abstract void DrawGroup2(SKCanvas c, int index);

    /// <summary>
    /// What sits behind an animal on an objective tile, in body units: a soft medallion that
    /// tells objective tiles apart from ordinary ones at a glance.
    /// </summary>
    public virtual void DrawObjectiveBackdrop(SKCanvas c, int kind)
    {
        var face = TileGeometry.Face;
        var centre = new SKPoint(face.MidX, face.MidY - 4);
        using var glow = Paints.Radial(centre, 80, [ObjectiveTint.WithAlpha(0.55f), ObjectiveTint.WithAlpha(0f)], [0f, 1f]);
        c.DrawRoundRect(TileGeometry.FaceRoundRect(4f), glow);
    }

    /// <summary>The colour of the medallion behind objective animals.</summary>
    public abstract SKColor ObjectiveTint { get; }

    /// <summary>A seamless square of the board's background texture.</summary>
    public abstract void DrawBgSample(SKCanvas c, int size);

    /// <summary>The full-screen background behind the board (1080 × 1920).</summary>
    public abstract void DrawBackground(SKCanvas c, int width, int height);

    /// <summary>The soft glow decoration laid over the background, on transparency.</summary>
    public abstract void DrawGlow(SKCanvas c, int size);
}
