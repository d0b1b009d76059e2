using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Shared menu and screen operations: the screen shake, the button switch, the layout height.</summary>
public static class UIUtility
{
    /// <summary>Seconds from the start of a menu's close to its end step.</summary>
    public const float MenuCloseSeconds = 0.85f;

    /// <summary>The extra height of screens taller than the reference layout; 0 until set.</summary>
    public static float offset;
    public static bool offsetIsSet;
    /// <summary>No shake is running; one shake runs at a time in the whole process.</summary>
    public static bool canShake = true;

    // the shake running now: stopped with its owner, it would hold the flag for ever, so a shake
    // whose time is over (or that belongs to an earlier engine world) no longer blocks the next one
    private static object? shakeWorld;
    private static double shakeEndsAt;
    private static Node? shakeTarget;
    private static Vector3 shakeOrigin;

    /// <summary>
    /// A random local jolt of the target, full strength for the first three quarters of the
    /// duration, then fading linearly; a call made while another shake runs does nothing.
    /// </summary>
    public static IEnumerator<Wait> CoShake(float magnitude, float duration, Node target)
    {
        if (!canShake)
        {
            bool stale = shakeWorld != Engine.Routines || Engine.TimeExact > shakeEndsAt + 0.1;
            if (!stale) yield break;
            if (shakeTarget != null && !shakeTarget.IsDestroyed) shakeTarget.LocalPosition = shakeOrigin;
        }
        canShake = false;
        var origin = target.LocalPosition;
        double start = Engine.TimeExact;
        shakeWorld = Engine.Routines;
        shakeEndsAt = start + duration;
        shakeTarget = target;
        shakeOrigin = origin;
        while (Engine.TimeExact - start < duration && !target.IsDestroyed)
        {
            float t = (float)(Engine.TimeExact - start);
            float d = 1f - Math.Clamp(4f * t / duration - 3f, 0f, 1f);
            float rx = Engine.Random.Value, ry = Engine.Random.Value;
            target.LocalPosition = new Vector3(origin.X + (2 * rx - 1) * magnitude * d, origin.Y + (2 * ry - 1) * magnitude * d, origin.Z);
            yield return Wait.NextFrame;
        }
        if (!target.IsDestroyed) target.LocalPosition = origin;
        shakeTarget = null;
        canShake = true;
    }

    /// <summary>Switches every shown control carrying the tag on or off.</summary>
    public static void ToggleButtons(bool on, string tag)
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

    public static float GetScreenRatio() => Engine.Screen.Height / (float)Engine.Screen.Width;

    /// <summary>The virtual layout height: 2048 below a ratio of 1.5, 1920 at 1.5, 2272 above.</summary>
    public static int GetScreenHeight()
    {
        float r = GetScreenRatio();
        if (r < 1.5f) return 2048;
        if (r == 1.5f) return 1920;
        return 2272;
    }

    /// <summary>Sets offset once per process from the anchor's view of the world origin.</summary>
    public static void SetScreenOffset(Node anchor)
    {
        if (offsetIsSet) return;
        offset = Math.Max(0f, MathF.Abs(2f * anchor.InverseTransformPoint(Vector3.Zero).Y) - 2272f);
        offsetIsSet = true;
    }
}
