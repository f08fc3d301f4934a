using System.Collections;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Guides a new player: the pack and map lists up to the first level, the first two levels of
/// pack 1 and the first daily challenge. A layer over every screen darkens it, leaving up to two
/// see-through holes over what the player should look at, with an instruction under them; either
/// only the highlighted tiles may be tapped, or a button over the highlighted control goes on.
/// Its progress is kept in the profile, saved after every change. Until <see cref="Init"/> has
/// given it its layer it stays out of the way: no tutorial starts and every tap passes.
/// </summary>
public sealed class TutorialManager
{
    /// <summary>Draw order of the layer: above every screen and popup.</summary>
    public const int LayerOrder = 1000;

    /// <summary>How long the elements stay hidden between two steps, and other waits of the steps.</summary>
    public const float StepDelay = 0.8f;
    public const float DismissDelay = 0.1f;
    public const float ShuffleHideDelay = 1.5f;
    /// <summary>How long the hint shows before the walk-through goes on to undo and shuffle.</summary>
    public const float HintShowTime = 1.5f;

    /// <summary>The half-size of a tile's hole, in world units.</summary>
    public static readonly Vector2 TileHoleHalfSize = new(1.9f, 2.65f);

    /// <summary>The shuffle explanation's hole, over the middle of the board (left, top, right, bottom).</summary>
    public static readonly Vector4 ShuffleBound = new(0.1f, 0.7f, 0.9f, 0.3f);

    private static readonly Vector4 HelpMargin = new Vector4(-2.5f, 1.25f, 2f, -1f) * 0.01f;
    private const float TextWidth = 940f;
    private const float TextMargin = 20f;

    public UIElement? layer;
    public UIElement? root;
    public UIElement? defaultBlocker;
    public UIHoleOverlay? blockImage;
    public UIButton? interactiveBtn;
    public UIText? tutorialTxt;
    public UIElement? textPanel;
    public UIElement? starIndicator;
    public UIElement? highlightHelp, hintHelp, undoHelp, shuffleHelp;
    public UIElement? daily;
    public UserData userData = new();

    // The tiles of the two tutorial levels: the first level's pair, then the second level's two pairs.
    public TutorialTileInfo firstTileInfo = new(6, 11, 0);
    public TutorialTileInfo secondTileInfo = new(8, 11, 0);
    public TutorialTileInfo thirdTileInfo = new(4, 10, 0);
    public TutorialTileInfo fourthTileInfo = new(10, 10, 0);
    public TutorialTileInfo fifthTileInfo = new(6, 10, 0);
    public TutorialTileInfo sixthTileInfo = new(8, 10, 0);

    /// <summary>The game manager's helps: free tiles, hint, undo, shuffle.</summary>
    public Action?[] helpActions = new Action?[4];

    public Vector3 tile1Pos, tile2Pos;
    public int tile1Id = -1, tile2Id = -1;
    public Vector2 tileScreenSize;
    public int step;
    public bool isFinished;
    public TutorialType type;
    public OrthoCamera? mainCam;
    public Vector2 canvasSize = new(UICanvas.ReferenceWidth, UICanvas.ReferenceHeight);
    public Action? nextAction;

    private TileController? tileController;
    private InputState? input;
    private RoutineRunner? routines;
    private Routine? pending;
    // A tap that dismissed a message in this frame does not also reach the board.
    private long swallowFrame = -1;
    private FrameClock? clock;

    /// <summary>A tutorial is showing: the clock stops, the back key is ignored and taps go through <see cref="CheckTile"/>.</summary>
    public bool IsActive { get; private set; }

    public TutorialType Type => type;

    /// <summary>The board the tutorial points at.</summary>
    public TileController? TileController => tileController;

    /// <summary>
    /// No tutorial starts, and none is counted as seen: a screen opened on its own to be looked at
    /// (<c>--view</c>) shows as it is, whatever the profile has not seen yet. Set before the game starts.
    /// </summary>
    public bool HeldBack { get; set; }

    /// <summary>Whether the layer exists: without it no tutorial starts.</summary>
    public bool HasLayer => layer != null;

    /// <summary>
    /// Once at start: builds the layer over the host's canvas and follows the host's frames and
    /// the board camera. While the player has not yet started a level from the lists, the
    /// selection tutorial is pending: the layer shows as soon as the pack list asks for its
    /// pointer. It does not cover the screen before that, so a level started some other way (from
    /// the command line) is not held up by a tutorial that never comes.
    /// </summary>
    public void Init(EngineHost host, UserData userData)
    {
        if (layer != null)
        {
            DebugLog.LogError("The tutorial was set up twice; the second call is ignored");
            return;
        }
        this.userData = userData;
        input = host.Input;
        clock = host.Clock;
        routines = host.Routines;
        mainCam ??= host.WorldCamera;
        canvasSize = new Vector2(UICanvas.ReferenceWidth, UICanvas.ReferenceHeight);
        Build(host.Canvas);
        host.OnUpdate += Update;
        Hide();
        IsSelectionPending = !userData.seeSelectTutorial && !HeldBack;
    }

    /// <summary>The pack and map lists are still to be pointed at.</summary>
    public bool IsSelectionPending { get; private set; }

    /// <summary>The board of the running level (given by the game manager).</summary>
    public void Setup(TileController tileController) => this.tileController = tileController;

    /// <summary>The gameplay screen's star bar and help buttons, which the game tutorials point at.</summary>
    public void SetPlayElements(UIElement starIndicator, UIElement highlightHelp, UIElement hintHelp, UIElement undoHelp,
        UIElement shuffleHelp, OrthoCamera? boardCamera = null)
    {
        this.starIndicator = starIndicator;
        this.highlightHelp = highlightHelp;
        this.hintHelp = hintHelp;
        this.undoHelp = undoHelp;
        this.shuffleHelp = shuffleHelp;
        if (boardCamera != null) mainCam = boardCamera;
    }

    private void Build(UICanvas canvas)
    {
        layer = canvas.AddChild(new UIElement("tutorial")).Stretch();
        defaultBlocker = layer.AddChild(new UIElement("blocker") { RaycastTarget = true, Order = LayerOrder }).Stretch();
        root = layer.AddChild(new UIElement("root")).Stretch();
        blockImage = root.AddChild(new UIHoleOverlay("overlay") { Tint = ScreenArt.Dim, Order = LayerOrder });
        blockImage.Stretch();

        textPanel = root.AddChild(ScreenArt.Sliced("text", ScreenArt.Panel, ScreenArt.PanelBorder));
        textPanel.Order = LayerOrder + 1;
        textPanel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -TextMargin), new Vector2(TextWidth, 240f), new Vector2(0.5f, 1f));
        tutorialTxt = textPanel.AddChild(ScreenArt.Text("label", "", 54f, ScreenArt.TextDark));
        tutorialTxt.Order = LayerOrder + 2;
        tutorialTxt.Stretch();
        tutorialTxt.SizeDelta = new Vector2(-90f, -60f);

        // Transparent: the control under the hole shows through and the tap lands on this.
        interactiveBtn = root.AddChild(new UIButton("next") { Order = LayerOrder + 3 });
        interactiveBtn.Place(new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f));
        interactiveBtn.OnClick += DoNextAction;
        interactiveBtn.Active = false;
        Toggle(false);
        layer.Active = false;
        LocalizeUtils.OnSwitch += RefreshText;
    }

    // The presentation operations.

    public void Show()
    {
        IsActive = true;
        if (layer != null) layer.Active = true;
    }

    public void Hide()
    {
        IsActive = false;
        // Hidden once the first level is chosen from the lists: the lists' pointer is done.
        if (type == TutorialType.Selection) IsSelectionPending = false;
        if (layer != null) layer.Active = false;
    }

    /// <summary>The instruction elements, or the plain blocker in their place.</summary>
    public void Toggle(bool showEle)
    {
        if (root != null) root.Active = showEle;
        if (defaultBlocker != null) defaultBlocker.Active = !showEle;
    }

    public void ToggleButton(bool active)
    {
        if (interactiveBtn != null) interactiveBtn.Active = active;
    }

    /// <summary>The holes (left, top, right, bottom as fractions of the screen, origin bottom left; all zero for none).</summary>
    public void SetMat(Vector4 bound1, HoleShape shape = HoleShape.Rectangle, Vector4 bound2 = default) =>
        blockImage?.SetHoles(bound1, shape, bound2);

    private string textKey = "";

    /// <summary>The instruction of <paramref name="key"/>, its top at <paramref name="y"/> (a fraction of the screen from the bottom).</summary>
    public void SetText(float y, string key)
    {
        textKey = key;
        RefreshText();
        if (textPanel == null) return;
        // Kept on screen when the hole is low.
        float top = -TextMargin - (1f - y) * canvasSize.Y;
        float lowest = -canvasSize.Y + textPanel.SizeDelta.Y + TextMargin;
        textPanel.AnchoredPosition = new Vector2(textPanel.AnchoredPosition.X, MathF.Max(top, lowest));
    }

    private void RefreshText()
    {
        if (tutorialTxt == null || textPanel == null) return;
        string text = textKey.Length == 0 ? "" : LocalizeUtils.GetText(textKey);
        tutorialTxt.Text = TextWrap.Wrap(text, TextWidth - 90f, tutorialTxt.FontSize);
        textPanel.SizeDelta = new Vector2(TextWidth, 90f + TextWrap.Lines(tutorialTxt.Text) * tutorialTxt.FontSize * 1.2f);
    }

    /// <summary>Places the button at the bound's top-left corner with the size of <paramref name="rect"/>.</summary>
    public void SetButtonPos(Vector4 bound, UIElement rect)
    {
        if (interactiveBtn == null) return;
        interactiveBtn.AnchoredPosition = new Vector2(bound.X * canvasSize.X, -(1f - bound.Y) * canvasSize.Y);
        interactiveBtn.SizeDelta = rect.Size;
    }

    /// <summary>An element's rectangle on the screen as fractions (left, top, right, bottom).</summary>
    public Vector4 GetScreenCoordinates(UIElement element)
    {
        var m = element.WorldMatrix;
        var r = element.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        return new Vector4(MathF.Min(a.X, b.X) / canvasSize.X, MathF.Max(a.Y, b.Y) / canvasSize.Y,
            MathF.Max(a.X, b.X) / canvasSize.X, MathF.Min(a.Y, b.Y) / canvasSize.Y);
    }

    /// <summary>The interactive button: the elements hide, then the step's action runs.</summary>
    public void DoNextAction()
    {
        if (IsActive) Toggle(false);
        nextAction?.Invoke();
    }

    // Tiles.

    /// <summary>
    /// Finds the two tiles to highlight and where their holes go. False (the tutorial is ended
    /// and the reason logged) when either is not on the board or not free: a level that no longer
    /// matches its tutorial must not leave the player on a screen that refuses every tap.
    /// </summary>
    private bool GetTileInfo(TutorialTileInfo tile1Info, TutorialTileInfo tile2Info)
    {
        tile1Id = tile2Id = -1;
        var t1 = FindTile(tile1Info);
        var t2 = FindTile(tile2Info);
        string? problem = t1 == null ? $"no tile at {tile1Info}"
            : t2 == null ? $"no tile at {tile2Info}"
            : !t1.CanChoose ? $"the tile at {tile1Info} is not free"
            : !t2.CanChoose ? $"the tile at {tile2Info} is not free"
            : null;
        if (problem != null)
        {
            DebugLog.LogError($"The {type} tutorial does not fit the board ({problem}); it is ended");
            Clear();
            return false;
        }
        tile1Id = t1!.id;
        tile2Id = t2!.id;
        tile1Pos = Viewport(t1, tile1Info);
        tile2Pos = Viewport(t2, tile2Info);
        return true;
    }

    private Tile? FindTile(TutorialTileInfo info)
    {
        if (tileController == null) return null;
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.gridX == info.gridX && t.gridY == info.gridY && t.gridL == info.gridL && !t.isMarkedForDestroy) return t;
        }
        return null;
    }

    private Vector3 Viewport(Tile tile, TutorialTileInfo info)
    {
        var face = tile.FacePos;
        var p = (mainCam ?? new OrthoCamera()).WorldToViewport(new Vector3(face.X + info.offset.X, face.Y + info.offset.Y, 0f));
        return new Vector3(p, 0f);
    }

    private Vector4 GetBound(Vector3 p)
    {
        var cam = mainCam ?? new OrthoCamera();
        tileScreenSize = new Vector2(TileHoleHalfSize.X / (2f * cam.HalfWidth), TileHoleHalfSize.Y / (2f * cam.OrthographicSize));
        var (w, h) = (tileScreenSize.X, tileScreenSize.Y);
        return new Vector4(p.X - w, p.Y + h, p.X + w, p.Y - h);
    }

    private void ShowTile(Vector3 p, string key)
    {
        SetMat(GetBound(p), HoleShape.RoundedRect);
        SetText(p.Y - tileScreenSize.Y, key);
    }

    private void ShowTiles(Vector3 p1, Vector3 p2, string key)
    {
        SetMat(GetBound(p1), HoleShape.RoundedRect, GetBound(p2));
        SetText(MathF.Min(p1.Y, p2.Y) - tileScreenSize.Y, key);
    }

    private void ShowHelpInstruction(UIElement? element, string key)
    {
        Toggle(true);
        if (element == null)
        {
            SetMat(default);
            SetText(0.5f, key);
            return;
        }
        var v = GetScreenCoordinates(element) + HelpMargin;
        SetMat(v, HoleShape.Circle);
        SetText(0.5f, key);
        ToggleButton(true);
        SetButtonPos(v, highlightHelp ?? element);
    }

    /// <summary>Whether a tapped tile may be handled: every tile while no tutorial shows, else only the highlighted ones.</summary>
    public bool CheckTile(Tile tile)
    {
        if (clock != null && clock.FrameCount == swallowFrame) return false;
        if (!IsActive) return true;
        switch (type)
        {
            case TutorialType.Game2:
                return (step == 0 || step == 2) && (tile.id == tile1Id || tile.id == tile2Id);
            case TutorialType.Game1:
                if (step == 0 && tile.id == tile1Id)
                {
                    Tutorial1Step1();
                    return true;
                }
                if (step == 1 && tile.id == tile2Id)
                {
                    Tutorial1Step2();
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    // The selection tutorial.

    public void ShowPackInstruction(UIElement content, Action action) =>
        ShowSelectionInstruction(content, LocalizeKey.tutorial_select_pack, action);

    public void ShowMapInstruction(UIElement content, Action action) =>
        ShowSelectionInstruction(content, LocalizeKey.tutorial_select_map, action);

    private void ShowSelectionInstruction(UIElement content, string key, Action action)
    {
        if (!IsActive && !IsSelectionPending || userData.seeSelectTutorial || HeldBack) return;
        if (content.Children.Count == 0 || content.Children[0] is not UIElement child) return;
        type = TutorialType.Selection;
        Show();
        ToggleButton(true);
        nextAction = action;
        Toggle(false);
        Run(SelectionInstruction(child, key));
    }

    private IEnumerator SelectionInstruction(UIElement child, string key)
    {
        // The list lays its entries out over the next frames.
        for (int i = 0; i < 3; i++) yield return null;
        Toggle(true);
        var v = GetScreenCoordinates(child);
        SetMat(v);
        SetText(v.W, key);
        SetButtonPos(v, child);
    }

    // The first level.

    public void ShowGameTutorial1()
    {
        if (!HasLayer) return;
        type = TutorialType.Game1;
        Show();
        Toggle(true);
        ToggleButton(false);
        isFinished = false;
        step = 0;
        nextAction = null;
        if (!GetTileInfo(firstTileInfo, secondTileInfo)) return;
        ShowTile(tile1Pos, LocalizeKey.tutorial_select_tile1);
    }

    private void Tutorial1Step1()
    {
        step = 1;
        ShowTile(tile2Pos, LocalizeKey.tutorial_select_tile2);
        userData.isTutorial1 = true;
        userData.Save();
    }

    private void Tutorial1Step2()
    {
        step = 2;
        Toggle(false);
        Run(StarIndicatorStep());
    }

    private IEnumerator StarIndicatorStep()
    {
        yield return Wait.Seconds(StepDelay);
        if (type != TutorialType.Game1 || step != 2) yield break;
        Toggle(true);
        SetMat(starIndicator != null ? GetScreenCoordinates(starIndicator) : default, HoleShape.RoundedRect);
        SetText(0.5f, LocalizeKey.tutorial_select_tile3);
        yield return Wait.Seconds(DismissDelay);
        isFinished = true;
    }

    /// <summary>The shuffle explanation of a stuck first level; false (and nothing shown) when it is not due.</summary>
    public bool ShowTutorial1Step3(Action action)
    {
        if (!HasLayer || type != TutorialType.Game1 || step == 3) return false;
        Stop();
        step = 3;
        Show();
        Toggle(true);
        ToggleButton(false);
        SetMat(ShuffleBound);
        SetText(0.25f, LocalizeKey.tutorial_shuffle);
        Run(ShuffleStep(action));
        return true;
    }

    private IEnumerator ShuffleStep(Action action)
    {
        // Not the touch that was down when the board got stuck.
        yield return null;
        while (input == null || !input.AnyDown) yield return null;
        Toggle(false);
        action();
        yield return Wait.Seconds(ShuffleHideDelay);
        Hide();
    }

    // The second level.

    public void ShowGameTutorial2(Action[] actions)
    {
        if (!HasLayer) return;
        type = TutorialType.Game2;
        Show();
        step = 0;
        helpActions = actions;
        nextAction = null;
        // Shown for the help steps; it has no place or size until one of them puts it over a button.
        ToggleButton(true);
        if (interactiveBtn != null) interactiveBtn.SizeDelta = Vector2.Zero;
        Toggle(true);
        if (!GetTileInfo(thirdTileInfo, fourthTileInfo)) return;
        ShowTiles(tile1Pos, tile2Pos, LocalizeKey.tutorial_group_tile_1);
    }

    /// <summary>A pair was matched: the second level goes on to its second pair, or past it to the helps.</summary>
    public void ShowTutorial2NextStep()
    {
        if (type != TutorialType.Game2 || !IsActive) return;
        if (step == 0)
        {
            step = 1;
            userData.isTutorial2 = true;
            userData.Save();
            Toggle(false);
            Run(Tutorial2Step2());
        }
        else if (step == 2)
        {
            Hide();
            // A new player meets the four helps once the board has taken the pair away.
            ShowTutorial2Step3();
        }
    }

    private IEnumerator Tutorial2Step2()
    {
        yield return Wait.Seconds(StepDelay);
        if (type != TutorialType.Game2 || step != 1) yield break;
        step = 2;
        Toggle(true);
        if (!GetTileInfo(fifthTileInfo, sixthTileInfo)) yield break;
        ShowTiles(tile1Pos, tile2Pos, LocalizeKey.tutorial_group_tile_2);
    }

    /// <summary>The walk-through of the helps: the free-tile view twice, then the hint.</summary>
    public void ShowTutorial2Step3()
    {
        if (!HasLayer || step == 3) return;
        type = TutorialType.Game2;
        step = 3;
        Show();
        Toggle(false);
        nextAction = () =>
        {
            step++;
            Toggle(false);
            Help(0);
            nextAction = () =>
            {
                step++;
                Help(0);
                nextAction = () =>
                {
                    step = 6;
                    Hide();
                    Help(1);
                    Run(AfterHint());
                };
                Run(HelpInstruction(hintHelp, LocalizeKey.tutorial_help_2, 5));
            };
            Run(HelpInstruction(highlightHelp, LocalizeKey.tutorial_help_1_2, 4));
        };
        Run(HelpInstruction(highlightHelp, LocalizeKey.tutorial_help_1_1, 3));
    }

    private IEnumerator AfterHint()
    {
        yield return Wait.Seconds(HintShowTime);
        ShowTutorial2Step6();
    }

    /// <summary>The rest of the walk-through: undo, then shuffle.</summary>
    public void ShowTutorial2Step6()
    {
        if (!HasLayer || step != 6) return;
        Show();
        Toggle(false);
        nextAction = () =>
        {
            Help(2);
            step = 7;
            Toggle(false);
            nextAction = () =>
            {
                Hide();
                Help(3);
            };
            Run(HelpInstruction(shuffleHelp, LocalizeKey.tutorial_help_4, 7));
        };
        Run(HelpInstruction(undoHelp, LocalizeKey.tutorial_help_3, 6));
    }

    private IEnumerator HelpInstruction(UIElement? element, string key, int atStep)
    {
        yield return Wait.Seconds(StepDelay);
        if (type != TutorialType.Game2 || step != atStep || !IsActive) yield break;
        ShowHelpInstruction(element, key);
    }

    private void Help(int index)
    {
        if (index < helpActions.Length) helpActions[index]?.Invoke();
    }

    // The daily challenge.

    public void ShowChallegeTutorial1()
    {
        if (!HasLayer) return;
        ShowChallengeMessage(TutorialType.Challenge1, LocalizeKey.tutorial_challenge_1);
        userData.seeStartChallengeTutorial = true;
        userData.Save();
        Run(FinishAfter(DismissDelay));
    }

    public void ShowChallegeTutorial2()
    {
        if (!HasLayer) return;
        isFinished = false;
        ShowChallengeMessage(TutorialType.Challenge2, LocalizeKey.tutorial_challenge_2);
        Run(FinishAfter(DismissDelay));
    }

    private void ShowChallengeMessage(TutorialType challenge, string key)
    {
        Stop();
        type = challenge;
        step = 0;
        Show();
        Toggle(true);
        ToggleButton(false);
        SetMat(default);
        SetText(0.5f, key);
        nextAction = null;
    }

    private IEnumerator FinishAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        isFinished = true;
    }

    /// <summary>Moves the daily challenge's message state on: true once, on the second call.</summary>
    public bool CheckChallenge()
    {
        switch ((ChallengeStep)userData.challengeTutorialStep)
        {
            case ChallengeStep.None:
                userData.challengeTutorialStep = (int)ChallengeStep.Wait;
                userData.Save();
                return false;
            case ChallengeStep.Wait:
                userData.challengeTutorialStep = (int)ChallengeStep.Ready;
                userData.Save();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Ends any tutorial.</summary>
    public void Clear()
    {
        Stop();
        type = TutorialType.None;
        step = 0;
        nextAction = null;
        if (IsActive) Hide();
    }

    public void HideInstruction()
    {
        if (IsActive) Toggle(false);
    }

    /// <summary>Once a frame: a tap or key dismisses the messages that wait for one.</summary>
    public void Update(float deltaTime)
    {
        if (input == null || !IsActive) return;
        bool down = input.AnyDown;
        if (type == TutorialType.Game1 && isFinished && step == 2 && down
            || type == TutorialType.Challenge2 && isFinished && down
            || type == TutorialType.Challenge1 && input.AnyHeld)
        {
            Hide();
            if (clock != null) swallowFrame = clock.FrameCount;
        }
    }

    private void Run(IEnumerator body)
    {
        Stop();
        pending = (routines ?? RoutineRunner.Current).Start(body);
    }

    private void Stop()
    {
        if (pending == null) return;
        (routines ?? RoutineRunner.Current).Stop(pending);
        pending = null;
    }
}
