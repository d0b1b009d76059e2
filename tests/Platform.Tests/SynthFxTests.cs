/*
 * Checks the audio effects on generated buffers, the WAV writer, and the mixer's choice between
 * sound variants. The effects change the array they are given, so a test measures before the call
 * or works on a clone when it needs the earlier state. Expected values are level ratios, means and
 * peaks, not exact samples. The mixer test instead puts a recording output and a scripted
 * generator into the shared engine and reads back what they saw.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class SynthFxTests
{
    private const int Rate = Synth.SampleRate;

    private static float[] Sine(float hz, float seconds, float amp = 0.5f) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amp * MathF.Sin(2 * MathF.PI * hz * i / Rate)).ToArray();

    /// <summary>RMS of the second half, after the filter has settled.</summary>
    private static float SettledRms(float[] s) => SynthFx.Rms(s.AsSpan(s.Length / 2));

    [Theory]
    [InlineData(FilterMode.LowPass, 200f, 1000f, 1f)]
    [InlineData(FilterMode.LowPass, 8000f, 1000f, 0.03f)]
    [InlineData(FilterMode.HighPass, 200f, 2000f, 0.02f)]
    [InlineData(FilterMode.HighPass, 8000f, 2000f, 1f)]
    [InlineData(FilterMode.BandPass, 1000f, 1000f, 1f)]
    [InlineData(FilterMode.BandPass, 8000f, 1000f, 0.2f)]
    public void FiltersPassAndStopWhatTheySay(FilterMode mode, float toneHz, float cutoff, float gain)
    {
        // Start and end cutoff are equal in the call below, so the filter stands still and one
        // ratio describes it.
        var s = Sine(toneHz, 0.5f);
        float before = SettledRms(s);
        SynthFx.Filter(s, mode, cutoff, cutoff, 0.7071f);
        float ratio = SettledRms(s) / before;
        // A gain of 1 marks a row whose tone must pass nearly unchanged; a smaller gain is an
        // upper limit for what may leak through, not an expected value.
        if (gain >= 1f) Assert.InRange(ratio, 0.85f, 1.05f);
        else Assert.True(ratio < gain, $"{mode} at {cutoff} Hz lets {ratio:0.000} of {toneHz} Hz through");
    }

    [Fact]
    public void ASweptFilterFollowsItsCutoff()
    {
        // a low-pass sweeping up from 100 Hz opens onto a 3 kHz tone only towards its end
        var s = Sine(3000f, 1f);
        SynthFx.Filter(s, FilterMode.LowPass, 100f, 12000f, 0.7071f);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2 ≈ 0.354, so the first fifth is almost
        // silent and the last fifth nearly untouched.
        Assert.True(SynthFx.Rms(s.AsSpan(0, Rate / 5)) < 0.02f);
        Assert.True(SynthFx.Rms(s.AsSpan(Rate * 4 / 5)) > 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DcIsTakenOut(bool loop)
    {
        var s = Sine(220f, 1f).Select(v => v + 0.3f).ToArray();
        SynthFx.RemoveDc(s, loop);
        // Half a second of 220 Hz is 110 whole cycles, so the sine averages to zero and what
        // remains is offset. A one-shot gets the first half to settle; a loop must balance over
        // its whole length.
        Assert.InRange(SynthFx.Mean(s.AsSpan(Rate / 2)), -0.003f, 0.003f);
        if (loop) Assert.InRange(SynthFx.Mean(s), -1e-5f, 1e-5f);
    }

    [Fact]
    public void ALoopsReverbRingsOnIntoItsStart()
    {
        var once = new float[Rate];
        // A single impulse 100 samples before the end leaves the tail almost no room, so it is
        // either cut off or wrapped round to the start.
        once[^100] = 1f;
        var looped = (float[])once.Clone();
        SynthFx.Reverb(once, 0.5f);
        SynthFx.Reverb(looped, 0.5f, loop: true);
        Assert.Equal(0f, Synth.Peak(once.AsSpan(0, Rate / 2)));
        Assert.True(Synth.Peak(looped.AsSpan(0, Rate / 10)) > 1e-3f);
        // the dry sound stays where it was
        Assert.True(once[^100] >= 1f - 1e-3f);
    }

    [Fact]
    public void EdgesFadeToSilenceAndPeaksAreSet()
    {
        // The samples lie between 0.3 and 0.7, so without the fade neither end would be near zero.
        var s = Sine(440f, 0.3f, 0.2f).Select(v => v + 0.5f).ToArray();
        SynthFx.FadeEdges(s, 0.01f, 0.02f);
        Assert.Equal(0f, s[0]);
        Assert.True(Math.Abs(s[^1]) < 1e-3f);
        SynthFx.Normalize(s, 0.8f);
        Assert.Equal(0.8f, Synth.Peak(s), 4);
        var silent = new float[10];
        // Silence has no peak to scale by: a plain division would give NaN, which the check below
        // would catch.
        SynthFx.Normalize(silent, 0.8f);
        Assert.All(silent, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void WavFilesCarryTheirFormatAndSamples()
    {
        var wav = SynthFx.Wav(new[] { 0f, 1f, -1f }, 22050);
        // A 44-byte header is followed by three 16-bit samples. The samples start at byte 44, so
        // the second one, 1f, is read at byte 46.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22)); // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        private int clipsLoaded;
        public List<int> Played { get; } = new();
        public bool IsAvailable => false;
        /// <summary>
        /// Returns the count before raising it, so clips get handles 0, 1, 2 and the test can tell
        /// variants apart.
        /// </summary>
        public int Load(SoundClip clip) => clipsLoaded++;
        public int Play(int clipHandle, float volume, bool loop) { Played.Add(clipHandle); return Played.Count; }
        public void SetVolume(int voice, float volume) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
    }

    [Fact]
    public void TheMixerPicksVariantsWithoutTheGamesGeneratorAndNeverTheSameTwice()
    {
        _ = new HeadlessHost();
        var scripted = new ScriptedRandom();
        Engine.Random = scripted;
        var output = new RecordingOutput();
        Engine.Audio.Output = output;
        Engine.Audio.Register(new SoundItem
        {
            Name = "step",
            Generator = () => Enumerable.Range(0, 3).Select(i => new SoundClip(new[] { 0f, i + 1f })).ToList(),
        });
        // Forty plays give each of the three variants ample chance to turn up. An empty IntDraws
        // afterwards shows the choice drew no integers from Engine.Random, so sounds cannot shift
        // a game's scripted draws.
        for (int i = 0; i < 40; i++) Engine.Audio.Play("step");

        Assert.Empty(scripted.IntDraws);
        Assert.Equal(3, output.Played.Distinct().Count());
        for (int i = 1; i < output.Played.Count; i++) Assert.NotEqual(output.Played[i - 1], output.Played[i]);
    }
}
