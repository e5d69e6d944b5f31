using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The mini shop: a small daily shop whose goods change with the day of the month by the schedule
/// row "Game_Base_Shop_Daily_Month_Schedule" (31 lists of row keys), one slot a good, and the time
/// left in the game day. The goods' server state is asked at most once in 15 s of the device
/// clock and merges into the shop's shared state.
/// </summary>
public sealed class UI_Popup_MiniShop : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_MiniShop";
    public const string ScheduleRow = "Game_Base_Shop_Daily_Month_Schedule";
    public const string RemainKey = "UI_Popup_MiniShop_RemainTime";
    public const int MaxScheduleLength = 16 * 1024;

    /// <summary>The device-clock moment of the last request; the minimum date before any.</summary>
    public static DateTime _latestShopDataUpdateTime = DateTime.MinValue;

    public UIText? _remainTimeText { get; set; }
    public List<UI_Shop_MiniShopSlot> ShopSlots { get; } = [];
    public RestoreBuyItems? _restoreBuyItems { get; set; }
    public List<ZF_Shop> _shopDatas { get; private set; } = [];
    public string shopName = "MiniShop";

    private IDisposable? _remainTimer;

    protected override void Awake()
    {
        base.Awake();
        _restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
    }

    protected override void OnDisable()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
    }

    public void SetView()
    {
        var core = Core.Instance;
        core?.ShopResetBuyCount();
        _restoreBuyItems?.Restore();
        _remainTimer?.Dispose();
        RemainTimeText();
        _remainTimer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, RemainTimeText);
        foreach (var slot in ShopSlots) slot.GameObject.SetActive(false);
        if (core is null) return;
        var rows = core.GetShopAllData(GameDefine.ShopType.MiniShop);
        var today = TodaysRows(rows, Schedule(core), GameUtils.GetGameTime());
        var now = Time.Clock.UtcNow.ToLocalTime();
        if (_latestShopDataUpdateTime != DateTime.MinValue && (now - _latestShopDataUpdateTime).TotalSeconds <= UI_Shop.RefreshSeconds)
        {
            NetworkLoadingUI.Instance?.Hide();
            Fill(today);
            return;
        }
        _latestShopDataUpdateTime = now;
        core.inAppManager.Init();
        Protocol_ShopItemInfo.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || !Core.MergeShopInfo(text)) return;
            NetworkLoadingUI.Instance?.Hide();
            Fill(today);
        }, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, ProtocolJson.ToJson(rows.Select(Protocol_ShopItemInfo.Convert).ToList()), loadingEnabled: true);
    }

    private void Fill(List<ZF_Shop> today)
    {
        _shopDatas = today;
        for (var i = 0; i < ShopSlots.Count && i < today.Count; i++)
        {
            ShopSlots[i].GameObject.SetActive(true);
            ShopSlots[i].SetView(today[i]);
        }
    }

    /// <summary>The schedule: 31 lists of row keys, entry d for day d + 1; empty when the row does not read.</summary>
    public static List<List<string>> Schedule(Core core)
    {
        var text = core.Zf.zf_Game_BaseList.Items.GetValueOrDefault(ScheduleRow)?.Var_5;
        if (string.IsNullOrEmpty(text) || text.Length > MaxScheduleLength) return [];
        try
        {
            return JsonSerializer.Deserialize<List<List<string>>>(text, new JsonSerializerOptions { MaxDepth = 4 }) ?? [];
        }
        catch (JsonException)
        {
            GameUtils.Warning("UI_Popup_MiniShop / the month's schedule does not read");
            return [];
        }
    }

    /// <summary>The mini-shop rows (catalogue order) that the schedule puts on sale on the game clock's day of the month.</summary>
    public static List<ZF_Shop> TodaysRows(IReadOnlyList<ZF_Shop> rows, IReadOnlyList<List<string>?> schedule, DateTime now)
    {
        var day = Math.Clamp(now.Day - 1, 0, 31);
        if (day >= schedule.Count || schedule[day] is not { } keys) return [];
        return [.. rows.Where(r => r.Key is { } k && keys.Contains(k))];
    }

    /// <summary>The time left in the game day as hours, minutes and seconds.</summary>
    public void RemainTimeText()
    {
        var now = GameUtils.GetGameTime();
        var left = GameUtils.GetFlooredTime_Day(now).AddDays(1) - now;
        if (_remainTimeText != null) GameUtils.I2Format(_remainTimeText, RemainKey, left.Hours, left.Minutes, left.Seconds);
    }

    public void OnClickHideButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
