/*
 * Covers the static helpers the menus share: layout height, screen kind, the counted switch of the
 * tagged controls, the shake routine and the screen offset. UIUtility keeps its state in static
 * members, such as the open menu count, canShake and offsetIsSet, so it outlives a single call and
 * some tests reset it by hand. The screen tests create a host of a given size and read the result,
 * while the switch tests load a scene first and then add their own controls.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>Screen shapes, the switch of the "button" controls while menus are open, and the shake lock.</summary>
public class UIUtilityTests
{
    /// <summary>
    /// An empty component that exists only to run a shake routine, so that destroying its node
    /// stops the routine midway.
    /// </summary>
    private sealed class Owner : Component { }

    /// <summary>
    /// The ratio is height divided by width. 2304 / 1536 is exactly 1.5 and gives 1920, while 1501
    /// / 1000 is just above it and already gives 2272.
    /// </summary>
    [Theory]
    [InlineData(1536, 2304, 1920)] // exactly 1.5
    [InlineData(1536, 2048, 2048)] // 4 : 3
    [InlineData(1080, 1920, 2272)]
    [InlineData(1000, 1501, 2272)]
    public void TheLayoutHeightFollowsTheScreensRatio(int width, int height, int layout)
    {
        _ = new HeadlessHost(screenWidth: width, screenHeight: height);
        Assert.Equal(layout, UIUtility.GetScreenHeight());
    }

    /// <summary>
    /// Height comes first in this data, unlike in the test above. A size without an entry of its
    /// own, such as 1920 by 1080, falls back to iphone4.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, UIUtility.iPhoneType.iphone5)]
    [InlineData(1334, 750, UIUtility.iPhoneType.iphone678)]
    [InlineData(2208, 1242, UIUtility.iPhoneType.iphone678plus)]
    [InlineData(2436, 1125, UIUtility.iPhoneType.iphonex)]
    [InlineData(1792, 828, UIUtility.iPhoneType.iphonex)]
    [InlineData(1920, 1080, UIUtility.iPhoneType.iphone4)]
    public void TheScreenKindComesFromItsExactSize(int height, int width, UIUtility.iPhoneType type)
    {
        _ = new HeadlessHost(screenWidth: width, screenHeight: height);
        Assert.Equal(type, UIUtility.GetIphoneType());
    }

    /// <summary>
    /// The tag is what ToggleButtons selects by; a control without it is left alone.
    /// </summary>
    private static TouchControl Control(string name, Node? parent = null)
    {
        var node = new Node(name, parent) { Tag = "button" };
        return node.AddComponent<TouchControl>();
    }

    [Fact]
    public void ControlsComeBackOnlyWhenTheLastOpenMenuCloses()
    {
        var host = MenuWorld.NewHost();
        MenuWorld.Load(host, IntroScene.Name);
        var play = Control("play");
        var untagged = new Node("other").AddComponent<TouchControl>();

        UIUtility.ToggleButtons(false, "button"); // the settings menu opens
        UIUtility.ToggleButtons(false, "button"); // the language menu opens from it
        Assert.False(play.Interactable);
        Assert.True(untagged.Interactable);
        // Lowers the count from 2 to 1 without touching the controls. The next call brings it to
        // 0, and only then do they come back.
        UIUtility.MenuClosedWithoutButtons();     // the settings menu closes, handing over
        Assert.False(play.Interactable);
        UIUtility.ToggleButtons(true, "button");  // the language menu closes
        Assert.True(play.Interactable);
        Assert.Equal(0, UIUtility.OpenMenuCount);

        // two menus that each switch the controls on when they close
        UIUtility.ToggleButtons(false, "button");
        UIUtility.ToggleButtons(false, "button");
        UIUtility.ToggleButtons(true, "button");
        Assert.False(play.Interactable);
        UIUtility.ToggleButtons(true, "button");
        Assert.True(play.Interactable);
    }

    [Fact]
    public void AControlHiddenWhenTheMenuOpenedKeepsItsStateAndIsSwitchedLikeTheOthersAfterwards()
    {
        var host = MenuWorld.NewHost();
        MenuWorld.Load(host, IntroScene.Name);
        var hidden = Control("hidden");
        hidden.Node.SetActive(false);
        UIUtility.ToggleButtons(false, "button");
        hidden.Node.SetActive(true);
        // The control was inactive during the switch, so it was passed over and is still
        // interactable when shown. The next full round of on and off reaches it.
        Assert.True(hidden.Interactable);
        UIUtility.ToggleButtons(true, "button");
        UIUtility.ToggleButtons(false, "button");
        Assert.False(hidden.Interactable);
    }

    [Fact]
    public void MenusOfAnEarlierSceneAreNotCounted()
    {
        var host = MenuWorld.NewHost();
        MenuWorld.Load(host, IntroScene.Name);
        UIUtility.ToggleButtons(false, "button"); // the scene changes while this menu is open
        MenuWorld.Load(host, IntroScene.Name);
        var play = Control("play");
        // If the menu left open in the earlier scene still counted, this would raise the count to
        // 2, and the single closing call below would leave play switched off.
        UIUtility.ToggleButtons(false, "button");
        UIUtility.ToggleButtons(true, "button");
        Assert.True(play.Interactable);
    }

    [Fact]
    public void AShakeStoppedWithItsOwnerPutsTheTargetBackAndFreesTheLockAtOnce()
    {
        var host = new HeadlessHost();
        var owner = new Node("owner").AddComponent<Owner>();
        var target = new Node("target") { LocalPosition = new Vector3(3, 4, 5) };
        owner.StartRoutine(UIUtility.CoShake(20, 1f, target));
        // Three steps put the routine in the middle of its run, with the lock taken and the target
        // possibly displaced.
        host.Step(3);
        Assert.False(UIUtility.canShake);
        Node.Destroy(owner.Node);
        host.Step();
        // The owner's end has to trigger the clean-up, since the routine never reaches its normal
        // finish. Without it the lock would stay taken and later shakes would be refused.
        Assert.True(UIUtility.canShake);
        Assert.Equal(new Vector3(3, 4, 5), target.LocalPosition);
        // and the next shake runs at once, within the first one's time
        var next = new Node("next").AddComponent<Owner>().StartRoutine(UIUtility.CoShake(5, 0.3f, target));
        Assert.False(next.IsDone);
    }

    [Fact]
    public void TheOffsetIsSetOnceAndNeverNegative()
    {
        _ = new HeadlessHost();
        // The offset is static and is computed only while this flag is false, so the test clears
        // it to begin from a known state.
        UIUtility.offsetIsSet = false;
        UIUtility.offset = 0;
        var anchor = new Node("anchor") { LocalPosition = new Vector3(0, 1024, 0) };
        UIUtility.SetScreenOffset(anchor);
        // Twice the anchor's height less the layout height is 2048 - 2272 = -224, which is raised
        // to 0.
        Assert.Equal(0f, UIUtility.offset);
        var tall = new Node("tall") { LocalPosition = new Vector3(0, 1300, 0) };
        UIUtility.SetScreenOffset(tall);
        // The taller anchor would give 328, but the first call has already set the flag, so the
        // offset keeps its value.
        Assert.Equal(0f, UIUtility.offset);

        UIUtility.offsetIsSet = false;
        UIUtility.SetScreenOffset(tall);
        Assert.Equal(2600f - 2272f, UIUtility.offset);
        // Puts the static state back, so that the 328 does not carry over into tests that run
        // later.
        UIUtility.offsetIsSet = false;
        UIUtility.offset = 0;
    }
}
