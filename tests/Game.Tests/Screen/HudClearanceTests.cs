using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Screen;

// The pause button's round sign stands clear of the stamina counter's wing and of the pipes' dial
// below it, at every shape drawn edge to edge.
public class HudClearanceTests : IDisposable
{
    public HudClearanceTests() => UIUtility.ForgetScreenOffset();

    public void Dispose() => UIUtility.ForgetScreenOffset();

    // the art: the sign's round button 40 below its node, radius 70; a drawer wing 370 × 200 about
    // its counter; the right dial of the pipes 675 right of and 90 above the picture's centre, radius 54
    private const float ButtonDrop = 40f, ButtonRadius = 70f, WingHalfWidth = 185f, DialRadius = 54f;
    private static readonly Vector3 Dial = new(675, 90, 0);

    [Theory]
    [InlineData(768, 1024)]
    [InlineData(720, 1080)]
    [InlineData(608, 1080)]
    [InlineData(554, 1200)]
    [InlineData(900, 2100)]
    public void ThePauseButtonStandsClearOfTheStaminaWingAndTheDial(int w, int h)
    {
        var host = TestWorld.NewHost();
        Engine.Screen.Width = Engine.Screen.WindowWidth = w;
        Engine.Screen.Height = Engine.Screen.WindowHeight = h;
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "the run starts");
        host.RunFor(1.5);
        var hud = gc.uIController;
        float scale = hud.Node.LossyScale.X;
        var sign = hud.pauseButton.Node.Find("pauseSign")!;
        var button = sign.TransformPoint(new Vector3(0, -ButtonDrop, 0));
        float radius = ButtonRadius * scale;
        var wing = hud.staminaTubes[1].Node.Parent!.Position;
        Assert.True(button.X - radius > wing.X + WingHalfWidth * scale, $"the button reaches {button.X - radius:0}, the wing {wing.X + WingHalfWidth * scale:0}");
        var midGround = Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<BackgroundController>()).Single().MidGround!;
        var dial = midGround.Find("pipes")!.TransformPoint(Dial);
        Assert.True(Vector3.Distance(button with { Z = 0 }, dial with { Z = 0 }) > radius + DialRadius, "the button lies on the dial");
        Assert.InRange(host.ToScreen(button).X + radius * Camera.Main!.PixelsPerUnit, 0, Engine.Screen.Width);
    }
}
