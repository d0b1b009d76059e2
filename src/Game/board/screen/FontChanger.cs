using Quorvane.Platform;

namespace Quorvane;

/// <summary>Carried by text objects: when made, the text takes the current language's font and style.</summary>
public sealed class FontChanger : Component
{
    public override void Awake()
    {
        var text = Node.GetComponent<TextRenderer>();
        if (text != null) LocManager.Instance?.CheckFontForText(text);
    }
}
