/*
 * Drives the level tool's screen through a headless host and checks the result in the screen's
 * texts, in its LevelCreator and in the files it writes. The constructor builds the engine, screen
 * and preferences anew for each test, and Dispose puts the shared tile statics back. Tests go
 * through a few helpers: Level writes a board file, Open types its path into the dialog, Click
 * presses a button by name and ClickNode aims at a board position through the camera. A button has
 * to be showing before it can be clicked, so tests switch tabs first.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;
using Velunka.Testing;

namespace Mahjong.Tests.Editor;

/// <summary>
/// The level tool's screen on the headless host, used as a designer would: clicks on its
/// buttons, typing into its path dialog, clicks and keys on the board.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class LevelToolScreenTests : IDisposable
{
    /// <summary>
    /// Holds the preferences file and every level a test writes through Level. xUnit makes a new
    /// instance of the class for each test, so none of this is shared between tests.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new(canvas: new UICanvas(LevelToolScreen.CanvasWidth, LevelToolScreen.CanvasHeight));
    private readonly LevelToolScreen screen;

    public LevelToolScreenTests()
    {
        // The engine is made current before the screen is built on it, and one frame runs
        // afterwards so that a test starts from a screen that has been updated once.
        host.Engine.MakeCurrent();
        screen = new LevelToolScreen(host.Engine, new LevelCreator(), new JsonPreferenceStore(folder.File("prefs.json")), null);
        host.Frame();
    }

    public void Dispose()
    {
        // Restore puts back the tile factory and the built-in tileset, which are static and would
        // otherwise carry over into the other test classes of this collection.
        TestBenchFixture.Restore();
        folder.Dispose();
    }

    private LevelCreator Creator => screen.Creator;

    private void Click(string name) => ClickElement(screen.Button(name));

    private void ClickElement(UIElement e)
    {
        // A tap on a hidden element would land on whatever is at that spot, so a test that forgot
        // to open the right tab stops here with the element's name. The centre of the rectangle is
        // in the element's own space, and WorldMatrix takes it to the canvas coordinates that
        // TapCanvas expects.
        Assert.True(e.ActiveInHierarchy, $"{e.Name} is not showing");
        host.TapCanvas(Vector2.Transform(e.Rect.Center, e.WorldMatrix));
    }

    /// <summary>Opens a file through the tool's own path dialog (there is no desktop picker here).</summary>
    private void Open(string button, string path)
    {
        Click(button);
        Assert.True(screen.IsPathDialogOpen);
        // The dialog starts in the folder of the file open last.
        Assert.StartsWith(screen.PathText, path);
        // The dialog already holds the beginning of the path, so only the rest is typed. With
        // "/tmp/a/" showing and "/tmp/a/x.bytes" wanted, that is "x.bytes".
        host.Type(path[screen.PathText.Length..]);
        host.PressKey(Key.Enter);
        Assert.False(screen.IsPathDialogOpen);
    }

    /// <summary>
    /// Writes a board of these tiles into the test's folder and returns its path. The map id 3 is
    /// looked for again in the saved file of the editing test.
    /// </summary>
    private string Level(string name, params RawTile[] tiles)
    {
        string path = folder.File(name);
        File.WriteAllBytes(path, LevelBuffers.Board(tiles, mapId: 3));
        return path;
    }

    /// <summary>Clicks the board where the face of a normal tile at (x, y) on layer l would be, holding keys meanwhile.</summary>
    private void ClickNode(int x, int y, int l, int size = 2, bool right = false, params Key[] held)
    {
        // Each layer is drawn shifted by a fixed offset times the tile's size, so the aim has to
        // move with l and size; otherwise a click meant for an upper layer would miss its face. A
        // size of 4 aims at the middle of a tile twice as wide and high as a normal one.
        var at = new Vector3(Utils.GetTilePosX(x, size) + size * Config.TileLayerOffsetX * l,
            Utils.GetTilePosY(y, size) + size * Config.TileLayerOffsetY * l, 0f);
        // The keys go down before the click and come up after it, so the click is read with them
        // held and the next one is not.
        foreach (var k in held) host.HoldKey(k);
        var p = host.Engine.WorldCamera.WorldToScreen(at);
        if (right) host.RightClick(p);
        else host.Tap(p);
        foreach (var k in held) host.ReleaseKey(k);
    }

    /// <summary>
    /// Only the first TestTileCount entries of the array are taken as the tiles on the board.
    /// </summary>
    private IEnumerable<Tile> Tiles() => Creator.testTileCtrl!.tiles.array.Take(Creator.TestTileCount);

    /// <summary>
    /// Both colours are compared at full alpha, so a tile counts as tinted whatever its
    /// transparency.
    /// </summary>
    private static bool Tinted(Tile t) => t.holder!.artRenderer.Tint.WithAlpha(1f) == TileUtils.SelectedColor.WithAlpha(1f);

    [Fact]
    public void The_layer_view_shows_one_layer_tints_the_one_below_and_hides_the_others()
    {
        // Two tiles on each of the layers 0 to 3, which makes 8 and leaves layers both above and
        // below the one that will be shown.
        var tiles = new List<RawTile>();
        for (int l = 0; l < 4; l++)
        {
            tiles.Add(new RawTile(0, 0, l));
            tiles.Add(new RawTile(4, 0, l));
        }
        Open("open", Level("stack.bytes", tiles.ToArray()));
        Assert.Equal(8, Creator.TestTileCount);
        Click("tabEdit");

        // The view starts at -1, which stands for all layers, so three steps up go through 0 and 1
        // to layer 2.
        for (int i = 0; i < 3; i++) Click("layerUp");

        Assert.Equal("2", screen.Field(ToolField.Layer).Text);
        foreach (var t in Tiles())
        {
            // With layer 2 on view, layer 2 is active and untinted, layer 1 is active and tinted,
            // and layers 0 and 3 are inactive.
            if (t.gridL is 1 or 2) Assert.Equal((true, t.gridL == 1), (t.transform!.Active, Tinted(t)));
            else Assert.False(t.transform!.Active);
        }

        // Five steps from 2 would reach 7, but the view stops at 5. Eight steps down from there
        // would reach -3, and it stops at -1, where every tile shows without a tint.
        for (int i = 0; i < 5; i++) Click("layerUp");
        Assert.Equal("5", screen.Field(ToolField.Layer).Text);
        for (int i = 0; i < 8; i++) Click("layerDown");
        Assert.Equal("-1", screen.Field(ToolField.Layer).Text);
        Assert.All(Tiles(), t => Assert.Equal((true, false), (t.transform!.Active, Tinted(t))));

        // A layer typed in that is no number shows layer 0.
        ClickElement(screen.Field(ToolField.Layer));
        host.Type("x");
        host.PressKey(Key.Enter);
        Assert.Equal(0, Creator.currentDisplayedLayerNb);

        host.PressKey(Key.Tab);
        Assert.True(Creator.showExtentGuide);
    }

    [Fact]
    public void Tiles_added_removed_moved_and_repainted_by_mouse_and_keys_are_saved_as_placed()
    {
        string path = Level("edit.bytes", new RawTile(0, 0, 0), new RawTile(4, 0, 0));
        Open("openAsSaved", path);
        Click("tabEdit");
        Click("building");
        // One step up from -1 puts layer 0 on view, the layer that all the clicks below aim at.
        Click("layerUp");
        Assert.True(Creator.isBuildingMode);
        Assert.Equal(0, Creator.currentDisplayedLayerNb);

        // Control and a click add a normal tile; with Alt held as well, the tile added is 4 nodes
        // wide. The two loaded tiles and these two make 4.
        ClickNode(8, 0, 0, held: Key.LeftControl);
        ClickNode(8, 4, 0, size: 4, held: [Key.LeftControl, Key.LeftAlt]);
        Assert.Equal(4, Creator.TestTileCount);
        // A tile where one starts already is not added.
        ClickNode(8, 0, 0, held: Key.LeftControl);
        Assert.Equal(4, Creator.TestTileCount);

        ClickNode(0, 0, 0);
        var first = Creator.currentTile!;
        Assert.Equal((0, 0), (first.gridX, first.gridY));
        // Alt and a click repaint the selected tile, not the place clicked: node (12, 12) is
        // empty. Two left clicks take the picture from 0 to 2 and the right click takes it back to
        // 1.
        ClickNode(12, 12, 0, held: Key.LeftAlt);
        ClickNode(12, 12, 0, held: Key.LeftAlt);
        ClickNode(12, 12, 0, right: true, held: Key.LeftAlt);
        Assert.Equal(1, first.type);

        // Shift and a click remove the tile at node (4, 0).
        ClickNode(4, 0, 0, held: Key.LeftShift);
        Assert.Equal(3, Creator.TestTileCount);

        // Nothing moves left past the grid's edge; everything moves right.
        host.PressKey(Key.A);
        // The selected tile stands at column 0, so the A key is refused. The D key then moves the
        // whole board by one node, which is why the tiles added at column 8 are saved at column 9.
        Assert.Equal(0, first.gridX);
        host.PressKey(Key.D);
        Assert.Equal(1, first.gridX);

        // Three tiles are left and they cannot all leave in pairs, so the save is refused. The
        // tile added next makes four, and it keeps column 4 because it comes after the move.
        Click("save");
        Assert.True(screen.IsErrorShown);
        Assert.Equal("Wrong Nb of tiles", screen.Text(ToolText.Error));

        ClickNode(4, 12, 0, held: Key.LeftControl);
        Click("save");
        Assert.False(screen.IsErrorShown);

        using var temp = new TempFolder();
        string bin = temp.File("edit.bin");
        File.Copy(path, bin);
        // The saved file is decoded by flatc from the level schema instead of by the game's own
        // reader, so a mistake shared by writer and reader would still show. The output takes its
        // name from the input: edit.bin becomes edit.json.
        Repo.Run("flatc", temp.Path, "--json", "--raw-binary", "--strict-json", "--no-warnings", "--root-type",
            "Mahjong.Data.DBoard", "-o", temp.Path, Repo.LevelSchema, "--", bin);
        var json = JsonNode.Parse(File.ReadAllText(temp.File("edit.json")))!;
        // flatc leaves out the fields that hold 0.
        var saved = json["tiles"]!.AsArray().Select(t => ((int?)t!["gridX"] ?? 0, (int?)t["gridY"] ?? 0, (int?)t["layer"] ?? 0,
            (int?)t["width"] ?? 0, (int?)t["type"] ?? 0)).Order().ToArray();
        // Each entry is column, row, layer, width and picture, sorted in that order: the repainted
        // tile, the one added last, then the two added at the start.
        Assert.Equal([(1, 0, 0, 2, 1), (4, 12, 0, 2, 0), (9, 0, 0, 2, 0), (9, 4, 0, 4, 0)], saved);
        Assert.Equal(3, (int)json["mapId"]!);
    }

    [Fact]
    public void The_tile_buttons_set_the_selected_tiles_kinds_and_the_summary_follows()
    {
        Open("openAsSaved", Level("kinds.bytes", new RawTile(0, 0, 0), new RawTile(4, 0, 0)));
        Click("tabEdit");
        // Nothing is selected yet, so the button changes no tile and the status line asks for a
        // selection.
        Click("blocker-frozen");
        Assert.StartsWith("Select a tile first", screen.Text(ToolText.Status));

        ClickNode(0, 0, 0);
        // An objective and a power-up can sit on the same tile: the second button keeps what the
        // first one set.
        Click("objective-rabbit");
        Click("powerup-time");
        ClickNode(4, 0, 0);
        Click("blocker-flip");

        var tiles = Creator.testTileCtrl!.tiles;
        Assert.Equal((ObjectiveType.RabbitTile, PowerupType.Time), (tiles[0].objectiveType, tiles[0].powerupType));
        // The Flip blocker also turns its tile face down, so IsUp is false.
        Assert.Equal((BlockerType.Flip, false), (tiles[1].blockerType, tiles[1].IsUp));
        // Each entry reads kind, number of tiles and size in tiles, so [4_1_1x1] is one tile of
        // blocker kind 4 that is one tile wide and high.
        Assert.Equal(("Objective: [1_1_1x1]", "Blockers: [4_1_1x1]", "Powerups: [2_1_1x1]"),
            (screen.Text(ToolText.Objective), screen.Text(ToolText.Blockers), screen.Text(ToolText.Powerups)));
        Assert.StartsWith("Tile at node (4, 0) of layer 0: picture 0, Flip", screen.Text(ToolText.Status));
    }

    [Fact]
    public void A_hand_played_test_is_won_by_tapping_the_pair()
    {
        // Two free tiles get the same picture in any deal that can be won, so tapping both ends
        // the game.
        Open("open", Level("pair.bytes", new RawTile(0, 0, 0), new RawTile(4, 0, 0)));
        Click("manualTest");
        Assert.True(Creator.isManualTest);
        Assert.False(screen.Button("aiTest").Interactable);

        ClickNode(0, 0, 0);
        ClickNode(4, 0, 0);
        // The test ends some frames after the second tap. The limit of 300 frames turns a game
        // that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 300 && Creator.isManualTest; i++) host.Frame();

        Assert.Equal("Win", screen.Text(ToolText.ManualTestResult));
        // Refreshing deals the board again, so both tiles are back and the automatic test, locked
        // during play, can be started.
        Click("refreshTest");
        Assert.True(screen.Button("aiTest").Interactable);
        Assert.Equal(2, Creator.TestTileCount);
    }

    [Fact]
    public void The_solve_button_answers_for_the_pictures_shown()
    {
        // Two stacks of two: a pair on a pair is cleared from the top.
        string path = Level("stacks.bytes", new RawTile(0, 0, 0, Type: 1), new RawTile(4, 0, 0, Type: 1),
            new RawTile(0, 0, 1, Type: 2), new RawTile(4, 0, 1, Type: 2));
        // The answer depends on the pictures in the file, so the level is opened as saved and not
        // dealt anew.
        Open("openAsSaved", path);
        Click("tabBatch");
        Click("solve");
        Assert.StartsWith("Solvable in 2 moves", screen.Text(ToolText.Status));
        // Index 2 is the third tile in the file, the one on top at node (0, 0). It takes part in
        // the first move and is animated to show it.
        Assert.NotNull(Creator.testTileCtrl!.tiles[2].anim);

        // Crosswise, each tile lies on its own partner: the two on top never match.
        File.WriteAllBytes(path, LevelBuffers.Board([new(0, 0, 0, Type: 1), new(4, 0, 0, Type: 2), new(0, 0, 1, Type: 2), new(4, 0, 1, Type: 1)]));
        // The file was rewritten under the same path, so it has to be opened again. The top layer
        // now shows 2 and 1, and the partner of each lies under the other one, so there is no
        // first move.
        Open("openAsSaved", path);
        Click("solve");
        Assert.StartsWith("Unsolvable: ", screen.Text(ToolText.Status));
    }

    /// <summary>
    /// The dialog already holds a folder, so a whole path typed behind it leaves "//" or "/~" in
    /// the middle, and the text from there on is the path meant. "/tmp/out//srv/levels/b.bytes"
    /// gives "/srv/levels/b.bytes", a leading "~" becomes the home folder, and blanks give an empty
    /// path.
    /// </summary>
    [Theory]
    [InlineData("/levels/a.bytes", "/levels/a.bytes")]
    [InlineData("/levels/map_1_0_40.bytes", "/levels/map_1_0_40.bytes")]
    [InlineData("/tmp/out//srv/levels/b.bytes", "/srv/levels/b.bytes")]
    [InlineData("/tmp/out/~/levels", "~/levels")]
    [InlineData("  ", "")]
    public void A_whole_path_typed_after_the_dialogs_folder_starts_over(string typed, string expected)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.StartsWith('~') ? home + expected[1..] : expected, LevelToolScreen.ResolveTypedPath(typed));
    }

    [Fact]
    public void The_batch_buttons_draw_thumbnails_a_level_a_frame_and_tabulate_the_export_folder()
    {
        string exports = Directory.CreateDirectory(folder.File("exports")).FullName;
        foreach (var name in new[] { "map_1_0_40.bytes", "map_1_1_12.bytes" })
            File.WriteAllBytes(Path.Combine(exports, name), LevelBuffers.Board([new(0, 0, 0), new(4, 0, 0)]));
        Open("exportFolder", exports);
        Assert.Equal(exports, Creator.exportFolderPath);
        ClickElement(screen.Field(ToolField.AITestCount));
        // The field may already hold a number, so up to four characters are erased before the 2 is
        // typed.
        for (int i = 0; i < 4; i++) host.PressKey(Key.Backspace);
        host.Type("2");
        host.PressKey(Key.Enter);

        Click("tabBatch");
        Click("thumbnails");
        Assert.True(screen.IsDrawingThumbnails);
        // Thumbnails are drawn one level a frame, so the two levels need frames to pass; ten is
        // ample and keeps a stuck run from looping.
        for (int i = 0; i < 10 && screen.IsDrawingThumbnails; i++) host.Frame();
        Assert.Equal("Thumbnails: 2 drawn", screen.Text(ToolText.Status));
        Assert.Equal(2, Directory.GetFiles(exports, "*.bytes.png").Length);

        Click("table");
        Assert.Equal("data.csv: 2 levels", screen.Text(ToolText.Status));
        var lines = File.ReadAllLines(Path.Combine(exports, "data.csv"));
        // A header and one row for each level.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("map_1_0_40,0,,0,0,,,2,1,", lines[1]);
    }

    [Fact]
    public void The_publish_button_sends_a_folder_to_the_event_server_a_level_a_step()
    {
        string pack = Directory.CreateDirectory(folder.File("spring")).FullName;
        File.WriteAllText(Path.Combine(pack, "stars.csv"), "level,1,2,3,max\n1,10,20,30,40\n2,11,21,31,41\n");
        foreach (var name in new[] { "1.bytes", "2.bytes" })
            File.WriteAllBytes(Path.Combine(pack, name), LevelBuffers.Board([new(0, 0, 0), new(4, 0, 0)]));
        using var data = new TempFolder();
        using var server = new EventServerProcess(data.Path);
        // The client finds the server through these process-wide variables, so they are set before
        // the publish button is clicked.
        Environment.SetEnvironmentVariable(CloudSettings.DatabaseVariable, server.Database);
        Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, EventServerProcess.Token);
        try
        {
            Click("tabBatch");
            Open("publish", pack);
            Assert.StartsWith("Publishing the event \"spring\": 2 levels", screen.Text(ToolText.Status));
            // The server answers on the client's threads; the screen takes the answers frame by frame.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                // Answers are only taken up when a frame runs, so the wait has to run frames
                // itself. The first status begins with "Publishing", so a text beginning with
                // "Event" marks the end, and 60 seconds is the limit.
                host.Frame();
                return screen.Text(ToolText.Status).StartsWith("Event", StringComparison.Ordinal);
            }, TimeSpan.FromSeconds(60)), screen.Text(ToolText.Status));
            Assert.Equal("Event \"spring\": 2 of 2 levels published", screen.Text(ToolText.Status));
            // The server keeps a level as a JSON string of Base64 text. Decoded, it must equal the
            // bytes that GetEventMap builds from the same star table and level file.
            var level2 = System.Text.Json.JsonSerializer.Deserialize<string>(server.GetText("/db/Events/spring/2.json"))!;
            Assert.Equal(DataUtils.GetEventMap(2, File.ReadAllText(Path.Combine(pack, "stars.csv")), Path.Combine(pack, "2.bytes")),
                Convert.FromBase64String(level2));
        }
        finally
        {
            // Setting null removes the variable. Left in place, it would break the test that
            // expects no database to be set.
            Environment.SetEnvironmentVariable(CloudSettings.DatabaseVariable, null);
            Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, null);
        }
    }

    [Fact]
    public void A_cancelled_path_dialog_changes_nothing_and_publishing_without_a_database_says_what_is_missing()
    {
        Click("exportFolder");
        host.Type("/somewhere");
        Click("pathCancel");
        Assert.False(screen.IsPathDialogOpen);
        Assert.Equal("", Creator.exportFolderPath);

        Click("tabBatch");
        // Open also checks that the dialog's text begins the new path, so the "/somewhere" typed
        // before the cancel must not have been kept.
        Open("publish", folder.Path);
        Assert.Equal($"No event database is set: give its address in {CloudSettings.DatabaseVariable}", screen.Text(ToolText.Error));
    }

    [Fact]
    public void A_long_error_is_wrapped_inside_its_panel_which_grows_to_hold_every_line()
    {
        var panel = (UIElement)screen.Root.Find("errorPanel")!;
        var text = (UIText)panel.Find(nameof(ToolText.Error))!;
        screen.ShowText(ToolText.Error, "Short");
        host.Frame();
        // The height with a one-line message, used as the measure for growth below.
        float twoLines = panel.Rect.Height;
        var shortEdges = Edges(panel);

        string message = "Could not open 1.bytes: Could not find a part of the path '/work/levels/content/Resources/Levels/1/1.bytes' while reading it.";
        screen.ShowText(ToolText.Error, message);
        host.Frame();

        // Text gives the message as it was set, while the element's own text holds the line breaks
        // added by wrapping.
        Assert.Equal(message, screen.Text(ToolText.Error));
        string[] lines = text.Text.Split('\n');
        Assert.True(lines.Length >= 3, text.Text);
        // The width of a line is estimated from its length and the average letter width, the font
        // size being the scale, and has to fit the element.
        foreach (var line in lines)
            Assert.True(line.Length * text.FontSize * TextWrap.AverageLetterWidth <= text.Rect.Width, line);
        Assert.True(lines.Length * text.FontSize * UIText.LineSpacing <= text.Rect.Height, $"{lines.Length} lines in {text.Rect.Height}");
        Assert.True(panel.Rect.Height > twoLines);
        // It grows away from the status bar: one of its edges stays where it was.
        Assert.Single(Edges(panel).Intersect(shortEdges));
    }

    /// <summary>
    /// The top and bottom edges in canvas coordinates, rounded to two decimals so that tiny
    /// differences in the arithmetic do not make an unmoved edge look moved.
    /// </summary>
    private static float[] Edges(UIElement e) =>
    [
        MathF.Round(Vector2.Transform(new Vector2(0, e.Rect.Y), e.WorldMatrix).Y, 2),
        MathF.Round(Vector2.Transform(new Vector2(0, e.Rect.Y + e.Rect.Height), e.WorldMatrix).Y, 2),
    ];
}
