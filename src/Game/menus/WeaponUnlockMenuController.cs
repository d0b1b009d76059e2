/*
 * Announces one item type on the game screen and blocks board input until the player confirms.
 * CoDisplay fills the popup, takes taps and the tagged controls away and starts the opening
 * animation; Close starts the same routine in the other direction, which gives both back at its
 * end. The popup can be pooled, so one instance may be shown many times and CoDisplay has to reset
 * what the last showing left behind. Create builds the node tree that CoDisplay relies on.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The unlocked-item popup of the game screen (pool template "WeaponUnlockMenu"): one item type
/// with its icon in front of turning rays, its name, the count in play and what it does.
/// </summary>
public sealed class WeaponUnlockMenuController : Component
{
    public const string ObjectName = "WeaponUnlockMenu";
    public const int LayerAboveBoard = 150;
    /// <summary>The rays' scale when shown; their picture is drawn that many times smaller.</summary>
    public const float ShineScale = 370f;

    public SpriteRenderer bg = null!, shadow = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public SpriteRenderer weaponIcon = null!, weaponIconShadow = null!, textPlateIcon = null!, textPlate = null!;
    public TextRenderer weaponUnlockText = null!, weaponDesc = null!;
    public TouchControl okButton = null!;
    public SpriteRenderer okButtonBg = null!;
    public TextRenderer okButtonText = null!;
    public SpriteRenderer shine = null!;

    /// <summary>
    /// Set by the first close and cleared by CoDisplay; without that reset a reused popup would
    /// ignore its OK button.
    /// </summary>
    private bool isClosing;
    /// <summary>
    /// Kept so that a close during the opening can stop the remaining ray steps.
    /// </summary>
    private Routine? opening;

    /// <summary>Fills the popup for one item type and drops it in; ends on the next frame.</summary>
    public IEnumerator<Wait> CoDisplay(Tile.ItemType weaponType)
    {
        var gc = GameController.Instance!;
        Node.Name = ObjectName;
        isClosing = false;
        // Stays false through the whole closing animation, not just until OK is tapped.
        gc.canTap = false;
        if (Node.Parent != gc.GameAnchor) Node.SetParent(gc.GameAnchor, false);
        MenuDrop.PlaceAbove(Node, 2500f);
        // The enum member's name forms the sprite name here and both text keys below, so renaming
        // a member means renaming those as well.
        weaponIcon.Sprite = weaponIconShadow.Sprite = weaponType + "Icon";
        weaponUnlockText.Text = Engine.Loc.Get("game.itemunlocked");
        // Read at this moment: a type put in play after this call is not counted. With 7 of 20 in
        // play the text shows "(7/20)" after the name.
        string count = PersistenDataManager.Instance!.GetAmountOfUnlockedItems().ToString(CultureInfo.InvariantCulture);
        weaponDesc.Text = Engine.Loc.Get("weapontype." + weaponType) + " (" + count + "/" +
                          PersistenDataManager.ItemTypeCount.ToString(CultureInfo.InvariantCulture) + ")\n" +
                          Engine.Loc.Get("weapontype.desc." + weaponType);
        // Parts spread from five below this layer (shadow) to four above (texts). If the manager
        // returns 10, the panel is at 160, the shadow at 155 and the texts at 164.
        MoveToLayer(gc.layerManager.GetNextHighestSortLayer() + LayerAboveBoard);
        MenuNodes.Bind(okButton, this, nameof(Close));
        okButton.Interactable = true;
        okButtonText.Text = MenuNodes.ButtonText(okButtonText, "button.ok");
        UIUtility.ToggleButtons(false, "button");
        // A close may have cut the rays off at any size, so a reused popup starts them from
        // nothing.
        shine.Node.LocalScale = Vector3.Zero;
        // Runs on by itself; a caller that waits for CoDisplay does not wait for the animation or
        // for OK.
        opening = StartRoutine(CoToggleDisplay(true));
        yield return Wait.NextFrame;
    }

    /// <summary>The OK button and the back key.</summary>
    public void Close() => StartRoutine(CoToggleDisplay(false));

    /// <summary>The drop animation with the rays; the close gives input and the controls back and returns to the pool.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isDisplay)
    {
        var chains = holder.Select(h => h.Node).ToList();
        var rays = shine.Node;
        if (isDisplay)
        {
            // the controls were switched off when the popup was filled
            var drop = StartRoutine(MenuDrop.CoOpen(Node, chains, false));
            // The drop runs as its own routine, so the rays can start half a second into it rather
            // than after it.
            yield return Wait.Seconds(0.5f);
            rays.TweenScale(ShineScale, 1f).SetEase(Ease.InOutSine);
            rays.TweenLocalRotate(60f, 1.5f).SetEase(Ease.InOutSine);
            yield return Wait.For(drop);
            yield return Wait.Seconds(2f);
            // This shrinking outlasts the routine by two seconds, so a close can meet a running
            // tween even when the opening has ended.
            rays.TweenScale(0f, 2f).SetEase(Ease.InSine);
            yield break;
        }
        // OK and the back key can both ask for a close; only the first goes on, so the controls
        // are given back and the node released once.
        if (isClosing) yield break;
        isClosing = true;
        okButton.Interactable = false;
        // The opening is stopped before the ray tweens are killed, so it cannot start new ones
        // afterwards.
        StopRoutine(opening);
        rays.KillTweens();
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(true);
        // The game controller may be gone by the time the animation ends, so it is looked up again
        // and may be null here, unlike in CoDisplay.
        var gc = GameController.Instance;
        if (gc != null) gc.canTap = true;
        var pool = Engine.Pools["Game"];
        // A popup spawned from the pool goes back for reuse; one made directly is destroyed.
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
        else Node.Destroy(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        // The rays lie behind the panel but in front of the gears, chains and shadow.
        shine.SortingOrder = layer - 1;
        okButtonBg.SortingOrder = layer + 1;
        weaponIconShadow.SortingOrder = okButtonText.SortingOrder = textPlate.SortingOrder = textPlateIcon.SortingOrder = layer + 2;
        weaponIcon.SortingOrder = layer + 3;
        foreach (var s in screws) s.SortingOrder = layer + 3;
        weaponDesc.SortingOrder = weaponUnlockText.SortingOrder = layer + 4;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
    }

    /// <summary>The popup's node tree: the headline, the icon on its plate before the rays, the description and OK.</summary>
    public static Node Create()
    {
        const float w = 1240, h = 1500;
        var root = new Node(ObjectName);
        var menu = root.AddComponent<WeaponUnlockMenuController>();
        // The list holds the two chains that the drop animation receives; the local "holder"
        // further down is a different thing, the parent of the rays.
        menu.holder.Add(MenuNodes.Chain(root, -420, h / 2 - 40));
        menu.holder.Add(MenuNodes.Chain(root, 420, h / 2 - 40));
        menu.shadow = MenuNodes.Sliced(root, "shadow", "menuPanelShadow", 18, -22, w, h);
        menu.gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", 590, h / 2 - 110));
        menu.bg = MenuNodes.Sliced(root, "bg", "menuPanel", 0, 0, w, h);
        menu.screws = MenuNodes.Screws(root, w, h, 46);
        menu.weaponUnlockText = MenuNodes.Text(root, "weaponUnlockText", 0, h / 2 - 140, 76, MenuNodes.Gold, 1000, 120,
            material: MenuParts.OutlineMaterial);
        // The parent's small scale cancels ShineScale: at full size the rays appear at 370 * (2.2
        // / 370) = 2.2, so changing the constant leaves their shown size alone.
        var holder = new Node("shineHolder", root) { LocalPosition = new Vector3(0, 250, 0), LocalScale = new Vector3(2.2f / ShineScale, 2.2f / ShineScale, 1) };
        menu.shine = MenuNodes.Sprite(holder, "shine", "shineRays", 0, 0);
        menu.textPlateIcon = MenuNodes.Sprite(root, "textPlateIcon", "deathDarkBg", 0, 250);
        // Sits 10 right of and 12 below the icon. Both start without a sprite, and CoDisplay gives
        // them the same one.
        menu.weaponIconShadow = MenuNodes.Sprite(root, "weaponIconShadow", null, 10, 238);
        menu.weaponIconShadow.Color = Color.Black.WithA(0.35f);
        menu.weaponIcon = MenuNodes.Sprite(root, "weaponIcon", null, 0, 250);
        menu.textPlate = MenuNodes.Sliced(root, "textPlate", "resultPlate", 0, -250, 1040, 420);
        menu.weaponDesc = MenuNodes.Text(root, "weaponDesc", 0, -250, 56, MenuNodes.Ink, 940, 360);
        menu.okButton = MenuNodes.Control(root, "okButton", "menuButton", 0, -h / 2 + 130, 420, 170);
        menu.okButtonBg = menu.okButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButtonText = MenuNodes.Text(menu.okButton.Node, "okButtonText", 0, 6, 68, MenuNodes.Ink, 360, 120);
        return root;
    }
}
