/*
 * Checks what the effect makers take from the pool "Game" and that it is given back. Each test
 * builds an EffectWorld, calls a maker on its GameController, inspects the nodes or debris taken,
 * and where the return matters runs the host until they are back. Effects that are routines and
 * not plain calls are wrapped by Fx, Steal and Booster, so that the table of makers can treat them
 * all alike. Pooled nodes are used again, so state left on one would show up in a later effect.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Effects;

/// <summary>Every effect a maker takes plays out and goes back to the pool "Game" by itself; bursts have their counts.</summary>
public class EffectPoolTests
{
    /// <summary>
    /// Rows are parted by slashes: the player's piece stands at (1, 1) and the enemy at (2, 1), the
    /// cells the tests below read.
    /// </summary>
    private const string Board = ". . . . / . P:Sword E:Bow . / . . . .";

    /// <summary>
    /// Each entry holds a name for failure messages, the maker, and the templates it must take. The
    /// maker receives the controller, the player's piece and the enemy, in that order.
    /// </summary>
    public static TheoryData<string, Action<GameController, Unit, Unit>, string[]> Makers() => new()
    {
        { "sparks", (gc, p, e) => gc.CreateSparks(e), new[] { "SparkParticle" } },
        { "cyborg burst", (gc, p, e) => gc.CreateCyborgDebris(e.Node.Position, true), new[] { "SparkParticleCyborg", "RobotDebris" } },
        { "wheels and glass", (gc, p, e) => { gc.CreateDebris(3, e.Node.Position, e, GameController.DebrisType.wheel); gc.CreateDebris(6, e.Node.Position, e, GameController.DebrisType.glass); }, new[] { "Coin" } },
        { "armour", (gc, p, e) => gc.CreateArmor(e.Node.Position, e), new[] { "Coin" } },
        { "key", (gc, p, e) => gc.CreateKeyParts(e.Node.Position, e), new[] { "Coin" } },
        { "wall", (gc, p, e) => gc.CreateWallParts(e.Node.Position, e), new[] { "Coin" } },
        { "cheese", (gc, p, e) => gc.CreateCheeseParts(e.Node.Position, e), new[] { "Coin" } },
        { "ice", (gc, p, e) => gc.CreateIce(e.Node.Position, e), new[] { "IceAttackPart", "Coin" } },
        { "player's death", (gc, p, e) => gc.CreateBones(p.Node.Position, p), new[] { "playerGhost", "GhostParticle1", "GhostParticle2", "playerArmor", "Coin" } },
        { "arrow", (gc, p, e) => gc.CreateArrow(e, p), new[] { "FX_Arrow" } },
        { "hit dust", (gc, p, e) => gc.CreateHitDust(e.Node.Position, e), new[] { "HitDustLeft" } },
        { "mystery smoke", (gc, p, e) => gc.CreateMysterySmoke(e.Node.Position, e), new[] { "MysterySmokeParticle" } },
        { "food floater", (gc, p, e) => gc.DisplayStaminaFloater(), new[] { "CheeseFloater" } },
        { "scrap floater", (gc, p, e) => gc.DisplayScapMetalFloater(), new[] { "ScrapMetalFloater" } },
        { "death clip", (gc, p, e) => Fx(gc, AnimationController.FXAnimationType.Fx_Dead, e), new[] { "FX_DEAD" } },
        { "bomb clip", (gc, p, e) => Fx(gc, AnimationController.FXAnimationType.Fx_Bomb, e), new[] { "BOMB_EXPLODE" } },
        { "flash clip", (gc, p, e) => Fx(gc, AnimationController.FXAnimationType.Fx_Flash, e), new[] { "FLASH" } },
        { "steal swoosh", (gc, p, e) => Steal(e), new[] { "FX_Steal" } },
        { "booster", (gc, p, e) => Booster(gc, p), new[] { "BoosterParticle" } },
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void EveryEffectGoesBackToThePoolOnceItHasPlayedOut(string effect, Action<GameController, Unit, Unit> make, string[] templates)
    {
        var world = new EffectWorld(Board);
        make(world.GC, world.Cell(1, 1), world.Cell(2, 1));

        // Without this check a maker that takes nothing would pass, because the pool would have
        // nothing to wait for.
        foreach (var template in templates) Assert.True(world.TakenNamed(template).Count > 0, $"{effect}: no {template} taken");
        world.RunUntilAllBack(8);
        // A routine that logs an error still fails the test, even if its nodes came back.
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// Three or four wheels asked for both give 5 pieces. Glass gives the number asked, and zero or
    /// a negative amount gives none.
    /// </summary>
    [Theory]
    [InlineData(3, GameController.DebrisType.wheel, 5)]
    [InlineData(4, GameController.DebrisType.wheel, 5)]
    [InlineData(0, GameController.DebrisType.glass, 0)]
    [InlineData(-2, GameController.DebrisType.glass, 0)]
    [InlineData(7, GameController.DebrisType.glass, 7)]
    public void WheelsAlwaysComeInFivesAndGlassInTheAmountAsked(int amount, GameController.DebrisType type, int pieces)
    {
        var world = new EffectWorld(Board);
        var enemy = world.Cell(2, 1);
        world.GC.CreateDebris(amount, enemy.Node.Position, enemy, type);

        var debris = world.DebrisTaken();
        Assert.Equal(pieces, debris.Count);
        string prefix = type == GameController.DebrisType.wheel ? "explodeShard" : "glassShard";
        Assert.All(debris, d => Assert.StartsWith(prefix, d.sprite.Sprite));
        // The shadow must copy the sprite chosen for its piece, or its outline would not match.
        Assert.All(debris, d => Assert.Equal(d.sprite.Sprite, d.shadow.Sprite));
        // The pieces aim at the node of the enemy's tile, not at the enemy's own node.
        Assert.All(debris, d => Assert.Same(world.Board.Tile(2, 1).Node, d.targetTransform));
    }

    [Theory]
    [InlineData("draft", 7, "keyShard")]
    [InlineData("normal", 5, "cheeseShard")]
    [InlineData("limit", 5, "cheeseShard")]
    public void DestroyedFoodBreaksIntoBlueKeyBitsInDraftRunsAndCheeseOtherwise(string mode, int pieces, string prefix)
    {
        // The mode is fixed when the world is built, and it decides the number of pieces, the
        // sprite and the tint.
        var world = new EffectWorld(new BoardOptions { Mode = mode }, ". . A .");
        var food = world.Cell(2, 0);
        world.GC.CreateCheeseParts(food.Node.Position, food);

        var debris = world.DebrisTaken();
        Assert.Equal(pieces, debris.Count);
        Assert.All(debris, d => Assert.StartsWith(prefix, d.sprite.Sprite));
        var tint = mode == "draft" ? GameController.DraftCheeseTint : Color.White;
        Assert.All(debris, d => Assert.Equal(tint, d.sprite.Color));
        // Both kinds use the armor type, so they drop to their ground line without an upward
        // launch.
        Assert.All(debris, d => Assert.Equal(GameController.DebrisType.armor, d.debrisType));

        // a piece given back is white again for its next use
        world.RunUntilAllBack(8);
        // The list still refers to the same pooled components, so it shows their state after the
        // return; a tint left on them would colour the next debris taken.
        Assert.All(debris, d => Assert.Equal(Color.White, d.sprite.Color));
    }

    [Fact]
    public void ThePlayersDeathThrowsItsSevenArmourPiecesAndFifteenBones()
    {
        var world = new EffectWorld(". P");
        var player = world.Cell(1, 0);
        int o = EffectWorld.OrderOf(player);
        world.GC.CreateBones(player.Node.Position, player);

        var debris = world.DebrisTaken();
        var armour = debris.Where(d => d.Node.Name == "playerArmor").ToList();
        // Offsets above the player's order, in the order the pieces were taken, so both the values
        // and their sequence are checked.
        Assert.Equal(new[] { 0, 3, 2, 1, 1, 2, 4 }, armour.Select(d => d.targetLayer - o));
        Assert.All(armour, d => Assert.Same(world.GC.GameAnchor, d.Node.Parent));
        var bones = debris.Where(d => d.Node.Name == "Coin").ToList();
        // The bones use the sprites mouseBone0 to mouseBone14, once each and in that order.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => "mouseBone" + i), bones.Select(d => d.sprite.Sprite));
        // The armour pieces now hang directly under GameAnchor, and no ArmorAnchor may be left
        // behind there.
        Assert.Null(world.GC.GameAnchor.Find("ArmorAnchor"));
    }

    [Fact]
    public void AFloaterShowsItsAmountForTwoAndAHalfSeconds()
    {
        var world = new EffectWorld(". P");
        // The amount has to be set before the floater is displayed, since its text is checked
        // before any frame runs.
        world.GC.foodValue = 25;
        world.GC.DisplayStaminaFloater();
        var floater = Assert.Single(world.TakenNamed("CheeseFloater"));
        Assert.Equal("+25", floater.GetComponentInChildren<TextRenderer>()!.Text);
        Assert.Contains("sound:playerCheese", world.Host.Record.Entries);

        // The two runs bracket the end: still taken 0.05 s before the total time, and gone 0.05 s
        // after it.
        world.Host.RunFor(FloaterSteps.TotalSeconds - 0.05);
        Assert.True(Engine.Pools["Game"].IsSpawned(floater));
        world.Host.RunFor(0.1);
        Assert.False(Engine.Pools["Game"].IsSpawned(floater));
    }

    [Theory]
    [InlineData(AnimationController.FXAnimationType.Fx_Bomb, 60, 1)]
    [InlineData(AnimationController.FXAnimationType.Fx_Flash, 12, 5)]
    [InlineData(AnimationController.FXAnimationType.Fx_Dead, 30, 1)]
    public void AnEffectClipStaysItsLengthsAndOneFrame(AnimationController.FXAnimationType type, int frames, int lengths)
    {
        var world = new EffectWorld(". E");
        // Registers a clip of known length under the name the effect looks up, so that the
        // expected number of frames can be worked out.
        Engine.Clips.Add(new ClipData { Name = AnimationController.ClipNameOf(type), Frames = frames });
        Fx(world.GC, type, world.Cell(1, 0));
        var clip = Assert.Single(world.TakenNamed(AnimationController.ClipNameOf(type)));

        // RunUntil returns the number of frames it ran. The bomb gives 60 * 1 + 1 = 61 and the
        // flash 12 * 5 + 1 = 61, well within the limit of 600.
        int shown = world.Host.RunUntil(() => !Engine.Pools["Game"].IsSpawned(clip), 600);
        Assert.Equal(frames * lengths + 1, shown);
    }

    private static void Fx(GameController gc, AnimationController.FXAnimationType type, Unit target) =>
        gc.animationController.StartRoutine(gc.animationController.CoDisplayFXAnimation(type, target.Node.Position, target, null));

    private static void Steal(Unit target)
    {
        // Only the target is passed in, so the controller comes from the static Instance, which
        // must belong to the world just built.
        var gc = GameController.Instance!;
        var fx = Engine.Pools["Game"].Spawn("FX_Steal", gc.GameAnchor);
        var steal = fx.GetComponent<FXStealController>()!;
        // The order is set before the routine starts and puts the swoosh three above the target,
        // which is checked here because the table compares only templates.
        steal.MoveToLayer(EffectWorld.OrderOf(target));
        Assert.Equal(EffectWorld.OrderOf(target) + 3, steal.sprite.SortingOrder);
        steal.StartRoutine(steal.CoDisplay());
    }

    private static void Booster(GameController gc, Unit piece)
    {
        // The flame starts as a child of the piece and is already emitting, the state from which
        // CoRemoveBooster has to take over.
        var flame = Engine.Pools["Game"].Spawn("BoosterParticle", piece.Node);
        var emitter = flame.GetComponent<ParticleEmitter>()!;
        emitter.Play();
        gc.StartRoutine(gc.CoRemoveBooster(emitter));
        // Checked before any frame runs: starting the routine must at once move the flame off the
        // piece to GameAnchor and stop new particles. The calling test then waits for it to return
        // to the pool.
        Assert.Same(gc.GameAnchor, flame.Parent);
        Assert.False(emitter.IsEmitting);
    }
}
