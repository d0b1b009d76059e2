using Quorvane.Platform;

namespace Quorvane;

// The frames that follow the finger: the charge of an attack and the steps of a walk, both held
// at a frame for the drag's progress, with their draw, charge and step sounds.
public sealed partial class UnitAnimationController
{
    /// <summary>
    /// Holds the charge clip of the item type at the frame for <paramref name="percentage"/> (0 to 1;
    /// more stands for full charge), at most the item's full-charge frame. The chargeAttack
    /// animation must have made that charge clip ready on this piece.
    /// </summary>
    public void UpdateAttackAnimation(float percentage, Tile.ItemType specificItemType)
    {
        if (!IsFighter) return;
        var item = specificItemType != Tile.ItemType.None ? specificItemType : unit.weaponType;
        if (unit.unitType == Unit.UnitType.enemy && StandsOnMysteryTile()) item = Tile.ItemType.Mystery;
        var clip = attackClips[item == Tile.ItemType.None ? (int)Tile.ItemType.Sword : (int)item];
        currentAttackClip = OwnClipOrNull(clip, "charge clip for " + item);
        int m = FullChargeFrame(item);
        int hundredths = Hundredths(percentage);
        int f = FloorDiv((long)hundredths * (currentAttackClip?.FrameCount ?? 0), 100);
        currentAttackFrame = Math.Min(m, f);
        currentMaxChargeFrame = m;
        currentAttackClip?.Hold(currentAttackFrame);
        if (hundredths < 10) canPlayDrawSound = true;

        bool full = f >= m;
        switch (item)
        {
            case Tile.ItemType.Hook:
                ChargeLoop("HookActive", full);
                break;
            case Tile.ItemType.Boot:
                DrawSoundOnce("BootDraw", hundredths);
                ChargeLoop("BootActive", full);
                break;
            case Tile.ItemType.Thunderbolt:
                DrawSoundOnce("ThunderboltDraw", hundredths);
                ChargeLoop("ThunderboltActive", full);
                break;
            case Tile.ItemType.Mystery:
                ChargeLoop("MysteryDraw", full);
                break;
            case Tile.ItemType.Mirror:
                break;
            default:
                DrawSoundOnce(item + "Draw", hundredths);
                break;
        }
    }

    /// <summary>Holds the walk clip at the frame for the drag's progress; a piece that cannot move only shuffles.</summary>
    public void UpdateWalkAnimation(float percentage, bool canMove)
    {
        if (!IsFighter) return;
        int hundredths = Hundredths(percentage);
        var clip = OwnClipOrNull(walkClip, "walk clip");
        int frames = clip?.FrameCount ?? 0;
        int frame = canMove
            ? FloorDiv((long)hundredths * frames, 100)
            : Math.Min(FloorDiv((long)hundredths * frames, 1000), unit.unitType == Unit.UnitType.player ? 4 : 5);
        currentWalkFrame = frame;
        clip?.Hold(frame);
        if (!canMove) return;

        var next = walkAnimationState switch
        {
            WalkAnimationState.ground => WalkAnimationState.firstStep,
            WalkAnimationState.firstStep when frame >= 15 => WalkAnimationState.secondStep,
            WalkAnimationState.secondStep when frame <= 5 => WalkAnimationState.ground,
            var same => same,
        };
        if (next == walkAnimationState) return;
        walkAnimationState = next;
        AudioManager.Instance?.PlayStep(unit.unitType, next);
    }

    /// <summary>A percentage in whole hundredths, halves to the even neighbour (0.125 → 12, 0.375 → 38).</summary>
    public static int Hundredths(float percentage) => (int)Math.Round((double)percentage * 100, MidpointRounding.ToEven);

    private static int FloorDiv(long a, int b) => (int)(a >= 0 ? a / b : -((-a + b - 1) / b));

    private void DrawSoundOnce(string sound, int hundredths)
    {
        if (hundredths < 10 || !canPlayDrawSound) return;
        canPlayDrawSound = false;
        AudioManager.Instance?.Play(sound);
    }

    private static void ChargeLoop(string sound, bool full) => AudioManager.Instance?.PlayLoop(sound, full ? 1f : 0f);

    /// <summary>
    /// The clip when it hangs on this piece. A clip field may still point at a clip given back to
    /// the pool (and perhaps hanging on another piece by now); holding that one would move
    /// someone else's clip, so it is left alone and the slip logged once.
    /// </summary>
    private VectorClip? OwnClipOrNull(VectorClip? clip, string what)
    {
        if (clip != null && !clip.IsDestroyed && clip.Node.Parent == unit.Node) return clip;
        ViewLog.WarnOnce(unit.unitType + " " + what, $"{Node.Name}: the {what} was not made ready on this piece; nothing is held.");
        return null;
    }
}
