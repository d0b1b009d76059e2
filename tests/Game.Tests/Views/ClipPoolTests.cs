/*
 * Exercises the pool that lends animation clips to pieces by name. A clip leaves the pool's list
 * through GetAnimationOfType and returns through RemoveAnimation, either called directly or as a
 * result of a piece being despawned. The tests load a board, take its pool, drain or refill it,
 * and then read the list, the clip's node and the engine's log. ScratchAssets, at the end, builds
 * a temporary assets folder with chosen clips, so that a host can be started on incomplete art.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

public class ClipPoolTests
{
    [Fact]
    public void ATakenClipLeavesTheListAndComesBackToItsEndHeldAtFrameOne()
    {
        var board = BoardFixture.Load("P . . .");
        var pool = Pool(board);
        var first = pool.GetAnimationOfType("player_stun")!;
        Assert.Equal("player_stun", first.Node.Name);
        Assert.DoesNotContain(first, pool.animationPool);
        Assert.True(first.Node.ActiveSelf);
        Assert.True(first.IsPlaying);

        // Giving back has to undo the whole loan: the node goes under the pool again at local
        // zero, is switched off, and its playback is stopped on frame 1. Otherwise the next taker
        // would inherit the last piece's position or frame.
        pool.RemoveAnimation(first);
        Assert.Same(first, pool.animationPool[^1]);
        Assert.Same(pool.Node, first.Node.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Node.LocalPosition);
        Assert.False(first.Node.ActiveSelf);
        Assert.False(first.IsPlaying);
        Assert.Equal(1, first.CurrentFrame);

        // given back twice, it is still listed once: two pieces could otherwise take it
        pool.RemoveAnimation(first);
        Assert.Equal(1, pool.animationPool.Count(c => c == first));
    }

    [Fact]
    public void ThePoolHoldsTwoOfEveryPlayerClipAndNoMore()
    {
        var board = BoardFixture.Load("P . . .");
        var pool = Pool(board);
        // Two takes empty the stock of this name. The third returns null and logs an error instead
        // of making a copy, so callers must be ready for null.
        var a = pool.GetAnimationOfType("player_openLock");
        var b = pool.GetAnimationOfType("player_openLock");
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);

        Assert.Null(pool.GetAnimationOfType("player_openLock"));
        Assert.Contains("Pool has no player_openLock", Engine.Log.Errors);
        Assert.Null(pool.GetAnimationOfType("dragon_idle"));
        Assert.Contains("Pool has no dragon_idle", Engine.Log.Errors);
    }

    [Fact]
    public void TakingTheLastEnemyClipOfANameMakesAnother()
    {
        var board = BoardFixture.Load("P . . .");
        var pool = Pool(board);
        var taken = new List<VectorClip>();
        // Enemy clips grow on demand. After each of the six takes one enemy_stun is still listed,
        // and the distinct count of 6 proves that no clip was lent twice.
        for (int i = 0; i < 6; i++)
        {
            taken.Add(pool.GetAnimationOfType("enemy_stun")!);
            Assert.Equal(1, Listed(board, "enemy_stun"));
        }
        Assert.Equal(6, taken.Distinct().Count());
        Assert.All(taken, c => Assert.Equal("enemy_stun", c.Node.Name));
    }

    [Fact]
    public void AClipThatCannotBeTakenLeavesTheShownClipInPlace()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var player = board.Player;
        Play(board, player, AnimType.idle);
        var idle = Shown(player)!;
        var pool = Pool(board);
        // Both copies of player_hit are taken and held here, so the hit played next finds none
        // left.
        var drained = new[] { pool.GetAnimationOfType("player_hit"), pool.GetAnimationOfType("player_hit") };

        Play(board, player, AnimType.hit);
        // With no hit clip to be had, the idle clip stays visible and hitClip refers to it as
        // well. The piece therefore never turns invisible for want of a clip.
        Assert.Same(idle, Shown(player));
        Assert.Same(idle, player.unitAnimationController.hitClip);
        Assert.True(idle.Node.ActiveInHierarchy);
        Assert.Contains("Pool has no player_hit", Engine.Log.Errors);

        // once a copy is back, the next hit takes it
        pool.RemoveAnimation(drained[0]!);
        Play(board, player, AnimType.hit);
        Assert.Same(drained[0], Shown(player));
    }

    [Fact]
    public void APieceGivenBackToThePoolGivesItsClipBack()
    {
        var board = BoardFixture.Load("P . E:Sword .");
        var enemy = board.Enemies.Single();
        Play(board, enemy, AnimType.hit);
        var clip = Shown(enemy)!;

        // Nothing calls RemoveAnimation here. Despawning the piece's node must itself clear
        // currentAnimationClip and hand the clip back, or the clip would go off with a pooled
        // piece.
        Engine.Pools["Game"].Despawn(enemy.Node);
        Assert.Null(enemy.unitAnimationController.currentAnimationClip);
        Assert.Contains(clip, Pool(board).animationPool);
        Assert.Same(Pool(board).Node, clip.Node.Parent);
    }

    [Fact]
    public void AClipMissingFromTheArtIsStoodInForByATintedRelative()
    {
        // Just these four clips exist, so the names asked for below must fall back on one of them.
        // An attack clip prefers enemy_attack_none to enemy_idle, and player_spawn_b prefers
        // player_spawn_a to player_idle.
        using var assets = new ScratchAssets("player_idle", "enemy_idle", "enemy_attack_none", "player_spawn_a");
        var host = new HeadlessHost(assets.Path);
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        var gc = TestWorld.LoadGameScene(host);
        var pool = gc.animationPool;

        var cases = new Dictionary<string, string>
        {
            ["player_attack_map"] = "player_idle", ["enemy_attack_map"] = "enemy_attack_none",
            ["player_spawn_b"] = "player_spawn_a", ["enemy_dead"] = "enemy_idle",
        };
        foreach (var (name, source) in cases)
        {
            var clip = pool.GetAnimationOfType(name)!;
            // The node keeps the name that was asked for while ClipName tells which art is really
            // drawn. Lookups by name go on working, and the tint marks the substitute.
            Assert.Equal(name, clip.Node.Name);
            Assert.Equal(source, clip.ClipName);
            Assert.Equal(AnimationPoolController.StandInTint, clip.Color);
            Assert.Single(Engine.Log.Warnings, w => w.Contains($"'{name}' is missing"));
        }
        // A second take of the same name must not add a second warning.
        pool.GetAnimationOfType("player_attack_map");
        Assert.Single(Engine.Log.Warnings, w => w.Contains("'player_attack_map' is missing"));
        // No clip in the folder is related to this name, so the choice ends at the placeholder.
        Assert.Equal(AnimationPoolController.PlaceholderClip, AnimationPoolController.StandInFor("cyborg_jump"));
    }
}

/// <summary>An assets folder of its own holding only some of the clips (and the language files).</summary>
internal sealed class ScratchAssets : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each instance a folder of its own, so tests running side by side cannot
    /// delete or overwrite each other's files.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each name must exist as a .json file in the real clips folder, since File.Copy throws on a
    /// missing source. Language files are copied whole, whatever clips are chosen.
    /// </summary>
    public ScratchAssets(params string[] clips)
    {
        var real = Engine.FindAssets();
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "clips"));
        foreach (var clip in clips)
            File.Copy(System.IO.Path.Combine(real, "clips", clip + ".json"), System.IO.Path.Combine(Path, "clips", clip + ".json"));
        var lang = System.IO.Path.Combine(Path, "lang");
        Directory.CreateDirectory(lang);
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(real, "lang")))
            File.Copy(file, System.IO.Path.Combine(lang, System.IO.Path.GetFileName(file)));
    }

    public void Dispose()
    {
        // A file still in use, or a folder already gone, raises an IOException, which is swallowed
        // so that cleanup cannot fail a test that passed. Other exceptions still surface.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
