using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The endless tower's first-clear rewards over the weekly restart, on the shipped tower (four maps,
/// each floor's first clear 500 gold): the restart sends the climb back to floor 1 but a floor's first
/// clear is paid once, so the floors the player ended a climb on before pay none again and the floors
/// above still pay theirs.
/// </summary>
public sealed class TowerFirstClearTests : IDisposable
{
    private readonly ItemsFixture _f = new();
    private readonly Func<DateTime> _storeClock = UserDataEnvironment.GameTime;

    public TowerFirstClearTests()
    {
        UserDataEnvironment.GameTime = GameUtils.GetGameTime; // the store reads the game clock the test moves
        _f.Core.InitEndlessTowerStat();
        // This week's restart is done: the climb stored next is this week's.
        _f.Store.CheckResetToEndlessTower();
    }

    public void Dispose()
    {
        UserDataEnvironment.GameTime = _storeClock;
        _f.Dispose();
    }

    private UserSecureDataManager Store => _f.Store;

    private static List<(string?, double)> FirstClear(int floor) =>
        [.. StageDataSet.LoadEndlessTowerStage(floor).GetFirstRewardList().Select(i => (i.itemKey, i.count))];

    // Last week's save: a climb that ended on the floor, its first clear taken, the floor above it reached.
    private void LastWeeksClimbEndedOn(int floor)
    {
        var stage = StageDataSet.LoadEndlessTowerStage(floor);
        Store.SetSpecificDungeonClearFloors(stage.dungeonType, floor);
        Store.SetEndlessTowerCurFloors(floor + 1);
    }

    [Fact]
    public void After_the_weekly_restart_a_floor_whose_first_clear_was_taken_pays_none_and_the_floors_above_still_pay()
    {
        Assert.Equal([("Item_ETC_Gold", 500d)], FirstClear(1));
        LastWeeksClimbEndedOn(6);

        _f.Now = _f.Now.AddDays(7);
        Store.CheckResetToEndlessTower();
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());
        Assert.Equal(0, Store.GetEndlessTowerRound());

        foreach (var floor in Enumerable.Range(1, 6))
            Assert.True(FirstClear(floor).Count == 0, $"floor {floor}'s first clear was paid again after the restart");
        Assert.Equal([("Item_ETC_Gold", 500d)], FirstClear(7));
        // Floor 9 plays floor 1's map: a first clear belongs to the floor, not to its map.
        Assert.Equal([("Item_ETC_Gold", 500d)], FirstClear(9));
    }
}
