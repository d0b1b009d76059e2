using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// What belongs to a piece besides its animation clip: background and icon (walls), dust, the key
/// sparkle, the curse particle and the ice block; sets the draw order of everything of the piece.
/// Within a piece: background at the base order, icon +1, clips +2, dust +3, key sparkle +3,
/// curse particle +4.
/// </summary>
public sealed partial class UnitUI : Component
{
    public Unit unit = null!;
    public UnitAnimationController unitAnimationController = null!;
    /// <summary>Background; its order is the piece's base order, which effects read.</summary>
    public SpriteRenderer unitBg = null!;
    public SpriteRenderer unitIcon = null!;
    public ParticleEmitter dust = null!;
    public ParticleEmitter enemyKeyPart = null!;
    public Node? cursePart;
    public IceBlockController? iceBlockController;

    private static Pool GamePool => Engine.Pools["Game"];

    public override void OnSpawned()
    {
        unitBg.Alpha = 1f;
        unitIcon.Alpha = 1f;
        GiveBack(ref cursePart);
        if (iceBlockController != null)
        {
            Node? block = iceBlockController.Node;
            GiveBack(ref block);
            iceBlockController = null;
        }
    }

    /// <summary>Hides background and icon of every piece but a wall.</summary>
    public void Setup()
    {
        bool wall = unit.unitType == Unit.UnitType.wall;
        unitBg.Node.SetActive(wall);
        unitIcon.Node.SetActive(wall);
    }

    /// <summary>Refreshes the key display; draws a wall.</summary>
    public void UpdateUI(bool isPreview)
    {
        switch (unit.unitType)
        {
            case Unit.UnitType.player:
            case Unit.UnitType.enemy:
                var clip = unitAnimationController.currentAnimationClip;
                if (clip != null) unitAnimationController.SetKeyDisplay(clip, false);
                UpdateKeyState();
                break;
            case Unit.UnitType.wall:
                unitIcon.Node.SetActive(true);
                unitBg.Color = Color.Clear;
                unitIcon.Sprite = "blockIcon";
                unitBg.Sprite = "tileBase";
                break;
        }
    }

    /// <summary>Sets the piece's draw orders from its base order.</summary>
    public void MoveToLayer(int layer)
    {
        unitBg.SortingOrder = layer;
        unitIcon.SortingOrder = layer + 1;
        dust.SortingOrder = layer + 3;
        SetClipOrder(unitAnimationController.currentAnimationClip, layer + 2);
        SetClipOrder(unitAnimationController.SWF, layer + 2);
        if (cursePart != null) SetOrders(cursePart, unitBg.SortingOrder + 4);
        iceBlockController?.MoveToLayer(layer);
    }

    private static void SetClipOrder(VectorClip? clip, int order)
    {
        if (clip == null || clip.IsDestroyed) return;
        clip.SortingOrder = order;
        // parts of a clip that holds a frame keep their orders until told
        clip.RefreshOrders();
    }

    public void FadeOut()
    {
        unitBg.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        unitIcon.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Mirrors the current clip by its x scale to face Right or Left (the player's art faces left,
    /// the enemy's right); Up, Down and None keep the last horizontal facing.
    /// </summary>
    public void ToggleFacingDir(BoardDirection swipeDir)
    {
        if (!unit.IsFighter) return;
        var driver = unitAnimationController;
        if (swipeDir is BoardDirection.Right or BoardDirection.Left) driver.currentSwipeDir = swipeDir;
        var clip = driver.currentAnimationClip;
        if (clip == null) return;
        bool right = driver.currentSwipeDir == BoardDirection.Right;
        float x = unit.unitType == Unit.UnitType.player ? (right ? -1f : 1f) : (right ? 1f : -1f);
        clip.Node.LocalScale = new System.Numerics.Vector3(x, 1f, 1f);
    }

    /// <summary>Starts or stops an enemy's key sparkle.</summary>
    public void UpdateKeyState()
    {
        if (unit.unitType != Unit.UnitType.enemy) return;
        if (unit.hasKey && !unit.isDead)
        {
            if (enemyKeyPart.IsStopped)
            {
                enemyKeyPart.Play();
                enemyKeyPart.SortingOrder = unitBg.SortingOrder + 3;
            }
        }
        else if (enemyKeyPart.IsPlaying)
        {
            enemyKeyPart.Stop();
        }
    }

    /// <summary>Shows or removes the curse particle and refreshes the curse dome.</summary>
    public void UpdatePoisonState()
    {
        if (unit.isCursed && cursePart == null)
        {
            cursePart = GamePool.Spawn("CurseParticle", Node);
            cursePart.LocalPosition = System.Numerics.Vector3.Zero;
            SetOrders(cursePart, unitBg.SortingOrder + 4);
            cursePart.GetComponent<ParticleEmitter>()?.Play();
        }
        else if (!unit.isCursed && cursePart != null)
        {
            GiveBack(ref cursePart);
        }
        unitAnimationController.SetCurseDisplay();
    }

    private static void SetOrders(Node n, int order)
    {
        foreach (var r in n.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }

    /// <summary>Gives a pooled object back to "Game" if the pool still counts it as out; clears the field either way.</summary>
    private static void GiveBack(ref Node? n)
    {
        if (n != null && !n.IsDestroyed && GamePool.IsSpawned(n)) GamePool.Despawn(n);
        n = null;
    }
}
