using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The catalogue's own list of each tab over the game's shop rows: every shop type, this
/// server's rows only, in display order, and the same rows the tab shows; the bonus shops' rows
/// are told apart.
/// </summary>
public sealed class ShopTabListTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new(450, 800);

    public ShopTabListTests()
    {
        var samples = new ZFManager();
        foreach (var (key, row) in samples.zf_ShopList.Items) _rig.Shop[key] = row;
        _rig.Now = new DateTime(2026, 6, 3, 12, 0, 0);
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<int, string> Lists => new()
    {
        { 0, nameof(Core.GetShopAllSaleData) },
        { 2, nameof(Core.GetShopAllEquipmentData) },
        { 3, nameof(Core.GetShopAllMagicData) },
        { 4, nameof(Core.GetShopAllCurrencyData) },
        { 5, nameof(Core.GetShopAllAdData) },
        { 7, nameof(Core.GetShopAllBattlePassData) },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_tabs_list_holds_its_rows_of_every_shop_type_for_this_server_in_display_order(int tab, string list)
    {
        foreach (var korean in new[] { true, false })
        {
            _rig.IsKoreanServer = korean;
            var rows = (List<ZF_Shop>)typeof(Core).GetMethod(list, Type.EmptyTypes)!.Invoke(_rig.Core, null)!;
            Assert.Equal(rows.Select(r => r.Key), _rig.Core.GetShopAllTabData(tab).Select(r => r.Key));
            Assert.All(rows, r => Assert.Equal(tab, r.TabType));
            Assert.All(rows, r => Assert.True(_rig.Core.IsShopRowOnThisServer(r)));
            Assert.Equal(rows.Select(r => r.TabTypeItemIndex).Order(), rows.Select(r => r.TabTypeItemIndex));
            // The tab the window shows is the list's plain rows.
            Assert.Equal(rows.Where(r => r.ShopType == 0).Select(r => r.Key),
                _rig.Core.GetShopAllDataByTabIndex(tab, GameDefine.ShopType.None).Select(r => r.Key));
        }
        // The currency tab also lists the bonus shops' rows, which the window leaves out.
        if (tab == UI_Shop.CurrencyTab) Assert.Contains(_rig.Core.GetShopAllCurrencyData(), Core.CheckBonusShop);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Mileage_and_bonus_diamond_rows_belong_to_the_bonus_shops(int shopType, bool bonus) =>
        Assert.Equal(bonus, Core.CheckBonusShop(new ZF_Shop { ShopType = shopType }));

    [Fact]
    public void A_sale_rows_display_line_is_its_line_in_the_sale_tab()
    {
        _rig.IsKoreanServer = true;
        foreach (var row in _rig.Core.GetShopAllSaleData().Where(r => r.ShopType == 0))
            Assert.Equal(_rig.Core.GetShopRowFromTab(0, row.Key!), _rig.Core.GetShopRowInSaleTab(row.Key!));
        Assert.Equal(0, _rig.Core.GetShopRowInSaleTab("Shop_Not_There"));
    }
}
