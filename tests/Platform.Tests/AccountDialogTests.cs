/*
 * Drives the sign-in dialog on a headless host, typing and pressing keys as a player would, and
 * checks what reaches its accept and cancel callbacks. Each test makes its host first, because the
 * dialog, the text entry and the back key act through static members.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class AccountDialogTests
{
    [Fact]
    public void TheNameAndPasswordGoToTheSignInAndThePasswordShowsAsStars()
    {
        var host = new HeadlessHost();
        (string name, string password)? got = null;
        // The cancel callback throws, so a dialog that cancels instead of accepting fails the
        // test.
        var dialog = AccountDialog.Show(null, (n, p) => got = (n, p), () => throw new InvalidOperationException("cancelled"));
        host.Step();
        Assert.True(dialog.nameEntry.IsFocused);
        TextEntry.Type("Ann ");
        dialog.passwordEntry.Focus();
        TextEntry.Type("secret12");
        host.Step();
        Assert.Equal("********|", dialog.passwordStars.Text);
        Assert.DoesNotContain("secret", string.Join(" ", Engine.Record.Entries));
        TextEntry.Press(TextEntry.EditKey.Enter);
        // "Ann " was typed with a trailing space, so the name must arrive trimmed.
        Assert.Equal(("Ann", "secret12"), got);
        Assert.False(AccountDialog.IsOpen);
        Assert.Equal(0, Engine.Gestures.Blockers);
    }

    [Fact]
    public void TheBackKeyCancelsAndWhatFailedIsShown()
    {
        var host = new HeadlessHost();
        bool cancelled = false;
        var dialog = AccountDialog.Show("Wrong password", (_, _) => { }, () => cancelled = true);
        host.Step();
        Assert.Equal("Wrong password", dialog.problemText.Text);
        Engine.PressBackKey();
        Assert.True(cancelled);
        Assert.False(AccountDialog.IsOpen);
    }
}
