/*
 * Drives Core.ShopItemPurchase_Sale through Buy and judges each purchase by the success and fail
 * counters, the balances in Store and the purchase records Store still holds. xUnit builds a new
 * instance for every test, so the counters and the owners start fresh, while the clock override
 * and Protocol_BuyItem.Callback are static and are set in the constructor. A paid purchase stops
 * at a pending record until a test invokes the callback with a server answer; a free one finishes
 * inside the call.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// A hot-sale offer bought on its own record: its limit is the copy's (the server's counts for this
/// account), never the device's count of a shop row of the same key, a flat-rate offer needs no
/// shop information, an advertisement offer is never sold, and a game-currency offer becomes a new
/// pending record that shares the offer's copy. No network manager runs, so a test answers through
/// the request class's stored callback.
/// </summary>
public sealed class HotSaleRecordPurchaseTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _owners = new();
    private int _success;
    private int _fail;

    private Fenwillow.Core Core => _owners.Core;
    private UserSecureDataManager Store => _owners.Store;

    public HotSaleRecordPurchaseTests()
    {
        // Pinning the clock keeps the once-a-day limit from depending on when the tests run.
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
        Protocol_BuyItem.Callback = null;
    }

    public void Dispose()
    {
        // The callback is static and would outlive this instance, so it is dropped before the
        // store it works on is disposed.
        Protocol_BuyItem.Callback = null;
        _owners.Dispose();
        _host.Dispose();
    }

    private const string Key = "Shop_Hot_Dia";

    // The shop's own row of the offer's key: one purchase a day, already made on this device.
    private void RowUsedUpOnThisDevice()
    {
        _owners.Tables.zf_ShopList.Items[Key] = new ZF_Shop { Key = Key, UseGoodsType = 3, UseGoodsCount = 10, BuyType = 3, BuyCount = 1, InAppKey = "0" };
        Store.SetShopItemPurchase(Key);
    }

    /// <summary>
    /// The remain argument sets only remainBuyCount; BuyCount stays 1, so remain: 0 describes a
    /// used-up offer. The two Get_ lists are matched by index: one purchase grants 3 tickets.
    /// </summary>
    private static DataItemPurchase Offer(int goods, int buyType = 3, int remain = 1, int flatRate = 0, bool flatRunning = false, string key = Key) => new()
    {
        itemData = new Data_BuyItem
        {
            Key = key,
            UseGoodsType = goods,
            UseGoodsCount = 10,
            BuyType = buyType,
            BuyCount = 1,
            remainBuyCount = remain,
            FlatRate = flatRate,
            isFlatRateAvailable = flatRunning,
            InAppKey = "0",
            Get_Item_List = ["Item_ETC_DungeonTicket"],
            Get_ItemCount_List = [3],
        },
    };

    /// <summary>
    /// The rate scales UseGoodsCount: 10 at the default 0.5 costs 5.
    /// </summary>
    private void Buy(DataItemPurchase offer, float rate = 0.5f) => Core.ShopItemPurchase_Sale(offer, rate, () => _success++, () => _fail++);

    private List<DataItemPurchase> Records => [.. Store.GetDataItemPurchaseList().Values];

    /// <summary>
    /// The running flat-rate case keeps remain at 1, so its refusal comes from isFlatRateAvailable
    /// and not from a spent limit.
    /// </summary>
    public static TheoryData<string, DataItemPurchase, bool> Offers => new()
    {
        // what, offer, bought (a diamond offer at half price: the purchase is sent, 5 diamonds taken)
        { "the copy has one left though this device used its row up", Offer(3, remain: 1), true },
        { "the copy has none left", Offer(3, remain: 0), false },
        { "a flat rate not running, with no shop information", Offer(3, buyType: 0, flatRate: 1), true },
        { "a flat rate running", Offer(3, buyType: 0, flatRate: 1, flatRunning: true), false },
        { "a key no shop row has", Offer(3, key: "Shop_Hot_Elsewhere"), true },
        { "an advertisement offer", Offer(1), false },
        { "an advertisement offer that may replace an interstitial", Offer(7), false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void An_offer_is_limited_by_its_own_copy_alone(string what, DataItemPurchase offer, bool bought)
    {
        RowUsedUpOnThisDevice();
        // Ten diamonds cover the price of 5, so no refusal here can be put down to a short
        // balance.
        Store.AddDiamond(10);
        Buy(offer);
        Assert.True((bought ? 5 : 10) == Store.GetDiamond(), what);
        Assert.Equal(bought ? 1 : 0, Records.Count(r => r.purchaseStateType == PurchaseStateType.Pending));
        // Counters are checked only for refusals, because a sent purchase is still waiting for its
        // answer.
        if (!bought) Assert.Equal((0, 1), (_success, _fail));
    }

    [Fact]
    public void A_currency_offer_is_a_new_pending_record_sharing_the_offers_copy_and_its_answer_counts_under_the_copys_key()
    {
        RowUsedUpOnThisDevice();
        Store.AddDiamond(10);
        var offer = Offer(3, remain: 1);
        var made = Core.SetDataItemPurchase(offer, null, null, null, null);
        Assert.Same(offer.itemData, made.itemData);
        Assert.NotEqual(offer.itemPurchaseID, made.itemPurchaseID);
        Assert.Equal((PurchaseItemType.BuyItem, PurchaseStateType.Pending), (made.purchaseItemType, made.purchaseStateType));
        // Completing the directly made record removes it from the store. Left pending, it would
        // hold back the next Buy and break Records.Single().
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = made.itemPurchaseID, purchaseStateType = PurchaseStateType.Complete });

        Buy(offer);
        var record = Records.Single();
        Assert.Equal((Key, 5.0), (record.itemData!.Key, record.takenPrice));
        // The answer carries the pending record's itemPurchaseID, which ties it to the purchase
        // being settled.
        Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase
            {
                itemPurchaseID = record.itemPurchaseID,
                itemData = new Data_BuyItem { Key = Key, BuyCount = 1, remainBuyCount = 0, lastBuyTicks = 77, UseGoodsType = 3, UseGoodsCount = 10, Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [3] },
            },
        }));
        Assert.Empty(Records);
        Assert.Equal(1, _success);
        // The count is 1 although this device had already recorded a purchase, so the answer is
        // not added on top. The date is the answer's lastBuyTicks, 77, and not the pinned clock.
        Assert.Equal((1, 77L), (Store.GetShopItemPurchaseCount(Key), Store.GetShopItemPurchaseDate(Key).Ticks));
        Assert.Equal(3.0, Store.GetCurrency("Item_ETC_DungeonTicket"));
    }

    [Fact]
    public void A_free_offer_is_granted_on_the_device_once_and_its_copy_counts_it_at_once()
    {
        var offer = Offer(0, remain: 1);
        Buy(offer, rate: -1f);
        Buy(offer, rate: -1f);
        // The first call takes remainBuyCount from 1 to 0, so the second fails and the tickets
        // stay at 3 instead of 6.
        Assert.Equal((1, 1), (_success, _fail));
        Assert.Equal(3.0, Store.GetCurrency("Item_ETC_DungeonTicket"));
        Assert.Equal(0, offer.itemData!.remainBuyCount);
        Assert.Empty(Records);
    }

    [Fact]
    public void An_owed_purchase_holds_an_offer_back()
    {
        // The owed record has another key, so the hold is not limited to the same item. The offer
        // is free with one left, so neither price nor limit explains the failure.
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "owed", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Pending, itemData = new Data_BuyItem { Key = "x" } });
        Buy(Offer(0));
        Assert.Equal((0, 1), (_success, _fail));
    }
}
