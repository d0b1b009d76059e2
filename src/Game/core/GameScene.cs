/*
 * Assembles the game screen in code and fills the pool "Game" that a run spawns from. Register
 * hands Build to the scene registry, and Build creates the services and templates first, then the
 * node tree, and wires GameController's fields by hand before the dressing and layout steps
 * receive it. The templates are factories, not nodes: the pool keeps a name and a delegate, and
 * the Make methods do their work when a delegate is called. Those names are the keys that callers
 * such as the win ending pass to Spawn, so a key must change in both places together.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The game screen "GameScene": its controllers, anchors and counters, and the templates of the
/// object pool "Game" that the run takes pieces, tiles, menus and effects from.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Pool templates of one-shot particle effects that give themselves back after a while.</summary>
    private static readonly string[] TimedParticles =
    {
        "CurseAttackPart1", "CurseAttackPart2", "KeyCollectSparkle", "SparkParticle", "RobotDebris",
        "SparkParticleCyborg", "IceAttackPart", "TileDust", "ShieldHit", "FireballAttackPart", "GlassParticle",
        "GhostParticle1", "GhostParticle2", "MysterySmokeParticle", "HitDustLeft",
    };

    /// <summary>Particle effects that stay until their owner gives them back.</summary>
    private static readonly string[] HeldParticles = { "CurseParticle", "IceParticle", "BoosterParticle", "BombDropPart" };

    /// <summary>
    /// Each name serves twice, as the pool key and as the sprite the template shows, so an entry
    /// cannot be renamed for one use alone.
    /// </summary>
    private static readonly string[] Sprites = { "Hook", "Rope", "ICE", "Coin", "playerArmor" };

    /// <summary>
    /// As with the sprites, each name is both the pool key and the ClipName of the template's
    /// VectorClip.
    /// </summary>
    private static readonly string[] Clips =
    {
        "BOMB", "FX_DEAD", "BOMB_EXPLODE", "FLASH", "FX_FIREBALL", "FX_TELEPORT", "FX_Steal", "playerGhost",
        "FX_Arrow", "CheeseFloater", "ScrapMetalFloater",
    };

    /// <summary>
    /// Passes Build as a callback; no node is created by this call itself.
    /// </summary>
    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // The services must exist before the components below are added, since this screen can be
        // loaded without the start-up scene; services that are already live are left alone.
        GameServices.EnsureCreated();
        RegisterTemplates();

        var root = new Node("GameScreen");
        // Whatever hangs under this anchor moves with a shake: board, pieces, glass and cyborg.
        // The camera, the controllers and the counters hang under the root instead and stay still.
        var gameAnchor = new Node("GameAnchor", root);
        // The x offset centres four columns: the win ending walks 275 units per tile, so columns
        // at 0, 275, 550 and 825 from this anchor land at -412.5, -137.5, 137.5 and 412.5.
        var boardAnchor = new Node("BoardAnchor", gameAnchor) { LocalPosition = new Vector3(-412.5f, 300f, 0) };
        // Built at the game anchor's origin, so a piece's local position is not in the board
        // anchor's coordinates; a spot at (0, 0) under the board anchor is (-412.5, 300) here.
        var unitAnchor = new Node("UnitAnchor", gameAnchor);

        // the board camera; the move input measures drags through it
        var camera = new Node("Main Camera", root).AddComponent<Camera>();
        camera.MakeMain();

        var controllerNode = new Node("GameController", root);
        // Until the assignments below have run, the controller and anchor fields are null in spite
        // of their non-null types, so code that runs while a component is being added cannot rely
        // on them.
        var gc = controllerNode.AddComponent<GameController>();
        gc.mapController = controllerNode.AddComponent<MapController>();
        gc.layerManager = controllerNode.AddComponent<LayerManager>();
        gc.modifierController = controllerNode.AddComponent<ModifierController>();
        gc.gameStateCreator = controllerNode.AddComponent<GameStateCreator>();
        gc.interactionController = new Node("InteractionController", root).AddComponent<InteractionController>();
        gc.animationController = new Node("AnimationController", root).AddComponent<AnimationController>();
        gc.animationPool = new Node("AnimationPool", root).AddComponent<AnimationPoolController>();
        gc.animationPool.Node.SetActive(true);
        gc.tutorialController = new Node("TutorialController", root).AddComponent<TutorialController>();
        gc.tutorialController.GC = gc;
        gc.uIController = BuildCounters(root);

        gc.GameAnchor = gameAnchor;
        gc.BoardAnchor = boardAnchor;
        gc.UnitAnchor = unitAnchor;
        gc.tableMask = new Node("tableMask", gameAnchor);
        gc.tableMask.SetActive(false);
        // Left active, unlike the mask: the win ending switches the pane off and UndoWinEnding
        // switches it on again.
        gc.glass = new Node("glass", gameAnchor);

        var cyborg = new Node("Cyborg", gameAnchor) { LocalPosition = new Vector3(0, 800, 0) };
        gc.cyborgAnimationController = cyborg.AddComponent<CyborgAnimationController>();
        gc.cyborgHead = new[] { new Node("cyborgHead", cyborg) };
        gc.cyborgBody = new[] { new Node("cyborgBody", cyborg) };
        gc.cyborgClock = new Node("cyborgClock", cyborg);
        // Dressing and layout both receive gc, so they stay after the last field is filled; moved
        // higher up, they would be handed null references.
        ScreenDressing.Build(gc);
        GameScreenLayout.Build(root, camera, gc);
    }

    private static UIController BuildCounters(Node root)
    {
        var hud = new Node("UI", root);
        var ui = hud.AddComponent<UIController>();
        TextRenderer Text(string name) => new Node(name, hud).AddComponent<TextRenderer>();
        ui.turnText = Text("turnText");
        ui.staminaText = Text("staminaText");
        ui.foodText = Text("foodText");
        ui.depthText = Text("depthText");
        ui.tubeTurnText = Text("tubeTurnText");
        ui.tubeStaminaText = Text("tubeStaminaText");
        var pause = new Node("PauseButton", hud) { Tag = "button" };
        ui.pauseButton = pause.AddComponent<TouchControl>();
        // The handler is named by text, so the compiler does not notice when the name and the
        // target stop matching.
        ui.pauseButton.Handler = "Pause";
        ui.pauseButton.Target = ui;
        ui.tableDrawer = new Node("tableDrawer", hud).AddComponent<SpriteRenderer>();
        ui.PauseMenu = PauseMenuTemplate.Make;
        ui.ResultMenu = ResultMenuTemplate.Make;
        // Comes last because it gets only ui and can reach the texts, button and drawer just
        // through the fields set above.
        HudLayout.Dress(ui);
        return ui;
    }

    /// <summary>Registers every template of the pool "Game" (templates survive scene loads).</summary>
    public static void RegisterTemplates()
    {
        var pool = Engine.Pools["Game"];
        ViewTemplates.RegisterTemplates(pool);
        TutorialTemplates.RegisterTemplates(pool);
        // C# gives each pass of the loop its own name variable, so each stored lambda later calls
        // MakeUnit with its own key rather than with the last one.
        foreach (var name in new[] { "Player", "Enemy", "Key", "Apple", "Scrap", "Bomb", "Unit" })
            pool.Register(name, () => MakeUnit(name));
        pool.Register("Tile", MakeTile);
        pool.Register("ModMenu", ModMenuTemplates.MakeModMenu);
        pool.Register("ModDraftMenu", ModMenuTemplates.MakeDraftMenu);
        pool.Register("WeaponUnlockMenu", WeaponUnlockMenuController.Create);
        pool.Register("WarningIcon", MakeWarningIcon);
        pool.Register("KillIcon", MakeKillIcon);
        pool.Register("MoveConfirmIcon", () =>
        {
            var n = new Node("MoveConfirmIcon");
            // The left side is evaluated first, so the controller joins the node before the
            // renderer does and its icon is not yet set at that moment.
            n.AddComponent<MoveConfirmController>().icon = n.AddComponent<SpriteRenderer>();
            return n;
        });
        foreach (var name in TimedParticles) RegisterParticles(pool, name, timed: true);
        // The owner has to keep a reference to despawn these: the win ending stores its
        // "BombDropPart" in escapeFlame, and UndoWinEnding gives it back.
        foreach (var name in HeldParticles) RegisterParticles(pool, name, timed: false);
        foreach (var name in Sprites)
            pool.Register(name, () =>
            {
                var n = new Node(name);
                n.AddComponent<SpriteRenderer>().Sprite = name;
                return n;
            });
        foreach (var name in Clips)
            pool.Register(name, () =>
            {
                var n = new Node(name);
                n.AddComponent<VectorClip>().ClipName = name;
                return n;
            });
        EffectTemplates.Register(pool);
    }

    /// <summary>A particle template under its preset's name; a timed one gives itself back after a while.</summary>
    private static void RegisterParticles(Pool pool, string name, bool timed) =>
        pool.Register(name, () =>
        {
            var n = new Node(name);
            var emitter = n.AddComponent<ParticleEmitter>();
            // A name without a preset still yields a template that can be spawned; its emitter
            // just keeps the PresetName it started with.
            if (ParticleEmitter.HasPreset(name)) emitter.PresetName = name;
            if (timed) n.AddComponent<PoolAfterSeconds>();
            return n;
        });

    /// <summary>
    /// Makes a piece of any kind from three components on one node, linked to each other by hand in
    /// both directions. The template name decides only the node's name and what DressUnit does; the
    /// piece's type and board position are not set here.
    /// </summary>
    private static Node MakeUnit(string template)
    {
        var n = new Node(template);
        var unit = n.AddComponent<Unit>();
        var ui = n.AddComponent<UnitUI>();
        var anim = n.AddComponent<UnitAnimationController>();
        unit.unitUI = ui;
        unit.unitAnimationController = anim;
        ui.unit = unit;
        ui.unitAnimationController = anim;
        anim.unit = unit;
        ui.unitBg = new Node("unitBg", n).AddComponent<SpriteRenderer>();
        ui.unitIcon = new Node("unitIcon", n).AddComponent<SpriteRenderer>();
        ui.dust = new Node("dust", n).AddComponent<ParticleEmitter>();
        ui.enemyKeyPart = new Node("enemyKeyPart", n).AddComponent<ParticleEmitter>();
        // The clip sits on a child node, which SWFTransform points to, so it can be moved or
        // scaled without touching the piece's own transform, which the win ending tweens.
        var swf = new Node("SWF", n);
        anim.SWF = swf.AddComponent<VectorClip>();
        anim.SWFTransform = swf;
        // Needs the renderers, emitters and clip assigned above, so it stays the last step.
        ViewTemplates.DressUnit(template, ui, anim);
        return n;
    }

    /// <summary>The warning marker: icon on the marker, its shadow a dark copy just behind.</summary>
    private static Node MakeWarningIcon()
    {
        var n = new Node("WarningIcon");
        var warning = n.AddComponent<WarningIconController>();
        warning.icon = n.AddComponent<SpriteRenderer>();
        warning.icon.Sprite = "warningIcon";
        // As a child, the shadow follows the marker without code of its own.
        var shadow = new Node("shadow", n) { LocalPosition = new Vector3(6, -6, 0) };
        warning.shadow = shadow.AddComponent<SpriteRenderer>();
        warning.shadow.Sprite = "warningIcon";
        warning.shadow.Color = Color.Black.WithA(WarningIconController.ShadowAlpha);
        return n;
    }

    /// <summary>The kill marker: the icon on the marker itself (the preview scales the marker), its shadow a child.</summary>
    private static Node MakeKillIcon()
    {
        var n = new Node("KillIcon");
        var marker = n.AddComponent<KillIconController>();
        marker.icon = n.AddComponent<SpriteRenderer>();
        // The offset is in the marker's own space and scales with it: at marker scale 2 the shadow
        // lies 10 units away instead of 5.
        var shadow = new Node("shadow", n) { LocalPosition = new Vector3(5, -5, 0) };
        marker.shadow = shadow.AddComponent<SpriteRenderer>();
        marker.shadow.Color = Color.Black.WithA(0.5f);
        return n;
    }

    /// <summary>
    /// Links the tile's data and its view both ways and gives each layer a child renderer.
    /// Coordinates and contents stay unset, because one template serves every cell.
    /// </summary>
    private static Node MakeTile()
    {
        // The tag is InteractionController's own constant, so both sides change together. The
        // square hit box below has a side of one tile pitch, so tiles placed one pitch apart leave
        // no gap between their boxes.
        var n = new Node("Tile") { Tag = InteractionController.TileTag };
        // long presses find the tile under the finger
        n.AddComponent<HitBox>().Size = new Vector2(MapController.TilePitch, MapController.TilePitch);
        var tile = n.AddComponent<Tile>();
        var ui = n.AddComponent<TileUI>();
        tile.tileUI = ui;
        ui.tile = tile;
        SpriteRenderer Sprite(string name) => new Node(name, n).AddComponent<SpriteRenderer>();
        ui.tileBg = Sprite("tileBg");
        ui.tileBg.Sprite = "boardTile";
        ui.tileBgBorder = Sprite("tileBgBorder");
        ui.tileSplatter = Sprite("tileSplatter");
        ui.tileIcon = Sprite("tileIcon");
        ui.tileIconSmall = Sprite("tileIconSmall");
        ui.tileStateIcon = Sprite("tileStateIcon");
        ui.tileStateCurseIcon = Sprite("tileStateCurseIcon");
        ui.tileScrews = new[] { Sprite("screw0"), Sprite("screw1"), Sprite("screw2"), Sprite("screw3") };
        ViewTemplates.DressTile(ui);
        return n;
    }
}
