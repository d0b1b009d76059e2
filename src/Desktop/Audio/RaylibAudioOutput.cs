using System.Runtime.InteropServices;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Plays the synthesised PCM through Raylib's audio device. One-shot voices are aliases of a
/// loaded sound (several may overlap); looping voices are music streams over an in-memory WAV,
/// which Raylib loops without a gap. Each is made when a clip is first played that way: Raylib
/// keeps a sound at the device's format (32-bit stereo, four times our PCM), so a tune that only
/// ever loops never has one, and a clip played only once keeps no WAV. Created only when the device opened: otherwise the game keeps the silent
/// output.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Clip
    {
        /// <summary>Loaded when the clip is first played once (not looped).</summary>
        public Sound Sound;
        public bool HasSound;
        /// <summary>The clip it was loaded from, for the sound or the WAV its plays need.</summary>
        public required SoundClip Source;
        /// <summary>Made when the clip first loops: most clips only ever play once.</summary>
        public byte* Wav;
        public int WavLength;
        public readonly List<Sound> Aliases = new();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public byte* Wav;
    }

    private readonly List<Clip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    /// <summary>Opens the device; null when the machine has none (the game then runs silent).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
    }

    public bool IsAvailable => true;

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>
    /// Without a sound card the ALSA library prints a screenful of errors while the device is
    /// looked for; the game says once that it runs silent instead.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public int Load(SoundClip clip)
    {
        clips.Add(new Clip { Source = clip });
        return clips.Count - 1;
    }

    public int Play(int clipHandle, float volume, bool loop)
    {
        if (clipHandle < 0 || clipHandle >= clips.Count) return -1;
        var clip = clips[clipHandle];
        var voice = new Voice();
        if (loop)
        {
            if (clip.Wav == null) clip.Wav = WavFile(clip.Source.Pcm, clip.Source.SampleRate, out clip.WavLength);
            // the stream reads the WAV while it plays, so each looping voice owns a copy
            voice.Wav = (byte*)NativeMemory.Alloc((nuint)clip.WavLength);
            Buffer.MemoryCopy(clip.Wav, voice.Wav, clip.WavLength, clip.WavLength);
            fixed (byte* ext = ".wav\0"u8)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, voice.Wav, clip.WavLength);
            voice.Music.Looping = true;
            voice.IsMusic = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            voice.Sound = FreeAlias(clip);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
        int id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    private static Sound FreeAlias(Clip clip)
    {
        if (!clip.HasSound)
        {
            fixed (short* p = clip.Source.Pcm)
            {
                var wave = new Wave { SampleCount = (uint)clip.Source.Pcm.Length, SampleRate = (uint)clip.Source.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                // the sound keeps its own copy of the samples, at the device's format
                clip.Sound = Raylib.LoadSoundFromWave(wave);
            }
            clip.HasSound = true;
            return clip.Sound;
        }
        if (!Raylib.IsSoundPlaying(clip.Sound)) return clip.Sound;
        foreach (var a in clip.Aliases)
            if (!Raylib.IsSoundPlaying(a)) return a;
        var alias = Raylib.LoadSoundAlias(clip.Sound);
        clip.Aliases.Add(alias);
        return alias;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once per frame: feeds the music streams and forgets finished one-shots.</summary>
    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) finished.Add(id);
        }
        if (finished.Count == 0) return;
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.Wav);
        }
        else Raylib.StopSound(v.Sound);
    }

    /// <summary>A 16-bit mono WAV file of the samples in native memory (the same PCM as the loaded sound's).</summary>
    private static byte* WavFile(short[] pcm, int rate, out int length)
    {
        int dataBytes = pcm.Length * 2;
        length = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)length);
        var span = new Span<byte>(p, length);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], rate);
        BitConverter.TryWriteBytes(span[28..], rate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        pcm.AsSpan().CopyTo(MemoryMarshal.Cast<byte, short>(span[44..]));
        return p;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var c in clips)
        {
            foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
            NativeMemory.Free(c.Wav);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
