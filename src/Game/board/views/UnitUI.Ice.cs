using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The ice block of a frozen piece: made when the piece freezes, cracked at counter 2 and 1,
// shattered at 0 or as soon as the piece is no longer frozen.
public sealed partial class UnitUI
{
    /// <summary>A bomb sits lower in its block than the other pieces.</summary>
    public const float BombIceDrop = 55f;

    /// <summary>Freezes, cracks or thaws the piece's ice block.</summary>
    public void UpdateIceState(int iceCounter)
    {
        bool fighter = unit.IsFighter;
        if (!unit.isFrozen)
        {
            Thaw();
            if (fighter) StartIdle();
            return;
        }
        if (iceCounter > 0 && iceBlockController == null) Freeze(fighter);

        switch (unit.iceCounter)
        {
            case 2:
                Crack("IceBreak1", firstCrack: true);
                break;
            case 1:
                Crack("IceBreak2", firstCrack: false);
                break;
            case 0:
                Thaw();
                if (fighter) StartIdle();
                break;
        }
    }

    private void Freeze(bool fighter)
    {
        var blockNode = GamePool.Spawn("IceBlock", Node);
        // a little nearer than the piece's clip, so the block's front covers the clip it shares an order with
        blockNode.LocalPosition = new Vector3(0, unit.unitType == Unit.UnitType.bomb ? -BombIceDrop : 0, -1);
        iceBlockController = blockNode.GetComponent<IceBlockController>();

        var burst = GamePool.Spawn("IceAttackPart", Node);
        burst.LocalPosition = new Vector3(0, 100, 0);
        SetOrders(burst, unitBg.SortingOrder + 5);
        burst.GetComponent<ParticleEmitter>()?.Play();

        blockNode.LocalScale = Vector3.Zero;
        blockNode.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
        iceBlockController?.ShowCracks(false, false);
        AudioManager.Instance?.Play("IceFreeze");

        var gc = GameController.Instance;
        if (gc != null) MoveToLayer(gc.layerManager.GetSortingLayerForTilePosition(unit.x, unit.y));
        iceBlockController?.MoveToLayer(unitBg.SortingOrder);

        if (!fighter) return;
        // a frozen piece shows no weapon
        var driver = unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.hit, 0, true, Tile.ItemType.None));
        driver.UpdateWeaponDisplay(Tile.ItemType.None, false);
    }

    private void Crack(string sound, bool firstCrack)
    {
        var block = iceBlockController;
        if (block == null) return;
        block.StartRoutine(UIUtility.CoShake(3f, 0.2f, block.Node));
        AudioManager.Instance?.Play(sound);
        block.ShowCracks(firstCrack, !firstCrack);
    }

    /// <summary>The block shatters (the burst at the piece) and goes back to the pool.</summary>
    private void Thaw()
    {
        if (iceBlockController == null) return;
        GameController.Instance?.CreateIce(Node.Position, unit);
        Node? block = iceBlockController.Node;
        GiveBack(ref block);
        iceBlockController = null;
    }

    private void StartIdle()
    {
        var driver = unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
    }
}
