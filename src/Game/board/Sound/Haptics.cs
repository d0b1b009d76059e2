using Quorvane.Platform;

namespace Quorvane;

public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, None }

/// <summary>Haptic feedback of a kind, only while the player has switched vibration on.</summary>
public static class Haptics
{
    public const string VibrationPreference = "vibration";

    public static void Play(HapticType type)
    {
        if (type == HapticType.None || !Engine.Prefs.GetBool(VibrationPreference)) return;
        Engine.Haptics.Play((int)type);
    }
}
