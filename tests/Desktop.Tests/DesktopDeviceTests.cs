/*
 * Covers what DesktopDevice hands to the system or takes from outside: which links may be opened,
 * how the opener process is described, how dialogs appear and how picture names become file names.
 * The link and name tests call static helpers and start no process; the dialog test needs a
 * headless engine first.
 */
namespace Quorvane.Desktop.Tests;

public class DesktopDeviceTests
{
    /// <summary>
    /// A link passes by its scheme, in either case: http, https and mailto here. Bare hosts, paths,
    /// options and a link with a line break are refused, while a space in the query is accepted.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/quorvane", true)]
    [InlineData("http://example.org/a?b=c&d=e f", true)]
    [InlineData("mailto:support@example.org?subject=Quorvane%20Feedback&body=", true)]
    [InlineData("MAILTO:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("smb://host/share", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailLinksAreOpened(string url, bool openable) =>
        Assert.Equal(openable, DesktopDevice.IsOpenable(url));

    [Fact]
    public void TheLinkIsOneArgumentOfTheOpenerAndNoShellIsInvolved()
    {
        const string url = "https://example.org/?q=a b;rm -rf ~&x=`id`";
        var start = DesktopDevice.OpenerFor(url);
        // The link travels whole as the last list entry, so its spaces, semicolon and backticks
        // are not split or interpreted.
        Assert.Equal(url, start.ArgumentList[^1]);
        Assert.Equal("", start.Arguments);
        Assert.DoesNotContain("sh", Path.GetFileName(start.FileName));
    }

    [Fact]
    public void DialogsAreTheInGameModal()
    {
        _ = new Quorvane.Platform.HeadlessHost();
        // A start value that the callback has to replace.
        int chosen = 99;
        Quorvane.Platform.IDevice device = new DesktopDevice();
        device.ShowDialog("Title", "Message", new[] { "A", "B" }, i => chosen = i);
        var dialog = Quorvane.Platform.ModalDialog.Current;
        Assert.NotNull(dialog);
        Assert.Equal(new[] { "A", "B" }, dialog!.ButtonLabels);
        Quorvane.Platform.Engine.PressBackKey();
        Assert.Equal(Quorvane.Platform.ModalDialog.Dismissed, chosen);
    }

    /// <summary>
    /// Slashes become underscores, then leading dots go: "../../etc/passwd" turns into
    /// ".._.._etc_passwd", then "_.._etc_passwd", and gains ".png". A name with nothing left falls
    /// back to "picture".
    /// </summary>
    [Theory]
    [InlineData("score", "score.png")]
    [InlineData("score.png", "score.png")]
    [InlineData("../../etc/passwd", "_.._etc_passwd.png")]
    [InlineData("/abs/path", "_abs_path.png")]
    [InlineData("...", "picture.png")]
    [InlineData("", "picture.png")]
    public void PictureNamesStayInTheirFolder(string name, string expected) =>
        Assert.Equal(expected, DesktopDevice.SafeFileName(name));
}
