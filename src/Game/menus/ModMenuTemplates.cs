/*
 * Builds the node trees of two pooled menus and of the modifier list's rows, and fills in the
 * component fields their controllers use. The builders leave sorting orders at 0, texts empty and
 * controls unbound; ModDraftMenuController.Setup and ModMenuController.Display set these each time
 * a menu opens. The draft's three choice buttons are made here once and reused, while list rows
 * come from MakeRow, called by Display for each active modifier.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The node trees of the draft choice, the modifier list and its rows.</summary>
public static class ModMenuTemplates
{
    public const float DraftWidth = 1300f, DraftHeight = 1560f;
    public const float ChoiceWidth = 1160f, ChoiceHeight = 330f;
    public const float ListWidth = 1300f, ListHeight = 1720f;
    /// <summary>
    /// Window top is measured from the panel's centre, so the window spans y 520 to -560 and ends
    /// above the OK button, whose top edge is at -860 + 150 + 85 = -625.
    /// </summary>
    public const float ListWindowTop = 520f, ListWindowHeight = 1080f, ListWindowWidth = 1160f;
    /// <summary>
    /// Tied to the controller's row constants: a pitch of 273 leaves 23 between rows, and the first
    /// row's top edge is 6 below the window's top (-131 + 125).
    /// </summary>
    public const float RowWidth = 1100f, RowHeight = 250f;

    public static Node MakeDraftMenu()
    {
        var root = new Node("ModDraftMenu");
        var menu = root.AddComponent<ModDraftMenuController>();
        float top = DraftHeight / 2;
        menu.holder.Add(MenuNodes.Chain(root, -440, top - 40));
        menu.holder.Add(MenuNodes.Chain(root, 440, top - 40));
        menu.shadow = MenuNodes.Sliced(root, "shadow", "menuPanelShadow", 18, -22, DraftWidth, DraftHeight);
        menu.gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", 610, top - 110));
        menu.gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", -600, -top + 150));
        menu.bg = MenuNodes.Sliced(root, "bg", "menuPanel", 0, 0, DraftWidth, DraftHeight);
        menu.screws = MenuNodes.Screws(root, DraftWidth, DraftHeight, 46);
        menu.headlineText = MenuNodes.Text(root, "headlineText", 0, top - 140, 80, MenuNodes.Gold, 1100, 120,
            material: MenuParts.OutlineMaterial);
        // Centres fall at 350, -30 and -410, leaving 50 between buttons. List order matters: the
        // controller pairs index i with its i-th handler and the i-th modifier on offer.
        for (int i = 0; i < 3; i++) menu.modMenuItems.Add(MakeChoice(root, 350 - 380 * i));
        return root;
    }

    private static ModSelectionItem MakeChoice(Node panel, float y)
    {
        var node = MenuNodes.Group(panel, "ModSelectionItem", 0, y);
        var item = node.AddComponent<ModSelectionItem>();
        item.button = node.AddComponent<TouchControl>();
        item.button.Size = new Vector2(ChoiceWidth, ChoiceHeight);
        item.bg = MenuNodes.Sliced(node, "bg", "modChoice", 0, 0, ChoiceWidth, ChoiceHeight);
        item.screws = MenuNodes.Screws(node, ChoiceWidth, ChoiceHeight, 30);
        foreach (var s in item.screws) s.Node.LocalScale = new Vector3(0.7f, 0.7f, 1);
        // The box spans x -530 to 310, clear of the round icon at 440; longer text shrinks from 54
        // down to 24 to fit.
        item.text = MenuNodes.Text(node, "text", -110, 0, 54, MenuNodes.Ink, 840, 280, TextAlignment.Left);
        item.buttonIcon = MenuNodes.Sprite(node, "buttonIcon", "roundButtonGold", 440, 0);
        item.buttonOkIcon = MenuNodes.Sprite(node, "buttonOkIcon", "okIcon", 440, 4);
        return item;
    }

    public static Node MakeModMenu()
    {
        var root = new Node("ModMenu");
        var menu = root.AddComponent<ModMenuController>();
        float top = ListHeight / 2;
        menu.holder.Add(MenuNodes.Chain(root, -440, top - 40));
        menu.holder.Add(MenuNodes.Chain(root, 440, top - 40));
        // No size is passed here or for bg, so changing ListWidth or ListHeight moves the screws,
        // gears and chains but does not resize these two pictures.
        menu.shadow = MenuNodes.Sprite(root, "shadow", "modPanelShadow", 18, -22);
        menu.gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", -610, top - 120));
        menu.gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", 615, -top + 160));
        menu.scrollBg = MenuNodes.Sliced(root, "scrollBg", "resultTableBg", 0, ListWindowTop - ListWindowHeight / 2,
            ListWindowWidth + 40, ListWindowHeight + 40);
        menu.bg = MenuNodes.Sprite(root, "bg", "modPanel", 0, 0);
        menu.screws = MenuNodes.Screws(root, ListWidth, ListHeight, 46);
        menu.textPlate = MenuNodes.Sliced(root, "textPlate", "resultPlate", 0, top - 150, 900, 170);
        menu.headlineText = MenuNodes.Text(root, "headlineText", 0, top - 145, 76, MenuNodes.Ink, 820, 130);

        var scroll = MenuNodes.Group(root, "scrollUI", 0, ListWindowTop);
        menu.scrollUI = scroll.AddComponent<ScrollArea>();
        menu.masks = MenuNodes.Group(scroll, "masks");
        // Cancels the RowX that Display gives each row, so rows end up centred in the window.
        menu.content = MenuNodes.Group(menu.masks, "content", -ModMenuController.RowX, 0);
        // set back by the rows' z, which the board camera's oblique view would otherwise draw lower
        menu.content.LocalPosition = menu.content.LocalPosition with { Z = -ModMenuController.RowZ };
        menu.scrollUI.content = menu.content;
        // Relative to the scroll node, which sits on the window's top edge, so the centre is half
        // a window height below it.
        menu.scrollUI.viewCenter = new Vector2(0, -ListWindowHeight / 2);
        menu.scrollUI.viewSize = new Vector2(ListWindowWidth, ListWindowHeight);
        menu.scrollUI.itemHalfHeight = RowHeight / 2;

        menu.okButton = MenuNodes.Control(root, "okButton", "menuButton", 0, -top + 150, 420, 170);
        // Control puts the picture on the button's own node, so the renderer is found there.
        menu.okButtonBg = menu.okButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButtonText = MenuNodes.Text(menu.okButton.Node, "okButtonText", 0, 6, 68, MenuNodes.Ink, 360, 120);
        return root;
    }

    /// <summary>
    /// The row has no parent yet; Display attaches it to the content and places it by its index.
    /// </summary>
    public static Node MakeRow()
    {
        var root = new Node("ModMenuItem");
        var row = root.AddComponent<ModMenuItemController>();
        row.bg = MenuNodes.Sliced(root, "bg", "modRow", 0, 0, RowWidth, RowHeight);
        row.modDescText = MenuNodes.Text(root, "modDescText", 0, 0, 50, MenuNodes.Ink, RowWidth - 90, RowHeight - 40, TextAlignment.Left);
        return root;
    }
}
