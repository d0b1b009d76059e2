/*
 * Computes the looping background music as sample arrays from tables of notes. AddMusic hands the
 * three tune methods to Music; each makes a loop canvas sized by its bar table, walks the bars in
 * order, mixes its parts at times counted in beats, and returns what Finish makes of the whole
 * mix. Pitches stay midi numbers until N turns them into hertz, though Bell takes the midi number
 * itself. The tables and arpeggio patterns are shared and only read, while the pad cache belongs
 * to one call.
 */
using Quorvane.Platform;

namespace Quorvane;

// The three tunes. All in D, on the same instruments as the effects (mallets, the music box, a
// plucked harp, soft triangle pads), so the game sounds like one thing. Each is a loop of a few
// bars whose second half varies the first; note tails and the room ring over the loop's end into its start.
public static partial class GameSounds
{
    private static void AddMusic(List<Entry> list)
    {
        Music(list, "game", 0.55f, GameTune);
        Music(list, "atmo", 0.5f, AtmoTune);
        Music(list, "intro", 0.5f, IntroTune);
    }

    /// <summary>
    /// One bar of harmony in midi numbers. Arp needs four tones, low to high, because the patterns
    /// and AtmoTune index it from 0 to 3; Pad may hold any number.
    /// </summary>
    private readonly record struct Bar(int Bass, int[] Pad, int[] Arp);

    private static void MalletNote(SoundCanvas c, float at, int midi, float gain) => c.Strike(at, N(midi), gain, 0.3f, Mallet);

    /// <summary>A chord of the soft pad: two slightly detuned triangles a note. A tune repeats its chords, so each is made once.</summary>
    private static void Pad(SoundCanvas c, float at, float held, int[] notes, float gain, float attack, Dictionary<string, float[]> made)
    {
        // Gain is left out of the key, so a chord wanted louder still reuses the same samples:
        // GameTune's bars 1 and 9 share one chord at 0.04 and 0.05. Its sixteen bars need only
        // seven chords made.
        string key = string.Join(",", notes) + "/" + held + "/" + attack;
        if (!made.TryGetValue(key, out var chord))
        {
            // The extra second gives the notes room to die away after they are released.
            var one = new SoundCanvas(held + 1f);
            foreach (int n in notes)
            {
                // The pair lies 0.3 percent either side of the pitch, so a 220 Hz note sounds at
                // 219.34 and 220.66 Hz and beats about 1.3 times a second.
                one.Voice(0f, held, N(n) * 0.997f, 1f, Waveform.Triangle, attack, 0.9f, 1100f);
                one.Voice(0f, held, N(n) * 1.003f, 1f, Waveform.Triangle, attack, 0.9f, 1100f);
            }
            // The samples are kept raw, without a Finish of their own, since the tune's Finish
            // treats the full mix once. Later bars mix in this same array, so it must stay
            // unchanged.
            made[key] = chord = one.Samples;
        }
        c.Add(at, chord, gain);
    }

    /// <summary>
    /// The triangle sounds an octave above the written note at full gain, with the written note
    /// under it as a quieter sine: midi 38 plays as 50 and 38.
    /// </summary>
    private static void Bass(SoundCanvas c, float at, float held, int midi, float gain)
    {
        c.Voice(at, held, N(midi + 12), gain, Waveform.Triangle, 0.01f, 0.15f, 600f);
        c.Voice(at, held, N(midi), gain * 0.6f, Waveform.Sine, 0.01f, 0.15f);
    }

    private static void Shaker(SoundCanvas c, float at, float gain, int seed) =>
        c.Noise(at, 0.05f, gain, FilterMode.HighPass, 6500f, 6500f, 0.7f, 0.002f, 0.015f, seed, exponential: true);

    private static void Kick(SoundCanvas c, float at, float gain) => c.Thump(at, 95f, 48f, 0.22f, gain, 0.02f);

    // melody notes: (beat within the bar, midi, beats held)
    private static readonly (float, int, float)[][] GameMelody =
    {
        new[] { (0f, 81, 1.5f), (1.5f, 79, 0.5f), (2f, 77, 2f) },
        new[] { (0f, 74, 1f), (1f, 77, 1f), (2f, 76, 2f) },
        new[] { (0f, 72, 1.5f), (1.5f, 74, 0.5f), (2f, 77, 1f), (3f, 76, 1f) },
        new[] { (0f, 76, 3f) },
        new[] { (0f, 81, 1f), (1f, 84, 1f), (2f, 81, 1f), (3f, 79, 1f) },
        new[] { (0f, 77, 2f), (2f, 74, 2f) },
        new[] { (0f, 77, 1f), (1f, 79, 1f), (2f, 81, 2f) },
        new[] { (0f, 76, 2f), (2f, 73, 2f) },
        new[] { (2f, 74, 2f) },
        new[] { (0f, 72, 1f), (1f, 69, 3f) },
        new[] { (2f, 77, 2f) },
        new[] { (0f, 76, 2f), (2f, 79, 2f) },
        new[] { (0f, 81, 1.5f), (1.5f, 79, 0.5f), (2f, 77, 1f), (3f, 74, 1f) },
        new[] { (0f, 77, 2f), (2f, 81, 2f) },
        new[] { (0f, 79, 1f), (1f, 77, 1f), (2f, 74, 2f) },
        new[] { (0f, 76, 2f), (2f, 73, 1f), (3f, 76, 1f) },
    };

    /// <summary>
    /// Row b goes with row b of GameMelody, so both need the same count. The last bar, A major over
    /// 33, pulls back to the D of bar 0.
    /// </summary>
    private static readonly Bar[] GameBars =
    {
        new(38, new[] { 57, 60, 65 }, new[] { 62, 65, 69, 72 }),
        new(34, new[] { 57, 62, 65 }, new[] { 58, 62, 65, 69 }),
        new(41, new[] { 57, 60, 65 }, new[] { 60, 65, 69, 72 }),
        new(36, new[] { 55, 60, 64 }, new[] { 60, 64, 67, 72 }),
        new(38, new[] { 57, 62, 65 }, new[] { 62, 65, 69, 74 }),
        new(43, new[] { 58, 62, 65 }, new[] { 62, 65, 67, 70 }),
        new(34, new[] { 58, 62, 65 }, new[] { 62, 65, 70, 74 }),
        new(33, new[] { 57, 61, 64 }, new[] { 61, 64, 69, 73 }),
        new(31, new[] { 55, 58, 62 }, new[] { 62, 67, 70, 74 }),
        new(41, new[] { 57, 62, 65 }, new[] { 62, 65, 69, 74 }),
        new(34, new[] { 57, 62, 65 }, new[] { 58, 65, 69, 70 }),
        new(36, new[] { 55, 60, 64 }, new[] { 64, 67, 72, 76 }),
        new(38, new[] { 57, 62, 65 }, new[] { 62, 65, 69, 72 }),
        new(34, new[] { 58, 62, 65 }, new[] { 62, 65, 70, 74 }),
        new(31, new[] { 58, 62, 67 }, new[] { 62, 67, 70, 74 }),
        new(33, new[] { 57, 61, 64 }, new[] { 61, 64, 69, 76 }),
    };

    // arpeggio patterns over a bar's four tones, eighth notes; -1 rests, +10 an octave up
    private static readonly int[] ArpA = { 0, 1, 2, 3, 2, 1, 2, 1 };
    /// <summary>
    /// Over tones 62, 65, 69, 74 this plays 62, 69, 65, 74, 62, 69, 86, 74; the 13 is tone 3 raised
    /// by 12.
    /// </summary>
    private static readonly int[] ArpA2 = { 0, 2, 1, 3, 0, 2, 13, 3 };
    /// <summary>
    /// Only for a loop that skips negative steps; IntroTune has no such test, and a -1 there would
    /// index outside Arp.
    /// </summary>
    private static readonly int[] ArpB = { 0, -1, 1, 2, -1, 1, 3, 2 };
    private static readonly int[] ArpFill = { 0, 1, 2, 3, 10, 11, 12, 13 };

    /// <summary>The run's tune: sixteen bars at 100 beats a minute, mallets over pads, a music-box melody and soft drums.</summary>
    private static float[] GameTune()
    {
        const float beat = 0.6f;
        // Sixteen bars of four beats at 0.6 seconds make a loop of 38.4 seconds.
        var c = new SoundCanvas(GameBars.Length * 4 * beat, loop: true);
        var pads = new Dictionary<string, float[]>();
        for (int b = 0; b < GameBars.Length; b++)
        {
            float t0 = b * 4 * beat;
            var bar = GameBars[b];
            // Bars 8 to 11 are the contrasting middle: louder pads, a broken arpeggio, an added
            // pluck, and no second bass note or kick. These are fixed bar numbers and do not
            // follow the table's length.
            bool sectionB = b >= 8 && b < 12;
            Pad(c, t0, 4 * beat, bar.Pad, sectionB ? 0.05f : 0.04f, 0.5f, pads);
            Bass(c, t0, 1.5f * beat, bar.Bass, 0.22f);
            // The second bass note is a fifth up in even bars and an octave up in odd ones: 38
            // gives 45 in bar 0, 34 gives 46 in bar 1. The second kick lands with it.
            if (!sectionB) Bass(c, t0 + 2.5f * beat, 1f * beat, bar.Bass + (b % 2 == 0 ? 7 : 12), 0.16f);
            var pattern = b == 15 ? ArpFill : sectionB ? ArpB : b >= 4 && b < 8 ? ArpA2 : ArpA;
            for (int i = 0; i < 8; i++)
            {
                int step = pattern[i];
                // Rests must leave before the lookup, as -1 % 10 is -1 in C# and would be an
                // invalid index.
                if (step < 0) continue;
                int midi = bar.Arp[step % 10] + (step >= 10 ? 12 : 0);
                MalletNote(c, t0 + i * 0.5f * beat, midi, i == 0 ? 0.2f : i % 2 == 0 ? 0.15f : 0.11f);
            }
            // The beats held do not cut a note off; they only raise Bell's last argument, so two
            // beats give 0.25 + 0.36 = 0.61.
            foreach (var (at, midi, held) in GameMelody[b]) Bell(c, t0 + at * beat, midi, 0.26f, 0.25f + 0.18f * held);
            if (sectionB) c.Pluck(t0 + 2f * beat, N(bar.Bass + 24), 0.18f, 0.5f, 0.3f, 800 + b);
            Kick(c, t0, 0.32f);
            if (!sectionB) Kick(c, t0 + 2.5f * beat, 0.22f);
            // Louder between the beats than on them. The seeds run from 900 to 1027 without
            // repeating, so no two hits share one.
            for (int i = 0; i < 8; i++) Shaker(c, t0 + i * 0.5f * beat, i % 2 == 1 ? 0.07f : 0.04f, 900 + b * 8 + i);
            if (b % 2 == 1) c.Strike(t0 + 2f * beat, 1900f, 0.06f, 0.01f, Wood);
        }
        return c.Finish(0.6f, 0.22f, 0.7f);
    }

    private static readonly Bar[] AtmoBars =
    {
        new(38, new[] { 57, 62, 65 }, new[] { 50, 57, 62, 65 }),
        new(34, new[] { 57, 62, 65 }, new[] { 46, 53, 58, 62 }),
        new(43, new[] { 58, 62, 67 }, new[] { 43, 50, 55, 58 }),
        new(33, new[] { 55, 61, 64 }, new[] { 45, 52, 57, 61 }),
        new(38, new[] { 57, 62, 65 }, new[] { 50, 57, 62, 65 }),
        new(41, new[] { 57, 60, 65 }, new[] { 41, 48, 53, 57 }),
        new(36, new[] { 55, 60, 64 }, new[] { 48, 55, 60, 64 }),
        new(33, new[] { 57, 61, 64 }, new[] { 45, 52, 57, 64 }),
    };

    /// <summary>The menus' tune: eight slow bars of pads and a harp, a bell now and then and a draught of wind.</summary>
    private static float[] AtmoTune()
    {
        // 72 beats a minute, which makes the eight bars about 26.7 seconds.
        const float beat = 60f / 72f;
        var c = new SoundCanvas(AtmoBars.Length * 4 * beat, loop: true);
        var pads = new Dictionary<string, float[]>();
        c.LoopNoise(0.03f, FilterMode.LowPass, 700f, 0.7f, 2f, 0.7f, 1001);
        for (int b = 0; b < AtmoBars.Length; b++)
        {
            float t0 = b * 4 * beat;
            var bar = AtmoBars[b];
            Pad(c, t0, 4 * beat, bar.Pad, 0.05f, 1.2f, pads);
            Bass(c, t0, 3f * beat, bar.Bass, 0.16f);
            for (int i = 0; i < 4; i++)
            {
                // The harp climbs in even bars and falls in odd ones, an octave above the table:
                // bar 1 plays 74, 70, 65, 58.
                int note = bar.Arp[b % 2 == 0 ? i : 3 - i] + 12;
                c.Pluck(t0 + i * beat, N(note), i == 0 ? 0.28f : 0.2f, 0.9f, 0.3f, 1100 + b * 4 + i);
            }
            // Bars 0 and 4 ring 86, bars 2 and 6 ring 81, on the third beat.
            if (b % 2 == 0) Bell(c, t0 + 2f * beat, b % 4 == 0 ? 86 : 81, 0.14f, 1.2f);
        }
        return c.Finish(0.55f, 0.3f, 0.8f);
    }

    /// <summary>
    /// The D chords here hold 66, the major third, where the other two tunes have 65.
    /// </summary>
    private static readonly Bar[] IntroBars =
    {
        new(38, new[] { 57, 62, 66 }, new[] { 62, 66, 69, 74 }),
        new(35, new[] { 59, 62, 66 }, new[] { 59, 62, 66, 71 }),
        new(31, new[] { 59, 62, 67 }, new[] { 55, 59, 62, 67 }),
        new(33, new[] { 57, 61, 64 }, new[] { 57, 61, 64, 69 }),
        new(38, new[] { 57, 62, 66 }, new[] { 62, 66, 69, 74 }),
        new(35, new[] { 59, 62, 66 }, new[] { 59, 62, 66, 71 }),
        new(40, new[] { 59, 64, 67 }, new[] { 55, 59, 64, 67 }),
        new(33, new[] { 57, 61, 64 }, new[] { 57, 61, 64, 69 }),
    };

    /// <summary>
    /// One row for each row of IntroBars, read with the same index.
    /// </summary>
    private static readonly (float, int, float)[][] IntroMelody =
    {
        new[] { (0f, 78, 2f), (2f, 81, 1f), (3f, 79, 1f) },
        new[] { (0f, 78, 1f), (1f, 76, 1f), (2f, 74, 2f) },
        new[] { (0f, 71, 1f), (1f, 74, 1f), (2f, 79, 2f) },
        new[] { (0f, 78, 1f), (1f, 76, 3f) },
        new[] { (0f, 78, 1f), (1f, 81, 1f), (2f, 86, 2f) },
        new[] { (0f, 83, 1f), (1f, 81, 1f), (2f, 78, 2f) },
        new[] { (0f, 79, 1f), (1f, 76, 1f), (2f, 71, 1f), (3f, 76, 1f) },
        new[] { (0f, 73, 2f), (2f, 76, 1f), (3f, 81, 1f) },
    };

    /// <summary>The intro story's tune: a music-box lullaby over a harp, eight bars at 84 beats a minute.</summary>
    private static float[] IntroTune()
    {
        const float beat = 60f / 84f;
        var c = new SoundCanvas(IntroBars.Length * 4 * beat, loop: true);
        var pads = new Dictionary<string, float[]>();
        for (int b = 0; b < IntroBars.Length; b++)
        {
            float t0 = b * 4 * beat;
            var bar = IntroBars[b];
            Pad(c, t0, 4 * beat, bar.Pad, 0.035f, 0.8f, pads);
            Bass(c, t0, 2f * beat, bar.Bass, 0.14f);
            var pattern = b == 7 ? ArpFill : b >= 4 ? ArpA2 : ArpA;
            for (int i = 0; i < 8; i++)
            {
                int step = pattern[i];
                // The harp sounds an octave below the table, so a raised step returns to the
                // written pitch: in bar 7 the fill runs 45, 49, 52, 57, 57, 61, 64, 69.
                int midi = bar.Arp[step % 10] + (step >= 10 ? 12 : 0) - 12;
                c.Pluck(t0 + i * 0.5f * beat, N(midi), i == 0 ? 0.22f : 0.15f, 0.7f, 0.3f, 1200 + b * 8 + i);
            }
            foreach (var (at, midi, held) in IntroMelody[b]) Bell(c, t0 + at * beat, midi, 0.28f, 0.3f + 0.2f * held);
        }
        return c.Finish(0.55f, 0.28f, 0.75f);
    }
}
