using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The numbered-event button: asks the server which event shops are open (at most once per
/// <see cref="checkSec"/> seconds of game clock) and shows itself while one of them runs.
/// </summary>
public sealed class UI_Button_NthEvent_L : Behaviour
{
    public const string PopupName = "UI_PopUp_NthEvent_Main";

    public Core? core { get; private set; }
    public DateTime checkDateTime { get; set; } = DateTime.MinValue;
    public float checkSec { get; set; } = 600f;
    // The tick is not tied to this object: it keeps the last answer's records driving the button
    // while the lobby is hidden, until the next server check replaces it.
    private IDisposable timer = R3.Disposable.Empty;
    public List<RES_EventShop_OpenInfoData?> infoList { get; } = [];
    public List<int> openIntList { get; } = [];
    public List<int> saleIntList { get; } = [];
    public UI_NewLevelLock? _uiLevelLock { get; set; }

    public void CheckEnable()
    {
        if (_uiLevelLock == null || !_uiLevelLock.CheckToAllow(true, GameObject)) return;
        core = Core.Instance;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        var now = GameUtils.GetGameTime();
        if ((now - checkDateTime).TotalSeconds > checkSec)
        {
            checkDateTime = now;
            CheckProtocol();
        }
    }

    public void CheckProtocol()
    {
        infoList.Clear();
        openIntList.Clear();
        Protocol_EventShop.Request(Protocol_EventShop_EventOpenInfoAll, 1, REQ_EventShopType.EventOpenInfoAll, true);
        timer.Dispose();
        timer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, Tick, fireAtOnce: true);
        LobbyButtons.HideNetworkLoading();
    }

    public void Protocol_EventShop_EventOpenInfoAll(NetworkDefine.ResponseCode code, string? json)
    {
        if (code != NetworkDefine.ResponseCode.Success || string.IsNullOrEmpty(json)) return;
        var reply = ProtocolJson.TryFromJson<RES_EventShop_OpenInfo>(json);
        if (reply == null) return;
        for (var i = 0; i < reply.openInfoList.Count; i++)
        {
            openIntList.Add(i);
            infoList.Add(reply.openInfoList[i]); // a null record stops the tick later
        }
    }

    public void Tick()
    {
        if (infoList.Count == 0) return;
        saleIntList.Clear();
        var running = false;
        var now = GameUtils.GetGameTime();
        for (var i = 0; i < infoList.Count; i++)
        {
            var record = infoList[i];
            if (record == null) return;
            if (now < record.openTime) continue;
            if (now < record.endTime)
            {
                saleIntList.Add(i);
                running = true;
            }
        }
        if (!GameObject.IsDestroyed && GameObject.ActiveSelf != running) GameObject.SetActive(running);
    }

    public void OnButtonClicked()
    {
        UserSecureDataManager.Instance?.SetNthEventIsTest(false);
        var records = infoList.Where(r => r != null).Select(r => r!).ToList();
        LobbyButtons.OpenAndGet<UI_PopUp_NthEvent_Main>(PopupName)?.SetData2(records, saleIntList.ToList());
    }

    protected override void OnDestroy()
    {
        // The object is gone, so nothing is left for the tick to show or hide.
        timer.Dispose();
    }
}

/// <summary>The plain numbered-event entry: opens the event screen on its first tab.</summary>
public sealed class UI_Button_NthEvent_Main : Behaviour
{
    public Core? core { get; private set; }

    protected override void Awake() => core = Core.Instance;

    public void OnButtonClicked()
    {
        UserSecureDataManager.Instance?.SetNthEventIsTest(false);
        LobbyButtons.OpenAndGet<UI_PopUp_NthEvent_Main>(UI_Button_NthEvent_L.PopupName)?.TouchTab(0);
    }
}

/// <summary>The special-event button: counts down the starter-package offer.</summary>
public sealed class UI_Button_SpecialEvent_Main : Behaviour
{
    public const string PopupName = "UI_PopUp_SpecialEvent_Main";
    public const string TitleKey = "UI_PopUp_NthEvent_StarterPackage_Title_0";
    public const string DaysKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_2";
    public const string LinkedPackageRow = StartLoader.LinkedPackageRow;

    private IDisposable? timer;
    public UIText? text_name { get; set; }
    public UIText? text_time { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject, "UI LevelLock Is Null")) return;
        SetEventTimer();
    }

    public void SetEventTimer()
    {
        timer?.Dispose();
        timer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, Tick, fireAtOnce: true);
    }

    protected override void OnDisable()
    {
        timer?.Dispose();
        timer = null;
    }

    public void Tick()
    {
        var game = Core.Instance;
        var store = UserSecureDataManager.Instance;
        var now = GameUtils.GetGameTime();
        if (game != null && game.CheckSpecialEventOpen().Count > 0)
        {
            if (!GameObject.ActiveSelf) GameObject.SetActive(true);
            var (index, end) = game.CheckSpecialEventOpenEarly();
            if (index != 0) return;
            var remaining = TimeSpan.FromTicks(end.Ticks - now.Ticks);
            if (text_name != null) GameUtils.I2Format(text_name, TitleKey);
            if (text_time != null)
            {
                var offerWaits = now < AppearDate(1) || now < AppearDate(2);
                text_time.GameObject.SetActive(!offerWaits);
                if (!offerWaits) WriteRemaining(text_time, remaining);
            }
            if (remaining <= TimeSpan.Zero) GameObject.SetActive(false);
            return;
        }
        if (ThirdOfferBegins(now))
        {
            store?.SetStarterPackageAppearDate(2, now);
            return;
        }
        GameObject.SetActive(false);
    }

    /// <summary>The days left in the short form ("12 д.", "12 j") where the full line does not fit its plate.</summary>
    public const string ShortDaysKey = "DurationInfo_Days";

    /// <summary>
    /// Under a day: hours, minutes and seconds; else the number of whole days, written out where
    /// that fits its plate on one line at a readable size, else short ("Осталось дней: 12" and
    /// "Encore 12 jours" shrank to 5.6 px on a small phone).
    /// </summary>
    public static void WriteRemaining(UIText text, TimeSpan remaining)
    {
        if (remaining.Days < 1)
        {
            text.Text = LobbyButtons.HoursMinutesSeconds(remaining);
            return;
        }
        GameUtils.I2Format(text, DaysKey, remaining.Days);
        if (!FitsReadable(text)) GameUtils.I2Format(text, ShortDaysKey, remaining.Days);
    }

    // True when the text's line is as wide as its box at most at the smallest size it shrinks to
    // that still reads on the window (best fit steps down a pixel at a time from its own size).
    private static bool FitsReadable(UIText text)
    {
        if (GameHost.Current?.Renderer is not { } renderer || text.GameObject.RectTransform is not { } box) return true;
        var scale = MathF.Abs(text.Transform.LossyScale.Y);
        if (scale <= 0f || box.LocalSize.X <= 0f) return true;
        var full = text.FontSize * scale;
        var least = MathF.Max(text.MinFontSize * scale, full - MathF.Floor(MathF.Max(0f, full - LobbyButtonTemplates.NameReadablePixels)));
        // (no slack: the label itself steps a pixel smaller for a line a fraction too wide, as
        // "Осталось дней: 12" did at 9.3 px on a 450-wide square)
        return renderer.MeasureText(RichText.Strip(text.Text), least).X <= box.LocalSize.X * scale;
    }

    /// <summary>
    /// After the first package was bought and the second offer ran out, with the third not yet
    /// offered: the third offer begins now.
    /// </summary>
    public static bool ThirdOfferBegins(DateTime now)
    {
        var row = LobbyButtons.GetGameBaseRow(LinkedPackageRow);
        if (row?.Var_3 is not { Count: > 0 } keys || row.Var_4 is not { Count: > 1 } durations) return false;
        if ((UserSecureDataManager.Instance?.GetShopItemPurchaseCount(keys[0]) ?? 0) != 1) return false;
        var second = AppearDate(1);
        if (second.Ticks == 0) return false;
        var secondEnds = second.Ticks + (long)(durations[1] * TimeSpan.TicksPerSecond);
        return secondEnds < now.Ticks && AppearDate(2).Ticks == 0;
    }

    public void OnButtonClicked()
    {
        if (!LobbyButtons.ClickGate(_uiLevelLock, GameObject)) return;
        UserSecureDataManager.Instance?.SetNthEventIsTest(false);
        var tab = Core.Instance?.CheckSpecialEventOpenEarly().Index ?? -1;
        LobbyButtons.OpenAndGet<UI_PopUp_SpecialEvent_Main>(PopupName)?.TouchTab(tab);
    }

    private static DateTime AppearDate(int index) => UserSecureDataManager.Instance?.GetStarterPackageAppearDate(index) ?? DateTime.MinValue;

    public void SetData_StarterPackage_1() => Core.Instance?.ResetStarterPackagePurchase(0);
    public void SetData_StarterPackage_2() => Core.Instance?.ResetStarterPackagePurchase(1);
    public void SetData_StarterPackage_3() => Core.Instance?.ResetStarterPackagePurchase(2);
}

/// <summary>The drop-event button of the first anniversary's drop period.</summary>
public sealed class UI_Button_DropEvent : Behaviour
{
    public const string DropPeriodRow = "Game_Base_Shop_1stAnniversaryEventDrop";

    public DropEventType CurrentEventType { get; set; } = DropEventType.First_Anniv;
    private IDisposable? _timer;

    public enum DropEventType { None = 0, First_Anniv = 1 }

    protected override void OnEnable()
    {
        ClearTimer();
        if (CurrentEventType != DropEventType.First_Anniv) return;
        _timer = LobbyButtons.Every(TimeSpan.FromSeconds(30), unscaled: false, () =>
        {
            if (!IsDropPeriodOn() && GameObject.ActiveSelf) GameObject.SetActive(false);
        });
        GameObject.SetActive(IsDropPeriodOn());
    }

    protected override void OnDisable() => ClearTimer();

    public static bool IsDropPeriodOn() => GameUtils.CheckIsOnPeriod(LobbyButtons.GetGameBaseRow(DropPeriodRow)?.Var_2);

    public void ClearTimer()
    {
        _timer?.Dispose();
        _timer = null;
    }

    public void OnEventButtonClicked()
    {
        if (CurrentEventType != DropEventType.First_Anniv) return;
        LobbyButtons.OpenAndGet<UI_PopUp_HelpInform_DetailEvent>(nameof(UI_PopUp_HelpInform_DetailEvent))?.SetView((int)CurrentEventType);
    }
}
