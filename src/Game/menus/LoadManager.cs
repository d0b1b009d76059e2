using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Every scene change behind the black overlay with its small loading animation, and the
/// half-dark wait overlay of online requests. The service, its overlay and its animation live for
/// the whole process, so a routine started on it goes on in the next scene. While the overlay is
/// shown no tap, drag or control reaches the scene.
/// </summary>
public sealed class LoadManager : Component
{
    public const float FadeSeconds = 0.3f;
    public const float WaitOverlayAlpha = 0.5f;
    public const int AfterLoadLayer = 350;
    /// <summary>The overlay's order while it fades in before a scene change (every caller passes it).</summary>
    public const int SceneChangeLayer = 250;
    public const string OverlaySprite = "loadOverlay";
    public const string AnimationClip = "LoadingAnim";

    public static LoadManager? Instance;

    public SpriteRenderer loadOverlay = null!;
    public VectorClip loadAnim = null!;
    /// <summary>False from an accepted LoadScene until its scene load has been started.</summary>
    public bool canLoad = true;

    // counts the operations that show the overlay: a hide deactivates only when none began after it
    private int showGeneration;
    private bool blockingInput;
    private Routine? animFade;
    private bool listening;

    /// <summary>Makes the service with its overlay and loading animation (hidden).</summary>
    public static LoadManager Create()
    {
        var node = new Node("LoadManager");
        var overlayNode = new Node("loadOverlay", node);
        var overlay = overlayNode.AddComponent<SpriteRenderer>();
        overlay.Sprite = OverlaySprite;
        overlay.DrawMode = SpriteDrawMode.Sliced;
        // wide and high enough for every screen shape
        overlay.Size = new Vector2(4000, 6000);
        overlay.Color = Color.Black.WithA(0);
        var animNode = new Node("loadAnim", node) { LocalPosition = new Vector3(560, -880, 0) };
        var anim = animNode.AddComponent<VectorClip>();
        anim.ClipName = AnimationClip;
        var manager = node.AddComponent<LoadManager>();
        if (manager.IsDestroyed) return Instance!;
        manager.loadOverlay = overlay;
        manager.loadAnim = anim;
        overlayNode.SetActive(false);
        animNode.SetActive(false);
        // the parts of the animation turn on their own; the animation itself holds its layout
        foreach (var clip in manager.ChildClips()) clip.Play();
        return manager;
    }

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    /// <summary>From the start of the first scene on, every later scene load is followed by the fade-out.</summary>
    public override void Start()
    {
        if (Instance != this || listening) return;
        listening = true;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy()
    {
        if (listening) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        BlockInput(false);
        if (Instance == this) Instance = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        AssetRelease.ReleaseUnused();
        StartRoutine(CoHideLoadOverlay(AfterLoadLayer, false));
    }

    /// <summary>The name of the active scene.</summary>
    public string GetCurrentScene() => Engine.Scenes.ActiveScene.Name;

    /// <summary>Fades to black, then loads the scene; dropped while an earlier request is still fading in.</summary>
    public void LoadScene(string scene, int layer)
    {
        if (!canLoad) return;
        canLoad = false;
        StartRoutine(CoDisplayLoadOverlay(scene, layer));
    }

    /// <summary>Starts the scene load at once: no fade before it, no guard (start-up only).</summary>
    public void LoadSceneWithoutOverlay(string scene) => Engine.Scenes.LoadScene(scene);

    /// <summary>The body of LoadScene.</summary>
    public IEnumerator<Wait> CoDisplayLoadOverlay(string scene, int layer)
    {
        Show(layer, 1f);
        yield return Wait.Seconds(FadeSeconds);
        Engine.Tweens.KillAll();
        loadOverlay.Color = Color.Black;
        Engine.Scenes.LoadScene(scene);
        canLoad = true;
    }

    /// <summary>The half-dark wait overlay; it stays until its caller runs CoHideLoadOverlay(350, true).</summary>
    public IEnumerator<Wait> CoDisplayLoadOverlayWithoutLoad(int layer)
    {
        Show(layer, WaitOverlayAlpha);
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Fades the overlay and the animation out and hides them (unless a later show began meanwhile).
    /// The overlay fades from black at the darkness it has: opaque after a scene change's fade-in,
    /// clear after a load that had no fade before it (the start-up's), so that hand-over shows no
    /// black frame between the two scenes.
    /// </summary>
    public IEnumerator<Wait> CoHideLoadOverlay(int layer, bool isWaitOverlay)
    {
        int generation = showGeneration;
        bool wasShown = loadOverlay.Node.ActiveSelf;
        SetShown(true);
        loadOverlay.SortingOrder = layer;
        MoveAnimationToLayer(layer + 1);
        if (!isWaitOverlay) loadOverlay.Color = Color.Black.WithA(wasShown ? loadOverlay.Color.A : 0f);
        loadOverlay.Node.KillTweens();
        loadOverlay.TweenFade(0f, FadeSeconds).SetEase(Ease.InSine);
        SetAnimationToAlpha(1f);
        FadeAnimation(0f);
        yield return Wait.Seconds(FadeSeconds);
        if (generation != showGeneration) yield break;
        SetShown(false);
    }

    /// <summary>Fades the loading animation in (1) or out (any other value) by 0.1 a frame.</summary>
    public IEnumerator<Wait> CoFadeAnimTo(float toAlpha)
    {
        bool fadingIn = toAlpha == 1f;
        float value = fadingIn ? 0f : 1f;
        while (true)
        {
            SetAnimationToAlpha(value);
            if (fadingIn)
            {
                value += 0.1f;
                if (value >= 1f) { SetAnimationToAlpha(1f); break; }
            }
            else
            {
                value -= 0.1f;
                if (value <= 0f) { SetAnimationToAlpha(0f); break; }
            }
            yield return Wait.EndOfFrame;
        }
        yield return Wait.EndOfFrame;
    }

    /// <summary>Starts a fade of the loading animation; a newer fade replaces one still running.</summary>
    public Routine FadeAnimation(float toAlpha)
    {
        animFade?.Stop();
        animFade = StartRoutine(CoFadeAnimTo(toAlpha));
        return animFade;
    }

    private void Show(int layer, float alpha)
    {
        showGeneration++;
        SetShown(true);
        loadOverlay.SortingOrder = layer;
        MoveAnimationToLayer(layer + 1);
        loadOverlay.Node.KillTweens();
        loadOverlay.Color = Color.Black.WithA(0f);
        loadOverlay.TweenFade(alpha, FadeSeconds).SetEase(Ease.InOutSine);
        SetAnimationToAlpha(0f);
        FadeAnimation(1f);
    }

    /// <summary>Shows or hides the overlay and the animation; input to the scene is blocked while shown.</summary>
    private void SetShown(bool shown)
    {
        loadOverlay.Node.SetActive(shown);
        loadAnim.Node.SetActive(shown);
        BlockInput(shown);
    }

    private void BlockInput(bool block)
    {
        if (blockingInput == block) return;
        blockingInput = block;
        Engine.Gestures.Blockers += block ? 1 : -1;
    }

    /// <summary>The overlay is shown (and input blocked).</summary>
    public bool IsOverlayShown => loadOverlay.Node.ActiveSelf;

    /// <summary>Every renderer of the loading animation draws at the given order.</summary>
    public void MoveAnimationToLayer(int layer)
    {
        foreach (var r in loadAnim.Node.GetComponentsInChildren<RendererComponent>(true))
            r.SortingOrder = layer;
    }

    /// <summary>Every child clip of the loading animation gets white at the given alpha, without offset.</summary>
    public void SetAnimationToAlpha(float alpha)
    {
        foreach (var clip in ChildClips())
        {
            clip.Color = new Color(1, 1, 1, alpha);
            clip.ColorOffset = Color.Clear;
        }
    }

    private IEnumerable<VectorClip> ChildClips() =>
        loadAnim.Node.GetComponentsInChildren<VectorClip>(true).Where(c => c != loadAnim);
}
