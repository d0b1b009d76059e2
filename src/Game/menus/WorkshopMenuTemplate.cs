/*
 * Builds the workshop's screen and its entries in code, giving the controllers the nodes they
 * later drive. Make creates the fixed part: a darkening overlay, a scroll area with empty content,
 * the top bar and the guide mouse. MakeEntry creates one plate in its unbought look, and
 * WorkshopMenuItemController.Display then sets its picture, text and state. Make also registers
 * the particle presets that MakeEntry's emitters refer to by name, so it should run before the
 * first entry is made.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The workshop's node trees. The list is a column of plates 720 units apart, each centred on its
/// place (content height 720 × place brings that place to the middle of the screen): the picture
/// in a round hole with an iris shutter and a glass cover on the left, the text on the right, the
/// buy button below it with the guide mouse beside it. A bar across the top holds the scrap metal
/// counter and the close control.
/// </summary>
public static class WorkshopMenuTemplate
{
    /// <summary>
    /// With plates 720 apart, a height of 640 leaves a gap of 80 between neighbours.
    /// </summary>
    public const float EntryWidth = 1300f, EntryHeight = 640f;
    public const float TopBarHeight = 230f;
    /// <summary>
    /// An entry uses orders 150 to 160 and the bar 210 to 212, so plates scroll above the overlay
    /// but pass beneath the bar. Keep new entry layers below 210.
    /// </summary>
    public const int OverlayOrder = 140, EntryOrder = 150, TopBarOrder = 210;
    /// <summary>
    /// Relative to the bar's anchor: -230 - 60 + 92 = -198, which is 1136 - 198 = 938 in the root's
    /// space.
    /// </summary>
    public static readonly Vector3 MouseStart = new(-20, -TopBarHeight - 60 + 92, 0);

    public static Node Make()
    {
        RegisterParticles();
        var root = new Node(WorkshopMenuController.ObjectName);
        var menu = root.AddComponent<WorkshopMenuController>();

        menu.bgOverlay = MenuNodes.Sliced(root, "bgOverlay", "loadOverlay", 0, 0, 3200, 5200);
        // Starts fully transparent, so the overlay darkens nothing until its alpha is raised.
        menu.bgOverlay.Color = Color.Black.WithA(0f);
        menu.bgOverlay.SortingOrder = OverlayOrder;

        var scroll = MenuNodes.Group(root, "scrollUI");
        menu.scrollUI = scroll.AddComponent<ScrollArea>();
        menu.scrollUI.content = MenuNodes.Group(scroll, "content");
        menu.scrollUI.viewSize = new Vector2(1536, 2272);

        // 1136 is half the view height of 2272, which puts the anchor on the view's top edge.
        var bar = MenuNodes.Group(root, "topBarAnchor", 0, 1136);
        menu.topBarAnchor = bar;
        var barSprite = MenuNodes.Sliced(bar, "topBar", "workshopTopBar", 0, 0, 1600, TopBarHeight);
        // The pivot at top centre makes the bar hang down from its anchor, so its children sit
        // near -TopBarHeight / 2, or -115.
        barSprite.Pivot = new Vector2(0.5f, 1f);
        barSprite.SortingOrder = TopBarOrder;
        var scrap = MenuNodes.Sprite(bar, "scrapIcon", "scrapIcon", -600, -TopBarHeight / 2 - 4);
        scrap.SortingOrder = TopBarOrder + 2;
        menu.scrapMetalText = MenuNodes.Text(bar, "scrapMetalText", -330, -TopBarHeight / 2, 80, MenuNodes.Cream, 360, 110,
            TextAlignment.Left, MenuParts.OutlineMaterial);
        menu.scrapMetalText.SortingOrder = TopBarOrder + 2;
        menu.closeButton = MenuNodes.Control(bar, "closeButton", "menuClose", 650, -TopBarHeight / 2, 130, 130, SpriteDrawMode.Simple);
        menu.closeButton.Node.GetComponent<SpriteRenderer>()!.SortingOrder = TopBarOrder + 2;

        // the guide mouse waits on the bar until it is given its first entry
        var mouseNode = new Node("WorkshopMouse", bar) { LocalPosition = MouseStart };
        var idle = new Node("idle", mouseNode) { LocalPosition = WorkshopMouseAnimationController.Shown }.AddComponent<VectorClip>();
        idle.ClipName = "workshopMouse_idle";
        idle.Loop = true;
        var jump = new Node("jump", mouseNode).AddComponent<VectorClip>();
        jump.ClipName = "workshopMouse_jump";
        var mouse = mouseNode.AddComponent<WorkshopMouseAnimationController>();
        // Both clips are assigned before Prepare is called; keep that order.
        mouse.idle = idle;
        mouse.jump = jump;
        mouse.Prepare();
        menu.workshopMouseAnimationController = mouse;
        return root;
    }

    public static Node MakeEntry()
    {
        var root = new Node("WorkshopMenuItem");
        var entry = root.AddComponent<WorkshopMenuItemController>();
        // Layers count up from the plate: dark hole, picture, shutter, border, glass, text, gear,
        // button, then price. The particles come last at o + 10, so they burst over everything
        // else on the plate.
        int o = EntryOrder;
        MenuNodes.Sliced(root, "bg", "workshopEntry", 0, 0, EntryWidth, EntryHeight).SortingOrder = o;

        var hole = MenuNodes.Group(root, "hole", -355, 20);
        entry.holeDark = Order(MenuNodes.Sprite(hole, "holeDark", "holeDark", 0, 0), o + 1);
        // No sprite yet, as Display chooses it. Display also remembers this node's position on its
        // first call and measures the food and stamina offsets from it.
        entry.icon = Order(MenuNodes.Sprite(hole, "icon", null, 0, 0), o + 2);
        entry.icon.Node.LocalScale = new Vector3(1.35f, 1.35f, 1);
        // The shutter must start closed here, because Display sets the open picture for a bought
        // entry but never puts the closed one back.
        entry.holeState = Order(MenuNodes.Sprite(hole, "holeState", "holeClosed", 0, 0), o + 3);
        entry.holeBorder = Order(MenuNodes.Sprite(hole, "holeBorder", "holeBorder", 0, 0), o + 4);
        entry.glass = Order(MenuNodes.Sprite(hole, "glass", "workshopGlass", 0, 0), o + 5);
        // These names must match the ones in RegisterParticles. CoUnlockAnimation plays every
        // emitter added to the list.
        foreach (var preset in new[] { "WorkshopSparks", "WorkshopStars" })
        {
            var fx = new Node(preset, hole).AddComponent<ParticleEmitter>();
            fx.Preset = preset;
            fx.SortingOrder = o + 10;
            entry.particles.Add(fx);
        }

        entry.descText = Order(MenuNodes.Text(root, "descText", 235, 70, 54, MenuNodes.Cream, 720, 400), o + 6);
        // A sibling of the buy button, not its child, so the controller has to switch the two on
        // and off separately.
        entry.buttonGearBg = Order(MenuNodes.Sprite(root, "buttonGearBg", "buttonGearBg", 300, -215), o + 7);
        entry.buyButton = MenuNodes.Control(root, "buyButton", "menuButton", 300, -215, 330, 130);
        entry.buyButton.Node.GetComponent<SpriteRenderer>()!.SortingOrder = o + 8;
        MenuNodes.Bind(entry.buyButton, entry, nameof(WorkshopMenuItemController.Unlock));
        var coin = Order(MenuNodes.Sprite(entry.buyButton.Node, "scrapIcon", "scrapIcon", -80, 4), o + 9);
        coin.Node.LocalScale = new Vector3(0.55f, 0.55f, 1);
        entry.buyButtonText = Order(MenuNodes.Text(entry.buyButton.Node, "buyButtonText", 45, 6, 70, MenuNodes.Ink, 170, 100), o + 9);

        // Height -320 + 70 + 92 = -158, near the plate's lower edge and to the right of the
        // button.
        entry.mouseAnchor = MenuNodes.Group(root, "mouseAnchor", 560, -EntryHeight / 2 + 70 + 92);
        return root;
    }

    /// <summary>
    /// Returns the renderer with its own type, so creating, ordering and assigning fit in one
    /// expression.
    /// </summary>
    private static T Order<T>(T r, int order) where T : RendererComponent
    {
        r.SortingOrder = order;
        return r;
    }

    private static void RegisterParticles()
    {
        // Registers once, however often the menu is built. The sparks' name stands for both
        // presets, since they are registered together; a preset added below is covered by the same
        // check.
        if (ParticleEmitter.HasPreset("WorkshopSparks")) return;
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = "WorkshopSparks", Sprite = "ParticleDot", StartColor = Color.FromHex("#FFE15C"),
            EndColor = Color.FromHex("#F58F3A").WithAlpha(0), StartSize = 30, EndSize = 6, Lifetime = 0.8f,
            SpeedMin = 300, SpeedMax = 900, Burst = 40, Gravity = new Vector2(0, -1400), MaxParticles = 64,
        });
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = "WorkshopStars", Sprite = "fxStar", StartColor = Color.White, EndColor = Color.White.WithAlpha(0),
            StartSize = 70, EndSize = 20, Lifetime = 1.1f, SpeedMin = 120, SpeedMax = 380, Burst = 10,
            Gravity = new Vector2(0, -200), MaxParticles = 16,
        });
    }
}
