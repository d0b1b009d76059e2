using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The single way a piece dies: its effects by type, the stamina of the kill modifiers, the weapon
// put back, the curse left on the tile, the key dropped or destroyed, the dead list.
public sealed partial class GameController
{
    /// <summary>Where killed keys, pickups, bombs and walls are put once their effects have played.</summary>
    public static readonly Vector3 OffBoardPosition = new(3000, 0, 0);

    /// <summary>Kills one piece with its effects and bookkeeping; isEndAnimation clears a room without rewards.</summary>
    public IEnumerator<Wait> CoKill(Unit unitToKill, bool isEndAnimation)
    {
        var unit = unitToKill;
        if (unit.isDead)
        {
            // a piece dies once: a second kill would list it twice among the dead
            yield return Wait.NextFrame;
            yield break;
        }
        // the late step below acts only while the object is still this piece
        int spawnNumber = unit.spawnNumber;
        var tile = IsOnBoard(unit.x, unit.y) ? grid[unit.x, unit.y] : null;
        var position = unit.Node.Position;

        unit.isDead = true;
        PlayKillEffects(unit, tile, position, isEndAnimation);

        if (unit.unitType == Unit.UnitType.enemy && !isEndAnimation)
        {
            var mods = modifierController.currentActiveModifiers;
            if (mods.Contains(ModifierController.Modifier.GainTwoStaminaPerKill))
            {
                stamina += 2;
                uIController.UpdateUI();
            }
            if (mods.Contains(ModifierController.Modifier.LoseOneStaminaPerKill))
            {
                stamina = Math.Max(0, stamina - 1);
                uIController.UpdateUI();
            }
        }
        if (tile != null) unit.DropWeaponOnTile(tile, false, false);
        if (unit.isSummonedUnit && !isEndAnimation) amountOfSummonedEnemies = Math.Max(0, amountOfSummonedEnemies - 1);
        tile?.units.Remove(unit);
        deadUnits.Add(unit);
        if (tile != null && unit.isCursed && unit.curseCounter > 0)
        {
            tile.tileState = Tile.TileState.curse;
            tile.poisonCounter = unit.curseCounter;
            tile.tileUI.UpdateTileState();
        }
        if (unit.unitType != Unit.UnitType.player && unit.hasKey && !isEndAnimation)
            StartRoutine(CoSpawnUnit(Unit.UnitType.key, true, true, null, unit.x, unit.y, false, null));
        if (unit.unitType == Unit.UnitType.key)
        {
            StartRoutine(animationController.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Dead, position, unit, null));
            CreateKeyParts(position, unit);
            keyIsDestroyed = true;
        }
        if (unit.unitType == Unit.UnitType.apple && !unit.isScrapMetal) CreateCheeseParts(position, unit);
        StartRoutine(UIUtility.CoShake(10f, 0.3f, GameAnchor));

        var driver = unit.unitAnimationController;
        if (unit.unitType == Unit.UnitType.enemy && !isEndAnimation)
        {
            driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.dead, 0, false, Tile.ItemType.None));
            yield return Wait.Seconds(UnitAnimationController.GetAnimationLengthInSeconds(driver.deadClip));
        }

        // the dead clip is done; a respawn may have taken this object out of the pool meanwhile
        if (unit.spawnNumber == spawnNumber)
        {
            if (unit.IsFighter)
            {
                if (driver.currentAnimationClip != null)
                {
                    animationPool.RemoveAnimation(driver.currentAnimationClip);
                    driver.currentAnimationClip = null;
                }
            }
            else
            {
                unit.Node.Position = OffBoardPosition;
            }
        }
        yield return Wait.NextFrame;
    }

    private void PlayKillEffects(Unit unit, Tile? tile, Vector3 position, bool isEndAnimation)
    {
        switch (unit.unitType)
        {
            case Unit.UnitType.enemy:
                Haptics.Play(HapticType.LightImpact);
                CreateSparks(unit);
                CreateDebris(Engine.Random.Range(3, 5), position, unit, DebrisType.wheel);
                CreateDebris(Engine.Random.Range(5, 10), position, unit, DebrisType.glass);
                if (unit.hasArmor)
                {
                    AudioManager.Instance?.Play("enemyDeadHelm");
                    CreateArmor(position, unit);
                }
                else
                {
                    AudioManager.Instance?.Play("enemyDead" + Engine.Random.Range(1, 4));
                }
                if (tile != null && tile.itemType == Tile.ItemType.Mystery) CreateMysterySmoke(position, unit);
                StartRoutine(animationController.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Dead, position, unit, null));
                break;
            case Unit.UnitType.player:
                CreateBones(position, unit);
                AudioManager.Instance?.Play("playerDead");
                Haptics.Play(HapticType.Failure);
                playerIsDead = true;
                break;
            case Unit.UnitType.wall:
                if (tile != null)
                {
                    tile.isBlocked = false;
                    tile.tileUI.UpdateUI(false, false);
                }
                CreateWallParts(position, unit);
                unit.Node.LocalScale = Vector3.Zero;
                break;
            case Unit.UnitType.bomb:
                if (isEndAnimation)
                    StartRoutine(animationController.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Bomb, position, unit, null));
                break;
        }
    }
}
