/*
 * Buys random boxes through the core against a scripted transport that plays the game server. The
 * constructor points the static network settings at that transport, adds a NetworkManager to the
 * core object and installs a handler that records the openCount of each Open request and replies
 * with an opening decision. A test grants goods, then lets Answer run the queued requests, and
 * only after that compares _asked and the store's balances. Setting _fail between two grants
 * switches Open replies to an error code.
 */
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.Items;

/// <summary>
/// Boxes bought in the shop: granted into the inventory, then opened at once through the
/// server-decided opening, twelve at most a pass, one box a pass when a box draws several times;
/// never on the Korean server (unless an event row is delivered at once); a failed request
/// frees the next one and takes nothing out of the inventory.
/// </summary>
public sealed class ShopBoxOpeningTests : IDisposable
{
    private const string BoxKey = "Item_ETC_RandomBox_50001";
    private readonly ItemsFixture _f = new();
    private readonly ScriptedTransport _transport = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-shop-box-").FullName;
    private readonly NetworkManager _manager;
    /// <summary>
    /// Sizes of the Open requests in arrival order. A refused request is listed too, because the
    /// handler adds it before it looks at _fail.
    /// </summary>
    private readonly List<int> _asked = [];
    private bool _fail;

    public ShopBoxOpeningTests()
    {
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = _transport;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        _manager = _f.Keys.Data.Core.AddComponent<NetworkManager>();
        // The minimum and maximum are both 1 of a single fixed item, so the number of books gained
        // equals the number of draws: 30 boxes of one draw give 30 books.
        _f.Zf.zf_RandomBoxList.Items["RandomBox_50001"] = new ZF_RandomBox
        {
            Key = "RandomBox_50001",
            ETC_Fix_ID = ["Item_ETC_OblivionBook_0"],
            ETC_Fix_Count_Min_List = [1f],
            ETC_Fix_Count_Max_List = [1f],
        };
        Box.RandomBox_ID = "RandomBox_50001";
        Box.RandomBox_Count = 1;
        // The Korean server keeps boxes closed, so the default here is English; tests about the
        // Korean rule set it again before granting.
        _f.Store.SetGameServer((int)Fenwillow.Core.GameServer.English);
        var grants = 0;
        _transport.Handler = (_, body) =>
        {
            // The request is nested: the decrypted body is a root object, its JSONProtocol holds
            // the request as JSON text, and that request's json holds openCount as JSON text
            // again.
            var sent = ProtocolJson.FromJson<REQ_RandomBox>(ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!.JSONProtocol)!;
            // Other request types get a bare success and stay out of _asked, so the lists compared
            // below hold openings only.
            if (sent.requestType != REQ_RandomBox_RequestType.Open)
                return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_RandomBox { requestType = sent.requestType }));
            _asked.Add(System.Text.Json.JsonDocument.Parse(sent.json!).RootElement.GetProperty("openCount").GetInt32());
            if (_fail) return ScriptedTransport.Reply(NetworkDefine.ResponseCode.NotFindItem, "");
            // Gives each successful opening its own id and seed: the first is shop-1 with seed 11,
            // the second shop-2 with seed 12.
            grants++;
            var decision = new RES_RandomBox_Open { openId = "shop-" + grants, seed = 10 + grants, limits = [9], given = [0] };
            return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success,
                ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.Open, json = ProtocolJson.ToJson(decision) }));
        };
    }

    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Hands out the table row itself, so a test that assigns through it changes what the core
    /// reads. Do it before the grant.
    /// </summary>
    private ZF_Item_ETC Box => _f.Zf.zf_Item_ETCList.Items[BoxKey];

    /// <summary>
    /// Callers ask for more rounds than the openings they expect, which leaves room for an unwanted
    /// extra opening to show up in _asked.
    /// </summary>
    private void Answer(int requests)
    {
        for (var i = 0; i < requests; i++) _manager.Start_HTTPRequest();
    }

    [Fact]
    public void Thirty_boxes_open_as_twelve_twelve_and_six_and_leave_none_in_the_inventory()
    {
        _f.Core.ShopGetItemImmediately_OpenBox(BoxKey, 30.0);
        Answer(8);

        Assert.Equal([12, 12, 6], _asked);
        Assert.Equal(0, _f.Store.GetCurrency(BoxKey));
        Assert.Equal(30, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
        Assert.False(_f.Core.isOpeningBox);
    }

    [Fact]
    public void A_box_that_draws_three_times_opens_one_a_pass()
    {
        Box.RandomBox_Count = 3;
        // The count 2.9 is cut to 2 boxes. Each box draws three times, so there are two passes of
        // one box and 2 x 3 = 6 books.
        _f.Core.ShopGetItemImmediately_OpenBox(BoxKey, 2.9);
        Answer(6);
        Assert.Equal([1, 1], _asked);
        Assert.Equal(6, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void On_the_Korean_server_a_box_stays_in_the_inventory_unless_an_event_row_delivers_it_at_once(int postType, int opened)
    {
        _f.Store.SetGameServer((int)Fenwillow.Core.GameServer.Korean);
        _f.Core.EventShopGetItemImmediately_OpenBox(new Data_BuyItem { PostType = postType }, BoxKey, 1);
        Answer(3);
        Assert.Equal(opened, _asked.Count);
        // The single box is either used up or still held, so the balance is the complement of the
        // number of openings.
        Assert.Equal(1 - opened, _f.Store.GetCurrency(BoxKey));
    }

    /// <summary>
    /// Both rows carry PostType 2, so the tab type alone decides: 11 opens the box and 3 leaves it
    /// in the inventory.
    /// </summary>
    [Theory]
    [InlineData(11, 1)]
    [InlineData(3, 0)]
    public void On_the_Korean_server_a_confirmed_event_shop_record_opens_its_box_and_a_plain_one_keeps_it(int tabType, int opened)
    {
        _f.Store.SetGameServer((int)Fenwillow.Core.GameServer.Korean);
        var record = new DataItemPurchase
        {
            itemPurchaseID = "record-1",
            itemData = new Data_BuyItem { Key = "Shop_Event_Box", TabType = tabType, PostType = 2, Get_Item_List = [BoxKey], Get_ItemCount_List = [1f] },
        };
        _f.Core.PaymentOfItems(record);
        Answer(3);
        Assert.Equal(opened, _asked.Count);
        Assert.Equal(1 - opened, _f.Store.GetCurrency(BoxKey));
    }

    [Fact]
    public void A_failed_request_takes_nothing_and_frees_the_next_opening()
    {
        _fail = true;
        _f.Core.ShopGetItemImmediately_OpenBox(BoxKey, 3);
        Answer(2);
        Assert.False(_f.Core.isOpeningBox);
        Assert.Equal(3, _f.Store.GetCurrency(BoxKey));

        _fail = false;
        // Three boxes are still held, so this grant makes four. Only the new one is requested and
        // taken out, which leaves three again.
        _f.Core.ShopGetItemImmediately_OpenBox(BoxKey, 1);
        Answer(3);
        // The failed batch stays in the inventory, to be opened there; the new box opens on its own.
        Assert.Equal([3, 1], _asked);
        Assert.Equal(3, _f.Store.GetCurrency(BoxKey));
    }

    [Fact]
    public void Goods_go_by_the_first_table_that_holds_the_key_and_a_plain_row_never_opens()
    {
        // With "0" as its RandomBox_ID the row is an ordinary item: it is granted, and no Open
        // request goes out.
        Box.RandomBox_ID = "0";
        _f.Core.ShopGetItemImmediately_OpenBox(BoxKey, 2);
        Answer(2);
        Assert.Empty(_asked);
        Assert.Equal(2, _f.Store.GetCurrency(BoxKey));
        // Fractions are whole copies for collections.
        var skin = _f.Zf.zf_CostumeList.Items.Keys.First();
        // Compared as a difference, so copies the player may already own do not matter; 2.9 adds
        // 2.
        var before = _f.Store.GetCostumeData(skin).Count;
        _f.Core.ShopGetItemImmediately_OpenBox(skin, 2.9);
        Assert.Equal(before + 2, _f.Store.GetCostumeData(skin).Count);
    }
}
