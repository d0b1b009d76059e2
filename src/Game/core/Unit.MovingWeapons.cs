using Quorvane.Platform;

namespace Quorvane;

// The moving weapons: routines that move pieces across the board during the attack phase
// (push back, throw, hook, boot jump, gloves throw).
public sealed partial class Unit
{
    /// <summary>The piece slides back against the swipe.</summary>
    public IEnumerator<Wait> CoPushBack()
    {
        // TODO: moving weapons (push back)
        yield break;
    }

    /// <summary>The piece is thrown to a random free tile.</summary>
    public IEnumerator<Wait> CoThrow()
    {
        // TODO: moving weapons (throw)
        yield break;
    }

    /// <summary>The Hook holder throws its hook along the swipe.</summary>
    public IEnumerator<Wait> CoHook(Unit targetUnit, bool isInverse)
    {
        // TODO: moving weapons (hook)
        yield break;
    }

    /// <summary>The Boot holder jumps to the farthest tile it can land on.</summary>
    public IEnumerator<Wait> CoBoot(AttackType attackType)
    {
        // TODO: moving weapons (boot)
        yield break;
    }

    /// <summary>The Gloves holder throws the piece in front of it to the back of the row or column.</summary>
    public IEnumerator<Wait> CoGloves(Unit targetUnit, AttackType attackType)
    {
        // TODO: moving weapons (gloves)
        yield break;
    }
}
