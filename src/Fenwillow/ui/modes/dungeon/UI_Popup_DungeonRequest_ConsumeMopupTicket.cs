using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The mop-up confirmation: what the mop-ups cost in mop-up and dungeon tickets. Confirming sends
/// the player to the ticket shop or the inventory first when tickets are short or the equipment
/// tabs are (nearly) full; otherwise it pays in full and runs the mop-ups.
/// </summary>
public sealed class UI_Popup_DungeonRequest_ConsumeMopupTicket : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_ConsumeMopupTicket);
    public const string BuyMopupTicketPopup = "UI_Popup_DungeonRequest_BuyMopupTicket";
    public const string CleanInventoryPopup = "UI_Popup_Inventory_RequestCleanInventory";

    public int _mopupCount { get; private set; }
    public ZF_DungeonStage? _data { get; private set; }
    public GameDefine.DungeonType _type { get; private set; }
    public int _floor { get; private set; }
    public UIText? Text_MopupTicketCost { get; set; }
    public UIText? Text_DungeonTicketCost { get; set; }
    public Action? finishAction { get; private set; }

    public void SetMopupCount(GameDefine.DungeonType type, int floor, ZF_DungeonStage row, int count)
    {
        (_type, _floor, _data, _mopupCount) = (type, floor, row, count);
        if (Text_MopupTicketCost != null) Text_MopupTicketCost.Text = (count * row.UseMopupTicket).ToString(CultureInfo.InvariantCulture);
        if (Text_DungeonTicketCost != null) Text_DungeonTicketCost.Text = (count * row.UseTicket).ToString(CultureInfo.InvariantCulture);
    }

    public void SetFinishAction(Action? action) => finishAction = action;

    /// <summary>The popup to open instead of mopping up, or none when the mop-ups can run.</summary>
    public string? Refusal()
    {
        var row = _data!;
        var ticket = TicketManager.GetTicketType(GameDefine.DungeonType.Fire);
        var tickets = row.UseTicket * _mopupCount;
        var mopupTickets = row.UseMopupTicket * _mopupCount;
        if (TicketManager.GetTicketCount(ticket) < tickets) return UI_DungeonItem_Floor.BuyTicketPopup;
        if ((UserSecureDataManager.Current?.GetDungeonMopupTicket() ?? 0) < mopupTickets) return BuyMopupTicketPopup;
        if (Core.Instance is { } core)
        {
            var warning = ZFManager.Current.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_FullWarning", out var w) ? w.Var_0 : 1f;
            var ratio = _mopupCount == 1 ? 1f : warning;
            if (ItemFilterToggles.EquipmentTabs.Any(tab => core.CheckInventoryFull(tab, ratio))) return CleanInventoryPopup;
        }
        return null;
    }

    public override void OnConfirmButtonClicked()
    {
        if (_data is not { } row) return;
        if (AppSwitch.IsLog) GameUtils.Log("UI_Popup_DungeonRequest_ConsumeMopupTicket OnClick");
        if (Refusal() is { } other)
        {
            Hide();
            LobbyButtons.Open(other);
            return;
        }
        UserSecureDataManager.Current?.MinusDungeonMopupTicket(row.UseMopupTicket * _mopupCount);
        if (!TicketManager.MinusTicket(TicketManager.GetTicketType(GameDefine.DungeonType.Fire), row.UseTicket * _mopupCount)) return;
        StartMopup(_type, _floor, _mopupCount);
    }

    /// <summary>Counts the plays and shows the mop-up results a frame later, behind the loading view.</summary>
    public void StartMopup(GameDefine.DungeonType type, int floor, int count)
    {
        Hide();
        var loading = NetworkLoadingUI.Instance;
        loading?.Show_FullLoading();
        var finish = finishAction;
        // Not tied to this popup: it is hidden before the frame comes.
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            UserSecureDataManager.Current?.PlusDailyDungeonClear(type, floor, count);
            finish?.Invoke();
            LobbyButtons.OpenAndGet<UI_Popup_DungeonNotice_MopupResult>(UI_Popup_DungeonNotice_MopupResult.PopupName)?.SetView(type, floor, count);
            var popups = UIPopUpManager.Instance;
            if (popups?.CheckIsView(UI_Dungeon.PopupName) ?? false) popups.Get<UI_Dungeon>(UI_Dungeon.PopupName)?.UpdateMopupText();
            loading?.Hide();
        });
    }
}
