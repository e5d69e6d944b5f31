using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>The year and week of the endless tower's last weekly check.</summary>
public sealed class EndlessTowerDateStat
{
    public int year;
    public int week;

    public EndlessTowerDateStat() { }

    public EndlessTowerDateStat(int inYear, int inWeek)
    {
        year = inYear;
        week = inWeek;
    }

    /// <summary>The other stamp exists and names the same year and week.</summary>
    public bool contains(EndlessTowerDateStat? b) => b != null && b.year == year && b.week == week;
}

// The endless tower: floor and arrival time, round, the current climb's floors, daily plays and
// bought extra plays with their daily reset, and the weekly restart of the climb.
public sealed partial class UserSecureDataManager
{
    /// <summary>Floors per map choice of the endless tower while the tower's settings are not filled.</summary>
    private const int DefaultTowerMapInterval = 5;

    /// <summary>The stage-type number of the endless tower, used in place of a dungeon kind in its floor keys.</summary>
    private const int EndlessTowerFloorKind = (int)GameDefine.StageType.EndlessTower;
    private static readonly string TowerFloorKey = FloorKey(EndlessTowerFloorKind);
    private static readonly string TowerArrivalKey = FloorKey(EndlessTowerFloorKind) + "_ArrivalTime";

    public int GetEndlessTowerCurFloors() => GetData_Int(TowerFloorKey, 1);

    /// <summary>Stores the floor (at least 1) with the time it was reached, then runs the daily reset check.</summary>
    public void SetEndlessTowerCurFloors(int floor)
    {
        SetData(TowerFloorKey, floor < 2 ? 1 : floor, true);
        SetEndlessTowerFloorArrivalTime();
        CheckResetEndlessTowerClearDay();
    }

    public void PlusEndlessTowerCurFloors() => SetEndlessTowerCurFloors(GetEndlessTowerCurFloors() + 1);

    public void SetEndlessTowerFloorArrivalTime() => SetData(TowerArrivalKey, GameNow().Ticks, true);

    public long GetEndlessTowerFloorArrivalTime() => GetData_Long(TowerArrivalKey, 0);

    public int GetEndlessTowerRound() => GetData_Int("EndlessTowerRound", 1);

    public void SetEndlessTowerRound(int round) => SetData("EndlessTowerRound", round, true);

    public void PlusEndlessTowerRound() => SetEndlessTowerRound(GetEndlessTowerRound() + 1);

    /// <summary>The round of a floor: 0 below floor 2, then one more every map-choice interval.</summary>
    public int GetEndlessTowerRound(int floor)
    {
        if (floor < 2) return 0;
        var interval = Core.Instance?.towerStat?.choiceEndlessTowerMapValue ?? DefaultTowerMapInterval;
        return interval <= 0 ? 0 : (floor - 1) / interval;
    }

    public void SetEndlessTowerStartEndFloor(int start, int end)
    {
        CheckResetEndlessTowerClearDay();
        SetJsonData("EndlessTowerStartEndFloor", (start, end), false);
    }

    public (int start, int end) GetEndlessTowerStartEndFloor() =>
        !string.IsNullOrEmpty(GetData("EndlessTowerStartEndFloor")) && TryReadJson<(int, int)>("EndlessTowerStartEndFloor", out var floors) ? floors : (-1, -1);

    public void InitEndlessTowerStartEndFloor() => SetEndlessTowerStartEndFloor(0, 0);

    public void PlusEndlessTowerEndFloor()
    {
        var (start, end) = GetEndlessTowerStartEndFloor();
        SetJsonData("EndlessTowerStartEndFloor", (start, end + 1), false);
        CheckResetEndlessTowerClearDay();
    }

    public bool IsValidEndlessTowerStartEndFloorData()
    {
        var (start, end) = GetEndlessTowerStartEndFloor();
        return start != -1 && end != -1 && !(start == 0 && end == 0);
    }

    public void SetEndlessTowerDailyPlayCount(int count) => SetData("EndlessTowerDailyPlayCount", count, true);

    public void PlusEndlessTowerDailyPlayCount() => SetEndlessTowerDailyPlayCount(GetEndlessTowerDailyPlayCount() + 1);

    public int GetEndlessTowerDailyPlayCount() => GetData_Int("EndlessTowerDailyPlayCount", 0);

    public void PlusEndlessTwerDailyPlayChargeCount() => SetData("EndlessTowerDailyPlayChargeCount", GetEndlessTowerDailyPlayChargeCount() + 1, true);

    public int GetEndlessTowerDailyPlayChargeCount() => GetData_Int("EndlessTowerDailyPlayChargeCount", 0);

    public void InitEndlessTowerDailyPlayCountChargeCount()
    {
        SetEndlessTowerDailyPlayCount(0);
        SetData("EndlessTowerDailyPlayChargeCount", 0, true);
    }

    public int GetEndlessTowerDailyPlayMaxCount() => ZFManager.DungeonBaseRow("DungeonStage_Base_T20DailyPlayCount")?.Var_2 ?? -1;

    public int GetEndlessTowerDailyPlayChargeMaxCount() => ZFManager.DungeonBaseRow("DungeonStage_Base_T20DailyPlayChargeCount")?.Var_2 ?? -1;

    /// <summary>The diamond price of the next extra play; once the maximum is bought the last price
    /// is shown again. -1 without the price row or without any price in it.</summary>
    public int GetEndlessTowerDailyPlayChargeCountResetCost()
    {
        var prices = ZFManager.DungeonBaseRow("DungeonStage_Base_T20DailyPlayChargeDiamond")?.Var_3;
        if (prices == null) return -1;
        if (prices.Count == 0) return -1;
        var n = GetEndlessTowerDailyPlayChargeCount();
        if (n >= GetEndlessTowerDailyPlayChargeMaxCount()) n--;
        // A short price list or a missing maximum keeps the index inside the list.
        return prices[Math.Clamp(n, 0, prices.Count - 1)];
    }

    public bool CanEndlessTowerDailyPlayCount() => GetEndlessTowerDailyPlayCount() < GetEndlessTowerDailyPlayMaxCount();

    public bool CanEndlessTowerDailyChargeCountReset() => GetEndlessTowerDailyPlayChargeCount() < GetEndlessTowerDailyPlayChargeMaxCount();

    /// <summary>Both daily counts go back to 0 on the first check of a new game day.</summary>
    public void CheckResetEndlessTowerClearDay()
    {
        var stamp = GetData_Long("DailyEndlessTowerClearDay", 0);
        var now = GameNow();
        if (UserDataLog.IsLog)
            UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "#EndlessTower# check : {0}, {1}", now, SafeAddDay(stamp)));
        if (IsSameGameDay(stamp)) return;
        InitEndlessTowerDailyPlayCountChargeCount();
        SetData("DailyEndlessTowerClearDay", TodayTicks(), true);
    }

    private static DateTime SafeAddDay(long ticks) =>
        ticks >= 0 && ticks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay ? new DateTime(ticks + TimeSpan.TicksPerDay) : DateTime.MaxValue;

    public void SetEndlessTowerCurrentDate(EndlessTowerDateStat stat) => SetJsonData("EndlessTowerCurrentDate", stat, true);

    public EndlessTowerDateStat? GetEndlessTowerCurrentDateStat() => GetJsonData<EndlessTowerDateStat>("EndlessTowerCurrentDate");

    public void EndlessTowerResetDay() => SetData("EndlessTowerResetDay", TodayTicks(), true);

    public DateTime GetEndlessTowerResetDay() => new(GetData_Long("EndlessTowerResetDay", 0));

    /// <summary>The weekly restart: a new week is stored, and the climb restarts unless it already did within a day.</summary>
    public void CheckResetToEndlessTower()
    {
        var now = GameNow();
        var week = CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(now, CalendarWeekRule.FirstDay, DayOfWeek.Sunday);
        var stored = GetEndlessTowerCurrentDateStat();
        if (stored != null && stored.year == now.Year && stored.week == week) return;
        SetEndlessTowerCurrentDate(new EndlessTowerDateStat { year = now.Year, week = week });
        if (IsSameGameDay(GetData_Long("EndlessTowerResetDay", 0))) return;
        UserDataLog.Log("#EndlessTower# 무한의 탑 초기화");
        EndlessTowerResetStat();
    }

    public void EndlessTowerResetStat()
    {
        SetData("EndlessTowerRound", 0, true);
        SetData(TowerArrivalKey, 0, true);
        SetData(TowerFloorKey, 1, true);
        EndlessTowerResetDay();
        if (IsValidEndlessTowerStartEndFloorData()) SetJsonData("EndlessTowerStartEndFloor", (0, 0), false);
    }
}
