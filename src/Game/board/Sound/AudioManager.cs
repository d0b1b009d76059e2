using Quorvane.Platform;

namespace Quorvane;

/// <summary>The sound service: plays sound items by name, keeps track of looping sounds, footsteps and volumes.</summary>
public sealed class AudioManager : Component
{
    public enum AudioType { Sound, Music }

    public static AudioManager? Instance;

    /// <summary>Looping items started through PlayLoop and not yet stopped.</summary>
    public List<string> allLoopingAudioItems = new();
    /// <summary>PlayContinues may play its item again.</summary>
    public bool canPlay = true;

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        // every sound of the game is ours, made by the synthesiser: registered now, made ahead in the background
        GameSounds.Register(Engine.Audio);
        GameSounds.WarmUp();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Play(string audioItem)
    {
        if (IsMusicPlaying(audioItem)) return;
        Engine.Audio.Play(audioItem);
    }

    // a music item that already plays goes on as it is: a second voice would double it
    private static bool IsMusicPlaying(string audioItem) =>
        Engine.Audio.Item(audioItem)?.Category == AudioCategory.Music && Engine.Audio.IsPlaying(audioItem);

    public void PlayContinues(string audioItem, float percentage)
    {
        if (percentage > 0.1f && canPlay)
        {
            Play(audioItem);
            canPlay = false;
        }
        else if (percentage < 0.1f)
        {
            canPlay = true;
        }
    }

    /// <summary>Percentage exactly 1 starts the loop (once); anything else stops it with a short fade.</summary>
    public void PlayLoop(string audioItem, float percentage)
    {
        if (percentage == 1f)
        {
            if (Engine.Audio.IsPlaying(audioItem)) return;
            allLoopingAudioItems.Add(audioItem);
            Engine.Audio.Play(audioItem, 1f, true);
        }
        else if (Engine.Audio.IsPlaying(audioItem))
        {
            allLoopingAudioItems.Remove(audioItem);
            Engine.Audio.Stop(audioItem, 0.1f);
        }
    }

    public void StopAllLoops()
    {
        foreach (var item in allLoopingAudioItems)
            if (Engine.Audio.IsPlaying(item)) Engine.Audio.Stop(item, 0.1f);
        allLoopingAudioItems.Clear();
    }

    public void PlayStep(Unit.UnitType type, UnitAnimationController.WalkAnimationState walkAnimationState)
    {
        if (type == Unit.UnitType.enemy) Play("enemyStep");
        else if (type == Unit.UnitType.player)
            Play(walkAnimationState == UnitAnimationController.WalkAnimationState.firstStep ? "playerStep1" : "playerStep2");
    }

    public void SetVolume(float volume, AudioType audioType) =>
        Engine.Audio.SetCategoryVolume((AudioCategory)(int)audioType, volume);

    public float GetVolume(AudioType audioType) => Engine.Audio.GetCategoryVolume((AudioCategory)(int)audioType);

    public bool IsPlaying(string audioItem) => Engine.Audio.IsPlaying(audioItem);

    /// <summary>Stops an item, fading it out over the given seconds.</summary>
    public void Stop(string audioItem, float fadeSeconds) => Engine.Audio.Stop(audioItem, fadeSeconds);

    /// <summary>Plays an item and fades it in over the given seconds.</summary>
    public void FadeIn(string audioItem, float seconds)
    {
        if (IsMusicPlaying(audioItem)) return;
        Engine.Audio.FadeIn(audioItem, seconds);
    }

    /// <summary>The two-part jingle of an opened lock.</summary>
    public IEnumerator<Wait> CoPlayLevelCompleteSound()
    {
        Play("playerJump");
        yield return Wait.Frames(49);
        Play("levelComplete");
    }
}
