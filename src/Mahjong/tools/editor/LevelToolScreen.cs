/*
 * Lays out a 1600 by 900 window in its constructor and from then on works from the host's update
 * event. Clicks call the level creator, which answers through the ILevelToolView methods; these
 * look controls up in dictionaries that the Add helpers fill, so the panels must be built before
 * StartTestBench receives the screen as its view. Pick calls its action at once with the platform
 * picker's answer, or keeps it in pathThen until the path dialog closes. Thumbnail drawing and
 * publishing are held as tasks that Update moves on one step a frame until they end and their
 * outcome is shown.
 */
using System.Globalization;
using General;
using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The level tool's window: the test board in the middle, the level panel on the left (files,
/// summary, level values), the panel of tabs on the right (testing, editing, generation, batch
/// actions), a status line and an error panel. It wires the controls to the level creator and
/// shows what it says. Files and folders come from the platform's picker, or, without one, from
/// a path typed into the tool's own dialog.
/// </summary>
public sealed class LevelToolScreen : ILevelToolView
{
    /// <summary>The tool's canvas: a landscape desktop window.</summary>
    public const float CanvasWidth = 1600f;
    public const float CanvasHeight = 900f;

    /// <summary>
    /// Width of each side panel. FrameBoard, the status bar and the error panel work out the free
    /// middle from it: 1600 - 2 * (380 + 2 * 12) = 792 units.
    /// </summary>
    private const float SideWidth = 380f;
    private const float Margin = 12f;

    private readonly EngineHost host;
    private readonly IFilePicker? picker;
    /// <summary>
    /// Filled by AddField. The path dialog's field has no ToolField, so it is kept out of here and
    /// is found only in allFields.
    /// </summary>
    private readonly Dictionary<ToolField, UIInputField> fields = new();
    private readonly Dictionary<ToolText, UIText> texts = new();
    /// <summary>
    /// The buttons the creator may switch on and off through SetEnabled: the two tests, the sheet
    /// chooser and the sheet generation. Another button must be added here before SetEnabled has an
    /// effect on it.
    /// </summary>
    private readonly Dictionary<ToolButton, UIButton> toolButtons = new();
    /// <summary>
    /// Keyed by control name, which must therefore be unique across the window: a second control of
    /// the same name would replace the first. The building toggle and the tile chips are entered
    /// here as well.
    /// </summary>
    private readonly Dictionary<string, UIButton> buttons = new();
    /// <summary>
    /// The fields Update asks for focus, so that keys typed into a field are not taken as
    /// shortcuts. The path dialog's field is among them.
    /// </summary>
    private readonly List<UIInputField> allFields = new();
    /// <summary>
    /// One page for each tab, in the order of the names in BuildSidePanel. Both arrays have four
    /// places, so a fifth tab needs a larger size here and in tabButtons.
    /// </summary>
    private readonly UIElement[] tabPages = new UIElement[4];
    private readonly UIButton[] tabButtons = new UIButton[4];
    private readonly UIElement errorPanel;
    private readonly UIElement pathDialog;
    private readonly UIText pathTitle;
    private readonly UIInputField pathField;
    private readonly SpriteNode guide;
    private readonly SpriteNode background;
    /// <summary>
    /// The action waiting for a typed path. It is set by Pick when there is no platform picker, and
    /// cleared by CancelPath, through which ConfirmPath goes too.
    /// </summary>
    private Action<string>? pathThen;
    private ThumbnailTask? thumbnails;
    /// <summary>
    /// The running publication, or null. It is set only once the pack has been accepted, and
    /// StartPublishing does nothing while it is set.
    /// </summary>
    private EventPackPublisher? publisher;
    /// <summary>
    /// Owned by this screen: made by StartPublishing and disposed of by EndPublishing, whether the
    /// pack was refused or published to the end.
    /// </summary>
    private HttpCloudService? publishClient;

    /// <summary>
    /// The order matters throughout. Creator and Root are set first because the panels bind their
    /// buttons to the one and hang from the other; the controls come next because the creator
    /// writes to them through the view; the update handler is attached at the end, so that no frame
    /// meets a half-built screen.
    /// </summary>
    public LevelToolScreen(EngineHost host, LevelCreator creator, IPreferenceStore preferences, IFilePicker? picker)
    {
        this.host = host;
        this.picker = picker;
        Creator = creator;
        var canvas = host.Canvas;
        // The tile buttons show the tileset's pictures: load it before they are made.
        TileUtils.RefreshData(0);
        Root = canvas.AddChild(new UIElement("levelTool")).Stretch();

        var world = host.WorldRoot;
        background = world.AddChild(new SpriteNode("background", TileUtils.BgSample) { Order = -100 });
        var board = world.AddChild(new SceneNode("board"));
        guide = world.AddChild(new SpriteNode("extentGuide", MakeGuidePicture()) { Order = 50, Active = false });
        // The size is in world units, the whole grid of nodes, so the guide covers it whatever the
        // resolution of its picture.
        guide.Size = new Vector2(Config.MaxWidth * Config.NodeWidth, Config.MaxHeight * Config.NodeHeight);
        // The instance is dropped at once: only what the constructor does with the tile template
        // and the board node counts.
        _ = new Factory(TileTemplate.Create(), board);

        BuildLevelPanel();
        BuildSidePanel();
        // Until this returns errorPanel is null, while ShowError uses it, so no error may be shown
        // before this point.
        BuildStatusBar(out errorPanel);
        pathDialog = BuildPathDialog(out pathTitle, out pathField);

        // The automatic test blocks the window while it runs: it may have every core but one.
        creator.threadCount = creator.testThreads = Math.Max(1, Environment.ProcessorCount - 1);
        // Hands this screen to the creator as its view. The next call, ShowLevelValues, writes
        // through that view and so has to come after it.
        creator.StartTestBench(host, preferences, this);
        creator.ShowLevelValues();
        // The test bench loads the tileset: its background is known from here on.
        background.Picture = TileUtils.BgSample;
        ShowTab(0);
        ShowText(ToolText.Status, picker != null ? "Open a level file to start" : "Open a level file to start: type its path");
        FrameBoard();
        // What a generation exported gets its thumbnails, one level a frame.
        creator.OnExportsReady += () => StartThumbnails(creator.DrawThumbnails());
        host.OnUpdate += Update;
    }

    public LevelCreator Creator { get; }
    public UIElement Root { get; }

    /// <summary>A control by name, for the window's tests and scripts.</summary>
    public UIButton Button(string name) => buttons[name];

    /// <summary>
    /// Throws for a field that was never built, unlike ReadField, which answers with an empty text.
    /// </summary>
    public UIInputField Field(ToolField field) => fields[field];

    /// <summary>A text as it was given, before any wrapping for its panel.</summary>
    public string Text(ToolText text) => text == ToolText.Error ? errorMessage : texts[text].Text;

    public bool IsPathDialogOpen => pathDialog.Active;

    /// <summary>What the path dialog's field holds.</summary>
    public string PathText => pathField.Text;

    public bool IsErrorShown => errorPanel.Active;

    // ILevelToolView

    public string ReadField(ToolField field) => fields.TryGetValue(field, out var f) ? f.Text : "";

    /// <summary>
    /// A field the window does not have is passed over, so the creator can write its values without
    /// knowing the layout.
    /// </summary>
    public void WriteField(ToolField field, string text)
    {
        if (fields.TryGetValue(field, out var f)) f.Text = text;
    }

    /// <summary>
    /// Errors take a path of their own, because their text is wrapped, their panel is resized and
    /// an empty value hides it. Other texts are set as given, and an id without a label is ignored.
    /// </summary>
    public void ShowText(ToolText text, string value)
    {
        if (text == ToolText.Error)
        {
            ShowError(value);
            return;
        }
        if (texts.TryGetValue(text, out var t)) t.Text = value;
    }

    /// <summary>
    /// Looks in toolButtons and not in the buttons by name; an id that was not registered there is
    /// ignored.
    /// </summary>
    public void SetEnabled(ToolButton button, bool enabled)
    {
        if (toolButtons.TryGetValue(button, out var b)) b.Interactable = enabled;
    }

    // Frames.

    private void Update(float dt)
    {
        var input = host.Input;
        // True while the path dialog is open or a field has the focus. Without it, Delete pressed
        // in a field would also remove the selected tile, and Home would move the camera.
        bool typing = pathDialog.Active;
        foreach (var f in allFields) typing |= f.IsFocused;
        if (!typing && input.GetKeyDown(Key.Home)) FrameBoard();
        // PageUp and PageDown ask for the layer next to the one shown, where -1 stands for all
        // layers. The limits are left to ShowTestLayer.
        if (!typing && input.GetKeyDown(Key.PageUp)) Creator.ShowTestLayer(Creator.currentDisplayedLayerNb + 1);
        if (!typing && input.GetKeyDown(Key.PageDown)) Creator.ShowTestLayer(Creator.currentDisplayedLayerNb - 1);
        // Barred during a manual test, when the tiles belong to the game being played.
        if (!typing && input.GetKeyDown(Key.Delete) && !Creator.isManualTest) Creator.RemoveCurrentTile();
        // The open path dialog stops the test bench altogether. A focused field elsewhere only
        // passes false as the last argument, so the bench still runs while someone types.
        if (!pathDialog.Active) Creator.UpdateTestBench(input, host.WorldCamera, !typing);
        // Both background tasks are stepped whether or not the path dialog is open, so an open
        // dialog does not hold them up.
        StepThumbnails();
        StepPublishing(dt);
        // The guide and the background follow the shown layer and the camera, which the keys and
        // the test bench above may have changed in this frame. Placed earlier, they would trail
        // one frame behind.
        ShowGuide();
        FitBackground();
    }

    /// <summary>Frames the whole grid in the space between the two panels.</summary>
    public void FrameBoard()
    {
        // Finds the board's edges in world units, enlarges them by the share of the window left
        // free, and sets the camera so that the larger of the two needs fits.
        var cam = host.WorldCamera;
        // The grid's nodes, with room for the pictures of the top layer, which sit up and left.
        float left = -Config.NodeWidth * 0.5f - 0.2f + Config.NormalSize * Config.TileLayerOffsetX * LevelCreator.TopLayer;
        // The right edge leaves out the layer offset, which moves the upper layers to the left:
        // they widen the board on the left side and at the top only.
        float right = Config.MaxWidth * Config.NodeWidth - Config.NodeWidth * 0.5f - 0.2f;
        float bottom = -Config.NodeHeight * 0.5f - 0.45f;
        float top = Config.MaxHeight * Config.NodeHeight - Config.NodeHeight * 0.5f - 0.45f
                    + Config.NormalSize * Config.TileLayerOffsetY * LevelCreator.TopLayer;
        // The part of the window's width between the panels: (1600 - 760 - 48) / 1600 = 0.495. The
        // board may fill just under half of the view.
        float boardShare = (CanvasWidth - 2f * SideWidth - 4f * Margin) / CanvasWidth;
        float heightShare = (CanvasHeight - 110f) / CanvasHeight;
        // The orthographic size is half the view's height, hence the final 0.5. The width is
        // divided by the aspect to turn it into a height, and the maximum picks the tighter
        // direction. A board 10 units high needs 10 / 0.878 = 11.4 units of view, so a half of
        // about 5.7, unless its width asks for more.
        float half = MathF.Max((top - bottom) / heightShare, (right - left) / cam.Aspect / boardShare) * 0.5f;
        cam.OrthographicSize = half;
        // The status line takes the bottom of the screen: the board sits a little higher.
        float lift = 40f / CanvasHeight * 2f * half;
        // The lift turns 40 canvas units into world units: with a half of 9 the view is 18 high,
        // and 40 / 900 * 18 = 0.8. Taking it from the camera's height moves the board up on the
        // screen.
        cam.Position = new Vector3((left + right) * 0.5f, (bottom + top) * 0.5f - lift, -10f);
    }

    /// <summary>
    /// Keeps the background behind whatever the camera sees: it is centred on the camera and sized
    /// to the view, with 2% to spare so that no edge shows at the rim.
    /// </summary>
    private void FitBackground()
    {
        var cam = host.WorldCamera;
        float h = cam.OrthographicSize * 2f;
        background.Size = new Vector2(h * cam.Aspect * 1.02f, h * 1.02f);
        background.LocalPosition = new Vector3(cam.Position.X, cam.Position.Y, 50f);
    }

    /// <summary>
    /// Shows or hides the guide as the creator's flag says and moves it with the chosen layer,
    /// since each layer's pictures are drawn shifted by a fixed offset.
    /// </summary>
    private void ShowGuide()
    {
        guide.Active = Creator.showExtentGuide;
        if (!guide.Active) return;
        // On a chosen layer the guide lies under that layer's pictures.
        int l = Math.Max(0, Creator.currentDisplayedLayerNb);
        // The grid's left edge, as in FrameBoard, but shifted for layer l only. With all layers
        // shown the current layer is -1, which the maximum above turns into 0, the bottom layer.
        float x0 = -Config.NodeWidth * 0.5f - 0.2f + Config.NormalSize * Config.TileLayerOffsetX * l;
        float y0 = -Config.NodeHeight * 0.5f - 0.45f + Config.NormalSize * Config.TileLayerOffsetY * l;
        // The position is the picture's centre, so half the size is added to the lower left
        // corner.
        guide.LocalPosition = new Vector3(x0 + guide.Size.X * 0.5f, y0 + guide.Size.Y * 0.5f, -20f);
    }

    /// <summary>The frame of the whole grid, with a line between every two nodes (one tile's width).</summary>
    private static Picture MakeGuidePicture()
    {
        const int px = 20; // pixels per world unit
        int w = (int)(Config.MaxWidth * Config.NodeWidth * px), h = (int)(Config.MaxHeight * Config.NodeHeight * px);
        var c = new PictureCanvas(w, h);
        var cell = new Rgba(1f, 0.95f, 0.75f, 0.35f);
        // Starts at 2 and stops before MaxWidth, which leaves the outer edges to the rim. A grid 8
        // nodes wide gets lines at 2, 4 and 6.
        for (int i = 2; i < Config.MaxWidth; i += 2)
        {
            float x = i * Config.NodeWidth * px;
            c.StrokeLine(x, 0, x, h, 1.5f, cell);
        }
        for (int j = 2; j < Config.MaxHeight; j += 2)
        {
            float y = j * Config.NodeHeight * px;
            c.StrokeLine(0, y, w, y, 1.5f, cell);
        }
        var rim = new Rgba(1f, 0.87f, 0.45f, 0.95f);
        // The rim's lines are 4 pixels wide and run 2 pixels inside the picture, so their full
        // width stays visible.
        c.StrokeLine(2, 2, w - 2, 2, 4f, rim);
        c.StrokeLine(2, h - 2, w - 2, h - 2, 4f, rim);
        c.StrokeLine(2, 2, 2, h - 2, 4f, rim);
        c.StrokeLine(w - 2, 2, w - 2, h - 2, 4f, rim);
        return c.ToPicture("extentGuide", px);
    }

    // Picking files.

    /// <summary>
    /// Asks for a file (of an extension, or any with "") or a folder (null): the platform's picker when there
    /// is one, else the tool's path dialog. Nothing happens when it is cancelled.
    /// </summary>
    public void Pick(string title, string directory, string? extension, Action<string> then)
    {
        // The platform's picker answers before Pick returns, and the action runs within this call.
        // With the dialog below, Pick returns first and the action runs in a later frame, so
        // callers must not count on a result after calling Pick.
        if (picker != null)
        {
            string? chosen = extension == null ? picker.PickFolder(title, directory) : picker.PickFile(title, directory, extension);
            // A cancelled picker gives null or an empty text, and then the action is not called.
            if (!string.IsNullOrEmpty(chosen)) then(chosen);
            return;
        }
        pathTitle.Text = title;
        // Start in the folder: the designer types the name, or goes on to another path.
        pathField.Text = directory.Length > 0 ? Path.TrimEndingDirectorySeparator(directory) + Path.DirectorySeparatorChar : "";
        pathThen = then;
        pathDialog.Active = true;
        pathField.Focus();
    }

    /// <summary>
    /// The path dialog's OK: the typed path goes to the action that asked. The field starts with a
    /// folder; a whole path typed after it ("/…" or "~/…") starts over, and "~" is the home folder.
    /// </summary>
    public void ConfirmPath()
    {
        string path = ResolveTypedPath(pathField.Text);
        // Taken before CancelPath, which clears pathThen. The dialog is closed before the action
        // runs, so an action that calls Pick again gets its dialog left open. An empty path closes
        // the dialog and does nothing else.
        var then = pathThen;
        CancelPath();
        if (path.Length == 0 || then == null) return;
        then(path);
    }

    /// <summary>
    /// Turns what was typed into a path without touching the disk. With the folder "/data/" already
    /// in the field, typing "/tmp/a" gives "/data//tmp/a" and so "/tmp/a"; typing "~/a" gives
    /// "/data/~/a" and so "a" in the home folder.
    /// </summary>
    public static string ResolveTypedPath(string typed)
    {
        string path = typed.Trim();
        // The later of the two marks wins, so the last whole path typed counts. Both searches give
        // -1 when nothing is found, and the path is then kept whole.
        int restart = Math.Max(path.LastIndexOf("//", StringComparison.Ordinal), path.LastIndexOf("/~", StringComparison.Ordinal));
        if (restart >= 0) path = path[(restart + 1)..];
        // Only a lone "~" or one followed by a slash is the home folder; a name such as "~old"
        // stays as it is. The slice after the "~" keeps the slash, or is empty for "~" alone.
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + path[1..];
        return path;
    }

    /// <summary>
    /// Forgets the waiting action and hides the dialog. The typed text stays in the field until the
    /// next Pick overwrites it.
    /// </summary>
    public void CancelPath()
    {
        pathThen = null;
        pathDialog.Active = false;
    }

    /// <summary>
    /// The folder of the file last opened, or the export folder when there is none.
    /// GetDirectoryName gives null for a root path, which becomes an empty text, and Pick then
    /// starts with an empty field.
    /// </summary>
    private string StartFolder() =>
        Creator.singleFilePath.Length > 0 ? Path.GetDirectoryName(Creator.singleFilePath) ?? "" : Creator.exportFolderPath;

    // The controls' actions.

    private void OpenFile(bool deal) =>
        Pick(deal ? "Open a level file" : "Open a level file as saved", StartFolder(), "", path => Creator.OpenFile(path, deal));

    private void OpenFolder() => Pick("Browse a folder of level files", Creator.exportFolderPath, null, folder => Creator.BrowseFolder(folder));

    /// <summary>
    /// A successful save clears an error left from before; after a failed one the error panel is
    /// left as it stands.
    /// </summary>
    private void Save()
    {
        if (Creator.SaveDataToFile(Creator.singleFilePath)) ShowText(ToolText.Error, "");
    }

    private void ChooseExportFolder() => Pick("Choose the export folder", Creator.exportFolderPath, null, Creator.SetExportFolder);

    /// <summary>
    /// The result is dropped because the creator's ChooseSheet shows both its success and its
    /// errors through the view.
    /// </summary>
    private void ChooseSheet() => Pick("Choose a specification sheet", Creator.exportFolderPath, "csv", path => Creator.ChooseSheet(path));

    /// <summary>The batch actions over the export folder, and the solver of the board shown.</summary>
    private void RunBatch(string action)
    {
        // Solving and publishing come before the folder check, because neither works on the export
        // folder: the one takes the board shown, the other asks for a folder and only starts the
        // picker there.
        if (action == "solve")
        {
            Creator.SolveTestBoard();
            return;
        }
        if (action == "publish")
        {
            Pick("Publish a folder of levels as an event pack", Creator.exportFolderPath, null, StartPublishing);
            return;
        }
        string folder = Creator.exportFolderPath;
        if (folder.Length == 0 || !Directory.Exists(folder))
        {
            ShowText(ToolText.Error, folder.Length == 0 ? "Choose an export folder first" : $"The export folder {folder} does not exist");
            return;
        }
        // Covers the table and the re-rating as a whole, but only the start of the thumbnails:
        // their steps run later, from Update, outside this handler.
        try
        {
            switch (action)
            {
                case "thumbnails":
                    StartThumbnails(Creator.DrawFolderThumbnails(folder));
                    break;
                case "table":
                    ShowReport(LevelCreator.TableFileName, Creator.WriteExportTable(folder));
                    break;
                // The "rerate" button arrives here. Any action name without a case of its own
                // would re-rate the folder too, so a new batch button needs its case above.
                default:
                    ShowReport("Re-rated for Collect", Creator.RerateForCollect(folder));
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowText(ToolText.Error, $"{action} stopped: {e.Message}");
        }
    }

    /// <summary>
    /// The count goes to the status line even when there were problems. The error panel names the
    /// first and counts the rest: three problems read as the first "(and 2 more)". Without problems
    /// the panel is not touched.
    /// </summary>
    private void ShowReport(string what, BatchReport report)
    {
        ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "{0}: {1} levels", what, report.done));
        if (report.HasProblems)
            ShowText(ToolText.Error, string.Format(CultureInfo.InvariantCulture, "{0}{1}", report.problems[0],
                report.problems.Count > 1 ? $" (and {report.problems.Count - 1} more)" : ""));
    }

    /// <summary>
    /// Only stores the task: the drawing is done by StepThumbnails. The generator's export event
    /// and the batch action both come here.
    /// </summary>
    private void StartThumbnails(ThumbnailTask task)
    {
        thumbnails = task;
        ShowText(ToolText.Status, "Drawing the thumbnails…");
    }

    /// <summary>One thumbnail a frame, so the window keeps drawing meanwhile.</summary>
    private void StepThumbnails()
    {
        if (thumbnails is not { } task) return;
        // Step returns true while there is more to draw. On false the field is cleared, which also
        // turns IsDrawingThumbnails off, and the outcome is read from the local variable.
        if (task.Step()) return;
        thumbnails = null;
        ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "Thumbnails: {0} drawn{1}", task.drawn,
            task.empty > 0 ? $", {task.empty} levels without tiles" : ""));
        if (task.problems.Count > 0) ShowText(ToolText.Error, task.problems[0]);
    }

    /// <summary>
    /// Publishes a folder as an event pack on the event database of the game's settings, with the
    /// write token from the environment (never stored or shown), one level a step.
    /// </summary>
    private void StartPublishing(string folder)
    {
        if (publisher != null) return;
        var settings = CloudSettings.Resolve();
        // The first condition that fails gives the message: the folder, then the database address,
        // then the write token. The settings are resolved anew for each publication.
        string? problem = !Directory.Exists(folder) ? $"The folder {folder} does not exist"
            : !settings.IsConfigured ? $"No event database is set: give its address in {CloudSettings.DatabaseVariable}"
            : settings.WriteToken == null ? $"Publishing needs the database's write token in {CloudSettings.TokenVariable}"
            : null;
        if (problem != null)
        {
            ShowText(ToolText.Error, problem);
            return;
        }
        // Made only after every check above has passed, so a refusal up to there leaves nothing to
        // dispose of.
        publishClient = new HttpCloudService(settings);
        // The publisher queues the answers itself, whichever thread they come on.
        var task = new EventPackPublisher(folder, new CloudDataUtils(publishClient, action => action()));
        // A pack the publisher refuses never gets into the publisher field, so StepPublishing does
        // not see it; EndPublishing is still needed to dispose of the client.
        if (task.refusal != null)
        {
            ShowText(ToolText.Error, $"Not published: {task.refusal}");
            EndPublishing();
            return;
        }
        publisher = task;
        ShowText(ToolText.Status, $"Publishing the event \"{task.eventName}\": {task.levels.Count} levels…");
    }

    private void StepPublishing(float dt)
    {
        // Nothing to do unless a publication runs. The frame time is handed on to the task, and
        // the outcome is shown once, in the step that finds it done.
        if (publisher is not { } task) return;
        task.Step(dt);
        if (!task.IsDone) return;
        ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "Event \"{0}\": {1} of {2} levels published",
            task.eventName, task.published.Count, task.levels.Count));
        if (task.problems.Count > 0) ShowText(ToolText.Error, task.problems[0] + (task.problems.Count > 1 ? $" (and {task.problems.Count - 1} more)" : ""));
        EndPublishing();
    }

    /// <summary>
    /// Also called for a refused pack, when publisher is still null. Clearing both fields lets the
    /// next publication start.
    /// </summary>
    private void EndPublishing()
    {
        publisher = null;
        publishClient?.Dispose();
        publishClient = null;
    }

    /// <summary>Whether thumbnails are being drawn.</summary>
    public bool IsDrawingThumbnails => thumbnails != null;

    /// <summary>
    /// Switches pages by their active flag and destroys nothing, so fields on a hidden page keep
    /// their text and the creator can still read and write them.
    /// </summary>
    private void ShowTab(int index)
    {
        for (int i = 0; i < tabPages.Length; i++)
        {
            tabPages[i].Active = i == index;
            // The open tab is the green one.
            tabButtons[i].Picture = ScreenArt.Load(i == index ? ScreenArt.ButtonPrimary : ScreenArt.ButtonSecondary);
        }
    }

    // Building the screen.

    private UIButton AddButton(UIElement parent, string name, string text, Action action, float x, float y, float w,
        bool primary = false, float h = ToolArt.RowHeight, float fontSize = 0f)
    {
        // Without a size given, a button narrower than 90 units gets the small text, so that its
        // label fits.
        if (fontSize <= 0f) fontSize = w < 90f ? ToolArt.SmallText : ToolArt.TextSize;
        var b = parent.AddChild(ToolArt.Button(name, text, primary, fontSize)).At(x, y, w, h);
        b.OnClick += action;
        // The name becomes the key for Button(name), which throws for a name never added.
        buttons[name] = b;
        return b;
    }

    /// <summary>
    /// Shares a row's width between buttons by the length of their labels, over an even base, so
    /// that a long label gets the room it needs and short ones stay alike.
    /// </summary>
    private static float[] WidthsByLabel(float total, string[] labels)
    {
        // 60% of the width is shared evenly and 40% by letters. For "Play", "Refresh" and "Turn
        // down" in 316 units the base is 63.2 and a letter 6.32, giving 88.5, 107.4 and 120.1,
        // which add up to 316. The labels must hold at least one letter between them, as their
        // number divides the rest.
        float letters = 0f;
        foreach (var l in labels) letters += l.Length;
        float even = total * 0.6f / labels.Length, perLetter = total * 0.4f / letters;
        var widths = new float[labels.Length];
        for (int i = 0; i < labels.Length; i++) widths[i] = even + perLetter * labels[i].Length;
        return widths;
    }

    /// <summary>
    /// Registers the label under its id, which is what lets ShowText and Text find it. It starts
    /// empty.
    /// </summary>
    private UIText AddText(UIElement parent, ToolText id, float x, float y, float w, float h, float size = ToolArt.TextSize)
    {
        var t = parent.AddChild(ToolArt.Label(id.ToString(), "", size)).At(x, y, w, h);
        texts[id] = t;
        return t;
    }

    /// <summary>
    /// Puts the caption at x and the field captionWidth further right, even without a caption, so a
    /// field standing alone passes 0. It enters the field in both collections: fields for the
    /// creator's reads and writes, allFields for the focus check.
    /// </summary>
    private UIInputField AddField(UIElement parent, ToolField id, string caption, float x, float y, float captionWidth,
        float fieldWidth, string placeholder = "")
    {
        if (caption.Length > 0) parent.AddChild(ToolArt.Label(id + "Caption", caption, ToolArt.SmallText)).At(x, y, captionWidth, 40f);
        var f = parent.AddChild(ToolArt.Field(id.ToString(), placeholder)).At(x + captionWidth, y + 2f, fieldWidth, 38f);
        fields[id] = f;
        allFields.Add(f);
        return f;
    }

    /// <summary>
    /// Places a panel on the canvas. Positions of its children are then counted from the panel's
    /// own corner, so the pages need not know where it stands.
    /// </summary>
    private UIElement AddPanel(string name, float x, float y, float w, float h, string title)
    {
        var panel = Root.AddChild(ToolArt.Panel(name)).At(x, y, w, h);
        if (title.Length > 0) panel.AddChild(ToolArt.Label("title", title, ToolArt.TitleSize, TextAlign.Center)).At(0f, 14f, w, 40f);
        return panel;
    }

    private void BuildLevelPanel()
    {
        var p = AddPanel("levelPanel", Margin, Margin, SideWidth, CanvasHeight - 2f * Margin, "Level");
        const float x = 24f, w = SideWidth - 48f;
        AddText(p, ToolText.CurrentFile, x, 58f, w, 30f, ToolArt.SmallText).Tint = ToolArt.Muted;
        // Columns for two and three buttons with gaps of 8: of 332 units, a half is (332 - 8) / 2
        // = 162 and a third is (332 - 16) / 3 = 105.3.
        float half = (w - 8f) / 2f;
        AddButton(p, "open", "Open", () => OpenFile(true), x, 92f, half, primary: true);
        AddButton(p, "openAsSaved", "Open as saved", () => OpenFile(false), x + half + 8f, 92f, half);
        float third = (w - 16f) / 3f;
        AddButton(p, "previous", "◀ Prev", Creator.PreviousFile, x, 144f, third);
        AddButton(p, "folder", "Folder", OpenFolder, x + third + 8f, 144f, third);
        AddButton(p, "next", "Next ▶", Creator.NextFile, x + 2f * (third + 8f), 144f, third);
        AddButton(p, "save", "Save", Save, x, 196f, half, primary: true);
        AddButton(p, "exportFolder", "Export folder", ChooseExportFolder, x + half + 8f, 196f, half);
        AddText(p, ToolText.ExportFolder, x, 246f, w, 26f, 16f).Tint = ToolArt.Muted;

        ToolText[] summary =
        [
            ToolText.LevelId, ToolText.ModeId, ToolText.Size, ToolText.Amount, ToolText.MoveLimit,
            ToolText.TimeLimit, ToolText.CoinReward, ToolText.Objective, ToolText.Blockers, ToolText.Powerups,
        ];
        float y = 280f;
        for (int i = 0; i < summary.Length; i++)
        {
            // Two columns for the short values, full lines for the special lists.
            bool wide = i >= 7;
            float col = !wide && i % 2 == 1 ? x + half + 8f : x;
            AddText(p, summary[i], col, y, wide ? w : half, 28f, ToolArt.SmallText);
            // The row ends after each right-hand entry, after each wide one, and after entry 6,
            // which stands alone on the left. Without that last case the objective line would be
            // drawn over the coins. The seven short values must stay first in the list, as the
            // layout goes by index.
            if (wide || i % 2 == 1 || i == 6) y += 30f;
        }

        y += 8f;
        p.AddChild(ToolArt.Label("valuesTitle", "Level values", ToolArt.TextSize)).At(x, y, w, 30f);
        y += 34f;
        (ToolField Id, string Caption)[] values =
        [
            (ToolField.Mode, "Mode"), (ToolField.MoveLimit, "Moves"), (ToolField.TimeLimit, "Time"),
            (ToolField.CoinReward, "Coins"), (ToolField.Star1, "Star 1"), (ToolField.Star2, "Star 2"), (ToolField.Star3, "Star 3"),
        ];
        // Seven fields fill three rows and the left half of a fourth. As y moves on only after a
        // right-hand field, it still points at that fourth row when the loop ends, and the two
        // buttons below take its free half.
        for (int i = 0; i < values.Length; i++)
        {
            float col = i % 2 == 0 ? x : x + half + 8f;
            AddField(p, values[i].Id, values[i].Caption, col, y, 70f, half - 74f);
            if (i % 2 == 1) y += 44f;
        }
        AddButton(p, "editShow", "Show", Creator.ShowLevelValues, x + half + 8f, y, (half - 8f) / 2f);
        AddButton(p, "editConfirm", "Confirm", Creator.ConfirmLevelValues, x + half + 8f + (half - 8f) / 2f + 8f, y,
            (half - 8f) / 2f, primary: true);
    }

    private void BuildSidePanel()
    {
        float px = CanvasWidth - SideWidth - Margin;
        var p = AddPanel("sidePanel", px, Margin, SideWidth, CanvasHeight - 2f * Margin, "");
        string[] tabs = ["Test", "Edit", "Generate", "Batch"];
        var tabWidths = WidthsByLabel(SideWidth - 48f - 18f, tabs);
        float tx = 24f;
        // Builds the tab buttons and empty pages together. Each page starts 70 units down, below
        // the buttons, and all four lie in the same place, with ShowTab choosing the one to be
        // seen.
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for the click handler: the loop variable is shared by all passes, so every
            // tab would otherwise ask for page 4, which does not exist.
            int index = i;
            // The size is given outright because the widths fall on both sides of AddButton's
            // limit of 90: "Generate" gets about 95 and "Test" about 71, and their labels would
            // differ in size.
            tabButtons[i] = AddButton(p, "tab" + tabs[i], tabs[i], () => ShowTab(index), tx, 18f, tabWidths[i],
                fontSize: ToolArt.SmallText);
            tx += tabWidths[i] + 6f;
            tabPages[i] = p.AddChild(new UIElement("page" + tabs[i])).At(0f, 70f, SideWidth, CanvasHeight - 2f * Margin - 70f);
        }
        BuildTestPage(tabPages[0]);
        BuildEditPage(tabPages[1]);
        BuildGeneratePage(tabPages[2]);
        BuildBatchPage(tabPages[3]);
    }

    private void BuildTestPage(UIElement p)
    {
        const float x = 24f, w = SideWidth - 48f;
        p.AddChild(ToolArt.Label("autoTitle", "Automatic test", ToolArt.TitleSize * 0.8f)).At(x, 8f, w, 34f);
        AddField(p, ToolField.AITestCount, "Plays", x, 50f, 70f, 110f);
        // Registered as a tool button so that the creator can block it while a manual test or a
        // sheet generation uses the test board.
        toolButtons[ToolButton.AITest] = AddButton(p, "aiTest", "Run test", () => Creator.StartAITest(true), x + 196f, 48f,
            w - 196f, primary: true);
        var result = AddText(p, ToolText.AITestResult, x, 104f, w, 200f, ToolArt.SmallText);
        result.Align = TextAlign.Left;

        p.AddChild(ToolArt.Label("manualTitle", "Play it yourself", ToolArt.TitleSize * 0.8f)).At(x, 330f, w, 34f);
        var rowWidths = WidthsByLabel(w - 16f, ["Play", "Refresh", "Turn down"]);
        // The label's share of the row is about 88 units, just under the limit at which AddButton
        // takes the small text, so the normal size is asked for here.
        toolButtons[ToolButton.ManualTest] = AddButton(p, "manualTest", "Play", Creator.StartManualTest, x, 372f, rowWidths[0],
            primary: true, fontSize: ToolArt.TextSize);
        AddButton(p, "refreshTest", "Refresh", Creator.RefreshTest, x + rowWidths[0] + 8f, 372f, rowWidths[1]);
        AddButton(p, "turnDown", "Turn down", Creator.TurnDownFlipTiles, x + rowWidths[0] + rowWidths[1] + 16f, 372f,
            rowWidths[2]);
        AddText(p, ToolText.ManualTestResult, x, 428f, w, 40f, ToolArt.TitleSize);
        p.AddChild(ToolArt.Label("manualKeys", "Tap pairs on the board.\nSpace: destroy pairs.   Return: hint.", 17f, colour: ToolArt.Muted))
            .At(x, 474f, w, 50f);
    }

    private void BuildEditPage(UIElement p)
    {
        const float x = 24f, w = SideWidth - 48f;
        p.AddChild(ToolArt.Label("buildingCaption", "Building mode", ToolArt.TextSize)).At(x, 8f, 200f, 44f);
        var toggle = p.AddChild(new UIToggle("building")
        {
            Picture = ScreenArt.Load(ScreenArt.ProgressTrack),
            DrawMode = SpriteDrawMode.Sliced,
            Border = ScreenArt.BarBorder,
            BorderScale = 0.66f,
            OnColor = Rgba.FromHex("#8EE07A"),
            OffColor = Rgba.FromHex("#B9B2A6"),
            PressedScale = 1f,
        }).At(x + w - 96f, 10f, 96f, 40f);
        toggle.Knob.Picture = ScreenArt.Load(ScreenArt.ButtonRound);
        toggle.Init();
        // The toggle takes over the creator's mode before the handler is attached, so setting the
        // first state cannot write back to the creator.
        toggle.Setup(Creator.isBuildingMode);
        toggle.OnValueChange += on => Creator.isBuildingMode = on;
        buttons["building"] = toggle;

        p.AddChild(ToolArt.Label("layerCaption", "Layer", ToolArt.TextSize)).At(x, 62f, 80f, 44f);
        AddButton(p, "layerDown", "−", () => Creator.ShowTestLayer(Creator.currentDisplayedLayerNb - 1), x + 80f, 62f, 52f);
        // Has no caption of its own, as the "Layer" label stands further left; the caption width
        // of 0 puts the field exactly at x + 140, between the minus and plus buttons.
        var layer = AddField(p, ToolField.Layer, "", x + 140f, 62f, 0f, 60f);
        layer.OnEndEdit += _ => Creator.ShowTypedLayer();
        AddButton(p, "layerUp", "+", () => Creator.ShowTestLayer(Creator.currentDisplayedLayerNb + 1), x + 208f, 62f, 52f);
        // Layer -1 stands for all layers at once.
        AddButton(p, "layerAll", "All", () => Creator.ShowTestLayer(-1), x + 268f, 62f, w - 268f);

        p.AddChild(ToolArt.Label("pictureCaption", "Picture", ToolArt.TextSize)).At(x, 116f, 100f, 44f);
        AddButton(p, "picturePrev", "◀", () => StepPicture(-1), x + 100f, 116f, 60f);
        AddButton(p, "pictureNext", "▶", () => StepPicture(1), x + 168f, 116f, 60f);
        AddButton(p, "removeTile", "Remove", Creator.RemoveCurrentTile, x + 236f, 116f, w - 236f);

        float y = 172f;
        var objectives = new List<(string, Picture?, Action)> { ("none", null, () => Creator.UpdateObjectiveCurrentTile(ObjectiveType.None)) };
        // Stops before FenceTile, while the blocker and powerup loops below include their last
        // value. All three rely on the order of the enum's members, so a member added inside a
        // range gets its button by itself.
        for (var o = ObjectiveType.PandaTile; o < ObjectiveType.FenceTile; o++)
        {
            // Copied for the click handler, as the loop variable will have moved past the last
            // kind by the time a button is clicked.
            var kind = o;
            string caption = o == ObjectiveType.CharmeleonTile ? "chameleon" : Short(o.ToString(), "Tile");
            objectives.Add((caption, TileUtils.GetSprite(0, o, false), () => Creator.UpdateObjectiveCurrentTile(kind)));
        }
        y = AddKindRow(p, "Objective", objectives, x, y);

        var blockers = new List<(string, Picture?, Action)> { ("none", null, () => Creator.UpdateBlockerCurrentTile(BlockerType.None)) };
        for (var b = BlockerType.Hidden; b <= BlockerType.Flip; b++)
        {
            var kind = b;
            // A face-down tile shows the tile's back. For the others the blocker picture is tried
            // first and, when there is none, the wrap picture.
            var picture = b == BlockerType.Flip ? TileUtils.TileBack : TileUtils.GetBlockerSprite(b) ?? TileUtils.GetWrapSprite(b, 0);
            // The caption also becomes part of the chip's name, as in "blocker-wrap+", so changing
            // one changes the key under which Button finds it.
            string caption = b switch { BlockerType.NormalWrap => "wrap", BlockerType.UpgradedWrap => "wrap+", _ => b.ToString().ToLowerInvariant() };
            blockers.Add((caption, picture, () => Creator.UpdateBlockerCurrentTile(kind)));
        }
        y = AddKindRow(p, "Blocker", blockers, x, y);

        var powerups = new List<(string, Picture?, Action)> { ("none", null, () => Creator.UpdatePowerupCurrentTile(PowerupType.None)) };
        for (var u = PowerupType.Lightning; u <= PowerupType.Move; u++)
        {
            var kind = u;
            powerups.Add((u.ToString().ToLowerInvariant(), TileUtils.GetPowerupSprite(u), () => Creator.UpdatePowerupCurrentTile(kind)));
        }
        y = AddKindRow(p, "Powerup", powerups, x, y);

        p.AddChild(ToolArt.Label("editKeys",
            "In building mode, with one layer shown:\n  Ctrl+click adds a tile, Ctrl+Alt+click a big one\n  Shift+click removes one;  D A W S move them all\n" +
            "Alt+click, Alt+right click: next, previous picture\nPgUp, PgDn: layer   Del: remove   Tab: grid\nArrows, wheel: move, zoom   Home: frame the grid",
            15f, colour: ToolArt.Muted)).At(x, y, w, 112f);
    }

    /// <summary>
    /// Cuts the suffix only when the name ends with it, then lowers the case: "PandaTile" gives
    /// "panda", and a name without the suffix is kept whole.
    /// </summary>
    private static string Short(string name, string suffix) =>
        (name.EndsWith(suffix, StringComparison.Ordinal) ? name[..^suffix.Length] : name).ToLowerInvariant();

    /// <summary>A caption and a row of tile buttons, one per kind; returns where the next row goes.</summary>
    private float AddKindRow(UIElement p, string title, List<(string Caption, Picture? Picture, Action Action)> kinds, float x, float y)
    {
        string prefix = title.ToLowerInvariant();
        p.AddChild(ToolArt.Label(prefix + "Caption", title, ToolArt.SmallText)).At(x, y, SideWidth - 48f, 26f);
        y += 28f;
        const float cw = 42f, ch = 54f, gap = 24f;
        const int perRow = 5;
        // Five chips to a row, the column from the remainder and the row from the quotient: chip 7
        // sits in column 2 of row 1. The 19 units added to the height leave room between rows.
        for (int i = 0; i < kinds.Count; i++)
        {
            var (caption, picture, action) = kinds[i];
            var chip = p.AddChild(ToolArt.TileChip($"{prefix}-{caption}", picture, caption))
                .At(x + (i % perRow) * (cw + gap), y + (i / perRow) * (ch + 19f), cw, ch);
            chip.OnClick += action;
            buttons[chip.Name] = chip;
        }
        // Rounds the number of rows up: 6 kinds give (6 + 4) / 5 = 2 rows of 73 units, so the next
        // part starts 146 lower.
        return y + ((kinds.Count + perRow - 1) / perRow) * (ch + 19f);
    }

    /// <summary>
    /// Does nothing without a selected tile, or while the board is being played by hand.
    /// </summary>
    private void StepPicture(int step)
    {
        if (Creator.currentTile is { } tile && !Creator.isManualTest) Creator.StepPicture(tile, step);
    }

    private void BuildGeneratePage(UIElement p)
    {
        const float x = 24f, w = SideWidth - 48f;
        p.AddChild(ToolArt.Label("oneTitle", "One board", ToolArt.TitleSize * 0.8f)).At(x, 8f, w, 34f);
        (ToolField Id, string Caption, string Hint)[] numbers =
        [
            (ToolField.GenLevel, "Level", "1"), (ToolField.GenBuildCount, "Builds", "10"),
            (ToolField.GenWidth, "Width", "tiles"), (ToolField.GenHeight, "Height", "tiles"),
            (ToolField.GenLayers, "Layers", "1-6"), (ToolField.GenAmount, "Tiles", "count"),
            (ToolField.GenFill, "Fill %", "70"), (ToolField.GenSymmetry, "Mirror", "0-3"),
            (ToolField.GenMode, "Mode", "0/1"),
        ];
        float half = (w - 8f) / 2f;
        float y = 48f;
        // The hints are placeholders and not values: a field left empty is read as empty.
        // GenerateSingleBoard then takes a mirror value outside the enum as none and a build count
        // below 1 as 1.
        for (int i = 0; i < numbers.Length; i++)
        {
            float col = i % 2 == 0 ? x : x + half + 8f;
            AddField(p, numbers[i].Id, numbers[i].Caption, col, y, 74f, half - 78f, numbers[i].Hint);
            if (i % 2 == 1) y += 44f;
        }
        // Nine fields leave the last one alone on the left, and the loop does not move past an
        // unfinished row; this step does.
        y += 44f;
        AddField(p, ToolField.GenObjective, "Objective", x, y, 96f, w - 96f, "[6_4_1x1;3_2_1x1]");
        y += 44f;
        AddField(p, ToolField.GenPowerup, "Powerup", x, y, 96f, w - 96f, "[0_2]");
        y += 50f;
        // Runs on the calling thread, so the window stands still until the boards are done. The
        // result is dropped because the creator reports through the view.
        AddButton(p, "generateOne", "Generate one board", () => Creator.GenerateSingleBoard(), x, y, w, primary: true);

        y += 70f;
        p.AddChild(ToolArt.Label("sheetTitle", "From a sheet", ToolArt.TitleSize * 0.8f)).At(x, y, w, 34f);
        y += 42f;
        // Both sheet buttons are registered because the creator disables them while its worker
        // runs and enables them again when it is done.
        toolButtons[ToolButton.Sheet] = AddButton(p, "sheet", "Choose sheet", ChooseSheet, x, y, half);
        toolButtons[ToolButton.Generate] = AddButton(p, "generate", "Generate all", Creator.StartGeneration, x + half + 8f, y, half,
            primary: true);
        y += 54f;
        AddText(p, ToolText.GenerationTime, x, y, w, 56f, ToolArt.SmallText);
    }

    private void BuildBatchPage(UIElement p)
    {
        const float x = 24f, w = SideWidth - 48f;
        p.AddChild(ToolArt.Label("batchTitle", "Export folder", ToolArt.TitleSize * 0.8f)).At(x, 8f, w, 34f);
        (string Name, string Text, string Help)[] actions =
        [
            ("thumbnails", "Thumbnails", "a picture beside every level file"),
            ("table", "Table", "data.csv of every level file"),
            ("rerate", "Re-rate for Collect", "test again in Collect mode, renamed"),
            ("publish", "Publish event pack", "a folder of levels to the event server"),
            ("solve", "Solve this board", "can the dealt board be cleared at all?"),
        ];
        float y = 50f;
        // The first word of each entry serves twice: as the button's name and as the action
        // RunBatch chooses by. The two must stay in step with the cases there.
        foreach (var (name, text, help) in actions)
        {
            string action = name;
            AddButton(p, name, text, () => RunBatch(action), x, y, w);
            p.AddChild(ToolArt.Label(name + "Help", help, 16f, TextAlign.Center, ToolArt.Muted)).At(x, y + 48f, w, 22f);
            y += 84f;
        }
    }

    /// <summary>
    /// Builds the error panel too and hands it out as a parameter, because errorPanel is readonly
    /// and can be assigned only by the constructor.
    /// </summary>
    private void BuildStatusBar(out UIElement error)
    {
        float x = SideWidth + 2f * Margin, w = CanvasWidth - 2f * (SideWidth + 2f * Margin);
        var bar = Root.AddChild(ToolArt.DarkBar("statusBar")).At(x, CanvasHeight - 56f - Margin, w, 56f);
        AddText(bar, ToolText.Status, 18f, 8f, w - 36f, 40f, ToolArt.SmallText).Tint = ScreenArt.TextLight;

        error = Root.AddChild(ToolArt.Panel("errorPanel"));
        ((UIImage)error).Tint = ToolArt.ErrorTint;
        // Created without a size, since the next call lays out the text and its panel together. It
        // passes the panel as an argument because the errorPanel field is not set yet.
        AddText(error, ToolText.Error, 0f, 0f, 0f, 0f, ToolArt.TextSize).Align = TextAlign.Center;
        LayOutError(error, texts[ToolText.Error], 1);
        // An invisible button over the whole panel: a click anywhere on it shows an empty error,
        // which hides the panel.
        var dismiss = error.AddChild(new UIButton("dismiss"));
        dismiss.Stretch();
        dismiss.OnClick += () => ShowText(ToolText.Error, "");
        error.Active = false;
    }

    /// <summary>
    /// The message as it was given. The label holds the wrapped form with its added line breaks, so
    /// Text answers from here for errors.
    /// </summary>
    private string errorMessage = "";

    // The error panel holds two lines above the status bar; a longer message is wrapped to the
    // panel's width and the panel grows upwards by the lines beyond them.
    private const float ErrorPanelHeight = 84f, ErrorTextInset = 22f;

    /// <summary>
    /// The room between the side panels less 40 on each side: 792 - 80 = 712 units, of which the
    /// insets leave 668 for the text.
    /// </summary>
    private static float ErrorPanelWidth => CanvasWidth - 2f * (SideWidth + 2f * Margin) - 80f;

    private void ShowError(string message)
    {
        errorMessage = message;
        var text = texts[ToolText.Error];
        // Wrapped to the same width LayOutError gives the label, so that the lines counted next
        // are the lines drawn. Changing the inset in one place only would break that match.
        text.Text = TextWrap.Wrap(message, ErrorPanelWidth - 2f * ErrorTextInset, text.FontSize);
        LayOutError(errorPanel, text, TextWrap.Lines(text.Text));
        // An empty message hides the panel, which is how callers clear an error.
        errorPanel.Active = message.Length > 0;
    }

    private static void LayOutError(UIElement panel, UIText text, int lines)
    {
        // Up to two lines fit the basic height and add nothing; four lines add two line heights.
        float extra = Math.Max(0, lines - 2) * text.FontSize * UIText.LineSpacing;
        float x = SideWidth + 2f * Margin + 40f;
        // The same extra is taken from the top and added to the height, so the bottom edge stays
        // at 738 + 84 = 822, 10 units above the status bar at 832.
        panel.At(x, CanvasHeight - 150f - Margin - extra, ErrorPanelWidth, ErrorPanelHeight + extra);
        text.At(ErrorTextInset, 12f, ErrorPanelWidth - 2f * ErrorTextInset, ErrorPanelHeight - 24f + extra);
    }

    private UIElement BuildPathDialog(out UIText title, out UIInputField field)
    {
        var overlay = Root.AddChild(new UIElement("pathDialog")).Stretch();
        // Takes the pointer over the whole canvas, so that clicks beside the dialog do not reach
        // the controls behind it.
        var dim = overlay.AddChild(new UIImage("dim", ScreenArt.White) { Tint = ScreenArt.Dim, RaycastTarget = true });
        dim.Stretch();
        const float w = 760f, h = 230f;
        var panel = overlay.AddChild(ToolArt.Panel("panel")).At((CanvasWidth - w) / 2f, (CanvasHeight - h) / 2f, w, h);
        title = panel.AddChild(ToolArt.Label("title", "", ToolArt.TitleSize, TextAlign.Center)).At(0f, 18f, w, 40f);
        field = panel.AddChild(ToolArt.Field("path", "/path/to/file")).At(30f, 72f, w - 60f, 44f);
        field.Label.FontSize = ToolArt.TextSize;
        // Entered by hand because the field is not made by AddField, having no ToolField of its
        // own.
        allFields.Add(field);
        field.OnEndEdit += _ =>
        {
            // Editing can end in more ways than one, so the key pressed in this frame decides:
            // Enter confirms, Escape cancels, and any other end leaves the dialog open with its
            // text.
            if (host.Input.GetKeyDown(Key.Enter)) ConfirmPath();
            else if (host.Input.GetKeyDown(Key.Escape)) CancelPath();
        };
        // Counted from the right edge: OK spans 580 to 730 and Cancel 418 to 568, with 12 between
        // them and 30 left at the side.
        AddButton(panel, "pathCancel", "Cancel", CancelPath, w - 30f - 2f * 150f - 12f, 142f, 150f);
        AddButton(panel, "pathOk", "OK", ConfirmPath, w - 30f - 150f, 142f, 150f, primary: true);
        overlay.Active = false;
        return overlay;
    }
}
