using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The four-page intro story: each page's picture slides in and fades up with its text; a tap on
/// the page turns it once it has come in, a tap on anything else (the skip label) goes straight to
/// the main menu. After the fourth page the main menu loads.
/// </summary>
public sealed class IntroController : Component, IScreenFit
{
    public const string NextButtonTag = "nextButton";
    public const float SlideUnits = 25f;
    public const float PageSeconds = 1f;

    public SpriteRenderer introImg = null!, border = null!;
    public TextRenderer text = null!, skipText = null!;
    public int introIndex = 1;
    public int endIndex = 4;
    /// <summary>The current page has come in and may be turned.</summary>
    public bool canContinue;

    private Vector3 placed;

    public override void OnEnable() => Engine.Gestures.Tap += OnTap;
    public override void OnDisable() => Engine.Gestures.Tap -= OnTap;
    public override void OnDestroy() => Engine.Gestures.Tap -= OnTap;

    /// <summary>The skip text stands 100 units above the bottom edge of the virtual screen; the wall covers the view.</summary>
    public void RefitToScreen()
    {
        skipText.Node.LocalPosition = new Vector3(skipText.Node.LocalPosition.X,
            -(UIUtility.offset + UIUtility.GetScreenHeight()) * 0.5f + 100f, -3f);
        if (Node.FindDirectChild("wall") is { } wall) MenuParts.CoverView(wall);
    }

    public override void Start()
    {
        canContinue = false;
        skipText.Text = Engine.Loc.Get("button.skip");
        RefitToScreen();

        placed = introImg.Node.LocalPosition;
        introImg.Sprite = "intro1";
        introImg.Alpha = 0f;
        border.Alpha = 0f;
        introImg.Node.LocalPosition = placed - new Vector3(SlideUnits, 0, 0);
        text.Alpha = 0f;
        text.Text = Engine.Loc.Get("intro.1");

        var audio = AudioManager.Instance;
        if (audio != null && audio.GetVolume(AudioManager.AudioType.Music) > 0f) audio.FadeIn("intro", 1f);
        StartRoutine(CoNextIntroImg());
    }

    private void OnTap(TapInfo tap)
    {
        if (tap.Hit == null) return;
        if (tap.Hit.Tag == NextButtonTag)
        {
            if (canContinue) StartRoutine(CoRemoveCurrentIntroImage());
            return;
        }
        MenuServices.LoadScene(MainScene.Name);
    }

    /// <summary>A page comes in: its picture slides back into place while picture, frame and text fade up.</summary>
    public IEnumerator<Wait> CoNextIntroImg()
    {
        canContinue = false;
        introImg.Node.TweenLocalMoveX(introImg.Node.LocalPosition.X + SlideUnits, PageSeconds).SetEase(Ease.InOutSine);
        introImg.TweenFade(1f, PageSeconds).SetEase(Ease.InOutSine);
        text.TweenFade(1f, PageSeconds).SetEase(Ease.InOutSine);
        border.TweenFade(1f, PageSeconds).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(PageSeconds);
        canContinue = true;
    }

    /// <summary>A page leaves to the right; then the next one comes in, or the main menu loads after the last.</summary>
    public IEnumerator<Wait> CoRemoveCurrentIntroImage()
    {
        canContinue = false;
        introImg.Node.TweenLocalMoveX(introImg.Node.LocalPosition.X + SlideUnits, PageSeconds).SetEase(Ease.InOutSine);
        introImg.TweenFade(0f, PageSeconds).SetEase(Ease.InOutSine);
        text.TweenFade(0f, PageSeconds).SetEase(Ease.InOutSine);
        border.TweenFade(0f, PageSeconds).SetEase(Ease.InOutSine);
        introIndex++;
        if (introIndex > endIndex) skipText.TweenFade(0f, PageSeconds).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(PageSeconds);
        if (introIndex > endIndex)
        {
            MenuServices.LoadScene(MainScene.Name);
            yield break;
        }
        introImg.Sprite = "intro" + introIndex;
        introImg.Alpha = 0f;
        border.Alpha = 0f;
        introImg.Node.LocalPosition -= new Vector3(2 * SlideUnits, 0, 0);
        text.Alpha = 0f;
        text.Text = Engine.Loc.Get("intro." + introIndex);
        StartRoutine(CoNextIntroImg());
    }
}
