/*
 * Renders the tile gallery's pages for the built-in tileset and checks their cells, labels and
 * draw lists. The tile tables are static, so the constructor applies the built-in tileset before
 * the pages are built and Dispose calls Tileset.Use afterwards.
 */
using Mahjong.Engine.Scene;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.View;

[Collection(SharedStaticsCollection.Name)]
public sealed class TileGalleryTests : IDisposable
{
    public TileGalleryTests() => BuiltInTileset.Apply();

    public void Dispose() => Tileset.Use();

    [Fact]
    public void The_pages_show_every_picture_objective_blocker_state_and_powerup_without_leaving_the_factory_changed()
    {
        // Taken before the pages are built, so the check below fails if Factory.Instance is left
        // on a factory with another template.
        var factory = Factory.Instance;

        var pages = TileGallery.TilesetPages("builtin").ToDictionary(p => p.Name);

        Assert.Same(factory.tileTemplate, Factory.Instance.tileTemplate);
        Assert.Equal(TileUtils.MaxNormalTile, pages["tileset-builtin-pictures"].Cells.Count);
        Assert.Equal(9, pages["tileset-builtin-objectives"].Cells.Count);
        Assert.Equal(10, pages["tileset-builtin-objectives-big"].Cells.Count);
        var blockers = pages["tileset-builtin-blockers"].Cells.Select(c => c.Label).ToList();
        Assert.Contains("face down", blockers);
        Assert.Contains("ribbon T open", blockers);
        Assert.All(Enum.GetValues<PowerupType>().Where(p => p != PowerupType.None), p => Assert.Contains(p.ToString(), blockers));

        foreach (var page in pages.Values)
        {
            // Every cell lies on its page, and the page draws a picture for each tile in it.
            Assert.All(page.Cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= page.Width && c.Y + c.Height <= page.Height, page.Name));
            var list = new DrawList();
            list.Build(page.Root);
            // A tile draws at least two sprites, so the 9 objective cells need 18 or more; there
            // is exactly one more text than cells, here 10.
            Assert.True(list.Items.Count(i => i.Kind == DrawKind.Sprite) >= 2 * page.Cells.Count, page.Name);
            Assert.Equal(page.Cells.Count + 1, list.Items.Count(i => i.Kind == DrawKind.Text));
        }
    }
}
