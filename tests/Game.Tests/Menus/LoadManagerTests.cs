/*
 * Pins the timing of LoadManager's overlay frame by frame, with 18 steps of the host making up the
 * 0.3 seconds of a fade. InMainMenu loads the main menu and waits until the overlay of that load
 * is gone, so each test starts with nothing shown. Scene changes go through LoadScene, while the
 * wait overlay is shown and hidden by routines that the tests start themselves. Many tests
 * therefore stop at step 17, check that nothing has changed yet, and take one more step.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>Scene changes behind the overlay, the wait overlay, and the input they hold back.</summary>
public class LoadManagerTests
{
    private static (HeadlessHost host, LoadManager loader) InMainMenu()
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(0.5); // the fade-out after the load is over
        return (host, LoadManager.Instance!);
    }

    [Fact]
    public void ASceneChangeFadesInAtItsLayerLoadsAfterThreeTenthsAndFadesOutAtTheTop()
    {
        var (host, loader) = InMainMenu();
        Assert.False(loader.IsOverlayShown);
        int loads = MenuWorld.Loaded.Count;
        loader.LoadScene(IntroScene.Name, 250);
        Assert.Equal(250, loader.loadOverlay.SortingOrder);
        // The animation's renderers, inactive ones included, lie one layer above the overlay, 251
        // over 250, so that the black does not cover them.
        Assert.All(loader.loadAnim.Node.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(251, r.SortingOrder));
        // After 17 steps, about 0.283 seconds, the old scene is still active and the overlay
        // nearly opaque. The 18th step reaches 0.3 seconds and the load happens in it.
        host.Step(17);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
        Assert.InRange(loader.loadOverlay.Alpha, 0.9f, 1f);
        host.Step();
        Assert.Equal(IntroScene.Name, MenuWorld.Scene);
        Assert.Equal(loads + 1, MenuWorld.Loaded.Count);
        // after the load: opaque black at 350, hidden 0.3 s later
        Assert.Equal(LoadManager.AfterLoadLayer, loader.loadOverlay.SortingOrder);
        Assert.Equal(1f, loader.loadOverlay.Alpha, 2);
        Assert.True(loader.canLoad);
        host.RunFor(0.3);
        Assert.False(loader.IsOverlayShown);
        // The overlay counts as a gesture blocker while it is shown. A count left above zero here
        // would keep the new scene from receiving taps.
        Assert.Equal(0, Engine.Gestures.Blockers);
    }

    [Fact]
    public void ASecondRequestDuringTheFadeInIsDroppedAndOneAfterTheLoadStartedIsTaken()
    {
        var (host, loader) = InMainMenu();
        int loads = MenuWorld.Loaded.Count;
        loader.LoadScene(IntroScene.Name, 250);
        // Five steps are well inside the 18 of the fade-in, so the request for the game scene is
        // dropped and not queued: a second later the intro is the only new scene.
        host.Step(5);
        loader.LoadScene(GameScene.Name, 250);
        host.RunFor(1);
        Assert.Equal(new[] { IntroScene.Name }, MenuWorld.Loaded.Skip(loads));

        loader.LoadScene(MainScene.Name, 250);
        host.RunFor(0.3);
        loader.LoadScene(IntroScene.Name, 250); // the first load has been started: accepted
        host.RunFor(1);
        Assert.Equal(new[] { IntroScene.Name, MainScene.Name, IntroScene.Name }, MenuWorld.Loaded.Skip(loads));
    }

    [Fact]
    public void TweensOfTheOldSceneRunUntilTheLoadStartsAndStopThere()
    {
        var (host, loader) = InMainMenu();
        var moving = new Node("moving");
        // The tween lasts a full second, so at 0.3 seconds it cannot have ended by itself. Not
        // playing and not complete together mean that the load stopped it on its way, without
        // moving it to its end.
        var tween = moving.TweenLocalMoveX(1000, 1f).SetEase(Ease.Linear);
        loader.LoadScene(IntroScene.Name, 250);
        host.Step(17);
        Assert.True(tween.IsPlaying);
        host.Step();
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)] // anything but 1 fades out
    public void TheLoadingAnimationFadesByATenthAFrame(float to, float end)
    {
        var (host, loader) = InMainMenu();
        loader.loadAnim.Node.SetActive(true);
        // The search also returns the animation's own clip, so the first clip other than that one
        // is taken to read the fading colour.
        var cog = loader.loadAnim.Node.GetComponentsInChildren<VectorClip>(true).First(c => c != loader.loadAnim);
        var fade = loader.StartRoutine(loader.CoFadeAnimTo(to));
        host.Step(5);
        // At a tenth a frame the alpha is near 0.5 after five frames, whether it rises or falls.
        // The range leaves room for about one frame more or less.
        Assert.InRange(cog.Color.A, 0.35f, 0.65f);
        host.RunUntil(() => fade.IsDone, 15);
        Assert.Equal(end, cog.Color.A, 3);
    }

    [Fact]
    public void TheWaitOverlayIsHalfDarkAndHidesThreeTenthsAfterItsRemovalEvenDuringItsFadeIn()
    {
        var (host, loader) = InMainMenu();
        loader.StartRoutine(loader.CoDisplayLoadOverlayWithoutLoad(350));
        host.RunFor(0.4);
        Assert.Equal(0.5f, loader.loadOverlay.Alpha, 2);

        // The second show is cut short after five steps, so the hide begins during the fade-in.
        // Its 18 steps are counted from its own start: still shown after 17, gone after one more.
        loader.StartRoutine(loader.CoDisplayLoadOverlayWithoutLoad(350));
        host.Step(5);
        var hide = loader.StartRoutine(loader.CoHideLoadOverlay(350, true));
        host.Step(17);
        Assert.True(loader.IsOverlayShown);
        host.Step();
        Assert.True(hide.IsDone);
        Assert.False(loader.IsOverlayShown);
    }

    [Fact]
    public void AHideDeactivatesOnlyWhenNoLaterShowBegan()
    {
        var (host, loader) = InMainMenu();
        loader.StartRoutine(loader.CoDisplayLoadOverlayWithoutLoad(350));
        host.RunFor(0.4);
        loader.StartRoutine(loader.CoHideLoadOverlay(350, true));
        host.Step(6);
        // The new show begins 6 steps into the hide's 18. When the hide reaches its end it must
        // leave the overlay active, or the waiting request would lose both its dark screen and its
        // input block.
        loader.StartRoutine(loader.CoDisplayLoadOverlayWithoutLoad(350)); // a new request waits
        host.RunFor(0.6);
        Assert.True(loader.IsOverlayShown);
        Assert.Equal(0.5f, loader.loadOverlay.Alpha, 2);
        Assert.True(Engine.Gestures.IsBlocked);
    }

    [Fact]
    public void WhileTheOverlayIsShownNoTapReachesTheSceneSoADoubleClickStartsOneRun()
    {
        var (host, loader) = InMainMenu();
        var main = MenuWorld.Find<MainController>();
        host.RunFor(5);
        int loads = MenuWorld.Loaded.Count;
        var clicked = new List<string>();
        // The handler records each tap that gets through the gesture blocking. Two clicks but one
        // entry show that the second was held back before it reached the scene, not ignored by the
        // button.
        Engine.Gestures.Tap += t => clicked.Add(t.Hit?.Name ?? "-");
        MenuWorld.Click(host, main.normalButton);
        MenuWorld.Click(host, main.normalButton);
        Assert.Single(clicked);
        Assert.True(loader.IsOverlayShown);
        host.RunFor(1);
        Assert.Equal(new[] { GameScene.Name }, MenuWorld.Loaded.Skip(loads));
    }
}
