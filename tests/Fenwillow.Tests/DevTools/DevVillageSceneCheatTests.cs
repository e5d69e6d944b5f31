using Fenwillow.Engine;
using Fenwillow.Tests.Village;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The village cheats on a shown village of the sample tables: materials into the storages (the rest
/// dropped), an hour more behind each producer, every storage filled by its free room, running
/// constructions run out, the lower-left building of a kind levelled up (columns first; with none
/// of that kind nothing, never the selected building), research and training shortened, the resets;
/// outside the village each only says so.
/// </summary>
public sealed class DevVillageSceneCheatTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private const string Stone = VillageFixture.Stone;
    private const string Repository = "Village_Repository_Wood_1";
    private const string Producer = "Village_Production_Wood_1";

    private readonly VillageFixture _f = new();

    public DevVillageSceneCheatTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private SROptions O => _f.Core.Options;

    private IReadOnlyList<string> Run(params string[] calls) => DevCommandRegistry.Run(_f.Core, calls);

    private ZF_Village_Status Hall(InGameVillage v) => v.BuildedDataList.First(s => s.KEY == "Village_Town_Hall_1");

    // A finished building of a row at a pivot, holding its production row's materials.
    private static Object_BaseItemInfo Place(InGameVillage v, int x, int y, string key, float stored = 0f, VillageBuildState state = VillageBuildState.COMPLTE_BUILT)
    {
        var b = v.CreateBuilding(x, y, key)!;
        v.selectedbuilding = null;
        b.CurrentInfo.State = (int)state;
        b.CurrentInfo.buildedTime = v.Now().Ticks;
        b.CurrentInfo.CollectedTime = v.Now().Ticks;
        b.CurrentInfo.Stored_Key = [Wood];
        b.CurrentInfo.Stored_Amount = [stored];
        return b;
    }

    [Theory]
    [InlineData(0, 500f)]
    [InlineData(300, 800f)]
    [InlineData(900, 1000f)] // beyond the town hall's room: it ends full, the rest is dropped
    public void AddingAMaterialFillsTheStoragesAndDropsTheRest(int count, float held)
    {
        var v = _f.Enter();
        Run("영지재료=Wood", "아이템_개수=" + count, "자원_획득");
        Assert.Equal(held, VillageStorage.Stored(Hall(v), Wood));
        Assert.Equal(held, _f.Store.GetCurrency(Wood));
        Assert.Equal(500, _f.Store.GetCurrency(Stone));
    }

    [Theory]
    [InlineData("Wood", -1, 0)]
    [InlineData("Stone", 0, 0)] // neither building holds stone
    public void AnHourMoreGoesBehindEveryProducerOfTheMaterialOnly(string material, int producerHours, int storageHours)
    {
        var v = _f.Enter();
        var producer = Place(v, 0, 0, Producer).CurrentInfo;
        var storage = Place(v, 3, 0, Repository).CurrentInfo;
        var (p0, s0) = (producer.CollectedTime, storage.CollectedTime);

        Run("영지재료=" + material, "자원_찾아_생산소_1시간추가");

        Assert.Equal(p0 + producerHours * TimeSpan.TicksPerHour, producer.CollectedTime);
        Assert.Equal(s0 + storageHours * TimeSpan.TicksPerHour, storage.CollectedTime);
    }

    [Theory]
    [InlineData(250f, 750)]
    [InlineData(250.4f, 750)] // what a storage holds counts to the nearest whole unit
    [InlineData(250.6f, 749)]
    [InlineData(1000f, 0)] // a full storage has no room and is not listed
    public void TheFreeRoomIsEachStoragesCapacityLessWhatItHolds(float stored, int room)
    {
        var v = _f.Enter();
        var hall = Hall(v);
        hall.Stored_Amount![hall.Stored_Key!.IndexOf(Wood)] = 1000f;
        Place(v, 0, 0, Repository, stored);
        Assert.Equal(room, Core.VillageFreeRoom(VillageRepositories.FromTables(_f.Tables)!, v.BuildedDataList, Wood));
    }

    [Fact]
    public void FillingLeavesEveryStorageFullAndRaisesEachCurrencyByItsRoom()
    {
        var v = _f.Enter();
        var storage = Place(v, 0, 0, Repository, 250f).CurrentInfo;
        _f.Store.SetCurrency(Wood, 750);

        Assert.Empty(Run("모든_자원_가득_채우기"));

        var hall = Hall(v);
        Assert.Equal((1000f, 1000f, 1000f), (VillageStorage.Stored(hall, Wood), VillageStorage.Stored(storage, Wood), VillageStorage.Stored(hall, Stone)));
        // Wood: 500 of the hall's room and 750 of the storage's; stone: the hall's 500.
        Assert.Equal((2000d, 1000d), (_f.Store.GetCurrency(Wood), _f.Store.GetCurrency(Stone)));
        // Filled again, nothing is added.
        Run("모든_자원_가득_채우기");
        Assert.Equal(2000d, _f.Store.GetCurrency(Wood));
    }

    [Fact]
    public void FinishingRunsOutEveryConstructionAndLeavesFinishedBuildingsAlone()
    {
        var v = _f.Enter();
        var building = Place(v, 0, 0, Repository, state: VillageBuildState.CREATE_BUILT);
        var finished = Place(v, 3, 0, Repository).CurrentInfo;
        var finishedAt = finished.buildedTime;
        _f.Advance(5);

        Assert.Equal(["건설_마무리 / 1 buildings"], Run("건설_마무리"));

        Assert.Equal(v.Now().Ticks - 60 * TimeSpan.TicksPerSecond, building.CurrentInfo.buildedTime);
        Assert.Equal(finishedAt, finished.buildedTime);
        // The building's own timer ends the construction.
        _f.Host.RunFrames(2);
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, building.State);
    }

    [Theory]
    [InlineData(3, 0, 1, 0, true)] // two of the kind at x 3 and x 1: the one at x 1
    [InlineData(2, 0, 1, 5, true)] // columns first: x 1 before x 2 even higher up
    [InlineData(1, 8, 1, 2, true)] // in one column the lower one
    [InlineData(0, 6, 4, 0, false)]
    public void TheLowerLeftBuildingOfTheKindIsLevelledUp(int ax, int ay, int bx, int by, bool bFirst)
    {
        var v = _f.Enter();
        Place(v, ax, ay, Repository, 300f);
        Place(v, bx, by, Repository, 400f);
        var (first, other) = bFirst ? ((bx, by), (ax, ay)) : ((ax, ay), (bx, by));

        Run("건물_종류=Repository_Wood", "왼쪽아래_건물_레벨업");

        var upgraded = v.BuildingAt(first)!;
        Assert.Equal("Village_Repository_Wood_2", upgraded.Key);
        Assert.Equal(VillageBuildState.CREATE_BUILT, upgraded.State);
        // A storage keeps its stock through the upgrade.
        Assert.Equal(bFirst ? 400f : 300f, VillageStorage.Stored(upgraded.CurrentInfo, Wood));
        Assert.Equal(Repository, v.BuildingAt(other)!.Key);
        Assert.Contains(upgraded.CurrentInfo, v.BuildedDataList);
        Assert.False(v.Ground.OutsideTinted);
    }

    [Fact]
    public void WithNoBuildingOfTheKindNothingIsLevelledUpNotEvenTheSelectedOne()
    {
        var v = _f.Enter();
        var storage = Place(v, 0, 0, Repository);
        v.selectedbuilding = storage;
        var keys = v.BuildedDataList.Select(s => s.KEY).ToList();

        Assert.Equal(["왼쪽아래_건물_레벨업 / no Barrack on the map"], Run("건물_종류=Barrack", "왼쪽아래_건물_레벨업"));

        Assert.Equal(keys, v.BuildedDataList.Select(s => s.KEY));
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, storage.State);
    }

    [Fact]
    public void ABuildingAtItsTopLevelStaysAsItIs()
    {
        var v = _f.Enter();
        var top = Place(v, 0, 0, "Village_Repository_Wood_2", 900f);
        Run("건물_종류=Repository_Wood", "왼쪽아래_건물_레벨업");
        Assert.Same(top, v.BuildingAt((0, 0)));
        Assert.Equal(("Village_Repository_Wood_2", VillageBuildState.COMPLTE_BUILT, 900f), (top.Key, top.State, VillageStorage.Stored(top.CurrentInfo, Wood)));
    }

    [Fact]
    public void ANewPlacementHoldingTheSelectionIsNotLevelledUp()
    {
        var v = _f.Enter();
        Place(v, 0, 0, Repository);
        var pending = v.CreateBuilding(6, 0, Repository)!; // awaiting confirmation: it keeps the selection
        Assert.Equal(["왼쪽아래_건물_레벨업 / a new placement holds the selection"], Run("건물_종류=Repository_Wood", "왼쪽아래_건물_레벨업"));
        Assert.Equal(Repository, v.BuildingAt((0, 0))!.Key);
        Assert.Equal(VillageBuildState.CREATE, pending.State);
    }

    [Theory]
    [InlineData("연구_시간_단축", 3600, -3600, 0)]
    [InlineData("훈련_시간_단축", 90, 0, -90)]
    [InlineData("연구_시간_단축", 0, 0, 0)]
    public void ShorteningMovesTheRunningStartBack(string cheat, int seconds, int researchShift, int trainingShift)
    {
        var v = _f.Enter();
        var status = v.Battlestatus;
        status.ResearchTime = v.Now().Ticks;
        status.CreateStartTime = v.Now().Ticks;
        var (research, training) = (status.ResearchTime, status.CreateStartTime);

        Run("단축_시간_초=" + seconds, cheat);

        Assert.Equal(research + researchShift * TimeSpan.TicksPerSecond, status.ResearchTime);
        Assert.Equal(training + trainingShift * TimeSpan.TicksPerSecond, status.CreateStartTime);
    }

    [Theory]
    [InlineData(0, "군대캠프_채우기 / 10 trained, camps 20 / 20, full")]
    [InlineData(3, "군대캠프_채우기 / 7 trained, camps 20 / 20, full")] // three wolves already held
    [InlineData(10, "군대캠프_채우기 / 0 trained, camps 20 / 20, full")]
    public void FillingTheArmyCampTrainsWolvesUntilTheCampIsFullAndMarksItFull(int held, string answer)
    {
        var v = _f.Enter();
        Place(v, 0, 0, "Village_Barrack_1");
        var camp = Place(v, 4, 0, "Village_Army_Camp_1");
        v.Battlestatus.Creature = [.. Enumerable.Repeat(1, held)];

        Assert.Equal([answer], Run("군대캠프_채우기"));

        // The barrack trains wolves only (two places each); none is left training or waiting.
        Assert.Equal(Enumerable.Repeat(1, 10), v.Battlestatus.Creature!);
        Assert.Empty(v.Battlestatus.Barrack ?? []);
        Assert.Empty(v.Battlestatus.Temp ?? []);
        Assert.True(camp.Full);
        // Stored, so the camp is still full after a restart.
        Assert.Equal(Enumerable.Repeat(1, 10), _f.Enter().Battlestatus.Creature!);
    }

    [Fact]
    public void FillingTheArmyCampBeyondOneBarrackLoadTakesSeveralRoundsAndEndsFull()
    {
        var v = _f.Enter();
        Place(v, 0, 0, "Village_Barrack_1");
        var camps = new[] { Place(v, 4, 0, "Village_Army_Camp_1"), Place(v, 8, 0, "Village_Army_Camp_1"), Place(v, 12, 0, "Village_Army_Camp_1") };

        // Sixty places of camps behind a barrack of twenty: three loads of ten wolves.
        Assert.Equal(["군대캠프_채우기 / 30 trained, camps 60 / 60, full"], Run("군대캠프_채우기"));
        Assert.All(camps, c => Assert.True(c.Full));
    }

    [Theory]
    [InlineData(false, true, "군대캠프_채우기 / no finished barrack")]
    [InlineData(true, false, "군대캠프_채우기 / no army camp")]
    public void FillingTheArmyCampWithoutABarrackOrACampChangesNothing(bool barrack, bool camp, string answer)
    {
        var v = _f.Enter();
        if (barrack) Place(v, 0, 0, "Village_Barrack_1");
        // A barrack still being built trains nothing.
        else Place(v, 0, 0, "Village_Barrack_1", state: VillageBuildState.CREATE_BUILT);
        if (camp) Place(v, 4, 0, "Village_Army_Camp_1");

        Assert.Equal([answer], Run("군대캠프_채우기"));

        Assert.Empty(v.Battlestatus.Creature ?? []);
        Assert.Empty(v.Battlestatus.Barrack ?? []);
    }

    [Fact]
    public void TheVillageResetEmptiesEverythingAndTheNextVisitIsAFirstOne()
    {
        var v = _f.Enter();
        Place(v, 0, 0, Repository, 300f);
        v.Save();
        _f.Store.SetVillageBuffLevel("Village_Buff_Vitality", 3);
        _f.Store.SetCurrency(InGameVillage.MaterialKeys[2], 40);

        Assert.Empty(Run("영지_초기화"));

        Assert.All(InGameVillage.MaterialKeys, key => Assert.Equal(0d, _f.Store.GetCurrency(key)));
        Assert.Empty(v.BuildedDataList);
        Assert.Null(_f.Store.GetVillageInfo());
        Assert.Null(_f.Store.GetVillageBattleInfo());
        Assert.Equal(0, _f.Store.GetVillageBuffLevel("Village_Buff_Vitality"));
        var again = _f.Enter();
        Assert.Equal(2 + VillageFixture.Scenery, again.BuildedDataList.Count); // the architect and the town hall on the starting map
        Assert.Null(again.BuildingAt((0, 0)));
    }

    [Fact]
    public void TheBuffResetLeavesTheVillageAsItIs()
    {
        var v = _f.Enter();
        _f.Store.SetVillageBuffLevel("Village_Buff_Vitality", 2);
        var count = v.BuildedDataList.Count;
        Run("영지_버프_모두_초기화");
        Assert.Equal((0L, count), (_f.Store.GetVillageBuffLevel("Village_Buff_Vitality"), v.BuildedDataList.Count));
    }

    [Theory]
    [InlineData("자원_획득")]
    [InlineData("자원_찾아_생산소_1시간추가")]
    [InlineData("모든_자원_가득_채우기")]
    [InlineData("건설_마무리")]
    [InlineData("왼쪽아래_건물_레벨업")]
    [InlineData("연구_시간_단축")]
    [InlineData("훈련_시간_단축")]
    [InlineData("군대캠프_채우기")]
    [InlineData("영지_초기화")]
    [InlineData("영지_버프_모두_초기화")]
    public void OutsideTheVillageACheatOnlySaysSo(string cheat)
    {
        var v = _f.Enter();
        v.GameObject.SetActive(false); // left: the scene stays made, inactive
        var wood = _f.Store.GetCurrency(Wood);
        Assert.Equal([cheat + " / the village is not shown"], Run("아이템_개수=100", cheat));
        Assert.Equal(wood, _f.Store.GetCurrency(Wood));
        Assert.NotNull(_f.Store.GetVillageInfo());
    }
}
