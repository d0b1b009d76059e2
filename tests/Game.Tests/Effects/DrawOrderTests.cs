/*
 * Checks which sorting order pieces, overlays and effects end up with. The layer manager gives
 * each board row a fixed order and also keeps a counter, highestSortingLayer, from which overlays
 * take their orders in steps of five. Looking up a row order or resetting the orders changes that
 * counter, so the sequence of calls matters in these tests. The effect tests run a maker, fetch
 * the node it took from the pool through the helpers at the end, and compare its order with that
 * of the piece it belongs to.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Effects;

/// <summary>Row orders, the overlay counter and the orders every effect takes against the piece it belongs to.</summary>
public class DrawOrderTests
{
    /// <summary>
    /// On the board the order is 25 + 5 * y, so row 2 gives 35, and the column plays no part.
    /// Coordinates outside the four by four board give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 25)]
    [InlineData(3, 0, 25)]
    [InlineData(1, 1, 30)]
    [InlineData(2, 2, 35)]
    [InlineData(0, 3, 40)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 2, 0)]
    [InlineData(2, 4, 0)]
    public void EveryCellHasItsRowOrderAndTheNextOverlayOrderIsFifty(int x, int y, int order)
    {
        var gc = new EffectWorld(".").GC;
        var layers = gc.layerManager;
        // Two overlay orders are taken first so that the counter has moved on; the lookup below
        // must bring it back to 45, even for a cell off the board.
        layers.GetNextHighestSortLayer();
        layers.GetNextHighestSortLayer();

        Assert.Equal(order, layers.GetSortingLayerForTilePosition(x, y));
        Assert.Equal(45, layers.highestSortingLayer);
        Assert.Equal(50, layers.GetNextHighestSortLayer());
        Assert.Equal(55, layers.GetNextHighestSortLayer());
    }

    /// <summary>
    /// With pieces on the board the counter becomes 65 - 5 * y for the lowest occupied row: 65 for
    /// row 0, 50 for row 3. An empty board gives 45.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 45)]
    [InlineData(new[] { ". . . .", "E . . ." }, 60)]
    [InlineData(new[] { "E . . P" }, 65)]
    [InlineData(new[] { ". P", ". .", "E ." }, 55)]
    [InlineData(new[] { "P", ".", ".", ". . . E" }, 50)]
    public void ResettingTheOrdersLeavesTheCounterByTheBottomMostOccupiedRow(string[] rows, int counter)
    {
        // Rows or cells that are not written out are empty, so a single "." stands for an empty
        // board.
        var world = new EffectWorld(rows.Length == 0 ? new[] { "." } : rows);
        world.GC.layerManager.ResetSortingLayers();
        Assert.Equal(counter, world.GC.layerManager.highestSortingLayer);
    }

    [Fact]
    public void ARaisedPieceComesBackToItsRowAndTheNextOverlayStartsAgainAtFifty()
    {
        var world = new EffectWorld(". . . .", ". E . .", ". . . P");
        var enemy = world.Cell(1, 1);
        var layers = world.GC.layerManager;
        enemy.unitUI.MoveToLayer(layers.GetNextHighestSortLayer());
        enemy.unitUI.MoveToLayer(layers.GetNextHighestSortLayer());
        Assert.True(EffectWorld.OrderOf(enemy) > 45);

        layers.ResetSortingLayers();

        Assert.Equal(30, EffectWorld.OrderOf(enemy));
        Assert.Equal(35, EffectWorld.OrderOf(world.Cell(3, 2)));
        // Called only for its effect on the counter. The reset leaves it at 55, as row 2 is the
        // lowest occupied one, and the next overlay would get 60; the lookup puts it back to 45.
        layers.GetSortingLayerForTilePosition(0, 0);
        Assert.Equal(50, layers.GetNextHighestSortLayer());
    }

    /// <summary>A shooter at (1, 1) and its target: where the arrow starts and its orders above the shooter's.</summary>
    [Theory]
    [InlineData(3, 1, 56, 130, 180, -1, 5, 6)]
    [InlineData(0, 1, -61, 130, 0, 1, 5, 6)]
    [InlineData(1, 3, 0, 0, 90, -1, 2, 3)]
    [InlineData(1, 0, 0, 130, -90, -1, -1, -2)]
    public void TheArrowStartsOnTheSideOfItsShotAndDrawsAboveOrBehindTheShooter(int tx, int ty, float x, float y, float rotation,
        float scaleY, int arrowAbove, int trailAbove)
    {
        // An unturned arrow points left. Half a turn points it right, 90 degrees down and -90 up.
        // Only the upward shot draws behind the shooter, with the trail one further back than the
        // arrow; in the other directions the trail is one in front of it.
        var world = new EffectWorld(". . . .", ". E:Bow . .", ". . . .", ". . . .");
        var shooter = world.Cell(1, 1);
        var target = world.Board.Tile(tx, ty);
        // a stand-in target: an enemy taken from the pool and put on the target cell
        var aim = Engine.Pools["Game"].Spawn("Enemy", world.GC.UnitAnchor).GetComponent<Unit>()!;
        // The unit comes straight from the pool and has no cell yet, so both its coordinates and
        // its position are set by hand to agree with the target tile.
        aim.x = tx;
        aim.y = ty;
        aim.Node.Position = target.Node.Position;

        var shooterAt = shooter.Node.Position;
        world.GC.CreateArrow(shooter, aim);

        var arrow = Assert.Single(world.TakenNamed("FX_Arrow"));
        var fx = arrow.GetComponent<FXArrowController>()!;
        Assert.Same(world.GC.GameAnchor, arrow.Parent);
        // The arrow hangs under GameAnchor and not under the shooter, so its offset is taken from
        // world positions.
        var local = arrow.Position - shooterAt;
        Assert.Equal(x, local.X, 2);
        Assert.Equal(y, local.Y, 2);
        Assert.Equal(rotation, arrow.LocalRotation, 2);
        Assert.Equal(scaleY, arrow.LocalScale.Y, 2);
        Assert.Equal(EffectWorld.OrderOf(shooter) + arrowAbove, fx.arrow.SortingOrder);
        Assert.Equal(EffectWorld.OrderOf(shooter) + trailAbove, fx.particle.SortingOrder);

        // it flies to the target in 0.2 s and gives itself back
        world.Host.RunFor(0.25);
        Assert.False(Engine.Pools["Game"].IsSpawned(arrow));
    }

    /// <summary>
    /// Relative and fixed orders share one number. A fixed order is stored less 1000: 100 - 1000 =
    /// -900 is read back as order 100, while a plain 5 means five above the piece.
    /// </summary>
    public static TheoryData<string, Func<EffectWorld, Unit, int>, int> EffectOrders() => new()
    {
        // effect, its order after the maker ran, the order expected above the hit piece's (or a fixed one, below 0: none)
        { "sparks", (w, u) => Emitter(w, "SparkParticle", () => w.GC.CreateSparks(u)), 100 - 1000 },
        { "ice burst", (w, u) => Emitter(w, "IceAttackPart", () => w.GC.CreateIce(u.Node.Position, u)), 5 },
        { "cyborg burst", (w, u) => Emitter(w, "SparkParticleCyborg", () => w.GC.CreateCyborgDebris(u.Node.Position, true)), 2 - 1000 },
        { "hit dust", (w, u) => Taken(w, "HitDustLeft", () => w.GC.CreateHitDust(u.Node.Position, u)).GetComponent<HitDustController>()!.hitDust.SortingOrder, 2 },
        { "ghost", (w, u) => Taken(w, "playerGhost", () => w.GC.CreateBones(u.Node.Position, u)).GetComponent<VectorClip>()!.SortingOrder, 5 },
        { "ghost wisps", (w, u) => Emitter(w, "GhostParticle1", () => w.GC.CreateBones(u.Node.Position, u)), 6 },
        { "food floater", (w, u) => Floater(w, "CheeseFloater", () => w.GC.DisplayStaminaFloater()), 1 },
        { "scrap floater", (w, u) => Floater(w, "ScrapMetalFloater", () => w.GC.DisplayScapMetalFloater()), 1 },
        { "death clip", (w, u) => FxClip(w, "FX_DEAD", AnimationController.FXAnimationType.Fx_Dead, u), 2 },
        { "bomb clip", (w, u) => FxClip(w, "BOMB_EXPLODE", AnimationController.FXAnimationType.Fx_Bomb, u), 2 },
        { "flash clip", (w, u) => FxClip(w, "FLASH", AnimationController.FXAnimationType.Fx_Flash, u), 3 },
    };

    [Theory]
    [MemberData(nameof(EffectOrders))]
    public void EveryEffectDrawsAtItsOrderAgainstThePieceItBelongsTo(string effect, Func<EffectWorld, Unit, int> measure, int above)
    {
        var world = new EffectWorld(". . . .", ". P:Sword . .", ". . . .");
        var piece = world.Cell(1, 1);
        // Raising the piece off its row order shows that the relative effects follow the order the
        // piece has now, not the one of its row.
        piece.unitUI.MoveToLayer(world.GC.layerManager.GetNextHighestSortLayer());
        int order = measure(world, piece);
        // Anything below -100 is taken as a fixed order, so a relative offset has to stay at -100
        // or above.
        int expected = above < -100 ? above + 1000 : EffectWorld.OrderOf(piece) + above;
        Assert.True(expected == order, $"{effect}: order {order}, expected {expected}");
    }

    [Fact]
    public void TheMysterySmokeTakesTheNextOverlayOrder()
    {
        var world = new EffectWorld(". P:Sword");
        var layers = world.GC.layerManager;
        // Sets the counter to 45, which makes the smoke's order 50; the 55 afterwards shows that
        // the smoke used up exactly one overlay order.
        layers.GetSortingLayerForTilePosition(0, 0);
        int order = Emitter(world, "MysterySmokeParticle", () => world.GC.CreateMysterySmoke(world.Cell(1, 0).Node.Position, world.Cell(1, 0)));
        Assert.Equal(50, order);
        Assert.Equal(55, layers.GetNextHighestSortLayer());
    }

    [Fact]
    public void AFlashWithoutATargetPieceTakesTheRowOrderOfItsTile()
    {
        var world = new EffectWorld(".");
        var tile = world.Board.Tile(2, 3);
        world.GC.animationController.StartRoutine(world.GC.animationController.CoDisplayFXAnimation(
            AnimationController.FXAnimationType.Fx_Flash, tile.Node.Position, null, tile));
        // No frame has run yet, so the routine has to take its clip from the pool as soon as it is
        // started.
        var flash = Assert.Single(world.TakenNamed("FLASH"));
        // Row 3 gives 25 + 5 * 3 = 40, and the clip's renderers must all share it.
        Assert.All(flash.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(40, r.SortingOrder));
        // The clip is placed in GameAnchor's own space, flattened to Z 0 and raised by 195.
        var expected = world.GC.GameAnchor.InverseTransformPoint(tile.Node.Position) with { Z = 0 };
        Assert.True(Vector3.Distance(expected + new Vector3(0, 195, 0), flash.LocalPosition) < 0.01f);
    }

    private static Node Taken(EffectWorld w, string template, Action make)
    {
        make();
        // Takes the newest node of that name; if the maker took none, Last throws and the test
        // fails.
        return w.TakenNamed(template).Last();
    }

    private static int Emitter(EffectWorld w, string template, Action make) =>
        Taken(w, template, make).GetComponent<ParticleEmitter>()!.SortingOrder;

    private static int Floater(EffectWorld w, string template, Action make)
    {
        var floater = Taken(w, template, make);
        var text = floater.GetComponentInChildren<TextRenderer>()!;
        var icon = floater.GetComponentInChildren<SpriteRenderer>()!;
        // The amount and its icon must share one order, so either can stand for the floater.
        Assert.Equal(text.SortingOrder, icon.SortingOrder);
        return text.SortingOrder;
    }

    private static int FxClip(EffectWorld w, string template, AnimationController.FXAnimationType type, Unit target)
    {
        var fx = w.GC.animationController;
        fx.StartRoutine(fx.CoDisplayFXAnimation(type, target.Node.Position, target, null));
        var clip = w.TakenNamed(template).Last();
        // Reducing the orders to distinct values makes Single fail both when the clip's renderers
        // disagree and when it has none.
        var orders = clip.GetComponentsInChildren<RendererComponent>(true).Select(r => r.SortingOrder).Distinct().ToList();
        return Assert.Single(orders);
    }
}
