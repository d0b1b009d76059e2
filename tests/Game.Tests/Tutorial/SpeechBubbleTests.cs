/*
 * Steps a loaded game scene through short slices of time and reads sizes, alpha values, draw
 * orders and pool membership between the stages of the animations. Each test calls Screen first,
 * since the pool, the camera and the board come with the scene. Open then takes a bubble from the
 * pool and starts its display without letting time pass, so checks right after it see the opening
 * state. The slices add up, so changing one moves every later checkpoint in that test. The tooltip
 * test follows the same path with its own controller.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Tutorial;

// The speech bubble: its opening in stages, its text change and its closing back into the pool.
public class SpeechBubbleTests
{
    /// <summary>
    /// Waits until the run accepts input, for at most 600 frames, so that the start of the run is
    /// over before a bubble opens.
    /// </summary>
    private static (HeadlessHost host, GameController gc) Screen()
    {
        var host = TestWorld.NewHost("normal");
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "the run starts");
        return (host, gc);
    }

    /// <summary>
    /// Starting the routine already runs it up to its first wait, which is why the text and the
    /// start size can be checked before any frame is stepped.
    /// </summary>
    private static TutorialBubbleController Open(string text)
    {
        var bubble = Engine.Pools["Game"].Spawn(TutorialBubbleController.TemplateName).GetComponent<TutorialBubbleController>()!;
        bubble.StartRoutine(bubble.CoDisplay(text, Vector3.Zero));
        return bubble;
    }

    [Fact]
    public void TheBubblePopsWidensGrowsTallerAndShowsItsTextAfterAboutAFifthOfASecondMoreThanItsStages()
    {
        var (host, _) = Screen();
        var bubble = Open("Hello");

        Assert.Equal(Vector3.Zero, bubble.Node.Position);
        Assert.Equal(TutorialBubbleController.StartSize, bubble.bg.Size);
        Assert.Equal(0f, bubble.bubbleText.Color.A);
        Assert.Equal("Hello", bubble.bubbleText.Text);
        // The checkpoints fall at 0.25, 0.5, 0.62 and 0.82 seconds: popped to full scale, widened
        // to 1000, grown to a height of 450 with the text still fading in, and text fully visible.
        host.RunFor(0.25);
        Assert.Equal(Vector3.One, bubble.panel.LocalScale);
        Assert.Equal(TutorialBubbleController.StartSize.Y, bubble.bg.Size.Y);
        host.RunFor(0.25);
        Assert.Equal(new Vector2(1000, 223), bubble.bg.Size);
        Assert.Equal(bubble.bg.Size, bubble.shadow.Size);
        host.RunFor(0.12);
        Assert.Equal(new Vector2(1000, 450), bubble.bg.Size);
        Assert.True(bubble.bubbleText.Color.A < 1f);
        host.RunFor(0.2);
        Assert.Equal(1f, bubble.bubbleText.Color.A, 3);
        // the corners have gone out to the corners of the open body
        Assert.Equal(new Vector3(-51 + 100 - 500, 59 + 225 - 100, 0), bubble.corners[0].Node.LocalPosition);
        // Half of the open body of 1000 by 450 is 500 by 225, and each corner sits 100 inside it.
        // That puts corner 0 at (-451, 184) and corner 3 at (455, -181).
        Assert.Equal(new Vector3(55 + 500 - 100, -56 + 100 - 225, 0), bubble.corners[3].Node.LocalPosition);
        var sparkles = Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<ParticleEmitter>())
            .Where(e => e.Node.Name == TutorialBubbleController.ParticleTemplateName).ToList();
        var sparkle = Assert.Single(sparkles);
        // The bubble's own parts take orders 1 to 4 above the base, so 5 draws the sparkle over
        // them.
        Assert.Equal(bubble.baseOrder + 5, sparkle.SortingOrder);
    }

    [Fact]
    public void BubblesDrawInOpeningOrderAndTheirPartsInTheirOwnOrder()
    {
        var (host, _) = Screen();
        var first = Open("one");
        var second = Open("two");
        Assert.True(second.baseOrder > first.baseOrder);
        // The lowest part of the later bubble must lie above the highest of the earlier one. With
        // parts at 1 to 4, the bases have to be at least 4 apart or the two bubbles would
        // interleave.
        Assert.True(second.shadow.SortingOrder > first.corners[0].SortingOrder);
        int l = second.baseOrder;
        Assert.Equal(new[] { l + 1, l + 2, l + 3, l + 4 },
            new[] { second.shadow.SortingOrder, second.bg.SortingOrder, second.bubbleText.SortingOrder, second.corners[2].SortingOrder });
        host.Step();
    }

    [Fact]
    public void ATextChangeCrossFadesAndAClosedBubbleGoesBackToThePoolAndOpensAgainFromTheStart()
    {
        var (host, _) = Screen();
        var pool = Engine.Pools["Game"];
        var bubble = Open("first");
        host.RunFor(1);

        bubble.StartRoutine(bubble.CoUpdateText("second"));
        // The old text stays while it fades out, is swapped by 0.22 seconds, and the new one is
        // fully visible by 0.42.
        host.RunFor(0.1);
        Assert.Equal("first", bubble.bubbleText.Text);
        host.RunFor(0.12);
        Assert.Equal("second", bubble.bubbleText.Text);
        host.RunFor(0.2);
        Assert.Equal(1f, bubble.bubbleText.Color.A, 3);

        // The resting place is kept because closing lifts the bubble by 50. At 0.4 seconds it is
        // up there and still spawned; by 0.45 it is back in the pool.
        var rest = bubble.Node.LocalPosition;
        bubble.StartRoutine(bubble.CoRemove());
        host.RunFor(0.4);
        Assert.True(pool.IsSpawned(bubble.Node));
        Assert.Equal(rest.Y + 50, bubble.Node.LocalPosition.Y, 3);
        host.RunFor(0.05);
        Assert.False(pool.IsSpawned(bubble.Node));

        var again = Open("third");
        // The pool hands out the same object, still carrying what closing did to it. Opening must
        // therefore reset the alpha values, with the shadow at 0.5 rather than 1, as well as the
        // panel scale and the corner positions.
        Assert.Same(bubble, again);
        Assert.Equal(1f, again.bg.Color.A);
        Assert.Equal(0.5f, again.shadow.Color.A);
        Assert.All(again.corners, c => Assert.Equal(1f, c.Color.A));
        Assert.Equal(Vector3.Zero, again.panel.LocalScale);
        Assert.Equal(TutorialBubbleController.CornerStarts[1], again.corners[1].Node.LocalPosition);
    }

    [Fact]
    public void AClosingStartedWhileTheBubbleStillOpensIsNotUndoneByTheOpening()
    {
        var (host, _) = Screen();
        var bubble = Open("quick");
        // At 0.3 seconds the bubble is still widening. The check at 0.65 falls where an
        // undisturbed opening would be fading the text in, so an opening that kept running would
        // show as an alpha above 0.
        host.RunFor(0.3);
        bubble.StartRoutine(bubble.CoRemove());
        host.RunFor(0.35);
        Assert.Equal(0f, bubble.bubbleText.Color.A, 3);
        Assert.Equal(0f, bubble.bg.Color.A, 3);
        host.RunFor(0.1);
        Assert.False(Engine.Pools["Game"].IsSpawned(bubble.Node));
    }

    [Fact]
    public void TheBubbleShowsBelowTheTopOfTheViewAndClearOfTheBoard()
    {
        var (_, gc) = Screen();
        var bubble = Open("where");
        var cam = Camera.Main!;
        // The orthographic size is half the height of the view, so adding it to the camera's
        // height gives the top edge.
        float top = cam.Node.Position.Y + cam.OrthographicSize;
        // OpenHeight is used instead of the current size because the bubble has only just started
        // to open.
        float panelTop = bubble.panel.Position.Y + TutorialBubbleController.OpenHeight / 2;
        float panelBottom = bubble.panel.Position.Y - TutorialBubbleController.OpenHeight / 2;
        // Row 0 is the top row, and half a tile pitch leads from the centre of its tile to the
        // board's edge.
        float boardTop = gc.grid[0, 0].Node.Position.Y + MapController.TilePitch / 2;
        Assert.True(panelTop < top);
        Assert.True(panelBottom > boardTop, $"bubble bottom {panelBottom}, board top {boardTop}");
    }

    [Theory]
    [InlineData(false, "weapontype.Bow", "weapontype.desc.Bow")]
    [InlineData(true, "game.exit", "game.exit.desc")]
    public void ThePlainTooltipShowsTheItemOrTheExitAndLeavesAfterASecond(bool exit, string name, string description)
    {
        var (host, gc) = Screen();
        var tile = exit ? gc.exit! : gc.tiles.First(t => !t.isExit);
        // The item is set in both cases, so the exit row also shows that the exit's text takes
        // precedence over an item on the same tile.
        tile.itemType = Tile.ItemType.Bow;
        var tooltip = Engine.Pools["Game"].Spawn(TooltipController.TemplateName).GetComponent<TooltipController>()!;
        tooltip.StartRoutine(tooltip.CoDisplay(tile, new Vector3(10, 20, 0)));
        Assert.Equal(Engine.Loc.Get(name) + "\n" + Engine.Loc.Get(description), tooltip.bubbleText.Text);
        host.RunFor(1);
        Assert.Equal(Vector3.One, tooltip.Node.LocalScale);
        tooltip.StartRoutine(tooltip.CoRemove());
        host.RunFor(1);
        Assert.False(Engine.Pools["Game"].IsSpawned(tooltip.Node));
    }
}
