using Quorvane.Platform;

namespace Quorvane;

// Buttons, menus, the drawer and the room's jingle: wood, soft air and the music box.
public static partial class GameSounds
{
    private static void AddMenus(List<Entry> list)
    {
        Sound(list, "ButtonClick0", 0.5f, () => ButtonClick(1650f, 701));
        Sound(list, "ButtonClick1", 0.5f, () => ButtonClick(1470f, 702));
        Sound(list, "MenuIn", 0.6f, MenuIn);
        Sound(list, "MenuOut", 0.55f, MenuOut);
        Sound(list, "swooshMenu", 0.5f, () => new SoundCanvas(0.5f).Whoosh(0f, 0.25f, 0.6f, 1000f, 3500f, 1.3f, 0.55f, 711).Finish(0.6f, 0.1f));
        Sound(list, "menuRope", 0.5f, MenuRope);
        Sound(list, "MainMenuArm", 0.55f, MainMenuArm);
        Sound(list, "MagnifierUI", 0.5f, MagnifierUI);
        Sound(list, "drawerOpen", 0.55f, () => Drawer(400f, 720f, 200f, 721));
        Sound(list, "drawerClose", 0.55f, () => Drawer(720f, 400f, 240f, 722));
        Sound(list, "levelComplete", 0.75f, LevelComplete);
    }

    /// <summary>A soft click of a wooden button: a tick and a tiny tone.</summary>
    private static float[] ButtonClick(float hz, int seed)
    {
        var c = new SoundCanvas(0.2f);
        c.Ping(0f, hz, 0.4f, 0.012f, 0.0008f);
        c.Noise(0f, 0.012f, 0.4f, FilterMode.HighPass, 4000f, 4000f, 0.7f, 0.0005f, 0.004f, seed, exponential: true);
        c.Thump(0f, 320f, 160f, 0.03f, 0.3f, 0.008f);
        return c.Finish(0.55f, 0.06f);
    }

    /// <summary>A menu drops in: air falling and a soft wooden landing with a warm chord.</summary>
    private static float[] MenuIn()
    {
        var c = new SoundCanvas(1.0f);
        c.Whoosh(0f, 0.3f, 0.5f, 2400f, 700f, 1.1f, 0.65f, 731);
        c.Thump(0.27f, 160f, 70f, 0.18f, 0.5f);
        Knock(c, 0.27f, 180f, 0.35f, 0.06f);
        c.Pluck(0.27f, N(50), 0.2f, 0.3f, 0.3f, 732);
        c.Pluck(0.27f, N(57), 0.15f, 0.3f, 0.3f, 733);
        return c.Finish(0.65f, 0.16f);
    }

    /// <summary>A menu lifts away: air rising and a small upward pluck.</summary>
    private static float[] MenuOut()
    {
        var c = new SoundCanvas(0.8f);
        c.Whoosh(0f, 0.3f, 0.45f, 700f, 2600f, 1.1f, 0.4f, 741);
        c.Pluck(0.02f, N(57), 0.18f, 0.2f, 0.35f, 742);
        c.Pluck(0.1f, N(62), 0.18f, 0.25f, 0.35f, 743);
        return c.Finish(0.6f, 0.16f);
    }

    /// <summary>A rope creaks under a hanging panel.</summary>
    private static float[] MenuRope()
    {
        var c = new SoundCanvas(0.6f);
        c.Tone(0f, 0.28f, 140f, 0.2f, Waveform.Saw, 128f, 0.04f, 0.08f, 0.05f, 9f, 0.6f);
        c.Clicks(0f, 0.3f, 35f, 22f, 0.12f, 520f, 0.012f, 751);
        return c.Finish(0.6f, 0.1f);
    }

    /// <summary>A mechanical arm swings: a servo whirring over gear clicks, stopping with a clunk.</summary>
    private static float[] MainMenuArm()
    {
        var c = new SoundCanvas(0.8f);
        c.Tone(0f, 0.35f, 180f, 0.25f, Waveform.Saw, 260f, 0.04f, 0.06f, 0.06f, 20f, 0.2f);
        c.Clicks(0f, 0.35f, 30f, 30f, 0.08f, 2000f, 0.004f, 761);
        Clank(c, 0.37f, 520f, 0.3f, 0.05f, 762);
        return c.Finish(0.6f, 0.12f);
    }

    /// <summary>The pause button swings: a soft swish and a glassy ting.</summary>
    private static float[] MagnifierUI()
    {
        var c = new SoundCanvas(0.7f);
        c.Whoosh(0f, 0.22f, 0.35f, 1500f, 3500f, 1.3f, 0.5f, 771);
        c.Strike(0.16f, N(93), 0.25f, 0.2f, Glass);
        return c.Finish(0.55f, 0.16f);
    }

    /// <summary>The stats drawer slides on wooden runners and knocks into place.</summary>
    private static float[] Drawer(float fromHz, float toHz, float knockHz, int seed)
    {
        var c = new SoundCanvas(0.8f);
        c.Noise(0f, 0.36f, 0.4f, FilterMode.BandPass, fromHz, toHz, 1.5f, 0.04f, 0.1f, seed);
        c.Clicks(0.02f, 0.32f, 55f, 55f, 0.05f, 320f, 0.01f, seed + 1);
        Knock(c, 0.36f, knockHz, 0.55f, 0.05f);
        c.Thump(0.36f, 140f, 70f, 0.1f, 0.4f);
        return c.Finish(0.6f, 0.12f);
    }

    /// <summary>The room's jingle: the music box runs up D major and rings out over a plucked bass.</summary>
    private static float[] LevelComplete()
    {
        var c = new SoundCanvas(2.2f);
        int[] run = { 74, 78, 81, 86 };
        for (int i = 0; i < run.Length; i++) Bell(c, i * 0.09f, run[i], 0.35f, 0.35f);
        foreach (int n in new[] { 78, 81, 86, 90 }) Bell(c, 0.42f, n, 0.22f, 0.9f);
        c.Pluck(0.42f, N(50), 0.35f, 0.7f, 0.35f, 781);
        c.Pluck(0.42f, N(57), 0.2f, 0.6f, 0.35f, 782);
        c.Crackle(0.4f, 0.5f, 24f, 0.08f, 5000f, 9000f, 783);
        return c.Finish(0.8f, 0.22f, 0.7f);
    }
}
