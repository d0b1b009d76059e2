namespace Quorvane.Platform;

public enum AudioCategory { Sound = 0, Music = 1 }

/// <summary>
/// Mono 16-bit PCM, what the audio device is given: made from samples in [-1, 1], or read back as
/// it was kept. Half the size of the samples it was made from.
/// </summary>
public sealed class SoundClip
{
    /// <summary>A clip of samples in [-1, 1], kept as 16-bit PCM (<see cref="Synth.ToPcm16(ReadOnlySpan{float})"/>).</summary>
    public SoundClip(float[] samples, int sampleRate = 44100) : this(Synth.ToPcm16(samples), sampleRate) { }

    public SoundClip(short[] pcm, int sampleRate = 44100)
    {
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    public short[] Pcm { get; }
    public int SampleRate { get; }
    public float LengthSeconds => Pcm.Length / (float)SampleRate;
    /// <summary>Backend handle once loaded.</summary>
    public int Handle { get; set; } = -1;
}

/// <summary>A named sound with its variants (one is picked per play), category, volume and looping.</summary>
public sealed class SoundItem
{
    public string Name { get; init; } = "";
    public AudioCategory Category { get; init; }
    public List<SoundClip> Variants { get; init; } = new();
    public float Volume { get; init; } = 1f;
    public bool Loop { get; init; }
    /// <summary>Builds the clips on first use (synthesis is deferred so start-up stays quick).</summary>
    public Func<List<SoundClip>>? Generator { get; init; }
}

/// <summary>What plays the PCM: Raylib on the desktop, nothing headless.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    int Load(SoundClip clip);
    int Play(int clipHandle, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void Update();
}

public sealed class NullAudioOutput : IAudioOutput
{
    private int next;
    public bool IsAvailable => false;
    public int Load(SoundClip clip) => next++;
    public int Play(int clipHandle, float volume, bool loop) => next++;
    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}

/// <summary>Haptic feedback device; kinds are the game's enumeration values.</summary>
public interface IHapticsDevice
{
    void Play(int kind);
}

/// <summary>Desktops have no vibration motor: this records what would have been felt.</summary>
public sealed class RecordingHaptics : IHapticsDevice
{
    public List<int> Played { get; } = new();
    public void Play(int kind)
    {
        Played.Add(kind);
        Engine.Record.Add("haptic:" + kind);
    }
}
