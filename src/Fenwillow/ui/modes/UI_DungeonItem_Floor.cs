using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One floor of the dungeon screen's floor list: a group of consecutive stages addressed by its
/// first stage. The entrance checks, in order, that the dungeon is open today, that the floor
/// before is cleared, that plays are left today and that the tickets cover the floor's cost; then
/// it spends the tickets, counts the play and starts the run.
/// </summary>
public class UI_DungeonItem_Floor : Behaviour
{
    /// <summary>What a press on the entrance led to.</summary>
    public enum Entrance
    {
        ClosedToday,
        PreviousFloorNotCleared,
        NoPlaysLeft,
        NoTickets,
        Started,
    }

    public const string BuyDailyPlaysPopup = "UI_Popup_DungeonRequest_BuyDailyPlays";
    public const string BuyTicketPopup = "UI_Popup_DungeonRequest_BuyTicket";

    public GameDefine.DungeonType dungeonType { get; private set; }
    public int _floor { get; private set; }
    public ZF_DungeonStage? gdeData { get; private set; }

    /// <summary>Shows a floor: its first stage number (the floor's address) and that stage's row.</summary>
    public void SetView(int floor, ZF_DungeonStage row)
    {
        gdeData = row;
        dungeonType = (GameDefine.DungeonType)row.DungeonKind;
        _floor = floor;
        GameObject.Name = "UI_DungeonItem_Floor_" + floor.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private int Cleared => Store?.GetSpecificDungeonClearFloors(dungeonType) ?? 0;
    private int ClearsToday => Store?.GetDailyDungeonClear(dungeonType, _floor) ?? 0;
    private int Left => Math.Max(0, (gdeData?.DailyPlayCount ?? 0) - ClearsToday);

    /// <summary>The three buttons' states: entrance once the floor before is cleared; mop-ups once this floor is cleared and plays are left.</summary>
    public (bool Entrance, bool MopupOnce, bool MopupRepeat) ButtonStates() =>
        (Cleared + 1 >= _floor, Cleared >= _floor && Left >= 1, Cleared >= _floor && Left >= 2);

    public void OnEntranceButtonClicked() => Enter();

    public Entrance Enter()
    {
        GameUtils.Log("UI_DungeonItem_Floor OnEntranceButtonClicked");
        var core = Core.Instance;
        var row = gdeData!;
        if (!(core?.CheckDungeonDailyOpen(dungeonType) ?? false) && !StageDataUtils.Test_DungeonOpened)
        {
            LevelGates.ShowToast("UI_Tooltip_Dungeon_UpdateDayOfWeek", 0.8f);
            return Entrance.ClosedToday;
        }
        if (Cleared + 1 < _floor)
        {
            LevelGates.ShowToast("UI_Tooltip_Dungeon_ClearPreviousFloor", 0.8f);
            return Entrance.PreviousFloorNotCleared;
        }
        if (ClearsToday >= row.DailyPlayCount)
        {
            LobbyButtons.Open(BuyDailyPlaysPopup);
            return Entrance.NoPlaysLeft;
        }
        // The check and the spend are of the same ticket: the one the floor's dungeon type maps to.
        var ticket = TicketManager.GetTicketType(dungeonType);
        if (TicketManager.GetCurrentTicket(ticket) < row.UseTicket || !TicketManager.MinusTicket(ticket, row.UseTicket))
        {
            LobbyButtons.Open(BuyTicketPopup);
            return Entrance.NoTickets;
        }
        UIPopUpManager.Instance?.HideAll();
        Store?.PlusDailyDungeonClear(dungeonType, _floor);
        MainMenu.Instance?.InGameDungeonLoad(GameDefine.StageType.Dungeon, dungeonType, _floor, t => Core.Instance?.InitializeBeforeInGame(t));
        return Entrance.Started;
    }
}
