using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>
/// A level in play on the headless host: a board with tile views built from a layout, a game
/// controller framed on it and stepped each frame, taps aimed at the tiles' pictures, and what
/// the controller reported, with the frame time of each report.
/// </summary>
internal sealed class PlayTable
{
    public HeadlessHost Host { get; }
    public GameController Game { get; } = new();
    public TestBoard Board { get; private set; }
    public EffectPool Pool { get; }
    public List<(bool Win, double Time)> GameOvers { get; } = new();
    public List<(SceneNode? Text, Vector3 At, double Time)> Matches { get; } = new();
    public List<PowerupType> Powerups { get; } = new();
    public int ScreenTaps { get; private set; }

    public PlayTable(BoardLayout layout, bool withPool = true, bool tutorialLevel = false, HeadlessHost? host = null,
        Action<GameController, HeadlessHost>? configure = null)
    {
        Host = host ?? new HeadlessHost();
        Host.Engine.MakeCurrent();
        Board = layout.Build(withView: true);
        Pool = new EffectPool(Host.Engine.WorldRoot);
        PlayEffects.Register(Pool);
        if (withPool) Game.fxPool = Pool;
        configure?.Invoke(Game, Host);
        Game.Init(Host.Engine);
        Game.Setup(Board.Controller, Board.Controller.maxLayer, tutorialLevel);
        Game.OnGameOver += win => GameOvers.Add((win, Now));
        Game.OnMatchingTiles += (text, at) => Matches.Add((text, at, Now));
        Game.OnScreenTap += () => ScreenTaps++;
        Game.OnPowerupTile += Powerups.Add;
        Host.Engine.OnUpdate += _ => Game.MUpdate();
    }

    public double Now => Host.Engine.Clock.Time;

    /// <summary>Sets the controller up for a new level on another board, as the game manager does.</summary>
    public void NextLevel(BoardLayout layout)
    {
        Board = layout.Build(withView: true);
        Game.Setup(Board.Controller, Board.Controller.maxLayer, false);
    }

    /// <summary>Where a tile's picture is drawn on the screen (its centre).</summary>
    public Vector2 ScreenOf(Tile tile) => Game.cam.WorldToScreen(tile.FacePos);

    public void Tap(char letter) => Host.Tap(ScreenOf(Board[letter]));

    /// <summary>Taps several tiles one after another, two frames each.</summary>
    public void Taps(string letters)
    {
        foreach (char c in letters) Tap(c);
    }

    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>The letters of the tiles on the board, in list order.</summary>
    public string Letters() =>
        Board.Letters(Enumerable.Range(0, Board.Controller.tiles.Count).Select(i => Board.Controller.tiles[i]));

    public char Selected => Game.currentTile == null ? '-' : Board.LetterOf(Game.currentTile);

    public bool[] Wins => GameOvers.Select(g => g.Win).ToArray();
}

/// <summary>Taps on the board: selection, the blocked feedback, matching, and the end of a level.</summary>
public class GameControllerTests
{
    private const float Frame = HeadlessHost.DefaultStep;

    // A and C are free, B lies between them; D and E match, and so do F and G.
    private static BoardLayout Row() => new BoardLayout(
        """
        FF....GG
        FF....GG
        ........
        AABBCC..
        AABBCC..
        ........
        DD....EE
        DD....EE
        """).Picture('E', 3).Picture('G', 5);

    [Theory]
    [InlineData("AA", '-', "ABCDEFG")]  // the selected tile tapped again is let go
    [InlineData("AC", 'C', "ABCDEFG")]  // a free tile that does not match takes the selection
    [InlineData("AB", 'A', "ABCDEFG")]  // a blocked tile changes nothing
    [InlineData("CDE", '-', "ABCFG")]   // a matching pair leaves; the selection is empty again
    public void Selection_rules(string taps, char selected, string left)
    {
        var table = new PlayTable(Row());
        table.Taps(taps);
        Assert.Equal(selected, table.Selected);
        Assert.Equal(left, table.Letters());
    }

    [Fact]
    public void A_blocked_tile_shakes_with_the_tiles_that_hold_it()
    {
        // B is held by A on its left, C on its right and D lying across its top row; G is further away.
        var table = new PlayTable(new BoardLayout(
            """
            AABBCC..GG
            AABBCC..GG
            """,
            """
            ..DD......
            ..DD......
            ..........
            """));
        table.Tap('C');
        foreach (char c in "ABCDG") table.Board[c].StopShake();

        table.Tap('B');

        Assert.Equal(GameController.BlockedShakeTime, table.Board['B'].anim!.TotalDuration, 4);
        foreach (char c in "ACD")
            Assert.Equal(GameController.BlockerShakeTime, table.Board[c].anim!.TotalDuration, 4);
        Assert.Null(table.Board['G'].anim);
        Assert.Equal('C', table.Selected);
    }

    [Fact]
    public void Two_frozen_tiles_only_lose_their_ice()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AA..BB
            AA..BB
            """).Kinds("A:Frozen B:Frozen"));

        table.Taps("AB");
        table.Seconds(1.5f);

        Assert.Equal("AB", table.Letters());
        Assert.All("AB", c => Assert.Equal(BlockerType.None, table.Board[c].blockerType));
        Assert.Empty(table.Matches);
        Assert.Equal('-', table.Selected);
        Assert.False(table.Game.IsAnim);
        // Thawed, with different pictures, they leave the board without a move.
        Assert.Equal([false], table.Wins);
    }

    [Fact]
    public void The_pair_springs_apart_slides_together_meets_and_vanishes_then_the_win_is_reported()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AA....aa
            AA....aa
            """));
        var left = table.Board['A'];
        var right = table.Board['a'];
        var l = left.Pos;
        var r = right.Pos;
        var center = (l + r) * 0.5f;
        float wL = 2 * Config.NodeWidth;
        var a = new Vector3(l.X - wL, center.Y, table.Game.posZ);
        float d1 = 0.03f * new Vector2(l.X - a.X, l.Z - a.Z).Length();
        float d2 = 0.01f * MathF.Abs(a.X - (center.X - wL / 2));
        float meet = d1 + d2 + 0.05f;
        float end = meet + 0.2f + 0.3f;

        table.Tap('A');
        table.Host.Press(table.ScreenOf(right));
        // Tweens played during a frame advance in that same frame.
        double start = table.Now - Frame;
        Assert.True(table.Game.IsBlock);  // the win is known at once and stops further taps

        void RunTo(float t)
        {
            while (table.Now - start < t - 1e-4) table.Host.Frame();
        }

        RunTo(d1 - Frame);
        Assert.Equal(a.X, left.Pos.X, 1);
        Assert.Equal(r.X + wL, right.Pos.X, 1);
        Assert.Equal(table.Game.posZ - 0.01f, right.Pos.Z, 1);

        RunTo(d1 + d2 + 0.025f);
        Assert.Equal(center.X - wL / 2, left.Pos.X, 2);
        Assert.Equal(center.X + wL / 2, right.Pos.X, 2);
        Assert.Empty(table.Matches);

        // The right tile starts to vanish as the pair meets; the left one 0.2 s later.
        float full = left.transform!.LocalScale.X;
        RunTo(meet + 0.15f);
        Assert.Equal(full, left.transform.LocalScale.X, 3);
        Assert.True(right.transform!.LocalScale.X < full * 0.8f, $"the right tile has not begun to shrink: {right.transform.LocalScale.X} of {full}");

        table.Seconds(1.5f);
        var match = Assert.Single(table.Matches);
        Assert.InRange(match.Time - start, meet, meet + 2 * Frame);
        Assert.Equal(center + new Vector3(0f, Config.NodeHeight, 0f), match.At);
        Assert.Equal(Vector3.Zero, left.transform.LocalScale);
        Assert.False(left.transform.Active);  // back in the pool

        var over = Assert.Single(table.GameOvers);
        Assert.True(over.Win);
        Assert.InRange(over.Time - start, end + 0.1f, end + 0.1f + 3 * Frame);
        Assert.False(table.Game.IsAnim);
        Assert.True(table.Game.isOver);
    }

    [Fact]
    public void A_board_left_without_a_move_is_reported_once_after_the_animation()
    {
        // After A and a leave, B and C are free but do not match.
        var table = new PlayTable(new BoardLayout(
            """
            AABB
            AABB
            aaCC
            aaCC
            """));
        table.Taps("Aa");
        table.Seconds(0.5f);
        Assert.Empty(table.GameOvers);

        table.Seconds(1f);
        Assert.Equal([false], table.Wins);
        table.Taps("BC");
        table.Seconds(1f);
        Assert.Equal([false], table.Wins);
        Assert.Equal('-', table.Selected);  // taps are ignored once the level is over

        table.Game.Resume();
        table.Tap('B');
        Assert.Equal('B', table.Selected);
    }

    [Fact]
    public void Animals_freed_by_a_pair_leave_one_by_one_and_the_last_to_leave_wins_the_level()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AAPPaa
            AAPPaa
            """).Kinds("P:PandaTile"));
        var panda = table.Board['P'];
        var pandaAt = panda.Pos;

        table.Taps("Aa");
        Assert.True(table.Game.IsBlock);
        table.Seconds(4f);

        Assert.Equal("", table.Letters());
        Assert.Equal(2, table.Matches.Count);  // the pair, then the animal
        Assert.Equal(pandaAt.X, table.Matches[1].At.X, 3);
        Assert.Equal(pandaAt.Y + 2 * Config.NodeHeight, table.Matches[1].At.Y, 3);
        Assert.Equal([true], table.Wins);
        Assert.True(table.Game.IsBlock);
    }

    [Fact]
    public void The_board_stays_closed_from_the_last_animal_leaving_until_it_is_judged()
    {
        // After A and a, two pandas leave by themselves, one after the other, outlasting the
        // pair's own animation; B and C are left and do not match.
        var table = new PlayTable(new BoardLayout(
            """
            AAPPQQaa..BB..CC
            AAPPQQaa..BB..CC
            """).Kinds("P:PandaTile Q:PandaTile").Picture('B', 1).Picture('C', 2));
        table.Taps("Aa");

        // A pause in an open moment before the report would lose it: there must be none.
        int openFrames = 0;
        for (int i = 0; i < 300 && table.GameOvers.Count == 0; i++)
        {
            table.Host.Frame();
            if (table.GameOvers.Count == 0 && !table.Game.IsAnim && !table.Game.IsBlock && !table.Game.IsSettling) openFrames++;
        }

        Assert.Equal([false], table.Wins);
        Assert.Equal(0, openFrames);
        Assert.Equal("BC", table.Letters());
        table.Game.Resume();
        Assert.False(table.Game.IsBlock || table.Game.IsSettling);
        table.Tap('B');
        Assert.Equal('B', table.Selected);
    }

    [Fact]
    public void A_lightning_tile_leaves_even_when_held_and_then_destroys_the_best_pairs()
    {
        // L is held on both sides; once it has gone, A-D and B-C are the pairs.
        var table = new PlayTable(new BoardLayout(
            """
            AABBLLCCDD
            AABBLLCCDD
            """).Kinds("L:Lightning").Picture('D', 0).Picture('C', 1));

        table.Tap('L');
        Assert.Equal('L', table.Selected);
        table.Tap('L');  // a second tap while it fades does nothing
        table.Tap('A');
        Assert.Equal('A', table.Selected);
        Assert.Equal("ABCDL", table.Letters());

        table.Seconds(0.4f);
        Assert.DoesNotContain('L', table.Letters());
        table.Seconds(5f);

        Assert.Equal("", table.Letters());
        Assert.Equal(["L"], table.Board.Removals().Where(r => r.Contains('L')));
        Assert.Equal(1 + Config.PowerUpMatchNb, table.Matches.Count);
        Assert.Equal([PowerupType.Lightning], table.Powerups);
        Assert.Equal([true], table.Wins);
        Assert.True(table.Pool.CountMade(PlayEffects.TileBomb) >= 2);
        Assert.Equal(table.Pool.CountMade(PlayEffects.TileBomb), table.Pool.CountIdle(PlayEffects.TileBomb));
    }

    [Theory]
    [InlineData(PowerupType.Guide, "Aa")]
    [InlineData(PowerupType.Time, "Aa")]
    [InlineData(PowerupType.Move, "")]
    public void The_other_powerup_tiles_leave_when_tapped_and_do_their_own_thing(PowerupType type, string left)
    {
        var table = new PlayTable(new BoardLayout(
            """
            AAXX
            AAXX
            aa..
            aa..
            """).Powerup('X', type));

        table.Tap('X');
        table.Seconds(0.6f);
        if (type == PowerupType.Guide)
            Assert.True(table.Board['A'].anim is { IsActive: true } && table.Board['a'].anim is { IsActive: true });
        table.Seconds(3f);

        Assert.Equal(left, table.Letters());
        Assert.Equal([type], table.Powerups);
        Assert.Equal(left == "" ? 2 : 1, table.Matches.Count);
        Assert.Equal(left == "" ? [true] : [], table.Wins);
    }

    [Fact]
    public void Without_an_effects_pool_the_match_is_reported_with_no_object()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AA..aa
            AA..aa
            """), withPool: false);
        table.Taps("Aa");
        table.Seconds(1.5f);
        Assert.Null(Assert.Single(table.Matches).Text);
        Assert.Equal([true], table.Wins);
    }

    [Fact]
    public void The_floating_points_object_carries_its_text()
    {
        var table = new PlayTable(Row());
        table.Taps("DE");
        table.Seconds(1f);
        var text = Assert.Single(table.Matches).Text!;
        Assert.Equal(PlayEffects.AddedPointText, text.Name);
        Assert.True(text.Active);
        Assert.IsAssignableFrom<TextNode>(text.Find(PlayEffects.TextName));
    }

    [Fact]
    public void A_new_level_set_up_during_an_animation_hears_nothing_from_the_old_one()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AA..aa
            AA..aa
            """));
        table.Taps("Aa");
        table.NextLevel(Row());

        table.Seconds(2f);

        Assert.Empty(table.GameOvers);
        Assert.False(table.Game.IsAnim);
        Assert.False(table.Game.IsBlock);
        table.Taps("DE");
        table.Seconds(1.5f);
        Assert.Equal("ABCFG", table.Letters());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_empty_space_is_reported_except_on_tutorial_levels(bool tutorial, int reported)
    {
        var table = new PlayTable(Row(), tutorialLevel: tutorial);
        table.Host.Tap(new Vector2(5f, 5f));
        Assert.Equal(reported, table.ScreenTaps);
    }

    [Fact]
    public void Taps_over_a_screen_element_do_not_reach_the_board()
    {
        var table = new PlayTable(Row());
        var overlay = table.Host.Engine.Canvas.AddChild(new UIElement("overlay") { RaycastTarget = true });
        overlay.Stretch();
        table.Game.block = overlay;
        table.Game.IsAnim = false;
        Assert.False(overlay.Active);

        table.Taps("DE");
        Assert.True(overlay.Active);  // shown while the pair leaves
        table.Tap('A');
        Assert.Equal('-', table.Selected);
        Assert.Equal(0, table.ScreenTaps);

        table.Seconds(1.5f);
        Assert.False(overlay.Active);
        table.Tap('A');
        Assert.Equal('A', table.Selected);
    }
}
