/*
 * Checks the synthesiser by measuring what it renders: length, pitch, loudness and repeatability,
 * then the envelope, loops, mixing, sample conversion and note pitches. Tone supplies a standard
 * patch that tests vary with record copies, and MeasuredHz recovers the pitch from the samples.
 * The last test goes through the engine's mixer and therefore needs a host; the others call the
 * synthesiser directly.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class SynthTests
{
    private static SynthPatch Tone(Waveform w, float hz) => new()
    {
        Wave = w, Frequency = hz, Duration = 0.5f, Volume = 0.8f,
        Envelope = new Envelope(0.01f, 0.05f, 0.7f, 0.1f),
    };

    /// <summary>Rising zero crossings per second over a window of the held part.</summary>
    private static float MeasuredHz(float[] s, float fromSec, float toSec)
    {
        // Counting starts at a + 1 because each step looks one sample back; this also keeps a
        // window starting at 0 inside the array.
        int a = (int)(fromSec * Synth.SampleRate), b = (int)(toSec * Synth.SampleRate), n = 0;
        for (int i = a + 1; i < b; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n / (toSec - fromSec);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 660f)]
    [InlineData(Waveform.Saw, 330f)]
    public void ToneHasItsPitchLengthAndSilentEnds(Waveform wave, float hz)
    {
        var s = Synth.Render(Tone(wave, hz));
        // The length is the held 0.5 s plus the 0.1 s release, rounded up to a whole sample. The
        // pitch window ends at 0.45 s to stay within the held part.
        Assert.Equal((int)Math.Ceiling(0.6f * Synth.SampleRate), s.Length);
        Assert.InRange(MeasuredHz(s, 0.1f, 0.45f), hz * 0.98f, hz * 1.02f);
        // no click at either end: the envelope starts and finishes at silence
        Assert.True(Math.Abs(s[0]) < 0.01f);
        Assert.True(Synth.Peak(s.AsSpan(s.Length - 20)) < 0.01f);
        Assert.InRange(Synth.Peak(s), 0.5f, 0.8f + 1e-4f);
    }

    [Fact]
    public void SweepGoesFromStartToEndPitch()
    {
        var s = Synth.Render(new SynthPatch { Wave = Waveform.Sine, Frequency = 200, EndFrequency = 800, Duration = 1f, Envelope = new Envelope(0.001f, 0, 1, 0.05f) });
        // A 0.1 s window resolves only 10 Hz per crossing and averages a moving pitch, so the
        // bounds are wide and lean towards the middle of the sweep.
        Assert.InRange(MeasuredHz(s, 0.0f, 0.1f), 190, 240);
        Assert.InRange(MeasuredHz(s, 0.9f, 1.0f), 700, 810);
    }

    [Fact]
    public void SoundsAreTheSameEveryTimeAndNoiseFollowsItsSeed()
    {
        var noise = new SynthPatch { Wave = Waveform.Noise, Frequency = 4000, Duration = 0.2f, Seed = 7 };
        Assert.Equal(Synth.Render(noise), Synth.Render(noise));
        // The record copy leaves the seed of noise itself at 7.
        Assert.NotEqual(Synth.Render(noise), Synth.Render(noise with { Seed = 8 }));
        Assert.True(Synth.Peak(Synth.Render(noise)) > 0.1f);
    }

    [Fact]
    public void EnvelopeRisesDecaysHoldsAndReleases()
    {
        // Attack 0.1 s, decay 0.1 s, sustain 0.5, release 0.2 s. Level takes the time and the held
        // length: at 1.1 s with 1 s held, half the release has passed, so 0.5 falls to 0.25.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.Level(0f, 1f));
        Assert.Equal(0.5f, e.Level(0.05f, 1f), 3);
        Assert.Equal(1f, e.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.Level(0.5f, 1f), 3);
        Assert.Equal(0.25f, e.Level(1.1f, 1f), 3);
        Assert.Equal(0f, e.Level(1.3f, 1f));
        // released during the attack: the release starts from where the level was
        Assert.Equal(0.375f, e.Level(0.1f, 0.05f), 3);
    }

    [Fact]
    public void SequenceIsExactlyItsBeatsLongAndFoldsTailsIntoItsStart()
    {
        var inst = new SynthPatch { Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.05f, 0.6f, 0.4f), Volume = 0.5f };
        var empty = Synth.Sequence(inst, Array.Empty<Note>(), bpm: 120, lengthBeats: 4);
        // Four beats at 120 bpm last 2 s, even with no notes at all.
        Assert.Equal(2 * Synth.SampleRate, empty.Length);
        // a note on the last beat rings on past the loop's end, into its first samples
        var loop = Synth.Sequence(inst, new[] { new Note(3.5f, 0.5f, 440f) }, bpm: 120, lengthBeats: 4);
        // The note runs from 1.75 s to 2 s and its 0.4 s release wraps round to the start, so the
        // span from 0.5 s to 1 s must be exactly silent.
        Assert.True(Synth.Peak(loop.AsSpan(0, Synth.SampleRate / 10)) > 0.05f);
        Assert.True(Synth.Peak(loop.AsSpan(Synth.SampleRate / 2, Synth.SampleRate / 2)) == 0f);
    }

    [Fact]
    public void MixIsAsLongAsTheLongestLayerAndStaysWithinPeak()
    {
        var a = Synth.Render(Tone(Waveform.Square, 200) with { Volume = 1f });
        var b = Synth.Render(Tone(Waveform.Square, 200) with { Volume = 1f, Duration = 1f });
        var mix = Synth.Mix(a, b);
        Assert.Equal(b.Length, mix.Length);
        // Two equal full-volume squares add up to about 2 where they overlap, so a peak near 0.95
        // shows that the mix was brought down.
        Assert.InRange(Synth.Peak(mix), 0.9f, 0.95f + 1e-5f);
    }

    [Fact]
    public void Pcm16ClampsAndScales()
    {
        // The scale is 32767 on both sides, so -1 gives -32767 and not the lowest short; 3 is
        // clamped, and 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, 16384 }, Synth.ToPcm16(new[] { 0f, 1f, -1f, 3f, 0.5f }));
    }

    [Fact]
    public void MidiNotesFollowEqualTemperament()
    {
        Assert.Equal(440f, Synth.Midi(69), 3);
        Assert.Equal(880f, Synth.Midi(81), 2);
        // Note 60 lies nine semitones below 69: 440 × 2^(-9/12) ≈ 261.63.
        Assert.Equal(261.63f, Synth.Midi(60), 1);
    }

    [Fact]
    public void SynthesisedItemPlaysThroughTheMixerOnce()
    {
        _ = new HeadlessHost();
        int made = 0;
        Engine.Audio.Register(new SoundItem
        {
            Name = "blip",
            Generator = () => { made++; return new List<SoundClip> { Synth.Clip(Tone(Waveform.Sine, 880) with { Duration = 0.1f }) }; },
        });
        Assert.True(Engine.Audio.Play("blip"));
        Assert.True(Engine.Audio.Play("blip"));
        // The generator's clips are kept and reused by the second play. No frame is stepped in
        // between, so the sound is still playing below.
        Assert.Equal(1, made);
        Assert.True(Engine.Audio.IsPlaying("blip"));
    }
}
