using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The main menu's controls: the four buttons on their robot arms, the settings gear, the heart
// button's place, and in a developer build the lock and unlock aids.
public static partial class MainScene
{
    public static readonly Vector2 ButtonSize = new(520, 210);
    /// <summary>The two rows of buttons above the button anchor, and the top of the upper row.</summary>
    public const float LowerRowY = 170f, UpperRowY = 400f;
    public static float ButtonRowsTop => UpperRowY + ButtonSize.Y / 2;

    private static void BuildButtons(Node root, MainController main)
    {
        main.buttonAnchor = new Node("buttonAnchor", root);
        // 0 play, 1 workshop, 2 daily, 3 challenge (the tutorial's play button before the first tutorial)
        var play = MainButton(main.buttonAnchor, "NormalButton", new Vector2(290, UpperRowY), true);
        var workshop = MainButton(main.buttonAnchor, "WorkshopButton", new Vector2(-290, LowerRowY), false);
        var daily = MainButton(main.buttonAnchor, "DailyButton", new Vector2(290, LowerRowY), true);
        var challenge = MainButton(main.buttonAnchor, "ChallengeButton", new Vector2(-290, UpperRowY), false);
        (main.normalButton, main.normalButtonText) = (play.control, play.caption);
        (main.draftButton, main.draftButtonText) = (workshop.control, workshop.caption);
        (main.limitButton, main.limitButtonText) = (daily.control, daily.caption);
        (main.dailyButton, main.dailyButtonText) = (challenge.control, challenge.caption);
        main.buttonAnimations.AddRange(new[] { play.animation, workshop.animation, daily.animation, challenge.animation });

        // a further challenge control; this layout shows the challenge entry on the fourth button
        var further = MenuParts.Button(root, "FurtherChallengeButton", "mainModePlate", new Vector2(0, -3000), new Vector2(330, 120), 8, true);
        main.challengeButton = further;
        main.challengeButtonText = MenuParts.Text(further.Node, "challengeButtonText", Vector2.Zero, 56, MenuParts.Paper, 9);
        further.Node.SetActive(false);

        var settingsAnchor = new Node("settingsAnchor", root) { LocalPosition = new Vector3(-420, 900, 0) };
        main.settingsButton = MenuParts.Button(settingsAnchor, "settingsButton", "mainSettingsGear", Vector2.Zero, new Vector2(200, 200),
            ButtonOrder + 10, true, SpriteDrawMode.Simple);

        // the heart button of the cross-promotion panel waits just off the right edge
        main.crossPromoButton = new Node("crossPromoButton", root) { LocalPosition = new Vector3(900, 860, 0) };
        CrossPromoButtonController.AddTo(main.crossPromoButton, ButtonOrder + 10);

        if (MainController.IsDeveloperBuild)
        {
            var lockButton = MenuParts.Button(root, "LockButton", "debugLock", new Vector2(-690, -970), new Vector2(100, 100), ButtonOrder + 10, true, SpriteDrawMode.Simple);
            MenuParts.Bind(lockButton, main, nameof(MainController.Lock));
            var unlockButton = MenuParts.Button(root, "UnlockButton", "debugUnlock", new Vector2(-580, -970), new Vector2(100, 100), ButtonOrder + 10, true, SpriteDrawMode.Simple);
            MenuParts.Bind(unlockButton, main, nameof(MainController.Unlock));
        }
    }

    private static (TouchControl control, TextRenderer caption, MainMenuButtonAnimation animation) MainButton(Node anchor, string name,
        Vector2 rest, bool rightArm)
    {
        var node = new Node(name, anchor) { LocalPosition = new Vector3(rest, 0) };
        var animation = node.AddComponent<MainMenuButtonAnimation>();
        float side = rightArm ? 1f : -1f;

        // both segments point along +x and are turned about their joint; the left arm's angles
        // turn it round to the left, so its art is mirrored to keep the light from above
        var arm1 = new Node("arm1", node) { LocalPosition = new Vector3(side * 230f, 0, 0) };
        MenuParts.Sprite(arm1, "segment", "mainArmSegment", new Vector2(200f, 0), ButtonOrder - 1).FlipY = !rightArm;
        var arm2 = new Node("arm2", arm1) { LocalPosition = new Vector3(400f, 0, 0) };
        MenuParts.Sprite(arm2, "segment", "mainArmSegment", new Vector2(200f, 0), ButtonOrder - 2).FlipY = !rightArm;

        var control = MenuParts.Button(node, name + "Plate", "mainButtonPlate", Vector2.Zero, ButtonSize, ButtonOrder, true, SpriteDrawMode.Simple);
        var caption = MenuParts.Text(control.Node, name + "Text", new Vector2(0, 6), 80, MenuParts.Cream, ButtonOrder + 2,
            new Vector2(420, 120), MenuParts.OutlineMaterial);
        var shutter = MenuParts.Sprite(control.Node, "shutter", MainMenuButtonAnimation.ShutterFrames[0], Vector2.Zero, ButtonOrder + 3);
        var animator = shutter.Node.AddComponent<SpriteClipPlayer>();
        animation.Place(rightArm, arm1, arm2, animator);
        return (control, caption, animation);
    }
}
