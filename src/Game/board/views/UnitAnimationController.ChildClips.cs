using Quorvane.Platform;

namespace Quorvane;

// The child clips of a piece's clip, found by object name anywhere below it (the clip itself
// included): the weapon, the weapon drawn in front on walks, the shield side, the carried key,
// an enemy's armour and curse dome, the player's starving eyes.
public sealed partial class UnitAnimationController
{
    /// <summary>At or below this stamina the player's eyes look starving.</summary>
    public const int StarvingStamina = 20;

    private readonly List<VectorClip> childWalk = new();

    /// <summary>Shows a weapon on the current clip (in the walk layout while walking); the shield side stays.</summary>
    public void UpdateWeaponDisplay(Tile.ItemType unitWeaponType, bool canUpdateMystery)
    {
        if (!IsFighter || currentAnimationClip == null) return;
        if (canUpdateMystery) isMysteryDisplay = unitWeaponType == Tile.ItemType.Mystery;
        if (currentAnimationType == UnitAnimationType.walk) SetWalkWeaponDisplay(currentAnimationClip, unitWeaponType);
        else SetWeaponDisplay(currentAnimationClip, unitWeaponType);
    }

    /// <summary>Every "weapon_clip" below the clip selects the item's sequence; returns the last one found.</summary>
    public VectorClip? SetWeaponDisplay(VectorClip clip, Tile.ItemType weaponTypeToUpdate)
    {
        VectorClip? last = null;
        foreach (var weapon in Children(clip, "weapon_clip"))
        {
            Select(weapon, weaponTypeToUpdate.ToString());
            last = weapon;
        }
        return last;
    }

    /// <summary>On a walk the Hook and the Mystery item are drawn in front of the body, every other weapon behind; returns "weapon_clip".</summary>
    public VectorClip? SetWalkWeaponDisplay(VectorClip clip, Tile.ItemType weaponTypeToUpdate)
    {
        var behind = LastChild(clip, "weapon_clip");
        var inFront = LastChild(clip, "weapon_above_char_clip");
        bool front = weaponTypeToUpdate is Tile.ItemType.Hook or Tile.ItemType.Mystery;
        string item = weaponTypeToUpdate.ToString();
        if (inFront != null) Select(inFront, front ? item : nameof(Tile.ItemType.None));
        if (behind != null) Select(behind, front ? nameof(Tile.ItemType.None) : item);
        return behind;
    }

    /// <summary>Which side of the shield shows: the outer side, or on walks the inner side of the piece's kind.</summary>
    public void SetShieldDisplay(VectorClip currentWeaponClip, bool isWalk)
    {
        string side = !isWalk ? "outer" : unit.unitType == Unit.UnitType.enemy ? "innerEnemy" : "innerPlayer";
        foreach (var shield in Children(currentWeaponClip, "weapon_shield_clip")) Select(shield, side);
    }

    /// <summary>Every "key_clip" shows "collected" while the piece carries the key (and no override), else "empty"; then an enemy's key sparkle follows.</summary>
    public void SetKeyDisplay(VectorClip clipToSearch, bool overideKeyState)
    {
        string look = !unit.hasKey || overideKeyState ? "empty" : "collected";
        foreach (var key in Children(clipToSearch, "key_clip")) Select(key, look);
        if (unit.unitType == Unit.UnitType.enemy) unit.unitUI.UpdateKeyState();
    }

    /// <summary>An enemy's armour: frame 11 when armoured, frame 1 when not.</summary>
    public void SetArmorDisplay()
    {
        if (unit.unitType != Unit.UnitType.enemy || currentAnimationClip == null) return;
        foreach (var armor in Children(currentAnimationClip, "armor_clip")) armor.Hold(unit.hasArmor ? 11 : 1);
    }

    /// <summary>The curse dome over an enemy: frame 2 while cursed, frame 1 when not.</summary>
    public void SetCurseDisplay()
    {
        if (unit.unitType != Unit.UnitType.enemy || currentAnimationClip == null) return;
        foreach (var dome in Children(currentAnimationClip, "glassdome_clip"))
        {
            dome.Stop();
            dome.Hold(1);
            if (unit.isCursed) dome.Hold(2);
        }
    }

    /// <summary>The player's starving eyes: frame 2 at or below 20 stamina, frame 1 above.</summary>
    public void SetStarvingDisplay()
    {
        if (unit.unitType != Unit.UnitType.player || currentAnimationClip == null) return;
        var gc = GameController.Instance;
        bool starving = gc != null && gc.stamina <= StarvingStamina;
        foreach (var eyes in Children(currentAnimationClip, "eyesstarving_clip")) eyes.Hold(starving ? 2 : 1);
    }

    /// <summary>The clip itself and every clip below it that has that object name (a list reused between calls).</summary>
    private List<VectorClip> Children(VectorClip clip, string name)
    {
        childWalk.Clear();
        if (clip.Node.Name == name) childWalk.Add(clip);
        AnimationPoolController.AddClipsBelow(clip.Node, childWalk, name);
        return childWalk;
    }

    private VectorClip? LastChild(VectorClip clip, string name)
    {
        var all = Children(clip, name);
        return all.Count > 0 ? all[^1] : null;
    }

    /// <summary>Selects and plays a named sequence; a clip without it keeps what it shows (logged once per clip and name).</summary>
    private static void Select(VectorClip clip, string sequence)
    {
        if (clip.Data != null && clip.Data.Sequences.ContainsKey(sequence))
        {
            clip.SetSequence(sequence);
            return;
        }
        var name = clip.ClipName ?? clip.Node.Name;
        ViewLog.WarnOnce("sequence " + name + "/" + sequence, $"Clip '{name}' has no sequence '{sequence}'; it keeps its look.");
    }
}
