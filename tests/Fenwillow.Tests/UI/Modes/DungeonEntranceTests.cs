using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>The entrance of a dungeon floor: its checks in order, and tickets and plays spent only when the run starts.</summary>
public sealed class DungeonEntranceTests : IDisposable
{
    private readonly ModesFixture _f = new();

    public DungeonEntranceTests()
    {
        foreach (var n in Enumerable.Range(1, 10))
            _f.Tables.zf_DungeonStageList.Items["DungeonStage_T1_" + n] = new ZF_DungeonStage { DungeonKind = 1, DungeonType = 1, UseTicket = 2, DailyPlayCount = 3 };
        _f.Base("DungeonStage_Base_T1StagePerFloor", var3: [5, 5]);
        _f.Base("DungeonStage_Base_DailyOpenDungeon", var4: "[[1],[1],[1],[1],[1],[1],[]]");
    }

    public void Dispose() => _f.Dispose();

    private UI_DungeonItem_Floor Floor(int firstStage)
    {
        var cell = new GameObject("Cell").AddComponent<UI_DungeonItem_Floor>();
        cell.Text_Entrance = new GameObject("Text_Entrance").AddComponent<UIText>();
        // Floors of five stages: stage 1 opens floor 1, stage 6 floor 2.
        cell.SetView((firstStage - 1) / 5 + 1, _f.Tables.zf_DungeonStageList.Items["DungeonStage_T1_" + firstStage]);
        Assert.Equal(firstStage, cell._floor);
        return cell;
    }

    // (weekday open, cleared stage, plays today, tickets held, floor's first stage) -> (answer, tickets after, plays today after)
    [Theory]
    [InlineData(false, 0, 0, 5, 1, UI_DungeonItem_Floor.Entrance.ClosedToday, 5, 0)]
    [InlineData(true, 4, 0, 5, 6, UI_DungeonItem_Floor.Entrance.PreviousFloorNotCleared, 5, 0)]
    [InlineData(true, 5, 3, 5, 6, UI_DungeonItem_Floor.Entrance.NoPlaysLeft, 5, 3)]
    [InlineData(true, 5, 0, 1, 6, UI_DungeonItem_Floor.Entrance.NoTickets, 1, 0)]
    [InlineData(true, 5, 2, 2, 6, UI_DungeonItem_Floor.Entrance.Started, 0, 3)]
    [InlineData(true, 0, 0, 2, 1, UI_DungeonItem_Floor.Entrance.Started, 0, 1)]
    public void The_entrance_checks_in_order_and_spends_only_when_the_run_starts(
        bool open, int cleared, int playsToday, double tickets, int firstStage, UI_DungeonItem_Floor.Entrance answer, double ticketsAfter, int playsAfter)
    {
        // 2026-03-14 is a Saturday, when the fire dungeon is closed.
        _f.Now = open ? new DateTime(2026, 3, 13, 12, 0, 0) : new DateTime(2026, 3, 14, 12, 0, 0);
        _f.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, cleared);
        _f.Store.PlusDailyDungeonClear(GameDefine.DungeonType.Fire, firstStage, playsToday);
        _f.Store.SetCurrency(TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), tickets);

        Assert.Equal(answer, Floor(firstStage).Enter());
        Assert.Equal(ticketsAfter, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        Assert.Equal(playsAfter, _f.Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, firstStage));
    }

    // (weekday open, cleared stage, plays today, floor's first stage) -> (entrance, mop up once, mop up repeat).
    // A closed day's floors had offered a live entrance (and mop-ups) that then refused.
    [Theory]
    [InlineData(true, 5, 0, 1, true, true, true)]
    [InlineData(true, 5, 2, 1, true, true, false)]
    [InlineData(true, 5, 3, 1, true, false, false)]
    [InlineData(true, 5, 0, 6, true, false, false)]
    [InlineData(true, 4, 0, 6, false, false, false)]
    [InlineData(false, 5, 0, 1, false, false, false)]
    [InlineData(false, 5, 0, 6, false, false, false)]
    public void A_floor_opens_its_entrance_after_the_floor_before_and_its_mop_ups_after_its_own_clear_on_the_days_its_dungeon_opens(
        bool open, int cleared, int playsToday, int firstStage, bool entrance, bool once, bool repeat)
    {
        // 2026-03-14 is a Saturday, when the fire dungeon is closed.
        _f.Now = open ? new DateTime(2026, 3, 13, 12, 0, 0) : new DateTime(2026, 3, 14, 12, 0, 0);
        _f.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, cleared);
        _f.Store.PlusDailyDungeonClear(GameDefine.DungeonType.Fire, firstStage, playsToday);
        var floor = Floor(firstStage);
        Assert.Equal((entrance, once, repeat), floor.ButtonStates());
        // The entrance says the dungeon is closed today rather than offering to enter.
        Assert.Equal(open ? "Enter" : "Closed today", floor.Text_Entrance!.Text);
    }
}
