using Quorvane.Platform;

namespace Quorvane;

// A weapon drawn for a charge ("<Item>Draw"), short and quieter than its attack, and the loops
// held while a charge is full ("HookActive", "BootActive", "ThunderboltActive", "MysteryDraw").
public static partial class GameSounds
{
    private static void AddDraws(List<Entry> list)
    {
        Sound(list, "NoneDraw", 0.5f, NoneDraw);
        Sound(list, "SwordDraw", 0.6f, () => BladeDraw(0.34f, 2400f, 5200f, 3200f, 501));
        Sound(list, "DaggerDraw", 0.55f, () => BladeDraw(0.18f, 3600f, 6800f, 4300f, 502));
        Sound(list, "SpearDraw", 0.6f, SpearDraw);
        Sound(list, "ShieldDraw", 0.6f, ShieldDraw);
        Sound(list, "BowDraw", 0.6f, BowDraw);
        Sound(list, "KnucklesDraw", 0.55f, KnucklesDraw);
        Sound(list, "CurseDraw", 0.55f, CurseDraw);
        Sound(list, "BootDraw", 0.6f, BootDraw);
        Sound(list, "ScrollDraw", 0.55f, ScrollDraw);
        Sound(list, "IceDraw", 0.6f, IceDraw);
        Sound(list, "StealDraw", 0.5f, StealDraw);
        Sound(list, "MimicDraw", 0.55f, MimicDraw);
        Sound(list, "BombDraw", 0.55f, BombDraw);
        Sound(list, "MapDraw", 0.5f, MapDraw);
        Sound(list, "TrapDraw", 0.55f, TrapDraw);
        Sound(list, "ThunderboltDraw", 0.6f, ThunderboltDraw);
        Sound(list, "GlovesDraw", 0.5f, GlovesDraw);
        SoundLoop(list, "HookActive", 0.45f, HookActive);
        SoundLoop(list, "BootActive", 0.45f, BootActive);
        SoundLoop(list, "ThunderboltActive", 0.45f, ThunderboltActive);
        SoundLoop(list, "MysteryDraw", 0.45f, MysteryDraw);
    }

    /// <summary>A bare fist clenches: a creak of leather and a little breath.</summary>
    private static float[] NoneDraw()
    {
        var c = new SoundCanvas(0.4f);
        c.Clicks(0f, 0.12f, 60f, 40f, 0.18f, 900f, 0.006f, 511);
        c.Whoosh(0f, 0.15f, 0.15f, 600f, 1200f, 1f, 0.5f, 512);
        return c.Finish(0.6f, 0.1f);
    }

    /// <summary>A blade slides out of its sheath and rings softly.</summary>
    private static float[] BladeDraw(float length, float fromHz, float toHz, float ringHz, int seed)
    {
        var c = new SoundCanvas(length + 0.5f);
        c.Whoosh(0f, length, 0.5f, fromHz, toHz, 4f, 0.8f, seed);
        c.Noise(0f, length, 0.08f, FilterMode.HighPass, 5000f, 7000f, 0.7f, 0.03f, 0.03f, seed + 1);
        c.Strike(length * 0.9f, ringHz, 0.18f, 0.2f, Blade);
        return c.Finish(0.65f, 0.14f);
    }

    private static float[] SpearDraw()
    {
        var c = new SoundCanvas(0.6f);
        c.Whoosh(0f, 0.28f, 0.45f, 400f, 1200f, 1f, 0.6f, 521);
        Knock(c, 0.24f, 320f, 0.3f, 0.04f);
        return c.Finish(0.65f, 0.12f);
    }

    private static float[] ShieldDraw()
    {
        var c = new SoundCanvas(0.6f);
        c.Clicks(0f, 0.1f, 50f, 50f, 0.15f, 700f, 0.008f, 531);
        Knock(c, 0.1f, 220f, 0.5f, 0.05f);
        c.Strike(0.1f, 1400f, 0.12f, 0.12f, Blade);
        return c.Finish(0.65f, 0.12f);
    }

    /// <summary>The bow string is pulled: a tightening creak and a strained hum.</summary>
    private static float[] BowDraw()
    {
        var c = new SoundCanvas(0.8f);
        c.Clicks(0f, 0.45f, 25f, 70f, 0.18f, 650f, 0.008f, 541);
        c.Tone(0.02f, 0.4f, 82f, 0.15f, Waveform.Saw, 98f, 0.1f, 0.1f, 0.04f);
        return c.Finish(0.65f, 0.1f);
    }

    private static float[] KnucklesDraw()
    {
        var c = new SoundCanvas(0.4f);
        c.Noise(0f, 0.02f, 0.5f, FilterMode.BandPass, 1800f, 1600f, 1.5f, 0.0005f, 0.006f, 551, exponential: true);
        c.Noise(0.09f, 0.02f, 0.45f, FilterMode.BandPass, 2000f, 1700f, 1.5f, 0.0005f, 0.006f, 552, exponential: true);
        c.Thump(0.09f, 200f, 110f, 0.05f, 0.3f);
        return c.Finish(0.6f, 0.1f);
    }

    private static float[] CurseDraw()
    {
        var c = new SoundCanvas(0.9f);
        c.Tone(0f, 0.45f, 146.8f, 0.3f, Waveform.Sine, 155.6f, 0.3f, 0.2f, 1f, 5f, 0.4f);
        c.Tone(0f, 0.45f, 207.7f, 0.2f, Waveform.Sine, 220f, 0.3f, 0.2f, 1f, 6f, 0.4f);
        c.Whoosh(0f, 0.6f, 0.2f, 400f, 700f, 1.5f, 0.75f, 561);
        return c.Finish(0.6f, 0.2f, 0.6f);
    }

    /// <summary>The boot's spring is pulled back: a rising, wobbling coil and a creak.</summary>
    private static float[] BootDraw()
    {
        var c = new SoundCanvas(0.7f);
        c.Tone(0f, 0.3f, 170f, 0.3f, Waveform.Triangle, 310f, 0.02f, 0.1f, 1f, 12f, 0.6f);
        c.Clicks(0f, 0.25f, 30f, 50f, 0.14f, 800f, 0.008f, 571);
        return c.Finish(0.65f, 0.12f);
    }

    private static float[] ScrollDraw()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.25f, 0.3f, 2600f, 3800f, 1.3f, 0.5f, 581);
        c.Crackle(0f, 0.25f, 50f, 0.1f, 2000f, 5000f, 582);
        Bell(c, 0.2f, 86, 0.2f, 0.25f);
        Bell(c, 0.26f, 93, 0.16f, 0.3f);
        return c.Finish(0.6f, 0.18f);
    }

    /// <summary>Frost gathers: a rising cold hiss and tinkles growing louder.</summary>
    private static float[] IceDraw()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.45f, 0.4f, 3000f, 7000f, 1.3f, 0.85f, 591);
        var tinkles = new SoundCanvas(0.5f).Crackle(0f, 0.45f, 70f, 0.25f, 3000f, 8000f, 592, 0f).Samples;
        for (int i = 0; i < tinkles.Length; i++) tinkles[i] *= i / (float)tinkles.Length;
        c.Add(0f, tinkles);
        return c.Finish(0.65f, 0.18f);
    }

    /// <summary>A sneaky tiptoe: two plucked notes.</summary>
    private static float[] StealDraw()
    {
        var c = new SoundCanvas(0.8f);
        c.Pluck(0f, N(62), 0.4f, 0.15f, 0.4f, 601);
        c.Pluck(0.12f, N(65), 0.4f, 0.15f, 0.4f, 602);
        c.Whoosh(0f, 0.1f, 0.12f, 2500f, 4000f, 1.4f, 0.5f, 603);
        return c.Finish(0.6f, 0.14f);
    }

    /// <summary>The mimic changes shape: a gloopy wobble and rising bubbles.</summary>
    private static float[] MimicDraw()
    {
        var c = new SoundCanvas(0.7f);
        c.Tone(0f, 0.3f, 300f, 0.3f, Waveform.Sine, 180f, 0.02f, 0.1f, 1f, 7f, 3f);
        c.Ping(0.05f, 500f, 0.15f, 0.04f, 0.002f, 900f);
        c.Ping(0.15f, 600f, 0.15f, 0.04f, 0.002f, 1100f);
        c.Ping(0.24f, 700f, 0.15f, 0.04f, 0.002f, 1300f);
        return c.Finish(0.6f, 0.14f);
    }

    /// <summary>The fuse is lit: a strike and a sizzle.</summary>
    private static float[] BombDraw()
    {
        var c = new SoundCanvas(0.7f);
        c.Noise(0f, 0.05f, 0.4f, FilterMode.HighPass, 3000f, 3000f, 0.7f, 0.001f, 0.02f, 611, exponential: true);
        c.Noise(0.03f, 0.4f, 0.2f, FilterMode.HighPass, 6000f, 5000f, 0.7f, 0.02f, 0.15f, 612);
        c.Crackle(0.03f, 0.4f, 60f, 0.12f, 3000f, 9000f, 613);
        return c.Finish(0.6f, 0.1f);
    }

    private static float[] MapDraw()
    {
        var c = new SoundCanvas(0.6f);
        c.Whoosh(0f, 0.12f, 0.3f, 2500f, 4000f, 1.2f, 0.4f, 621);
        c.Whoosh(0.1f, 0.15f, 0.3f, 2800f, 4400f, 1.2f, 0.4f, 622);
        c.Crackle(0f, 0.25f, 50f, 0.1f, 1800f, 5000f, 623);
        return c.Finish(0.6f, 0.12f);
    }

    /// <summary>The trap is set: a ratchet and a catch.</summary>
    private static float[] TrapDraw()
    {
        var c = new SoundCanvas(0.6f);
        c.Clicks(0f, 0.25f, 30f, 30f, 0.25f, 1500f, 0.005f, 631);
        c.Strike(0.27f, 1200f, 0.3f, 0.05f, Blade);
        return c.Finish(0.6f, 0.1f);
    }

    /// <summary>Lightning charges: a rising electric whine with sparks.</summary>
    private static float[] ThunderboltDraw()
    {
        var c = new SoundCanvas(0.8f);
        c.Tone(0f, 0.45f, 200f, 0.25f, Waveform.Saw, 900f, 0.05f, 0.08f, 0.1f);
        c.Crackle(0f, 0.5f, 80f, 0.18f, 3000f, 9000f, 641, 0f);
        c.Whoosh(0f, 0.5f, 0.2f, 3000f, 7000f, 1.2f, 0.85f, 642);
        return c.Finish(0.65f, 0.12f);
    }

    /// <summary>A rubber glove is pulled tight and snapped.</summary>
    private static float[] GlovesDraw()
    {
        var c = new SoundCanvas(0.4f);
        c.Tone(0f, 0.05f, 1400f, 0.12f, Waveform.Sine, 1800f, 0.005f, 0.03f);
        c.Noise(0.06f, 0.03f, 0.45f, FilterMode.BandPass, 1200f, 1000f, 1.3f, 0.0006f, 0.01f, 651, exponential: true);
        c.Tone(0.06f, 0.04f, 240f, 0.3f, Waveform.Sine, 180f, 0.002f, 0.03f);
        return c.Finish(0.6f, 0.1f);
    }

    // ---- loops held at full charge: whole cycles of every tone, filters run as circles ----

    /// <summary>The hook swings on its rope: two whooshes a loop and a faint chain.</summary>
    private static float[] HookActive()
    {
        var c = new SoundCanvas(1.2f, loop: true);
        c.Whoosh(0f, 0.6f, 0.4f, 500f, 1500f, 1.4f, 0.55f, 661);
        c.Whoosh(0.6f, 0.6f, 0.4f, 550f, 1600f, 1.4f, 0.55f, 662);
        c.Clicks(0.25f, 0.15f, 40f, 40f, 0.08f, 3600f, 0.004f, 663);
        c.Clicks(0.85f, 0.15f, 40f, 40f, 0.08f, 3400f, 0.004f, 664);
        return c.Finish(0.55f, 0.12f);
    }

    /// <summary>The boot's spring held tight: a low wobbling hum with a slow creak.</summary>
    private static float[] BootActive()
    {
        var c = new SoundCanvas(1f, loop: true);
        c.Drone(110f, 0.3f, Waveform.Triangle, 4f, 0.25f, 2f, 0.3f, 900f);
        c.Drone(220f, 0.1f, Waveform.Sine, 4f, 0.25f);
        c.Clicks(0f, 1f, 6f, 6f, 0.06f, 900f, 0.01f, 671);
        c.LoopNoise(0.05f, FilterMode.LowPass, 300f, 0.7f, 2f, 0.6f, 672);
        return c.Finish(0.5f, 0.1f);
    }

    /// <summary>Lightning held in the hand: a buzzing hum, sizzle and sparks.</summary>
    private static float[] ThunderboltActive()
    {
        var c = new SoundCanvas(1f, loop: true);
        c.Drone(60f, 0.25f, Waveform.Saw, 0f, 0f, 6f, 0.4f, 700f);
        c.Drone(120f, 0.1f, Waveform.Square, 0f, 0f, 0f, 0f, 500f);
        c.LoopNoise(0.12f, FilterMode.HighPass, 4500f, 0.7f, 8f, 0.7f, 681);
        c.Crackle(0f, 1f, 25f, 0.15f, 3000f, 9000f, 682, 0f);
        return c.Finish(0.5f, 0.1f);
    }

    /// <summary>The mystery item waits to be revealed: an eerie beating tone and whole-tone music-box notes.</summary>
    private static float[] MysteryDraw()
    {
        var c = new SoundCanvas(2f, loop: true);
        c.Drone(440f, 0.12f, Waveform.Sine, 1f, 0.15f);
        c.Drone(443f, 0.1f, Waveform.Sine, 1f, 0.2f);
        int[] wholeTone = { 84, 88, 86, 90, 92, 86, 94, 88 };
        for (int i = 0; i < wholeTone.Length; i++) Bell(c, i * 0.25f, wholeTone[i], 0.14f + 0.04f * (i % 2), 0.3f);
        return c.Finish(0.5f, 0.25f, 0.6f);
    }
}
