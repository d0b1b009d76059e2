using Quorvane.Platform;

namespace Quorvane;

// The pieces: the mouse's soft paws and squeaks, the tin robots' clanks and servos, pickups and kills.
public static partial class GameSounds
{
    private static void AddPieces(List<Entry> list)
    {
        Sound(list, "playerStep1", 0.55f, () => PlayerStep(11, 1f), () => PlayerStep(12, 1.06f), () => PlayerStep(13, 0.95f));
        Sound(list, "playerStep2", 0.55f, () => PlayerStep(21, 0.9f), () => PlayerStep(22, 0.86f), () => PlayerStep(23, 0.94f));
        Sound(list, "enemyStep", 0.5f, () => EnemyStep(31, 1f), () => EnemyStep(32, 1.08f), () => EnemyStep(33, 0.93f));
        Sound(list, "playerJump", 0.6f, PlayerJump);
        Sound(list, "enemyJump", 0.6f, EnemyJump);
        for (int i = 1; i <= 3; i++)
        {
            int v = i;
            Sound(list, "enemyDead" + v, 0.8f, () => EnemyDead(v));
            Sound(list, "enemySpawn" + v, 0.6f, () => EnemySpawn(v));
        }
        Sound(list, "enemyDeadHelm", 0.8f, EnemyDeadHelm);
        Sound(list, "playerDead", 0.85f, PlayerDead);
        Sound(list, "playerKeyCollect", 0.75f, PlayerKeyCollect);
        Sound(list, "playerCheese", 0.7f, PlayerCheese);
        Sound(list, "debris", 0.35f, () => Debris(41, 1f), () => Debris(42, 1.25f), () => Debris(43, 0.8f));
        Sound(list, "cyborgHit", 0.8f, CyborgHit);
        Sound(list, "CyborgEnd", 0.85f, CyborgEnd);
    }

    /// <summary>A mouse's paw on stone: a soft pad and a brush of cloth.</summary>
    private static float[] PlayerStep(int seed, float pitch)
    {
        var c = new SoundCanvas(0.3f);
        c.Thump(0f, 190f * pitch, 95f * pitch, 0.07f, 0.8f, 0.012f);
        c.Noise(0.004f, 0.07f, 0.3f, FilterMode.BandPass, 2800f * pitch, 1700f * pitch, 1.1f, 0.003f, 0.03f, seed, exponential: true);
        c.Noise(0f, 0.03f, 0.25f, FilterMode.LowPass, 1100f, 500f, 0.7f, 0.001f, 0.012f, seed + 7, exponential: true);
        return c.Finish(0.7f, 0.08f);
    }

    /// <summary>A tin robot lands on its wheel: a small clank, a bump and a twitch of its servo.</summary>
    private static float[] EnemyStep(int seed, float pitch)
    {
        var c = new SoundCanvas(0.35f);
        c.Thump(0f, 150f * pitch, 70f * pitch, 0.08f, 0.7f, 0.015f);
        Clank(c, 0.002f, 610f * pitch, 0.35f, 0.045f, seed);
        c.Tone(0.01f, 0.05f, 320f * pitch, 0.12f, Waveform.Saw, 380f * pitch, 0.008f, 0.03f, 0.12f);
        return c.Finish(0.7f, 0.08f);
    }

    /// <summary>The mouse hops: a springy rising "hup" and a puff of air.</summary>
    private static float[] PlayerJump()
    {
        var c = new SoundCanvas(0.45f);
        c.Tone(0f, 0.11f, 330f, 0.5f, Waveform.Sine, 760f, 0.006f, 0.09f);
        c.Tone(0f, 0.09f, 660f, 0.12f, Waveform.Triangle, 1500f, 0.006f, 0.07f);
        c.Whoosh(0f, 0.2f, 0.25f, 700f, 2200f, 1.2f, 0.35f, 51);
        return c.Finish(0.7f, 0.1f);
    }

    /// <summary>A robot springs up: a clank, then a wobbling coil.</summary>
    private static float[] EnemyJump()
    {
        var c = new SoundCanvas(0.5f);
        Clank(c, 0f, 540f, 0.4f, 0.05f, 52);
        c.Tone(0.01f, 0.18f, 180f, 0.35f, Waveform.Triangle, 430f, 0.005f, 0.1f, 1f, 18f, 0.8f);
        c.Whoosh(0.02f, 0.18f, 0.2f, 600f, 1800f, 1.2f, 0.4f, 53);
        return c.Finish(0.7f, 0.1f);
    }

    /// <summary>A robot falls apart: a clang, a crunch, its motor winding down and its bits rattling away.</summary>
    private static float[] EnemyDead(int variant)
    {
        float p = variant switch { 1 => 1f, 2 => 0.87f, _ => 1.13f };
        var c = new SoundCanvas(0.9f);
        Clank(c, 0f, 520f * p, 0.7f, 0.11f, 60 + variant);
        c.Noise(0f, 0.22f, 0.45f, FilterMode.BandPass, 3200f * p, 700f, 0.8f, 0.001f, 0.09f, 61 + variant, exponential: true);
        c.Tone(0.03f, 0.32f + 0.04f * variant, 640f * p, 0.28f, Waveform.Saw, 85f, 0.006f, 0.1f, 0.1f, 9f + variant, 0.5f);
        c.Clicks(0.1f, 0.3f, 28f, 7f, 0.22f, 3100f * p, 0.006f, 62 + variant);
        c.Crackle(0f, 0.18f, 45f, 0.2f, 2500f, 7000f, 63 + variant);
        if (variant == 3) c.Thump(0.02f, 120f, 55f, 0.18f, 0.5f);
        return c.Finish(0.85f, 0.12f);
    }

    /// <summary>A robot boots up: a servo rising and two beeps, always in the game's key.</summary>
    private static float[] EnemySpawn(int variant)
    {
        var (a, b) = variant switch { 1 => (81, 86), 2 => (74, 81), _ => (77, 84) };
        var c = new SoundCanvas(0.75f);
        c.Tone(0f, 0.22f, 110f, 0.3f, Waveform.Saw, 330f, 0.02f, 0.06f, 0.08f);
        c.Tone(0.2f, 0.06f, N(a), 0.16f, Waveform.Square, 0f, 0.004f, 0.05f, 0.25f);
        c.Tone(0.3f, 0.1f, N(b), 0.16f, Waveform.Square, 0f, 0.004f, 0.12f, 0.25f);
        c.Ping(0.2f, N(a), 0.18f, 0.08f);
        c.Ping(0.3f, N(b), 0.18f, 0.15f);
        return c.Finish(0.7f, 0.15f);
    }

    /// <summary>An armoured robot dies: its helmet rings out as it is knocked away.</summary>
    private static float[] EnemyDeadHelm()
    {
        var c = new SoundCanvas(1.0f);
        c.Strike(0f, 430f, 0.7f, 0.3f, Blade);
        Clank(c, 0.01f, 760f, 0.4f, 0.08f, 71);
        c.Noise(0f, 0.2f, 0.4f, FilterMode.BandPass, 2600f, 900f, 0.8f, 0.001f, 0.07f, 72, exponential: true);
        c.Tone(0.04f, 0.3f, 560f, 0.22f, Waveform.Saw, 90f, 0.006f, 0.1f, 0.1f, 10f, 0.5f);
        c.Clicks(0.16f, 0.35f, 14f, 5f, 0.25f, 1900f, 0.01f, 73);
        return c.Finish(0.85f, 0.12f);
    }

    /// <summary>The mouse is beaten: a soft fall and three falling notes, the last one sagging.</summary>
    private static float[] PlayerDead()
    {
        var c = new SoundCanvas(1.8f);
        c.Thump(0f, 160f, 60f, 0.25f, 0.7f, 0.03f);
        c.Whoosh(0f, 0.25f, 0.25f, 1800f, 500f, 1f, 0.3f, 81);
        c.Strike(0.12f, N(69), 0.35f, 0.3f, Mallet);
        c.Strike(0.36f, N(65), 0.35f, 0.3f, Mallet);
        c.Ping(0.6f, N(62), 0.45f, 0.4f, 0.002f, N(62) * 0.94f);
        c.Voice(0.6f, 0.6f, N(50), 0.12f, Waveform.Triangle, 0.02f, 0.4f, 400f);
        return c.Finish(0.8f, 0.18f, 0.6f);
    }

    /// <summary>The key is taken: it jingles, and the music box answers upward.</summary>
    private static float[] PlayerKeyCollect()
    {
        var c = new SoundCanvas(1.2f);
        c.Crackle(0f, 0.22f, 40f, 0.25f, 3200f, 6500f, 91, 0.2f);
        c.Strike(0.02f, 2900f, 0.3f, 0.12f, Blade);
        Bell(c, 0.08f, 81, 0.45f);
        Bell(c, 0.2f, 86, 0.5f, 0.6f);
        Bell(c, 0.2f, 93, 0.12f, 0.4f);
        return c.Finish(0.8f, 0.18f, 0.6f);
    }

    /// <summary>Cheese or scrap: two quick nibbles and a happy little arpeggio.</summary>
    private static float[] PlayerCheese()
    {
        var c = new SoundCanvas(0.9f);
        c.Tone(0f, 0.04f, 320f, 0.35f, Waveform.Sine, 230f, 0.004f, 0.03f);
        c.Tone(0.09f, 0.04f, 340f, 0.35f, Waveform.Sine, 240f, 0.004f, 0.03f);
        c.Noise(0f, 0.05f, 0.12f, FilterMode.BandPass, 1800f, 1200f, 1f, 0.002f, 0.03f, 101, exponential: true);
        c.Noise(0.09f, 0.05f, 0.12f, FilterMode.BandPass, 1900f, 1300f, 1f, 0.002f, 0.03f, 102, exponential: true);
        Bell(c, 0.16f, 77, 0.35f, 0.3f);
        Bell(c, 0.22f, 81, 0.35f, 0.3f);
        Bell(c, 0.28f, 86, 0.4f, 0.5f);
        return c.Finish(0.75f, 0.15f);
    }

    /// <summary>A bit of debris bouncing: a small tick of metal or glass.</summary>
    private static float[] Debris(int seed, float pitch)
    {
        var c = new SoundCanvas(0.25f);
        c.Strike(0f, 1900f * pitch, 0.5f, 0.018f, Tin);
        c.Noise(0f, 0.015f, 0.3f, FilterMode.HighPass, 3000f, 3000f, 0.7f, 0.0005f, 0.005f, seed, exponential: true);
        return c.Finish(0.6f, 0.08f);
    }

    /// <summary>A part breaks off the cyborg: a heavy clang, a crunch, sparks and a yelp of its motor.</summary>
    private static float[] CyborgHit()
    {
        var c = new SoundCanvas(1.1f);
        c.Thump(0f, 120f, 50f, 0.3f, 0.8f, 0.03f);
        Clank(c, 0f, 260f, 0.7f, 0.22f, 111);
        c.Noise(0f, 0.3f, 0.45f, FilterMode.BandPass, 2400f, 600f, 0.8f, 0.001f, 0.12f, 112, exponential: true);
        c.Crackle(0.02f, 0.45f, 70f, 0.28f, 2500f, 8000f, 113);
        c.Tone(0.05f, 0.16f, 900f, 0.18f, Waveform.Saw, 240f, 0.005f, 0.08f, 0.15f);
        return c.Finish(0.85f, 0.15f, 0.6f);
    }

    /// <summary>The cyborg's end: its motors wind down and sputter, sparks fly, and it slumps with a clunk.</summary>
    private static float[] CyborgEnd()
    {
        var c = new SoundCanvas(4.4f);
        c.Tone(0f, 2.8f, 440f, 0.3f, Waveform.Saw, 38f, 0.05f, 0.4f, 0.08f, 6f, 0.4f);
        c.Tone(0f, 2.6f, 447f, 0.15f, Waveform.Square, 42f, 0.05f, 0.4f, 0.04f, 4f, 0.6f);
        c.Clicks(0.2f, 2.5f, 22f, 3f, 0.18f, 420f, 0.012f, 121);
        c.Crackle(0f, 2.6f, 30f, 0.22f, 2500f, 8000f, 122);
        c.Thump(3.0f, 120f, 45f, 0.5f, 0.8f, 0.04f);
        Clank(c, 3.0f, 190f, 0.6f, 0.3f, 123);
        return c.Finish(0.85f, 0.2f, 0.7f);
    }
}
