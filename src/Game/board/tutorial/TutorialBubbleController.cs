using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The speech bubble of the game screen: it pops open in three stages (pop, widen, grow taller),
/// fades its text in, cross-fades to a new text and floats away when closed. Used by the tutorial,
/// the mode introductions and the tile tooltip; a pooled object of the template "TutorialBubble".
/// The bubble's node stands where its user puts it; its panel (everything that is drawn) sits
/// where the bubble's own layout wants it, in the upper part of the screen above the board.
/// </summary>
public sealed class TutorialBubbleController : Component
{
    public const string TemplateName = "TutorialBubble";
    public const string ParticleTemplateName = "TutorialMenuPart";
    public const float OpenWidth = 1000f, OpenHeight = 450f;
    /// <summary>Half the width and height of a corner piece's art.</summary>
    public const float CornerHalfSize = 50f;
    /// <summary>Space between the top edge of the view and the bubble.</summary>
    public const float TopMargin = 140f;
    public static readonly Vector2 StartSize = new(208, 223);
    /// <summary>Where the corners start: top left, top right, bottom left, bottom right.</summary>
    public static readonly Vector3[] CornerStarts = { new(-51, 59, 0), new(56, 57, 0), new(-50, -56, 0), new(55, -56, 0) };
    public static readonly Color TextColor = new(240 / 255f, 211 / 255f, 156 / 255f, 0f);

    public TextRenderer bubbleText = null!;
    public SpriteRenderer bg = null!;
    public SpriteRenderer shadow = null!;
    /// <summary>[0] top left, [1] top right, [2] bottom left, [3] bottom right.</summary>
    public SpriteRenderer[] corners = Array.Empty<SpriteRenderer>();
    /// <summary>The drawn part of the bubble: it pops open and is placed by the layout.</summary>
    public Node panel = null!;

    private Routine? opening, updating;

    /// <summary>The draw order the last opening started from.</summary>
    public int baseOrder;

    /// <summary>Opens the bubble at the world position with the text; nobody waits for it.</summary>
    public IEnumerator<Wait> CoDisplay(string text, Vector3 position)
    {
        opening = StartRoutine(CoOpen(text, position));
        yield return Wait.For(opening);
    }

    private IEnumerator<Wait> CoOpen(string text, Vector3 position)
    {
        // 1. colours: every opening starts from the same state, whatever the last closing left
        bubbleText.Color = TextColor;
        bg.Color = bg.Color.WithA(1f);
        shadow.Color = shadow.Color.WithA(0.5f);
        foreach (var c in corners) c.Color = c.Color.WithA(1f);

        // 2. the small start state
        bg.Size = StartSize;
        shadow.Size = StartSize;
        Node.LocalScale = Vector3.One;
        Node.Position = position;
        panel.LocalPosition = new Vector3(0, PanelHeight(position), 0);
        panel.LocalScale = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++) corners[i].Node.LocalPosition = CornerStarts[i];
        bubbleText.Text = text;

        // 3. draw orders above everything drawn so far
        var gc = GameController.Instance;
        int l = gc != null ? gc.layerManager.GetNextHighestSortLayer() : baseOrder + 5;
        SetOrders(l);

        // 4. a small jolt of the screen
        if (gc != null) StartRoutine(UIUtility.CoShake(1f, 0.1f, gc.GameAnchor));

        // 5. pop
        panel.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.25);

        // 6. sparkles
        var sparkles = Engine.Pools["Game"].Spawn(ParticleTemplateName);
        sparkles.Position = panel.Position;
        var emitter = sparkles.GetComponent<ParticleEmitter>();
        if (emitter != null)
        {
            emitter.SortingOrder = l + 5;
            emitter.Play();
        }

        // 7. widen
        float w2 = OpenWidth / 2f;
        for (int i = 0; i < corners.Length; i++)
        {
            float ex = CornerHalfSize * MathF.Abs(corners[i].Node.LocalScale.X);
            float dx = i % 2 == 0 ? 2 * ex - w2 : w2 - 2 * ex;
            corners[i].Node.TweenLocalMove(corners[i].Node.LocalPosition + new Vector3(dx, 0, 0), 0.15f).SetEase(Ease.InOutSine);
        }
        bg.TweenSize(new Vector2(OpenWidth, bg.Size.Y), 0.15f).SetEase(Ease.InOutSine);
        shadow.TweenSize(new Vector2(OpenWidth, shadow.Size.Y), 0.15f).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(0.25);

        // 8. grow taller
        float h2 = OpenHeight / 2f;
        for (int i = 0; i < corners.Length; i++)
        {
            float ey = CornerHalfSize * MathF.Abs(corners[i].Node.LocalScale.Y);
            float dy = i < 2 ? h2 - 2 * ey : 2 * ey - h2;
            corners[i].Node.TweenLocalMove(corners[i].Node.LocalPosition + new Vector3(0, dy, 0), 0.1f).SetEase(Ease.OutSine);
        }
        bg.TweenSize(new Vector2(bg.Size.X, OpenHeight), 0.1f).SetEase(Ease.OutSine);
        shadow.TweenSize(new Vector2(shadow.Size.X, OpenHeight), 0.1f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.11);

        // 9. the text fades in
        bubbleText.TweenFade(1f, 0.2f).SetEase(Ease.OutSine);
        yield return Wait.NextFrame;
    }

    /// <summary>Cross-fades the shown text to a new one; ends without waiting for the fade-in.</summary>
    public IEnumerator<Wait> CoUpdateText(string text)
    {
        updating = StartRoutine(CoCrossFade(text));
        yield return Wait.For(updating);
    }

    private IEnumerator<Wait> CoCrossFade(string text)
    {
        bubbleText.TweenFade(0f, 0.2f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.2);
        bubbleText.Text = text;
        bubbleText.TweenFade(1f, 0.2f).SetEase(Ease.OutSine);
    }

    /// <summary>Closes the bubble (fade and float up) and gives it back to the pool "Game".</summary>
    public IEnumerator<Wait> CoRemove()
    {
        // an opening or text change still under way must not fade the bubble in again
        if (opening != null) StopRoutine(opening);
        if (updating != null) StopRoutine(updating);
        opening = updating = null;
        bubbleText.TweenFade(0f, 0.3f).SetEase(Ease.InSine);
        bg.TweenFade(0f, 0.3f).SetEase(Ease.InSine);
        shadow.TweenFade(0f, 0.3f).SetEase(Ease.InSine);
        foreach (var c in corners) c.TweenFade(0f, 0.3f).SetEase(Ease.InSine);
        Node.TweenLocalMove(Node.LocalPosition + new Vector3(0, 50, 0), 0.4f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.43);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }

    /// <summary>Shadow L + 1, body L + 2, text L + 3, corners L + 4 (the sparkles take L + 5).</summary>
    private void SetOrders(int l)
    {
        baseOrder = l;
        shadow.SortingOrder = l + 1;
        bg.SortingOrder = l + 2;
        bubbleText.SortingOrder = l + 3;
        foreach (var c in corners) c.SortingOrder = l + 4;
    }

    /// <summary>
    /// The panel's height above the bubble's node: the bubble shows under the top edge of the
    /// view, clear of the board below it, whatever the shape of the screen.
    /// </summary>
    public static float PanelHeight(Vector3 position)
    {
        var cam = Camera.Main;
        float top = cam != null ? cam.Node.Position.Y + cam.OrthographicSize : ScreenLayout.ShortHeight / 2f;
        return top - TopMargin - OpenHeight / 2f - position.Y;
    }
}
