/*
 * Takes a finished challenge from the menu's list to its result table, against a LoopbackServer
 * whose reply for each path the tests choose. Completing a row changes the rating in Save and
 * removes the id from openChallengeIDs in one step, and a pending flag in the preferences stands
 * until the upload has gone through. The open id keeps the change from being applied twice; the
 * flag makes the next online action send the rating again. Swapping the Update reply for an error,
 * or for one that never comes, holds the flow before that point.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using static Quorvane.Tests.Online.ChallengeWorld;

namespace Quorvane.Tests.Online;

/// <summary>The finished-challenge table: the final order, the rating change applied once, saved, then uploaded (again after a failure).</summary>
public class ChallengeCollectTests
{
    private const string Get = ChallengeMenuController.GetChallengesPath;
    private const string Update = ChallengeManager.UpdateChallengeLeaderboardPath;

    /// <summary>
    /// An end an hour ago makes the challenge finished. The entries stand out of result order, so a
    /// table that merely copied them would get the ranks wrong.
    /// </summary>
    private static Challenge Finished(int id) => Challenge(id, Now.AddHours(-1),
        Entry("bo", 16, 130, "00:05:00", 1620), Entry("me", 16, 120, "00:10:00", 1450), Entry("cy", 16, 120, "00:09:59", 1500),
        Entry("dy", 15, 80, "00:03:00", 1500));

    /// <summary>
    /// The replies must be set before Challenge asks for the list. The upload succeeds unless a
    /// test replaces its reply before completing the row.
    /// </summary>
    private static (HeadlessHost host, MainController main, ChallengeMenuController menu) MenuWithFinished(LoopbackServer server, int id = 40)
    {
        server[Get] = List(Finished(id));
        server[Update] = Reply.Text("");
        var (host, main) = MainMenu(server, Player(id));
        main.Challenge();
        var menu = Menu!;
        host.RunUntil(() => menu.rows.Count == 1, 600);
        host.RunFor(1.6);
        return (host, main, menu);
    }

    [Fact]
    public void TheTableListsTheFinalOrderAppliesTheChangeOnceAndLeadsBackToTheMenu()
    {
        using var server = new LoopbackServer();
        var (host, main, menu) = MenuWithFinished(server);
        var row = menu.rows.Single();

        // taps on the complete button as fast as they come: one table, one change
        Assert.True(row.completeButton.Click());
        row.Complete();
        menu.DisplayChallengeHighscore(row.currentChallenge);
        var table = Table!;
        // Counts the tables in the whole scene, as a second one could go unnoticed through Table.
        Assert.Single(Engine.Scenes.ActiveScene.Roots.SelectMany(Descendants), n => n.Name == ChallengeHighscoreMenuController.ObjectName && !n.IsDestroyed);

        // order: cy (16, 120, 9:59), me (16, 120, 10:00), bo (16, 130), dy (15): me is second of four
        var rows = table.content.Children.Select(c => c.GetComponent<ResultItemController>()!).ToList();
        Assert.Equal(new[] { "1.", "2.", "3.", "4." }, rows.Select(r => r.rankText.Text));
        Assert.StartsWith("cy - ", rows[0].usernameText.Text);
        Assert.StartsWith("me - Bronze Rank", rows[1].usernameText.Text);
        // Rows are 250 apart: -122 - 3 × 250 = -872 for the fourth, from which the content length
        // is then measured.
        Assert.Equal(new[] { -122f, -372f, -622f, -872f }, rows.Select(r => r.Node.LocalPosition.Y));
        Assert.Equal(153, rows[0].bg.SortingOrder);
        Assert.Equal(872f + 115f + 20f, table.scrollUI.contentLength);
        // The expected change comes from the game's own function, so this checks that it is given
        // the sorted order and applied; the fixed -16 in the next test pins a value.
        int change = ChallengeManager.RatingChange(ChallengeScoreOrder.InResultOrder(Finished(40).challengeScores), "me");
        Assert.Equal(change, table.ratingChange);
        Assert.Equal("Challenge 40", table.challengeText.Text);
        Assert.Equal("Rating change:" + (change > 0 ? " +" : " ") + change, table.rankChangeText.Text);
        Assert.Equal(1500 + change, Save.userELO);
        Assert.Empty(Save.openChallengeIDs);
        // applied and saved in one write, the upload marked as pending until it went through
        var stored = Stored();
        Assert.Equal((1500 + change, 0), (stored.userELO, stored.openChallengeIDs.Count));

        host.RunUntil(() => server.RequestsTo(Update).Length == 1, 120);
        host.RunFor(0.5);
        // The body carries the new rating and not the change, so sending it twice gives the same
        // number.
        Assert.Equal("action=challengeUpdate&userid=me&username=Ann&userelo=" + (1500 + change), server.RequestsTo(Update).Single().Body);
        Assert.False(MenuWorld.Saved.GetBool(ChallengeManager.RatingUploadPendingPreference));

        // back to the menu: the challenge is gone and nothing is applied again
        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1.5);
        Assert.Null(Table);
        var again = Menu!;
        Assert.Equal(Engine.Loc.Get("challenge.noopenchallenges"), again.errorText.Text);
        Assert.Equal(1500 + change, Save.userELO);
        // With no id open, the menu does not ask the server for the list again.
        Assert.Single(server.RequestsTo(Get));
        Assert.Single(server.RequestsTo(Update));
        again.Close();
        host.RunFor(1);
        Assert.True(main.normalButton.Interactable);
    }

    private static IEnumerable<Node> Descendants(Node n) => new[] { n }.Concat(n.Children.SelectMany(Descendants));

    [Fact]
    public void AChallengeNoLongerOpenChangesNothingAndTheBestRatingOnlyRises()
    {
        using var server = new LoopbackServer();
        server[Update] = Reply.Text("");
        // an older save may list one id twice
        var (host, _) = MainMenu(server, Player(5, 5));
        var manager = ChallengeManager.Instance!;
        Save.userBestELO = 1700;
        var lost = Challenge(5, Now, Entry("bo"), Entry("me"));
        // Second of two costs 16 here: 1500 - 16 = 1484, while the best rating stays at 1700.
        Assert.Equal(-16, manager.GetELOChangeFromChallenge(lost, "me"));
        Assert.Equal((1484, 1700), (Save.userELO, Save.userBestELO));
        Assert.Empty(Save.openChallengeIDs);
        Assert.Equal(0, manager.GetELOChangeFromChallenge(lost, "me"));
        Assert.Equal(1484, Save.userELO);

        // an entry list without the player: change 0, still collected and uploaded
        Save.openChallengeIDs.Add(6);
        Assert.Equal(0, manager.GetELOChangeFromChallenge(Challenge(6, Now, Entry("bo"), Entry("cy")), null));
        Assert.Empty(Save.openChallengeIDs);
        host.RunUntil(() => server.RequestsTo(Update).Length >= 2, 120);
    }

    /// <summary>
    /// 500 is an error reply; 0 stands for a server that never answers.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void AFailedUploadIsSentAgainAtTheNextOnlineAction(int status)
    {
        using var server = new LoopbackServer();
        var (host, main, menu) = MenuWithFinished(server, 41);
        server[Update] = status == 0 ? Reply.Hang : Reply.Error(status);
        menu.rows[0].Complete();
        host.RunUntil(() => server.RequestsTo(Update).Length == 1, 120);
        host.RunFor(2);
        Assert.True(MenuWorld.Saved.GetBool(ChallengeManager.RatingUploadPendingPreference));
        int rating = Save.userELO;

        server[Update] = Reply.Text("");
        Table!.Close();
        host.RunFor(1.5);
        // the menu that opens again is the next online action
        host.RunUntil(() => server.RequestsTo(Update).Length == 2, 120);
        host.RunFor(0.5);
        Assert.EndsWith("&userelo=" + rating, server.RequestsTo(Update)[1].Body);
        Assert.False(MenuWorld.Saved.GetBool(ChallengeManager.RatingUploadPendingPreference));
        Assert.Equal(rating, Save.userELO);
    }

    [Fact]
    public void AQuitBetweenTheTableAndTheUploadKeepsTheChangeAndSendsItAtTheNextStart()
    {
        using var server = new LoopbackServer();
        var (host, main, menu) = MenuWithFinished(server, 42);
        server[Update] = Reply.Hang;
        menu.rows[0].Complete();
        // Complete has applied the change by the time it returns, without an answer from the
        // server.
        int rating = Save.userELO;
        string data = Engine.DataPath;
        // Waits in real time without stepping the host, so the first process never gets to handle
        // an answer.
        Assert.True(SpinWait.SpinUntil(() => server.RequestsTo(Update).Length == 1, 5000));

        // the process ends before the upload has an answer; the next one starts from the same folder
        var next = new HeadlessHost(dataPath: data, prefs: new Preferences(data));
        GameScenes.RegisterAll();
        OnlineWorld.Use(server.BaseAddress);
        server[Update] = Reply.Text("");
        // The server still lists 42 as finished; it must stay out of the menu because its id is no
        // longer open.
        server[Get] = List(Finished(42));
        MenuWorld.Load(next, MainScene.Name);
        next.RunFor(3);
        Assert.Equal(rating, Save.userELO);
        Assert.Empty(Save.openChallengeIDs);
        MenuWorld.Find<MainController>().Challenge();
        next.RunUntil(() => server.RequestsTo(Update).Length == 2, 120);
        next.RunFor(0.5);
        Assert.EndsWith("&userelo=" + rating, server.RequestsTo(Update)[1].Body);
        Assert.Equal(rating, Save.userELO);
        Assert.Empty(Menu!.rows);
    }
}
