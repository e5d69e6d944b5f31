using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One section of the global shop's list: the tab's header (its picture and its name in the tab's
/// colour; none on tabs 6 and 11), the black-market panel on tab 1 (the time to the next free reset) and the tab's
/// lines of rows stacked from the top. The lines are redrawn on every call, so a tab whose rows
/// changed never shows the old ones.
/// </summary>
public sealed class UI_Shop_Tab_US : ListCellView
{
    public const string Identifier = "UI_Shop_Tab_US";
    public const string TabColorRow = "Game_Base_Shop_Tab_ImageColor";
    public const string TabImageRow = "Game_Base_Shop_Tab_ImageType";

    public Core? core { get; private set; }
    public GameObject? Obj_TabInfo { get; set; }
    public UIText? text_ShopTabName { get; set; }
    public Image? Img_ShopTab { get; set; }
    public GameObject? panel_blackMarket { get; set; }
    public UIText? text_blackMarketResetTime { get; set; }
    public Transform? contentParent { get; set; }
    public Func<Transform, UI_Shop_ItemRow>? MakeRow { get; set; }
    public int currentTab { get; private set; } = -1;
    public EnhancedScrollerCellDataSet<ZF_Shop?> cellDataSet { get; private set; } = new(3);
    public List<UI_Shop_ItemRow> scrollItemList { get; } = [];
    private readonly List<UI_Shop_ItemRow> _spare = [];

    protected override void Awake() => core = Core.Instance;

    /// <summary>The gap between the lines of the event goods' tab, which has no header.</summary>
    public const float EventLineGap = 15f;

    public void SetView(int tab, EnhancedScrollerCellDataSet<ZF_Shop?> rows, UI_Shop? shop = null) => Draw(tab, rows, shop, null);

    /// <summary>
    /// The event sale's goods: each good sold at its own ratio, taken by its place among the
    /// goods in list order (two goods sharing a line keep their own prices).
    /// </summary>
    public void SetView_EventShop(int tab, EnhancedScrollerCellDataSet<ZF_Shop?> rows, IReadOnlyList<float> saleRatio, UI_Shop? shop = null) =>
        Draw(tab, rows, shop, saleRatio);

    private void Draw(int tab, EnhancedScrollerCellDataSet<ZF_Shop?> rows, UI_Shop? shop, IReadOnlyList<float>? saleRatio)
    {
        core ??= Core.Instance;
        currentTab = tab;
        SetTabInfo();
        if (tab == UI_Shop.BlackMarketTab && core != null)
        {
            if (core.IsShopCanResetBlackMarket_NoCost()) core.ShopResetBlackMarket_NoCost();
            panel_blackMarket?.SetActive(true);
            UI_Shop.ShowBlackMarketResetTime(text_blackMarketResetTime, core.GetShopBlackMarketResetRemainingTime());
        }
        else panel_blackMarket?.SetActive(false);
        DespawnItems();
        cellDataSet = rows;
        SpawnItems(shop, saleRatio);
    }

    public void SetTabInfo()
    {
        var header = currentTab is not (6 or 11);
        Obj_TabInfo?.SetActive(header);
        if (!header || text_ShopTabName == null) return;
        GameUtils.I2Format(text_ShopTabName, Core.GetLocalizedShopTabNameKey(currentTab));
        text_ShopTabName.Color = TabColor(core, currentTab);
        if (Img_ShopTab != null)
        {
            var picture = TabImage(core, currentTab);
            Img_ShopTab.GameObject.SetActive(picture != null);
            Img_ShopTab.Sprite = picture is null ? null : GameUtils.IconTexture(GameUtils.GetShopIcon(picture));
        }
    }

    /// <summary>
    /// The header picture's name of a tab ("Game_Base_Shop_Tab_ImageType", one per tab number, under
    /// "Icons/Shop/"); null, and the table's fault logged, for a tab beyond its list.
    /// </summary>
    public static string? TabImage(Core? core, int tab)
    {
        var entries = core?.Zf.zf_Game_BaseList.Items.GetValueOrDefault(TabImageRow)?.Var_3;
        if (entries is not null && tab >= 0 && tab < entries.Count && entries[tab] is { Length: > 0 } name) return name;
        GameUtils.Warning("UI_Shop_Tab_US / " + TabImageRow + " has no picture for tab " + tab);
        return null;
    }

    /// <summary>The header colour of a tab ("Game_Base_Shop_Tab_ImageColor", six hex digits per tab number); gold without an entry.</summary>
    public static Color TabColor(Core? core, int tab)
    {
        var entries = core?.Zf.zf_Game_BaseList.Items.GetValueOrDefault(TabColorRow)?.Var_3;
        if (entries is null || tab < 0 || tab >= entries.Count || entries[tab] is not { Length: 6 } hex
            || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
            return UIBuild.TextGold;
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    private void SpawnItems(UI_Shop? shop, IReadOnlyList<float>? saleRatio)
    {
        var eventGoods = currentTab == EventTermShop.EventTab;
        var y = currentTab == 6 || eventGoods ? 0f : UI_Shop_US.HeaderHeight;
        var goods = 0;
        for (var i = 0; i < cellDataSet.Count; i++)
        {
            var line = TakeRow();
            var height = UI_Shop_US.LineHeightOfRows(cellDataSet[i]._data);
            var rt = line.GameObject.RectTransform!;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.OffsetMin = new Vector2(0, -y - height);
            rt.OffsetMax = new Vector2(0, -y);
            var count = cellDataSet[i]._data.Count(r => r != null);
            line.SetView(cellDataSet[i], shop, saleRatio is null ? null : [.. saleRatio.Skip(goods).Take(count)]);
            goods += count;
            scrollItemList.Add(line);
            y += height + (eventGoods ? EventLineGap : 0f);
        }
    }

    private UI_Shop_ItemRow TakeRow()
    {
        if (_spare.Count > 0)
        {
            var row = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            row.GameObject.SetActive(true);
            return row;
        }
        if (MakeRow is null) throw new InvalidOperationException("UI_Shop_Tab_US.MakeRow is not set");
        return MakeRow(contentParent ?? Transform);
    }

    public void DespawnItems()
    {
        foreach (var row in scrollItemList)
        {
            row.GameObject.SetActive(false);
            _spare.Add(row);
        }
        scrollItemList.Clear();
    }

    public override void RefreshCellView()
    {
        foreach (var row in scrollItemList) row.RefreshCellView();
    }

    /// <summary>Does nothing: the rows redraw themselves.</summary>
    public void RefreshView(string key)
    {
    }
}
