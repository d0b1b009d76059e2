using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The effect templates of the pool "Game": debris pieces, the pickup floaters, the arrow, the
/// fireball, the steal swoosh, the hook and its rope, the dust puff, the player's ghost and every
/// particle effect with its preset. Registered after the game screen's own templates, so these
/// (with their components) are the ones the pool makes.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Particle effects that play out and give themselves back.</summary>
    public static readonly string[] TimedParticles =
    {
        "CurseAttackPart1", "CurseAttackPart2", "KeyCollectSparkle", "SparkParticle", "RobotDebris",
        "SparkParticleCyborg", "IceAttackPart", "TileDust", "ShieldHit", "FireballAttackPart", "GlassParticle",
        "GhostParticle1", "GhostParticle2", "MysterySmokeParticle",
    };

    /// <summary>Particle effects that burn until their owner gives them back; they move with what carries them.</summary>
    public static readonly string[] HeldParticles = { "CurseParticle", "IceParticle", "BoosterParticle", "BombDropPart" };

    /// <summary>Sprite frames of the steal swoosh.</summary>
    public static readonly string[] StealFrames = { "thief_woosh_01", "thief_woosh_02", "thief_woosh_03", "thief_woosh_04", "thief_woosh_05" };

    public const string FloaterFont = "Default";
    public const string OutlineMaterial = "NumberOutline";
    public static readonly Color CheeseText = Color.FromHex("#FFD36B");
    public static readonly Color ScrapText = Color.FromHex("#D3DCE3");

    public static void Register(Pool pool)
    {
        EffectPresets.Register();
        foreach (var name in TimedParticles) pool.Register(name, () => Particle(name, timed: true));
        foreach (var name in HeldParticles) pool.Register(name, () => Particle(name, timed: false));
        pool.Register("Coin", () => MakeDebris("Coin"));
        pool.Register("playerArmor", () => MakeDebris("playerArmor"));
        pool.Register("CheeseFloater", () => MakeFloater<CheeseFloaterController>("CheeseFloater", "cheesePiece", CheeseText));
        pool.Register("ScrapMetalFloater", () => MakeFloater<ScrapMetalFloater>("ScrapMetalFloater", "scrapPiece", ScrapText));
        pool.Register("FX_Arrow", MakeArrow);
        pool.Register("FX_Steal", MakeSteal);
        pool.Register("FX_FIREBALL", MakeFireball);
        pool.Register("HitDustLeft", MakeHitDust);
        pool.Register("Hook", MakeHook);
        pool.Register("Rope", MakeRope);
        pool.Register("playerGhost", MakeGhost);
    }

    private static Node Particle(string name, bool timed)
    {
        var n = new Node(name);
        var emitter = n.AddComponent<ParticleEmitter>();
        emitter.PresetName = name;
        // a held effect rides on the piece that carries it (a flame under a jumping piece)
        emitter.WorldSpace = timed;
        n.AddComponent<PlayWhenTaken>();
        if (timed) n.AddComponent<PoolAfterSeconds>().time = EffectPresets.PlayOutSeconds(emitter.Preset);
        return n;
    }

    /// <summary>A debris piece: the body on the root, the shadow below the sprite.</summary>
    private static Node MakeDebris(string template)
    {
        var n = new Node(template);
        var debris = n.AddComponent<Debris>();
        debris.body = n.AddComponent<Body2D>();
        debris.body.GravityScale = 0f; // the flight adds its own gravity
        var shadowNode = new Node("shadow", n) { LocalPosition = new Vector3(0, -10, 0) };
        debris.shadowTransform = shadowNode;
        debris.shadow = shadowNode.AddComponent<SpriteRenderer>();
        debris.shadow.Color = Color.Black.WithA(0f);
        debris.sprite = new Node("sprite", n).AddComponent<SpriteRenderer>();
        return n;
    }

    private static Node MakeFloater<T>(string name, string iconSprite, Color textColor) where T : Component, new()
    {
        var n = new Node(name);
        var icon = new Node("icon", n) { LocalPosition = new Vector3(-70, 0, 0), LocalScale = new Vector3(0.45f, 0.45f, 1) }
            .AddComponent<SpriteRenderer>();
        icon.Sprite = iconSprite;
        var text = new Node("text", n) { LocalPosition = new Vector3(40, 0, 0) }.AddComponent<TextRenderer>();
        text.Font = FloaterFont;
        text.FontSize = 84;
        text.Color = textColor;
        text.OutlineMaterial = OutlineMaterial;
        text.Alignment = TextAlignment.Center;
        var floater = n.AddComponent<T>();
        switch (floater)
        {
            case CheeseFloaterController c: c.icon = icon; c.text = text; break;
            case ScrapMetalFloater s: s.icon = icon; s.text = text; break;
        }
        return n;
    }

    private static Node MakeArrow()
    {
        var n = new Node("FX_Arrow");
        var fx = n.AddComponent<FXArrowController>();
        fx.particle = new Node("particle", n) { LocalPosition = new Vector3(40, 0, 0) }.AddComponent<ParticleEmitter>();
        fx.particle.PresetName = EffectPresets.ArrowTrail;
        fx.arrow = new Node("arrow", n).AddComponent<SpriteRenderer>();
        fx.arrow.Sprite = "fxArrow";
        return n;
    }

    private static Node MakeSteal()
    {
        var n = new Node("FX_Steal");
        var fx = n.AddComponent<FXStealController>();
        var spriteNode = new Node("sprite", n);
        fx.sprite = spriteNode.AddComponent<SpriteRenderer>();
        fx.sprite.Sprite = FXStealController.FirstSprite;
        fx.animator = spriteNode.AddComponent<SpriteClipPlayer>();
        fx.animator.AddClip(FXStealController.SwooshClip, StealFrames, fps: 20f);
        return n;
    }

    private static Node MakeFireball()
    {
        var n = new Node("FX_FIREBALL");
        var fx = n.AddComponent<FXFireballController>();
        ParticleEmitter Emitter(string name, string preset, Vector3 at)
        {
            var e = new Node(name, n) { LocalPosition = at }.AddComponent<ParticleEmitter>();
            e.PresetName = preset;
            return e;
        }
        fx.smokeBottom = Emitter("smokeBottom", EffectPresets.FireballSmokeBottom, new Vector3(0, -20, 0));
        var ball = new Node("fireball", n).AddComponent<VectorClip>();
        ball.ClipName = "FX_FIREBALL";
        ball.Loop = true;
        fx.fireball = ball;
        fx.sparks = Emitter("sparks", EffectPresets.FireballSparks, Vector3.Zero);
        fx.smokeTop = Emitter("smokeTop", EffectPresets.FireballSmokeTop, new Vector3(0, 40, 0));
        return n;
    }

    private static Node MakeHitDust()
    {
        var n = new Node("HitDustLeft");
        var dust = n.AddComponent<HitDustController>();
        dust.hitDust = new Node("hitDust", n).AddComponent<ParticleEmitter>();
        dust.hitDust.PresetName = EffectPresets.HitDust;
        return n;
    }

    /// <summary>The hook, drawn pointing left; a hook thrown to the right is mirrored.</summary>
    private static Node MakeHook()
    {
        var n = new Node("Hook");
        n.AddComponent<SpriteRenderer>().Sprite = "Hook";
        return n;
    }

    /// <summary>The rope grows to the left of its start (to the right when mirrored), one tile of cord after another.</summary>
    private static Node MakeRope()
    {
        var n = new Node("Rope");
        var sprite = n.AddComponent<SpriteRenderer>();
        sprite.Sprite = "Rope";
        sprite.DrawMode = SpriteDrawMode.Tiled;
        sprite.Pivot = new Vector2(1f, 0.5f);
        n.AddComponent<RopeController>().rope = sprite;
        return n;
    }

    /// <summary>The ghost of a dead player; it gives itself back when its clip has played out.</summary>
    private static Node MakeGhost()
    {
        var n = new Node("playerGhost");
        var clip = n.AddComponent<VectorClip>();
        clip.ClipName = "playerGhost";
        n.AddComponent<PoolAfterSeconds>().time = Math.Max(clip.LengthSeconds, 0.5f);
        return n;
    }
}
