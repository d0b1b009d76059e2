/*
 * Checks the play time counter and the moments at which the save is written, both driven by the
 * engine's focus, pause and quit events. The host's clock is advanced by hand, so the counted
 * seconds are exact. Time counts while the game has focus and is not paused, and losing either one
 * stops it.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class PlayTimeTests
{
    [Fact]
    public void PlayTimeCountsOnlyWhileTheGameHasFocus()
    {
        var (host, store) = TestWorld.NewStoreWithHost();
        var g = store.generalSaveData;

        // The extra 0.05 carries the clock safely past the third full second.
        host.RunFor(3.05);
        Assert.Equal(3, g.totalTimePlayedInSeconds);
        Assert.Equal(3, g.totalTimePlayedSinceLastDonationRequest);

        Engine.RaiseFocus(false);
        host.RunFor(5);
        Assert.Equal(3, g.totalTimePlayedInSeconds);

        Engine.RaiseFocus(true);
        // Focus is back here, so the pause alone has to stop the count. Just the last two seconds
        // are added, giving 5.
        Engine.RaisePause(true);
        host.RunFor(2);
        Assert.Equal(3, g.totalTimePlayedInSeconds);
        Engine.RaisePause(false);
        host.RunFor(2);
        Assert.Equal(5, g.totalTimePlayedInSeconds);
    }

    [Fact]
    public void ASecondInitDoesNotCountTwiceAndCountsIntoTheNewRecord()
    {
        var (host, store) = TestWorld.NewStoreWithHost();
        host.RunFor(1.5);

        // Init replaces the save record and restarts the count. Two running counters would give
        // about 8 after four seconds, and a counter tied to the old record would leave the new one
        // at 0.
        store.Init();
        host.RunFor(4);

        Assert.Equal(4, store.generalSaveData.totalTimePlayedInSeconds);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void LosingFocusPausingAndClosingWriteTheSave(string how)
    {
        var store = TestWorld.NewStore();
        store.generalSaveData.gameState = "{\"gameData\":{}}";
        // The key must be missing beforehand, so that the save found later can only come from the
        // event.
        Assert.False(Engine.Prefs.HasKey(PersistenDataManager.PreferenceKey));

        switch (how)
        {
            case "focus": Engine.RaiseFocus(false); break;
            case "pause": Engine.RaisePause(true); break;
            default: Engine.RaiseQuitting(); break;
        }

        Assert.Contains("gameData", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey));
    }
}
