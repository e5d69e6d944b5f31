using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One floor of the dungeon screen's floor list: a group of consecutive stages addressed by its
/// first stage. The entrance checks, in order, that the dungeon is open today, that the floor
/// before is cleared, that plays are left today and that the tickets cover the floor's cost; then
/// it spends the tickets, counts the play and starts the run. A cleared floor with plays left can
/// be mopped up once or for every play left.
/// </summary>
public class UI_DungeonItem_Floor : ListCellView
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

    /// <summary>What a press on a mop-up button led to.</summary>
    public enum Mopup
    {
        ClosedToday,
        FloorNotCleared,
        NoPlaysLeft,
        Nothing,
        Opened,
    }

    public const string BuyDailyPlaysPopup = "UI_Popup_DungeonRequest_BuyDailyPlays";
    public const string BuyTicketPopup = "UI_Popup_DungeonRequest_BuyTicket";
    public const string ConsumeMopupPopup = "UI_Popup_DungeonRequest_ConsumeMopupTicket";
    public const string PoolName = "UI_DungeonItem_Floor";

    public GameDefine.DungeonType dungeonType { get; private set; }
    public int _floor { get; private set; }
    public int floorNumber { get; private set; }
    public ZF_DungeonStage? _data { get; private set; }

    public Color color_btnDisabled { get; set; } = new(150, 150, 150);
    public Color color_btnEnabled { get; set; } = new(255, 255, 255);
    public Color color_btnEnabled_Mopup { get; set; } = new(255, 230, 160);
    // No button pictures ship: the three looks are fills of the buttons' faces.
    public Color sprite_btnDisabled { get; set; } = new(82, 86, 100);
    public Color sprite_btnEnabled { get; set; } = UIBuild.YesFill;
    public Color sprite_btnEnabled_Mopup { get; set; } = new(176, 120, 52);

    public Image? image_Icon { get; set; }
    public Image? image_IconBG { get; set; }
    public Image? image_IconShadow { get; set; }
    public Image? button_MopupRepeat { get; set; }
    public Image? button_MopupOnce { get; set; }
    public Image? button_Entrance { get; set; }
    public UIText? text_MopupRepeat { get; set; }
    public UIText? text_MopupOnce { get; set; }
    public UIText? Text_FloorName { get; set; }
    public UIText? Text_ClearCount { get; set; }
    public UIText? Text_UseTicketCount { get; set; }
    public UIText? Text_Entrance { get; set; }
    public UI_DungeonItem_FloorReward? floorReward { get; set; }

    protected virtual string NamePrefix => "UI_DungeonItem_Floor_";
    protected virtual string ScreenName => UI_Dungeon.PopupName;

    /// <summary>Shows a floor: its number (from 1) and its first stage's row.</summary>
    public void SetView(int floor, ZF_DungeonStage row)
    {
        _data = row;
        dungeonType = (GameDefine.DungeonType)row.DungeonKind;
        floorNumber = floor;
        _floor = StageDataUtils.GetFloorStartStage(dungeonType, floor);
        GameObject.Name = NamePrefix + floor.ToString(CultureInfo.InvariantCulture);
        SetView();
        UI_DungeonItem_TypeButton.ShowPicture(image_Icon, dungeonType);
        SetBGColor();
        GameUtils.I2Format(Text_FloorName, "UI_DungeonItem_Floor_FloorInfo_FloorName_" + dungeonType, floor);
        ClearCountText();
        if (Text_UseTicketCount != null) Text_UseTicketCount.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", row.UseTicket);
        if (Core.Instance?.GetZF_DungeonStage(dungeonType, StageDataUtils.GetFloorLastStage(dungeonType, floor)) is { } last) FillReward(last);
        else floorReward?.hideAllSlot();
    }

    protected virtual void FillReward(ZF_DungeonStage lastStage) => floorReward?.SetView_RetryReward(lastStage);

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private int Cleared => Store?.GetSpecificDungeonClearFloors(dungeonType) ?? 0;
    private int ClearsToday => Store?.GetDailyDungeonClear(dungeonType, _floor) ?? 0;
    private int Left => (_data?.DailyPlayCount ?? 0) - ClearsToday;

    /// <summary>
    /// The three buttons' states: none on a day the dungeon is closed; else the entrance once the
    /// floor before is cleared, the mop-ups once this floor is cleared and plays are left.
    /// </summary>
    public (bool Entrance, bool MopupOnce, bool MopupRepeat) ButtonStates()
    {
        if (!OpenToday()) return (false, false, false);
        return (Cleared + 1 >= _floor, Cleared >= _floor && Left >= 1, Cleared >= _floor && Left >= 2);
    }

    public const string EntranceKey = "UI_DungeonItem_Floor_Entrance";
    public const string ClosedTodayKey = "UI_Dungeon_ClosedToday";

    /// <summary>Sets the three buttons' looks from their states; on a closed day the entrance says so.</summary>
    public void SetView()
    {
        var (entrance, once, repeat) = ButtonStates();
        GameUtils.I2Format(Text_Entrance, OpenToday() ? EntranceKey : ClosedTodayKey);
        Look(button_Entrance, entrance, sprite_btnEnabled, color_btnEnabled, Text_Entrance, Text_UseTicketCount);
        MopupLook(button_MopupOnce, text_MopupOnce, once);
        MopupLook(button_MopupRepeat, text_MopupRepeat, repeat);
        GameUtils.I2Format(text_MopupRepeat, "UI_DungeonItem_Floor_MopupRepeat", repeat ? Left : 3);
        if (text_MopupRepeat != null) text_MopupRepeat.Color = repeat ? color_btnEnabled_Mopup : color_btnDisabled;
    }

    protected virtual void MopupLook(Image? button, UIText? label, bool enabled)
    {
        if (enabled) button?.Transform.Parent?.GameObject.SetActive(true);
        Look(button, enabled, sprite_btnEnabled_Mopup, color_btnEnabled_Mopup, label, null);
    }

    private void Look(Image? button, bool enabled, Color face, Color text, UIText? label, UIText? second)
    {
        if (button != null) button.Color = enabled ? face : sprite_btnDisabled;
        if (label != null) label.Color = enabled ? text : color_btnDisabled;
        if (second != null) second.Color = enabled ? text : color_btnDisabled;
    }

    private void ClearCountText()
    {
        if (Text_ClearCount != null) Text_ClearCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", ClearsToday, _data?.DailyPlayCount ?? 0);
    }

    /// <summary>The completion of the purchase and mop-up popups: the new counts and states at once.</summary>
    public void SetClearCountText()
    {
        ClearCountText();
        SetView();
    }

    public override void RefreshCellView()
    {
        SetClearCountText();
        SetView();
    }

    public bool CheckCanClear(GameDefine.DungeonType type, int firstStage, int n) =>
        (_data?.DailyPlayCount ?? 0) - (Store?.GetDailyDungeonClear(type, firstStage) ?? 0) >= n;

    /// <summary>The floor's two colours, by its floor number: the icon plate and its shadow.</summary>
    public virtual (string Background, string Shadow) FloorColors(int floor) => floor switch
    {
        1 => ("#5267A5", "#243159"),
        2 => ("#15AEB0", "#0E5B5B"),
        3 => ("#9D6BFF", "#582EAB"),
        4 => ("#FFA000", "#9C541D"),
        6 => ("#B4E61D", "#779C09"),
        _ => ("#CA0038", "#7E102F"),
    };

    public void SetBGColor()
    {
        var (bg, shadow) = FloorColors(StageDataUtils.GetDungeonFloor(dungeonType, _floor));
        if (image_IconBG != null && RichText.TryColor(bg, out var c)) image_IconBG.Color = c;
        if (image_IconShadow != null && RichText.TryColor(shadow, out var s)) image_IconShadow.Color = s;
    }

    public void OnEntranceButtonClicked() => Enter();

    public Entrance Enter()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_DungeonItem_Floor OnEntranceButtonClicked");
        var row = _data!;
        if (!OpenToday())
        {
            BackToTypeButtons();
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
            NoPlaysLeft();
            return Entrance.NoPlaysLeft;
        }
        // The spend is of the ticket the floor's dungeon type maps to; a spend that fails is refused too.
        var ticket = TicketManager.GetTicketType(dungeonType);
        if (HeldTickets(ticket) < row.UseTicket || !TicketManager.MinusTicket(ticket, row.UseTicket))
        {
            LobbyButtons.Open(BuyTicketPopup);
            return Entrance.NoTickets;
        }
        UIPopUpManager.Instance?.HideAll();
        Store?.PlusDailyDungeonClear(dungeonType, _floor);
        MainMenu.Instance?.InGameDungeonLoad(GameDefine.StageType.Dungeon, dungeonType, _floor, t => Core.Instance?.InitializeBeforeInGame(t));
        return Entrance.Started;
    }

    /// <summary>The tickets the entrance checks against the floor's cost: those it spends.</summary>
    protected virtual double HeldTickets(TicketManager.TicketType spent) => TicketManager.GetCurrentTicket(spent);

    /// <summary>No plays left today: the offer to buy more.</summary>
    protected virtual void NoPlaysLeft() => OpenBuyDailyPlays();

    protected void OpenBuyDailyPlays()
    {
        var popup = LobbyButtons.OpenAndGet<UI_Popup_DungeonRequest_BuyDailyPlays>(BuyDailyPlaysPopup);
        popup?.SetView(dungeonType, _floor, SetClearCountText);
    }

    public void OnMopupOnceButtonClicked() => MopupOnce();
    public void OnMopupRepeatButtonClicked() => MopupRepeat();

    public Mopup MopupOnce()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_DungeonItem_Floor OnMopupOnceButtonClicked");
        if (MopupRefusal() is { } refused) return refused;
        if (Left >= 1) return OpenMopup(1);
        OpenBuyDailyPlays();
        return Mopup.NoPlaysLeft;
    }

    public Mopup MopupRepeat()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_DungeonItem_Floor OnMopupRepeatButtonClicked");
        if (MopupRefusal() is { } refused) return refused;
        var left = Left;
        if (left < 1)
        {
            OpenBuyDailyPlays();
            return Mopup.NoPlaysLeft;
        }
        return left == 1 ? Mopup.Nothing : OpenMopup(left);
    }

    private Mopup? MopupRefusal()
    {
        if (!OpenToday())
        {
            BackToTypeButtons();
            LevelGates.ShowToast("UI_Tooltip_Dungeon_UpdateDayOfWeek", 0.8f);
            Core.Instance?.InitializeMissionDataSet();
            return Mopup.ClosedToday;
        }
        if (Cleared < _floor)
        {
            LevelGates.ShowToast("UI_Tooltip_Dungeon_MopupClearFloor", 0.8f);
            return Mopup.FloorNotCleared;
        }
        return null;
    }

    private Mopup OpenMopup(int count)
    {
        Core.Instance?.TryInitializeMissionDataSet();
        var popup = LobbyButtons.OpenAndGet<UI_Popup_DungeonRequest_ConsumeMopupTicket>(ConsumeMopupPopup);
        popup?.SetMopupCount(dungeonType, _floor, _data!, count);
        popup?.SetFinishAction(SetClearCountText);
        return Mopup.Opened;
    }

    private bool OpenToday() => (Core.Instance?.CheckDungeonDailyOpen(dungeonType) ?? false) || StageDataUtils.OpenEveryDayForTest;

    private void BackToTypeButtons() => UIPopUpManager.Instance?.Get<UI_Dungeon>(ScreenName)?.Init_Buttons(true);

    public GameObject? ShowPopup(string popupName) => UIPopUpManager.Instance?.Show(popupName, isView: true);
}

/// <summary>
/// A material dungeon floor: a floor with no daily-play purchases hides its mop-ups and says the
/// day's plays are finished; its reward row may show one picture instead of slots.
/// </summary>
public sealed class UI_MaterialDungeonItem_Floor : UI_DungeonItem_Floor
{
    public new const string PoolName = "UI_MaterialDungeonItem_Floor";

    protected override string NamePrefix => "UI_MaterialDungeonItem_Floor_";
    protected override string ScreenName => UI_MaterialDungeon.PopupName;

    private bool NoPurchases => (_data?.DailyPlayChargeCount ?? 0) == 0;

    protected override void MopupLook(Image? button, UIText? label, bool enabled)
    {
        if (NoPurchases)
        {
            button?.Transform.Parent?.GameObject.SetActive(false);
            return;
        }
        base.MopupLook(button, label, enabled);
    }

    public override (string Background, string Shadow) FloorColors(int floor) => floor is 6 ? ("#CA0038", "#7E102F") : base.FloorColors(floor);

    protected override void FillReward(ZF_DungeonStage lastStage)
    {
        if (floorReward is UI_MaterialDungeonItem_FloorReward row) row.SetView_RetryRewardToCondition(lastStage);
        else base.FillReward(lastStage);
    }

    // The material floors check the player's dungeon tickets, whichever ticket their type spends.
    protected override double HeldTickets(TicketManager.TicketType spent) => UserSecureDataManager.Current?.GetDungeonTicket() ?? 0;

    protected override void NoPlaysLeft()
    {
        if (NoPurchases) LevelGates.ShowToast("UI_Tooltip_Dungeon_FinishDailyClearCount", 0.8f);
        else OpenBuyDailyPlays();
    }
}
