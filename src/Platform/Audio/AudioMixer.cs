namespace Quorvane.Platform;

/// <summary>
/// Plays sound items by name in the categories "Sound" and "Music", each with its volume; voices
/// can stop with a fade and fade in. Works the same without an audio device (nothing is heard).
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
    }

    private readonly Dictionary<string, SoundItem> items = new();
    private readonly List<Voice> voices = new();
    private readonly float[] categoryVolume = { 1f, 1f };
    // variants are picked by the mixer's own generator: how many variants a sound has must not
    // change the game's draws from Engine.Random
    private readonly GlobalRandom variantPicker = new(1);
    private readonly Dictionary<SoundItem, int> lastVariant = new();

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
        var clips = Clips(item);
        if (clips.Count == 0) return false;
        var clip = clips[PickVariant(item, clips.Count)];
        if (clip.Handle < 0) clip.Handle = Output.Load(clip);
        bool looping = loop ?? item.Loop;
        var v = new Voice { Item = item, Volume = volume, FadeTo = volume };
        v.Ends = looping ? double.MaxValue : Engine.RealTimeExact + clip.LengthSeconds;
        v.Handle = Output.Play(clip.Handle, Effective(v), looping);
        voices.Add(v);
        return true;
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

    /// <summary>Once per frame: fades, and forgets voices that have ended.</summary>
    internal void Tick()
    {
        double now = Engine.RealTimeExact;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.FadeSeconds > 0)
            {
                float t = (float)Math.Clamp((now - v.FadeStart) / v.FadeSeconds, 0, 1);
                v.Volume = v.FadeFrom + (v.FadeTo - v.FadeFrom) * t;
                Output.SetVolume(v.Handle, Effective(v));
                if (t >= 1f)
                {
                    v.FadeSeconds = 0;
                    if (v.StopAfterFade) { Output.Stop(v.Handle); voices.RemoveAt(i); continue; }
                }
            }
            bool ended = Output.IsAvailable ? !Output.IsPlaying(v.Handle) && now > v.Ends - 0.05 : now >= v.Ends;
            if (ended) voices.RemoveAt(i);
        }
        Output.Update();
    }
}
