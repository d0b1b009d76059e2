using Quorvane.Platform;

namespace Quorvane.Tests.Tutorial;

// The whole tutorial played with the scripted finger, from its first bubble to the normal run.
public class WholeTutorialTests
{
    /// <summary>Every step and sub-step a bubble is tapped on, in order.</summary>
    private static readonly (int step, int sub)[] ExpectedTaps = Enumerable.Range(1, 31)
        .SelectMany(s => s switch
        {
            3 => new[] { (3, 0), (3, 1), (3, 2), (3, 3) },
            14 => new[] { (14, 0), (14, 1), (14, 2), (14, 3) },
            _ => new[] { (s, 0) },
        }).ToArray();

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void TheTutorialIsPlayedStepByStepThroughTheRealInputToANormalRun(int seed)
    {
        var player = TutorialPlayer.Start(seed);
        player.PlayToTheEnd();

        Assert.Equal(ExpectedTaps, player.Taps.Select(t => (t.step, t.sub)).ToArray());
        foreach (var (step, sub, text) in player.Taps)
            Assert.Equal(Engine.Loc.Get(TutorialController.BubbleTerm(step, sub)), text);
        Assert.True(player.Swipes > 10);
        Assert.DoesNotContain(Engine.Log.Errors, e => e.Contains("Exception"));
    }
}
