using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One piece of debris (a wheel, a glass shard, an armour plate, a bit of key, crate, cheese, ice
/// or bone): thrown up and sideways, it bounces a few times on a ground line of its own with a
/// shadow under it, draws behind or in front of the piece it came from, settles, fades and goes
/// back to the pool "Game".
/// </summary>
public sealed partial class Debris : Component
{
    public SpriteRenderer sprite = null!;
    public SpriteRenderer shadow = null!;
    public Node shadowTransform = null!;
    public Body2D body = null!;
    /// <summary>Set by the maker; an armour piece is not thrown up.</summary>
    public GameController.DebrisType debrisType;
    /// <summary>The tile the piece belongs to; its height decides whether the piece draws behind or in front.</summary>
    public Node? targetTransform;
    /// <summary>The order the piece is drawn against (normally the hit piece's order).</summary>
    public int targetLayer;
    public bool isBehindTarget = true;
    /// <summary>The flight is running.</summary>
    public bool canCheck;
    /// <summary>Bounces made so far.</summary>
    public int canBounce;
    /// <summary>The local y of the ground line of the next bounce.</summary>
    public float bounceHeight;
    public string xDir = "right";
    public int gravity = -9250;
    public float maxShadowHeight = 250f;
    public float maxShadowSize = 1f;
    /// <summary>The piece has left the board sideways (stopX) or downwards (stopY).</summary>
    public bool stopX, stopY;

    /// <summary>How far beyond the outer tiles a piece may fly before it stops there.</summary>
    public const float BoardMargin = 70f;
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.5f);

    public override void OnSpawned()
    {
        sprite.Alpha = 1f;
        shadow.Color = Color.Black.WithA(0f);
        sprite.Node.LocalRotation = 1f;
        canBounce = 0;
        canCheck = false;
        body.IsKinematic = false;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        Node.LocalScale = new Vector3(0f, 0f, 1f);
        stopX = false;
        stopY = false;
    }

    public override void OnDespawned()
    {
        canCheck = false;
        body.IsKinematic = true;
    }

    /// <summary>Starts the flight of a piece whose sprite, type and targets are set.</summary>
    public void Display()
    {
        sprite.SortingOrder = targetLayer - 1;
        shadow.SortingOrder = sprite.SortingOrder - 1;
        isBehindTarget = true;
        Node.LocalPosition = Node.LocalPosition with { Z = -3f };
        sprite.Node.LocalPosition = sprite.Node.LocalPosition with { Z = -3f };
        shadowTransform.LocalPosition = shadowTransform.LocalPosition with { Z = -3f };
        StartRoutine(CoFlight());
    }

    /// <summary>The sprite name of piece and shadow.</summary>
    public void SetSprite(string name)
    {
        sprite.Sprite = name;
        shadow.Sprite = name;
    }

    public override void Update()
    {
        var gc = GameController.Instance;
        if (gc == null || gc.grid == null) return;
        var p = Node.Position;
        var topLeft = gc.grid[0, 0];
        var topRight = gc.grid[gc.maxGridX - 1, 0];
        var bottomRight = gc.grid[gc.maxGridX - 1, gc.maxGridY - 1];
        if (topLeft != null && topRight != null
            && (p.X >= topRight.Node.Position.X + BoardMargin || p.X <= topLeft.Node.Position.X - BoardMargin))
            stopX = true;
        if (bottomRight != null && p.Y <= bottomRight.Node.Position.Y - BoardMargin) stopY = true;

        if (targetTransform == null || targetTransform.IsDestroyed) return;
        float targetY = targetTransform.Position.Y;
        if (p.Y > targetY && !isBehindTarget)
        {
            isBehindTarget = true;
            sprite.SortingOrder = targetLayer - 1;
            shadow.SortingOrder = sprite.SortingOrder - 1;
        }
        else if (p.Y <= targetY && isBehindTarget)
        {
            isBehindTarget = false;
            sprite.SortingOrder = targetLayer + 2;
            shadow.SortingOrder = sprite.SortingOrder - 1;
        }
    }
}
