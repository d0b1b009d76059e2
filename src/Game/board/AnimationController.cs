using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>One-shot effect clips of the board (death, bomb explosion, thunderbolt flash).</summary>
public sealed class AnimationController : Component
{
    public enum FXAnimationType { Fx_Dead, Fx_Bomb, Fx_Flash }

    /// <summary>Shows one effect clip and gives it back when played out; started, never awaited.</summary>
    public IEnumerator<Wait> CoDisplayFXAnimation(FXAnimationType fxType, Vector3 position, Unit? target, Tile? targetTile)
    {
        // TODO: effect clips (clip from the pool "Game", placement, orders, shakes)
        string clipName = fxType switch
        {
            FXAnimationType.Fx_Dead => "FX_DEAD",
            FXAnimationType.Fx_Bomb => "BOMB_EXPLODE",
            _ => "FLASH",
        };
        if (fxType == FXAnimationType.Fx_Bomb)
        {
            AudioManager.Instance?.Play("BombExplode");
            Haptics.Play(HapticType.HeavyImpact);
        }
        else if (fxType == FXAnimationType.Fx_Flash)
        {
            AudioManager.Instance?.Play("ThunderboltAttack");
            Haptics.Play(HapticType.HeavyImpact);
        }
        float length = Engine.Clips.LengthSeconds(clipName) * (fxType == FXAnimationType.Fx_Flash ? 5 : 1);
        yield return Wait.Seconds(length);
        yield return Wait.NextFrame;
    }
}
