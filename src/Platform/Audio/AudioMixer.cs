namespace Quorvane.Platform;

/// <summary>
/// Plays sound items by name in the categories "Sound" and "Music", each with its volume; voices
/// can stop with a fade and fade in. Works the same without an audio device (nothing is heard).
/// A tune's clips are made (or read) off the frame thread when it first plays: its voice waits,
/// silent, and starts in the frame its clips are ready, at the volume its fade has reached by
/// then. Tunes fade in over a second, so the few milliseconds are never heard.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public SoundItem Item = null!;
        public int Handle;
        public float Volume = 1f;
        public float FadeFrom, FadeTo;
        public double FadeStart;
        public float FadeSeconds;
        public bool StopAfterFade;
        public double Ends;
        public bool Looping;
        /// <summary>The clips being made for a tune's first play: the voice starts when they are ready.</summary>
        public Task<List<SoundClip>>? Pending;
    }

    private readonly Dictionary<string, SoundItem> items = new();
    private readonly List<Voice> voices = new();
    private readonly float[] categoryVolume = { 1f, 1f };
    // variants are picked by the mixer's own generator: how many variants a sound has must not
    // change the game's draws from Engine.Random
    private readonly GlobalRandom variantPicker = new(1);
    private readonly Dictionary<SoundItem, int> lastVariant = new();
    private readonly Dictionary<SoundItem, Task<List<SoundClip>>> making = new();

    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    public void Register(SoundItem item) => items[item.Name] = item;
    public bool Has(string name) => items.ContainsKey(name);
    public SoundItem? Item(string name) => items.TryGetValue(name, out var i) ? i : null;
    public IEnumerable<string> Names => items.Keys;

    public float GetCategoryVolume(AudioCategory c) => categoryVolume[(int)c];

    public void SetCategoryVolume(AudioCategory c, float v)
    {
        categoryVolume[(int)c] = Math.Clamp(v, 0f, 1f);
        foreach (var voice in voices)
            if (voice.Item.Category == c) Output.SetVolume(voice.Handle, Effective(voice));
    }

    private float Effective(Voice v) => v.Volume * v.Item.Volume * categoryVolume[(int)v.Item.Category];

    /// <summary>Plays an item (a random variant, not the last one played); returns false when the name is unknown.</summary>
    public bool Play(string name, float volume = 1f, bool? loop = null)
    {
        Engine.Record.Add("sound:" + name);
        if (!items.TryGetValue(name, out var item))
        {
            Engine.Log.Warn($"Sound '{name}' is missing.");
            return false;
        }
        bool looping = loop ?? item.Loop;
        var v = new Voice { Item = item, Volume = volume, FadeTo = volume, Looping = looping, Handle = -1 };
        voices.Add(v);
        if (item.Variants.Count == 0 && item.Generator != null && item.Category == AudioCategory.Music)
        {
            if (!making.TryGetValue(item, out var task)) making[item] = task = Task.Run(item.Generator);
            v.Pending = task;
            v.Ends = double.MaxValue;
            return true;
        }
        if (Start(v, Clips(item))) return true;
        voices.Remove(v);
        return false;
    }

    /// <summary>Plays a voice on the output: a variant of its clips, loaded on its first play.</summary>
    private bool Start(Voice v, List<SoundClip> clips)
    {
        if (clips.Count == 0) return false;
        var clip = clips[PickVariant(v.Item, clips.Count)];
        if (clip.Handle < 0) clip.Handle = Output.Load(clip);
        v.Ends = v.Looping ? double.MaxValue : Engine.RealTimeExact + clip.LengthSeconds;
        v.Handle = Output.Play(clip.Handle, Effective(v), v.Looping);
        return true;
    }

    /// <summary>Starts a waiting voice once its clips are made; false while they are not (or when making them failed).</summary>
    private bool StartWhenMade(Voice v)
    {
        var task = v.Pending!;
        if (!task.IsCompleted) return false;
        v.Pending = null;
        making.Remove(v.Item);
        if (task.IsCompletedSuccessfully)
        {
            if (v.Item.Variants.Count == 0) v.Item.Variants.AddRange(task.Result);
            if (Start(v, v.Item.Variants)) return true;
        }
        else Engine.Log.Warn($"Sound '{v.Item.Name}' could not be made: {task.Exception?.GetBaseException().Message}");
        return false;
    }

    /// <summary>A random variant, never the one the item played last time (so footsteps never stutter).</summary>
    private int PickVariant(SoundItem item, int count)
    {
        if (count == 1) return 0;
        int pick = variantPicker.Range(0, count);
        if (lastVariant.TryGetValue(item, out int last) && pick == last) pick = (pick + 1 + variantPicker.Range(0, count - 1)) % count;
        lastVariant[item] = pick;
        return pick;
    }

    private static List<SoundClip> Clips(SoundItem item)
    {
        if (item.Variants.Count == 0 && item.Generator != null) item.Variants.AddRange(item.Generator());
        return item.Variants;
    }

    public bool IsPlaying(string name)
    {
        foreach (var v in voices)
            if (v.Item.Name == name && !v.StopAfterFade) return true;
        return false;
    }

    /// <summary>Stops every voice of the item, fading out over the given seconds (0: at once).</summary>
    public void Stop(string name, float fadeSeconds = 0f)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Item.Name != name) continue;
            if (fadeSeconds <= 0f) { Output.Stop(v.Handle); voices.RemoveAt(i); continue; }
            StartFade(v, 0f, fadeSeconds);
            v.StopAfterFade = true;
        }
    }

    /// <summary>Starts the item silent and raises it to full volume over the given seconds.</summary>
    public void FadeIn(string name, float seconds, float volume = 1f)
    {
        if (!Play(name, 0f)) return;
        var v = voices[^1];
        StartFade(v, volume, seconds);
    }

    public void StopAll()
    {
        foreach (var v in voices) Output.Stop(v.Handle);
        voices.Clear();
    }

    private static void StartFade(Voice v, float to, float seconds)
    {
        v.FadeFrom = v.Volume;
        v.FadeTo = to;
        v.FadeStart = Engine.RealTimeExact;
        v.FadeSeconds = seconds;
    }

    /// <summary>Once per frame: fades, starts the tunes whose clips are ready, and forgets voices that have ended.</summary>
    internal void Tick()
    {
        double now = Engine.RealTimeExact;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Fade(v, now))
            {
                Output.Stop(v.Handle);
                voices.RemoveAt(i);
                continue;
            }
            if (v.Pending != null)
            {
                // a tune stopped while it waited never starts
                if (v.StopAfterFade || (!StartWhenMade(v) && v.Pending == null)) voices.RemoveAt(i);
                continue;
            }
            bool ended = Output.IsAvailable ? !Output.IsPlaying(v.Handle) && now > v.Ends - 0.05 : now >= v.Ends;
            if (ended) voices.RemoveAt(i);
        }
        Output.Update();
    }

    /// <summary>Moves a voice's fade on (a waiting voice's too: it starts where its fade has got to); true when it has faded out to stop.</summary>
    private bool Fade(Voice v, double now)
    {
        if (v.FadeSeconds <= 0) return false;
        float t = (float)Math.Clamp((now - v.FadeStart) / v.FadeSeconds, 0, 1);
        v.Volume = v.FadeFrom + (v.FadeTo - v.FadeFrom) * t;
        Output.SetVolume(v.Handle, Effective(v));
        if (t < 1f) return false;
        v.FadeSeconds = 0;
        return v.StopAfterFade;
    }
}
