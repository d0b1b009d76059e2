using Quorvane.Platform;

namespace Quorvane;

// The attack of every weapon ("<Item>Attack"), each with its own material: steel swishes, wood,
// strings, springs, magic, ice, fire and lightning.
public static partial class GameSounds
{
    private static void AddWeapons(List<Entry> list)
    {
        Sound(list, "SwordAttack", 0.8f, SwordAttack);
        Sound(list, "DaggerAttack", 0.75f, DaggerAttack);
        Sound(list, "SpearAttack", 0.8f, SpearAttack);
        Sound(list, "ShieldAttack", 0.8f, ShieldAttack);
        Sound(list, "BowAttack", 0.75f, BowAttack);
        Sound(list, "KnucklesAttack", 0.8f, KnucklesAttack);
        Sound(list, "HookAttack", 0.75f, HookAttack);
        Sound(list, "StealAttack", 0.7f, StealAttack);
        Sound(list, "GlovesAttack", 0.75f, GlovesAttack);
        Sound(list, "BootAttack", 0.8f, BootAttack);
        Sound(list, "CurseAttack", 0.6f, CurseAttack);
        Sound(list, "IceAttack", 0.75f, IceAttack);
        Sound(list, "BombAttack", 0.7f, BombAttack);
        Sound(list, "MapAttack", 0.7f, MapAttack);
        Sound(list, "TrapAttack", 0.8f, TrapAttack);
        Sound(list, "ThunderboltAttack", 0.9f, ThunderboltAttack);
        Sound(list, "MirrorAttack", 0.7f, MirrorAttack);
        Sound(list, "ScrollAttackFireball", 0.85f, ScrollAttackFireball);
        Sound(list, "ScrollAttackTeleport", 0.75f, ScrollAttackTeleport);
        Sound(list, "HookBack", 0.7f, HookBack);
    }

    /// <summary>A sword cut: a fast rising swish and the blade's ring.</summary>
    private static float[] SwordAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.2f, 0.75f, 900f, 4200f, 1.6f, 0.6f, 301);
        c.Strike(0.11f, 2100f, 0.22f, 0.14f, Blade);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>A dagger stab: a short high flick and a tick.</summary>
    private static float[] DaggerAttack()
    {
        var c = new SoundCanvas(0.5f);
        c.Whoosh(0f, 0.11f, 0.7f, 1700f, 5400f, 1.8f, 0.65f, 311);
        c.Noise(0.085f, 0.02f, 0.35f, FilterMode.HighPass, 4000f, 4000f, 0.7f, 0.0005f, 0.006f, 312, exponential: true);
        c.Strike(0.085f, 3300f, 0.15f, 0.06f, Blade);
        return c.Finish(0.8f, 0.12f);
    }

    /// <summary>A spear thrust: a long low whoosh and the wooden shaft striking home.</summary>
    private static float[] SpearAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.26f, 0.75f, 450f, 2200f, 1.2f, 0.7f, 321);
        Knock(c, 0.22f, 260f, 0.5f, 0.05f);
        c.Thump(0.22f, 160f, 75f, 0.1f, 0.45f);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>A shield bash: a heavy shove of air and a wooden bonk.</summary>
    private static float[] ShieldAttack()
    {
        var c = new SoundCanvas(0.7f);
        c.Whoosh(0f, 0.14f, 0.45f, 300f, 1000f, 1f, 0.7f, 331);
        c.Thump(0.1f, 140f, 55f, 0.2f, 0.9f, 0.025f);
        Knock(c, 0.1f, 200f, 0.45f, 0.06f);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>A bow shot: the string twangs and the arrow whistles away.</summary>
    private static float[] BowAttack()
    {
        var c = new SoundCanvas(1.0f);
        c.Pluck(0f, 98f, 0.8f, 0.3f, 0.5f, 341);
        c.Pluck(0f, 147f, 0.25f, 0.2f, 0.6f, 342);
        c.Thump(0f, 180f, 90f, 0.05f, 0.3f);
        c.Whoosh(0.03f, 0.25f, 0.35f, 3200f, 6200f, 2f, 0.25f, 343);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>A punch with knuckles: a snap of air and a solid body blow.</summary>
    private static float[] KnucklesAttack()
    {
        var c = new SoundCanvas(0.6f);
        c.Whoosh(0f, 0.08f, 0.4f, 500f, 1600f, 1f, 0.8f, 351);
        c.Thump(0.06f, 160f, 55f, 0.2f, 1f, 0.02f);
        c.Noise(0.06f, 0.03f, 0.45f, FilterMode.LowPass, 2600f, 1200f, 0.8f, 0.0006f, 0.01f, 352, exponential: true);
        c.Strike(0.06f, 1300f, 0.12f, 0.04f, Tin);
        return c.Finish(0.85f, 0.12f);
    }

    /// <summary>The hook is thrown: a whoosh with its chain rattling out behind it.</summary>
    private static float[] HookAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.25f, 0.55f, 600f, 2400f, 1.3f, 0.4f, 361);
        c.Clicks(0.03f, 0.3f, 45f, 25f, 0.3f, 3800f, 0.004f, 362);
        return c.Finish(0.8f, 0.12f);
    }

    /// <summary>The hook comes back: a ratchet speeding up and a zip of rope.</summary>
    private static float[] HookBack()
    {
        var c = new SoundCanvas(0.7f);
        c.Clicks(0f, 0.3f, 18f, 55f, 0.35f, 2200f, 0.005f, 371);
        c.Whoosh(0.02f, 0.28f, 0.4f, 2400f, 900f, 1.4f, 0.7f, 372);
        Clank(c, 0.3f, 700f, 0.3f, 0.05f, 373);
        return c.Finish(0.8f, 0.12f);
    }

    /// <summary>Steal: a quick sneaky swipe and the jingle of something pocketed.</summary>
    private static float[] StealAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.1f, 0.5f, 2000f, 5000f, 1.6f, 0.5f, 381);
        c.Strike(0.09f, 2637f, 0.25f, 0.14f, BoxBell);
        c.Strike(0.13f, 3136f, 0.22f, 0.14f, BoxBell);
        c.Strike(0.17f, 3520f, 0.15f, 0.12f, BoxBell);
        return c.Finish(0.75f, 0.14f);
    }

    /// <summary>Gloves: a rubbery grab, a heave of air and a thump as the target lands.</summary>
    private static float[] GlovesAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Tone(0f, 0.07f, 480f, 0.22f, Waveform.Sine, 760f, 0.004f, 0.04f, 1f, 30f, 0.6f);
        c.Noise(0f, 0.04f, 0.3f, FilterMode.BandPass, 1300f, 900f, 1.2f, 0.001f, 0.015f, 391, exponential: true);
        c.Whoosh(0.06f, 0.25f, 0.45f, 500f, 1800f, 1.1f, 0.5f, 392);
        c.Thump(0.3f, 140f, 60f, 0.14f, 0.6f);
        return c.Finish(0.8f, 0.14f);
    }

    /// <summary>The boot kicks: a big whoosh, a heavy thud and the spring bouncing back.</summary>
    private static float[] BootAttack()
    {
        var c = new SoundCanvas(0.9f);
        c.Whoosh(0f, 0.14f, 0.5f, 400f, 1500f, 1f, 0.75f, 401);
        c.Thump(0.1f, 120f, 45f, 0.3f, 1f, 0.03f);
        c.Tone(0.12f, 0.22f, 220f, 0.25f, Waveform.Triangle, 520f, 0.005f, 0.12f, 1f, 14f, 0.8f);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>A curse: a dark, wavering cluster sinking under a breath of air.</summary>
    private static float[] CurseAttack()
    {
        var c = new SoundCanvas(1.4f);
        c.Tone(0f, 0.7f, 196f, 0.3f, Waveform.Sine, 165f, 0.08f, 0.35f, 1f, 5f, 0.3f);
        c.Tone(0f, 0.7f, 207.7f, 0.25f, Waveform.Sine, 175f, 0.1f, 0.35f, 1f, 4.3f, 0.3f);
        c.Tone(0.05f, 0.65f, 293.7f, 0.2f, Waveform.Triangle, 247f, 0.1f, 0.35f, 0.3f, 6f, 0.4f);
        c.Whoosh(0f, 0.8f, 0.35f, 700f, 280f, 1.6f, 0.35f, 411);
        c.Thump(0f, 90f, 45f, 0.3f, 0.4f, 0.05f);
        return c.Finish(0.8f, 0.22f, 0.7f);
    }

    /// <summary>An ice blast: a cold hiss and crystal notes shimmering out.</summary>
    private static float[] IceAttack()
    {
        var c = new SoundCanvas(1.2f);
        c.Whoosh(0f, 0.4f, 0.5f, 3000f, 7000f, 1.2f, 0.3f, 421);
        c.Strike(0.02f, 2637f, 0.25f, 0.25f, Glass);
        c.Strike(0.07f, 3136f, 0.22f, 0.25f, Glass);
        c.Strike(0.12f, 3951f, 0.2f, 0.25f, Glass);
        c.Strike(0.17f, 4699f, 0.18f, 0.3f, Glass);
        c.Crackle(0f, 0.35f, 50f, 0.15f, 3000f, 8000f, 422);
        return c.Finish(0.8f, 0.22f, 0.6f);
    }

    /// <summary>The bomb is thrown: a lob of air with its fuse sizzling.</summary>
    private static float[] BombAttack()
    {
        var c = new SoundCanvas(0.9f);
        c.Whoosh(0f, 0.22f, 0.45f, 500f, 1600f, 1.1f, 0.5f, 431);
        c.Noise(0f, 0.55f, 0.18f, FilterMode.HighPass, 6000f, 5000f, 0.7f, 0.02f, 0.2f, 432);
        c.Crackle(0f, 0.55f, 55f, 0.12f, 3000f, 9000f, 433);
        return c.Finish(0.75f, 0.12f);
    }

    /// <summary>The map: paper rustling open and a soft rising "whoop" as the exit moves.</summary>
    private static float[] MapAttack()
    {
        var c = new SoundCanvas(1.0f);
        c.Whoosh(0f, 0.12f, 0.3f, 2500f, 4200f, 1.2f, 0.4f, 441);
        c.Whoosh(0.1f, 0.14f, 0.3f, 3000f, 4800f, 1.2f, 0.4f, 442);
        c.Crackle(0f, 0.3f, 60f, 0.14f, 1800f, 5000f, 443);
        c.Tone(0.22f, 0.18f, 294f, 0.25f, Waveform.Sine, 587f, 0.02f, 0.12f);
        Bell(c, 0.36f, 86, 0.25f, 0.4f);
        return c.Finish(0.75f, 0.16f);
    }

    /// <summary>A trap snaps shut: a click, two steel jaws and a twang of its spring.</summary>
    private static float[] TrapAttack()
    {
        var c = new SoundCanvas(0.8f);
        c.Noise(0f, 0.02f, 0.5f, FilterMode.HighPass, 3500f, 3500f, 0.7f, 0.0005f, 0.006f, 451, exponential: true);
        c.Strike(0.005f, 900f, 0.5f, 0.07f, Blade);
        c.Strike(0.04f, 820f, 0.45f, 0.09f, Blade);
        c.Thump(0.04f, 160f, 70f, 0.1f, 0.55f);
        c.Tone(0.05f, 0.2f, 310f, 0.15f, Waveform.Triangle, 280f, 0.005f, 0.1f, 1f, 20f, 1f);
        return c.Finish(0.85f, 0.14f);
    }

    /// <summary>Lightning: a sharp crack, a shower of sparks and thunder rolling away.</summary>
    private static float[] ThunderboltAttack()
    {
        var c = new SoundCanvas(2.0f);
        c.Noise(0f, 0.07f, 0.7f, FilterMode.HighPass, 1500f, 1500f, 0.7f, 0.0006f, 0.02f, 461, exponential: true);
        c.Tone(0f, 0.08f, 1800f, 0.2f, Waveform.Saw, 200f, 0.001f, 0.03f, 0.5f);
        c.Crackle(0f, 0.35f, 150f, 0.3f, 3000f, 10000f, 462);
        c.Noise(0.04f, 1.2f, 0.7f, FilterMode.LowPass, 500f, 90f, 0.9f, 0.06f, 0.45f, 463, exponential: true);
        c.Thump(0.04f, 85f, 32f, 0.7f, 0.6f, 0.08f);
        return c.Finish(0.9f, 0.2f, 0.7f);
    }

    /// <summary>The mirror turns an attack back: a bright rising shimmer and a glassy chord.</summary>
    private static float[] MirrorAttack()
    {
        var c = new SoundCanvas(1.1f);
        c.Whoosh(0f, 0.3f, 0.4f, 1200f, 6500f, 3f, 0.45f, 471);
        c.Strike(0.12f, 1760f, 0.25f, 0.35f, Glass);
        c.Strike(0.12f, 2217f, 0.2f, 0.35f, Glass);
        c.Strike(0.12f, 2637f, 0.2f, 0.35f, Glass);
        c.Tone(0f, 0.25f, 1320f, 0.08f, Waveform.Sine, 2640f, 0.03f, 0.1f);
        return c.Finish(0.75f, 0.22f, 0.6f);
    }

    /// <summary>The scroll's fireball: a swelling roar with crackling flames and a low rumble.</summary>
    private static float[] ScrollAttackFireball()
    {
        var c = new SoundCanvas(1.5f);
        c.Noise(0f, 0.9f, 0.6f, FilterMode.LowPass, 700f, 2200f, 0.9f, 0.15f, 0.4f, 481);
        c.Crackle(0f, 0.9f, 80f, 0.25f, 800f, 3500f, 482, 0.3f);
        c.Tone(0f, 0.7f, 110f, 0.3f, Waveform.Saw, 62f, 0.1f, 0.3f, 0.05f);
        c.Whoosh(0.1f, 0.5f, 0.3f, 400f, 1500f, 1.1f, 0.6f, 483);
        return c.Finish(0.85f, 0.18f, 0.6f);
    }

    /// <summary>The scroll's teleport: a warbling rise and sparkles in the game's key.</summary>
    private static float[] ScrollAttackTeleport()
    {
        var c = new SoundCanvas(1.2f);
        c.Tone(0f, 0.4f, 400f, 0.3f, Waveform.Sine, 1600f, 0.02f, 0.15f, 1f, 12f, 2f);
        c.Tone(0f, 0.4f, 800f, 0.1f, Waveform.Triangle, 3200f, 0.02f, 0.15f, 0.5f, 12f, 2f);
        Bell(c, 0.3f, 86, 0.25f, 0.3f);
        Bell(c, 0.36f, 89, 0.22f, 0.3f);
        Bell(c, 0.42f, 93, 0.2f, 0.4f);
        c.Whoosh(0f, 0.45f, 0.25f, 1000f, 5000f, 1.5f, 0.7f, 491);
        return c.Finish(0.8f, 0.22f, 0.6f);
    }
}
