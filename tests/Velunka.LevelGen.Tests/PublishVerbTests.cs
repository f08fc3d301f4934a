/*
 * Tests the publish verb end to end: LevelGenCli.Run works in the test process and sends to an
 * event server started on a folder under root. EventFolder prepares the input, and a single test
 * then takes it through four runs: no token, the right token, a wrong token and a bad folder name.
 * Their order matters, since each run inherits the environment variable and the folder left by the
 * one before. Dispose puts the variable back and deletes root.
 */
using Mahjong;
using Spectre.Console.Testing;
using Velunka.Testing;

namespace Velunka.LevelGen.Tests;

/// <summary>"publish" against the real event server on a loopback port, the token in the environment.</summary>
public sealed class PublishVerbTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "velunka-publish-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before the test changes the variable, which belongs to the whole process. If it was not
    /// set, this is null, and restoring null removes it again.
    /// </summary>
    private readonly string? tokenBefore = Environment.GetEnvironmentVariable(CloudSettings.TokenVariable);

    public PublishVerbTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, tokenBefore);
        Directory.Delete(root, recursive: true);
    }

    private static (int code, string output) Run(params string[] args)
    {
        var console = new TestConsole();
        console.Profile.Width = 300;
        var text = new StringWriter();
        int code = LevelGenCli.Run(args, console, text, text);
        return (code, console.Output + text);
    }

    /// <summary>
    /// Builds an event folder with a star table for levels 1 and 2 and three level files, and
    /// returns its path. The last part of the path serves as the event's name.
    /// </summary>
    private string EventFolder(string name)
    {
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "stars.csv"), "level,1,2,3,max\n1,10,20,30,40\n2,11,21,31,41\n");
        var map = new MapData
        {
            playMode = PlayMode.Classic,
            tiles = [new TileData(0, 0, 2, 2, 0, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0),
                     new TileData(2, 0, 2, 2, 0, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0)],
        };
        var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        board.Init(map, 2, false, false);
        // The same two-tile board is saved three times. 2.bytes also carries mapId 1, yet is
        // reported as level 2, and notes.bytes is there to be passed over: the test expects 2 of 2
        // levels.
        foreach (var file in new[] { "1.bytes", "2.bytes", "notes.bytes" })
            DataUtils.SaveTiles(Path.Combine(folder, file), new ExtraMapInfo { mapId = 1 }, board.tiles, 2);
        return folder;
    }

    [Fact]
    public void Publish_sends_levels_1_and_2_with_the_token_from_the_environment_and_never_prints_it()
    {
        string folder = EventFolder("summer");
        using var server = new EventServerProcess(Path.Combine(root, "server"));

        // Clears a token that the machine running the tests may have set, so the refusal does not
        // depend on its environment.
        Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, null);
        var (code, text) = Run("publish", folder, "--database", server.Database);
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains(CloudSettings.TokenVariable, text);

        Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, EventServerProcess.Token);
        (code, text) = Run("publish", folder, "--database", server.Database);
        Assert.True(code == ExitCodes.Success, text);
        Assert.Contains("level 1: published", text);
        Assert.Contains("level 2: published", text);
        Assert.Contains("2 of 2 levels published", text);
        Assert.DoesNotContain(EventServerProcess.Token, text);
        // Reads the event back from the server. The levels are stored under 1 and 2, so the answer
        // is an array whose index 0 is null.
        var tree = server.GetText("/db/Events/summer.json");
        Assert.StartsWith("[null,", tree);

        // The server refuses a wrong token: a failed exit, each level reported.
        Environment.SetEnvironmentVariable(CloudSettings.TokenVariable, "wrong-token");
        (code, text) = Run("publish", folder, "--database", server.Database);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("level 1: NOT published", text);
        Assert.DoesNotContain("wrong-token", text);

        // A folder name the players' machines would refuse is refused before anything is sent.
        var bad = Path.Combine(root, "bad name");
        // Only the folder's name changes, gaining a space. The wrong token is still set, so
        // getting BadInput here instead of Failure shows that the name is checked before the
        // server has a chance to refuse.
        Directory.Move(folder, bad);
        (code, text) = Run("publish", bad, "--database", server.Database);
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("cannot be an event's name", text);
    }
}
