namespace Mahjong;

/// <summary>How the layer view shows a tile: as usual, tinted as the reference below the shown layer, or not at all.</summary>
public enum LayerLook
{
    Shown,
    Reference,
    Hidden,
}
