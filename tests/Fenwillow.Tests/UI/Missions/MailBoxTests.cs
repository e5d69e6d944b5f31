/*
 * Exercises the mailbox from stored mails to granted goods: tabs, rows, get all, the
 * received-items popup and the badge. Server mails and local mails live in two separate stores;
 * local ones are granted on the device, while server ones turn Pending on a click and wait for a
 * verdict in the reply. Open seeds both stores and draws the popup, Answer plays the server, and
 * Received and StateOf read the outcome. Answer needs a callback that an earlier request has left
 * in place. One test instead runs the real network manager over a scripted transport to cover
 * damaged replies and retries.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The mailbox popup, its rows and the mail badge on a throw-away save with a fixed game
/// clock. Without a network layer every request fails at once; a test then answers it through the
/// protocol's pending callback, as the server's reply would.</summary>
public sealed class MailBoxTests : IDisposable
{
    private static readonly DateTime Now = new(2021, 3, 10, 10, 0, 0);
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// With test_dateTime_enabled set, the game time is Now, which makes the removal dates and
    /// hours left below exact.
    /// </summary>
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = Now };

    public MailBoxTests()
    {
        // The clock settings have to be in place before a popup opens, because deadlines and
        // removal dates are worked out from the game time.
        GameUtils.ClockSettings = _clock;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
    }

    public void Dispose()
    {
        // The pending callback is static and could otherwise answer into a popup belonging to a
        // finished test.
        Protocol_MailBox.Callback = null;
        _rig.Dispose();
        _owners.Dispose();
    }

    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// The sent day is the handle on list order, as rows are sorted by it. The deadline lies well
    /// after Now, so no mail expires unless a test moves it.
    /// </summary>
    private static MailBoxDataItem Mail(string id, MailBoxType type = MailBoxType.NormalMailBox, string key = "Item_ETC_Gold", float amount = 100, int sentDay = 1) => new()
    {
        mailBoxID = id,
        mailBoxType = type,
        itemKey = key,
        amount = amount,
        title = "MailBox_Title_Gift",
        message = "MailBox_Description_0",
        sendUserNickName = "GM",
        sendUTC = new DateTime(2021, 3, sentDay),
        deadlineUTC = new DateTime(2021, 5, 1),
        forceRemoveDateTime = DateTime.MaxValue,
    };

    private UI_PopUp_MailBox Open(params MailBoxDataItem[] mails)
    {
        // IsLocal decides the store for each mail, so a test can pass both kinds in one call. Both
        // stores are overwritten, even with nothing, which leaves no mails from an earlier seed.
        Store.SetServerGiftData([.. mails.Where(m => !UI_PopUp_MailBox.IsLocal(m))]);
        Store.SetPushGiftData([.. mails.Where(UI_PopUp_MailBox.IsLocal)]);
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName)!;
        _rig.Host.RunFrames(2);
        // The fetch on opening failed (no network here): the popup draws what is stored.
        popup.SetMailBoxList();
        _rig.Host.RunFrames(2);
        return popup;
    }

    /// <summary>
    /// Sends just the id and verdict, since the merge keeps the stored item and amount. A pending
    /// mail left out of the arguments counts as no longer listed by the server, so calling this
    /// with none makes the server forget them.
    /// </summary>
    private static void Answer(params (string Id, RES_MailBox_Type Verdict)[] mails) =>
        Protocol_MailBox.Callback!(NetworkDefine.ResponseCode.Success,
            ProtocolJson.ToJson(new RES_MailBox { mailItems = [.. mails.Select(m => new MailBoxDataItem { mailBoxID = m.Id, serverProcessType = m.Verdict })] }));

    /// <summary>
    /// Gives an empty list when the received-items popup was never opened, so a test can compare
    /// without checking for null.
    /// </summary>
    private List<(string, float)> Received() =>
        [.. (_rig.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)?.itemList ?? []).Select(m => (m.itemKey!, m.amount))];

    /// <summary>
    /// Single throws if the mail has been forgotten, so reading a state also proves that the mail
    /// is still stored.
    /// </summary>
    private MailStateType StateOf(string id) => Store.GetServerGiftData().Single(m => m.mailBoxID == id).clientStateType;

    /// <summary>
    /// Account mails have tab 1 to themselves and the other known kinds share tab 0. None and the
    /// undefined value 8 give -1, which keeps such mails off both tabs.
    /// </summary>
    [Theory]
    [InlineData(MailBoxType.None, -1)]
    [InlineData(MailBoxType.NormalMailBox, 0)]
    [InlineData(MailBoxType.InAppMailBox, 0)]
    [InlineData(MailBoxType.GMMailBox, 0)]
    [InlineData(MailBoxType.AccountMailBox, 1)]
    [InlineData(MailBoxType.PushMailBox, 0)]
    [InlineData(MailBoxType.ShopMailBox, 0)]
    [InlineData(MailBoxType.ShopItemMailBox, 0)]
    [InlineData((MailBoxType)8, -1)]
    public void Each_kind_of_mail_has_its_tab(MailBoxType type, int tab) => Assert.Equal(tab, UI_PopUp_MailBox.TabOf(type));

    [Fact]
    public void The_list_shows_mails_not_granted_earliest_sent_first_on_their_tabs()
    {
        var granted = Mail("done", sentDay: 1);
        granted.clientStateType = MailStateType.Complete;
        var popup = Open(Mail("late", sentDay: 9), granted, Mail("acct", MailBoxType.AccountMailBox, sentDay: 3), Mail("push", MailBoxType.PushMailBox, sentDay: 2), Mail("none", MailBoxType.None));

        // "push" was sent on day 2 and "late" on day 9, so the local mail leads although it was
        // passed in later. The granted mail and the one of kind None are absent.
        Assert.Equal(["push", "late"], popup.TabMails(0).Select(m => m.mailBoxID));
        Assert.Equal(["acct"], popup.TabMails(1).Select(m => m.mailBoxID));
        Assert.Equal((2, 1), (popup.mailCount_tab0, popup.mailCount_tab1));
        Assert.True(popup.btn_GetAll!.ActiveSelf);
        Assert.False(popup.textNoMessage!.ActiveSelf);
        Assert.Equal(2, popup.scrollViews[0].ActiveCells.Count);
        popup.Click_Tab(1);
        Assert.True(popup.scrollViews[1].GameObject.ActiveSelf);
        Assert.False(popup.scrollViews[0].GameObject.ActiveSelf);
        Assert.True(popup.tabOn[1].ActiveSelf);
    }

    [Fact]
    public void An_empty_mailbox_says_so_and_offers_no_get_all()
    {
        var popup = Open();
        Assert.True(popup.textNoMessage!.ActiveSelf);
        Assert.False(popup.btn_GetAll!.ActiveSelf);
    }

    // An empty mailbox opened with neither tab lit and no list panel under "No mail"; an account
    // mail alone left the first tab bare without the notice. Each case: the mails, the tab looked
    // at, whether "No mail" shows and whether get all does.
    public static TheoryData<string[], int, bool, bool> TabCases() => new()
    {
        { [], 0, true, false },
        { [], 1, true, false },
        { ["acct"], 0, true, false },
        { ["acct"], 1, false, true },
        { ["gift"], 0, false, true },
        { ["gift"], 1, true, false },
    };

    [Theory]
    [MemberData(nameof(TabCases))]
    public void The_shown_tab_is_lit_with_its_list_and_no_mail_speaks_of_that_tab(string[] mails, int tab, bool noMail, bool getAll)
    {
        // The id doubles as the choice of kind: "acct" makes an account mail, and another id makes
        // a normal one.
        var popup = Open([.. mails.Select(id => Mail(id, id == "acct" ? MailBoxType.AccountMailBox : MailBoxType.NormalMailBox))]);
        // The box opens on the first tab, whatever it holds.
        Assert.Equal([true, false], popup.tabOn.Select(o => o.ActiveSelf));
        Assert.Equal([false, true], popup.tabOff.Select(o => o.ActiveSelf));
        if (tab != 0) popup.Click_Tab(tab);
        _rig.Host.RunFrames(1);
        Assert.Equal(Enumerable.Range(0, UI_PopUp_MailBox.TabCount).Select(t => t == tab), popup.tabOn.Select(o => o.ActiveSelf));
        // ActiveInHierarchy also fails when a parent panel is hidden, which ActiveSelf on the list
        // alone would miss.
        Assert.Equal(Enumerable.Range(0, UI_PopUp_MailBox.TabCount).Select(t => t == tab), popup.scrollViews.Select(v => v.GameObject.ActiveInHierarchy));
        Assert.Equal((noMail, getAll), (popup.textNoMessage!.ActiveSelf, popup.btn_GetAll!.ActiveSelf));
    }

    [Fact]
    public void No_mail_waits_for_the_list_before_saying_so()
    {
        // Open is not used here because it calls SetMailBoxList, and this test needs the moment
        // before the list is drawn.
        Store.SetServerGiftData([Mail("gift")]);
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName)!;
        _rig.Host.RunFrames(2);
        // The fetch has not answered: a tab tapped now is empty only because nothing is listed yet.
        popup.Click_Tab(0);
        Assert.False(popup.textNoMessage!.ActiveSelf);
        popup.SetMailBoxList();
        Assert.False(popup.textNoMessage.ActiveSelf);
        Assert.Single(popup.TabMails(0));
    }

    // The bottom buttons' centres from the panel's middle: close alone sat off to the left once get all hid.
    [Theory]
    [InlineData(false, new[] { 0f })]
    [InlineData(true, new[] { -150f, 150f })]
    public void The_bottom_buttons_stand_centred_on_the_panel_whether_get_all_shows_or_not(bool withMail, float[] centres)
    {
        var popup = withMail ? Open(Mail("gift")) : Open();
        var panel = popup.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // Dividing by this turns world distances into units in which the panel is 680 wide, so the
        // expected centres hold at whatever size the rig draws the panel.
        var scale = panel.Width / 680f;
        // Hidden buttons are filtered out, so the array has one entry when get all is off.
        // Otherwise close comes first and get all second, matching -150 and 150.
        float[] shown = [.. new[] { popup.Transform.FindDeep("Btn_Close_Bottom")!.GameObject, popup.btn_GetAll! }
            .Where(b => b.ActiveInHierarchy)
            .Select(b => MathF.Round((b.RectTransform!.GetWorldRect().Center.X - panel.Center.X) / scale))];
        Assert.Equal(centres, shown);
    }

    [Fact]
    public void Get_all_with_only_local_mails_grants_them_at_once_and_lists_them()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("p1", MailBoxType.PushMailBox, amount: 30), Mail("p2", MailBoxType.ShopMailBox, amount: 20, sentDay: 2));
        // Opening the popup left a callback behind. With it cleared, a null after the click proves
        // that no request was made for local mails.
        Protocol_MailBox.Callback = null;
        popup.Click_GetAll();
        Assert.Null(Protocol_MailBox.Callback);
        // 30 and 20 are paid straight away, and the local mails are removed from their store
        // instead of being kept as Complete.
        Assert.Equal(gold + 50, Store.GetGold());
        Assert.Empty(Store.GetPushGiftData());
        Assert.Equal([("Item_ETC_Gold", 30f), ("Item_ETC_Gold", 20f)], Received());
        Assert.True(popup.textNoMessage!.ActiveSelf);
    }

    [Fact]
    public void Get_all_on_the_account_tab_takes_account_and_local_mails_and_follows_each_verdict()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("normal"), Mail("a1", MailBoxType.AccountMailBox, amount: 7, sentDay: 4), Mail("a2", MailBoxType.AccountMailBox, sentDay: 5),
            Mail("a3", MailBoxType.AccountMailBox, sentDay: 6), Mail("push", MailBoxType.PushMailBox, amount: 3, sentDay: 2));
        popup.Click_Tab(1);
        popup.Click_GetAll();
        // Get all takes in the tab being looked at plus the local mails, so the normal mail on the
        // other tab must stay untouched.
        Assert.Equal(MailStateType.None, StateOf("normal"));
        Assert.Equal(MailStateType.Pending, StateOf("a1"));

        // a1 paid, a2 refused (it waits, Pending), a3 no longer listed (forgotten).
        Answer(("a1", RES_MailBox_Type.Paid), ("a2", RES_MailBox_Type.Reject));

        // The local mail gives 3 and the paid "a1" gives 7, making 10; the refused and forgotten
        // mails add nothing.
        Assert.Equal(gold + 10, Store.GetGold());
        Assert.Equal([("Item_ETC_Gold", 3f), ("Item_ETC_Gold", 7f)], Received());
        var stored = Store.GetServerGiftData();
        Assert.Equal(["normal", "a1", "a2"], stored.Select(m => m.mailBoxID));
        // A granted server mail is kept for seven days, here until 17 March, instead of being
        // deleted. While it is stored as Complete, a repeated listing by the server cannot grant
        // it again.
        Assert.Equal((MailStateType.Complete, Now.AddDays(7)), (stored[1].clientStateType, stored[1].forceRemoveDateTime));
        Assert.Equal(MailStateType.Pending, stored[2].clientStateType);
        Assert.Equal(["normal"], popup.TabMails(0).Select(m => m.mailBoxID));
        Assert.Equal(["a2"], popup.TabMails(1).Select(m => m.mailBoxID));

        // The same reply again grants nothing more: the mail is no longer Pending.
        Answer(("a1", RES_MailBox_Type.Paid));
        Assert.Equal(gold + 10, Store.GetGold());
    }

    [Fact]
    public void A_failed_get_all_grants_nothing_and_leaves_the_mails_pending()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("m"));
        popup.Click_GetAll();
        // Two bad answers in a row: a failure code, then a success whose text does not parse.
        // Neither may grant, and neither may put the mail back to None.
        Protocol_MailBox.Callback!(NetworkDefine.ResponseCode.Fail, null);
        Protocol_MailBox.Callback!(NetworkDefine.ResponseCode.Success, "{ broken");
        Assert.Equal(gold, Store.GetGold());
        Assert.Equal(MailStateType.Pending, StateOf("m"));
        // A mail stuck as Pending still counts as unread, so the badge goes on pointing the player
        // to it.
        Assert.Equal(1, _owners.Core.GetUnreadMailCount());
    }

    // The mailbox over the real network manager, its error popup and loading view, against a server
    // that answers the list with nothing and "get all" first cut short, then with a member of another
    // kind, then whole.
    [Fact]
    public void A_damaged_get_all_reply_shows_the_network_error_closes_the_wait_and_grants_only_once_a_retry_reads()
    {
        var folder = Directory.CreateTempSubdirectory("fenwillow-mail-net-").FullName;
        try
        {
            // The data folder, transport and address are set before the manager component is
            // added, so that it starts against the scripted server.
            NetworkServices.DataFolder = folder;
            var transport = new Net.ScriptedTransport();
            NetworkServices.Transport = transport;
            NetworkManager.ServerURL = "http://game.test/p";
            var core = _owners.Core.GameObject;
            core.AddComponent<NetworkManager>();
            var error = core.AddComponent<NetworkError>();
            var loading = core.AddComponent<NetworkLoadingUI>();
            var paid = ProtocolJson.ToJson(new RES_MailBox { mailItems = [new MailBoxDataItem { mailBoxID = "m", serverProcessType = RES_MailBox_Type.Paid }] });
            // The order matters: null answers the list request made on opening, the next two are
            // the damaged replies, and the last is whole. Dropping the final two characters leaves
            // JSON without its closing brackets, and the third entry has an object where a list is
            // expected.
            var replies = new Queue<string?>([null, paid[..^2], "{\"mailItems\":{\"mailBoxID\":\"m\"}}", paid]);
            // What follows (the grant's commit of the progress) is answered with nothing.
            transport.Handler = (_, _) => Net.ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, replies.TryDequeue(out var reply) ? reply : null);
            var gold = Store.GetGold();
            var popup = Open(Mail("m"));

            popup.Click_GetAll();
            // Each pass handles one damaged reply: the error must show, the loading view must
            // stop, and nothing may be granted. The retry that ends a pass draws the next reply,
            // so the second one brings the whole answer.
            for (var damaged = 0; damaged < 2; damaged++)
            {
                _rig.Host.RunFrames(30);
                Assert.True(error.IsShown);
                Assert.False(loading.NowLoading);
                Assert.Equal(gold, Store.GetGold());
                Assert.Equal(MailStateType.Pending, StateOf("m"));
                Assert.Null(_rig.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName));
                // Waits out the minimum gap between retries, counted at 60 frames a second, with
                // ten frames to spare. A click any sooner would fall inside that gap.
                _rig.Host.RunFrames((int)(NetworkError.RetryGapSeconds * 60) + 10);
                error.Click_Retry();
            }

            Assert.False(error.IsShown);
            Assert.Equal(gold + 100, Store.GetGold());
            Assert.Equal([("Item_ETC_Gold", 100f)], Received());
            // An empty queue shows that all four scripted replies were asked for, so the grant
            // came from the last one and not from an earlier request.
            Assert.Empty(replies);
            Assert.Equal(MailStateType.Complete, StateOf("m"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The outer array holds a single argument, the id list. Two mails therefore give one inner
    /// array of two ids and not two arguments.
    /// </summary>
    [Fact]
    public void The_get_all_request_names_the_ids_in_one_nested_list() =>
        Assert.Equal("[[\"a\",\"b\"]]", UI_PopUp_MailBox.GetAllRequestJson([Mail("a"), Mail("b")]));

    [Fact]
    public void A_row_gets_its_server_mail_once_on_the_servers_paid()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("m", amount: 40));
        var row = popup.scrollViews[0].ActiveCells.OfType<Item_MaillBox>().Single();
        // The row's own button follows the same path as get all: the mail turns Pending first, and
        // gold moves when the verdict arrives.
        row.Click_GetMailItem();
        Assert.Equal(MailStateType.Pending, StateOf("m"));
        Answer(("m", RES_MailBox_Type.Paid));
        Assert.Equal(gold + 40, Store.GetGold());
        Assert.Equal(MailStateType.Complete, StateOf("m"));
        Assert.Empty(popup.TabMails(0));
        // The repeated verdict finds the mail Complete and not Pending, so the 40 is not paid
        // twice.
        Answer(("m", RES_MailBox_Type.Paid));
        Assert.Equal(gold + 40, Store.GetGold());
    }

    [Fact]
    public void A_row_whose_mail_the_server_no_longer_lists_forgets_it()
    {
        var popup = Open(Mail("gone"));
        popup.scrollViews[0].ActiveCells.OfType<Item_MaillBox>().Single().Click_GetMailItem();
        // An empty but valid list means the server no longer knows the mail, so it is removed
        // without a grant. A failed reply, by contrast, leaves it Pending.
        Answer();
        Assert.Empty(Store.GetServerGiftData());
    }

    [Fact]
    public void Getting_a_local_mail_that_already_left_the_list_does_nothing()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("p", MailBoxType.PushMailBox));
        var row = popup.scrollViews[0].ActiveCells.OfType<Item_MaillBox>().Single();
        // The row on screen still holds the mail after the store is emptied. The click has to look
        // in the store again, or a stale row could pay out goods already taken.
        Store.SetPushGiftData([]);
        row.Click_GetMailItem();
        Assert.Equal(gold, Store.GetGold());
    }

    /// <summary>
    /// The limit is 14 days, or 336 hours: 13 days and 23 hours is 335 and is shown, while exactly
    /// 336 already gives null.
    /// </summary>
    [Theory]
    [InlineData(13 * 24 + 23, 335L)]
    [InlineData(1, 1L)]
    [InlineData(14 * 24, null)]
    [InlineData(20 * 24, null)]
    public void The_time_left_shows_in_hours_under_fourteen_days(int hoursLeft, long? shown) =>
        Assert.Equal(shown, Item_MaillBox.RemainHours(Now.AddHours(hoursLeft), Now));

    [Fact]
    public void A_row_shows_title_sender_amount_and_the_hours_left()
    {
        var mail = Mail("m", amount: 2500);
        mail.deadlineUTC = Now.AddHours(5);
        // The sender name carries tags so that the row must escape it; raw text would be drawn as
        // bold markup.
        mail.sendUserNickName = "<b>GM</b>";
        var row = Open(mail).scrollViews[0].ActiveCells.OfType<Item_MaillBox>().Single();
        Assert.Equal(GameUtils.I2Format("MailBox_Title_Gift"), row.text_Title!.Text);
        Assert.Equal(CurrencyUtils.ToCostString(2500), row.text_Count!.Text);
        Assert.Equal(RichText.Escape("<b>GM</b>"), row.text_Sender!.Text);
        Assert.True(row.text_RemainTime!.GameObject.ActiveSelf);
        Assert.Contains("5", row.text_RemainTime.Text);
        Assert.NotEmpty(row.text_Comments!.Text);
    }

    // Each received row named its count twice: "Gold x500" beside the count 500.
    [Theory]
    [InlineData("Item_ETC_Gold", 500f, "500")]
    [InlineData("Supporter_Job_0", 1f, "1")]
    [InlineData("Hero_EXP", 40f, "40")]
    public void A_received_row_shows_its_count_once_beside_the_name(string key, float amount, string count)
    {
        var popup = UI_PopUp_MailBox_Get.Show([new MailBoxDataItem { itemKey = key, amount = amount }])!;
        _rig.Host.RunFrames(2);
        var row = popup.scrollContents!.GetComponentsInChildren<Item_MaillBox_Get>().Single();
        Assert.Equal(count, row.text_Count!.Text);
        Assert.NotEmpty(row.text_Comments!.Text);
        // The name text may not contain the digits of the count, which is what catches a name that
        // still carries its own "x500".
        Assert.DoesNotContain(count, row.text_Comments.Text);
    }

    [Fact]
    public void The_city_gold_grants_the_amount_fixed_on_arrival()
    {
        var gold = Store.GetGold();
        var mail = Mail("city", MailBoxType.ShopItemMailBox, key: Item_MaillBox_Get.CityGoldKey, amount: 1);
        // The amount of 1 is a count of the item, while the gold it is worth was stored on the
        // mail. Granting from the amount would pay 1 instead of 1234.
        mail.tempGetGoldAmount = 1234;
        // Called directly, so this covers the grant alone, without a request, a verdict or a
        // change of state.
        UI_PopUp_MailBox.GetPaidMailBoxItem(mail);
        Assert.Equal(gold + 1234, Store.GetGold());
    }

    /// <summary>
    /// The key matches no shop row, so there is nothing to hand over. The paid mail must still
    /// become Complete, or it would stay in the list and be asked for again.
    /// </summary>
    [Fact]
    public void A_shop_item_mail_naming_nothing_grants_nothing_but_is_completed()
    {
        var gold = Store.GetGold();
        var popup = Open(Mail("shop", MailBoxType.ShopItemMailBox, key: "Shop_No_Such_Row"));
        popup.Click_GetAll();
        Answer(("shop", RES_MailBox_Type.Paid));
        Assert.Equal(gold, Store.GetGold());
        Assert.Equal(MailStateType.Complete, StateOf("shop"));
    }

    [Fact]
    public void A_hot_sale_product_mail_grants_the_offers_goods_once_and_lists_them_received()
    {
        // The offer is static, so it is cleared before the test and again at its end.
        Fenwillow.Core.ClearHotSaleShop();
        _owners.Core.StoreHotSaleShop(new RES_HotSaleShopInfo
        {
            isOpen = true,
            Server_ID_List = [0, 1],
            BuyType6_LimitedPeriod = [2021, 3, 9, 0, 72],
            items = [new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { InAppKey = "hotsaleshop_3300", NameText_Key = "MailBox_Title_Gift", UseGoodsType = 2, Get_Item_List = ["Item_ETC_Diamond", "Item_ETC_Gold"], Get_ItemCount_List = [330, 2000] } } }],
        }, null);
        var mail = Mail("hot", MailBoxType.ShopItemMailBox, key: "hotsaleshop_3300", amount: 1);
        // The product key is known through the stored offer, whose InAppKey equals the mail's item
        // key. Without StoreHotSaleShop first, the mail could not be matched to its goods.
        Assert.True(Fenwillow.Core.IsKnownMailKey(mail));
        var (gold, diamonds) = (Store.GetGold(), Store.GetDiamond());
        var popup = Open(mail);
        var row = popup.scrollViews[0].ActiveCells.OfType<Item_MaillBox>().Single();
        Assert.Equal(GameUtils.I2Format("MailBox_Title_Gift"), row.text_Title!.Text);
        popup.Click_GetAll();
        Answer(("hot", RES_MailBox_Type.Paid));
        Assert.Equal((gold + 2000, diamonds + 330), (Store.GetGold(), Store.GetDiamond()));
        // One mail opens into the offer's two lists read in step, 330 diamonds and 2000 gold, and
        // not into a single item named by the product key.
        Assert.Equal([("Item_ETC_Diamond", 330f), ("Item_ETC_Gold", 2000f)], Received());
        // The mail is Complete by now, so a second get all finds nothing to take and the balances
        // stay put.
        popup.Click_GetAll();
        Assert.Equal((gold + 2000, diamonds + 330), (Store.GetGold(), Store.GetDiamond()));
        Fenwillow.Core.ClearHotSaleShop();
    }

    [Fact]
    public void Closing_the_received_items_redraws_the_mail_badge()
    {
        var menu = _rig.Popups.ShowAndGet<UI_Popup_Menu>(UI_Popup_Menu.PopupName)!;
        _rig.Host.RunFrame();
        var badge = menu._mailBox!;
        badge.ShowMailCount();
        // The stores hold no mails at this point, so a hidden count is the starting state that the
        // final assertion has to differ from.
        Assert.False(badge.obj_countBg!.ActiveSelf);
        // A grant that posts a mail of its own while the received items are shown.
        Store.SetPushGiftData([Mail("p", MailBoxType.PushMailBox)]);
        // The new mail went into the store without a redraw, so the badge is out of date until
        // closing this popup makes it count again.
        var got = UI_PopUp_MailBox_Get.Show([Mail("g")])!;
        _rig.Host.RunFrame();
        got.Click_Close();
        _rig.Host.RunFrame();
        Assert.True(badge.obj_countBg.ActiveSelf);
    }

    [Fact]
    public void The_badge_counts_every_mail_not_granted_pending_ones_too()
    {
        var pending = Mail("b");
        pending.clientStateType = MailStateType.Pending;
        var granted = Mail("c");
        granted.clientStateType = MailStateType.Complete;
        Store.SetServerGiftData([Mail("a"), pending, granted]);
        Store.SetPushGiftData([Mail("p", MailBoxType.PushMailBox)]);
        // "a", the pending "b" and the local "p" make 3; the granted "c" is left out. The count
        // spans both stores.
        Assert.Equal(3, _owners.Core.GetUnreadMailCount());
        Store.SetServerGiftData([]);
        Store.SetPushGiftData([]);
        Assert.Equal(0, _owners.Core.GetUnreadMailCount());
    }
}
