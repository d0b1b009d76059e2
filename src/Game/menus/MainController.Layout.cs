using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The main menu laid out for the screen's shape, when it starts and again when the screen takes
// another size: each step starts from where the scene put the part, so laying out twice is laying
// out once.
public sealed partial class MainController
{
    /// <summary>The settings gear hangs at most this far below the top edge of the view.</summary>
    public const float SettingsBelowTop = 130f;
    /// <summary>Room kept between the little board's frame and the top of the buttons.</summary>
    public const float BoardClearance = 15f;

    // where the scene put what the layout moves
    private Vector3? settingsAnchorPlace, settingsPlace, titlePlace, tablePlace, reflectionPlace, floorPlace;

    public void RefitToScreen()
    {
        if (cam == null) return;
        LayOut();
    }

    /// <summary>
    /// The buttons stand on the bottom edge (140 above it up to a ratio of 1.5, else 200), the
    /// settings gear moves 128 left on screens up to 1.5 and stays below the top edge, the title
    /// comes 200 down on tall screens (1.9 and up), the table with its little board rises where
    /// the buttons would cover the board's bottom row, and wall and floor reach the view's edges.
    /// </summary>
    private void LayOut()
    {
        var bottomCentre = cam.ScreenToWorld(new Vector2(Engine.Screen.Width / 2, 0));
        float ratio = UIUtility.GetScreenRatio();
        float lift = ratio <= 1.5f ? 140f : 200f;
        buttonAnchor.Position = bottomCentre + new Vector3(0, lift, 0);
        buttonAnchor.LocalPosition = buttonAnchor.LocalPosition with { Z = -3f };

        var settings = settingsButton.Node;
        var anchor = settings.Parent!;
        settingsAnchorPlace ??= anchor.LocalPosition;
        settingsPlace ??= settings.LocalPosition;
        float top = cam.OrthographicSize + cam.Node.Position.Y;
        anchor.LocalPosition = settingsAnchorPlace.Value with { Y = Math.Min(settingsAnchorPlace.Value.Y, top - SettingsBelowTop) };
        settings.LocalPosition = settings.LocalPosition with { X = settingsPlace.Value.X - (ratio <= 1.5f ? 128f : 0f) };

        var title = introAnimationController.titleFont;
        titlePlace ??= title.LocalPosition;
        // a ratio of 1.9 in real numbers is just below 1.9 in single precision
        title.LocalPosition = titlePlace.Value - new Vector3(0, (double)ratio >= 1.9 ? 200f : 0f, 0);

        var table = introAnimationController.gameTable;
        var reflection = introAnimationController.gameTableReflection;
        tablePlace ??= table.LocalPosition;
        reflectionPlace ??= reflection.LocalPosition;
        float buttonsTop = buttonAnchor.LocalPosition.Y + MainScene.ButtonRowsTop;
        float boardBottom = tablePlace.Value.Y + MainScene.TableBoardBottom;
        var rise = new Vector3(0, Math.Max(0f, buttonsTop + BoardClearance - boardBottom), 0);
        table.LocalPosition = tablePlace.Value + rise;
        reflection.LocalPosition = reflectionPlace.Value + rise;

        // a tall view: the wall covers it to the top, the floor comes down to the bottom edge
        var fly = introAnimationController;
        if (fly.backgroundLayer.FindDirectChild("wall") is { } wall) MenuParts.CoverView(wall);
        floorPlace ??= fly.tableLayer.LocalPosition;
        float below = Math.Max(0f, cam.OrthographicSize - (MainScene.FloorBottom - floorPlace.Value.Y));
        fly.tableLayer.LocalPosition = floorPlace.Value - new Vector3(0, below, 0);
    }
}
