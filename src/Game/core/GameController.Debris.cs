using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Debris bursts: wheels and glass of a dead robot, armour plates, the bits of a destroyed key, wall
// or cheese, the chunks of thawed ice and the bones, armour and ghost of a dead player. Each piece
// is a Debris from the pool "Game" that flies, bounces, fades and goes back on its own.
public sealed partial class GameController
{
    public const int WheelPieces = 5;
    public const float DebrisSpread = 100f;
    public static readonly Color DraftCheeseTint = new(95 / 255f, 119 / 255f, 1f, 1f);

    private static readonly Vector3[] ArmorSpots = { new(-37, 186, -1), new(38, 191, -1), new(-24, 170, -1) };

    /// <summary>The player's armour pieces: sprite, order above the player's and place around the anchor.</summary>
    private static readonly (string sprite, int order, Vector3 at)[] PlayerArmorPieces =
    {
        ("playerArmorBack", 0, new Vector3(0, 0, 0)),
        ("playerArmorFront", 3, new Vector3(-7.1f, -8.6f, 0)),
        ("playerArmorGrid", 2, new Vector3(-4.1f, -33.5f, 0)),
        ("playerArmorLegL", 1, new Vector3(-39.9f, -47.5f, 0)),
        ("playerArmorLegR", 1, new Vector3(26.3f, -53.7f, 0)),
        ("playerArmorShoulderL", 2, new Vector3(-61.7f, 3.1f, 0)),
        ("playerArmorShoulderR", 4, new Vector3(45.8f, 1.6f, 0)),
    };

    /// <summary>The tile a piece stands on, or none when it is off the board.</summary>
    private Tile? TileUnder(Unit u) =>
        u.x >= 0 && u.x < maxGridX && u.y >= 0 && u.y < maxGridY ? grid[u.x, u.y] : null;

    /// <summary>A debris piece aimed at the piece it came from: its tile and its order.</summary>
    private Debris TakeDebris(string template, Unit target, GameController.DebrisType type, string sprite)
    {
        var d = EffectPool.Spawn(template, GameAnchor).GetComponent<Debris>()!;
        d.debrisType = type;
        d.SetSprite(sprite);
        d.targetTransform = TileUnder(target)?.Node ?? target.Node;
        d.targetLayer = OrderOf(target);
        return d;
    }

    /// <summary>A piece placed relative to the hit piece, then moved under the game anchor where it is.</summary>
    private void Launch(Debris d, Unit target, Vector3 local)
    {
        d.Node.SetParent(target.Node, false);
        d.Node.LocalPosition = local;
        d.Node.SetParent(GameAnchor, true);
        d.Display();
    }

    public void CreateDebris(int amount, Vector3 position, Unit targetUnit, DebrisType debrisType)
    {
        int count = debrisType == DebrisType.wheel ? WheelPieces : amount;
        for (int i = 0; i < count; i++)
        {
            string sprite = debrisType == DebrisType.wheel
                ? "explodeShard" + EffectRandom.Range(0, 7)
                : debrisType + "Shard" + EffectRandom.Range(0, 14);
            var d = TakeDebris("Coin", targetUnit, debrisType, sprite);
            float x = EffectRandom.Range(position.X - DebrisSpread, position.X + DebrisSpread);
            float y = EffectRandom.Range(position.Y - DebrisSpread, position.Y + DebrisSpread);
            d.Node.Position = new Vector3(x, y, -1);
            d.Node.LocalPosition = d.Node.LocalPosition with { Z = -1 };
            d.Display();
        }
    }

    public void CreateArmor(Vector3 position, Unit targetUnit)
    {
        for (int i = 0; i < ArmorSpots.Length; i++)
            Launch(TakeDebris("Coin", targetUnit, DebrisType.armor, "armorShard" + i), targetUnit, ArmorSpots[i]);
    }

    public void CreateKeyParts(Vector3 position, Unit targetUnit)
    {
        Haptics.Play(HapticType.MediumImpact);
        for (int i = 1; i <= 7; i++)
            Launch(TakeDebris("Coin", targetUnit, DebrisType.armor, "keyShard" + i), targetUnit, Vector3.Zero);
    }

    public void CreateWallParts(Vector3 position, Unit targetUnit)
    {
        Haptics.Play(HapticType.MediumImpact);
        for (int i = 0; i < 5; i++)
            Launch(TakeDebris("Coin", targetUnit, DebrisType.armor, "wallShard" + i), targetUnit, Vector3.Zero);
    }

    public void CreateCheeseParts(Vector3 position, Unit targetUnit)
    {
        Haptics.Play(HapticType.MediumImpact);
        if (gameType == GameType.draft)
        {
            // in draft runs the food is a blue key-like token
            for (int i = 1; i <= 7; i++)
            {
                var d = TakeDebris("Coin", targetUnit, DebrisType.armor, "keyShard" + i);
                d.sprite.Color = DraftCheeseTint;
                Launch(d, targetUnit, Vector3.Zero);
            }
            return;
        }
        for (int i = 0; i < 5; i++)
            Launch(TakeDebris("Coin", targetUnit, DebrisType.armor, "cheeseShard" + i), targetUnit, Vector3.Zero);
    }

    public void CreateIce(Vector3 position, Unit targetUnit)
    {
        var burst = EffectPool.Spawn("IceAttackPart", targetUnit.Node);
        burst.LocalPosition = new Vector3(0, 100, 0);
        burst.GetComponent<ParticleEmitter>()!.SortingOrder = OrderOf(targetUnit) + 5;
        AudioManager.Instance?.Play("IceExplode");
        Haptics.Play(HapticType.MediumImpact);
        for (int i = 0; i < 11; i++)
        {
            var at = new Vector3(EffectRandom.Range(-100, 100), EffectRandom.Range(-100, 300), 0);
            Launch(TakeDebris("Coin", targetUnit, DebrisType.armor, "iceShard" + i), targetUnit, at);
        }
    }

    /// <summary>The death of the player: its ghost rises, its armour flies off and its bones scatter.</summary>
    public void CreateBones(Vector3 position, Unit targetUnit)
    {
        var p = targetUnit;
        int o = OrderOf(p);
        bool facingLeft = p.unitAnimationController.currentSwipeDir == BoardDirection.Left;

        var ghost = EffectPool.Spawn("playerGhost", p.Node);
        ghost.LocalPosition = new Vector3(0, 75, 0);
        ghost.SetParent(GameAnchor, true);
        ghost.LocalScale = new Vector3(facingLeft ? 1.7f : -1.7f, 1.7f, 1.7f);
        foreach (var r in ghost.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = o + 5;
        foreach (var clip in ghost.GetComponentsInChildren<VectorClip>(true)) clip.Play(1);

        for (int n = 1; n <= 2; n++)
        {
            var wisps = EffectPool.Spawn("GhostParticle" + n, p.Node);
            wisps.LocalPosition = new Vector3(0, 100, 0);
            wisps.SetParent(GameAnchor, true);
            wisps.GetComponent<ParticleEmitter>()!.SortingOrder = o + 6;
        }

        var anchor = new Node("ArmorAnchor", p.Node) { LocalPosition = new Vector3(0, 100, 0) };
        anchor.SetParent(GameAnchor, true);
        var pieces = new Debris[PlayerArmorPieces.Length];
        var mirror = facingLeft ? Vector3.One : new Vector3(-1, 1, 1);
        for (int i = 0; i < pieces.Length; i++)
        {
            var (sprite, order, at) = PlayerArmorPieces[i];
            var d = TakeDebris("playerArmor", p, DebrisType.armor, sprite);
            d.Node.SetParent(anchor, false);
            d.sprite.Node.LocalScale = mirror;
            d.shadowTransform.LocalScale = mirror;
            d.targetLayer = o + order;
            d.Node.LocalPosition = at;
            pieces[i] = d;
        }
        foreach (var d in pieces) d.Node.SetParent(GameAnchor, true);
        foreach (var d in pieces) d.Display();
        Node.Destroy(anchor);

        // bones are always thrown up (a pooled piece would otherwise keep the type of its last use)
        for (int i = 0; i < 15; i++)
        {
            var d = TakeDebris("Coin", p, DebrisType.wheel, "mouseBone" + i);
            d.Node.Position = position;
            d.Display();
        }
    }
}
