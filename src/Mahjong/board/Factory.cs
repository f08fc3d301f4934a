using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>Makes tile objects, with a view cloned from the tile template or without one.</summary>
public sealed class Factory
{
    private static Factory? instance;

    /// <summary>The template of a tile's view: a node whose first child is its <see cref="TileAssetHolder"/>.</summary>
    public SceneNode? tileTemplate;

    /// <summary>The parent of new tile views (the board's node in the scene), or none.</summary>
    public SceneNode? tileRoot;

    public Factory(SceneNode? template = null, SceneNode? root = null)
    {
        tileTemplate = template;
        tileRoot = root;
        instance = this;
    }

    /// <summary>The shared factory; a view-less one is made when none was registered.</summary>
    public static Factory Instance => instance ??= new Factory();

    public static Tile CreateTile(int gridX, int gridY, int layer, int tileWidth, int tileHeight, int type,
        ObjectiveType objectiveType, BlockerType blockerType, PowerupType powerupType, bool hasView, bool useView,
        bool isUp, int unblockFlag)
    {
        SceneNode? view = null;
        TileAssetHolder? holder = null;
        var factory = Instance;
        if (hasView && factory.tileTemplate != null)
        {
            view = factory.tileTemplate.Clone();
            view.Active = true;
            holder = view.Children.Count > 0 ? view.Children[0] as TileAssetHolder : null;
            holder?.Bind();
            factory.tileRoot?.AddChild(view);
        }
        var tile = new Tile(view, holder);
        tile.Refresh(gridX, gridY, layer, tileWidth, tileHeight, type, objectiveType, blockerType, powerupType,
            useView, isUp, unblockFlag);
        return tile;
    }
}
