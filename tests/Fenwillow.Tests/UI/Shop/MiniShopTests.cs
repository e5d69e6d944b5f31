/*
 * Plays both sides of the mini shop's exchange with the server. SetView sends a request by setting
 * the static callback of Protocol_ShopItemInfo, and the test then invokes that callback itself
 * with a hand-made reply, which fills the slots. The time of the last update is static too, so it
 * is reset around each test. The slot tests skip the exchange: they take the popup's first slot
 * and give it a row directly, after writing any purchase record that the slot is to read.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The mini shop: the day's goods from the month's schedule, the server's state asked at most once
/// in 15 s and read on copies, the countdown to the end of the game day and what a slot shows.
/// </summary>
public sealed class MiniShopTests : IDisposable
{
    /// <summary>
    /// The 31st at 23:00 picks the last of 31 schedule entries and leaves exactly one hour to
    /// midnight, which the countdown check expects as 1, 0, 0.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, ShopSamples.Goods, new DateTime(2026, 5, 31, 23, 0, 0));

    public MiniShopTests()
    {
        // A recent time left by an earlier test would count as fresh state, so SetView would send
        // no request and set no callback for the test to invoke.
        UI_Popup_MiniShop._latestShopDataUpdateTime = DateTime.MinValue;
    }

    public void Dispose()
    {
        UI_Popup_MiniShop._latestShopDataUpdateTime = DateTime.MinValue;
        _rig.Dispose();
    }

    private static ZF_Shop Row(string key, int shopType = 6) => new() { Key = key, ShopType = shopType };

    [Fact]
    public void The_day_of_the_month_picks_its_schedule_entry_and_only_mini_shop_rows_are_matched()
    {
        // Index d holds the key of day d + 1, so the 31st reads index 30 and the 1st reads index
        // 0.
        var schedule = Enumerable.Range(0, 31).Select(d => new List<string> { "Day" + (d + 1), "Other" }).ToList<List<string>?>();
        // "Other" stands in each day's entry, but its row has type 0 and is dropped here, before
        // TodaysRows gets the rows, so each result holds a single key.
        var rows = new[] { Row("Day31"), Row("Day1"), Row("Other", 0) }.Where(r => r.ShopType == 6).ToList();
        Assert.Equal(["Day31"], UI_Popup_MiniShop.TodaysRows(rows, schedule, new DateTime(2026, 5, 31)).Select(r => r.Key));
        Assert.Equal(["Day1"], UI_Popup_MiniShop.TodaysRows(rows, schedule, new DateTime(2026, 6, 1)).Select(r => r.Key));
        // With an empty schedule there is no entry at index 0, and the result must be empty, not
        // an exception.
        Assert.Empty(UI_Popup_MiniShop.TodaysRows(rows, [], new DateTime(2026, 6, 1)));
    }

    /// <summary>
    /// The entries are encoded twice: the list becomes a string first, and that string is a field
    /// of the reply, which is encoded in turn.
    /// </summary>
    private static string Reply(params RES_Data_ShopItemInfo[] entries) =>
        ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(entries.ToList()) });

    [Fact]
    public void The_popup_fills_its_slots_after_the_servers_answer_and_again_at_once_within_fifteen_seconds()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)!;
        popup.SetView();
        Assert.All(popup.ShopSlots, s => Assert.False(s.GameObject.ActiveSelf));
        // An entry the reply does not mention, planted to show that the answer is merged into the
        // stored state; its count of 3 must survive.
        Core.serverData["Shop_Other"] = new RES_Data_ShopItemInfo { shopKey = "Shop_Other", remainCount = 3 };
        _rig.Shop["Shop_Other"] = new ZF_Shop { Key = "Shop_Other" };
        Protocol_ShopItemInfo.Callback!(NetworkDefine.ResponseCode.Success, Reply(
            new RES_Data_ShopItemInfo { shopKey = "Shop_MiniShop_Gold_0", buyType = 3, maxBuyCount = 1, remainCount = 0 }));
        var shown = popup.ShopSlots.Where(s => s.GameObject.ActiveSelf).ToList();
        // The reply names one good, yet four slots show: the goods come from the schedule, and the
        // reply only adds their purchase state.
        Assert.Equal(4, shown.Count);
        // Entry 30 of the schedule (the 31st).
        var schedule = UI_Popup_MiniShop.Schedule(_rig.Core)[30];
        // Both sides are sorted, so this compares which goods are shown and not the order of the
        // slots.
        Assert.Equal(schedule.OrderBy(k => k, StringComparer.Ordinal), shown.Select(s => s._data!.Key!).OrderBy(k => k, StringComparer.Ordinal));
        Assert.True(shown.Single(s => s._data!.Key == "Shop_MiniShop_Gold_0").IsSoldOut);
        Assert.Equal(3, Core.serverData["Shop_Other"].remainCount);
        // The reply leaves 0 purchases and the slot is sold out, but the shared shop row must
        // still say 1, or one answer would change the game's own table.
        Assert.Equal(1, _rig.Shop["Shop_MiniShop_Gold_0"].BuyCount);
        Assert.Equal(GameUtils.I2Format(UI_Popup_MiniShop.RemainKey, 1, 0, 0), popup._remainTimeText!.Text);

        // Cleared so that a second request would show itself by setting the callback again; it
        // must still be null after the popup is reopened.
        Protocol_ShopItemInfo.Callback = null;
        _rig.Ui.Popups.Hide(UI_Popup_MiniShop.PopupName);
        _rig.Ui.Popups.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)!.SetView();
        Assert.Null(Protocol_ShopItemInfo.Callback);
        Assert.Equal(4, popup.ShopSlots.Count(s => s.GameObject.ActiveSelf));
    }

    private UI_Shop_MiniShopSlot Slot() => _rig.Ui.Popups.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)!.ShopSlots[0];

    [Fact]
    public void A_store_good_on_sale_shows_the_store_price_and_its_percent_and_a_long_strip_shows_what_fits()
    {
        var slot = Slot();
        var row = new ZF_Shop
        {
            Key = "Shop_Mini_Store",
            UseGoodsType = 2,
            InAppKey = "fenwillow_diamond_pack_0",
            InApp_Sale = 0.35f,
            Get_Item_List = ["Item_ETC_Diamond", "Item_ETC_Gold", "Item_ETC_DungeonTicket", "Item_ETC_MagicStone_0", "Item_ETC_MagicStone_1"],
            Get_ItemCount_List = [1, 2, 3, 4, 5],
        };
        // The sale is a fraction, so 0.35 reads "35%". Five goods are enough to light every place
        // of the strip, and the first is the diamond, whose icon has a size of its own.
        slot.SetView(row);
        Assert.Equal(_rig.Core.inAppManager.GetPrice("fenwillow_diamond_pack_0"), slot.text_cost!.Text);
        Assert.Equal("35%", slot.text_Sale!.Text);
        Assert.Equal(slot.itemList.Count, slot.itemList.Count(p => p.ActiveSelf));
        Assert.Equal(UI_Shop_MiniShopSlot.diamondSize, slot.imgList[0].GameObject.RectTransform!.SizeDelta);

        // The same slot is filled again from the same row, so SetView has to hide the sale panel
        // it showed for 35%.
        row.InApp_Sale = 0f;
        slot.SetView(row);
        Assert.False(slot.panel_Sale!.ActiveSelf);

        // A good of a game currency shows its amount.
        row.UseGoodsType = 3;
        row.UseGoodsCount = 1500f;
        slot.SetView(row);
        Assert.Equal(1500f.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), slot.text_cost.Text);
    }

    [Fact]
    public void A_waiting_good_with_purchases_left_is_covered_as_sold_out()
    {
        // One of five purchases is used, so four are left. The purchase was 30 minutes ago and the
        // wait of 120 has not run out, which alone must cover the slot.
        var row = new ZF_Shop { Key = "Shop_Mini_Wait", UseGoodsType = 3, BuyType = 2, BuyCount = 5, BuyType2_WaitingTime = 120 };
        _rig.Store.SetShopItemPurchaseCount(row.Key!, 1);
        _rig.Store.SetShopItemPurchaseDate(row.Key!, _rig.Now.AddMinutes(-30).Ticks);
        var slot = Slot();
        slot.SetView(row);
        Assert.True(slot.IsSoldOut);
    }
}
