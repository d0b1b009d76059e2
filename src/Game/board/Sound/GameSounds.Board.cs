using Quorvane.Platform;

namespace Quorvane;

// The board: tiles turning, shutters, the board sinking, ice, shields, arrows, armour and the big effects.
public static partial class GameSounds
{
    private static readonly float[] TileTurnPitches = { 300f, 332f, 281f, 352f, 315f, 292f, 341f };

    private static void AddBoard(List<Entry> list)
    {
        for (int i = 1; i <= TileTurnPitches.Length; i++)
        {
            int v = i;
            Sound(list, "tileTurn" + v, 0.45f, () => TileTurn(v));
        }
        Sound(list, "tileShutter", 0.55f, () => Shutter(0.18f, 1f, 201));
        Sound(list, "shutter", 0.6f, () => Shutter(0.26f, 0.8f, 202));
        Sound(list, "tileMoveDown", 0.55f, TileMoveDown);
        Sound(list, "IceFreeze", 0.7f, IceFreeze);
        Sound(list, "IceBreak1", 0.65f, () => IceBreak(1f, 211));
        Sound(list, "IceBreak2", 0.7f, () => IceBreak(1.2f, 212));
        Sound(list, "IceExplode", 0.75f, IceExplode);
        Sound(list, "enemyArmorHit", 0.8f, EnemyArmorHit);
        Sound(list, "arrowHit", 0.7f, ArrowHit);
        Sound(list, "ShieldBlock", 0.75f, ShieldBlock);
        Sound(list, "blockShield", 0.75f, BlockShield);
        Sound(list, "BombExplode", 0.9f, BombExplode);
        Sound(list, "BombHit", 0.7f, BombHit);
    }

    /// <summary>A tile flips over: a short flap of air and a knock as it lands.</summary>
    private static float[] TileTurn(int variant)
    {
        float hz = TileTurnPitches[variant - 1];
        var c = new SoundCanvas(0.4f);
        c.Whoosh(0f, 0.09f, 0.3f, 700f, 2300f, 1.1f, 0.6f, 190 + variant);
        Knock(c, 0.07f, hz, 0.6f, 0.045f);
        c.Thump(0.07f, hz * 0.55f, hz * 0.3f, 0.06f, 0.35f);
        return c.Finish(0.7f, 0.1f);
    }

    /// <summary>A shutter's slats rattle past and it stops with a clunk.</summary>
    private static float[] Shutter(float length, float pitch, int seed)
    {
        var c = new SoundCanvas(length + 0.4f);
        c.Clicks(0f, length, 38f, 52f, 0.3f, 1800f * pitch, 0.006f, seed);
        c.Noise(0f, length, 0.12f, FilterMode.BandPass, 900f * pitch, 1400f * pitch, 1f, 0.02f, 0.05f, seed + 1);
        Clank(c, length, 480f * pitch, 0.5f, 0.06f, seed + 2);
        c.Thump(length, 130f * pitch, 60f, 0.1f, 0.4f);
        return c.Finish(0.7f, 0.1f);
    }

    /// <summary>The board sinks into the next room: a low grind of stone and a settling thud.</summary>
    private static float[] TileMoveDown()
    {
        var c = new SoundCanvas(1.3f);
        c.Noise(0f, 0.75f, 0.6f, FilterMode.LowPass, 420f, 140f, 1.2f, 0.08f, 0.3f, 221);
        c.Tone(0f, 0.6f, 72f, 0.35f, Waveform.Triangle, 46f, 0.08f, 0.3f, 0.3f);
        c.Crackle(0.05f, 0.6f, 35f, 0.12f, 250f, 900f, 222);
        c.Thump(0.72f, 110f, 45f, 0.3f, 0.5f, 0.03f);
        return c.Finish(0.8f, 0.15f, 0.6f);
    }

    /// <summary>A piece freezes: a crunch of frost and glassy notes falling into place.</summary>
    private static float[] IceFreeze()
    {
        var c = new SoundCanvas(1.0f);
        c.Noise(0f, 0.3f, 0.35f, FilterMode.HighPass, 6000f, 2500f, 0.8f, 0.005f, 0.15f, 231, exponential: true);
        c.Crackle(0f, 0.35f, 60f, 0.25f, 2000f, 6000f, 232);
        c.Strike(0.02f, 2349f, 0.3f, 0.2f, Glass);
        c.Strike(0.1f, 1976f, 0.3f, 0.22f, Glass);
        c.Strike(0.18f, 1760f, 0.35f, 0.3f, Glass);
        c.Tone(0f, 0.25f, 1800f, 0.08f, Waveform.Sine, 880f, 0.01f, 0.1f);
        return c.Finish(0.8f, 0.2f, 0.6f);
    }

    /// <summary>The ice block cracks (the second crack is sharper and higher).</summary>
    private static float[] IceBreak(float pitch, int seed)
    {
        var c = new SoundCanvas(0.6f);
        c.Noise(0f, 0.07f, 0.6f, FilterMode.BandPass, 2600f * pitch, 1800f * pitch, 1.2f, 0.0008f, 0.025f, seed, exponential: true);
        c.Strike(0f, 1500f * pitch, 0.35f, 0.08f, Glass);
        c.Crackle(0.01f, 0.12f, 80f, 0.2f, 2500f * pitch, 7000f, seed + 1);
        c.Thump(0f, 200f * pitch, 90f, 0.05f, 0.3f);
        return c.Finish(0.8f, 0.12f);
    }

    /// <summary>Ice shatters: a crash and a shower of glassy shards.</summary>
    private static float[] IceExplode()
    {
        var c = new SoundCanvas(1.2f);
        c.Noise(0f, 0.3f, 0.55f, FilterMode.HighPass, 2500f, 1500f, 0.7f, 0.001f, 0.1f, 241, exponential: true);
        c.Crackle(0f, 0.5f, 110f, 0.35f, 2000f, 8000f, 242);
        c.Strike(0.01f, 1568f, 0.3f, 0.15f, Glass);
        c.Strike(0.05f, 2093f, 0.25f, 0.15f, Glass);
        c.Thump(0f, 150f, 60f, 0.15f, 0.5f);
        return c.Finish(0.85f, 0.18f, 0.6f);
    }

    /// <summary>Armour is knocked off: a heavy clang, a crack and plates clattering down.</summary>
    private static float[] EnemyArmorHit()
    {
        var c = new SoundCanvas(1.0f);
        c.Strike(0f, 340f, 0.7f, 0.18f, Tin);
        c.Strike(0f, 905f, 0.3f, 0.12f, Blade);
        c.Noise(0f, 0.12f, 0.5f, FilterMode.BandPass, 3000f, 1200f, 0.9f, 0.0008f, 0.04f, 251, exponential: true);
        c.Thump(0f, 140f, 60f, 0.16f, 0.6f);
        c.Clicks(0.12f, 0.35f, 16f, 6f, 0.22f, 1500f, 0.012f, 252);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>An arrow strikes a shield or a mirror: a thunk and the shaft quivering.</summary>
    private static float[] ArrowHit()
    {
        var c = new SoundCanvas(0.6f);
        c.Noise(0f, 0.05f, 0.5f, FilterMode.LowPass, 1800f, 700f, 0.8f, 0.0008f, 0.02f, 261, exponential: true);
        c.Thump(0f, 220f, 90f, 0.09f, 0.6f);
        c.Tone(0.01f, 0.2f, 150f, 0.18f, Waveform.Triangle, 130f, 0.005f, 0.08f, 1f, 24f, 1.5f, 0.4f, 0.15f);
        return c.Finish(0.8f, 0.12f);
    }

    /// <summary>A blade or an arrow meets a shield: a bright metal clang over a dull body.</summary>
    private static float[] ShieldBlock()
    {
        var c = new SoundCanvas(1.0f);
        c.Strike(0f, 720f, 0.6f, 0.2f, Blade);
        c.Noise(0f, 0.025f, 0.45f, FilterMode.HighPass, 3500f, 3500f, 0.7f, 0.0006f, 0.008f, 271, exponential: true);
        c.Thump(0f, 170f, 80f, 0.1f, 0.5f);
        Knock(c, 0f, 210f, 0.35f);
        return c.Finish(0.85f, 0.15f);
    }

    /// <summary>Shield meets shield: two heavy wooden thocks.</summary>
    private static float[] BlockShield()
    {
        var c = new SoundCanvas(0.7f);
        Knock(c, 0f, 235f, 0.7f, 0.06f);
        c.Thump(0f, 150f, 70f, 0.12f, 0.6f);
        Knock(c, 0.065f, 205f, 0.5f, 0.06f);
        c.Strike(0.065f, 820f, 0.15f, 0.1f, Blade);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>The bomb goes off: a deep boom, a roar of air and debris raining down.</summary>
    private static float[] BombExplode()
    {
        var c = new SoundCanvas(1.9f);
        c.Thump(0f, 120f, 36f, 0.8f, 1f, 0.05f);
        c.Noise(0f, 1.2f, 0.9f, FilterMode.LowPass, 3500f, 160f, 0.8f, 0.002f, 0.3f, 281, exponential: true);
        c.Noise(0f, 0.08f, 0.5f, FilterMode.HighPass, 2000f, 2000f, 0.7f, 0.0006f, 0.03f, 282, exponential: true);
        c.Crackle(0.05f, 0.8f, 60f, 0.25f, 900f, 4000f, 283);
        c.Saturate(0.9f);
        return c.Finish(0.9f, 0.2f, 0.7f);
    }

    /// <summary>The bomb is knocked: a hollow metal bonk and a fizz of its fuse.</summary>
    private static float[] BombHit()
    {
        var c = new SoundCanvas(0.7f);
        c.Strike(0f, 330f, 0.6f, 0.09f, Tin);
        c.Thump(0f, 150f, 70f, 0.12f, 0.6f);
        c.Noise(0.02f, 0.3f, 0.15f, FilterMode.HighPass, 5500f, 5000f, 0.7f, 0.01f, 0.15f, 291);
        c.Crackle(0.02f, 0.3f, 40f, 0.1f, 3000f, 8000f, 292);
        return c.Finish(0.8f, 0.12f);
    }
}
