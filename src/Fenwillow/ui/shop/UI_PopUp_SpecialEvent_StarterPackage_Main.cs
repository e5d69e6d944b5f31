using System.Globalization;
using System.Text;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The starter package inside the special-event popup: purchases of the package, its sale ratio,
/// the countdown of its window (yellow in the last day), the lock once bought and the buy button
/// of the shop description on the same object. A purchase schedules the next package from the
/// next game day and draws what is open then.
/// </summary>
public sealed class UI_PopUp_SpecialEvent_StarterPackage_Main : Behaviour
{
    public const string PurchaseCountKey = "UI_PopUp_NthEvent_PackageSet_Description_2";
    public const string BoughtKey = "UI_PopUp_NthEvent_PackageSet_Description_0";
    public const string TimerKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_1";
    public const string DaysKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_2";
    public const string HoursKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_3";
    public const string MinutesKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_4";
    public const string SecondsKey = "UI_PopUp_SpecialEvent_StarterPackage_Timer_5";

    public UIText? text_PurchaseCount { get; set; }
    public UIText? text_SaleRatio { get; set; }
    public UIText? text_EventTimer { get; set; }
    public UIText? text_title { get; set; }
    public GameObject? panel_Lock { get; set; }
    public Image? img_Icon { get; set; }
    public List<Color> spriteList { get; } = [];
    public UI_Popup_Shop_Description? description { get; set; }

    public int _index { get; private set; } = -1;
    public ZF_Shop _data { get; private set; } = new();
    public DateTime _appearTime { get; private set; }
    public DateTime _disappearTime { get; private set; }

    /// <summary>The countdown is in its last day (drawn yellow, pulsing).</summary>
    public bool TimerUrgent { get; private set; }

    private IDisposable? timer;

    protected override void OnEnable() => AppEventManager.Instance?.LogEvent_ClickUI("UI_Shop");

    protected override void OnDisable()
    {
        EndTimer();
        TimerUrgent = false;
        Pulse();
    }

    // The countdown's last day: the timer text breathes.
    protected override void Update() => Pulse();

    private void Pulse()
    {
        if (text_EventTimer?.Transform is not { } t) return;
        t.LocalScale = new System.Numerics.Vector3(TimerUrgent ? 1f + UrgentPulse * MathF.Sin((float)Time.UnscaledTime * 6f) : 1f);
    }

    /// <summary>How far the last day's timer text swells and shrinks.</summary>
    public const float UrgentPulse = 0.06f;

    protected override void OnDestroy() => EndTimer();

    private void EndTimer()
    {
        timer?.Dispose();
        timer = null;
    }

    public void SetView(ZF_Shop row, int index)
    {
        _index = index;
        if (index < 0 || Core.Instance is not { } core)
        {
            UIPopUpManager.Instance?.Hide(UI_PopUp_SpecialEvent_Main.PopupName);
            return;
        }
        _data = row;
        _appearTime = core.userSecureDataManager.GetStarterPackageAppearDate(index);
        _disappearTime = new DateTime(Math.Min(DateTime.MaxValue.Ticks, _appearTime.Ticks + (long)((double)(core.StarterPackageSeconds(index) ?? 0f) * TimeSpan.TicksPerSecond)));
        SetItemView();
        description?.SetView(row, null, null, null, SetNextPackage);
    }

    public void SetItemView()
    {
        var count = UserSecureDataManager.Instance?.GetShopItemPurchaseCount(_data.Key ?? "") ?? 0;
        if (text_PurchaseCount != null) GameUtils.I2Format(text_PurchaseCount, PurchaseCountKey, count, _data.BuyCount);
        panel_Lock?.SetActive(false);
        if (img_Icon != null && _index >= 0 && _index < spriteList.Count) img_Icon.Color = spriteList[_index];
        if (text_title != null) GameUtils.I2Format(text_title, _data.NameText_Key);
        if (text_SaleRatio != null) text_SaleRatio.Text = (_data.InApp_Sale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        TimerUrgent = false;
        if (count >= 1)
        {
            panel_Lock?.SetActive(true);
            if (text_EventTimer != null) GameUtils.I2Format(text_EventTimer, BoughtKey);
            EndTimer();
            return;
        }
        EndTimer();
        timer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, Countdown, fireAtOnce: true);
    }

    /// <summary>One second of the countdown; the popup closes once the window has passed.</summary>
    public void Countdown()
    {
        var left = _disappearTime - GameUtils.GetGameTime();
        if (left < TimeSpan.Zero)
        {
            EndTimer();
            UIPopUpManager.Instance?.Hide(UI_PopUp_SpecialEvent_Main.PopupName);
            return;
        }
        if (text_EventTimer != null) GameUtils.SetLocalizeText(text_EventTimer, TimerText(left, out _));
        TimerUrgent = left > TimeSpan.Zero && left.Days == 0;
    }

    /// <summary>The countdown's text: the lead-in, then days, hours, minutes and seconds, each only when above zero.</summary>
    public static string TimerText(TimeSpan left, out bool urgent)
    {
        urgent = left > TimeSpan.Zero && left.Days == 0;
        var text = new StringBuilder(GameUtils.I2Format(TimerKey)).Append(urgent ? "<color=yellow>" : "<color=white>");
        void Part(int value, string key)
        {
            if (value > 0) text.Append(' ').Append(GameUtils.I2Format(key, value));
        }
        Part(left.Days, DaysKey);
        Part(left.Hours, HoursKey);
        Part(left.Minutes, MinutesKey);
        Part(left.Seconds, SecondsKey);
        return text.Append("</color>").ToString();
    }

    /// <summary>After a purchase: the next package appears at the start of the next game day, and the lobby's button shows.</summary>
    public void SetNextPackage()
    {
        if (Core.Instance is not { } core) return;
        if (_index + 1 < 3) core.userSecureDataManager.SetStarterPackageAppearDate(_index + 1, GameUtils.GetFlooredGameTime_Day().AddDays(1));
        MainMenu.Instance?.ui_Top?.UI_Button_SpecialEvent_Main?.GameObject.SetActive(true);
        var (index, _) = core.CheckStarterPackageOpenNumber();
        if (index < 0)
        {
            UIPopUpManager.Instance?.Hide(UI_PopUp_SpecialEvent_Main.PopupName);
            return;
        }
        SetView(_data, index);
    }
}
