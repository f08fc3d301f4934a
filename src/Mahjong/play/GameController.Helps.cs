using System.Collections;
using Mahjong.Engine.Tweening;

namespace Mahjong;

public sealed partial class GameController
{
    /// <summary>How long tiles put back by an undo take to drop into place.</summary>
    public const float UndoDropTime = 0.2f;

    /// <summary>Wobbles the best pairs; false when there is none (the help then costs nothing).</summary>
    public bool ActivateHintHelp()
    {
        if (tileController == null) return false;
        return ShakeSuggestedPairs(tileController.FindSuggestTilesForPowerup(hintPairs));
    }

    // The hint's pairs, kept: they are used at once, so one array serves every hint.
    private readonly PowerupMatchingInfo[] hintPairs = TileController.NewSuggestions();

    private static bool ShakeSuggestedPairs(PowerupMatchingInfo[] pairs)
    {
        int shaken = 0;
        for (int i = 0; i < Config.PowerUpHintNb && i < pairs.Length; i++)
        {
            var pair = pairs[i];
            if (pair.point <= 0 || pair.tile1 == null || pair.tile2 == null) break;
            pair.tile1.RotShake();
            pair.tile2.RotShake();
            shaken++;
        }
        return shaken > 0;
    }

    /// <summary>The destroy help: the best pairs leave one after another.</summary>
    public void ActivateBomHelp()
    {
        if (tileController == null) return;
        var report = new AffectedTilesInfo { powerUpSuggestedTiles = tileController.FindSuggestTilesForPowerup() };
        ActivateAffectedTiles(report);
    }

    /// <summary>The path help: the first pair the automatic player would take leaves.</summary>
    public void ActiveatePath()
    {
        if (tileController == null) return;
        if (!botController.FindSmart(tileController, out var t1, out var t2) || t1 == null || t2 == null) return;
        var report = new AffectedTilesInfo();
        report.SetupSuggestion(t1, t2);
        ActivateAffectedTiles(report);
    }

    private void ActivateAffectedTiles(AffectedTilesInfo report) => StartRoutine(DestroySuggested(report, levelRun));

    private IEnumerator DestroySuggested(AffectedTilesInfo report, int run)
    {
        BeginSequence();
        BeginBlocking();
        yield return AutoDestroyTile(report, run);
        EndBlocking(run);
        EndSequence(run);
    }

    /// <summary>
    /// Takes back the last removal: the tiles put back drop in from above, and the camera frames
    /// the grown board when they have landed. False when there is nothing to undo.
    /// </summary>
    public bool Undo() => Undo(out _);

    /// <summary>The same; <paramref name="restored"/> is how many tiles came back (a pair, or a tile that left alone).</summary>
    public bool Undo(out int restored)
    {
        restored = 0;
        if (tileController == null || !tileController.Undo(out var tiles) || tiles == null) return false;
        restored = tiles.Count;
        var seq = Sequence.Create();
        foreach (var tile in tiles)
        {
            if (tile.transform is not { } view) continue;
            var target = tile.Pos;
            tile.Pos = target + Utils.GetHeightPosOffset(tile);
            seq.Join(view.DoMove(target, UndoDropTime).SetEase(Ease.OutCirc));
        }
        seq.AppendCallback(undoLanded, levelRunToken);
        seq.SetRecyclable().Play();
        CheckCurrentTile();
        return true;
    }
}
