using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Effects;

/// <summary>The ending of a won run: the cyborg dies, the glass pane bursts, the player escapes and the result opens.</summary>
public class EscapeEndingTests
{
    private static ResultMenuController? ResultMenu(GameController gc) => gc.GameAnchor.GetComponentInChildren<ResultMenuController>();

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void AWonRunEndsInTheResultWithTheCyborgDeadAndTheGlassInPieces(int dieFrames)
    {
        // a die clip shorter than its last pose (frame 168) must not hold anything up
        var (host, gc) = RunWorld.Start("normal", () =>
        {
            if (dieFrames > 0 && Engine.Clips.Get("cyborg_die") is { } die)
                Engine.Clips.Add(new ClipData { Name = "cyborg_die", Frames = dieFrames, Children = die.Children });
        });
        RunWorld.ClearPieces(gc);
        RunWorld.Place(gc, Unit.UnitType.player, 1, 2);
        gc.depth = 16;
        gc.cyborgAnimationController.RestoreCyborgPartState(16);
        var taken = new List<Node>();
        Engine.Pools["Game"].Spawned += taken.Add;

        gc.StartRoutine(gc.CoGameEnd(true));
        host.RunUntil(() => ResultMenu(gc) != null, 60 * 20, "the result of the won run");

        var cyborg = gc.cyborgAnimationController;
        Assert.Equal("cyborg_die", cyborg.currentCyborgAnimation!.Node.Name);
        Assert.Equal(14, cyborg.brokenParts);
        Assert.False(gc.glass.ActiveSelf);
        var glass = taken.Select(n => n.GetComponent<Debris>()).OfType<Debris>()
            .Where(d => d.debrisType == GameController.DebrisType.glass).ToList();
        Assert.Equal(30, glass.Count);
        Assert.All(glass, d => Assert.StartsWith("glassShard", d.sprite.Sprite));
        var burst = Assert.Single(taken, n => n.Name == "GlassParticle");
        Assert.Equal(300, burst.GetComponent<ParticleEmitter>()!.SortingOrder);
        Assert.Contains("sound:CyborgEnd", host.Record.Entries);

        // the figure comes to rest on its last pose; the effects of the ending go back (the flame rides on the player)
        host.RunFor(4);
        var die = cyborg.currentCyborgAnimation!;
        Assert.False(die.IsPlaying);
        Assert.Equal(Math.Min(CyborgAnimationController.DieHoldFrame, die.FrameCount), die.CurrentFrame);
        var pool = Engine.Pools["Game"];
        Assert.Empty(taken.Distinct().Where(n => pool.IsSpawned(n) && n.Name != "BombDropPart").Select(n => n.Name));
    }
}
