using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// What belongs to a piece besides its animation clip: background and icon (walls), dust, the key
/// sparkle, the curse particle and the ice block; sets the draw order of everything of the piece.
/// </summary>
public sealed class UnitUI : Component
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
    /// <summary>The ice counter last shown (0: no ice block).</summary>
    public int shownIceCounter;

    public override void OnSpawned()
    {
        unitBg.Alpha = 1f;
        unitIcon.Alpha = 1f;
        if (cursePart != null)
        {
            Engine.Pools["Game"].Despawn(cursePart);
            cursePart = null;
        }
        if (iceBlockController != null)
        {
            Engine.Pools["Game"].Despawn(iceBlockController.Node);
            iceBlockController = null;
        }
        shownIceCounter = 0;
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
        foreach (var r in unit.Node.GetComponentsInChildren<VectorClip>(true)) r.SortingOrder = layer + 2;
        if (cursePart != null)
            foreach (var r in cursePart.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = layer + 4;
        iceBlockController?.MoveToLayer(layer);
    }

    public void FadeOut()
    {
        unitBg.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        unitIcon.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
    }

    /// <summary>Mirrors the current clip to face Right or Left; Up and Down keep the facing.</summary>
    public void ToggleFacingDir(BoardDirection swipeDir)
    {
        if (swipeDir is not (BoardDirection.Right or BoardDirection.Left)) swipeDir = unitAnimationController.currentSwipeDir;
        unitAnimationController.currentSwipeDir = swipeDir;
        var clip = unitAnimationController.currentAnimationClip;
        if (clip == null) return;
        var s = clip.Node.LocalScale;
        float x = MathF.Abs(s.X) * (swipeDir == BoardDirection.Left ? -1f : 1f);
        clip.Node.LocalScale = s with { X = x };
    }

    /// <summary>Starts or stops an enemy's key sparkle.</summary>
    public void UpdateKeyState()
    {
        if (unit.unitType == Unit.UnitType.enemy && unit.hasKey && !unit.isDead)
        {
            if (!enemyKeyPart.IsEmitting) enemyKeyPart.Play();
        }
        else if (enemyKeyPart.IsEmitting)
        {
            enemyKeyPart.Stop();
        }
    }

    /// <summary>Shows or removes the curse particle and refreshes the curse dome.</summary>
    public void UpdatePoisonState()
    {
        if (!unit.isCursed && cursePart != null)
        {
            if (Engine.Pools["Game"].IsSpawned(cursePart)) Engine.Pools["Game"].Despawn(cursePart);
            cursePart = null;
        }
        unitAnimationController.SetCurseDisplay();
    }

    /// <summary>Freezes (counter 3 or more), cracks (2, 1) or thaws (0) the piece's ice block.</summary>
    public void UpdateIceState(int iceCounter)
    {
        // TODO: tile and unit views (ice block from the pool, cracks, shatter)
        shownIceCounter = iceCounter;
    }
}
