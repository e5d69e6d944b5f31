/*
 * Keeps one arena button in step with its schedule and carries its clicks through to the match
 * load. SetView is the hub: it looks up the stage row for CurrentStageIndex, draws the open or
 * closed state and starts a timer that calls SetView again, so the button redraws itself at each
 * boundary until it is disabled. Set CurrentStageIndex before calling SetView, and call SetView
 * before TryEnter, because the ticket cost comes from the row SetView stores. TryEnter makes its
 * checks first, spends after them, and only then loads the match.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One arena of the battle-royal lobby (type 0 is the custom room's button): open today or not,
/// inside an opening window or not (with the time to its end or to the next opening, refreshed by
/// a one-shot timer when the state changes), its entry cost and weekday marks. Entering checks the
/// tickets, then the window, then spends and starts the match.
/// </summary>
public sealed class UI_BattleRoyalItem_TypeButton : Behaviour
{
    public const string BuyTicketPopup = UI_Popup_BattleRoyalRequest_BuyTicket.PopupName;
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;

    public GameDefine.BattleRoyalType CurrentStageIndex { get; set; }
    public UIText? Text_DungeonTitle { get; set; }
    public Image? Img_Dungeon { get; set; }
    public GameObject? Obj_Off { get; set; }
    public GameObject? Btn_Off { get; set; }
    public GameObject? Obj_OnDesc { get; set; }
    public UIText? Text_OnTitle { get; set; }
    public UIText? Text_OffTitle { get; set; }
    public UIText? Text_TicketCount { get; set; }
    public UIText? Text_TicketCountOff { get; set; }
    public UI_DayOfWeek? ui_DayOfWeek { get; set; }
    public Toggle? Toggle_PrivateRoomOnOff { get; set; }
    public bool toggleCheck;
    public ZF_DungeonStage? _zfDungeonStageData { get; private set; }
    public IDisposable? updateTimer { get; private set; }

    /// <summary>What an entry did.</summary>
    public enum Entrance { NoTickets, Closed, Started }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private bool IsCustom => CurrentStageIndex == GameDefine.BattleRoyalType.Custom;

    public void SetView()
    {
        if (Toggle_PrivateRoomOnOff != null)
        {
            // The stored state goes into toggleCheck as well as the switch, because ToggleClick
            // compares the two and must see no difference until the player flips it.
            toggleCheck = Store?.GetBattlePvPRoomPrivate(Royal) ?? false;
            Toggle_PrivateRoomOnOff.SetIsOnWithoutNotify(toggleCheck);
        }
        // A type whose value is 2 looks up "BattleStage_T2_1". A missing row leaves the field
        // null, and GetUseTicket then gives 0.
        _zfDungeonStageData = ZFManager.Instance?.zf_DungeonStageList.Items.GetValueOrDefault(
            string.Create(CultureInfo.InvariantCulture, $"BattleStage_T{(int)CurrentStageIndex}_1"));
        // Two gates apply in turn: the arena must be open today, and then the shared battle-royal
        // window decides between time left and time to opening.
        if (CheckStageOpened())
        {
            Obj_Off?.SetActive(!CheckOpenTime());
            if (!IsCustom)
            {
                Obj_OnDesc?.SetActive(false);
                var now = GameUtils.GetGameTime();
                TimeSpan remaining;
                if (BattlePvPManager.CheckPvPOpened(Royal))
                {
                    Btn_Off?.SetActive(false);
                    Obj_OnDesc?.SetActive(true);
                    Text_OnTitle?.GameObject.SetActive(true);
                    Text_OffTitle?.GameObject.SetActive(false);
                    remaining = BattlePvPManager.GetClosedTime(Royal) - now;
                    GameUtils.I2Format(Text_OnTitle, "UI_Tooltip_UntilTheEnd", Duration(remaining));
                }
                else
                {
                    Btn_Off?.SetActive(true);
                    Obj_Off?.SetActive(true);
                    Text_OffTitle?.GameObject.SetActive(true);
                    remaining = BattlePvPManager.GetNextOpenTime(Royal) - now;
                    GameUtils.I2Format(Text_OffTitle, "UI_Tooltip_UntilOpening", Duration(remaining));
                }
                // Either branch leaves the time to the next change here, so one timer serves both
                // the closing and the opening.
                StartUpdateTimer(remaining.TotalSeconds);
            }
            else
            {
                // Overrides the Obj_Off state set above from the opening window, which does not
                // bind the custom room.
                Obj_Off?.SetActive(false);
                Btn_Off?.SetActive(false);
                Text_OffTitle?.GameObject.SetActive(false);
            }
        }
        else
        {
            Btn_Off?.SetActive(true);
            Obj_Off?.SetActive(true);
            Obj_OnDesc?.SetActive(false);
            Text_OffTitle?.GameObject.SetActive(false);
            Text_OnTitle?.GameObject.SetActive(false);
            // No boundary is known for an arena shut today, so the button stays as drawn until
            // SetView is called again.
            DisposeTimer();
        }
        GameUtils.I2Format(Text_DungeonTitle, "UI_World_BattleRoyal_Btn_" + ((int)CurrentStageIndex).ToString(CultureInfo.InvariantCulture));
        // The custom room has no cost or weekdays to show, so drawing ends here, after the title.
        if (IsCustom)
        {
            ui_DayOfWeek?.GameObject.SetActive(false);
            Text_TicketCount?.GameObject.SetActive(false);
            return;
        }
        // The picture shows as drawn (the frame's faint tint is only for an arena without one).
        if (Img_Dungeon != null && GameUtils.IconTexture(GameUtils.GetIcon(string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/Img_Map_PVP_{0:D2}", (int)CurrentStageIndex))) is { } picture)
        {
            Img_Dungeon.Sprite = picture;
            Img_Dungeon.Color = Color.White;
        }
        var cost = string.Format(CultureInfo.InvariantCulture, "X {0}", GetUseTicket());
        if (Text_TicketCount != null) Text_TicketCount.Text = cost;
        if (Text_TicketCountOff != null) Text_TicketCountOff.Text = cost;
        ui_DayOfWeek?.GameObject.SetActive(true);
        ui_DayOfWeek?.SetView(StageDataUtils.GetStageOpenDays(Royal, (int)CurrentStageIndex));
    }

    // A window's time left is shown rounded up to the next minute.
    private static string Duration(TimeSpan remaining) => GameUtils.GetDurationLocalization_Min((int)Math.Max(0, remaining.TotalMinutes) + 1);

    /// <summary>Refreshes the button once, after <paramref name="seconds"/> of real time (the window opens or closes then).</summary>
    public void StartUpdateTimer(double seconds)
    {
        // Dropping the old timer first keeps at most one pending, however often SetView runs.
        DisposeTimer();
        // Unscaled time keeps the wait in real seconds when the game's time scale changes; without
        // a host the system clock serves.
        var unscaled = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        // The 0.5 second floor stops a zero or negative wait from redrawing in a tight loop. The
        // cap is one day: an opening 30 hours away fires after 24, and that SetView arms the
        // remaining 6.
        updateTimer = Observable.Timer(TimeSpan.FromSeconds(Math.Clamp(seconds, 0.5, TimeSpan.FromDays(1).TotalSeconds)), unscaled).Subscribe(_ => SetView());
    }

    public void DisposeTimer()
    {
        updateTimer?.Dispose();
        updateTimer = null;
    }

    /// <summary>
    /// A pending timer would otherwise redraw a disabled button; only a new SetView arms it again.
    /// </summary>
    protected override void OnDisable() => DisposeTimer();

    public bool CheckStageOpened() => IsCustom || StageDataUtils.CheckStageOpened(Royal, (int)CurrentStageIndex);

    public static bool CheckOpenTime() => BattlePvPManager.CheckPvPOpened(Royal);

    public static bool CheckCanEnter() => BattlePvPManager.CheckPvPOpened(Royal);

    /// <summary>The first season is free; later ones cost the stage row's tickets.</summary>
    public int GetUseTicket() => Store?.GetCurrentPvPSeason(Royal) == "1" ? 0 : _zfDungeonStageData?.UseTicket ?? 0;

    /// <summary>
    /// Without a store the balance counts as 0, which is enough only when the entry costs nothing.
    /// </summary>
    public bool CheckTicket() => (Store?.GetBattleTicket() ?? 0) >= GetUseTicket();

    public Entrance TryEnter()
    {
        // Tickets are checked before the window, so a player short of both is sent to the ticket
        // popup.
        if (!CheckTicket())
        {
            LobbyButtons.Open(BuyTicketPopup);
            return Entrance.NoTickets;
        }
        if (!CheckCanEnter())
        {
            LevelGates.ShowToast("UI_PopUp_BattleRoyalNotice_UpdateButton", 0.8f);
            // The window may have closed since the last drawing, so the button is redrawn to match
            // the refusal.
            SetView();
            return Entrance.Closed;
        }
        // Read once, so the amount taken and the amount passed to HoldEntryTicket are the same.
        var cost = GetUseTicket();
        var ticket = TicketManager.GetTicketType(Royal, 0);
        // A free entry skips the spending. A refused spend ends the entry here, before anything is
        // held, committed or loaded.
        if (cost > 0 && !TicketManager.MinusTicket(ticket, cost))
        {
            LobbyButtons.Open(BuyTicketPopup);
            return Entrance.NoTickets;
        }
        Core.Instance?.photonManager?.HoldEntryTicket(ticket, cost);
        // Committed after the spend and before the load, so the lowered balance is part of what is
        // sent.
        Store?.CommitToServer(UserDataSync.LoadingType.None);
        UIPopUpManager.Instance?.HideAll();
        MainMenu.Instance?.InGameBattleRoyalLoad(Royal, GameDefine.BattleType.WaitForFull, CurrentStageIndex, 0, t => Core.Instance?.InitializeBeforeInGame(t));
        return Entrance.Started;
    }

    public void OnBattleRoyalEnterButtonClicked() => TryEnter();

    public void OnEnterCustomBattleRoyalButtonClicked() =>
        LobbyButtons.OpenAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)?.SetView();

    /// <summary>
    /// Creating a room checks no window and takes no ticket, and it passes the Custom type whatever
    /// CurrentStageIndex holds.
    /// </summary>
    public void OnCreateCustomBattleRoyalButtonClicked()
    {
        Store?.CommitToServer(UserDataSync.LoadingType.None);
        UIPopUpManager.Instance?.HideAll();
        MainMenu.Instance?.InGameBattleRoyalLoad(Royal, GameDefine.BattleType.CustomCreate, GameDefine.BattleRoyalType.Custom, 0, t => Core.Instance?.InitializeBeforeInGame(t));
    }

    /// <summary>The private-room switch: a changed state is stored; switching it on says what it does.</summary>
    public void ToggleClick()
    {
        if (Toggle_PrivateRoomOnOff == null || Toggle_PrivateRoomOnOff.IsOn == toggleCheck) return;
        toggleCheck = Toggle_PrivateRoomOnOff.IsOn;
        Store?.SetBattlePvPRoomPrivate(Royal, toggleCheck);
        if (toggleCheck) LevelGates.ShowToast("UI_BattleTooltip_PrivateArena", 0.8f);
    }
}
