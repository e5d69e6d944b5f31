/*
 * Runs console commands by name through DevCommandRegistry.Run and reads the outcome from Core's
 * towerStat, the table rows and the player's store. xUnit builds a new instance per test case, so
 * the constructor loads two tower rows and then initialises the tower stat before any command
 * runs. A call of the form "name=value" either sets a console field that a later bare call uses,
 * or, for the tower's own Test_ buttons, acts at once with that value. Lines returned by Run are
 * the command's answer, and a bad value in a Test_ button throws instead.
 */
using Fenwillow.Tests.UI.Modes;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's tower-limit and ad cool-down buttons: the "bottom,top,maximum" text read only when
/// pressed (a warning below three parts, a bad part changing nothing, extra parts ignored), the
/// caps taken from the tower rows, and the cool-down written into the loaded waiting-time row.
/// </summary>
public sealed class DevTowerCommandTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private Core C => _f.Core;

    public DevTowerCommandTests()
    {
        AppSwitch.IsLog = true;
        // The fractions tell cutting from rounding: 20.9 in the floor row must come out as 20 and
        // not 21, and the level expected beside 50.7 is 50 and not 51.
        _f.Tables.zf_DungeonStage_BaseList.Items[Core.TowerStatusRow] = new ZF_DungeonStage_Base { Var_1 = [50.7f, 40f, 0.5f], Var_3 = [], Var_5 = [] };
        _f.Tables.zf_DungeonStage_BaseList.Items[Core.TowerFloorRow] = new ZF_DungeonStage_Base { Var_0 = 20.9f, Var_2 = 100, Var_3 = [], Var_4 = "[]", Var_5 = ["2", "3", "7"], Var_1 = [] };
        // Runs after both rows are in the tables, and leaves the towerStat that Limits
        // dereferences.
        C.InitEndlessTowerStat();
    }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for tests that run later.
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    /// <summary>
    /// Builds a tuple of plain values on each read, so a copy taken before a command still holds
    /// the old numbers afterwards.
    /// </summary>
    private (int Bottom, int Top, int Max, float Drop) Limits => (C.towerStat!.downFloor, C.towerStat.topFloor, C.towerStat.maxFloor, C.towerStat.maxDroplevel);

    [Theory]
    [InlineData(null, 10, 10, 400)] // the default text
    [InlineData("10,10,400,5", 10, 10, 400)]
    [InlineData(" 4 , 6 ,90", 4, 6, 90)]
    public void TheLimitTextSetsBottomTopAndMaximum(string? text, int bottom, int top, int max)
    {
        // With null only the press is sent, so the console's own default text is what gets parsed.
        // Otherwise the text is set first, in the same run.
        var calls = text == null ? new[] { "무한의탑_최대층_변경" } : ["TestEndlessTowerChangeStat=" + text, "무한의탑_최대층_변경"];
        DevCommandRegistry.Run(C, calls);
        var s = C.towerStat!;
        // The maximum is checked twice because the third part also becomes the drop level, which
        // is a float: "4,6,90" gives 4, 6, 90 and 90f.
        Assert.Equal((bottom, top, max, (float)max), Limits);
        Assert.Equal((50, 50f, 7, 20), (s.maxMonsterLevel, s.maxGoldRate, s.rewardViewFloor, s.choiceEndlessTowerMapValue));
    }

    /// <summary>
    /// An empty text counts as too short and gets the warning. "10,x,400" and "10,10,1.5" have
    /// enough parts but one is no whole number, so the single line they answer is a different one.
    /// </summary>
    [Theory]
    [InlineData("10,10", true)]
    [InlineData("", true)]
    [InlineData("10,x,400", false)]
    [InlineData("10,10,1.5", false)]
    public void AShortOrBadTextChangesNothing(string text, bool warns)
    {
        var before = Limits;
        var lines = DevCommandRegistry.Run(C, ["TestEndlessTowerChangeStat=" + text, "무한의탑_최대층_변경"]);
        Assert.Equal(before, Limits);
        Assert.Equal(warns, lines.Single() == Core.TowerLimitsWarning);
    }

    [Fact]
    public void TheTextIsReadOnlyWhenPressed()
    {
        var before = Limits;
        // "1,2,3" is a valid text, so only the missing press keeps the limits as they were.
        DevCommandRegistry.Run(C, ["TestEndlessTowerChangeStat=1,2,3"]);
        Assert.Equal(before, Limits);
    }

    [Fact]
    public void TheAdCooldownIsWrittenIntoTheLoadedRow()
    {
        var row = new ZF_Game_Base { Var_1 = 30f };
        _f.Tables.zf_Game_BaseList.Items[Core.AdWaitingTimeRow] = row;
        DevCommandRegistry.Run(C, ["광고쿨타임적용"]);
        // The test keeps a reference to the row it put in the table, so the write shows here
        // directly. 3.5 is the console's default, used when no value was set.
        Assert.Equal(3.5f, row.Var_1);
        DevCommandRegistry.Run(C, ["광고쿨타임=0.25", "광고쿨타임적용"]);
        Assert.Equal(0.25f, row.Var_1);
    }

    [Fact]
    public void WithoutTheRowsNothingChanges()
    {
        _f.Tables.zf_DungeonStage_BaseList.Items.Remove(Core.TowerStatusRow);
        var before = Limits;
        // The press looks the status row up again, so removing it after the constructor's
        // initialisation is enough to make it fail.
        Assert.Contains("Key Not Found", DevCommandRegistry.Run(C, ["무한의탑_최대층_변경"]).Single(), StringComparison.Ordinal);
        Assert.Equal(before, Limits);
        _f.Tables.zf_Game_BaseList.Items.Remove(Core.AdWaitingTimeRow);
        Assert.Contains("Key Not Found", DevCommandRegistry.Run(C, ["광고쿨타임적용"]).Single(), StringComparison.Ordinal);
    }
    [Theory]
    [InlineData("40", 40)]
    [InlineData("1", 1)]
    public void TheCurrentFloorButtonStoresTheConsolesFloor(string floor, int stored)
    {
        // Starts on 7, which neither case stores, so a press that did nothing would fail.
        _f.Store.SetEndlessTowerCurFloors(7);
        DevCommandRegistry.Run(C, ["TestEndlessTowerFloor=" + floor, "무한의탑_현재층변경"]);
        Assert.Equal(stored, _f.Store.GetEndlessTowerCurFloors());
    }

    [Fact]
    public void TheRoundIsLoggedAndThePlayCountsStartAgain()
    {
        _f.Store.SetEndlessTowerDailyPlayCount(3);
        _f.Store.PlusEndlessTwerDailyPlayChargeCount();
        // Two commands give one line: only the round answers, the reset is silent.
        Assert.Equal(["#EndlessTower# 현재 회차 1"], DevCommandRegistry.Run(C, ["무한의탑_현재회차보기", "무한의탑_횟수초기화"]));
        Assert.Equal((0, 0), (_f.Store.GetEndlessTowerDailyPlayCount(), _f.Store.GetEndlessTowerDailyPlayChargeCount()));
    }
    [Fact]
    public void TheTowersOwnButtonsTakeTheFloorAndTheLimitsWithThePress()
    {
        DevCommandRegistry.Run(C, ["Test_SetEndlessTowerCurrentFloor=40"]);
        Assert.Equal(40, _f.Store.GetEndlessTowerCurFloors());
        // The expected text is built from the stored arrival ticks, since that time is not fixed.
        var arrival = new TimeSpan(_f.Store.GetEndlessTowerFloorArrivalTime()).ToString(@"dd\hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(["#EndlessTower# 현재 층 40, 층 도달시간 : " + arrival, "#EndlessTower# 현재 회차 1"],
            DevCommandRegistry.Run(C, [DevCommandRegistry.TowerArrivalTime, "Test_SetEndlessTowerCurrentRound"]));
        // Floor 0 is stored as 1, and spaces around the limit numbers are accepted.
        DevCommandRegistry.Run(C, ["Test_SetEndlessTowerCurrentFloor=0", "Test_EndlessTowerSetLimitFloor= 3, 4,50"]);
        Assert.Equal(1, _f.Store.GetEndlessTowerCurFloors());
        Assert.Equal((3, 4, 50, 50f), Limits);

        _f.Store.SetEndlessTowerDailyPlayCount(2);
        DevCommandRegistry.Run(C, ["Test_EndlessTowerPlayCountReset"]);
        Assert.Equal(0, _f.Store.GetEndlessTowerDailyPlayCount());
    }

    /// <summary>
    /// This button wants exactly three parts: a fourth is refused here, while the console text
    /// ignores it.
    /// </summary>
    [Theory]
    [InlineData("Test_EndlessTowerSetLimitFloor=3,4")]
    [InlineData("Test_EndlessTowerSetLimitFloor=3,4,50,5")]
    [InlineData("Test_EndlessTowerSetLimitFloor=3,x,50")]
    [InlineData("Test_SetEndlessTowerCurrentFloor=2.5")]
    public void ABadFloorOrLimitIsRefusedAndChangesNothing(string call)
    {
        var (floor, limits) = (_f.Store.GetEndlessTowerCurFloors(), Limits);
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, [call]));
        Assert.Equal((floor, limits), (_f.Store.GetEndlessTowerCurFloors(), Limits));
    }
}
