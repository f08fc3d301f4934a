using System.Collections;
using System.Numerics;
using General;
using Mahjong.Engine;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;

namespace Mahjong;

public sealed partial class GameManager
{
    /// <summary>How long the "+2" of a match floats.</summary>
    public const float AddedPointTime = 0.6f;

    // The text of a match's points; the points are a configuration value, fixed for the run.
    private readonly string addedPointText;
    // Made once: hiding a points text after its flight allocates nothing.
    private readonly Action<object?> hidePointText;

    // Helps. Each one does nothing while the level is not being played, and costs nothing when
    // it has nothing to do (no pair to show, nothing to undo).

    /// <summary>Switches the tinting of blocked tiles on or off; either way it costs.</summary>
    public void DisplayFreeTile()
    {
        if (!isPlaying) return;
        tileController.ToggleFreeTile();
        gameController.CheckCurrentTile();
        PlaySound(AssetHolder.Instance?.clickBtn);
        playInfo.CurrentScore -= Config.DisplayCost;
        UsedHelp(PlayInfo.FreeTilesHelp);
    }

    public void ActivateHintHelp()
    {
        if (!isPlaying || !gameController.ActivateHintHelp()) return;
        PlaySound(AssetHolder.Instance?.hint);
        playInfo.CurrentScore -= Config.HintCost;
        UsedHelp(PlayInfo.HintHelp);
    }

    public void ActivateUndoHelp()
    {
        if (!isPlaying || !gameController.Undo(out int restored)) return;
        PlaySound(AssetHolder.Instance?.undo);
        playInfo.TileLeft += restored;
        playInfo.CurrentScore -= Config.UndoCost;
        UsedHelp(PlayInfo.UndoHelp);
    }

    /// <summary>Whether a shuffle is under way (the tiles flying off, the deal, the fall).</summary>
    public bool IsShuffling => shuffleRoutine is { IsRunning: true };

    /// <summary>
    /// Deals the board anew with the flying animation; the level is paused meanwhile. Charged at
    /// once. The screen also calls it for a board left without a move.
    /// </summary>
    public void ActivateShuffleHelp()
    {
        if (!isPlaying) return;
        PlaySound(AssetHolder.Instance?.clickBtn);
        Pause();
        playInfo.CurrentScore -= Config.ShuffleCost;
        UsedHelp(PlayInfo.ShuffleHelp);
        shuffleRoutine = RoutineRunner.Current.Start(
            shuffleManager.Shuffle(tileController, runRoutine, reshuffleBoard, shuffleDone));
    }

    /// <summary>
    /// The deal of a shuffle: the many test boards it builds need no views, so the pool makes none
    /// meanwhile. A deal that fails is logged and play goes on with the board as it is.
    /// </summary>
    private IEnumerator ReshuffleBoard()
    {
        poolController.withView = false;
        var map = mapData;
        if (map != null)
        {
            var deal = GameUtils.Shuffle(map, tileController, boardController);
            while (true)
            {
                bool more;
                try
                {
                    more = deal.MoveNext();
                }
                catch (Exception e)
                {
                    DebugLog.LogError($"Shuffling the board failed; the board stays as it was dealt: {e}");
                    more = false;
                }
                if (!more) break;
                yield return deal.Current;
            }
        }
        poolController.withView = true;
    }

    private void OnShuffleDone()
    {
        shuffleRoutine = shuffleStep = null;
        OpenFaceDownFlipTiles();
        gameController.MoveCamera(true);
        gameController.ClearCurrentTile();
        Play();
        changed = true;
    }

    private void UsedHelp(int help)
    {
        playInfo.helpsUsed[help]++;
        changed = true;
    }

    /// <summary>
    /// A free flip tile keeps its face through a deal, so a board whose only way on is a free
    /// face-down flip tile would stay stuck whatever the deal, with no report and no way out but
    /// undo. When the new deal leaves no move, such tiles turn face up, as after a move.
    /// </summary>
    private void OpenFaceDownFlipTiles()
    {
        if (!gameController.HasNoMove()) return;
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.blockerType == BlockerType.Flip && !t.IsBlock && !t.IsUp) t.Flip(true);
        }
    }

    // The controller's events.

    private void HandleMatchingTiles(SceneNode? pointText, Vector3 position)
    {
        // Points for every removal, a pair or a tile that leaves alone; the tiles are counted
        // apart, as many as really leave.
        if (starInfo != null) playInfo.AddPoint(Config.MatchedTilesScore, starInfo);
        if (pointText != null) ShowAddedPoint(pointText, addedPointText, position, AddedPointTime);
        if (tileController.GetTiles().Count == 0) isPlaying = false;
    }

    private void HandleTilesRemoved(int count)
    {
        playInfo.TileLeft -= count;
        changed = true;
    }

    private void HandleGameOver(bool win)
    {
        if (win)
        {
            tutorialManager.Clear();
            isPlaying = false;
            OnGameOver?.Invoke(true);
            return;
        }
        // The first tutorial level shows its own shuffle step and reports the stuck board when done.
        if (isTutorial1 && tutorialManager.ShowTutorial1Step3(raiseLost)) return;
        OnGameOver?.Invoke(false);
    }

    private void HandleScreenTap() => OnScreenTap?.Invoke();

    /// <summary>A tapped time tile puts seconds back on the clock (its removal already counted as a match).</summary>
    private void HandlePowerupTile(PowerupType type)
    {
        if (type == PowerupType.Time && starInfo != null) playInfo.AddPoint(Config.TimePowerupBonus, starInfo);
    }

    /// <summary>
    /// The floating "+2" of a match: grows, then rises and fades, then goes back to its pool.
    /// <paramref name="obj"/> has a text child named "text".
    /// </summary>
    public void ShowAddedPoint(SceneNode obj, string text, Vector3 position, float animTime)
    {
        if (worldCanvas != null && obj.Parent != worldCanvas) worldCanvas.AddChild(obj);
        obj.LocalScale = Vector3.One;
        obj.Position = new Vector3(position.X, position.Y + 0.8f, 0f);
        obj.Active = true;

        var label = obj.Find("text") as TextNode;
        if (label != null)
        {
            label.Text = text;
            label.Alpha = 1f;
            label.DoKill();
        }
        obj.DoKill();

        float half = animTime * 0.5f;
        var seq = Sequence.Create()
            .Append(obj.DoScale(1.32f, half))
            .Append(obj.DoMoveY(position.Y + 1.8f, half));
        if (label != null) seq.Insert(half + animTime * 0.1f, label.DoFade(0f, animTime * 0.4f));
        seq.SetTarget(obj);
        seq.OnComplete(hidePointText, obj);
        seq.SetRecyclable().Play();
    }

    private void HidePointText(SceneNode obj)
    {
        // Back to the effects' pool, which keeps it for the next match; anything else is just hidden.
        obj.Active = false;
        gameController.fxPool?.Despawn(obj);
    }

    private static void PlaySound(Engine.Audio.AudioClip? clip) => AudioManager.Instance.PlaySound(clip);
}
