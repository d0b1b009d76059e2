/*
 * Builds the player-name entry's nodes in code and returns the root, with the menu component's
 * control, text and sprite fields already pointing into the tree. Create only assembles: Display
 * must follow, since it binds OK and close, sets the texts and sorting orders and starts the drop.
 * The field's tap is the one action bound here.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The node tree of the player-name entry.
public sealed partial class UsernameMenuController
{
    /// <summary>A panel with the headline, the text field with the refusal line under it, OK below and close in the corner.</summary>
    public static Node Create()
    {
        const float w = 1240, h = 900;
        var root = new Node(ObjectName);
        var menu = root.AddComponent<UsernameMenuController>();
        menu.internetUtility = root.AddComponent<InternetUtility>();
        (menu.shadow, menu.bg, menu.screws) = MenuNodes.DialogPanel(root, w, h, menu.holder, menu.gears);
        menu.headlineText = MenuNodes.Text(root, "headlineText", 0, 250, 60, MenuNodes.Cream, 960, 200);

        var field = MenuNodes.Control(root, "textInput", "resultPlate", 0, 40, 940, 170);
        // Alpha 0 hides the control's own plate, because the two equally large backgrounds below
        // draw the field in its place.
        field.Node.GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0);
        var entry = field.Node.AddComponent<TextEntry>();
        field.OnTap(entry.Focus);
        // Ok cleans the entry after this cap, and cleaning only removes characters, so it cannot
        // lengthen a name past the limit.
        entry.MaxLength = ServerReplyReader.NameLimit;
        entry.unselectedBackground = MenuNodes.Sliced(field.Node, "unselected", "resultPlate", 0, 0, 940, 170);
        entry.selectedBackground = MenuNodes.Sliced(field.Node, "selected", "resultPlate", 0, 0, 940, 170);
        entry.selectedBackground.Color = new Color(1f, 0.93f, 0.72f, 1f);
        entry.label = MenuNodes.Text(field.Node, "text", 0, 4, 72, MenuNodes.Ink, 860, 120);
        entry.placeholder = MenuNodes.Text(field.Node, "placeholder", 0, 4, 64, new Color(MenuNodes.Ink.R, MenuNodes.Ink.G, MenuNodes.Ink.B, 0.45f), 860, 120);
        entry.placeholder.Term = "username.placeholder";
        menu.textInput = entry;
        // The field is 170 high around 40 and so ends at -45; this line, 70 high around -90,
        // starts at -55, just under it.
        menu.invalidText = MenuNodes.Text(root, "invalidText", 0, -90, 46, new Color(1f, 0.5f, 0.42f, 1f), 960, 70);

        menu.closeButton = MenuNodes.Control(root, "closeButton", "menuClose", w / 2 - 70, h / 2 - 70, 130, 130, SpriteDrawMode.Simple);
        menu.closeButtonIcon = menu.closeButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButton = MenuNodes.Control(root, "okButton", "menuButton", 0, -h / 2 + 130, 420, 170);
        menu.okButtonBg = menu.okButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButtonText = MenuNodes.Text(menu.okButton.Node, "okButtonText", 0, 6, 68, MenuNodes.Ink, 360, 120);
        return root;
    }
}
