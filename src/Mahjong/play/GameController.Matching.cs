using System.Collections;
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;

namespace Mahjong;

public sealed partial class GameController
{
    // The matched pair's exit: springing apart costs 0.03 s per world unit of the way (depth
    // included), sliding together 0.01 s per unit; they touch for 0.05 s, then shrink away.
    public const float SpreadTimePerUnit = 0.03f;
    public const float CloseTimePerUnit = 0.01f;
    public const float MeetHoldTime = 0.05f;
    public const float ShrinkDelay = 0.2f;
    public const float ShrinkTime = 0.3f;

    // An animal leaving by itself comes to the front, then swells and fades.
    public const float SelfDestructMoveTime = 0.35f;
    public const float SelfDestructScaleTime = 0.35f;
    public const float SelfDestructFadeStart = 0.21f;
    public const float SelfDestructFadeTime = 0.14f;

    /// <summary>How long a tapped powerup tile fades before it leaves the board.</summary>
    public const float PowerupFadeTime = 0.4f;

    // A winning removal was made and its report is pending: the blocker stays up for good.
    private bool winPending;

    // Pairs that have left, kept for the next ones: a match allocates nothing.
    private readonly Stack<PairMatch> freeMatches = new();

    /// <summary>
    /// One matched pair on its way out, and the routine that ends its exit: it waits for the
    /// animation, lets the tiles go and reports, then takes the burst away.
    /// </summary>
    private sealed class PairMatch : IEnumerator
    {
        private readonly GameController owner;
        private readonly WaitSeconds wait = new(0f);
        private int step;

        public PairMatch(GameController owner)
        {
            this.owner = owner;
            onMeet = () => owner.OnPairMeet(this);
        }

        public Tile tile1 = null!;
        public Tile tile2 = null!;
        public TileController controller = null!;
        public Vector3 center;
        public bool isAutoDestroy;
        public bool isWin;
        public int run;
        public SceneNode? group;
        public TweenHandle anim;
        /// <summary>The animation's moment of touching, made once for this pair object.</summary>
        public readonly Action onMeet;

        public object? Current { get; private set; }

        public void Arm(Tile tile1, Tile tile2, TileController controller, Vector3 center, bool isAutoDestroy, int run)
        {
            (this.tile1, this.tile2, this.controller, this.center) = (tile1, tile2, controller, center);
            (this.isAutoDestroy, this.run) = (isAutoDestroy, run);
            isWin = false;
            group = null;
            anim = default;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    if (anim.IsActive) return Yield(null);
                    step = 1;
                    return Yield(wait.For(owner.waitTime));
                case 1:
                    owner.EndMatch(this);
                    step = 2;
                    return Yield(wait.For(owner.waitTime));
                case 2:
                    step = 3;
                    if (group != null) owner.fxPool?.Despawn(group);
                    Current = null;
                    tile1 = tile2 = null!;
                    controller = null!;
                    group = null;
                    owner.freeMatches.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        private bool Yield(object? wait)
        {
            Current = wait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Sends a matched pair off the board. The board's data changes at once (the pair is removed,
    /// its consequences start, the win is decided); the animation only shows it, and the end of
    /// the level is reported when the animation is over.
    /// </summary>
    private void RunMatchingAnim(Tile tile1, Tile tile2, bool isAutoDestroy)
    {
        var controller = tileController!;
        animCount++;
        IsAnim = true;
        tile1.StopShake();
        tile2.StopShake();
        Forget(tile1);
        Forget(tile2);
        var center = (tile1.Pos + tile2.Pos) * 0.5f;
        var left = tile1.Pos.X <= tile2.Pos.X ? tile1 : tile2;
        var right = left == tile1 ? tile2 : tile1;

        // Recorded before the tiles lose their blocker looks for the animation, so that an undo
        // puts back the tiles exactly as they were.
        controller.AddUndoData(tile1, tile2);

        var match = freeMatches.TryPop(out var kept) ? kept : new PairMatch(this);
        match.Arm(tile1, tile2, controller, center, isAutoDestroy, levelRun);
        match.anim = BuildMatchingAnim(left, right, match).SetRecyclable().Play();

        var report = controller.Remove(tile1, tile2, false);
        HandleAffected(report, tile1, tile2, levelRun);
        match.isWin = controller.IsWin();
        if (match.isWin)
        {
            winPending = true;
            IsBlock = true;
        }
        StartRoutine(match);
    }

    /// <summary>Keeps this many pairs ready to leave at once.</summary>
    private void ReserveMatches(int pairs)
    {
        while (freeMatches.Count < pairs) freeMatches.Push(new PairMatch(this));
    }

    private Sequence BuildMatchingAnim(Tile left, Tile right, PairMatch match)
    {
        var seq = Sequence.Create();
        var center = match.center;
        left.SetupForMatching();
        right.SetupForMatching();
        if (left.transform is not { } lt || right.transform is not { } rt)
        {
            // No views: the same moments, without movement.
            return seq.AppendInterval(MeetHoldTime).AppendCallback(match.onMeet)
                .AppendInterval(ShrinkDelay + ShrinkTime);
        }
        float wL = left.width * Config.NodeWidth;
        float wR = right.width * Config.NodeWidth;
        var l = lt.Position;
        var r = rt.Position;
        var a = new Vector3(l.X - wL, center.Y, posZ);
        var b = new Vector3(r.X + wR, center.Y, posZ - 0.01f);
        float d1 = SpreadTimePerUnit * new Vector2(l.X - a.X, l.Z - a.Z).Length();
        float leftEnd = center.X - wL * 0.5f;
        float rightEnd = center.X + wR * 0.5f;
        float d2 = CloseTimePerUnit * MathF.Abs(a.X - leftEnd);
        return seq.Append(lt.DoMove(a, d1)).Join(rt.DoMove(b, d1))
            .Append(lt.DoMoveX(leftEnd, d2)).Join(rt.DoMoveX(rightEnd, d2))
            .AppendInterval(MeetHoldTime)
            .AppendCallback(match.onMeet)
            .Append(lt.DoScale(Vector3.Zero, ShrinkTime).SetDelay(ShrinkDelay))
            .Join(rt.DoScale(Vector3.Zero, ShrinkTime));
    }

    /// <summary>The two tiles touch: points, the clap, the burst, and the camera follows the smaller board.</summary>
    private void OnPairMeet(PairMatch match)
    {
        if (match.run != levelRun) return;
        if (match.isAutoDestroy)
        {
            PlayAutoDestroyFx(match.tile1.Pos);
            PlayAutoDestroyFx(match.tile2.Pos);
        }
        RaiseMatching(match.center + new Vector3(0f, Config.NodeHeight, 0f));
        OnTilesRemoved?.Invoke(2);
        PlaySound(AssetHolder.Instance?.tileClapping);
        match.group = SpawnMatchingEffect(match.center);
        MoveCamera(true);
    }

    /// <summary>The pair's animation is over: the tiles go back to the pool and the board is judged.</summary>
    private void EndMatch(PairMatch match)
    {
        match.controller.Release(match.tile1);
        match.controller.Release(match.tile2);
        if (match.run == levelRun)
        {
            animCount--;
            if (animCount <= 0) IsAnim = false;
            if (!isOver && match.isWin) Win();
            else if (animCount <= 0 && sequenceCount == 0) SettleNow();
            // Otherwise a pair still leaving, or a sequence still changing the board, decides when it ends.
        }
    }

    private void Win()
    {
        isOver = true;
        StopCamMovement();
        OnGameOver?.Invoke(true);
    }

    private void LoseGame()
    {
        StopCamMovement();
        isOver = true;
        OnGameOver?.Invoke(false);
    }

    /// <summary>The board has come to rest: it is won, stuck, or play goes on.</summary>
    private void SettleNow()
    {
        if (isOver || tileController == null) return;
        if (tileController.IsWin())
        {
            winPending = true;
            IsBlock = true;
            Win();
        }
        else if (HasNoMove())
        {
            LoseGame();
        }
    }

    private void BeginSequence() => sequenceCount++;

    /// <summary>
    /// A sequence that changed the board has ended. When it was the last thing moving, the board
    /// is judged after the common pause: a level whose last tiles left by themselves, or through
    /// a powerup, ends here.
    /// </summary>
    private void EndSequence(int run)
    {
        if (run != levelRun) return;
        sequenceCount--;
        if (sequenceCount <= 0 && animCount <= 0 && !isOver) SettleLater(run);
    }

    /// <summary>
    /// Judges the board after the common pause. Until then the board takes no taps and does not
    /// count as interactive (no helps, no back key): a pause in between would swallow a stuck
    /// report, or let a win arrive under the pause screen.
    /// </summary>
    private void SettleLater(int run)
    {
        settling++;
        ShowBlock(true);
        StartRoutine(SettleAfterPause(run));
    }

    private IEnumerator SettleAfterPause(int run)
    {
        yield return Wait.Seconds(waitTime);
        // A new level has started: its Setup forgot this level's pending judgements.
        if (run != levelRun) yield break;
        settling--;
        ShowBlock(isBlock || isAnim);
        if (sequenceCount <= 0 && animCount <= 0) SettleNow();
    }

    /// <summary>Whether no two free tiles can be matched (an empty board and a single free tile have no move).</summary>
    public bool HasNoMove()
    {
        availableTiles.Clear();
        if (tileController == null) return true;
        var tiles = tileController.tiles;
        for (int i = tiles.Count - 1; i >= 0; i--)
            if (tiles[i].CanChoose) availableTiles.Add(tiles[i]);
        int n = availableTiles.Count;
        for (int i = 0; i < n - 1; i++)
        for (int j = i + 1; j < n; j++)
        {
            if (!tileController.CanMatch(availableTiles[i], availableTiles[j])) continue;
            availableTiles.Clear();
            return false;
        }
        availableTiles.Clear();
        return true;
    }

    /// <summary>A tile leaves the board: it can no longer be the selection.</summary>
    private void Forget(Tile tile)
    {
        if (currentTile == tile) currentTile = null;
    }

    /// <summary>
    /// Plays out what a removal led to: hidden tiles show their pictures, chameleons move, animals
    /// that are now free leave one by one (each removal possibly freeing more), and a lightning
    /// pair destroys the best pairs. The report goes back to the tile controller at the end.
    /// </summary>
    private void HandleAffected(AffectedTilesInfo report, Tile? t1, Tile? t2, int run)
    {
        if (report.HasSelfDestructive || LightningFollows(report, t1, t2, run))
        {
            StartRoutine(HandleAfftected(report, t1, t2, run));
            return;
        }
        // Nothing of it waits: done at once, as the routine would do up to its end in this frame.
        var controller = tileController!;
        BeginSequence();
        ShowAffected(report);
        controller.Recycle(report);
        EndSequence(run);
    }

    private bool LightningFollows(AffectedTilesInfo report, Tile? t1, Tile? t2, int run) =>
        run == levelRun && report.HasPowerupSuggested && t1 != null && t2 != null
        && (t1.powerupType == PowerupType.Lightning || t2.powerupType == PowerupType.Lightning);

    private void ShowAffected(AffectedTilesInfo report)
    {
        if (report.hiddenTiles is { } hidden)
            for (int i = 0; i < hidden.Count; i++) hidden[i].ShowContent();

        // Chameleon moves first: the new chameleon is a plain free tile that the player could
        // otherwise match, as a plain tile, while the animals are still leaving.
        if (report.charmeleonTiles is { } moves)
            for (int i = 0; i < moves.Count; i++)
            {
                var next = moves[i].next;
                if (next != null && IsOnBoard(next))
                    next.Refresh(next.type, ObjectiveType.CharmeleonTile, next.blockerType, next.powerupType);
            }
    }

    private IEnumerator HandleAfftected(AffectedTilesInfo report, Tile? t1, Tile? t2, int run)
    {
        var controller = tileController!;
        BeginSequence();
        ShowAffected(report);

        if (report.HasSelfDestructive)
        {
            BeginBlocking();
            var leaving = report.selfDestructiveTiles!;
            while (leaving.Count > 0 && run == levelRun)
            {
                var t = leaving[0];
                leaving.RemoveAt(0);
                yield return Wait.Seconds(waitTime);
                if (run != levelRun) break;
                yield return SelfDestruct(t, controller, run);
            }
            EndBlocking(run);
        }

        if (LightningFollows(report, t1, t2, run))
            yield return AutoDestroyTile(report, run);

        controller.Recycle(report);
        EndSequence(run);
    }

    /// <summary>One animal leaving by itself: it wobbles to the front, swells and fades, then leaves the board.</summary>
    private IEnumerator SelfDestruct(Tile t, TileController controller, int run)
    {
        t.RotShake();
        var seq = Sequence.Create();
        if (t.transform is { } view)
        {
            seq.Append(Tween.To(() => view.Position.Z, z => view.Position = view.Position with { Z = z }, posZ,
                SelfDestructMoveTime).SetTarget(view));
            float scaleStart = seq.Duration;
            seq.Append(view.DoScale(view.LocalScale * 2f, SelfDestructScaleTime).SetEase(Ease.OutCirc))
                .Insert(scaleStart + SelfDestructFadeStart, t.GetFadeOutSequece(SelfDestructFadeTime));
        }
        else
        {
            seq.AppendInterval(SelfDestructMoveTime + SelfDestructScaleTime);
        }
        seq.Play();
        while (seq.IsActive) yield return null;
        if (run != levelRun) yield break;

        RaiseMatching(t.Pos + new Vector3(0f, t.height * Config.NodeHeight, 0f));
        yield return Wait.Seconds(waitTime);
        if (run != levelRun) yield break;
        t.StopShake();
        Forget(t);
        // Something else may have taken it meanwhile (a new board, a reshuffle): never twice.
        if (controller.tiles.IndexOf(t) < 0) yield break;
        var inner = controller.Remove(t, null, true);
        OnTilesRemoved?.Invoke(1);
        yield return HandleAfftected(inner, null, null, run);
    }

    /// <summary>Destroys the suggested pairs, best first, one after another, each with bombs.</summary>
    private IEnumerator AutoDestroyTile(AffectedTilesInfo report, int run)
    {
        var pairs = report.powerUpSuggestedTiles;
        if (pairs == null) yield break;
        for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length; i++)
        {
            var pair = pairs[i];
            if (pair.point <= 0) break;
            if (run != levelRun) yield break;
            // A tile of a later pair may have gone meanwhile: never remove a tile twice.
            if (pair.tile1 is not { } a || pair.tile2 is not { } b || !IsOnBoard(a) || !IsOnBoard(b)) continue;
            a.isMarkedForDestroy = true;
            b.isMarkedForDestroy = true;
            RunMatchingAnim(a, b, true);
            while (IsAnim) yield return null;
        }
    }

    /// <summary>
    /// A tapped powerup tile fades and leaves the board, then works: lightning destroys the best
    /// pairs, guide points at them, move takes the first pair the automatic player finds, and
    /// time only leaves (its seconds are the game manager's, told by <see cref="OnPowerupTile"/>).
    /// </summary>
    private IEnumerator RemovePoweruptile(Tile tile, int run)
    {
        BeginSequence();
        animCount++;
        IsAnim = true;
        tile.Fadeout(PowerupFadeTime);
        RaiseMatching(tile.Pos + new Vector3(0f, tile.height * Config.NodeHeight, 0f));
        yield return Wait.Seconds(PowerupFadeTime);
        if (run != levelRun) yield break;

        var controller = tileController!;
        var type = tile.powerupType;
        var place = tile.Pos;
        Forget(tile);
        bool removed = controller.tiles.IndexOf(tile) >= 0;
        if (removed)
        {
            // What the tile was holding is freed like after any removal.
            var report = controller.Remove(tile, null, true);
            OnTilesRemoved?.Invoke(1);
            HandleAffected(report, null, null, run);
        }
        animCount--;
        if (animCount <= 0) IsAnim = false;
        if (removed)
        {
            switch (type)
            {
                case PowerupType.Lightning:
                    ActivateBomHelp();
                    break;
                case PowerupType.Guide:
                    ShakeSuggestedPairs(controller.FindSuggestTilesForPowerup());
                    break;
                case PowerupType.Move:
                    ActiveatePath();
                    break;
                case PowerupType.Time:
                    var burst = SpawnMatchingEffect(place);
                    if (burst != null) StartRoutine(DespawnLater(burst, PlayEffects.TileGroupTime));
                    break;
            }
            OnPowerupTile?.Invoke(type);
        }
        EndSequence(run);
    }

    private IEnumerator DespawnLater(SceneNode fx, float seconds)
    {
        yield return Wait.Seconds(seconds);
        fxPool?.Despawn(fx);
    }

    /// <summary>The explosion on a tile destroyed by a powerup or the destroy help; shown from the next frame.</summary>
    private void PlayAutoDestroyFx(Vector3 pos)
    {
        if (fxPool == null) return;
        var fx = fxPool.Spawn(PlayEffects.TileBomb, pos, false);
        if (fx != null) StartRoutine(ShowBomb(fx));
    }

    private IEnumerator ShowBomb(SceneNode fx)
    {
        yield return null;
        fx.Active = true;
        if (fx is Engine.Effects.AnimatorNode { DefaultClip: { } clip } animator) animator.Play(clip);
        // The flash hides itself at its end; then it goes back to the pool for the next one.
        yield return Wait.Seconds(PlayEffects.TileBombTime);
        fxPool?.Despawn(fx);
    }
}
