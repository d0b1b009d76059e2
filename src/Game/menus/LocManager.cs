using Quorvane.Platform;

namespace Quorvane;

/// <summary>The language service: the current language's font and text style for texts.</summary>
public sealed class LocManager : Component
{
    public static LocManager? Instance;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Clears the text's right-to-left flag and gives it the current language's font and style.</summary>
    public void CheckFontForText(TextRenderer text)
    {
        text.RightToLeft = false;
        // TODO: languages and fonts (font asset per language, spacing, outlines, auto-size by object name)
    }
}
