/*
 * Runs one level on the engine and reports its progress through properties the window can poll.
 * Start loads the profile first, because sound, tileset and session all draw on it, then builds
 * and starts the session. Session stays null until then, and player stays null unless automatic
 * play is on, so the members that read them must allow for null.
 */
using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// A level played in the window: the player's profile and sounds, the chosen tileset, and the
/// level session with its gameplay screen; with automatic play, the player that taps for itself.
/// </summary>
internal sealed class PlayContent : IFrameContent
{
    private readonly int packId;
    private readonly int mapId;
    private readonly int? tileset;
    private readonly bool autoPlay;
    private readonly bool takeShots;
    private readonly bool measureIdle;
    private readonly HeadlessPlatform shell = new();
    private AutoPlayer? player;
    /// <summary>
    /// Set by the shell's quit event and not cleared again, so IsFinished stays true from then on.
    /// </summary>
    private bool quitRequested;

    public PlayContent(int packId, int mapId, int? tileset, bool autoPlay, bool takeShots, bool measureIdle)
    {
        this.packId = packId;
        this.mapId = mapId;
        this.tileset = tileset;
        this.autoPlay = autoPlay;
        this.takeShots = takeShots;
        this.measureIdle = measureIdle;
        // The pause panel's Quit ends the game like the close button.
        shell.OnQuit += () => quitRequested = true;
    }

    public SceneNode Root { get; } = new("world");
    public OrthoCamera Camera { get; } = new();
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");

    public LevelSession? Session { get; private set; }

    public bool QuitsOnBack => false;
    public bool DrivesPointer => autoPlay;
    public string? PendingShot => player?.PendingShot;
    public void ShotWritten() => player?.ShotWritten();
    public bool IsFinished => quitRequested || player is { IsDone: true };
    public string? Failure => player?.Failure;
    /// <summary>
    /// An automatic player counts as playing while idle too. Without one, a null Session compares
    /// as false, so this is safe to read before Start.
    /// </summary>
    public bool IsPlaying => player != null ? player.IsPlaying || player.IsIdle : Session?.GameManager.IsSetupDone == true;
    public bool IsIdle => player?.IsIdle == true;

    public void Start(EngineHost host)
    {
        var profile = new UserData();
        profile.Load();
        var audio = AudioManager.Create(host.Audio, profile);
        AssetHolder.Load();
        audio.UpdateBgMusic(profile.bgmName);
        // Only null falls back to the profile's skin: a tileset of 0 is still a choice.
        int skin = tileset ?? profile.currentSkin;
        TileUtils.RefreshData(skin);

        var manager = new GameManager { userData = profile };
        Session = new LevelSession(host, Platform.Adverts, shell, manager);
        // Applied before the session starts, with the same skin that TileUtils was refreshed for.
        manager.skinManager?.SetSkin(skin);
        Session.Start(packId, mapId);
        if (autoPlay) player = new AutoPlayer(Session, host, takeShots, measureIdle);
    }

    public void Update(float dt) => player?.Step();
}
