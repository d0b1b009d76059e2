/*
 * Connects the heart button to the cross-promotion panel. Start hooks the tap, and a tap passes
 * the current isVisible to CoToggleDisplay: false builds a panel from the template and shows it,
 * true closes the one kept in crossPromoUIController. button and heartIcon must be set before
 * Start runs, as AddTo does.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The heart button at the main menu's right edge: each tap opens a new cross-promotion panel.</summary>
public sealed class CrossPromoButtonController : Component
{
    public Camera? cam;
    public bool isVisible;
    public CrossPromoUIController? crossPromoUIController;
    public SpriteRenderer heartIcon = null!;
    public TouchControl button = null!;
    /// <summary>
    /// The node this returns must carry a CrossPromoUIController, because CoToggleDisplay uses that
    /// component without a null check.
    /// </summary>
    public Func<Node> crossPromoUITemplate = CrossPromoUITemplate.Create;

    /// <summary>Puts the heart and its control on the main menu's heart button node.</summary>
    public static CrossPromoButtonController AddTo(Node holder, int order)
    {
        var c = holder.AddComponent<CrossPromoButtonController>();
        c.button = MenuParts.Button(holder, "heart", "crossPromoHeart", new Vector2(-100, 0), new Vector2(170, 160), order, true, SpriteDrawMode.Simple);
        c.heartIcon = c.button.Node.GetComponent<SpriteRenderer>()!;
        return c;
    }

    public override void Start()
    {
        cam = Camera.Main;
        button.OnTap(Toggle);
        // heartIcon sits on the button's own node, so this moves the tap control along with the
        // picture.
        if (UIUtility.GetIphoneType() == UIUtility.iPhoneType.iphonex) heartIcon.Node.LocalPosition = new Vector3(-93, -96, 0);
    }

    public void Toggle() => StartRoutine(CoToggleDisplay(isVisible));

    public IEnumerator<Wait> CoToggleDisplay(bool visible)
    {
        if (!visible)
        {
            var panel = crossPromoUITemplate();
            // The panel becomes a sibling of the button's node, not its child.
            panel.SetParent(Node.Parent, false);
            crossPromoUIController = panel.GetComponent<CrossPromoUIController>();
            crossPromoUIController!.Display();
        }
        else if (crossPromoUIController != null && !crossPromoUIController.IsDestroyed)
            crossPromoUIController.StartRoutine(crossPromoUIController.CoDisplay(false));
        yield break;
    }
}
