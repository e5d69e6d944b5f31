using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The element dungeons' screen: two faces in one popup, the row of dungeon-type buttons (today's
/// open dungeons first, then a separator) and the floor list of one type. Above both, the
/// diamonds, the mop-up tickets and the dungeon tickets with their countdown, rewritten by
/// per-frame watches while the screen is shown.
/// </summary>
public class UI_Dungeon : UI_PopUp_Request
{
    public const string PopupName = "UI_Dungeon";
    public const string DailyOpenDungeonKey = "DungeonStage_Base_DailyOpenDungeon";

    public UIText? Text_Diamond { get; set; }
    public UIText? Text_DungeonMopupTicketAmount { get; set; }
    public UIText? Text_DungeonTicketAmount { get; set; }
    public UIText? Text_DungeonTicketGainTime { get; set; }
    public GameObject? Obj_Buttons { get; set; }
    public GameObject? Obj_ButtonsSeparator { get; set; }
    public GameObject? Obj_Scroll { get; set; }
    public UI_Dungeon_Floors? ui_Dungeon_Floors { get; set; }
    public List<UI_DungeonItem_TypeButton> ui_Dungeon_Buttons { get; } = [];
    public List<IFrameWatch> observeTexts { get; } = [];

    /// <summary>The open-days row the type buttons are arranged by.</summary>
    public virtual string OpenDaysKey => DailyOpenDungeonKey;

    /// <summary>The dungeon whose ticket the top texts show, whichever type is browsed.</summary>
    public virtual GameDefine.DungeonType TicketDungeon => GameDefine.DungeonType.Fire;

    /// <summary>The popup's own name, for the floor cells that send it back to its type buttons.</summary>
    public virtual string ScreenName => PopupName;

    protected virtual bool ShowsMopupTickets => true;
    protected virtual string DiamondText(int diamonds) => CurrencyUtils.ToCostString(diamonds);

    public bool IsButtonFace => Obj_Buttons?.ActiveSelf ?? false;

    public override void ShowCallback() => Init();

    // The screen stays open until its back button closes it from the type buttons.
    public override void HideCallback() { }

    public void Init()
    {
        Trace(InitLines?.Init);
        Init_Buttons(true);
        Init_Texts();
        Init_Ticket();
    }

    /// <summary>The debug lines of the start-up steps (show, buttons, texts, ticket), when the screen writes them.</summary>
    protected virtual (string Init, string Buttons, string Texts, string Ticket)? InitLines => null;

    private static void Trace(string? line)
    {
        if (line != null && AppSwitch.IsLog) GameUtils.Log(line);
    }

    /// <summary>Shows the type buttons (true, refreshed and arranged for today) or the floor list (false).</summary>
    public void Init_Buttons(bool OnOff)
    {
        Trace(InitLines?.Buttons);
        Obj_Buttons?.SetActive(OnOff);
        Obj_Scroll?.SetActive(!OnOff);
        if (!OnOff) return;
        foreach (var button in ui_Dungeon_Buttons) button.SetView();
        ArrangeButtons();
    }

    /// <summary>Today's open dungeons first, in the order of today's list, then the separator, then the rest as they were.</summary>
    public void ArrangeButtons()
    {
        var today = StageDataUtils.GetOpenToday(OpenDaysKey);
        for (var i = 0; i < today.Count; i++)
        {
            var button = ui_Dungeon_Buttons.FirstOrDefault(b => (int)b.CurrentDungeonType == today[i]);
            button?.Transform.SetSiblingIndex(i);
        }
        if (Obj_ButtonsSeparator == null) return;
        Obj_ButtonsSeparator.Transform.SetSiblingIndex(today.Count);
        // The "closed today" line only shows above buttons that are closed.
        Obj_ButtonsSeparator.SetActive(ui_Dungeon_Buttons.Any(b => !today.Contains((int)b.CurrentDungeonType)));
    }

    public void Init_Texts()
    {
        Trace(InitLines?.Texts);
        if (ShowsMopupTickets) UpdateMopupText();
        var dungeon = TicketDungeon;
        TicketAmountText(TicketManager.GetTicketCount(dungeon));
        GainTimeText();
        observeTexts.Add(new SettledWatch<double>(() => TicketManager.GetTicketCount(dungeon), TicketAmountText));
        observeTexts.Add(new SettledWatch<long>(() => TicketManager.GetRemainSec(dungeon), _ => GainTimeText()));
        observeTexts.Add(new SettledWatch<int>(() => UserSecureDataManager.Current?.GetDiamond() ?? 0, d =>
        {
            if (Text_Diamond != null) Text_Diamond.Text = DiamondText(d);
        }));
    }

    private void TicketAmountText(double count)
    {
        if (Text_DungeonTicketAmount == null) return;
        Text_DungeonTicketAmount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, TicketManager.GetMaxChargeTicket(TicketDungeon));
    }

    private void GainTimeText()
    {
        if (Text_DungeonTicketGainTime == null) return;
        var dungeon = TicketDungeon;
        var remain = TicketManager.GetRemainSec(dungeon);
        Text_DungeonTicketGainTime.Text = remain <= 0 || TicketManager.ConditionRemainToChargeSec(dungeon) ? "" : TicketManager.RemainText(remain);
    }

    public void Init_Ticket()
    {
        Trace(InitLines?.Ticket);
        TicketManager.Init_Ticket();
    }

    public void UpdateMopupText()
    {
        if (Text_DungeonMopupTicketAmount != null) Text_DungeonMopupTicketAmount.Text = CurrencyUtils.ToCostString(UserSecureDataManager.Current?.GetDungeonMopupTicket() ?? 0);
    }

    public void Reset_Floors() => ui_Dungeon_Floors?.Reset();

    /// <summary>The floor face with the type's floors from their start (the floor is not scrolled to).</summary>
    public void SetViewAndJumpTo(GameDefine.DungeonType type, int index)
    {
        Init_Buttons(false);
        ui_Dungeon_Floors?.SetViewAndJumpTo(type, index);
    }

    /// <summary>Switches to the floor face and shows the type's floors.</summary>
    public void ShowFloors(GameDefine.DungeonType type)
    {
        Init_Buttons(false);
        ui_Dungeon_Floors?.SetView(type);
    }

    /// <summary>Closes the screen from its type buttons; from the floor list goes back to them.</summary>
    public void OnBackButtonClicked()
    {
        if (IsButtonFace) UIPopUpManager.Instance?.Hide();
        else Init_Buttons(true);
    }

    public void OnFireDungeonButtonClicked() => ShowFloors(GameDefine.DungeonType.Fire);

    /// <summary>Asks to raise the dungeon level; the question itself says when not every dungeon is cleared yet.</summary>
    public void OnLevelUpButtonClicked() => LobbyButtons.Open(UI_Popup_DungeonRequest_LevelUP.PopupName);

    protected override void Update()
    {
        // A watch may close the screen; tick over a copy.
        foreach (var watch in observeTexts.ToArray()) watch.Tick();
    }

    protected override void OnDisable()
    {
        foreach (var watch in observeTexts) watch.Dispose();
        observeTexts.Clear();
    }

    // ---- developer actions: only while the developer log switch is on ----

    /// <summary>Adds 1000 mop-up tickets and charges 1000 tickets of the fire dungeon.</summary>
    public void AddTickets()
    {
        if (!AppSwitch.IsLog) return;
        var store = UserSecureDataManager.Current;
        store?.SetCurrency("Item_ETC_DungeonTicketSweep", (store?.GetDungeonMopupTicket() ?? 0) + 1000);
        TicketManager.ChargeTicket(GameDefine.DungeonType.Fire, 1000);
    }

    /// <summary>Today's plays back to 0 on every stage below each type's cleared one.</summary>
    public void TestReset()
    {
        if (!AppSwitch.IsLog || UserSecureDataManager.Current is not { } store) return;
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>())
            for (var stage = 0; stage < store.GetSpecificDungeonClearFloors(type); stage++) store.InitDailyDungeonClear(type, stage);
    }

    /// <summary>Every type cleared to one below its last stage.</summary>
    public void TestClearMaxFloor()
    {
        if (!AppSwitch.IsLog || UserSecureDataManager.Current is not { } store || Core.Instance is not { } core) return;
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>())
            store.SetSpecificDungeonClearFloors(type, core.GetDungeonAllStageDataByType(type).Count - 1);
    }

    /// <summary>Developer action: the win result with an empty run.</summary>
    public void TestShowWin()
    {
        if (!AppSwitch.IsLog) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)?.SetView(null, null, null, null, null, null, false);
    }

    /// <summary>Developer action: the lost-run notice.</summary>
    public void TestShowLoseNotice()
    {
        if (AppSwitch.IsLog) UIPopUpManager.Instance?.Show(UI_Popup_DungeonNotice_Lose.PopupName);
    }
}

/// <summary>The material dungeons' screen: the dungeon screen's faces with the gold dungeon's ticket and its own open days.</summary>
public sealed class UI_MaterialDungeon : UI_Dungeon
{
    public new const string PopupName = "UI_MaterialDungeon";
    public const string DailyOpenMaterialDungeonKey = "DungeonStage_Base_DailyOpenMaterialDungeon";

    public override string OpenDaysKey => DailyOpenMaterialDungeonKey;
    public override GameDefine.DungeonType TicketDungeon => GameDefine.DungeonType.Gold;
    public override string ScreenName => PopupName;
    protected override bool ShowsMopupTickets => false;
    protected override string DiamondText(int diamonds) => diamonds.ToString(CultureInfo.InvariantCulture);
    protected override (string Init, string Buttons, string Texts, string Ticket)? InitLines =>
        ("Mat Dungeon Init", "Mat Dungeon Init Button", "Mater Dungeon Init Texts", "Mate Init Ticket");

    /// <summary>Only switches to the floor face (the type buttons pick the type).</summary>
    public void OnDungeonEnterClikced() => Init_Buttons(false);
}
