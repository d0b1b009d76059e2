/*
 * Checks when the local save goes up to the cloud, when the cloud copy is offered or loaded, and
 * what the player is told. World signs a player in with a local progress of 5, PutCloud places a
 * competing copy, and the test then calls the manager and reads the result back through Cloud. The
 * comparison rests on a single number, games played plus workshop purchases. The services field is
 * shared by the helpers, so each test has to replace it before calling PutCloud or Cloud.
 */
using System.Text;
using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

public class CloudSaveTests
{
    private static HeadlessPlayerServices services = null!;

    /// <summary>
    /// The defaults make a progress of 2 + 3 = 5, the number the other tests compare with. The save
    /// is written out because an upload carries the stored text, not the objects in memory.
    /// </summary>
    private static CloudSaveManager World(int gamesPlayed = 2, int purchases = 3)
    {
        TestWorld.NewStore();
        services = new HeadlessPlayerServices();
        Engine.Players = services;
        services.SignInAs(services.Account);
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.totalGamesPlayed = gamesPlayed;
        store.unlocks.totalUnlockIndex = purchases;
        store.Save();
        return CloudSaveManager.Instance!;
    }

    /// <summary>
    /// Unless a text is given, the copy holds as many games as its progress and 50 scrap metal.
    /// That 50 is the mark by which later checks recognise that the cloud save was loaded.
    /// </summary>
    private static void PutCloud(int progress, string? saveText = null)
    {
        saveText ??= TestWorld.Outer(general: Json.Serialize(new GeneralSaveData { totalGamesPlayed = progress, scrapMetal = 50 }));
        var state = new CloudSaveState { progress = progress, persistenDataJSON = saveText };
        services.PutSavedGame("QuorvaneCloudSave", Encoding.UTF8.GetBytes(Json.Serialize(state)), progress);
    }

    /// <summary>
    /// A missing saved game is passed on as empty bytes, so Read also decides that case.
    /// </summary>
    private static CloudSaveState? Cloud() => CloudSaveManager.Read(services.SavedContent("QuorvaneCloudSave") ?? Array.Empty<byte>());

    [Fact]
    public void ProgressIsGamesPlayedPlusEveryWorkshopPurchase()
    {
        var cloud = World(gamesPlayed: 2, purchases: 3);
        cloud.OnPlayerConnected();   // no saved game yet: the local save goes up
        Assert.Equal(5, Cloud()!.progress);
        Assert.Equal(Engine.Prefs.GetString(PersistenDataManager.PreferenceKey), Cloud()!.persistenDataJSON);
    }

    [Theory]
    // local progress 5 against the cloud's: uploaded, offered or left alone
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    public void AfterASignInTheCopyAheadWins(int cloudProgress, int cloudAfter)
    {
        var cloud = World();
        PutCloud(cloudProgress);
        cloud.OnPlayerConnected();
        // Against the local 5, a cloud at 4 is overwritten with 5, one at 5 stays, and one at 6
        // stays until the player accepts it.
        Assert.Equal(cloudAfter, Cloud()!.progress);
        // The manager keeps the state it read at sign-in, not the one it uploaded: in the first
        // case this is still 4 while the cloud already holds 5.
        Assert.Equal(cloudProgress, cloud.cloudSaveState!.progress);
        Assert.Equal(5, CloudSaveManager.GetCurrentStateProgress());   // the local save is untouched until the offer is taken
    }

    [Fact]
    public void AfterARunOnlyALocalSaveAheadIsUploadedAndOnlyAfterASignIn()
    {
        var cloud = World();
        PutCloud(4);
        cloud.SaveCurrentSaveWithProgressCheck();
        Assert.Equal(4, Cloud()!.progress);   // no sign-in reached the service yet
        // Raising the flag by hand takes the place of OnPlayerConnected, which would have compared
        // and uploaded by itself.
        cloud.isInit = true;
        cloud.SaveCurrentSaveWithProgressCheck();
        Assert.Equal(5, Cloud()!.progress);
        // Now the cloud is ahead, 9 against 5, so the same call must leave it alone.
        PutCloud(9);
        cloud.SaveCurrentSaveWithProgressCheck();
        Assert.Equal(9, Cloud()!.progress);
    }

    [Fact]
    public void ACopyWhoseSaveCannotBeReadIsNeverLoadedNorOverwritten()
    {
        var cloud = World();
        // The outer record is valid and its progress of 40 beats the local 5; only the inner save
        // text is broken. Comparing the numbers alone would therefore offer a save that cannot be
        // loaded.
        PutCloud(40, "{\"generalSaveDataData\":\"{not json\"}");
        cloud.OnPlayerConnected();
        Assert.Null(cloud.cloudSaveState);
        Assert.DoesNotContain("commit:QuorvaneCloudSave", services.Calls);
    }

    [Fact]
    public void LoadingKeepsTheReplacedSaveAsideAndComparesAgainFirst()
    {
        var cloud = World();
        PutCloud(40);
        cloud.OnPlayerConnected();
        var before = Engine.Prefs.GetString(PersistenDataManager.PreferenceKey);

        // Local progress is now 50 + 3 = 53, ahead of the 40 found at sign-in, so the load has to
        // be refused. The comparison must use the present state, not the one at the time of the
        // offer.
        PersistenDataManager.Instance!.generalSaveData.totalGamesPlayed = 50;   // the player played on meanwhile
        cloud.LoadCloudSave();
        Assert.Equal(50, PersistenDataManager.Instance!.generalSaveData.totalGamesPlayed);

        // Back to 2 + 3 = 5, behind the cloud's 40, so the same call now loads.
        PersistenDataManager.Instance!.generalSaveData.totalGamesPlayed = 2;
        cloud.LoadCloudSave();
        // This 50 is the scrap metal PutCloud wrote, not the 50 games set above.
        Assert.Equal(50, PersistenDataManager.Instance!.generalSaveData.scrapMetal);
        Assert.Equal(before, Engine.Prefs.GetString(CloudSaveManager.ReplacedSavePreference));
    }

    [Theory]
    [InlineData(true, "cloud.save.ios.complete")]
    [InlineData(false, "error.uploaderror")]
    public void TheSettingsUploadSaysSavedOnlyAfterTheUploadSucceeded(bool works, string term)
    {
        var cloud = World();
        services.SavedGamesWork = works;
        var device = (HeadlessDevice)Engine.Device;
        // Answers are held back until AnswerAll, which makes a message shown before the upload has
        // finished visible as a failure of the empty check below.
        services.Deferred = true;
        cloud.SaveCurrentStateToCloud(true);
        Assert.Empty(device.Dialogs);
        services.AnswerAll();
        Assert.Equal(Engine.Loc.Get(term), Assert.Single(device.Dialogs).Message);
    }

    [Fact]
    public void TheOfferWaitsForTheMainMenuShowsOnceAndYesLoads()
    {
        var host = MenuWorld.NewHost();
        services = new HeadlessPlayerServices();
        Engine.Players = services;
        services.SignInAs(services.Account);
        MenuWorld.Veteran();
        MenuWorld.Load(host, MainScene.Name);
        PutCloud(40);
        var cloud = CloudSaveManager.Instance!;
        // Connecting twice before the menu has run must still lead to one dialog, which
        // Assert.Single checks below.
        cloud.OnPlayerConnected();
        cloud.OnPlayerConnected();
        host.Step(90);
        var device = (HeadlessDevice)Engine.Device;
        Assert.Equal(Engine.Loc.Get("cloud.load.android"), Assert.Single(device.Dialogs).Message);
        // Button 0 accepts the offer; the scrap metal of 50 then proves that the cloud copy
        // replaced the local save.
        device.Answer(0);
        host.Step(120);
        Assert.Equal(50, PersistenDataManager.Instance!.generalSaveData.scrapMetal);
        Assert.True(cloud.canRequestCloudLoad);
    }
}
