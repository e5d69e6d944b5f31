using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The early shop: the limited-event rows of this server in one list, with the time left until the
/// event ends on this server. It looks again every 10 seconds and closes itself once the event is
/// over; closing lets the lobby's early-shop button look again too.
/// </summary>
public sealed class UI_Popup_Shop_Early : UI_PopUp_Shop_Bonus
{
    public const string PopupName = UI_Button_EarlyShop.PopupName;
    public const string LimitedKey = "UI_Popup_Shop_Early_Limited";
    public const double CheckSeconds = 10;

    public UIText? text_limited { get; set; }

    private IDisposable? _checkTimer;

    public UI_Popup_Shop_Early()
    {
        shopType = GameDefine.ShopType.LimitedEvent;
        shopName = PopupName;
    }

    protected override void OnEnable() => AppEventManager.Instance?.LogEvent_ClickUI(PopupName);

    protected override void OnDisable()
    {
        base.OnDisable();
        EndTimer();
        MainMenu.Instance?.ui_Top?.UI_Button_EarlyShop?.SetView();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EndTimer();
    }

    private void EndTimer()
    {
        _checkTimer?.Dispose();
        _checkTimer = null;
    }

    public override void SetTab(int tab)
    {
        SetLimitText();
        EndTimer();
        _checkTimer = LobbyButtons.Every(TimeSpan.FromSeconds(CheckSeconds), unscaled: true, () =>
        {
            if (core is null) return;
            SetLimitText();
            if (!core.checkSaleDay_perServer(Core.LimitedEventRow)) Click_CloseButton();
        });
        SetDailyShopItems();
    }

    /// <summary>Days, hours and minutes until this server's end date of the event (none on a server the row does not name).</summary>
    public void SetLimitText()
    {
        if (text_limited == null || core is null) return;
        var server = core.userSecureDataManager.GetGameServer();
        var dates = core.Zf.zf_Game_BaseList.Items.GetValueOrDefault(Core.LimitedEventRow)?.Var_2;
        if (server is < 0 or > 3 || dates is not { Count: > 7 }
            || !DateTime.TryParseExact(dates[server * 2 + 1].ToString(CultureInfo.InvariantCulture), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)) return;
        var left = end - GameUtils.GetGameTime();
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        GameUtils.I2Format(text_limited, LimitedKey, (int)left.TotalDays, left.Hours, left.Minutes);
    }

    public void SetDailyShopItems() => FillList();

    protected override IReadOnlyList<ZF_Shop> ListedRows() => core?.GetLimitedEventShopRows() ?? [];
}
