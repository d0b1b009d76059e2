namespace Quorvane.Platform;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>Attack, decay and release in seconds; sustain is the level held after the decay.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0.25f, 0.12f);
    public static readonly Envelope Pad = new(0.08f, 0.2f, 0.8f, 0.3f);
    public static readonly Envelope Hit = new(0.001f, 0.05f, 0f, 0.04f);

    /// <summary>Level at time t of a note held for <paramref name="held"/> seconds, then released.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0f;
        float level;
        if (t < held) level = Holding(t);
        else
        {
            float rel = Release <= 0 ? 0f : 1f - (t - held) / Release;
            level = Holding(held) * Math.Max(0f, rel);
        }
        return level;
    }

    private float Holding(float t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        t -= Attack;
        if (Decay > 0 && t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}

/// <summary>One synthesised sound: a waveform with a pitch sweep, vibrato, envelope and a soft filter.</summary>
public sealed record SynthPatch
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch at the end of the held part (an exponential sweep); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Seconds the note is held before its release starts.</summary>
    public float Duration { get; init; } = 0.2f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.08f);
    public float Volume { get; init; } = 0.5f;
    /// <summary>Share of the period a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;
    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>One-pole low-pass amount in (0, 1]; 1 leaves the sound as it is.</summary>
    public float LowPass { get; init; } = 1f;
    /// <summary>Seed of the noise waveform, so that a sound is the same every time it is made.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length in seconds including the release.</summary>
    public float LengthSeconds => Duration + Envelope.Release;
}

/// <summary>A note of a sequence: when it starts and how long it is held, in beats.</summary>
public readonly record struct Note(float Beat, float Beats, float Frequency, float Volume = 1f);

/// <summary>
/// The game's sounds are made here, in code: patches rendered to mono PCM in [-1, 1], sequences of
/// notes for looping music, and mixing. Pure and deterministic, so the same sound is made headless.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float[] Render(SynthPatch patch, int sampleRate = SampleRate)
    {
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(patch.LengthSeconds * sampleRate))];
        RenderInto(samples, 0, patch, 1f, sampleRate, wrap: false);
        return samples;
    }

    public static SoundClip Clip(SynthPatch patch) => new(Render(patch), SampleRate);

    /// <summary>
    /// Adds the patch into <paramref name="target"/> from sample <paramref name="start"/>; with wrap,
    /// what runs past the end continues at the start (for seamless loops).
    /// </summary>
    public static void RenderInto(float[] target, int start, SynthPatch patch, float gain, int sampleRate, bool wrap)
    {
        int count = (int)MathF.Ceiling(patch.LengthSeconds * sampleRate);
        float f0 = Math.Max(1f, patch.Frequency);
        float f1 = patch.EndFrequency > 0 ? patch.EndFrequency : f0;
        double phase = 0;
        uint noise = (uint)patch.Seed * 2654435761u | 1u;
        float filtered = 0f;
        float noiseValue = 0f;
        float held = Math.Max(0f, patch.Duration);
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= target.Length)
            {
                if (!wrap) break;
                at %= target.Length;
            }
            float t = i / (float)sampleRate;
            float sweep = held > 0 ? Math.Min(1f, t / held) : 1f;
            float freq = f0 * MathF.Pow(f1 / f0, sweep);
            if (patch.VibratoDepth != 0 && patch.VibratoRate > 0)
                freq *= MathF.Pow(2f, patch.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * patch.VibratoRate * t));
            double before = phase;
            phase += freq / sampleRate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = patch.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < patch.Duty ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref noise, ref noiseValue, phase < before),
            };
            if (patch.LowPass < 1f)
            {
                filtered += (v - filtered) * Math.Max(0.001f, patch.LowPass);
                v = filtered;
            }
            target[at] += v * patch.Envelope.Level(t, held) * patch.Volume * gain;
        }
    }

    // noise changes value once per period, so its pitch still means something
    private static float NextNoise(ref uint state, ref float value, bool newPeriod)
    {
        if (!newPeriod && value != 0f) return value;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        value = (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        if (value == 0f) value = 1e-6f;
        return value;
    }

    /// <summary>
    /// Renders notes with one instrument into a loop of <paramref name="lengthBeats"/> beats; note
    /// tails that run past the end are folded back to the start, so the loop joins without a seam.
    /// </summary>
    public static float[] Sequence(SynthPatch instrument, IReadOnlyList<Note> notes, float bpm, float lengthBeats, int sampleRate = SampleRate)
    {
        float beatSeconds = 60f / bpm;
        var samples = new float[Math.Max(1, (int)MathF.Round(lengthBeats * beatSeconds * sampleRate))];
        foreach (var n in notes)
        {
            var patch = instrument with { Frequency = n.Frequency, EndFrequency = 0, Duration = n.Beats * beatSeconds };
            RenderInto(samples, (int)MathF.Round(n.Beat * beatSeconds * sampleRate), patch, n.Volume, sampleRate, wrap: true);
        }
        return samples;
    }

    /// <summary>Sums layers (the result is as long as the longest) and keeps the peak within the limit.</summary>
    public static float[] Mix(params float[][] layers)
    {
        int length = 0;
        foreach (var l in layers) length = Math.Max(length, l.Length);
        var mix = new float[length];
        foreach (var l in layers)
            for (int i = 0; i < l.Length; i++) mix[i] += l[i];
        Limit(mix);
        return mix;
    }

    /// <summary>Scales the samples down when their peak passes <paramref name="peak"/>.</summary>
    public static void Limit(float[] samples, float peak = 0.95f)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max <= peak) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Peak absolute value.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Little-endian 16-bit PCM of the samples (clamped to [-1, 1]).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        ToPcm16(samples, pcm);
        return pcm;
    }

    /// <summary>The same 16-bit PCM written into <paramref name="pcm"/> (at least as long as the samples).</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
    }
}
