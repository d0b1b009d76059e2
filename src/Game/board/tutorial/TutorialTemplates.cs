/*
 * Builds the node trees that the pool hands out for tutorial bubbles, their sparkles and tooltips.
 * RegisterTemplates stores one factory per template name, and MakeBubble and MakeTooltip attach a
 * controller and fill its references to the parts they create. Both share Sliced and Text for the
 * common look, then override what differs, so a change in those helpers shows in bubbles and
 * tooltips alike.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The templates of the speech bubble ("TutorialBubble"), its opening sparkles
/// ("TutorialMenuPart") and the plain tooltip ("Tooltip") in the pool "Game".
/// </summary>
public static class TutorialTemplates
{
    public const string BodySprite = "bubbleBody";
    public const string CornerSprite = "bubbleCorner";
    /// <summary>Where the shadow sits below the body.</summary>
    public static readonly Vector3 ShadowOffset = new(12, -16, 0);
    public static readonly Color ShadowColor = Color.FromHex("#1B1424");
    /// <summary>The box the bubble's text is fitted into.</summary>
    public static readonly Vector2 TextBox = new(860, 330);

    public static void RegisterTemplates(Pool pool)
    {
        // The preset is registered under the same constant that the emitter below sets as its
        // PresetName, so the two must stay in step. Burst equals MaxParticles, which lets all 16
        // stars exist at once.
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = TutorialBubbleController.ParticleTemplateName, Sprite = "fxStar",
            StartColor = Color.FromHex("#FFE15C"), EndColor = Color.FromHex("#F4C44F").WithA(0),
            StartSize = 34, EndSize = 8, Lifetime = 0.55f, SpeedMin = 260, SpeedMax = 620,
            Gravity = new Vector2(0, -500), Burst = 16, MaxParticles = 16,
        });
        pool.Register(TutorialBubbleController.TemplateName, MakeBubble);
        pool.Register(TutorialBubbleController.ParticleTemplateName, () =>
        {
            var n = new Node(TutorialBubbleController.ParticleTemplateName);
            n.AddComponent<ParticleEmitter>().PresetName = TutorialBubbleController.ParticleTemplateName;
            // One second outlasts the particles' 0.55 s lifetime; a time below that would take the
            // node away while stars still show.
            n.AddComponent<PoolAfterSeconds>().time = 1f;
            return n;
        });
        pool.Register(TooltipController.TemplateName, MakeTooltip);
    }

    private static Node MakeBubble()
    {
        var n = new Node(TutorialBubbleController.TemplateName);
        var bubble = n.AddComponent<TutorialBubbleController>();
        // Shadow, body, text and corners hang under this panel rather than the root, so they can
        // be moved or scaled together through bubble.panel.
        var panel = new Node("panel", n);
        bubble.panel = panel;
        bubble.shadow = Sliced(new Node("shadow", panel) { LocalPosition = ShadowOffset }, ShadowColor);
        bubble.bg = Sliced(new Node("bg", panel), Color.White);
        bubble.bubbleText = Text(new Node("bubbleText", panel) { LocalPosition = new Vector3(0, 4, 0) });
        bubble.corners = new SpriteRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            var corner = new Node("corner" + i, panel).AddComponent<SpriteRenderer>();
            corner.Sprite = CornerSprite;
            // one piece of art for all four: mirrored to the right and to the bottom
            corner.FlipX = i % 2 == 1;
            // Index bits pick the corner: 0 is unflipped, 1 flips X, 2 flips Y, and 3 flips both
            // (3 % 2 == 1 and 3 >= 2). Code that places the corners has to keep this order.
            corner.FlipY = i >= 2;
            bubble.corners[i] = corner;
        }
        return n;
    }

    private static Node MakeTooltip()
    {
        var n = new Node(TooltipController.TemplateName);
        var tooltip = n.AddComponent<TooltipController>();
        tooltip.shadow = Sliced(new Node("shadow", n) { LocalPosition = ShadowOffset }, ShadowColor);
        // Replaces the StartSize given by Sliced, since the tooltip is built at its open width.
        // Shadow and body need equal sizes for the shadow to show as an even offset.
        tooltip.shadow.Size = new Vector2(TutorialBubbleController.OpenWidth, 300);
        tooltip.bg = Sliced(new Node("bg", n), Color.White);
        tooltip.bg.Size = new Vector2(TutorialBubbleController.OpenWidth, 300);
        tooltip.bubbleText = Text(new Node("bubbleText", n));
        // The shared TextBox is 330 high and would overrun the 300 high body; 240 leaves 60 units
        // of height free.
        tooltip.bubbleText.RectSize = new Vector2(880, 240);
        return n;
    }

    private static SpriteRenderer Sliced(Node node, Color color)
    {
        var s = node.AddComponent<SpriteRenderer>();
        s.Sprite = BodySprite;
        s.DrawMode = SpriteDrawMode.Sliced;
        s.Size = TutorialBubbleController.StartSize;
        s.Color = color;
        return s;
    }

    private static TextRenderer Text(Node node)
    {
        var t = node.AddComponent<TextRenderer>();
        t.FontSize = 64;
        // Long translations shrink from 64 down to 30 to fit RectSize.
        t.AutoSize = true;
        t.AutoSizeMin = 30;
        t.AutoSizeMax = 64;
        t.RectSize = TextBox;
        t.LineSpacing = 8;
        t.Alignment = TextAlignment.Center;
        t.Color = TutorialBubbleController.TextColor;
        node.AddComponent<FontChanger>();
        return t;
    }
}
