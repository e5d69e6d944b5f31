using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A small shop popup of one shop type: its rows three places a line, the server's row state
/// refreshed as the shop window does (at most once in 15 s, shared with every shop view), owed
/// purchases sent again, closed by its own name. The advertisement shop keeps only rows whose
/// hero-level or VIP-experience range holds.
/// </summary>
public class UI_PopUp_Shop_Bonus : UI_Shop
{
    public const string DefaultName = "BonusShop";
    public const float WideLineHeight = 360f;

    public GameDefine.ShopType shopType { get; set; } = GameDefine.ShopType.BonusDiamond;
    public string shopName { get; set; } = DefaultName;

    protected override void OnEnable()
    {
        DisposeAllDisposables();
        ObservableOn();
        AppEventManager.Instance?.LogEvent_ClickUI(shopName);
    }

    public override float GetCellViewSize(ListView list, int dataIndex) => LineSize(cellDataSet[dataIndex]._data);

    /// <summary>A line is taller when its first row is a size-1.5 row.</summary>
    public static float LineSize(IReadOnlyList<ZF_Shop?> line) =>
        line.Count > 0 && line[0] is { } first && Math.Abs(first.ShopItemSize_float - 1.5f) < 0.0001f ? WideLineHeight : LineHeight;

    /// <summary>Every show: the due count resets, owed purchases, the watchers, then the rows (fetched or cached).</summary>
    public override void SetView()
    {
        core?.ShopResetBuyCount();
        restoreBuyItems?.Restore();
        DisposeAllDisposables();
        ObservableOn();
        var stored = UserSecureDataManager.Instance?.GetLatestSelectedUpShopTabIndex() ?? PackageTab;
        if (RequestShopInfo(ok =>
        {
            if (!ok) return;
            NetworkLoadingUI.Instance?.Hide();
            SetTab(stored);
        }))
        {
            SetTab(-1);
            return;
        }
        NetworkLoadingUI.Instance?.Hide();
        SetTab(stored);
    }

    /// <summary>Subscriptions a derived popup keeps while shown; none here.</summary>
    protected virtual void ObservableOn()
    {
    }

    /// <summary>Lists the rows of the popup's shop type (the tab is not read).</summary>
    public override void SetTab(int tab) => FillList();

    /// <summary>The rows the list shows: those of the shop type; the advertisement shop's within their open conditions.</summary>
    protected virtual IReadOnlyList<ZF_Shop> ListedRows()
    {
        var rows = core?.GetShopAllData(shopType) ?? [];
        return shopType == GameDefine.ShopType.Ad ? [.. rows.Where(r => OpenConditionHolds(r, core))] : rows;
    }

    /// <summary>Packs the listed rows three places a line (each line logged) and reloads the list; gives the rows.</summary>
    protected IReadOnlyList<ZF_Shop> FillList()
    {
        cellDataSet.Clear();
        var rows = ListedRows();
        PackKorean(rows, cellDataSet);
        if (AppSwitch.IsLog)
            for (var i = 0; i < cellDataSet.Count; i++)
                GameUtils.Log(i.ToString(CultureInfo.InvariantCulture) + ": " + string.Concat(cellDataSet[i]._data.Select(r => (r?.Key ?? "null") + ", ")));
        scrollView?.ReloadData(0f);
        return rows;
    }

    /// <summary>
    /// A row's open condition: type 1 the hero level, type 2 the VIP experience, within [min, max]
    /// (no max: no upper bound); any other type holds. A condition that does not read is logged and holds.
    /// </summary>
    public static bool OpenConditionHolds(ZF_Shop row, Core? core)
    {
        if (row.OpenType is not (1 or 2) || core is null) return true;
        try
        {
            var bounds = JsonSerializer.Deserialize<List<string>>(row.OpenCondition ?? "", new JsonSerializerOptions { MaxDepth = 4 }) ?? [];
            var min = double.Parse(bounds[0], CultureInfo.InvariantCulture);
            var max = bounds.Count > 1 ? double.Parse(bounds[1], CultureInfo.InvariantCulture) : row.OpenType == 1 ? int.MaxValue : 2147483648.0;
            double value = row.OpenType == 1 ? core.userSecureDataManager.GetHeroLevel() : core.GetTotalVIPExp();
            return value >= min && value <= max;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentOutOfRangeException or OverflowException or InvalidDataException)
        {
            GameUtils.Log("UI_PopUp_Shop_Bonus / " + row.Key + " open condition does not read: " + e.Message);
            return true;
        }
    }

    public override void Click_CloseButton() => UIPopUpManager.Instance?.Hide(shopName);
}
