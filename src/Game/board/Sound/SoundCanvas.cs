using System.Buffers;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One sound being made: a buffer of samples and the game's instruments that play into it at a
/// time in seconds. In a loop canvas whatever rings past the end comes back in at the start, so the
/// loop joins without a seam. Every random choice comes from the seeds given, so the same sound
/// is made every time.
/// </summary>
public sealed class SoundCanvas
{
    public const int Rate = Synth.SampleRate;

    public SoundCanvas(float seconds, bool loop = false)
    {
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        Loop = loop;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public float Seconds => Samples.Length / (float)Rate;

    private void Put(int i, float v)
    {
        if (i < 0) return;
        if (i >= Samples.Length)
        {
            if (!Loop) return;
            i %= Samples.Length;
        }
        Samples[i] += v;
    }

    private static int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A sine that starts softly and dies away exponentially (decay: seconds to fall by e); optionally gliding to another pitch.</summary>
    public SoundCanvas Ping(float at, float hz, float gain, float decay, float attack = 0.0015f, float glideTo = 0f)
    {
        if (hz >= Rate * 0.45f || gain == 0f) return this;
        int start = At(at);
        int attackN = Math.Max(1, At(attack));
        int length = attackN + At(decay * 6f);
        float fall = MathF.Exp(-1f / (decay * Rate));
        if (glideTo <= 0f || glideTo == hz)
        {
            // a sine by recursion and an exponential by multiplication: cheap enough for whole tunes
            double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w);
            double y1 = 0, y2 = -Math.Sin(w);
            float env = 0f;
            for (int i = 0; i < length; i++)
            {
                double y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                env = i < attackN ? i / (float)attackN : env * fall;
                float tail = length - i < 64 ? (length - i) / 64f : 1f;
                Put(start + i, (float)y2 * env * tail * gain);
            }
            return this;
        }
        double phase = 0;
        float level = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float f = glideTo + (hz - glideTo) * MathF.Exp(-t / (decay * 0.5f));
            phase += f / Rate;
            level = i < attackN ? i / (float)attackN : level * fall;
            float tail = length - i < 64 ? (length - i) / 64f : 1f;
            Put(start + i, MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * level * tail * gain);
        }
        return this;
    }

    /// <summary>
    /// A held note for tunes: a waveform with a linear attack and release, a fixed pitch (a slight
    /// detune gives warmth) and a one-pole low-pass at <paramref name="lowPassHz"/> (0: none).
    /// </summary>
    public SoundCanvas Voice(float at, float held, float hz, float gain, Waveform wave = Waveform.Triangle,
        float attack = 0.01f, float release = 0.2f, float lowPassHz = 0f)
    {
        int start = At(at);
        int attackN = Math.Max(1, At(attack));
        int heldN = Math.Max(attackN, At(held));
        int releaseN = Math.Max(1, At(release));
        float step = hz / Rate;
        float a = lowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / Rate) : 1f;
        float phase = 0f, low = 0f;
        for (int i = 0; i < heldN + releaseN; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float v = Wave(wave, phase);
            low += (v - low) * a;
            float env = i < attackN ? i / (float)attackN : i < heldN ? 1f : 1f - (i - heldN) / (float)releaseN;
            Put(start + i, low * env * gain);
        }
        return this;
    }

    /// <summary>
    /// A tone held through the whole of a loop canvas: its pitch and its vibrato and tremolo rates are
    /// nudged to whole cycles of the loop, so the seam is as smooth as any other point.
    /// </summary>
    public SoundCanvas Drone(float hz, float gain, Waveform form = Waveform.Sine, float vibratoHz = 0f, float vibratoSemitones = 0f,
        float tremoloHz = 0f, float tremoloDepth = 0f, float lowPassHz = 0f)
    {
        int n = Samples.Length;
        float seconds = Seconds;
        float vib = MathF.Round(vibratoHz * seconds), trem = MathF.Round(tremoloHz * seconds);
        var freq = ArrayPool<float>.Shared.Rent(n);
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            float f = hz;
            if (vib > 0 && vibratoSemitones != 0) f *= MathF.Pow(2f, vibratoSemitones / 12f * MathF.Sin(2f * MathF.PI * vib * i / n));
            freq[i] = f;
            total += f / Rate;
        }
        double k = Math.Max(1, Math.Round(total)) / total;
        float a = lowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / Rate) : 1f;
        var wave = ArrayPool<float>.Shared.Rent(n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float amp = trem > 0 ? 1f - tremoloDepth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * trem * i / n)) : 1f;
            wave[i] = Wave(form, (float)(phase - Math.Floor(phase))) * amp;
            phase += freq[i] * k / Rate;
        }
        float low = 0f;
        // the filter runs round twice so the loop's start hears its end
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                low += (wave[i] - low) * a;
                if (pass == 1) Samples[i] += low * gain;
            }
        ArrayPool<float>.Shared.Return(freq);
        ArrayPool<float>.Shared.Return(wave);
        return this;
    }

    /// <summary>Noise through the whole of a loop canvas, its level swelling <paramref name="swells"/> times per loop, filtered as a circle.</summary>
    public SoundCanvas LoopNoise(float gain, FilterMode mode, float hz, float q = 0.7071f, float swells = 0f, float depth = 0f, int seed = 6)
    {
        int n = Samples.Length;
        var buf = new float[n];
        uint state = (uint)seed * 2654435761u | 1u;
        float cycles = MathF.Round(swells);
        for (int i = 0; i < n; i++)
        {
            float amp = cycles > 0 ? 1f - depth * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * cycles * i / n)) : 1f;
            buf[i] = NextNoise(ref state) * amp;
        }
        SynthFx.FilterLoop(buf, mode, hz, q);
        for (int i = 0; i < n; i++) Samples[i] += buf[i] * gain;
        return this;
    }

    private static float Wave(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Saw => 2f * p - 1f,
        Waveform.Square => p < 0.5f ? 1f : -1f,
        _ => 0f,
    };

    /// <summary>Partials of a struck body: (frequency ratio, level, decay factor) over a fundamental.</summary>
    public SoundCanvas Strike(float at, float hz, float gain, float decay, ReadOnlySpan<(float ratio, float level, float decay)> partials)
    {
        foreach (var p in partials) Ping(at, hz * p.ratio, gain * p.level, decay * p.decay);
        return this;
    }

    /// <summary>A held note of a waveform with a pitch sweep, a soft attack and release and an optional low-pass.</summary>
    public SoundCanvas Tone(float at, float held, float hz, float gain, Waveform wave = Waveform.Sine, float endHz = 0f,
        float attack = 0.005f, float release = 0.05f, float lowPass = 1f, float vibratoRate = 0f, float vibratoDepth = 0f, float sustain = 1f, float decay = 0f)
    {
        var patch = new SynthPatch
        {
            Wave = wave, Frequency = hz, EndFrequency = endHz, Duration = held, Volume = gain,
            Envelope = new Envelope(attack, decay, sustain, release), LowPass = lowPass,
            VibratoRate = vibratoRate, VibratoDepth = vibratoDepth,
        };
        Synth.RenderInto(Samples, At(at), patch, 1f, Rate, Loop);
        return this;
    }

    /// <summary>
    /// Filtered noise: <paramref name="attack"/> up, held, then <paramref name="release"/> down (an
    /// exponential tail when <paramref name="exponential"/>), through a filter whose cutoff moves from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public SoundCanvas Noise(float at, float length, float gain, FilterMode mode, float fromHz, float toHz, float q = 0.9f,
        float attack = 0.004f, float release = 0.05f, int seed = 1, bool exponential = false)
    {
        int n = Math.Max(1, At(length));
        var buf = ArrayPool<float>.Shared.Rent(n);
        uint state = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < n; i++) buf[i] = NextNoise(ref state);
        SynthFx.Filter(buf, mode, fromHz, toHz, q, 0, n);
        int attackN = Math.Max(1, At(attack));
        int releaseN = Math.Max(1, Math.Min(n - attackN, At(release)));
        for (int i = 0; i < n; i++)
        {
            float env;
            if (exponential) env = (i < attackN ? i / (float)attackN : 1f) * MathF.Exp(-(i - Math.Min(i, attackN)) / (release * Rate));
            else if (i < attackN) env = i / (float)attackN;
            else if (i >= n - releaseN) env = (n - i) / (float)releaseN;
            else env = 1f;
            // the last few milliseconds always close to silence
            int left = n - i;
            if (left < 120) env *= left / 120f;
            Put(At(at) + i, buf[i] * env * gain);
        }
        ArrayPool<float>.Shared.Return(buf);
        return this;
    }

    /// <summary>A noise swell: rises to its loudest at <paramref name="peakAt"/> (0..1 of the length), then fades; a whoosh.</summary>
    public SoundCanvas Whoosh(float at, float length, float gain, float fromHz, float toHz, float q = 1.4f, float peakAt = 0.5f, int seed = 2)
    {
        int n = Math.Max(2, At(length));
        var buf = ArrayPool<float>.Shared.Rent(n);
        uint state = (uint)seed * 2246822519u | 1u;
        for (int i = 0; i < n; i++) buf[i] = NextNoise(ref state);
        // two band-passes in a row: a focused swish rather than a hiss
        SynthFx.Filter(buf, FilterMode.BandPass, fromHz, toHz, q, 0, n);
        SynthFx.Filter(buf, FilterMode.BandPass, fromHz, toHz, q, 0, n);
        int peak = Math.Clamp((int)(peakAt * n), 1, n - 2);
        for (int i = 0; i < n; i++)
        {
            float x = i < peak ? i / (float)peak : 1f - (i - peak) / (float)(n - 1 - peak);
            float env = x * x * (3f - 2f * x);
            Put(At(at) + i, buf[i] * env * gain * 2.5f);
        }
        ArrayPool<float>.Shared.Return(buf);
        return this;
    }

    /// <summary>A body blow: a sine dropping fast from <paramref name="fromHz"/> to <paramref name="toHz"/>, dying in <paramref name="length"/>.</summary>
    public SoundCanvas Thump(float at, float fromHz, float toHz, float length, float gain, float drop = 0.03f)
    {
        int n = At(length);
        int attackN = At(0.002f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / drop);
            phase += f / Rate;
            float env = (i < attackN ? i / (float)attackN : 1f) * MathF.Pow(1f - i / (float)n, 2.2f);
            Put(At(at) + i, MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * env * gain);
        }
        return this;
    }

    /// <summary>A plucked string (a delay line that loses its brightness as it rings): bows, harps, twangs.</summary>
    public SoundCanvas Pluck(float at, float hz, float gain, float decay, float brightness = 0.5f, int seed = 3)
    {
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        uint state = (uint)seed * 3266489917u | 1u;
        float low = 0f;
        float b = Math.Clamp(brightness, 0.05f, 1f);
        for (int i = 0; i < period; i++)
        {
            low += (NextNoise(ref state) - low) * b;
            line[i] = low;
        }
        // smoothed once more round the loop: a plucked string, not a burst of hiss
        for (int i = 0; i < period; i++) line[i] = 0.5f * (line[i] + line[(i + 1) % period]);
        // take the DC out of the excitation, or the string starts with a thump
        float mean = SynthFx.Mean(line);
        for (int i = 0; i < period; i++) line[i] -= mean;
        float feedback = MathF.Exp(-1f / (decay * hz));
        int n = At(decay * 6f);
        int start = At(at);
        int attackN = At(0.001f);
        int pos = 0;
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float cur = line[pos];
            float next = 0.5f * (cur + prev) * feedback;
            prev = cur;
            line[pos] = next;
            if (++pos == period) pos = 0;
            float env = i < attackN ? i / (float)attackN : 1f;
            if (n - i < 200) env *= (n - i) / 200f;
            Put(start + i, cur * env * gain * 2f);
        }
        return this;
    }

    /// <summary>A run of small clicks whose rate moves from <paramref name="fromRate"/> to <paramref name="toRate"/> per second: ratchets, rattles, slats.</summary>
    public SoundCanvas Clicks(float at, float length, float fromRate, float toRate, float gain, float hz = 2500f, float decay = 0.004f, int seed = 4)
    {
        uint state = (uint)seed * 668265263u | 1u;
        float t = 0f;
        while (t < length)
        {
            float x = t / length;
            float rate = fromRate + (toRate - fromRate) * x;
            float jitter = 0.8f + 0.4f * Unit01(ref state);
            float pitch = hz * (0.85f + 0.3f * Unit01(ref state));
            Ping(at + t, pitch, gain * jitter, decay, 0.0008f);
            // a soft tick of noise around the click's own pitch, not a hard crack
            Noise(at + t, decay * 2.5f, gain * 0.5f * jitter, FilterMode.BandPass, pitch * 1.5f, pitch * 1.5f, 1f, 0.001f, decay, seed + (int)(t * 1000), exponential: true);
            t += 1f / Math.Max(1f, rate) * (0.85f + 0.3f * Unit01(ref state));
        }
        return this;
    }

    /// <summary>Random short crackles (fire, sparks, ice): <paramref name="perSecond"/> of them, pitched between the two limits.</summary>
    public SoundCanvas Crackle(float at, float length, float perSecond, float gain, float lowHz, float highHz, int seed = 5, float fadeOut = 1f)
    {
        uint state = (uint)seed * 374761393u | 1u;
        int count = Math.Max(1, (int)(length * perSecond));
        for (int c = 0; c < count; c++)
        {
            float t = Unit01(ref state) * length;
            float hz = lowHz * MathF.Pow(highHz / lowHz, Unit01(ref state));
            float level = gain * (0.35f + 0.65f * Unit01(ref state)) * (1f - fadeOut * t / length * 0.8f);
            Ping(at + t, hz, level, 0.002f + 0.004f * Unit01(ref state), 0.0005f);
        }
        return this;
    }

    /// <summary>Adds another sound (already made) at a time.</summary>
    public SoundCanvas Add(float at, float[] other, float gain = 1f)
    {
        int start = At(at);
        for (int i = 0; i < other.Length; i++) Put(start + i, other[i] * gain);
        return this;
    }

    /// <summary>Runs a filter over the whole canvas (a loop as a circle, with a fixed cutoff).</summary>
    public SoundCanvas Filter(FilterMode mode, float fromHz, float toHz, float q = 0.7071f)
    {
        if (Loop) SynthFx.FilterLoop(Samples, mode, fromHz, q);
        else SynthFx.Filter(Samples, mode, fromHz, toHz, q);
        return this;
    }

    public SoundCanvas Saturate(float drive)
    {
        SynthFx.Saturate(Samples, drive);
        return this;
    }

    /// <summary>
    /// The finished sound: DC out, the game's room around it, the silent tail cut, soft edges and
    /// the peak at <paramref name="peak"/>. A loop keeps its length and has no edges to fade.
    /// </summary>
    public float[] Finish(float peak, float room = 0.12f, float roomSize = 0.5f)
    {
        var s = Samples;
        SynthFx.RemoveDc(s, Loop);
        SynthFx.Reverb(s, room, roomSize, 0.5f, Loop);
        // nothing of the game is brighter than this: the top octave only adds fizz
        if (Loop) SynthFx.FilterLoop(s, FilterMode.LowPass, 10000f, 0.6f);
        else SynthFx.Filter(s, FilterMode.LowPass, 10000f, 10000f, 0.6f);
        SynthFx.RemoveDc(s, Loop);
        if (!Loop)
        {
            SynthFx.Normalize(s, 1f);
            s = SynthFx.TrimTail(s, 0.0008f);
            SynthFx.FadeEdges(s, 0.0015f, Math.Min(0.03f, s.Length / (float)Rate * 0.2f));
        }
        SynthFx.Normalize(s, peak);
        return s;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private static float Unit01(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
