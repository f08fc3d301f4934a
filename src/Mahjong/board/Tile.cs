using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong;

/// <summary>
/// One piece on the board: its place, size, picture, special kinds and face, the nodes it covers,
/// and its optional view. The rules here run the same with or without a view: every view
/// operation does nothing for a tile without one, and the ones that change how the board looks
/// do nothing when <see cref="useView"/> is off (the automatic player and the generator run
/// thousands of such boards).
/// </summary>
public sealed class Tile
{
    private const int MaxNodes = Config.BigSize * Config.BigSize;

    /// <summary>Next id to hand out.</summary>
    public static int cId;

    public int id;
    public int width;
    public int height;
    /// <summary>Layers occupied: two for the fence, one for any other tile.</summary>
    public int layer;
    public int gridX;
    public int gridY;
    public int gridL;
    public int type;
    public ObjectiveType objectiveType;
    public BlockerType blockerType;
    public PowerupType powerupType;
    /// <summary>Wrap sides already opened (bits of <see cref="BlockDirection"/>); only the view reads it.</summary>
    public int unblockFlag;
    /// <summary>Being removed: cannot be chosen or suggested, but still covers its nodes until taken off.</summary>
    public bool isMarkedForDestroy
    {
        get => marked;
        set
        {
            if (marked == value) return;
            marked = value;
            freeOwner?.OnChoiceChanged(this);
        }
    }

    public bool useView;

    /// <summary>Result of the last free-tile check: true when not free.</summary>
    public bool IsBlock
    {
        get => blocked;
        set
        {
            if (blocked == value) return;
            blocked = value;
            freeOwner?.OnChoiceChanged(this);
        }
    }

    /// <summary>Shows its face; false only for a flip tile turned down.</summary>
    public bool IsUp
    {
        get => up;
        set
        {
            if (up == value) return;
            up = value;
            freeOwner?.OnChoiceChanged(this);
        }
    }

    private bool marked, blocked, up;

    // The board whose kept set of free tiles holds this tile while it lies on it, and its number
    // there, which follows the order of the board's tile list (TileController.FreeTiles).
    internal TileController? freeOwner;
    internal int freeOrder;
    // The pool holding this tile while it waits to be reused.
    internal PoolController? pooledBy;
    // The last removal of its board that listed it among the tiles to re-evaluate.
    internal long affectedIn;

    /// <summary>Covered nodes, row by row from the bottom, each row from the left.</summary>
    public Node?[] nodes = new Node?[MaxNodes];
    public int nodeLength;

    // The board whose remembered layout holds this tile, and its place there (TileController.Rebuild).
    internal TileController? layoutOwner;
    internal int layoutIndex;

    public SceneNode? transform;
    public TileAssetHolder? holder;
    /// <summary>
    /// The tile's own animation (pop, shake, wobble, fade, the shuffle's fall); null once it has
    /// ended and gone back to its pool.
    /// </summary>
    public Tween? anim
    {
        get => animHandle.Tween;
        set => animHandle = value == null ? default : new TweenHandle(value);
    }
    private TweenHandle animHandle;

    public Tile(SceneNode? view, TileAssetHolder? parts)
    {
        transform = view;
        holder = parts;
        useView = true;
        id = Interlocked.Increment(ref cId) - 1;
    }

    private bool ViewUsed => useView && transform != null;

    public void Refresh(int x, int y, int l, int w, int h, int tileType, ObjectiveType sType, BlockerType bType,
        PowerupType pType, bool canUseView, bool isUp, int flagForUnlock)
    {
        IsBlock = false;
        useView = canUseView;
        Refresh();
        unblockFlag = flagForUnlock;
        gridX = x;
        gridY = y;
        width = w;
        height = h;
        gridL = l;
        IsUp = isUp;
        RefreshTransform();
        powerupType = pType;
        type = tileType;
        nodeLength = w * h;
        objectiveType = sType;
        blockerType = bType;
        RefreshView();
        isMarkedForDestroy = false;
    }

    public void Refresh(int tileType, ObjectiveType sType, BlockerType bType, PowerupType pType)
    {
        type = tileType;
        objectiveType = sType;
        blockerType = bType;
        powerupType = pType;
        RefreshView();
    }

    /// <summary>Forgets the covered nodes.</summary>
    public void Refresh()
    {
        // A loop: the call to clear four entries cost more than clearing them.
        var n = nodes;
        for (int i = 0; i < nodeLength && i < n.Length; i++) n[i] = null;
    }

    public void RefreshView()
    {
        if (useView && holder != null)
            holder.Refresh(type, objectiveType, blockerType, powerupType, IsUp, unblockFlag, IsBigTile());
        layer = objectiveType == ObjectiveType.FenceTile ? Config.FenceLayer : Config.NormalLayer;
    }

    /// <summary>Places and scales the view for the tile's grid position; higher layers are nearer.</summary>
    public void RefreshTransform()
    {
        if (!ViewUsed) return;
        var t = transform!;
        t.Active = true;
        t.LocalScale = new Vector3(width, height, 1f);
        t.LocalRotation = 0f;
        t.Position = new Vector3(Utils.GetTilePosX(gridX, width), Utils.GetTilePosY(gridY, height), Depth);
        holder?.Setup(Utils.GetLayerOffset(gridL));
    }

    /// <summary>Draw depth: higher layers in front; within a layer, further right or lower in front.</summary>
    public float Depth => 0.01f * gridY - gridL - 0.01f * gridX;

    public void UpdateGrid(int x, int y, int l)
    {
        gridX = x;
        gridY = y;
        gridL = l;
    }

    // Queries

    public bool CanChoose => !blocked && up && !marked;

    public bool IsNormal() =>
        objectiveType == ObjectiveType.None && blockerType == BlockerType.None && powerupType == PowerupType.None;

    public bool IsBigTile() => width == Config.BigSize && height == Config.BigSize;

    /// <summary>World position of the view; a tile without a view has none (zero, and writes are ignored).</summary>
    public Vector3 Pos
    {
        get => transform?.Position ?? Vector3.Zero;
        set
        {
            if (transform != null) transform.Position = value;
        }
    }

    public void GetNodes(List<Node> result)
    {
        for (int i = 0; i < nodeLength; i++) result.Add(nodes[i]!);
    }

    /// <summary>
    /// The nodes around the tile, each once per side it touches; with <paramref name="blockOnly"/>
    /// only those to the left and right.
    /// </summary>
    public void GetRelatedNodes(List<Node> result, bool blockOnly)
    {
        foreach (var side in RelatedSides)
        {
            if (blockOnly && !side.sideOnly) continue;
            var n = nodes[side.node]?.GetNeighbor(side.direction);
            if (n != null) result.Add(n);
        }
    }

    /// <summary>The entries of <see cref="GetRelatedNodes"/> in their order, for walking them without a list.</summary>
    public ReadOnlySpan<RelatedSide> RelatedSides => width == Config.BigSize ? BigSides : NormalSides;

    private static readonly RelatedSide[] NormalSides =
    [
        new(0, Direction.Left, true), new(0, Direction.Bottom, false), new(1, Direction.Bottom, false),
        new(1, Direction.Right, true), new(2, Direction.Left, true), new(2, Direction.Top, false),
        new(3, Direction.Top, false), new(3, Direction.Right, true),
    ];

    private static readonly RelatedSide[] BigSides =
    [
        new(0, Direction.Left, true), new(0, Direction.Bottom, false), new(1, Direction.Bottom, false),
        new(2, Direction.Bottom, false), new(3, Direction.Bottom, false), new(3, Direction.Right, true),
        new(7, Direction.Right, true), new(11, Direction.Right, true), new(12, Direction.Left, true),
        new(12, Direction.Top, false), new(4, Direction.Left, true), new(8, Direction.Left, true),
        new(15, Direction.Top, false), new(15, Direction.Right, true), new(13, Direction.Top, false),
        new(14, Direction.Top, false),
    ];

    public void AddNode(Node node, int i) => nodes[i] = node;

    public void RemoveNode(int i) => nodes[i] = null;

    /// <summary>
    /// Centre of the tile's face as drawn: a stacked tile's picture is shifted with its layer, away
    /// from its view's position. Zero for a tile without a view.
    /// </summary>
    public Vector3 FacePos
    {
        get
        {
            var p = Pos;
            return new Vector3(p.X + width * Config.TileLayerOffsetX * gridL, p.Y + height * Config.TileLayerOffsetY * gridL, p.Z);
        }
    }

    /// <summary>Whether a world point lies on the tile's picture (boundary included). Needs the view.</summary>
    public bool Contains(Vector3 point)
    {
        if (transform == null) return false;
        var face = FacePos;
        return MathF.Abs(point.X - face.X) <= width * Config.NodeWidth * 0.5f
               && MathF.Abs(point.Y - face.Y) <= height * Config.NodeHeight * 0.5f;
    }

    /// <summary>Ordering keys for the shuffle animation.</summary>
    public int GetSortingValue(int seed) => seed switch
    {
        0 => gridX,
        1 => -gridX,
        2 => gridY,
        3 => -gridY,
        4 => gridX + gridY,
        5 => -(gridX + gridY),
        _ => 0,
    };

    public string Log() =>
        $"{id}|{gridX}-{gridY}-{gridL}|{width}-{height}|{IsBlock}|{objectiveType}-{blockerType}-{powerupType}";

    public void DebugLog()
    {
        if (transform != null) transform.Name = Log();
    }

    public override string ToString() => Log();

    // The free-tile rule. Side tests look at the tile's own lowest layer; the board's edge never blocks.

    public bool IsBlockAbove()
    {
        int above = gridL + layer;
        var covered = nodes;
        for (int i = 0; i < nodeLength; i++)
        {
            var occupation = covered[i]!.occupation;
            if ((uint)above < (uint)occupation.Length && occupation[above] != null) return true;
        }
        return false;
    }

    public bool IsBlockLeft() => IsSideBlocked(0, Direction.Left);

    public bool IsBlockRight() => IsSideBlocked(width - 1, Direction.Right);

    /// <summary>Whether a neighbour on the given side of any row's node at <paramref name="column"/> is occupied on the tile's layer.</summary>
    private bool IsSideBlocked(int column, Direction direction)
    {
        var covered = nodes;
        int l = gridL;
        for (int i = column; i < nodeLength; i += width)
        {
            var side = covered[i]!.neighbors[(int)direction];
            if (side != null && (uint)l < (uint)side.occupation.Length && side.occupation[l] != null) return true;
        }
        return false;
    }

    public bool IsBlockTop()
    {
        int top = (height - 1) * width;
        for (int col = 0; col < width; col++)
            if (IsSideOccupied(top + col, Direction.Top)) return true;
        return false;
    }

    public bool IsBlockBottom()
    {
        for (int col = 0; col < width; col++)
            if (IsSideOccupied(col, Direction.Bottom)) return true;
        return false;
    }

    private bool IsSideOccupied(int nodeIndex, Direction direction) =>
        nodes[nodeIndex]!.GetNeighbor(direction)?.IsOccupied(gridL) == true;

    /// <summary>
    /// The free-tile rule: nothing above, and one free side (left or right); a normal wrap needs
    /// both, an upgraded wrap all four. Sets and returns <see cref="IsBlock"/>.
    /// </summary>
    public bool CheckBlock()
    {
        bool blocked;
        if (IsBlockAbove()) blocked = true;
        else
            blocked = blockerType switch
            {
                BlockerType.NormalWrap => IsBlockLeft() || IsBlockRight(),
                BlockerType.UpgradedWrap => IsBlockLeft() || IsBlockRight() || IsBlockTop() || IsBlockBottom(),
                _ => IsBlockLeft() && IsBlockRight(),
            };
        IsBlock = blocked;
        return blocked;
    }

    /// <summary>
    /// The free-tile rule for a wrapped tile whose surroundings changed: every free side opens
    /// (shown by the view, recorded in <see cref="unblockFlag"/>), and once all the sides the wrap
    /// needs are free the wrap is gone.
    /// </summary>
    public bool CheckBlockAndUnwrap()
    {
        if (IsBlockAbove())
        {
            IsBlock = true;
            return true;
        }
        bool left = IsBlockLeft();
        bool right = IsBlockRight();
        bool blocked = left || right;
        bool upgraded = blockerType == BlockerType.UpgradedWrap;
        bool top = false, bottom = false;
        if (upgraded)
        {
            top = IsBlockTop();
            bottom = IsBlockBottom();
            blocked |= top || bottom;
        }
        if (useView && holder != null)
        {
            if (!left) OpenSide(BlockDirection.Left);
            if (!right) OpenSide(BlockDirection.Right);
            if (upgraded)
            {
                if (!top) OpenSide(BlockDirection.Top);
                if (!bottom) OpenSide(BlockDirection.Bottom);
            }
        }
        IsBlock = blocked;
        if (blocked) return true;
        blockerType = BlockerType.None;
        return false;
    }

    private void OpenSide(BlockDirection side)
    {
        holder!.Unwrap(blockerType, side, true);
        SetUnblockOnDir(side);
    }

    public void SetUnblockOnDir(BlockDirection dir) => unblockFlag |= (int)dir;

    public bool OnUnblockDir(BlockDirection dir) => (unblockFlag & (int)dir) == (int)dir;

    /// <summary>
    /// Whether this tile and another may form a pair, by pictures and kinds only; both tiles'
    /// freedom and the other's face are the caller's to check.
    /// </summary>
    public bool CanMatchWith(Tile other)
    {
        if (!IsUp || powerupType != PowerupType.None || other.powerupType != PowerupType.None) return false;
        bool frozen = blockerType == BlockerType.Frozen;
        bool otherFrozen = other.blockerType == BlockerType.Frozen;
        if (frozen || otherFrozen) return frozen && otherFrozen;
        if (IsPictureMatched(objectiveType) && IsPictureMatched(other.objectiveType))
            return TileUtils.CheckNormalMatch(type, other.type);
        return objectiveType == other.objectiveType && TileUtils.IsSpecifiedType(objectiveType);
    }

    private static bool IsPictureMatched(ObjectiveType t) => t is ObjectiveType.None or ObjectiveType.CharmeleonTile;

    // Face and blockers

    public void Flip(bool hasAnim)
    {
        IsUp = !IsUp;
        if (useView) holder?.Flip(IsUp, hasAnim);
    }

    public void FlipDown(bool hasAnim)
    {
        IsUp = false;
        if (useView) holder?.Flip(false, hasAnim);
    }

    public void ShowContent()
    {
        blockerType = BlockerType.None;
        holder?.ShowHiddenTile();
    }

    public void RemoveBlocker() => blockerType = BlockerType.None;

    public void RemoveFrozen()
    {
        blockerType = BlockerType.None;
        if (useView) holder?.BrokeFrozen();
    }

    /// <summary>Prepares one tile of a match for its removal animation: drawn above all, unshifted, unwrapped.</summary>
    public void SetupForMatching()
    {
        holder?.SetupForMatching();
        blockerType = BlockerType.None;
        Deselect();
    }

    // View operations

    public void Select() => holder?.Select(objectiveType);

    public void Deselect() => holder?.Deselect(objectiveType);

    public void ToggleBlockView() => holder?.TooggleBlockView(IsBlock);

    public void HideBlockView() => holder?.TooggleBlockView(false);

    /// <summary>
    /// Hides the pictures while the game is paused. On resuming, a face-down flip tile and a
    /// hidden tile keep their pictures hidden, so pausing never gives a hidden picture away.
    /// </summary>
    public void TogglePause(bool active) =>
        holder?.ToggleView(active && !(blockerType == BlockerType.Flip && !IsUp) && blockerType != BlockerType.Hidden);

    public void Show()
    {
        if (ViewUsed) transform!.Active = true;
    }

    public void Hide()
    {
        if (ViewUsed) transform!.Active = false;
    }

    public void ShowAsRef(bool active)
    {
        if (!ViewUsed) return;
        Show();
        holder?.ShowAsRef(active);
    }

    /// <summary>The selection pop: up to 110 % and back in 0.2 s.</summary>
    public void ToggleAnim()
    {
        if (transform == null) return;
        StopAnim();
        var baseScale = new Vector3(width, height, 1f);
        var seq = Sequence.Create()
            .Append(transform.DoScale(baseScale * 1.1f, 0.1f))
            .Append(transform.DoScale(baseScale, 0.1f))
            .AppendCallback(SetupHolderOf, this);
        seq.SetTarget(this).SetRecyclable();
        anim = seq.Play();
    }

    public void PosShake(float animTime)
    {
        if (transform == null) return;
        StopAnim();
        float x = transform.Position.X;
        float step = animTime / 3f;
        var seq = Sequence.Create()
            .Append(transform.DoMoveX(x - 0.09f, step))
            .Append(transform.DoMoveX(x + 0.09f, step))
            .Append(transform.DoMoveX(x, step));
        seq.SetTarget(this).SetRecyclable();
        anim = seq.Play();
    }

    /// <summary>The hint wobble: three rounds of 20°, −18°, 16°, −14°, back to 0° and a pause.</summary>
    public void RotShake()
    {
        if (transform == null) return;
        StopAnim();
        var seq = Sequence.Create();
        for (int round = 0; round < 3; round++)
        {
            seq.Append(transform.DoRotate(20f, 0.1f))
                .Append(transform.DoRotate(-18f, 0.1f))
                .Append(transform.DoRotate(16f, 0.1f))
                .Append(transform.DoRotate(-14f, 0.1f))
                .Append(transform.DoRotate(0f, 0.1f))
                .AppendInterval(0.2f);
        }
        seq.SetTarget(this).SetRecyclable();
        anim = seq.Play();
    }

    public void StopShake() => StopAnim();

    private void SetupHolder() => holder?.Setup(Utils.GetLayerOffset(gridL));

    // Made with the type, before any tile is played: a lambda's own cache would be filled at the first pop.
    private static readonly Action<object?> SetupHolderOf = t => ((Tile)t!).SetupHolder();

    public void Fadeout(float animTime)
    {
        if (transform == null) return;
        StopAnim();
        anim = GetFadeOutSequece(animTime).SetRecyclable().Play();
    }

    /// <summary>The fade of picture, face and shadow, as a new stopped sequence (empty without a view).</summary>
    public Sequence GetFadeOutSequece(float animTime)
    {
        var seq = Sequence.Create();
        seq.SetTarget(this);
        if (transform == null || holder == null) return seq;
        seq.Append(holder.artRenderer.DoFade(0f, animTime))
            .Join(holder.viewRenderer.DoFade(0f, animTime))
            .Join(holder.shadow.DoFade(0f, animTime));
        return seq;
    }

    public void Destroy()
    {
        anim?.Kill(false);
        anim = null;
        transform?.Destroy();
        transform = null;
        holder = null;
    }

    /// <summary>
    /// Stops the running animation at its end, so that a new one starts from the tile's resting
    /// place, scale and rotation rather than from wherever the old one was.
    /// </summary>
    private void StopAnim()
    {
        anim?.Kill(true);
        anim = null;
    }
}
