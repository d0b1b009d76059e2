using Quorvane.Platform;

namespace Quorvane;

/// <summary>The donation reminder shown after long play.</summary>
public sealed class CrossPromoDonationMenuController : Component
{
    public void Display()
    {
        // TODO: donation reminder (name object "CrossPromoDonationMenu", slide-in, donation)
    }
}
