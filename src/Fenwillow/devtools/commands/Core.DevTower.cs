#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// Developer commands of the endless tower (its tickets, floors and limits) and the rewarded ads'
// waiting time. The limits and the waiting time live only in the loaded tables and the tower's
// limits and are not saved; tickets and floors are the player's stored ones.
public sealed partial class Core
{
    public const string TowerLimitsWarning = "(밑으로 n층, 위로 n층, 최대층) 으로 , 로 구분해서 입력.";

    /// <summary>Replaces the tower's limits with the given floor counts; the caps come from the tower rows.</summary>
    public string? Test_EndlessTowerSetLimitFloor(int inShowBottomFloor, int inShowTopFloor, int inMaxFloor)
    {
        var status = ZFManager.DungeonBaseRow(TowerStatusRow);
        var floors = ZFManager.DungeonBaseRow(TowerFloorRow);
        if (status == null || floors == null) return LogDev("#EndlessTower# Key Not Found : " + TowerFloorRow);
        towerStat = new EndElessTowerStat(inMaxFloor, (int)MathF.Floor(TowerCap(status, 0)), TowerCap(status, 2) * 100f,
            TowerFloorValue(floors, 2), (int)MathF.Floor(floors.Var_0), inMaxFloor, inShowTopFloor, inShowBottomFloor);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"#EndlessTower# 최대층 변경: 아래 {inShowBottomFloor}, 위 {inShowTopFloor}, 최대 {inMaxFloor}"));
    }

    /// <summary>
    /// Reads the console's "bottom,top,maximum" text when pressed: fewer than three parts warns, a
    /// part that is not a whole number changes nothing, parts after the third are ignored.
    /// </summary>
    public string? Test_EndlessTowerApplyLimitText()
    {
        var parts = Options.testEndlessTowerChangeStat.Split(',');
        if (parts.Length < 3)
        {
            GameUtils.Warning(TowerLimitsWarning);
            return TowerLimitsWarning;
        }
        var n = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]))
                return LogDev($"#EndlessTower# '{parts[i]}' is not a whole number: nothing changed");
        return Test_EndlessTowerSetLimitFloor(n[0], n[1], n[2]);
    }

    /// <summary>Adds endless-tower tickets, past the charge cap as a reward would.</summary>
    public string? Test_PlusEndlessTowerTicket(int value)
    {
        TicketManager.AddTicketcount(TicketManager.TicketType.Item_ETC_EndlessTowerTicket, value);
        return null;
    }

    /// <summary>Stores the tower's current floor (at least 1) and shows it on an open tower screen.</summary>
    public string? Test_SetEndlessTowerCurrentFloor(int value)
    {
        DevStore.SetEndlessTowerCurFloors(value);
        return RefreshTowerScreen();
    }

    /// <summary>Logs the current floor and how long ago it was reached.</summary>
    public string? Test_SetEndlessTowerCurrentFloor()
    {
        var store = DevStore;
        var line = string.Create(CultureInfo.InvariantCulture, $"#EndlessTower# 현재 층 {store.GetEndlessTowerCurFloors()}, 층 도달시간 : ")
            + new TimeSpan(store.GetEndlessTowerFloorArrivalTime()).ToString(@"dd\hh\:mm\:ss", CultureInfo.InvariantCulture);
        LogDev(line);
        RefreshTowerScreen();
        return line;
    }

    public string? Test_SetEndlessTowerCurrentRound() =>
        LogDev(string.Create(CultureInfo.InvariantCulture, $"#EndlessTower# 현재 회차 {DevStore.GetEndlessTowerRound()}"));

    /// <summary>The day's tower plays and charges start again at 0.</summary>
    public string? Test_EndlessTowerPlayCountReset()
    {
        DevStore.InitEndlessTowerDailyPlayCountChargeCount();
        return null;
    }

    private string? RefreshTowerScreen()
    {
        GameObject.Find(UI_EndlessTower.PopupName)?.GetComponent<UI_EndlessTower>()?.Test_init(DevStore.GetEndlessTowerCurFloors());
        return null;
    }

    /// <summary>Writes the console's ad cool-down into the loaded waiting-time row; the next start reads the table afresh.</summary>
    public string? Test_ApplyRewardedAdCooldown()
    {
        if (ZFManager.GameBaseRow(AdWaitingTimeRow) is not { } row) return LogDev("광고쿨타임 / Key Not Found : " + AdWaitingTimeRow);
        row.Var_1 = Options.Test_RewardedAd_ColldownTime;
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"광고쿨타임 / {AdWaitingTimeRow} : {row.Var_1}"));
    }
}
#endif
