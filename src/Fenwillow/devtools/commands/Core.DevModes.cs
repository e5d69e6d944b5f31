#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// Developer commands for the dungeons and raids (tickets, clears reset or maxed, the raid bosses
// worn down) and the touch test, which logs the object each held press lands on.
public sealed partial class Core
{
    public const int TestModeTickets = 1000;
    public const int TestMaxDungeonFloor = 60;
    public const int TestMaxSpecialDungeonFloor = 10;
    /// <summary>What one press of the raid cheat takes off every boss's HP ratio.</summary>
    public const float TestRaidHit = 0.4f;

    private static readonly int[] OrdinaryDungeonResetFloors = [1, 11, 21, 31, 41, 51];
    private static readonly int[] SpecialDungeonResetFloors = [1, 3, 5, 7, 9];

    public IDisposable? _disposable_touchTest;

    public string? Test_GetDungeonTicket()
    {
        DevStore.AddDungeonMopupTicket(TestModeTickets);
        TicketManager.AddTicketcount(TicketManager.TicketType.Item_ETC_DungeonTicket, TestModeTickets);
        return null;
    }

    /// <summary>Today's clears and paid extra clears of every dungeon gone, each one's highest floor back at 1.</summary>
    public string? Test_ResetDungeonClear()
    {
        foreach (var kind in Enum.GetValues<GameDefine.DungeonType>())
        {
            DevStore.InitDailyDungeonClearCharge(kind);
            foreach (var floor in StageDataUtils.CheckIsNotSpecialDungeon(kind) ? OrdinaryDungeonResetFloors : SpecialDungeonResetFloors)
                DevStore.InitDailyDungeonClear(kind, floor);
            DevStore.SetSpecificDungeonClearFloors(kind, 1);
        }
        return null;
    }

    public static string? Test_OpenAllDungeon() => LogDev("Test_OpenAllDungeon / " + (StageDataUtils.Test_DungeonOpened = !StageDataUtils.Test_DungeonOpened));

    public string? Test_MaxDungeonClear()
    {
        foreach (var kind in Enum.GetValues<GameDefine.DungeonType>())
            DevStore.SetSpecificDungeonClearFloors(kind, StageDataUtils.CheckIsNotSpecialDungeon(kind) ? TestMaxDungeonFloor : TestMaxSpecialDungeonFloor);
        return null;
    }

    public string? Test_GetRaidTicket()
    {
        DevStore.AddRaidTicket(TestModeTickets);
        return null;
    }

    public string? Test_ResetRaidClear()
    {
        // The free-raid counter lives in entry 1 for every raid.
        DevStore.InitDailyFreeRaidCount(1);
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++)
        {
            DevStore.InitDailyRaidBossHP(i);
            DevStore.InitDailyRaidInitCharge(i);
            DevStore.ResetDailyRaidRankingTemp(i);
            DevStore.ResetDailyRaidBestResult(i);
        }
        return null;
    }

    /// <summary>Every raid boss loses 0.4 of its HP ratio (the store keeps it within 0 and 1).</summary>
    public string? Test_HitAllBoss()
    {
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) DevStore.SetDailyRaidBossHP(i, DevStore.GetDailyRaidBossHP(i) - TestRaidHit);
        return null;
    }

    /// <summary>Logs, each frame the primary button is held, the pressed object's path (up to its grandparent) or "null".</summary>
    public string? Test_StartTouchTest()
    {
        _disposable_touchTest?.Dispose();
        _disposable_touchTest = Observable.EveryUpdate().Where(_ => Input.GetMouseButton(0)).Subscribe(_ =>
        {
            if (EventSystem.Current is not { } events) return;
            GameUtils.Log("Selected: " + TouchPath(events.CurrentPointer?.PointerPress));
        });
        return null;
    }

    public string? Test_StopTouchTest()
    {
        _disposable_touchTest?.Dispose();
        return null;
    }

    /// <summary>"grandparent/parent/name", as far up as there are parents (two at most); "null" for nothing.</summary>
    public static string TouchPath(GameObject? selected)
    {
        if (selected is null) return "null";
        var path = selected.Name;
        var parent = selected.Transform.Parent;
        for (var level = 0; level < 2 && parent != null; level++, parent = parent.Parent) path = parent.GameObject.Name + "/" + path;
        return path;
    }
}
#endif
