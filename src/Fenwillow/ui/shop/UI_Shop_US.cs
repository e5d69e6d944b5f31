using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shop window of the global servers ("UI_Shop_US"): one scrolling list whose cells are whole
/// tab sections, one per tab of the server's list. A tab button rebuilds every section and brings
/// its own to the top; it filters nothing. Rows pack into lines of three places: a row that does
/// not fit the line's width closes it with empty places, and a wide row pads its own line.
/// </summary>
public sealed class UI_Shop_US : UI_Shop
{
    public const float HeaderHeight = 100f;
    public const int MissingTabPosition = 10;

    public UI_Shop_Tab_US? scrollItemTab { get; set; }

    protected override void ShowMailBadge() => UI_MailBox?.obj_countBg?.SetActive(false);
    public List<int> tabList { get; } = [];
    public Dictionary<int, EnhancedScrollerCellDataSet<ZF_Shop?>> tabDictionary { get; } = [];

    public override int GetNumberOfCells(ListView list) => tabList.Count;

    public override float GetCellViewSize(ListView list, int dataIndex) => GetScrollTabHeight(tabList[dataIndex]);

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var section = (UI_Shop_Tab_US)list.GetCellView(scrollItemTab!);
        var tab = tabList[dataIndex];
        section.SetView(tab, tabDictionary.GetValueOrDefault(tab) ?? new EnhancedScrollerCellDataSet<ZF_Shop?>(3), this);
        return section;
    }

    // A tab whose section lists nothing (tab 11 outside the event shops' days) had a button
    // whose tap showed nothing new.
    protected override bool HasTabButton(int tab) => ResetShopList(core?.GetShopSectionRows(tab, GameDefine.ShopType.None) ?? []).Count > 0;

    public override void ShowSaleTab() => SetTab(0);
    public override void ShowBlackMarketTab() => SetTab(BlackMarketTab);
    public override void ShowEquipmentTab() => SetTab(EquipmentTab);
    public override void ShowMagicTab() => SetTab(3);
    public override void ShowCurrencyTab() => SetTab(CurrencyTab);
    public override void ShowAdTab() => SetTab(5);

    /// <summary>Rebuilds every section and jumps to the selected tab's (position 10 when the tab is not listed).</summary>
    public override void SetTab(int tab)
    {
        currentTab = tab;
        UserSecureDataManager.Instance?.SetLatestSelectedUpShopTabIndex(tab);
        // A due free black-market reset picks the day's goods before the sections are read: the
        // section applies it only once drawn, which would leave it showing yesterday's rows.
        if (core?.IsShopCanResetBlackMarket_NoCost() == true) core.ShopResetBlackMarket_NoCost();
        tabList.Clear();
        tabList.AddRange(ResetShopTabList(core?.GetLocalizedShopTabList() ?? []));
        tabDictionary.Clear();
        foreach (var t in tabList) tabDictionary[t] = BuildTab(t);
        foreach (var (t, b) in btn_tab_selected) b.SetActive(t == tab);
        foreach (var (t, b) in btn_tab_normal) b.SetActive(t != tab);
        LeaveRoomAfterTheLastSection();
        scrollView?.ReloadData(0f);
        JumpToTab(tab);
    }

    /// <summary>The room the list always leaves after its last section.</summary>
    public const float EndPadding = 6f;

    // The last sections (the free goods, the pass) are shorter than the view: without room after
    // them the list stopped at its end and their tabs' taps left them low on the screen. The room
    // after the last section lets the last one with goods, and so every section before it, reach
    // the top. Sections after that one hold no goods (the event tab out of its days): counting
    // from them, the list's end had shown an empty panel.
    private void LeaveRoomAfterTheLastSection()
    {
        if (scrollView == null) return;
        var view = scrollView.ViewRect.LocalSize.Y;
        var last = tabList.FindLastIndex(t => tabDictionary.GetValueOrDefault(t) is { Count: > 0 });
        var tail = 0f;
        for (var i = Math.Max(0, last); i < tabList.Count; i++) tail += GetScrollTabHeight(tabList[i]);
        scrollView.PaddingEnd = Math.Max(EndPadding, view - tail);
    }

    /// <summary>Rebuilds one tab's rows (a row left the list) and jumps to its section.</summary>
    public override void ResetTab(int tab) => RebuildOnce(tab, () =>
    {
        tabDictionary[tab] = BuildTab(tab);
        LeaveRoomAfterTheLastSection();
        scrollView?.ReloadData(0f);
        JumpToTab(tab);
    });

    private void JumpToTab(int tab)
    {
        var position = tabList.IndexOf(tab);
        JumpToRow(position < 0 ? MissingTabPosition : position);
    }

    private EnhancedScrollerCellDataSet<ZF_Shop?> BuildTab(int tab)
    {
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        PackGlobal(ResetShopList(core?.GetShopSectionRows(tab, GameDefine.ShopType.None) ?? []), set);
        return set;
    }

    /// <summary>The tab list without the battle-pass tab once the normal battle pass is bought.</summary>
    public static List<int> ResetShopTabList(IReadOnlyList<int> tabs)
    {
        var list = tabs.ToList();
        if (UserSecureDataManager.Instance?.GetBattlePassData(GameDefine.BattlePassType.Normal)?.purchaseBattlePass == true) list.Remove(7);
        return list;
    }

    /// <summary>The sum of the widths of a line's rows.</summary>
    public static float GetShopItemSizes(EnhancedScrollerCellRow<ZF_Shop?> line) => line._data.Where(r => r != null).Sum(r => r!.ShopItemSize_float);

    /// <summary>
    /// The global layout's packing: a row that would overflow the line's three units closes the
    /// line with empty places first; a row wider than 1 pads one place, wider than 2 another.
    /// </summary>
    public static void PackGlobal(IEnumerable<ZF_Shop> rows, EnhancedScrollerCellDataSet<ZF_Shop?> set)
    {
        foreach (var row in rows)
        {
            var w = row.ShopItemSize_float;
            var line = set.GetLastOrAdd();
            if (GetShopItemSizes(line) + w > 3f && line.Count <= 2)
            {
                while (line.Count < 3) line.Add(null);
                line = set.GetLastOrAdd();
            }
            line.Add(row);
            if (w > 1 && line.Count <= 2) line.Add(null);
            if (w > 2 && line.Count <= 2) line.Add(null);
        }
    }

    /// <summary>A section's height, from the same packing its rows are drawn with.</summary>
    public float GetScrollTabHeight(int tab) =>
        SectionHeight(tab, ResetShopList(core?.GetShopSectionRows(tab, GameDefine.ShopType.None) ?? []));

    /// <summary>
    /// The height of a section of these rows: 100 for the header (0 on tab 6), plus each packed
    /// line at its own height (275 unless a row sets another: a 1.5-wide row 365, the package,
    /// promotion, pass and one-plus-one layouts 220, 205, 255 and 260; the line's last such row decides). Measured on the packed lines, so two wide
    /// rows that take two lines get the height of two lines.
    /// </summary>
    public static float SectionHeight(int tab, IEnumerable<ZF_Shop> rows)
    {
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        PackGlobal(rows, set);
        var total = tab == 6 ? 0f : HeaderHeight;
        for (var i = 0; i < set.Count; i++) total += LineHeightOfRows(set[i]._data);
        return total;
    }

    private static float LineHeightOf(ZF_Shop row, float height) => row.PrefabName switch
    {
        "UI_Shop_ItemPackage_2_US" => 220f,
        "UI_Shop_ItemPromotion_2_US" => 205f,
        "UI_Shop_ItemBattlePass_2_US" => 255f,
        "UI_Shop_Item_0_1+1_US" => 260f,
        _ => Math.Abs(row.ShopItemSize_float - 1.5f) < 0.1f ? UI_Shop_ItemRow.WideHeight : height,
    };

    /// <summary>The line height the section gives a line of rows (the row view sets its own height by the same rule).</summary>
    public static float LineHeightOfRows(IEnumerable<ZF_Shop?> line) =>
        line.Where(r => r != null).Aggregate(UI_Shop_ItemRow.DefaultHeight, (h, r) => LineHeightOf(r!, h));
}
