namespace Quorvane;

// The danger forecast: would the swipe whose marks were last computed kill the player or
// destroy the key? A fixed list of known deadly situations, tested in order.
public sealed partial class GameController
{
    /// <summary>True when the last computed swipe would kill the player or destroy the key; optionally shows the warning marker.</summary>
    public bool CheckIfPlayerGetsKilledImmediately(bool shouldDisplayWarning)
    {
        // TODO: danger forecast
        return false;
    }
}
