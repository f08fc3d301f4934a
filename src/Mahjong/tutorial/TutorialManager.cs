namespace Mahjong;

/// <summary>
/// The guided first levels, seen from the board: whether a tutorial is running, which tile it
/// lets the player tap, and the steps the board moves on. Until the guided levels are built it
/// stays inactive and lets every tap through, so the tutorial levels play like any other.
/// </summary>
public sealed class TutorialManager
{
    private TileController? tileController;

    /// <summary>A tutorial step is on screen: taps on its overlay reach the board.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The board the tutorial points at.</summary>
    public TileController? TileController => tileController;

    public void Init(TileController tileController) => this.tileController = tileController;

    /// <summary>Once at start: the engine the overlay is drawn in and the profile that says which tutorials were seen.</summary>
    public void Init(Mahjong.Engine.Hosting.EngineHost host, General.UserData userData) { }

    /// <summary>Whether the tutorial lets the player tap this tile (every tile while none runs).</summary>
    public bool CheckTile(Tile tile) => true;

    public void Clear() => IsActive = false;

    public void ShowTutorial2NextStep() { }

    /// <summary>Shows the third step of the first tutorial if it is due; false when it is not (the action is not run).</summary>
    public bool ShowTutorial1Step3(Action action) => false;

    public void ShowTutorial1() { }

    public void ShowTutorial2(Action displayFreeTile, Action hint, Action undo, Action shuffle) { }

    public void ShowChallengeTutorial1() { }
}
