/*
 * Registers four synthesised sounds with the mixer under constant names: three short effects and
 * one looping piece of music. Each item carries a generator, so its samples are computed when that
 * delegate is called, not during registration. The generators either render single patches or lay
 * notes out with Synth.Sequence, and layered sounds are combined with Synth.Mix.
 */
using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>A few sounds made with the synthesiser, to show that it is heard; the game's own come with its audio code.</summary>
public static class SampleSounds
{
    public const string Blip = "DesktopCheckBlip";
    public const string Chime = "DesktopCheckChime";
    public const string Clank = "DesktopCheckClank";
    public const string Loop = "DesktopCheckLoop";

    public static void Register(AudioMixer mixer)
    {
        mixer.Register(new SoundItem
        {
            Name = Blip, Category = AudioCategory.Sound,
            // two variants: one is picked per play
            Generator = () => new List<SoundClip>
            {
                Synth.Clip(new SynthPatch { Wave = Waveform.Square, Frequency = 660, EndFrequency = 990, Duration = 0.06f, Volume = 0.3f, Duty = 0.3f, LowPass = 0.35f, Envelope = Envelope.Pluck }),
                Synth.Clip(new SynthPatch { Wave = Waveform.Square, Frequency = 740, EndFrequency = 1110, Duration = 0.06f, Volume = 0.3f, Duty = 0.3f, LowPass = 0.35f, Envelope = Envelope.Pluck }),
            },
        });
        mixer.Register(new SoundItem
        {
            Name = Chime, Category = AudioCategory.Sound,
            Generator = () =>
            {
                // The patch sets no frequency because each note brings its own. At 240 beats a
                // minute a beat lasts 0.25 s, so E5, B5 and E6 start at 0, 0.125 and 0.25 s, and
                // the three beats make 0.75 s.
                var bell = new SynthPatch { Wave = Waveform.Sine, Duration = 0.05f, Volume = 0.35f, Envelope = new Envelope(0.002f, 0.3f, 0.0f, 0.4f) };
                var a = Synth.Sequence(bell, new[] { new Note(0, 0.1f, Synth.Midi(76)), new Note(0.5f, 0.1f, Synth.Midi(83)), new Note(1f, 0.3f, Synth.Midi(88)) }, 240, 3f);
                return new List<SoundClip> { new(a, Synth.SampleRate) };
            },
        });
        mixer.Register(new SoundItem
        {
            Name = Clank, Category = AudioCategory.Sound,
            Generator = () =>
            {
                // Two layers make the clank: a short burst of low-passed noise for the impact and
                // a triangle tone falling from 180 to 120 Hz for the body.
                var hit = Synth.Render(new SynthPatch { Wave = Waveform.Noise, Frequency = 3000, Duration = 0.03f, Volume = 0.5f, LowPass = 0.4f, Envelope = Envelope.Hit, Seed = 3 });
                var ring = Synth.Render(new SynthPatch { Wave = Waveform.Triangle, Frequency = 180, EndFrequency = 120, Duration = 0.05f, Volume = 0.4f, Envelope = new Envelope(0.001f, 0.15f, 0f, 0.1f) });
                return new List<SoundClip> { new(Synth.Mix(hit, ring), Synth.SampleRate) };
            },
        });
        mixer.Register(new SoundItem
        {
            Name = Loop, Category = AudioCategory.Music, Loop = true, Volume = 0.8f,
            Generator = () => new List<SoundClip> { new(MusicLoop(), Synth.SampleRate) },
        });
    }

    /// <summary>Four bars of a bass line under a plucked arpeggio, looping without a seam.</summary>
    private static float[] MusicLoop()
    {
        // Sixteen beats at this tempo last 16 * 60 / 112, about 8.57 s, which is the length of the
        // loop.
        const float bpm = 112;
        var bass = new SynthPatch { Wave = Waveform.Triangle, Volume = 0.35f, LowPass = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.15f) };
        var pluck = new SynthPatch { Wave = Waveform.Square, Volume = 0.12f, Duty = 0.25f, LowPass = 0.25f, Envelope = Envelope.Pluck };
        // Both tables are indexed by bar: A minor, F, G and E major, with each bass root an octave
        // below its chord's first note. Another bar needs an entry in both, a higher loop bound
        // and four more beats in both sequences.
        int[] roots = { 45, 41, 43, 40 };
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 56, 59 } };
        var bassNotes = new List<Note>();
        var arpNotes = new List<Note>();
        for (int bar = 0; bar < 4; bar++)
        {
            // The root sounds on beats 0 and 2 of the bar for 1.5 beats, leaving half a beat of
            // space before the next bass note.
            bassNotes.Add(new Note(bar * 4, 1.5f, Synth.Midi(roots[bar])));
            bassNotes.Add(new Note(bar * 4 + 2, 1.5f, Synth.Midi(roots[bar])));
            // Eight half-beat steps cycle through the three chord notes, and the last two are
            // raised an octave. Bar 0 gives 57, 60, 64, 57, 60, 64, 69, 72.
            for (int i = 0; i < 8; i++)
                arpNotes.Add(new Note(bar * 4 + i * 0.5f, 0.3f, Synth.Midi(chords[bar][i % 3] + (i >= 6 ? 12 : 0))));
        }
        // Both layers get the same 16 beats, so bass and arpeggio reach the loop point together.
        return Synth.Mix(Synth.Sequence(bass, bassNotes, bpm, 16), Synth.Sequence(pluck, arpNotes, bpm, 16));
    }
}
