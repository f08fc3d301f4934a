/*
 * Builds a list of gallery pages, then draws them one after another to PNG files and lists them in
 * a JSON index. Pages are gathered first, while tilesets are switched through state shared with
 * the tile code, and drawn only once the list is complete. The caller supplies the graphics device
 * and renderer, and gets back the same records the index is made from.
 */
using System.Text.Json;
using Mahjong.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Renders the gallery: the built-in tileset, every packaged tileset that loads, every skin
/// with a background and a page of sample texts in the game's face, each page through the scene renderer into a render target saved as PNG,
/// and "gallery.json" listing the pages and their cells.
/// </summary>
internal static class GalleryWriter
{
    public const string IndexFile = "gallery.json";

    /// <summary>
    /// File is the bare name, such as "skin-0.png", relative to the gallery folder.
    /// </summary>
    public sealed record Written(string File, int Width, int Height, IReadOnlyList<TileGallery.Cell> Cells);

    public static List<Written> Write(GraphicsDevice device, SceneRenderer renderer, string folder)
    {
        Directory.CreateDirectory(folder);
        var pages = new List<TileGallery.Page>();
        // TilesetPages receives only a name, so the tileset has to be applied before its pages are
        // built.
        BuiltInTileset.Apply();
        pages.AddRange(TileGallery.TilesetPages("builtin"));
        pages.Add(TileGallery.SkinPage("skin-builtin", TileUtils.BgSample, null, 1080, 1920)!);
        pages.Add(TileGallery.TextPage());
        // With a configured count of 0, id 0 is still tried. Skins share this range, so a skin
        // numbered at or above it gets no page.
        int sets = Math.Max(Config.TotalTileset, 1);
        for (int id = 0; id < sets; id++)
        {
            if (Resources.Find(string.Format(Config.TilesetPathFormat, id)) == null)
                DebugLog.Log($"Gallery: no tileset {id} is packaged");
            else if (TileUtils.RefreshData(id))
                pages.AddRange(TileGallery.TilesetPages(id.ToString()));
            // A missing tileset does not end the pass: the skin of the same id is still looked
            // for.
            if (Resources.Find(string.Format(SkinManager.BgPathFormat, id)) == null)
            {
                DebugLog.Log($"Gallery: skin {id} has no background");
                continue;
            }
            var bg = AssetLoader.LoadPicture(string.Format(SkinManager.BgPathFormat, id));
            var glow = Resources.Find(string.Format(SkinManager.GlowPathFormat, id)) == null
                ? null
                : AssetLoader.LoadPicture(string.Format(SkinManager.GlowPathFormat, id));
            if (TileGallery.SkinPage($"skin-{id}", bg, glow) is { } page) pages.Add(page);
        }

        var written = new List<Written>();
        foreach (var page in pages)
        {
            string file = page.Name + ".png";
            using var target = new RenderTarget2D(device, page.Width, page.Height, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(target);
            renderer.Draw(page.Root, page.Camera, page.ClearColor);
            // The target is unbound before its pixels are read for saving.
            device.SetRenderTarget(null);
            string path = Path.Combine(folder, file);
            // The inner using closes the stream before the move, so the final name only ever
            // receives a fully written PNG.
            using (var stream = File.Create(path + ".tmp"))
                target.SaveAsPng(stream, page.Width, page.Height);
            File.Move(path + ".tmp", path, overwrite: true);
            written.Add(new Written(file, page.Width, page.Height, page.Cells));
        }
        // The lower-case property names become the JSON keys.
        var index = written.Select(w => new
        {
            file = w.File,
            width = w.Width,
            height = w.Height,
            cells = w.Cells.Select(c => new { label = c.Label, x = c.X, y = c.Y, width = c.Width, height = c.Height }),
        });
        File.WriteAllText(Path.Combine(folder, IndexFile), JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true }));
        return written;
    }
}
