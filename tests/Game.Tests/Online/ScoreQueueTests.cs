/*
 * Checks what becomes of a finished run's score: submitted to the player services, kept in the
 * save's queue for later, or dropped. World builds a fresh store with signed-out headless services
 * that record their calls as text. The tests then submit scores or sign in, and compare the
 * recorded calls with the queue. The queue is the save's own list, fetched before the manager
 * acts, so the manager has to change that list in place for the tests to see it.
 */
using Quorvane.Platform;
using Score = Quorvane.HighscoreAchievementManager.ScoreType;

namespace Quorvane.Tests.Online;

public class ScoreQueueTests
{
    /// <summary>
    /// The services start signed out, so without further setup a submitted score goes to the queue.
    /// Tests that need a signed-in player call SignInAs themselves.
    /// </summary>
    private static (HighscoreAchievementManager manager, HeadlessPlayerServices services, List<HighscoreSynchData> queue) World()
    {
        TestWorld.NewStore();
        var services = new HeadlessPlayerServices();
        Engine.Players = services;
        return (HighscoreAchievementManager.Instance!, services, PersistenDataManager.Instance!.generalSaveData.highscoreSynchData);
    }

    /// <summary>
    /// Flattens each record to "mode depth turns time", so one comparison covers content, order and
    /// count.
    /// </summary>
    private static string[] Queued(List<HighscoreSynchData> q) =>
        q.Select(r => $"{r.gameMode} {r.scoreDepth} {r.scoreTurns} {r.scoreTime}").ToArray();

    /// <summary>
    /// Depth decides first, then fewer turns, then shorter time, and a full tie lets the new score
    /// in. For example 7/900/999 beats 6/140/100 although its turns and time are far worse. The
    /// loser is not kept beside the winner: a mode has one record.
    /// </summary>
    [Theory]
    // queued normal 6/140/100, then the new score: which one stays
    [InlineData(6, 150, 100, "normal 6 140 100")]   // more turns: dropped
    [InlineData(7, 900, 999, "normal 7 900 999")]   // deeper: replaces
    [InlineData(5, 10, 1, "normal 6 140 100")]      // shallower: dropped
    [InlineData(6, 130, 500, "normal 6 130 500")]   // fewer turns: replaces
    [InlineData(6, 140, 100, "normal 6 140 100")]   // equal time: replaces (the same values)
    [InlineData(6, 140, 99, "normal 6 140 99")]     // shorter: replaces
    [InlineData(6, 140, 101, "normal 6 140 100")]   // longer: dropped
    public void TheQueueKeepsTheBetterScoreOfAMode(int depth, int turns, int time, string kept)
    {
        var (m, _, queue) = World();
        m.SubmitScore(6, 140, 100, Score.normal, false);
        m.SubmitScore(depth, turns, time, Score.normal, false);
        Assert.Equal(new[] { kept }, Queued(queue));
    }

    /// <summary>
    /// In limit mode the turns are those left over, so the comparison is reversed and 90 loses to
    /// 100 at the same depth. Draft and normal scores leave the limit record alone.
    /// </summary>
    [Fact]
    public void InLimitMoreTurnsLeftStayAndModesAreKeptApart()
    {
        var (m, _, queue) = World();
        m.SubmitScore(4, 3, 10, Score.draft, false);
        m.SubmitScore(8, 100, 10, Score.limit, false);
        m.SubmitScore(8, 90, 10, Score.limit, false);   // fewer turns left: dropped
        m.SubmitScore(9, 9, 10, Score.normal, false);
        Assert.Equal(new[] { "draft 4 3 10", "limit 8 100 10", "normal 9 9 10" }, Queued(queue));
    }

    /// <summary>
    /// Both values need four digits where the score layout has room for fewer. The first is sent
    /// signed out, where a valid score would be queued, and the second signed in, where it would be
    /// submitted, so both ways out are covered.
    /// </summary>
    [Fact]
    public void ScoresThatCannotBeEncodedAreNeitherSubmittedNorQueued()
    {
        var (m, services, queue) = World();
        m.SubmitScore(5, 1000, 10, Score.normal, false);
        services.SignInAs(services.Account);
        m.SubmitScore(1000, 5, 10, Score.limit, false);
        Assert.Empty(queue);
        Assert.DoesNotContain(services.Calls, c => c.StartsWith("submit"));
    }

    [Fact]
    public void AFailedSignInDuringASubmissionQueuesTheScoreAndDoesNotLoop()
    {
        var (m, services, queue) = World();
        // Having signed in before is what makes a submission try an interactive sign-in. The
        // single recorded call shows that its failure queues the score without starting another
        // attempt.
        Engine.Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
        services.InteractiveSignInWorks = false;
        m.SubmitScore(6, 140, 100, Score.normal, false);
        Assert.Equal(new[] { "interactive" }, services.Calls);
        Assert.Equal(new[] { "normal 6 140 100" }, Queued(queue));
    }

    [Fact]
    public void ASignedOutPlayerWhoSignedOutInTheSettingsIsNotAskedToSignIn()
    {
        var (m, services, queue) = World();
        Engine.Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
        // This preference outweighs the earlier sign-in: the services are not called at all, yet
        // the score is still queued and not lost.
        Engine.Prefs.SetBool(HighscoreAchievementManager.AutoConnectDisabledPreference, true);
        m.SubmitScore(6, 140, 100, Score.normal, false);
        Assert.Empty(services.Calls);
        Assert.Single(queue);
    }

    [Fact]
    public void ASuccessfulSignInDuringASubmissionSubmitsTheScore()
    {
        var (m, services, queue) = World();
        Engine.Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
        m.SubmitScore(16, 1, 100, Score.normal, false);
        // The value reads 2, 15984, 16, 001: a won run, (1000 - 1) x 16, the depth and the turns.
        // The time of 100 goes along separately as the last part.
        Assert.Equal(new[] { "interactive", "submit:quorvane.normal:21598416001:100" }, services.Calls);
        Assert.Empty(queue);
    }

    /// <summary>
    /// The answer to a resubmission can arrive after the queue has changed. Removal therefore has
    /// to match the record that was sent and not merely its mode, or the better 9/50/60 would be
    /// lost unsent.
    /// </summary>
    [Fact]
    public void ALateResubmissionAnswerRemovesOnlyTheRecordItSent()
    {
        var (m, services, queue) = World();
        m.SubmitScore(6, 140, 100, Score.normal, false);
        services.SignInAs(services.Account);
        // Deferred answers are held back until AnswerAll, which opens the gap in which the record
        // is replaced.
        services.Deferred = true;
        m.SynchHighscores();                              // sends 6/140/100
        m.SaveSyncData(9, 50, 60, Score.normal);          // a better score replaces the record meanwhile
        services.AnswerAll();
        Assert.Equal(new[] { "normal 9 50 60" }, Queued(queue));

        m.SynchHighscores();
        services.AnswerAll();
        Assert.Empty(queue);
    }

    [Fact]
    public void SynchronisingDropsUnreadableRecordsAndRunsTheOneTimePassOnce()
    {
        var (m, services, queue) = World();
        // A depth that is no number and an unknown mode can never be submitted, so both records
        // leave the queue without a call.
        queue.Add(new HighscoreSynchData { gameMode = "normal", scoreDepth = "six", scoreTurns = "1", scoreTime = "1" });
        queue.Add(new HighscoreSynchData { gameMode = "nonsense", scoreDepth = "1", scoreTurns = "1", scoreTime = "1" });
        // The one-time pass sends the best stored draft score and not both. Depth 4 with 40 turns
        // gives 960 x 4 = 3840, hence 1, 03840, 04, 040. The preference set by the first run keeps
        // the second from sending it again.
        PersistenDataManager.Instance!.AddHighscore("draft", 4, 40, 44);
        PersistenDataManager.Instance!.AddHighscore("draft", 3, 40, 44);
        services.SignInAs(services.Account);

        m.SynchHighscores();
        m.SynchHighscores();

        Assert.Empty(queue);
        Assert.True(Engine.Prefs.GetBool(HighscoreAchievementManager.ScoreSubmitFixPreference));
        Assert.Equal(new[] { "submit:quorvane.draft:10384004040:44" }, services.Calls);
    }

    [Theory]
    // authBefore, androidDisableAutoLogin, already signed in: the calls made at start
    [InlineData(false, false, false, "")]
    [InlineData(true, true, true, "list")]                     // signed in: resubmits and compares even with auto-login off
    [InlineData(true, true, false, "")]                        // auto-login off: no sign-in
    [InlineData(true, false, false, "silent list")]
    public void TheSignInAtStart(bool authBefore, bool disableAutoLogin, bool signedIn, string calls)
    {
        var (m, services, _) = World();
        // Marks the one-time pass as done, so that its submissions do not mix with the calls made
        // by the sign-in.
        Engine.Prefs.SetBool(HighscoreAchievementManager.ScoreSubmitFixPreference, true);
        Engine.Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, authBefore);
        Engine.Prefs.SetBool(HighscoreAchievementManager.AndroidDisableAutoLoginPreference, disableAutoLogin);
        if (signedIn) services.SignInAs(services.Account);
        m.SignInAtStart();
        // Calls beginning with open or commit are left out, since the cases are about signing in
        // and listing scores.
        Assert.Equal(calls, string.Join(" ", services.Calls.Where(c => !c.StartsWith("open") && !c.StartsWith("commit"))));
    }

    [Fact]
    public void AchievementsUnlockOnlyWhenSignedInAndNotYetUnlocked()
    {
        var (m, services, _) = World();
        PersistenDataManager.Instance!.UnlockAllItems();
        // The value says whether the achievement is already unlocked, so quick is still to be
        // earned and pacifist is not.
        services.Achievements["quorvane.quick"] = false;
        services.Achievements["quorvane.pacifist"] = true;
        m.ReportAchievement(HighscoreAchievementManager.AchievementType.quick);   // signed out: forgotten
        services.SignInAs(services.Account);
        m.ReportAchievement(HighscoreAchievementManager.AchievementType.pacifist);
        m.ReportAchievement(HighscoreAchievementManager.AchievementType.quick);
        // Each signed-in report first loads the achievements, and just the one still locked leads
        // to an unlock. The report made while signed out leaves no call and is not caught up after
        // the sign-in.
        Assert.Equal(new[] { "achievements", "achievements", "unlock:quorvane.quick" }, services.Calls);
    }
}
