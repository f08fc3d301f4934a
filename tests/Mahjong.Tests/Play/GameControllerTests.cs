using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>
/// A level in play on the headless host: a board with tile views built from a layout, a game
/// controller framed on it and stepped each frame, taps aimed at the tiles' pictures, and what
/// the controller reported.
/// </summary>
internal sealed class PlayTable
{
    public HeadlessHost Host { get; }
    public GameController Game { get; } = new();
    public TestBoard Board { get; }
    public EffectPool Pool { get; }
    public List<bool> GameOvers { get; } = new();
    public List<(SceneNode? Text, Vector3 At)> Matches { get; } = new();
    public int ScreenTaps { get; private set; }

    public PlayTable(BoardLayout layout, bool withPool = true, bool tutorialLevel = false, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        Host.Engine.MakeCurrent();
        Board = layout.Build(withView: true);
        Pool = new EffectPool(Host.Engine.WorldRoot);
        PlayEffects.Register(Pool);
        if (withPool) Game.fxPool = Pool;
        Game.Init(Host.Engine);
        Game.Setup(Board.Controller, Board.Controller.maxLayer, tutorialLevel);
        Game.OnGameOver += GameOvers.Add;
        Game.OnMatchingTiles += (text, at) => Matches.Add((text, at));
        Game.OnScreenTap += () => ScreenTaps++;
        Host.Engine.OnUpdate += _ => Game.MUpdate();
    }

    /// <summary>Where a tile's picture is drawn on the screen (its centre).</summary>
    public Vector2 ScreenOf(Tile tile)
    {
        var p = tile.Pos;
        var centre = new Vector3(p.X + tile.width * Config.TileLayerOffsetX * tile.gridL,
            p.Y + tile.height * Config.TileLayerOffsetY * tile.gridL, 0f);
        return Game.cam.WorldToScreen(centre);
    }

    public void Tap(char letter) => Host.Tap(ScreenOf(Board[letter]));

    public void Seconds(float s) => Host.Seconds(s);

    public string Letters() => Board.Letters(Enumerable.Range(0, Board.Controller.tiles.Count).Select(i => Board.Controller.tiles[i]));
}

/// <summary>Taps on the board: selection, matching, and the end of a level.</summary>
public class GameControllerTests
{
    [Fact]
    public void Smoke_a_pair_leaves_and_the_last_pair_wins()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AABB
            AABB
            aaCC
            aaCC
            """).Picture('C', 1));
        table.Tap('A');
        Assert.Same(table.Board['A'], table.Game.currentTile);
        table.Tap('a');
        Assert.Null(table.Game.currentTile);
        Assert.Equal("BC", table.Letters());
        Assert.True(table.Game.IsAnim);
        table.Seconds(1.5f);
        Assert.False(table.Game.IsAnim);
        Assert.Single(table.Matches);
        table.Tap('B');
        table.Tap('C');
        table.Seconds(1.5f);
        Assert.Equal([true], table.GameOvers);
    }
}
