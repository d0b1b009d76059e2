/*
 * Pins the board, modifiers, exit and food value that a seeded run opens with, and the way a date
 * becomes its seed. StartOnlineRun puts the date or challenge number into the save, loads the game
 * scene and steps it to the modifier list; BoardText then flattens the tiles into one line, which
 * is compared with a constant or with a second run. Both save fields must be set before the scene
 * loads, because the run takes its seed from them. Other tests call TryGetDailySeed directly, or
 * check that the date DailyModeContoller writes can be read back.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>The first board of a seeded run is the same for every player of that day or challenge.</summary>
public class SeededBoardTests
{
    /// <summary>
    /// Entries read index:[itemsOnTile]=itemType, spaced exactly as BoardText writes them, so a
    /// draw added or moved in the board setup changes the text. The tiles run row by row on a board
    /// four wide: the exit at grid[2, 3] is 3 * 4 + 2 = 14, which is why entry 14 has no items.
    /// </summary>
    private const string Board732020 =
        "0:[Knuckles Boot Spear]=Knuckles; 1:[Shield Steal Trap]=Steal; 2:[Gloves Bomb Sword]=Sword; 3:[Dagger Thunderbolt Curse]=Dagger; " +
        "4:[Boot Bomb Spear]=Boot; 5:[Shield Hook Dagger]=Shield; 6:[Hook Mirror Ice]=Hook; 7:[Dagger Gloves Trap]=Dagger; " +
        "8:[Steal Hook Knuckles]=Steal; 9:[Scroll Bow Hook]=Bow; 10:[Mystery]=Mystery; 11:[Mirror Mimic Spear]=Spear; " +
        "12:[Scroll Sword Shield]=Scroll; 13:[Bow Boot Knuckles]=Knuckles; 14:[]=None; 15:[Sword Thunderbolt Hook]=Hook";

    private const string Board1122020 =
        "0:[Boot Spear Curse]=Curse; 1:[Mimic Boot Knuckles]=Boot; 2:[Mimic Dagger Gloves]=Mimic; 3:[Shield Bow Trap]=Bow; " +
        "4:[Steal Mirror Bow]=Mirror; 5:[Thunderbolt Scroll Steal]=Thunderbolt; 6:[Steal Bow Spear]=Steal; 7:[Gloves Boot Thunderbolt]=Boot; " +
        "8:[Bow Thunderbolt Trap]=Thunderbolt; 9:[Spear Mirror Knuckles]=Spear; 10:[Spear Knuckles Map]=Spear; 11:[Scroll Dagger Thunderbolt]=Thunderbolt; " +
        "12:[Scroll Thunderbolt Steal]=Scroll; 13:[Bow Mimic Boot]=Bow; 14:[]=None; 15:[Scroll Hook Dagger]=Scroll";

    internal static string BoardText(GameController gc) =>
        string.Join("; ", gc.tiles.Select((t, i) => $"{i}:[{string.Join(" ", t.itemsOnTile)}]={t.itemType}"));

    /// <summary>Starts a daily or challenge run and lets it run until its modifier list is up.</summary>
    internal static GameController StartOnlineRun(HeadlessHost host, string? currentDate, int challengeId = 0)
    {
        GameServices.EnsureCreated();
        PersistenDataManager.Instance!.generalSaveData.currentDate = currentDate;
        PersistenDataManager.Instance.generalSaveData.currentChallengeID = challengeId;
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.GameAnchor.Find("ModMenu") is { ActiveSelf: true }, 60 * 10, "modifier list");
        return gc;
    }

    [Fact]
    public void TheDailyRunOfSeventhMarch2020()
    {
        var host = TestWorld.NewHost("daily");
        var gc = StartOnlineRun(host, "03/07/2020 14:05:09");

        // the board draws from the generator whose sequence the platform's golden values pin
        Assert.Equal(732020, Assert.IsType<SeededRandom>(gc.seededRandom).Seed);
        Assert.Equal(new[] { "FoodGives5LessStamina", "KeySpawnsOnEnemy", "OneTileIsBlocked" },
            gc.modifierController.currentActiveModifiers.Select(m => m.ToString()));
        Assert.Equal(Board732020, BoardText(gc));
        Assert.Same(gc.grid[2, 3], gc.exit);
        Assert.True(gc.exit!.isExit);
        // Index 13 is grid[1, 3], as 3 * 4 + 1 = 13. A blocked tile still draws its items, as
        // entry 13 of the board text shows.
        Assert.Equal(new[] { 13 }, gc.tiles.Select((t, i) => (t, i)).Where(p => p.t.isBlocked).Select(p => p.i));
        // The 70 here is 5 below 75 and the 85 of the other seed is 10 above it, so the food
        // modifier has been applied once, and only once, when the list comes up.
        Assert.Equal(70, gc.foodValue);
        Assert.Equal(75, gc.stamina);
    }

    /// <summary>
    /// The seed joins day, month and year without separators, so different days can meet: 11, 2,
    /// 2020 and 1, 12, 2020 both give 1122020. The challenge uses that same number, so the three
    /// runs must agree although their modes differ.
    /// </summary>
    [Theory]
    [InlineData("daily", "02/11/2020 23:59:59", 0)]
    [InlineData("daily", "12/01/2020 00:00:00", 0)]
    [InlineData("challenge", null, 1122020)]
    public void EqualSeedsGiveEqualBoardsAndModifiers(string mode, string? date, int challengeId)
    {
        var host = TestWorld.NewHost(mode);
        var gc = StartOnlineRun(host, date, challengeId);

        Assert.Equal(new[] { "LoseOneStaminaPerKill", "FoodGives10ExtraStamina", "ConsumeTwoStaminaPerTurn" },
            gc.modifierController.currentActiveModifiers.Select(m => m.ToString()));
        Assert.Equal(Board1122020, BoardText(gc));
        Assert.Equal(85, gc.foodValue);
    }

    [Fact]
    public void TheGlobalGeneratorDoesNotChangeASeededBoard()
    {
        var first = TestWorld.NewHost("challenge");
        // The two runs share challenge 4711 but start from global generators seeded 1 and 99. A
        // rule that drew from Engine.Random while laying out the board would make the two texts
        // differ.
        Engine.Random = new GlobalRandom(1);
        var a = BoardText(StartOnlineRun(first, null, 4711));

        var second = TestWorld.NewHost("challenge");
        Engine.Random = new GlobalRandom(99);
        var b = BoardText(StartOnlineRun(second, null, 4711));

        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData("03/07/2020 14:05:09", 732020)]
    [InlineData("02/11/2020 01:02:03", 1122020)]
    [InlineData("12/01/2020 22:00:00", 1122020)]
    [InlineData("12/31/1999 23:59:59", 31121999)]
    public void TheDailySeedIsDayMonthAndYearWithoutLeadingZeros(string date, int seed)
    {
        Assert.True(GameController.TryGetDailySeed(date, out var s));
        Assert.Equal(seed, s);
    }

    /// <summary>
    /// The text is read month first with slashes, so 13/07 fails for want of a thirteenth month
    /// instead of being taken as day first.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2020-03-07 14:05:09")]
    [InlineData("7.3.2020 14:05:09")]
    [InlineData("13/07/2020 14:05:09")]
    public void AnUnreadableDateGivesNoSeed(string? date)
    {
        Assert.False(GameController.TryGetDailySeed(date, out _));
    }

    [Fact]
    public void TheDailyGateWritesADateThatSeedsTheDayWhateverTheCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In a custom date format "/" stands for the culture's own separator, which is a dot
            // in German. A date written with the current culture would come out as 03.07.2020, a
            // form the seed reader refuses.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var host = TestWorld.NewHost("daily");
            GameServices.EnsureCreated();
            PersistenDataManager.Instance!.generalSaveData.currentDate = DailyModeContoller.WriteStoredDate(new DateTime(2020, 3, 7, 14, 5, 9));

            Assert.Equal("03/07/2020 14:05:09", PersistenDataManager.Instance!.generalSaveData.currentDate);
            var gc = TestWorld.LoadGameScene(host);
            host.RunUntil(() => gc.mapController.mapCreated, 60 * 10);
            Assert.Equal(Board732020, BoardText(gc));
        }
        finally
        {
            // The culture outlives the test body, so it is put back even when an assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
