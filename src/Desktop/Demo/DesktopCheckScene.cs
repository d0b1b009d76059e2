/*
 * Lays out one screen that exercises sprites, clips, particles, text and buttons side by side.
 * Register hands Build to the engine under the scene's name, and Build creates everything below
 * one root node apart from the camera. The small helpers at the end create a node with one
 * component and return that component, so Build can adjust what differs. Button clicks go to the
 * DesktopCheck component on the root.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>
/// The scene the desktop checks look at: a sprite of each kind (simple, tinted, flipped, rotated,
/// sliced, tiled, missing, flashing), a sprite clip, the game's piece clips playing and one held
/// at three frames, particles, a line in each of the five languages, and buttons that play a sound,
/// loop music and open the modal dialog. Escape asks whether to quit.
/// </summary>
public static class DesktopCheckScene
{
    public const string Name = DesktopHost.DefaultScene;
    public const string SparklePreset = "DesktopCheckSparkle";
    /// <summary>
    /// Build makes one held clip and one caption per entry, each 230 units further right.
    /// </summary>
    public static readonly int[] HeldFrames = { 1, 20, 40 };

    private static readonly Color Backdrop = Color.FromHex("#2E2940");
    private static readonly Color Cream = Color.FromHex("#FFFDF7");
    private static readonly Color Gold = Color.FromHex("#F4C44F");
    private static readonly Color Ink = Color.FromHex("#2B2135");

    public static void Register() => Engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // Sounds and the particle preset are registered first, because the components refer to
        // them by name.
        SampleSounds.Register(Engine.Audio);
        // At 24 particles a second living 1.2 seconds, about 29 are alive at a time; with the
        // burst of 8 that stays below the limit of 64.
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = SparklePreset, StartColor = Gold, EndColor = Cream.WithAlpha(0), StartSize = 36, EndSize = 6,
            Lifetime = 1.2f, SpeedMin = 60, SpeedMax = 220, Angle = 90, Spread = 120, Gravity = new Vector2(0, -160),
            Rate = 24, Burst = 8, MaxParticles = 64,
        });

        var camera = new Node("Main Camera").AddComponent<Camera>();
        // Half the layout height, so positions below are in layout units around the centre of the
        // screen.
        camera.OrthographicSize = Engine.Screen.LayoutHeight / 2f;
        camera.BackgroundColor = Backdrop;
        camera.MakeMain();

        var root = new Node("DesktopCheck");
        var check = root.AddComponent<DesktopCheck>();

        Text(root, "Title", "Quorvane · desktop check", new Vector2(0, 880), 72, Cream);

        // simple sprites: plain, tinted and half transparent, flipped, rotated, and a name without art
        Sprite(root, "Sword", "SwordIcon", new Vector2(-560, 680));
        Sprite(root, "Shield", "ShieldIcon", new Vector2(-280, 680)).Color = new Color(1f, 0.6f, 0.6f, 0.55f);
        Sprite(root, "Bow", "BowIcon", new Vector2(0, 680)).FlipX = true;
        Sprite(root, "Dagger", "DaggerIcon", new Vector2(280, 680)).Node.LocalRotation = 30;
        Sprite(root, "Missing", "NoArtForThisName", new Vector2(560, 680));

        // a tile put together the way the board does it
        var tile = new Node("Tile", root) { LocalPosition = new Vector3(-540, 380, 0) };
        // The sorting orders stack the tile: side 10, face 11, splatter and screws 12, icon 13.
        // The children are placed relative to the tile, so moving it moves them all.
        Sprite(tile, "Side", "tileBorder", new Vector2(0, -165), order: 10);
        Sprite(tile, "Bg", "boardTile", Vector2.Zero, order: 11);
        Sprite(tile, "Splatter", "splatterTile2", Vector2.Zero, order: 12).Node.LocalRotation = 90;
        foreach (var (x, y, turn) in new[] { (-100, 100, 30), (100, 100, 75), (-100, -100, 140), (100, -100, 200) })
            Sprite(tile, "Screw", "tileScrew", new Vector2(x, y), order: 12).Node.LocalRotation = turn;
        var icon = Sprite(tile, "Icon", "SwordIcon", Vector2.Zero, order: 13);
        icon.Node.LocalScale = new Vector3(0.9f, 0.9f, 1);
        // The component changes only this icon's colour offset, so the other sprites show their
        // colours unaltered.
        check.Flashing = icon;

        var panel = Sprite(root, "SlicedPanel", "DialogPanel", new Vector2(10, 380));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(460, 240);
        // Order 11 puts the caption just above its panel, which has the default 10.
        Text(panel.Node, "Caption", "sliced 460 × 240", Vector2.Zero, 44, Ink, order: 11);

        var chain = Sprite(root, "Chain", "chainLink", new Vector2(330, 380));
        chain.DrawMode = SpriteDrawMode.Tiled;
        chain.Size = new Vector2(40, 300);
        var wideChain = Sprite(root, "ChainRow", "chainLink", new Vector2(560, 380));
        wideChain.DrawMode = SpriteDrawMode.Tiled;
        wideChain.Size = new Vector2(200, 150);

        // a sprite clip cycling the item icons
        var cycle = Sprite(root, "IconCycle", "SwordIcon", new Vector2(-620, 60));
        var flip = cycle.Node.AddComponent<SpriteClipPlayer>();
        // Four pictures at three a second make a cycle of about 1.3 seconds.
        flip.AddClip("cycle", new[] { "SwordIcon", "ShieldIcon", "BowIcon", "DaggerIcon" }, fps: 3, loop: true);
        flip.Play("cycle");

        // the game's own piece clips: the player and a mirrored enemy playing (with their child
        // clips showing a weapon), and a charge clip held at three frames
        var player = Clip(root, "PlayerIdle", "player_idle", new Vector2(-390, 60), 0.95f);
        Arm(player, "Sword");
        player.Play();
        var enemy = Clip(root, "EnemyIdle", "enemy_idle", new Vector2(-160, 60), 0.95f);
        // Replaces the scale set by Clip; the negative X mirrors the piece and the size stays
        // 0.95.
        enemy.Node.LocalScale = new Vector3(-0.95f, 0.95f, 1);
        Arm(enemy, "Dagger");
        enemy.Play();
        for (int i = 0; i < HeldFrames.Length; i++)
        {
            // The three clips stand at x = 90, 320 and 550.
            var held = Clip(root, "AttackHeld" + HeldFrames[i], "player_attack_sword", new Vector2(90 + i * 230, 60), 0.95f);
            held.Hold(HeldFrames[i]);
            // A child of the held clip, so it shares the clip's scale of 0.95: the offset of -150
            // comes out as -142.5.
            Text(held.Node, "Frame", "frame " + HeldFrames[i], new Vector2(0, -150), 48, Cream);
        }

        var sparks = new Node("Sparkles", root) { LocalPosition = new Vector3(-250, 170, 0) };
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.PresetName = SparklePreset;
        emitter.SortingOrder = 40;
        emitter.Play();

        for (int i = 0; i < LanguageSamples.All.Length; i++)
        {
            var (language, font, text) = LanguageSamples.All[i];
            // Lines are 120 units apart, the first at y = -260 and the fifth at -740, which leaves
            // room for the buttons at -880.
            var t = Text(root, language, text, new Vector2(0, -260 - i * 120), 54, Cream);
            t.Font = font;
            t.RectSize = new Vector2(1400, 110);
            // Lets a long line shrink from 54 to no less than 24 to fit its box.
            t.AutoSize = true;
            t.AutoSizeMin = 24;
            t.AutoSizeMax = 54;
        }

        // The handler is passed as a string; nameof makes the compiler catch a renamed or removed
        // method.
        Button(root, check, "Sound", nameof(DesktopCheck.PlaySound), new Vector2(-420, -880));
        Button(root, check, "Music", nameof(DesktopCheck.ToggleMusic), new Vector2(0, -880));
        Button(root, check, "Dialog", nameof(DesktopCheck.OpenDialog), new Vector2(420, -880));
    }

    /// <summary>
    /// The position is relative to the parent. The default order of 10 lies below the default 20 of
    /// Text, so captions are drawn over sprites unless told otherwise.
    /// </summary>
    private static SpriteRenderer Sprite(Node parent, string name, string sprite, Vector2 at, int order = 10)
    {
        var n = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var s = n.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.SortingOrder = order;
        return s;
    }

    private static TextRenderer Text(Node parent, string name, string text, Vector2 at, float size, Color color, int order = 20)
    {
        var n = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var t = n.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>
    /// Only creates the clip and does not start it: the caller chooses Play or Hold, and arms the
    /// piece first where it carries a weapon. Order 30 keeps it above ordinary sprites and text.
    /// </summary>
    private static VectorClip Clip(Node parent, string name, string clipName, Vector2 at, float scale)
    {
        var n = new Node(name, parent) { LocalPosition = new Vector3(at, 0), LocalScale = new Vector3(scale, scale, 1) };
        var clip = n.AddComponent<VectorClip>();
        clip.SortingOrder = 30;
        clip.ClipName = clipName;
        return clip;
    }

    /// <summary>
    /// Shows the item in the weapon child and sets the key child to its "empty" sequence, without
    /// playing either. A piece lacking one of these children is left as it is.
    /// </summary>
    private static void Arm(VectorClip piece, string item)
    {
        piece.FindChild("weapon_clip")?.SetSequence(item, play: false);
        piece.FindChild("key_clip")?.SetSequence("empty", play: false);
    }

    /// <summary>
    /// Builds a button from a sliced sprite, a touch area and a caption. Orders 50 and 51 place it
    /// above everything else in this scene.
    /// </summary>
    private static void Button(Node parent, DesktopCheck target, string caption, string handler, Vector2 at)
    {
        var b = Sprite(parent, caption + "Button", "DialogButton", at, order: 50);
        b.DrawMode = SpriteDrawMode.Sliced;
        b.Size = new Vector2(340, 140);
        b.Node.Tag = "button";
        var control = b.Node.AddComponent<TouchControl>();
        // Taken from the sprite, so the area that reacts matches the picture when the size
        // changes.
        control.Size = b.Size;
        control.Target = target;
        // The name of a method on the target, so the two must be set to match.
        control.Handler = handler;
        Text(b.Node, "Caption", caption, Vector2.Zero, 56, Ink, order: 51);
    }
}
