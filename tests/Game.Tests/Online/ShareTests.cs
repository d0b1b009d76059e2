/*
 * Covers sharing a result: the English text, the address of its picture, the check of the
 * downloaded picture, and the permission dialogs before it. The first tests call
 * SocialShareController's functions directly with plain values. The later ones open a result
 * screen through Result, tap Tweet and follow the dialogs of the headless device. With no server
 * there is no picture, so those shares end with the text on the clipboard and a note saying so.
 */
using System.Buffers.Binary;
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Online;

public class ShareTests
{
    /// <summary>
    /// A win has a whole sentence with the time, such as 754 seconds as 00:12:34; a death has just
    /// a beginning, which the test completes. Limit counts turns left, with the singular for 1 and
    /// the plural for 0. Tutorial adds no mode name, which leaves the space before the comma.
    /// </summary>
    public static readonly TheoryData<State, string, int, int, int, string> Texts = new()
    {
        { State.win, "normal", 16, 180, 754, "It took me 180 turns and 00:12:34 to escape the Quorvane in @quorvane normal mode, I was free at last!" },
        { State.deathBySword, "draft", 7, 95, 60, "It took me 95 turns to reach room 7 in @quorvane draft mode, " },
        { State.deathByStarvation, "limit", 9, 1, 60, "I had 1 turn left when i reached room 9 in @quorvane limit mode, " },
        { State.deathByStarvation, "limit", 9, 0, 60, "I had 0 turns left when i reached room 9 in @quorvane limit mode, " },
        { State.deathByBomb, "tutorial", 2, 12, 60, "It took me 12 turns to reach room 2 in @quorvane , " },
        { State.win, "daily", 16, 140, 90061, "It took me 140 turns and 25:01:01 to escape the Quorvane in @quorvane daily mode, I was free at last!" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheShareTextIsEnglishWithTheResultInTheFirstPerson(State state, string mode, int depth, int turns, int time, string start)
    {
        _ = new HeadlessHost();
        // Another language is selected on purpose: the share text must stay English, and making it
        // must not switch the player's language.
        Engine.Loc.CurrentLanguage = "German";
        var text = SocialShareController.ShareText(state, mode, depth, turns, time);
        Assert.StartsWith(start, text);
        if (state == State.win) { Assert.Equal(start, text); return; }
        // The end of a death text comes from the English result line, turned to the first person
        // by replacing "you" with "I".
        var english = Engine.Loc.Table("English")["result." + state];
        Assert.Equal(start + english.Replace("you", "I"), text);
        Assert.Equal("German", Engine.Loc.CurrentLanguage);
    }

    [Fact]
    public void ThePictureAddressNamesTheRunsTypeAndEnd() =>
        Assert.Equal("/Quorvane/twitter/index.php?depth=16&turns=140&timeinseconds=900&mode=daily&death=win",
            SocialShareController.PictureAddress(16, 140, 900, GameController.GameType.daily, State.win));

    /// <summary>
    /// Builds just the start of a PNG: 8 bytes of signature, 4 of length, 4 of type, 13 of header
    /// data and 4 of checksum make 33. Width sits at offset 16 and height at 20, both big-endian.
    /// The checksum stays zero, so the tested check must get by without it.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        PngHeader.Signature.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    [Fact]
    public void OnlyAPngThatIsNotThePlaceholderGoesWithTheText()
    {
        _ = new HeadlessHost();
        Assert.True(SocialShareController.IsSharablePicture(Png(600, 315)));
        // A picture of 8 by 8 is the placeholder, so it is turned down although its header is a
        // proper PNG one.
        Assert.False(SocialShareController.IsSharablePicture(Png(8, 8)));
        Assert.False(SocialShareController.IsSharablePicture("GIF89a......................"u8.ToArray()));
        Assert.False(SocialShareController.IsSharablePicture(Array.Empty<byte>()));
    }

    /// <summary>
    /// The before callback runs ahead of loading, and the host then runs on for a while so that the
    /// screen is up before a test taps. The device is cast to reach its recorded dialogs and
    /// clipboard.
    /// </summary>
    private static (HeadlessHost host, ResultMenuController menu, HeadlessDevice device) Result(Action? before = null)
    {
        var (host, _, menu) = ResultMenuTests.Open("normal", State.deathBySword, beforeLoad: before);
        host.RunFor(3);
        return (host, menu, (HeadlessDevice)Engine.Device);
    }

    [Fact]
    public void WithThePermissionsHeldTheTextGoesToTheClipboardAndANoteSaysSoAndASecondTapWaits()
    {
        var (host, menu, device) = Result();
        menu.Tweet();
        menu.Tweet();   // while the first share still downloads: ignored
        host.RunUntil(() => device.Dialogs.Count > 0, 60 * 5, "the share's note");
        // The further steps give a second note time to appear, so the single dialog below shows
        // that the second tap was ignored.
        host.Step(2);
        Assert.Equal(Engine.Loc.Get("share.textonly"), Assert.Single(device.Dialogs).Message);   // no server: no picture
        Assert.StartsWith("It took me 120 turns to reach room 7 in @quorvane normal mode, ", device.Clipboard);
    }

    [Fact]
    public void TheFirstRefusalAsksAnywayAndARefusalAfterThatOffersTheSettings()
    {
        var (host, menu, device) = Result();
        var permissions = new ScriptedPermissions { Grants = false, Rationale = false };
        Engine.Permissions = permissions;
        menu.Tweet();
        host.RunUntil(() => device.Dialogs.Count > 0, 60 * 5, "the permission dialog");
        // asked at the first refusal although no rationale is due; denied, and no rationale now: the settings
        Assert.Equal(new[] { "request:" + string.Join(",", SocialShareController.StoragePermissions) }, permissions.Calls);
        // The stored refusal is what tells a first request from a later one. Without it, a missing
        // rationale could not be read as a final no.
        Assert.True(Engine.Prefs.GetBool(SocialShareController.HasDeniedPermissionsPreference));
        Assert.Equal(Engine.Loc.Get("permission.desc.denied"), device.Dialogs[0].Message);
        // Answering with the first button opens the system settings, because asking again would no
        // longer show a request.
        device.Answer(0);
        Assert.Equal("settings", permissions.Calls[^1]);

        // later, with a rationale due: the dialog asks again, and a grant shares
        permissions.Rationale = true;
        host.Step(2);
        menu.Tweet();
        host.RunUntil(() => device.Dialogs.Count > 0, 60 * 5, "the second permission dialog");
        Assert.Equal(Engine.Loc.Get("permission.desc.allow"), device.Dialogs[0].Message);
        // The grant is set before the dialog is answered, since the answer triggers the request at
        // once.
        permissions.Grants = true;
        device.Answer(0);
        Assert.Equal(Engine.Loc.Get("share.textonly"), Assert.Single(device.Dialogs).Message);
    }
}
