/*
 * Pins down the motion, settling and draw order of one Debris piece by fixing its random numbers
 * in advance. Throw builds a board, scripts the draws, aims a pooled piece at a tile and displays
 * it. The tests then advance the world's host and read the piece's fields, body and sprites. The
 * draws are positional: a list with one number too many or too few shifts the meaning of those
 * after it.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Effects;

/// <summary>The flight of one debris piece: launch, bounces on its ground line, where it stops, how it draws.</summary>
public class DebrisFlightTests
{
    /// <summary>A piece thrown from a world position, aimed at the enemy on tile (1, 1).</summary>
    private static (EffectWorld world, Debris piece) Throw(Vector3 at, GameController.DebrisType type, params int[] draws)
    {
        var world = new EffectWorld(". . . .", ". E . .");
        // The source is static and must be in place before Display. The numbers are side (20 goes
        // left, 80 and 90 right), sideways speed, upward speed (not for armour), distance of the
        // ground line below the start (negative is above), spin, bounce up, bounce sideways and
        // number of bounces. A bounce then draws the drop to the next ground line.
        EffectRandom.Source = new ScriptedRandom().Ints(draws);
        var enemy = world.Cell(1, 1);
        var d = Engine.Pools["Game"].Spawn("Coin", world.GC.GameAnchor).GetComponent<Debris>()!;
        d.debrisType = type;
        d.SetSprite("glassShard0");
        d.targetTransform = world.Board.Tile(1, 1).Node;
        d.targetLayer = EffectWorld.OrderOf(enemy);
        d.Node.Position = at;
        d.Display();
        return (world, d);
    }

    private static Vector3 TileAt(EffectWorld w, int x, int y) => w.Board.Tile(x, y).Node.Position;

    /// <summary>
    /// The third condition is for a piece that settles at its first step: it never has canCheck set
    /// or a bounce counted, so without it the wait would run to its limit.
    /// </summary>
    private static void RunUntilLaunched(EffectWorld w, Debris d) => w.Host.RunUntil(() => d.canCheck || d.canBounce > 0 || d.body.IsKinematic, 30);

    [Fact]
    public void AGroundLineDrawnAboveTheStartIsMetAtTheFirstStepAndReplacesTheLaunch()
    {
        // right, sideways 100, up 3000, ground 100 above, spin, bounce 1000 up and 60 sideways, three bounces
        var (world, d) = Throw(new Vector3(0, 0, 0), GameController.DebrisType.glass, 80, 100, 3000, -100, 10, 1000, 60, 3, 20);
        var start = d.Node.LocalPosition;
        RunUntilLaunched(world, d);

        Assert.Equal(1, d.canBounce);
        Assert.Equal("right", d.xDir);
        // the bounce impulse (less one frame of gravity) instead of the 3000 of the launch
        Assert.InRange(d.body.Velocity.Y, 1000 - 9250 / 60f - 1, 1000);
        // Sideways speed adds up, 100 from the launch plus 60 from the bounce, whereas the
        // vertical speed was replaced.
        Assert.Equal(160, d.body.Velocity.X, 1);
        // the next ground line lies a little below where it bounced
        Assert.Equal(start.Y - 20, d.bounceHeight, 1);
        Assert.Equal(1, world.Host.Record.Count("sound:debris"));
    }

    [Fact]
    public void AnArmourPieceIsNotThrownUpButFallsToItsGroundLine()
    {
        // left, sideways 55 - 0, no upward draw, ground 150 below
        var (world, d) = Throw(new Vector3(0, 0, 0), GameController.DebrisType.armor, 20, 0, 150, 10, 1000, 60, 4);
        float startY = d.Node.LocalPosition.Y, highest = float.MinValue;
        world.Host.RunUntil(() =>
        {
            // Heights count only before the first bounce, because the bounce itself throws the
            // piece upwards.
            if (d.canBounce == 0) highest = MathF.Max(highest, d.Node.LocalPosition.Y);
            return d.canBounce > 0;
        }, 120);

        Assert.Equal("left", d.xDir);
        Assert.True(highest <= startY + 1, $"rose to {highest} from {startY}");
        Assert.True(d.Node.LocalPosition.Y <= startY - 150 + 60, "bounced near its ground line");
    }

    [Fact]
    public void APieceThatFliesPastTheRightColumnStopsThereAtItsNextBounce()
    {
        var world0 = new EffectWorld(".");
        // Starts 10 inside the right limit, so the sideways launch carries the piece over it while
        // it is in the air.
        var edge = TileAt(world0, 3, 0) + new Vector3(Debris.BoardMargin - 10, 0, 0);
        // right, fast sideways, up, ground 100 below
        var (world, d) = Throw(edge, GameController.DebrisType.glass, 90, 640, 2900, 100, 10, 1000, 60, 5, 20);
        world.Host.RunUntil(() => d.body.IsKinematic, 240, "the piece settles");

        Assert.True(d.stopX);
        // Five bounces were drawn, yet it stops at the first one because it is already past the
        // margin.
        Assert.Equal(1, d.canBounce);
        Assert.Equal(Vector2.Zero, d.body.Velocity);
        float x = d.Node.Position.X;
        world.Host.RunFor(0.3);
        Assert.Equal(x, d.Node.Position.X, 3);
        Assert.True(x >= TileAt(world, 3, 0).X + Debris.BoardMargin);
    }

    [Fact]
    public void APieceBelowTheBottomRowSettlesAtItsFirstStepAndGoesBackAfterItsFade()
    {
        var world0 = new EffectWorld(".");
        var below = TileAt(world0, 3, 3) - new Vector3(0, Debris.BoardMargin + 20, 0);
        // No number for a next ground line is needed here, since the piece settles without
        // bouncing.
        var (world, d) = Throw(below, GameController.DebrisType.glass, 80, 100, 3000, 100, 10, 1000, 60, 3);
        RunUntilLaunched(world, d);

        Assert.True(d.stopY);
        Assert.Equal(0, d.canBounce);
        Assert.True(d.body.IsKinematic);
        Assert.False(d.canCheck);
        // The extra 0.05 s leaves room for whole frames to overrun the two durations.
        world.Host.RunFor(Debris.SettleSeconds + Debris.FadeSeconds + 0.05);
        Assert.False(Engine.Pools["Game"].IsSpawned(d.Node));
    }

    [Fact]
    public void APieceDrawsBehindThePieceWhileAboveItsTileAndInFrontBelowIt()
    {
        var world0 = new EffectWorld(".");
        var tile = TileAt(world0, 1, 1);
        // The ground line lies 300 below a start only 60 above the tile, so the piece passes the
        // tile's centre before it can bounce.
        var (world, d) = Throw(tile + new Vector3(0, 60, 0), GameController.DebrisType.armor, 80, 100, 300, 10, 1000, 60, 3);
        world.Host.Step();
        Assert.True(d.isBehindTarget);
        // With the target at order 30, the piece draws at 29 and its shadow at 28; once in front
        // they are at 32 and 31.
        Assert.Equal(d.targetLayer - 1, d.sprite.SortingOrder);
        Assert.Equal(d.sprite.SortingOrder - 1, d.shadow.SortingOrder);

        // once it has fallen past the tile's centre it comes in front
        world.Host.RunUntil(() => d.Node.Position.Y <= tile.Y, 120);
        world.Host.Step();
        Assert.False(d.isBehindTarget);
        Assert.Equal(d.targetLayer + 2, d.sprite.SortingOrder);
        Assert.Equal(d.sprite.SortingOrder - 1, d.shadow.SortingOrder);
    }

    /// <summary>
    /// The scale is 1 - height / 250, held between 0 and 1: 125 gives 0.5, 400 would give -0.6 and
    /// becomes 0, and -5 would give 1.02 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(125f, 0.5f)]
    [InlineData(250f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(-5f, 1f)]
    public void TheShadowShrinksLinearlyWithHeight(float height, float scale) =>
        Assert.Equal(scale, Debris.ShadowScale(height, 250, 1), 3);
}
