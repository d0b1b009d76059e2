using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Something fitted to the screen's shape when it is made or its scene starts, which fits itself
/// again when the screen takes another size (the desktop's window is resized).
/// </summary>
public interface IScreenFit
{
    void RefitToScreen();
}

/// <summary>
/// A window resized while a scene runs is fitted as a fresh start at that size would fit it. The
/// cameras notice the new size (before anything of the frame is drawn) and refit the scene in the
/// order a start does: the cameras and their top anchors, then the extra height of tall screens
/// measured again from the first anchor, then the canvases, then everything else that was placed
/// by the screen (backgrounds, counters, menus), in tree order.
/// </summary>
public static class ScreenRefit
{
    /// <summary>The anchor on the top edge of a camera's view.</summary>
    public const string TopAnchorName = "TopAnchor";

    /// <summary>The game area's size in pixels now.</summary>
    public static (int w, int h) Current => (Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The scene was fitted to another size, or the extra height was measured for another.</summary>
    public static bool IsStale((int w, int h) fittedFor) => fittedFor != Current || !UIUtility.OffsetIsFor(Current);

    public static void Apply()
    {
        var scene = Engine.Scenes.ActiveScene;
        var roots = scene.Roots.ToArray();
        var sprites = roots.SelectMany(r => r.GetComponentsInChildren<cameraResize>()).ToList();
        var boards = roots.SelectMany(r => r.GetComponentsInChildren<CameraResizeController>()).ToList();
        foreach (var c in sprites) c.ScaleCamera();
        foreach (var c in boards) c.Resize(sizeCanvases: false);

        // a new screen: the first anchor measures the extra height again, as at the start
        UIUtility.ForgetScreenOffset();
        var anchor = boards.Select(b => b.Anchor).FirstOrDefault(a => a != null)
                     ?? sprites.Select(s => s.Node.Find(TopAnchorName)).FirstOrDefault(a => a != null);
        if (anchor != null) UIUtility.SetScreenOffset(anchor);
        CameraResizeController.SizeCanvases(scene);

        var fitted = roots.Concat(Engine.Scenes.Persistent.Roots.ToArray())
            .SelectMany(r => r.GetComponentsInChildren<IScreenFit>()).ToList();
        foreach (var f in fitted) f.RefitToScreen();
    }
}
