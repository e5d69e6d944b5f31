using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>A shop screen that counts how often its magic tab is shown.</summary>
internal sealed class MagicCountingShop : UI_Shop
{
    public int MagicTabs;
    public int CurrencyTabs;
    public override void ShowMagicTab() => MagicTabs++;
    public override void ShowCurrencyTab() => CurrencyTabs++;
}

/// <summary>The reinforce notices about what the shop sells, with the shop the lobby opens.</summary>
public sealed class GrowthNoticeShopTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public GrowthNoticeShopTests()
    {
        ItemGrowthTemplates.RegisterAll();
        UITestRig.Template<MagicCountingShop>(LobbyButtons.GetLocalizedShopName());
        UITestRig.Template<MagicCountingShop>(_owners.Core.GetLocalizedShopPopUpName());
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    // "Not enough reinforce stones. They can be bought in the shop." had only a close button. Its shop
    // button then opened the lobby's shop window; the shop opens as a popup over the growth screen.
    [Theory]
    [InlineData(UI_Popup_Inventory_Reinforce.NeedStoneName, true)]
    [InlineData(UI_Popup_Inventory_Reinforce.NeedScrollName, true)]
    [InlineData(UI_Popup_Inventory_Reinforce.NoStoneName, false)]
    [InlineData(UI_Popup_Inventory_Reinforce.MaxReinforceName, false)]
    public void A_notice_of_what_the_shop_sells_leads_to_its_magic_tab_and_closes(string name, bool sold)
    {
        var notice = ItemGrowthNotice.Show(name)!;
        var shop = notice.Transform.FindDeep("Btn_Shop");
        Assert.Equal(sold, shop != null);
        Assert.NotNull(notice.Transform.FindDeep("Btn_Close"));
        if (!sold) return;
        Assert.Equal(UI_Popup_Inventory_Request_Jewelry_NotEnough.ShopKey, shop!.GetComponentInChildren<Localize>(includeInactive: true)!.Term);
        shop.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(_rig.Popups.CheckIsView(name));
        Assert.Equal(1, _rig.Popups.Get<MagicCountingShop>(_owners.Core.GetLocalizedShopPopUpName())!.MagicTabs);
        Assert.False(_rig.Popups.CheckIsView(LobbyButtons.GetLocalizedShopName()));
    }

    // The stone screens' gold notice had no shop button; it leads to the currency tab, not the magic one.
    [Fact]
    public void The_stone_screens_gold_notice_leads_to_the_currency_tab()
    {
        var notice = ItemGrowthNotice.Show(ItemGrowthNotice.MagicStoneNeedGoldName)!;
        Assert.NotEqual(ItemGrowthNotice.MagicStoneNeedGoldName, notice.text_Description!.Text);
        var shop = notice.Transform.FindDeep("Btn_Shop");
        Assert.NotNull(shop);
        shop!.GetComponent<Button>()!.OnClick.Invoke();
        var opened = _rig.Popups.Get<MagicCountingShop>(_owners.Core.GetLocalizedShopPopUpName())!;
        Assert.Equal((1, 0), (opened.CurrencyTabs, opened.MagicTabs));
        Assert.False(_rig.Popups.CheckIsView(LobbyButtons.GetLocalizedShopName()));
        Assert.False(_rig.Popups.CheckIsView(ItemGrowthNotice.MagicStoneNeedGoldName));
    }
}
