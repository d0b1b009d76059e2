using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The main menu's fly-in: every layer of the backdrop rises from below into the place it has in
/// the scene, the deeper layers first, while a black fader lifts.
/// </summary>
public sealed class IntroAnimationController : Component
{
    public const float Seconds = 5f;

    public Node backgroundLayer = null!, keyBoardLayer = null!, tableLayer = null!, shelf1 = null!, shelf2 = null!,
        hangingBots = null!, blackBlock = null!, gameTable = null!, gameTableReflection = null!, titleFont = null!,
        RopeFront = null!;
    public SpriteRenderer fader = null!;

    /// <summary>Where a part starts: this far below its place, and how long it takes to arrive.</summary>
    public IEnumerable<(Node part, float below, float seconds)> Parts()
    {
        yield return (backgroundLayer, 500, 5f);
        yield return (keyBoardLayer, 600, 5f);
        yield return (tableLayer, 700, 5f);
        yield return (shelf1, 800, 5f);
        yield return (shelf2, 900, 5f);
        yield return (hangingBots, 900, 5.2f);
        yield return (blackBlock, 100, 5.2f);
        yield return (gameTable, 1300, 5.2f);
        yield return (RopeFront, 1000, 5.2f);
        yield return (titleFont, 800, 5f);
    }

    public IEnumerator<Wait> CoPlayIntroAnimation()
    {
        foreach (var (part, below, seconds) in Parts())
        {
            var placed = part.Position;
            part.Position = placed - new Vector3(0, below, 0);
            part.TweenMove(placed, seconds).SetEase(Ease.InOutSine);
        }
        var reflection = gameTableReflection.Position;
        gameTableReflection.LocalPosition = new Vector3(97, 351, 0);
        gameTableReflection.TweenMove(reflection, 5.2f).SetEase(Ease.InOutSine);

        fader.Color = Color.Black;
        fader.TweenFade(0f, 3.5f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(Seconds);
    }
}
