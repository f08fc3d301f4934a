/*
 * Pairs each picture of a tileset with the code that draws it, and names the same pictures in the
 * config. Config builds the resource paths from the style's index; Jobs calls Config and reads its
 * paths from there, so the names in the two results agree. A job holds a delegate, so nothing is
 * painted while the list is built, and the style is used again when the job runs. Body and Face
 * give those delegates a canvas in body units or face units.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using static Velunka.ContentGen.Tiles.TileGeometry;

namespace Velunka.ContentGen.Tiles;

/// <summary>Turns a <see cref="TileStyle"/> into its pictures and its <see cref="ArtConfig"/>.</summary>
public static class TilesetBuilder
{
    public const int BgSampleSize = 256;

    public static string Folder(int index) => $"Tilesets/{index}";

    /// <summary>
    /// The position in an array is the index later handed to the style's draw method: single_07 is
    /// DrawSingle with index 7. Reordering a name list therefore renames pictures.
    /// </summary>
    public static ArtConfig Config(TileStyle style)
    {
        string f = Folder(style.Index);
        return new ArtConfig
        {
            Name = style.Name,
            SelectedColor = style.SelectedColor,
            BlockedColor = style.BlockedColor,
            NormalColor = style.NormalColor,
            BlankTile = $"{f}/blank",
            BgSample = $"{f}/bg_sample",
            Shadow = $"{f}/shadow",
            NormalTileSprites = Enumerable.Range(0, TileStyle.SingleCount).Select(i => $"{f}/single_{i:00}").ToArray(),
            GroupTile1Sprites = Enumerable.Range(0, TileStyle.GroupCount).Select(i => $"{f}/group1_{i}").ToArray(),
            GroupTile2Sprites = Enumerable.Range(0, TileStyle.GroupCount).Select(i => $"{f}/group2_{i}").ToArray(),
            ObjectiveTleSprites = Animals.Names.Select((n, i) => $"{f}/objective_{i}_{n}").ToArray(),
            ObjectiveBigSprites = Animals.Names.Select((n, i) => $"{f}/objective_big_{i}_{n}").ToArray(),
            BlockerTileSprites = Overlays.BlockerNames.Select((n, i) => $"{f}/blocker_{i}_{n}").ToArray(),
            NormalBlockerTileSprites = Overlays.SideNames.Select(n => $"{f}/wrap_{n}").ToArray(),
            UpgradedBlockerTileSprites = Overlays.SideNames.Select(n => $"{f}/gift_{n}").ToArray(),
            PowerupTileSprites = Overlays.PowerupNames.Select((n, i) => $"{f}/powerup_{i}_{n}").ToArray(),
        };
    }

    /// <summary>
    /// The fixed indexes below need at least five blocker names and four side names; a shorter list
    /// throws while the jobs are being built.
    /// </summary>
    public static List<PictureJob> Jobs(TileStyle style)
    {
        var cfg = Config(style);
        var jobs = new List<PictureJob>
        {
            new(cfg.BlankTile, () => Body(c => TileBody.Draw(c, style.Body))),
            new(cfg.Shadow, () => TileBody.Shadow(style.ShadowColour)),
            new(cfg.BgSample, () => Surface.Draw(BgSampleSize, BgSampleSize, 1f, c => style.DrawBgSample(c, BgSampleSize))),
        };
        for (int i = 0; i < TileStyle.SingleCount; i++)
        {
            // The delegate runs after the loop has ended and would see i as 34, so it captures a
            // copy made in this pass. The path is read at once and can use i.
            int k = i;
            jobs.Add(new(cfg.NormalTileSprites[i], () => Face(c => style.DrawSingle(c, k))));
        }
        for (int i = 0; i < TileStyle.GroupCount; i++)
        {
            int k = i;
            jobs.Add(new(cfg.GroupTile1Sprites[i], () => Face(c => style.DrawGroup1(c, k))));
            jobs.Add(new(cfg.GroupTile2Sprites[i], () => Face(c => style.DrawGroup2(c, k))));
        }
        for (int i = 0; i < Animals.Names.Length; i++)
        {
            int k = i;
            jobs.Add(new(cfg.ObjectiveTleSprites[i], () => Body(c => Objective(c, style, k))));
            // The same drawing in the same units, on a 336 × 456 canvas.
            jobs.Add(new(cfg.ObjectiveBigSprites[i], () => Body(c => Objective(c, style, k), BigScale)));
        }
        // From here each index must match its name's place in Overlays.BlockerNames, since the
        // path is built from that name.
        jobs.Add(new(cfg.BlockerTileSprites[0], () => Body(c => Overlays.Hidden(c, style))));
        jobs.Add(new(cfg.BlockerTileSprites[1], () => Body(c => Overlays.Frozen(c, style))));
        jobs.Add(new(cfg.BlockerTileSprites[2], () => Body(c => { for (int s = 0; s < 4; s++) Overlays.PaperFlap(c, style, s, gift: false); })));
        // The bow comes after the four flaps, so it lies on top of them.
        jobs.Add(new(cfg.BlockerTileSprites[3], () => Body(c =>
        {
            for (int s = 0; s < 4; s++) Overlays.PaperFlap(c, style, s, gift: true);
            Overlays.Bow(c, style);
        })));
        jobs.Add(new(cfg.BlockerTileSprites[4], () => Body(c => Overlays.Back(c, style))));
        for (int s = 0; s < 4; s++)
        {
            int side = s;
            jobs.Add(new(cfg.NormalBlockerTileSprites[s], () => Body(c => Overlays.PaperFlap(c, style, side, gift: false))));
            jobs.Add(new(cfg.UpgradedBlockerTileSprites[s], () => Body(c => Overlays.PaperFlap(c, style, side, gift: true))));
        }
        for (int p = 0; p < Overlays.PowerupNames.Length; p++)
        {
            int kind = p;
            jobs.Add(new(cfg.PowerupTileSprites[p], () => Face(c => Overlays.Powerup(c, style, kind))));
        }
        return jobs;
    }

    /// <summary>An objective tile: the blank body with the animal (or the fenced pen) on its face.</summary>
    public static void Objective(SKCanvas c, TileStyle style, int kind)
    {
        TileBody.Draw(c, style.Body);
        var ink = new Ink(c, style.Inking);
        // The last name in Animals.Names is the pen. It returns early, so it gets neither the
        // backdrop nor the face mapping and is drawn in body units.
        if (kind == Animals.Names.Length - 1)
        {
            // Heavy outlines would clog the many small pickets: the pen keeps a lighter line.
            var fenceInk = new Ink(c, style.Inking with { OutlineWidth = MathF.Min(style.Inking.OutlineWidth, 1.6f) });
            FenceArt.Draw(fenceInk, style.Grass, style.Wood);
            return;
        }
        style.DrawObjectiveBackdrop(c, kind);
        c.Save();
        // Moves the animal from face units to the rectangle where faces lie: a scale of about 1.06
        // and an origin near (13.7, 19.1). Restore ends the mapping.
        c.Concat(FaceToBody);
        Animals.Draw(ink, kind);
        c.Restore();
    }

    private static SKBitmap Body(Action<SKCanvas> draw, int scale = 1) =>
        Surface.Draw(BodyWidth * scale, BodyHeight * scale, scale, draw);

    private static SKBitmap Face(Action<SKCanvas> draw) => Surface.Draw(FaceWidth, FaceHeight, 1f, draw);
}
