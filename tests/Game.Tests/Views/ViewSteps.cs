using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Views;

/// <summary>Small steps of the view tests: play an animation to its end, read the clip shown, swap in test timelines.</summary>
internal static class ViewSteps
{
    public static int Play(BoardFixture board, Unit u, UnitAnimationController.UnitAnimationType type,
        Tile.ItemType weapon = Tile.ItemType.None, bool idleAfter = false, float delay = 0) =>
        board.Run(u.unitAnimationController, u.unitAnimationController.CoPlayAnimation(type, delay, idleAfter, weapon));

    public static VectorClip? Shown(Unit u) => u.unitAnimationController.currentAnimationClip;

    public static string? ShownName(Unit u) => Shown(u)?.Node.Name;

    public static int FramesOf(string clip) => Engine.Clips.Get(clip)!.Frames;

    /// <summary>
    /// Gives a clip name a timeline of its own length; only for names the clip pool has not made
    /// copies of yet (it makes them the first time a name is asked for).
    /// </summary>
    public static void UseTimeline(string name, int frames) => Engine.Clips.Add(new ClipData { Name = name, Frames = frames });

    public static AnimationPoolController Pool(BoardFixture board) => board.GC.animationPool;

    public static int Listed(BoardFixture board, string name) => Pool(board).animationPool.Count(c => c.Node.Name == name);
}
