namespace Quorvane.Platform;

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>
/// Processing for synthesised sounds: a resonant filter with a sweeping cutoff, a small room
/// reverb, DC removal, edge fades, peak normalising, soft saturation and WAV output. Everything
/// works in place on mono samples and is deterministic; the loop variants treat the buffer as a
/// circle, so what rings past the end comes back in at the start and a loop stays seamless.
/// </summary>
public static class SynthFx
{
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// Filters <paramref name="count"/> samples from <paramref name="start"/>, the cutoff moving
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>; q 0.7 is flat, higher rings.
    /// The band-pass passes its centre at unit gain.
    /// </summary>
    public static void Filter(float[] s, FilterMode mode, float fromHz, float toHz, float q = 0.7071f, int start = 0, int count = -1)
    {
        if (count < 0) count = s.Length - start;
        count = Math.Min(count, s.Length - start);
        if (count <= 0) return;
        float k = 1f / Math.Max(0.05f, q);
        float ic1 = 0f, ic2 = 0f;
        float a1 = 0, a2 = 0, a3 = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            // the coefficients follow the sweep every 16 samples, which is smooth enough and cheap
            if ((i & 15) == 0 && (i == 0 || ratio != 1f))
            {
                float t = count > 1 ? i / (float)(count - 1) : 0f;
                float hz = Math.Clamp(fromHz * MathF.Pow(ratio, t), 10f, Rate * 0.45f);
                float g = MathF.Tan(MathF.PI * hz / Rate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v0 = s[start + i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            s[start + i] = mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => v1 * k,
                _ => v0 - k * v1 - v2,
            };
        }
    }

    /// <summary>Filters a loop with a fixed cutoff as a circle (the filter has settled when the loop starts).</summary>
    public static void FilterLoop(float[] s, FilterMode mode, float hz, float q = 0.7071f)
    {
        if (s.Length == 0) return;
        float k = 1f / Math.Max(0.05f, q);
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Rate * 0.45f) / Rate);
        float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
        float ic1 = 0f, ic2 = 0f;
        // the first time round only settles the filter on the loop's end; the second writes
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                float v0 = s[i];
                float v3 = v0 - ic2;
                float v1 = a1 * ic1 + a2 * v3;
                float v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * v1 - ic1;
                ic2 = 2f * v2 - ic2;
                if (pass == 0) continue;
                s[i] = mode switch
                {
                    FilterMode.LowPass => v2,
                    FilterMode.BandPass => v1 * k,
                    _ => v0 - k * v1 - v2,
                };
            }
    }

    // comb and all-pass lengths of a small room, in samples at 44.1 kHz
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441 };

    /// <summary>
    /// Adds a small room to the sound: <paramref name="mix"/> of reverb over the dry sound,
    /// <paramref name="size"/> (0..1) the length of the tail, <paramref name="damping"/> (0..1) how dull it gets.
    /// The tail is cut at the end of the buffer (leave room for it), or folded into the start with <paramref name="loop"/>.
    /// </summary>
    public static void Reverb(float[] s, float mix, float size = 0.6f, float damping = 0.45f, bool loop = false)
    {
        if (mix <= 0f || s.Length == 0) return;
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        var combs = new float[CombLengths.Length][];
        var combAt = new int[CombLengths.Length];
        var combLow = new float[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c]];
        var passes = new float[AllPassLengths.Length][];
        var passAt = new int[AllPassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[AllPassLengths[a]];
        // a loop runs through twice so that the second pass starts with the first one's tail
        int passesOver = loop ? 2 : 1;
        for (int pass = 0; pass < passesOver; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                // each sample is read as dry input before the reverb is added to it
                float input = s[i] * 0.25f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combAt[c]];
                    combLow[c] = y * (1f - damping) + combLow[c] * damping;
                    buf[combAt[c]] = input + combLow[c] * feedback;
                    if (++combAt[c] == buf.Length) combAt[c] = 0;
                    sum += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var buf = passes[a];
                    float b = buf[passAt[a]];
                    buf[passAt[a]] = sum + b * 0.5f;
                    if (++passAt[a] == buf.Length) passAt[a] = 0;
                    sum = b - sum;
                }
                if (pass == passesOver - 1) s[i] += sum * mix;
            }
    }

    /// <summary>Takes out any DC: a 20 Hz high-pass, then (for loops) the remaining mean.</summary>
    public static void RemoveDc(float[] s, bool loop = false)
    {
        if (s.Length == 0) return;
        const float r = 1f - 2f * MathF.PI * 20f / Rate;
        float x1 = 0f, y1 = 0f;
        if (loop)
        {
            // settle the filter on the loop's end first, so the seam is filtered like any other point
            for (int i = 0; i < s.Length; i++)
            {
                float y = s[i] - x1 + r * y1;
                x1 = s[i];
                y1 = y;
            }
        }
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
        if (!loop) return;
        double mean = 0;
        foreach (var v in s) mean += v;
        float m = (float)(mean / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= m;
    }

    /// <summary>Raised-cosine fades over the first and last seconds given (no clicks at either end).</summary>
    public static void FadeEdges(float[] s, float inSeconds, float outSeconds)
    {
        int fin = Math.Min(s.Length, (int)(inSeconds * Rate));
        for (int i = 0; i < fin; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        int fout = Math.Min(s.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
    }

    /// <summary>Scales the samples so that their peak is exactly <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = Synth.Peak(s);
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Soft saturation: louder parts are rounded off, quiet ones pass almost unchanged.</summary>
    public static void Saturate(float[] s, float drive)
    {
        if (drive <= 0f) return;
        float norm = 1f / MathF.Tanh(1f + drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * (1f + drive)) * norm;
    }

    /// <summary>The samples up to the last one above <paramref name="threshold"/> (at least one sample).</summary>
    public static float[] TrimTail(float[] s, float threshold = 0.0005f)
    {
        int end = s.Length;
        while (end > 1 && MathF.Abs(s[end - 1]) < threshold) end--;
        return end == s.Length ? s : s[..end];
    }

    /// <summary>The mean of the samples (the DC offset).</summary>
    public static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v;
        return s.Length == 0 ? 0f : (float)(sum / s.Length);
    }

    /// <summary>Root mean square of the samples.</summary>
    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>A 16-bit mono WAV file of the samples.</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int sampleRate = Rate)
    {
        var pcm = Synth.ToPcm16(samples);
        var bytes = new byte[44 + pcm.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], sampleRate);
        BitConverter.TryWriteBytes(span[28..], sampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], pcm.Length * 2);
        for (int i = 0; i < pcm.Length; i++) BitConverter.TryWriteBytes(span[(44 + 2 * i)..], pcm[i]);
        return bytes;
    }
}
