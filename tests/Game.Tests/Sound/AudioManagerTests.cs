/*
 * Runs AudioManager and Haptics against a headless host and judges them by what they leave behind:
 * "sound:" and "haptic:" entries in the host's record, the list of looping items and the engine's
 * own playing state. Most tests go through NewAudio, which builds the host first, has GameServices
 * create the services and hands back AudioManager.Instance. The instance, the preferences and the
 * random source are static state, so a test sets up its own host before touching them. Time passes
 * only when a test steps the host.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Sound;

/// <summary>The sound service and haptics as the game calls them.</summary>
public class AudioManagerTests
{
    /// <summary>
    /// The host has to exist before EnsureCreated, and Instance is read only after it. The host is
    /// handed out because its record and its clock are what the tests read and drive.
    /// </summary>
    private static AudioManager NewAudio(out HeadlessHost host)
    {
        host = new HeadlessHost();
        GameServices.EnsureCreated();
        return AudioManager.Instance!;
    }

    /// <summary>
    /// Cuts the six characters of "sound:" off each matching entry and keeps record order. The
    /// record is not cleared in these tests, so the list runs from the creation of the host.
    /// </summary>
    private static List<string> Sounds(HeadlessHost host) =>
        host.Record.Entries.Where(e => e.StartsWith("sound:", StringComparison.Ordinal)).Select(e => e[6..]).ToList();

    /// <summary>
    /// A null vibration leaves the preference unwritten, and that must count as off.
    /// HapticType.None gives no pulse even with vibration on.
    /// </summary>
    [Theory]
    [InlineData(null, HapticType.Selection, false)]
    [InlineData(false, HapticType.HeavyImpact, false)]
    [InlineData(true, HapticType.None, false)]
    [InlineData(true, HapticType.Selection, true)]
    [InlineData(true, HapticType.Failure, true)]
    [InlineData(true, HapticType.HeavyImpact, true)]
    public void HapticsFollowTheVibrationSettingAtEveryCall(bool? vibration, HapticType type, bool felt)
    {
        var host = new HeadlessHost();
        if (vibration != null) Engine.Prefs.SetBool(Haptics.VibrationPreference, vibration.Value);
        Haptics.Play(type);
        // The record holds the number of the enum value, not its name.
        Assert.Equal(felt, host.Record.Contains("haptic:" + (int)type));
        // switched in the settings: the next pulse follows
        Engine.Prefs.SetBool(Haptics.VibrationPreference, !felt && type != HapticType.None);
        // The record still holds the first call, so the last check covers both. For (null,
        // Selection) the first call is silent, the preference becomes true and this call gives the
        // pulse. For (true, Selection) the preference becomes false and the first pulse is the one
        // found. For None neither call may leave an entry.
        Haptics.Play(type);
        Assert.Equal(type != HapticType.None, host.Record.Entries.Any(e => e.StartsWith("haptic:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChargeLoopsStartOnceAndStopBelowFullCharge()
    {
        var audio = NewAudio(out var host);
        audio.PlayLoop("BootActive", 1f);
        // A repeat at full charge must add neither a second list entry nor a second sound, since
        // PlayLoop may be called again while the charge lasts.
        audio.PlayLoop("BootActive", 1f);
        Assert.Equal(new[] { "BootActive" }, audio.allLoopingAudioItems);
        Assert.Single(Sounds(host), "BootActive");
        // The catalogue tests hold charge loops to at most 2.5 seconds, so a run of 3 goes past
        // the end of one pass.
        host.RunFor(3);
        Assert.True(audio.IsPlaying("BootActive")); // a loop goes on

        // Full charge means exactly 1: even 0.999 stops the loop and removes its entry.
        audio.PlayLoop("BootActive", 0.999f);
        Assert.Empty(audio.allLoopingAudioItems);
        Assert.False(audio.IsPlaying("BootActive"));
        audio.PlayLoop("BootActive", 0f); // not playing: nothing
        Assert.Empty(audio.allLoopingAudioItems);
    }

    [Fact]
    public void StopAllLoopsStopsEveryRecordedLoopAndEmptiesTheList()
    {
        var audio = NewAudio(out var host);
        // With nothing recorded the call must simply leave the list empty.
        audio.StopAllLoops();
        Assert.Empty(audio.allLoopingAudioItems);

        audio.PlayLoop("HookActive", 1f);
        audio.PlayLoop("ThunderboltActive", 1f);
        Engine.Audio.Stop("HookActive"); // stopped on its own: the entry stays until the next StopAllLoops
        Assert.Equal(2, audio.allLoopingAudioItems.Count);

        audio.StopAllLoops();
        Assert.Empty(audio.allLoopingAudioItems);
        // The stop is given 0.2 of running time before it is checked, so it need not be immediate.
        host.RunFor(0.2);
        Assert.False(audio.IsPlaying("ThunderboltActive"));
    }

    /// <summary>
    /// For the player only firstStep gives playerStep1; secondStep and ground share playerStep2.
    /// Enemies have one sound for both states tried, and a null sound means the piece must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(Unit.UnitType.player, UnitAnimationController.WalkAnimationState.firstStep, "playerStep1")]
    [InlineData(Unit.UnitType.player, UnitAnimationController.WalkAnimationState.secondStep, "playerStep2")]
    [InlineData(Unit.UnitType.player, UnitAnimationController.WalkAnimationState.ground, "playerStep2")]
    [InlineData(Unit.UnitType.enemy, UnitAnimationController.WalkAnimationState.firstStep, "enemyStep")]
    [InlineData(Unit.UnitType.enemy, UnitAnimationController.WalkAnimationState.ground, "enemyStep")]
    [InlineData(Unit.UnitType.key, UnitAnimationController.WalkAnimationState.firstStep, null)]
    [InlineData(Unit.UnitType.apple, UnitAnimationController.WalkAnimationState.ground, null)]
    [InlineData(Unit.UnitType.bomb, UnitAnimationController.WalkAnimationState.secondStep, null)]
    [InlineData(Unit.UnitType.wall, UnitAnimationController.WalkAnimationState.firstStep, null)]
    public void StepsArePickedByPieceAndStep(Unit.UnitType type, UnitAnimationController.WalkAnimationState state, string? sound)
    {
        var audio = NewAudio(out var host);
        audio.PlayStep(type, state);
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, Sounds(host));
    }

    [Fact]
    public void FootstepVariantsComeFromTheMixerNotFromTheGamesGenerator()
    {
        var audio = NewAudio(out _);
        // Installed after NewAudio, so draws made during start-up are not counted. playerStep1 has
        // at least three variants, so there is something to pick, yet the game's generator must
        // see no integer draw: one would shift its later results.
        var scripted = new ScriptedRandom();
        Engine.Random = scripted;
        for (int i = 0; i < 6; i++) audio.PlayStep(Unit.UnitType.player, UnitAnimationController.WalkAnimationState.firstStep);
        Assert.Empty(scripted.IntDraws);
    }

    [Fact]
    public void SetVolumeChangesOnlyItsCategory()
    {
        var audio = NewAudio(out _);
        // 0.25 is exact in a float, so the values can be compared without a tolerance. The other
        // category must keep its starting 1, and the engine must hold the same music volume as the
        // manager.
        audio.SetVolume(0.25f, AudioManager.AudioType.Music);
        Assert.Equal(0.25f, audio.GetVolume(AudioManager.AudioType.Music));
        Assert.Equal(1f, audio.GetVolume(AudioManager.AudioType.Sound));
        Assert.Equal(0.25f, Engine.Audio.GetCategoryVolume(AudioCategory.Music));
    }

    [Fact]
    public void TheLockJinglePlaysItsSecondPartAfter49FramesEvenAcrossASceneChange()
    {
        var audio = NewAudio(out var host);
        Engine.Scenes.Register("Other", _ => { });
        // The first part plays as soon as the routine starts, before a frame is stepped. After 10
        // + 37 = 47 stepped frames the second part must still be missing, and two more, 49 in all,
        // must bring it. The scene change in between shows that the routine outlives the scene it
        // was started in.
        audio.StartRoutine(audio.CoPlayLevelCompleteSound());
        Assert.Equal(new[] { "playerJump" }, Sounds(host));
        host.Step(10);
        host.LoadScene("Other");
        host.Step(37);
        Assert.DoesNotContain("levelComplete", Sounds(host));
        host.Step(2);
        Assert.Equal(new[] { "playerJump", "levelComplete" }, Sounds(host));
    }

    [Fact]
    public void ASecondServiceLeavesTheFirstInPlace()
    {
        var first = NewAudio(out var host);
        var second = new Node("another").AddComponent<AudioManager>();
        // One frame lets the duplicate be removed. Destroying either the component or its whole
        // node is accepted, as long as Instance is still the first.
        host.Step();
        Assert.Same(first, AudioManager.Instance);
        Assert.True(second.IsDestroyed || second.Node.IsDestroyed);
    }
}
