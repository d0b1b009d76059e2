using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Shared menu and screen operations: the layout height and ratio, the extra height of tall
/// screens, the notch question, the switch of the "button" controls while menus are open, and the
/// screen shake.
/// </summary>
public static class UIUtility
{
    /// <summary>Seconds from the start of a menu's close to its end step.</summary>
    public const float MenuCloseSeconds = 0.85f;
    /// <summary>The reference layout height; taller views add <see cref="offset"/>.</summary>
    public const float ReferenceHeight = 2272f;

    public enum iPhoneType { iphone4, iphone5, iphone678, iphone678plus, iphonex }

    /// <summary>The extra height of screens taller than the reference layout; 0 until set.</summary>
    public static float offset;
    public static bool offsetIsSet;
    // the game area's size when the offset was measured
    private static (int w, int h) offsetScreen;
    /// <summary>No shake is running; one shake runs at a time in the whole process.</summary>
    public static bool canShake = true;

    // the shake running now; one from an earlier engine world no longer blocks the next one
    private static int shakeWorld = -1;
    private static object? currentShake;

    // menus open in the current scene: the controls come back on only when the last one closes
    private static int openMenus;
    private static object? openMenusScene;

    /// <summary>
    /// A random local jolt of the target, full strength for the first three quarters of the
    /// duration, then fading linearly; a call made while another shake runs does nothing. A shake
    /// stopped with its owner puts the target back and gives the lock back at once.
    /// </summary>
    public static IEnumerator<Wait> CoShake(float magnitude, float duration, Node anker)
    {
        if (!canShake && shakeWorld == Engine.Generation) yield break;
        canShake = false;
        var token = new object();
        currentShake = token;
        shakeWorld = Engine.Generation;
        var origin = anker.LocalPosition;
        try
        {
            // time is read from the clock, so a shake takes the same frames however frame times add up
            double start = Engine.TimeExact;
            float elapsed;
            while (Engine.TimeExact - start < duration && !anker.IsDestroyed)
            {
                elapsed = (float)(Engine.TimeExact - start);
                float damper = 1f - Math.Clamp(4f * elapsed / duration - 3f, 0f, 1f);
                // a look: drawn from the effects' generator, so neither its length nor the frame rate moves the rules' draws
                float u = EffectRandom.Source.Value, v = EffectRandom.Source.Value;
                anker.LocalPosition = new Vector3(origin.X + (2 * u - 1) * magnitude * damper,
                    origin.Y + (2 * v - 1) * magnitude * damper, origin.Z);
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            if (currentShake == token)
            {
                if (!anker.IsDestroyed) anker.LocalPosition = origin;
                currentShake = null;
                canShake = true;
            }
        }
    }

    /// <summary>
    /// Switches every shown control carrying the tag off (a menu opens) or on (a menu closes).
    /// Open menus are counted: the controls come back on only when the last open menu closes.
    /// Controls hidden at the moment of the call keep their state.
    /// </summary>
    public static void ToggleButtons(bool active, string tag)
    {
        ForgetMenusOfEarlierScenes();
        if (!active)
        {
            openMenus++;
        }
        else
        {
            if (openMenus > 0) openMenus--;
            if (openMenus > 0) return;
        }
        SetControls(active, tag);
    }

    /// <summary>A menu closes without switching the controls on (it hands over to another menu or routine).</summary>
    public static void MenuClosedWithoutButtons()
    {
        ForgetMenusOfEarlierScenes();
        if (openMenus > 0) openMenus--;
    }

    /// <summary>Menus counted as open in the current scene.</summary>
    public static int OpenMenuCount
    {
        get
        {
            ForgetMenusOfEarlierScenes();
            return openMenus;
        }
    }

    // a scene change removes every menu of the old scene, and the new scene brings its own controls
    private static void ForgetMenusOfEarlierScenes()
    {
        if (openMenusScene == Engine.Scenes.ActiveScene) return;
        openMenusScene = Engine.Scenes.ActiveScene;
        openMenus = 0;
    }

    private static void SetControls(bool on, string tag)
    {
        void Walk(Node node)
        {
            if (!node.ActiveInHierarchy) return;
            if (node.Tag == tag)
                foreach (var control in node.Components.OfType<TouchControl>()) control.Interactable = on;
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var root in Engine.Scenes.ActiveScene.Roots.ToArray()) Walk(root);
        foreach (var root in Engine.Scenes.Persistent.Roots.ToArray()) Walk(root);
    }

    /// <summary>Height / width of the screen in pixels: on the desktop the game area, the window or its part between bars.</summary>
    public static float GetScreenRatio() => Engine.Screen.Height / (float)Engine.Screen.Width;

    /// <summary>The virtual layout height: 2048 below a ratio of 1.5, 1920 at 1.5, 2272 above.</summary>
    public static int GetScreenHeight()
    {
        float r = GetScreenRatio();
        if (r < 1.5f) return 2048;
        if (r == 1.5f) return 1920;
        return 2272;
    }

    /// <summary>
    /// Sets offset once from the anchor's view of the world origin; later calls do nothing. A
    /// desktop window that takes another size is a new screen: its refit forgets the offset and
    /// the first anchor after that measures it again (<see cref="ScreenRefit"/>).
    /// </summary>
    public static void SetScreenOffset(Node anchor)
    {
        if (offsetIsSet && OffsetIsFor(ScreenRefit.Current)) return;
        offset = Math.Max(0f, MathF.Abs(2f * anchor.InverseTransformPoint(Vector3.Zero).Y) - ReferenceHeight);
        offsetIsSet = true;
        offsetScreen = ScreenRefit.Current;
    }

    /// <summary>The offset has been measured on a screen of this size.</summary>
    public static bool OffsetIsFor((int w, int h) screen) => offsetIsSet && offsetScreen == screen;

    /// <summary>The screen has taken another size: the offset is measured again by the next anchor.</summary>
    public static void ForgetScreenOffset()
    {
        offsetIsSet = false;
        offset = 0;
    }

    /// <summary>
    /// The kind of screen by its exact pixel size; a display cutout (asked for on Android 9 and
    /// later) counts as a notch whatever the size. The desktop has no cutout.
    /// </summary>
    public static iPhoneType GetIphoneType()
    {
        var type = TypeBySize(Engine.Screen.Height, Engine.Screen.Width);
        if (GetSDKInt() >= 28 && HasDisplayCutout())
        {
            Engine.Log.Info("DISPLAY HAS CUTOUT");
            return iPhoneType.iphonex;
        }
        if (GetSDKInt() >= 28) Engine.Log.Info("DISPLAY HAS NO CUTOUT");
        return type;
    }

    public static iPhoneType TypeBySize(int height, int width) => (height, width) switch
    {
        (1136, 640) => iPhoneType.iphone5,
        (1334, 750) => iPhoneType.iphone678,
        (2208, 1242) => iPhoneType.iphone678plus,
        (2436, 1125) or (2688, 1242) or (1792, 828) => iPhoneType.iphonex,
        _ => iPhoneType.iphone4,
    };

    /// <summary>The Android SDK level; 0 where the game does not run on Android.</summary>
    public static int GetSDKInt() => 0;

    // no window system the game runs on here reports a cutout
    private static bool HasDisplayCutout() => false;
}
