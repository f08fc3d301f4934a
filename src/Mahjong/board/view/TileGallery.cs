using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Pages that show a tileset whole — every plain picture, every objective at both sizes, every
/// blocker state (wrap sides opened one by one, face down, hidden and revealed, frozen and
/// thawed) and every powerup — and a skin's background, each as a scene of real tile views with a
/// camera that maps one world unit to one pixel of the page. The back end renders them to files.
/// </summary>
public static class TileGallery
{
    /// <summary>Page pixels per world unit of a tile: a normal tile's body is 168 × 228 pixels.</summary>
    public const float TileScale = TilesetLoader.TilePixelsPerUnit / 2f;

    private const float Margin = 40f;
    private const float Gap = 28f;
    private const float LabelHeight = 40f;
    private const float TitleHeight = 90f;
    private const float LabelSize = 24f;
    public static readonly Rgba PageColour = Rgba.FromHex("#1E2A33");
    private static readonly Rgba LabelColour = Rgba.FromHex("#E8EEF2");

    /// <summary>One cell of a page: what it shows and where, in page pixels from the top left.</summary>
    public readonly record struct Cell(string Label, int X, int Y, int Width, int Height);

    public sealed class Page(string name, int width, int height, SceneNode root, OrthoCamera camera, IReadOnlyList<Cell> cells)
    {
        public string Name { get; } = name;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public SceneNode Root { get; } = root;
        public OrthoCamera Camera { get; } = camera;
        public IReadOnlyList<Cell> Cells { get; } = cells;
        public Rgba ClearColor => PageColour;
    }

    /// <summary>One tile of a page: its kinds and state, and what the label says.</summary>
    private readonly record struct Entry(string Label, int Type, ObjectiveType Kind = ObjectiveType.None,
        BlockerType Blocker = BlockerType.None, PowerupType Powerup = PowerupType.None, int Size = 2, bool IsUp = true,
        int Opened = 0, Action<Tile>? After = null);

    /// <summary>
    /// Every page of the active tileset, named "tileset-{name}-…". The tiles keep the pictures they
    /// were given, so the pages stay right when another tileset is made active afterwards.
    /// </summary>
    public static List<Page> TilesetPages(string name)
    {
        var pages = new List<Page>();
        var plain = new List<Entry>();
        for (int i = 0; i < TileUtils.MaxNormalTile; i++)
        {
            string group = i < TileUtils.MaxSingleIndex ? "" : i < TileUtils.MaxSingleIndex + TileUtils.MaxGroup1Index ? " g1" : " g2";
            plain.Add(new Entry($"#{i}{group}", i));
        }
        pages.Add(Build($"tileset-{name}-pictures", $"{TileUtils.TilesetName}: {TileUtils.MaxNormalTile} pictures", plain, 9));

        var objectives = new List<Entry>();
        // The fence is always 4 × 4: it is on the page of big tiles only.
        for (int k = 0; k < (int)ObjectiveType.FenceTile; k++) objectives.Add(new Entry(Short((ObjectiveType)k), 0, (ObjectiveType)k));
        var big = new List<Entry>();
        for (int k = 0; k < ArtConfig.ObjectiveCount; k++) big.Add(new Entry(Short((ObjectiveType)k) + " 4×4", 0, (ObjectiveType)k, Size: 4));
        pages.Add(Build($"tileset-{name}-objectives", $"{TileUtils.TilesetName}: objectives", objectives, 9));
        pages.Add(Build($"tileset-{name}-objectives-big", $"{TileUtils.TilesetName}: 4×4 objectives", big, 4));

        int L = (int)BlockDirection.Left, R = (int)BlockDirection.Right, T = (int)BlockDirection.Top, B = (int)BlockDirection.Bottom;
        var blockers = new List<Entry>
        {
            new("hidden", 4, Blocker: BlockerType.Hidden),
            new("revealed", 4, Blocker: BlockerType.Hidden, After: t => t.ShowContent()),
            new("frozen", 5, Blocker: BlockerType.Frozen),
            new("thawed", 5, Blocker: BlockerType.Frozen, After: t => t.RemoveFrozen()),
            new("face down", 6, Blocker: BlockerType.Flip, IsUp: false),
            new("face up", 6, Blocker: BlockerType.Flip),
            new("wrap", 7, Blocker: BlockerType.NormalWrap),
            new("wrap L open", 7, Blocker: BlockerType.NormalWrap, Opened: L),
            new("wrap R open", 7, Blocker: BlockerType.NormalWrap, Opened: R),
            new("ribbon", 8, Blocker: BlockerType.UpgradedWrap),
            new("ribbon L open", 8, Blocker: BlockerType.UpgradedWrap, Opened: L),
            new("ribbon R open", 8, Blocker: BlockerType.UpgradedWrap, Opened: R),
            new("ribbon T open", 8, Blocker: BlockerType.UpgradedWrap, Opened: T),
            new("ribbon B open", 8, Blocker: BlockerType.UpgradedWrap, Opened: B),
            new("ribbon LRT open", 8, Blocker: BlockerType.UpgradedWrap, Opened: L | R | T),
            new("selected", 2, After: t => t.Select()),
            new("blocked", 2, After: t => { t.IsBlock = true; t.ToggleBlockView(); }),
            new("shown as ref", 2, After: t => t.ShowAsRef(true)),
        };
        for (int p = 0; p < ArtConfig.PowerupCount; p++) blockers.Add(new Entry(((PowerupType)p).ToString(), 1, Powerup: (PowerupType)p));
        pages.Add(Build($"tileset-{name}-blockers", $"{TileUtils.TilesetName}: blockers and powerups", blockers, 6));
        return pages;
    }

    private static string Short(ObjectiveType kind) => kind.ToString().Replace("Tile", "");

    /// <summary>
    /// A skin's page: its background at its own size (a board background is 1080 × 1920) or the
    /// size given, with its glow over it; none when there is no background.
    /// </summary>
    public static Page? SkinPage(string name, Picture? background, Picture? glow, int width = 0, int height = 0)
    {
        if (background == null) return null;
        int w = width > 0 ? width : background.Width, h = height > 0 ? height : background.Height;
        var root = new SceneNode("page");
        root.AddChild(new SpriteNode("bg", background) { Size = new Vector2(w, h), LocalPosition = new Vector3(w / 2f, h / 2f, 1f) });
        if (glow != null)
        {
            float gw = MathF.Min(w, glow.Width), gh = gw * glow.Height / glow.Width;
            root.AddChild(new SpriteNode("glow", glow) { Size = new Vector2(gw, gh), LocalPosition = new Vector3(w / 2f, h / 2f, 0f) });
        }
        return new Page(name, w, h, root, PageCamera(w, h), [new Cell(name, 0, 0, w, h)]);
    }

    /// <summary>Lines of the game's languages that the text face must have, one cell each.</summary>
    public static readonly string[] TextSamples =
        ["Velunka", "Play again", "Chơi lại", "Choi lai", "Играть", "Igrat", "Đã mở khóa ★ 3/3", "Уровень 12"];

    /// <summary>The text face: each sample line in a cell of its own, white on the page colour.</summary>
    public static Page TextPage()
    {
        const int width = 1080, lineHeight = 120;
        int height = (int)(2 * Margin + TitleHeight) + TextSamples.Length * lineHeight;
        var root = new SceneNode("page");
        root.AddChild(new TextNode("title", "Texts")
        {
            FontSize = 40f, Tint = LabelColour, Align = TextAlign.Left,
            LocalPosition = new Vector3(Margin, height - Margin - TitleHeight / 2f, 0f),
        });
        var cells = new List<Cell>();
        for (int i = 0; i < TextSamples.Length; i++)
        {
            int top = (int)(Margin + TitleHeight) + i * lineHeight;
            root.AddChild(new TextNode("line", TextSamples[i])
            {
                FontSize = 64f, Tint = Rgba.White, Align = TextAlign.Left,
                LocalPosition = new Vector3(Margin, height - (top + lineHeight / 2f), 0f),
            });
            cells.Add(new Cell(TextSamples[i], (int)Margin, top, width - 2 * (int)Margin, lineHeight));
        }
        return new Page("texts", width, height, root, PageCamera(width, height), cells);
    }

    private static OrthoCamera PageCamera(int width, int height) => new()
    {
        OrthographicSize = height / 2f,
        Position = new Vector3(width / 2f, height / 2f, -10f),
        PixelWidth = width,
        PixelHeight = height,
    };

    private static Page Build(string name, string title, List<Entry> entries, int columns)
    {
        int bigest = entries.Max(e => e.Size);
        float cellW = bigest * Config.NodeWidth * TileScale + 24f, cellH = bigest * Config.NodeHeight * TileScale + 24f;
        int rows = (entries.Count + columns - 1) / columns;
        int width = (int)MathF.Ceiling(2 * Margin + columns * cellW + (columns - 1) * Gap);
        int height = (int)MathF.Ceiling(2 * Margin + TitleHeight + rows * (cellH + LabelHeight) + (rows - 1) * Gap);

        // World units are page pixels with y upwards; tiles sit under a node that scales node units to pixels.
        var root = new SceneNode("page");
        var tiles = root.AddChild(new SceneNode("tiles") { LocalScale = new Vector3(TileScale, TileScale, 1f) });
        root.AddChild(new TextNode("title", title)
        {
            FontSize = 40f, Tint = LabelColour, Align = TextAlign.Left,
            LocalPosition = new Vector3(Margin, height - Margin - TitleHeight / 2f, 0f),
        });
        var previous = Factory.Instance;
        var factory = new Factory(TileTemplate.Create(), tiles);
        var cells = new List<Cell>();
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                int col = i % columns, row = i / columns;
                float x0 = Margin + col * (cellW + Gap);
                float yTop = Margin + TitleHeight + row * (cellH + LabelHeight + Gap);
                var centre = new Vector2(x0 + cellW / 2f, height - (yTop + cellH / 2f));
                // A small tileset has few pictures: the blocker page's pictures wrap around.
                int type = e.Kind == ObjectiveType.None && TileUtils.MaxNormalTile > 0 ? e.Type % TileUtils.MaxNormalTile : e.Type;
                var tile = Factory.CreateTile(0, 0, 0, e.Size, e.Size, type, e.Kind, e.Blocker, e.Powerup, true, true, e.IsUp, e.Opened);
                tile.transform!.LocalPosition = new Vector3(centre / TileScale, 0f);
                e.After?.Invoke(tile);
                // A page shows states, not the first frame of an effect.
                tile.holder!.StopEffects();
                root.AddChild(new TextNode("label", e.Label)
                {
                    FontSize = LabelSize, Tint = LabelColour,
                    LocalPosition = new Vector3(centre.X, height - (yTop + cellH + LabelHeight / 2f), 0f),
                });
                cells.Add(new Cell(e.Label, (int)x0, (int)yTop, (int)cellW, (int)cellH));
            }
        }
        finally
        {
            // Making a factory registers it as the shared one: give the board its own back.
            if (!ReferenceEquals(previous, factory)) _ = new Factory(previous.tileTemplate, previous.tileRoot);
        }
        return new Page(name, width, height, root, PageCamera(width, height), cells);
    }
}
