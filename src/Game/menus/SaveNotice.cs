using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The short notice at the top of the screen that tells the player what happened to the save (a
/// save that failed, a damaged part restored or reset). It lives for the whole process above
/// every scene and the loading overlay, takes no input, shows one text at a time for
/// <see cref="ShowSeconds"/> and fades out; a new notice replaces the one shown.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.4f;
    /// <summary>Above the loading overlay (350) and every menu.</summary>
    public const int Layer = 900;
    public const float BackgroundAlpha = 0.8f;
    private static readonly Vector2 BoxSize = new(1320, 200);

    public static SaveNotice? Instance;

    public SpriteRenderer background = null!;
    public TextRenderer text = null!;
    /// <summary>The term shown now, or null when no notice is shown.</summary>
    public string? term;

    private Routine? showing;

    /// <summary>Shows the notice with this term (making the notice on first use).</summary>
    public static void Show(string term)
    {
        var notice = ServiceInstance.IsLive(Instance) ? Instance! : Create();
        notice.Display(term);
    }

    private static SaveNotice Create()
    {
        Instance = null;
        var node = new Node("SaveNotice");
        var notice = node.AddComponent<SaveNotice>();
        notice.background = MenuParts.Sprite(node, "background", LoadManager.OverlaySprite, Vector2.Zero, Layer,
            BoxSize, SpriteDrawMode.Sliced);
        notice.text = MenuParts.Text(node, "text", Vector2.Zero, 46f, Color.White, Layer + 1,
            BoxSize - new Vector2(80, 40), null, null, TextAlignment.Center, fitToBox: true);
        node.SetActive(false);
        return notice;
    }

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Display(string shownTerm)
    {
        term = shownTerm;
        text.Term = shownTerm;
        // at the top edge of the virtual screen, clear of the counters' row
        Node.LocalPosition = new Vector3(0, (UIUtility.offset + UIUtility.GetScreenHeight()) * 0.5f - 170f, -5f);
        Node.SetActive(true);
        if (showing != null && !showing.IsDone) showing.Stop();
        showing = StartRoutine(CoShow());
    }

    private IEnumerator<Wait> CoShow()
    {
        background.Color = Color.Black.WithA(BackgroundAlpha);
        text.Alpha = 1f;
        yield return Wait.Seconds(ShowSeconds);
        for (float t = 0; t < FadeSeconds; t += Engine.DeltaTime)
        {
            float left = 1f - t / FadeSeconds;
            background.Color = Color.Black.WithA(BackgroundAlpha * left);
            text.Alpha = left;
            yield return Wait.NextFrame;
        }
        term = null;
        Node.SetActive(false);
    }
}
