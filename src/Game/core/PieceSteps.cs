using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Small steps that the moving, trick and status routines of a piece share: where a piece
/// stands, its clips and draw orders, moving it from one tile's list to another's, shakes and
/// sounds. Everything here acts at once; nothing waits.
/// </summary>
internal static class PieceSteps
{
    public static GameController Gc => GameController.Instance!;
    public static Pool GamePool => Engine.Pools["Game"];

    /// <summary>The direction of the move being played out.</summary>
    public static BoardDirection SwipeDir => Gc.interactionController.swipeDir;

    /// <summary>The tile the piece stands on.</summary>
    public static Tile TileOf(Unit u) => Gc.grid[u.x, u.y];

    public static Tile? Next(Tile tile, BoardDirection dir) => Gc.CheckIfHasTileInSwipeDir(tile, dir);

    public static BoardDirection Reverse(BoardDirection dir) => Gc.GetRevereseSwipeDir(dir);

    /// <summary>Free, or its first piece is a key, pickup or bomb that is not frozen.</summary>
    public static bool IsFreeOrLoose(Tile t) => t.units.Count == 0 || (t.units[0].IsLoose && !t.units[0].isFrozen);

    /// <summary>The piece has its own vector clip (walls give theirs back at set-up).</summary>
    public static bool HasClip(Unit u) => u.unitAnimationController.SWF != null;

    /// <summary>Starts one animation of the piece without waiting for it.</summary>
    public static void StartClip(Unit u, UnitAnimationController.UnitAnimationType type, bool idleAfter = true,
        Tile.ItemType weapon = Tile.ItemType.None)
    {
        var driver = u.unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(type, 0, idleAfter, weapon));
    }

    public static void IdleClip(Unit u) => StartClip(u, UnitAnimationController.UnitAnimationType.idle);

    /// <summary>What is left of the attack clip from the frame it was charged to.</summary>
    public static float RestOfAttackClip(Unit u) => u.unitAnimationController.RestOfAttackClipSeconds();

    public static float CurrentClipLength(Unit u) =>
        UnitAnimationController.GetAnimationLengthInSeconds(u.unitAnimationController.currentAnimationClip);

    /// <summary>
    /// A Mirror holder turns something back: its charge clip, held at full charge with the
    /// attack frame back at 1, then its attack clip. Callers wait <see cref="CurrentClipLength"/>.
    /// </summary>
    public static void PlayMirrorTurnBack(Unit m)
    {
        StartClip(m, UnitAnimationController.UnitAnimationType.chargeAttack);
        m.unitAnimationController.UpdateAttackAnimation(1f, Tile.ItemType.None);
        m.unitAnimationController.currentAttackFrame = 1;
        StartClip(m, UnitAnimationController.UnitAnimationType.attack);
    }

    public static int BaseOrder(Unit u) => u.unitUI.unitBg.SortingOrder;

    /// <summary>Draws the piece above everything drawn so far.</summary>
    public static void RaiseAboveBoard(Unit u) => u.unitUI.MoveToLayer(Gc.layerManager.GetNextHighestSortLayer());

    /// <summary>Puts the piece back on the draw order of its row.</summary>
    public static void TakeRowOrder(Unit u) => u.unitUI.MoveToLayer(Gc.layerManager.GetSortingLayerForTilePosition(u.x, u.y));

    /// <summary>The piece leaves one tile's list for another's and takes that tile's cell and position.</summary>
    public static void Relocate(Unit u, Tile from, Tile to)
    {
        from.units.Remove(u);
        to.units.Add(u);
        SetCell(u, to);
    }

    /// <summary>A wall that is moved takes the blocked mark of its tile along.</summary>
    public static void CarryBlockedMark(Unit u, Tile from, Tile to)
    {
        if (u.unitType != Unit.UnitType.wall) return;
        from.isBlocked = false;
        to.isBlocked = true;
    }

    public static void SetCell(Unit u, Tile to)
    {
        u.x = to.x;
        u.y = to.y;
        u.worldPosition = to.Node.Position;
    }

    /// <summary>
    /// The tile's position in the local space of the node's parent. Both hang under the game
    /// anchor, so this holds while the board shakes, when world positions are off by the jolt.
    /// </summary>
    public static Vector3 LocalSpotOf(Node n, Tile t) =>
        n.Parent != null ? n.Parent.InverseTransformPoint(t.Node.Position) : t.Node.Position;

    /// <summary>Moves the node onto the tile in the given time.</summary>
    public static Tween TweenToTile(Node n, Tile t, float duration) => n.TweenLocalMove(LocalSpotOf(n, t), duration);

    /// <summary>Puts the node onto the tile at once.</summary>
    public static void PlaceOnTile(Node n, Tile t) => n.LocalPosition = LocalSpotOf(n, t);

    /// <summary>Ends the node's tweens at their end values (a wait by time may resume a frame before they finish).</summary>
    public static void Settle(Node n) => n.KillTweens(true);

    public static void Shake(float magnitude, float duration) =>
        Gc.StartRoutine(UIUtility.CoShake(magnitude, duration, Gc.GameAnchor));

    public static void Sound(string name) => AudioManager.Instance?.Play(name);

    public static void StopAllLoops() => AudioManager.Instance?.StopAllLoops();

    /// <summary>Awaits the tile's current item moving on (with the tile's flip).</summary>
    public static Wait CycleTile(Tile t) => Wait.For(t.StartRoutine(t.CoCycleWeapon(true, false)));

    /// <summary>Awaits a routine run by the object that owns it.</summary>
    public static Wait On(Component owner, IEnumerator<Wait> routine) => Wait.For(owner.StartRoutine(routine));

    /// <summary>Takes an effect from the pool "Game" and places it at a world position under the game anchor.</summary>
    public static Node SpawnEffect(string template, Vector3 position)
    {
        var n = GamePool.Spawn(template, Gc.GameAnchor);
        n.Position = position;
        return n;
    }

    public static void GiveBack(Node? n)
    {
        if (n != null && GamePool.IsSpawned(n)) GamePool.Despawn(n);
    }

    /// <summary>Gives every renderer below the node the same draw order.</summary>
    public static void SetOrders(Node n, int order)
    {
        foreach (var r in n.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }

    /// <summary>A component the effect's template may not carry yet; added once and kept with the pooled object.</summary>
    public static T Ensure<T>(Node n) where T : Component, new() => n.GetComponent<T>() ?? n.AddComponent<T>();

    /// <summary>One step of the given size along a board direction, in board units (y up).</summary>
    public static Vector3 Along(BoardDirection dir, float size) => dir switch
    {
        BoardDirection.Right => new Vector3(size, 0, 0),
        BoardDirection.Left => new Vector3(-size, 0, 0),
        BoardDirection.Up => new Vector3(0, size, 0),
        BoardDirection.Down => new Vector3(0, -size, 0),
        _ => Vector3.Zero,
    };
}
