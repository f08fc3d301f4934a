using System.Numerics;
using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Content;

/// <summary>
/// The built-in board, made of real tiles through the game's tile controller, drawn with the
/// chosen tileset (the built-in one when it cannot be loaded) on its skin and framed by the board
/// camera, with the game's name above it and a status line below.
/// </summary>
internal sealed class BoardContent : IFrameContent
{
    private readonly int tileset;
    private UIText? status;
    private int shownFree = -1;

    public BoardContent(int tileset = 0)
    {
        this.tileset = tileset;
        TileUtils.RefreshData(tileset);
        Scene = new BoardScene(SampleBoard.Create(), new OrthoCamera());
        Skins = new SkinManager(Scene.Root);
    }

    public BoardScene Scene { get; }
    public SkinManager Skins { get; }
    public SceneNode Root => Scene.Root;
    public OrthoCamera Camera => Scene.Camera;
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");

    public void Start(EngineHost host)
    {
        Skins.SetSkin(tileset);
        Scene.Controller.GetLimit(out float left, out float right, out float top, out float bottom);
        Skins.SetPos(left, right, top, bottom);

        var safe = host.Canvas.AddChild(new SafeAreaElement());
        var title = safe.AddChild(new UIText("title", "Velunka") { FontSize = 96f, Tint = Rgba.FromHex("#FFF6DC") });
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 130f));
        status = safe.AddChild(new UIText("status") { FontSize = 38f, Tint = Rgba.FromHex("#CFE3DA") });
        status.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1040f, 60f));

        var profile = new UserData();
        profile.Reset();
        var audio = AudioManager.Create(host.Audio, profile);
        AssetHolder.Load();
        audio.UpdateBgMusic(profile.bgmName);
    }

    public void Update(float dt)
    {
        Scene.FitBackground();
        if (status == null) return;
        // The line is rebuilt only when what it says changes, so a steady frame allocates nothing.
        var tiles = Scene.Controller.GetTiles();
        int free = 0;
        for (int i = 0; i < tiles.Count; i++)
            if (!tiles[i].IsBlock) free++;
        if (free == shownFree) return;
        shownFree = free;
        status.Text = $"{TileUtils.TilesetName} · {tiles.Count} tiles · {free} free";
    }
}
