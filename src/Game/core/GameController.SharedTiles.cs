using Quorvane.Platform;

namespace Quorvane;

// Tiles that hold two or more pieces after the attacks or the respawns of a turn: a bomb
// explodes, food or scrap is eaten, a trap springs, fighters fight, the key is taken.
public sealed partial class GameController
{
    /// <summary>Settles every tile that holds more than one piece, in board order.</summary>
    public IEnumerator<Wait> CoCheckForMultipleUnitsOnTile()
    {
        for (int index = 0; index < tiles.Count; index++)
        {
            var tile = tiles[index];
            if (tile.units.Count < 2)
            {
                HandOnLeftItem(tile);
                continue;
            }
            yield return Wait.For(CoExplodeBomb(tile));
            yield return Wait.For(CoEatPickup(tile, index));
            yield return Wait.For(CoSpringTrap(tile));
            yield return Wait.For(CoFight(tile));
            yield return Wait.For(CoTakeKey(tile, index));
            HandOnLeftItem(tile);
        }
        yield return Wait.NextFrame;
    }

    private static bool HoldsTrap(Unit u) => u.weaponType == Tile.ItemType.Trap || u.hasMimicTrap;

    /// <summary>
    /// A piece that walks into a trap takes up nothing: the trap holder keeps the tile's item and
    /// the trap is meant to kill the newcomer here. When the holder is gone before that (thrown,
    /// pulled, jumped away or killed during the attacks, or blown up by a bomb on the tile), a
    /// fighter is left on a tile whose item lies there unheld; so is the winner of a fight whose
    /// loser put the tile's item down as it died. Once the tile is settled, a fighter left on it
    /// takes the item up again (one that holds it already, else the first that can hold one), so
    /// every fighter wields its tile's item, as a resumed run, which hands the items out afresh,
    /// has it too.
    /// </summary>
    private static void HandOnLeftItem(Tile tile)
    {
        if (tile.itemType == Tile.ItemType.None || tile.itemIsPickedUp) return;
        var offered = tile.itemType == Tile.ItemType.Mystery ? tile.mysteryItemType : tile.itemType;
        Unit? taker = null;
        foreach (var u in tile.units)
        {
            if (u.isDead || !u.IsFighter || u.isFrozen) continue;
            if (u.weaponType == offered)
            {
                taker = u;
                break;
            }
            taker ??= u;
        }
        taker?.PickUpWeaponFromTile(tile, true, 0, false, false);
    }

    /// <summary>A bomb on a shared tile goes off: everyone else on it thaws, loses armour or dies.</summary>
    private IEnumerator<Wait> CoExplodeBomb(Tile tile)
    {
        var bomb = tile.units.FirstOrDefault(u => u.unitType == Unit.UnitType.bomb);
        if (bomb == null) yield break;
        var others = new List<Unit>(tile.units);
        var firstOther = others.FirstOrDefault(u => u != bomb);
        if (firstOther != null)
            StartRoutine(animationController.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Bomb,
                firstOther.Node.Position, firstOther, null));
        StartRoutine(CoKill(bomb, false));
        foreach (var u in others)
        {
            if (u == bomb) continue;
            if (u.isFrozen)
            {
                yield return Wait.For(u.CoBreakIce(false));
            }
            else if (u.hasArmor)
            {
                yield return Wait.For(u.CoDestroyArmor(u));
            }
            else
            {
                if (u.unitType == Unit.UnitType.player) gameOverState = GameOverState.deathByBomb;
                yield return Wait.For(CoKill(u, false));
                uIController.UpdateUI();
            }
        }
    }

    /// <summary>Food or scrap on a shared tile is eaten; only the player gains from it.</summary>
    private IEnumerator<Wait> CoEatPickup(Tile tile, int tileIndex)
    {
        var food = tile.units.FirstOrDefault(u => u.unitType == Unit.UnitType.apple && !u.isDead);
        if (food == null) yield break;
        var eaters = tile.units.Where(u => u.IsFighter).ToList();
        StartRoutine(UIUtility.CoShake(6f, 0.3f, GameAnchor));
        bool playerAte = eaters.Any(u => u.unitType == Unit.UnitType.player);
        if (playerAte)
        {
            PlaceSparkles(food, tileIndex);
            if (food.isScrapMetal)
            {
                DisplayScapMetalFloater();
                AudioManager.Instance?.Play("enemySpawn" + Engine.Random.Range(1, 4));
                PersistenDataManager.Instance!.ChangeScrapMetal(scrapMetalValue);
            }
            else
            {
                stamina += foodValue;
                DisplayStaminaFloater();
            }
        }
        else if (!food.isScrapMetal)
        {
            CreateCheeseParts(food.Node.Position, food);
        }
        if (food.isCursed)
            foreach (var eater in eaters) StartRoutine(eater.CoCurse(eater, food.curseCounter));
        RemoveTakenPickup(tile, food);
        uIController.UpdateUI();

        if (gameType == GameType.draft && playerAte)
        {
            var menu = Engine.Pools["Game"].Spawn("ModDraftMenu");
            menu.GetComponent<ModDraftMenuController>()!.Setup();
            // the choice opens input when it closes; this turn is still running, so it stays closed
            while (menu.ActiveSelf)
            {
                canTap = false;
                yield return Wait.NextFrame;
            }
            canTap = false;
        }
    }

    /// <summary>A trap on a shared tile kills everyone else on it, frozen or armoured, and is used up.</summary>
    private IEnumerator<Wait> CoSpringTrap(Tile tile)
    {
        var holder = tile.units.FirstOrDefault(u => !u.isDead && HoldsTrap(u));
        if (holder == null) yield break;
        var victims = tile.units.Where(u => u.IsFighter && !HoldsTrap(u)).ToList();
        foreach (var victim in victims)
        {
            victim.unitUI.MoveToLayer(layerManager.GetNextHighestSortLayer());
            AudioManager.Instance?.Play("TrapAttack");
            if (victim.unitType == Unit.UnitType.player) gameOverState = GameOverState.deathByTrap;
            for (int i = 0; i < 3; i++)
            {
                CreateSparks(victim);
                StartRoutine(UIUtility.CoShake(8f, 0.15f, GameAnchor));
                yield return Wait.Seconds(0.155);
            }
            yield return Wait.For(CoKill(victim, false));
            uIController.UpdateUI();
        }
        if (victims.Count == 0) yield break;
        holder.DropWeaponOnTile(tile, true, false);
        yield return Wait.For(tile.CoCycleWeapon(true, false));
        holder.PickUpWeaponFromTile(tile, true, 0, false, false);
        holder.hasMimicTrap = false;
        holder.CheckTileState();
    }

    /// <summary>Two or more fighters on a tile: one of them dies (a frozen one among the first two is spared).</summary>
    private IEnumerator<Wait> CoFight(Tile tile)
    {
        var fighters = tile.units.Where(u => u.IsFighter).ToList();
        if (fighters.Count < 2) yield break;
        Unit loser;
        if (fighters[0].isFrozen) loser = fighters[1];
        else if (fighters[1].isFrozen) loser = fighters[0];
        else loser = fighters[Engine.Random.Range(0, fighters.Count)];
        if (loser.unitType == Unit.UnitType.player) gameOverState = GameOverState.deathBySword;
        yield return Wait.For(CoKill(loser, false));
        uIController.UpdateUI();
    }

    /// <summary>The key on a shared tile goes to the player when it is there, else to one of the enemies.</summary>
    private IEnumerator<Wait> CoTakeKey(Tile tile, int tileIndex)
    {
        var key = tile.units.FirstOrDefault(u => u.unitType == Unit.UnitType.key && !u.isDead);
        if (key == null) yield break;
        var takers = tile.units.Where(u => u.IsFighter).ToList();
        if (takers.Count == 0) yield break;
        var taker = takers.FirstOrDefault(u => u.unitType == Unit.UnitType.player);
        bool playerTook = taker != null;
        if (taker != null)
        {
            keyIsPickedUp = true;
            taker.hasKey = true;
            taker.unitUI.UpdateUI(false);
            if (exit != null) exit.tileUI.StartRoutine(exit.tileUI.CoPlayExitAnimation("open"));
            if (key.isCursed) StartRoutine(taker.CoCurse(taker, key.curseCounter));
            if (IsTutorial() && tutorialController.currentTutorialStep == 7)
            {
                tutorialController.currentTutorialStep = 8;
                tutorialController.StartRoutine(tutorialController.CoNextTutorialStep());
            }
            Haptics.Play(HapticType.HeavyImpact);
        }
        else
        {
            taker = takers[Engine.Random.Range(0, takers.Count)];
            if (key.isCursed) StartRoutine(taker.CoCurse(taker, key.curseCounter));
            taker.hasKey = true;
            taker.unitUI.UpdateUI(false);
        }
        StartRoutine(UIUtility.CoShake(4f, 0.6f, GameAnchor));
        PlaceSparkles(key, tileIndex);
        AudioManager.Instance?.Play("playerKeyCollect");
        RemoveTakenPickup(tile, key);
        uIController.UpdateUI();
        if (playerTook) yield return Wait.Seconds(0.6);
    }

    /// <summary>Two "KeyCollectSparkle" bursts where a pickup was taken.</summary>
    private void PlaceSparkles(Unit pickedUp, int tileIndex)
    {
        for (int i = 0; i < 2; i++)
        {
            var sparkle = Engine.Pools["Game"].Spawn("KeyCollectSparkle");
            sparkle.Position = pickedUp.Node.Position;
            var emitter = sparkle.GetComponent<ParticleEmitter>();
            if (emitter == null) continue;
            emitter.SortingOrder = pickedUp.unitUI.unitBg.SortingOrder + 3 * tileIndex;
            emitter.Play();
        }
    }

    /// <summary>
    /// A taken key, food or scrap leaves the board at once: off its tile, out of the pieces of
    /// the room and out of those spawned in this turn (a key dropped this turn is still listed
    /// there and would otherwise come back into the room as a dead, pooled piece).
    /// </summary>
    private void RemoveTakenPickup(Tile tile, Unit pickedUp)
    {
        tile.units.Remove(pickedUp);
        units.Remove(pickedUp);
        spawnedUnitsInTurn.Remove(pickedUp);
        pickedUp.isDead = true;
        Engine.Pools["Game"].Despawn(pickedUp.Node);
    }
}
