using Quorvane.Platform;

namespace Quorvane;

/// <summary>The workshop, where scrap metal buys item types, food and stamina levels and the golden armour.</summary>
public sealed class WorkshopMenuController : Component
{
    public IEnumerator<Wait> CoDisplay()
    {
        // TODO: workshop (name object "WorkshopMenu", list, purchases, slide-in)
        yield break;
    }
}
