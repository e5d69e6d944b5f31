/*
 * Drives the shop's small widgets and the older battle shop on a LobbyButtonsRig, which xUnit
 * builds afresh for each test case. A test opens a popup or makes a cell through the rig, advances
 * the host by frames or clicks, and then reads the components and the store. Time.TimeScale,
 * Core.serverData and PlatformServices.UrlOpener are static and outlive a test, so Dispose or a
 * finally block puts them back. The battle shop tests set the core's inGamePools in their
 * constructor, before a shop is opened.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's small widgets: the lock notice that fades and closes itself on the device clock,
/// the package cell's strip of contents and the terms link of the player's server.
/// </summary>
public sealed class ShopWidgetTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public ShopWidgetTests()
    {
        // The server data is static, so entries left by an earlier test would still be there; it
        // is emptied here and again in Dispose.
        Core.serverData.Clear();
    }

    public void Dispose()
    {
        // Runs after a failed assertion too. Without it the zero scale set by the lock notice test
        // would stop scaled time for the tests that follow.
        Time.TimeScale = 1f;
        Core.serverData.Clear();
        _rig.Dispose();
    }

    private bool LockShowing => _rig.Ui.Popups.CheckIsView(UI_Shop_Lock.PopupName);

    [Fact]
    public void The_lock_notice_fades_in_holds_fades_out_and_closes_itself_after_its_three_durations_even_with_the_game_paused()
    {
        // Scaled time stands still at 0, so the notice can only get through its phases on a clock
        // that ignores the scale.
        Time.TimeScale = 0f;
        var notice = _rig.Ui.Popups.ShowAndGet<UI_Shop_Lock>(UI_Shop_Lock.PopupName)!;
        // The three durations put the end of the fade-in at 0.2 s, of the hold at 1.2 s and of the
        // fade-out at 1.5 s. At 60 frames a second the stops below fall after 42, 87 and 93
        // frames: inside the hold, inside the fade-out and just past the end.
        Assert.Equal((0.2f, 1f, 0.3f), (notice.duration_fadein, notice.duration_show, notice.duration_fadeout));
        Assert.Equal(notice.color_bg_transparent, notice.image_bg!.Color);
        Assert.Equal(notice.color_text_transparent, notice.viewText!.Color);

        _rig.Host.RunFrames(42);    // 0.7 s: held fully shown
        Assert.Equal(notice.color_bg_fadeout, notice.image_bg.Color);
        Assert.Equal(notice.color_text_fadeout, notice.viewText.Color);
        _rig.Host.RunFrames(45);    // 1.45 s: fading out, still there
        Assert.True(LockShowing);
        Assert.True(notice.image_bg.Color.A < notice.color_bg_fadeout.A);
        _rig.Host.RunFrames(6);     // 1.55 s
        Assert.False(LockShowing);
        Assert.False(notice.Fading);
        // Closing leaves the background transparent again, so the next showing does not begin with
        // the colour of the last one.
        Assert.Equal(notice.color_bg_transparent, notice.image_bg.Color);
    }

    [Fact]
    public void Showing_the_lock_notice_again_starts_it_from_hidden_with_a_fresh_timer()
    {
        // This showing is hidden after 60 frames, 1 s into its 1.5 s. Had its timer lived on, it
        // would close the second showing about 30 frames in, and the check after 60 frames would
        // fail.
        _rig.Ui.Popups.ShowAndGet<UI_Shop_Lock>(UI_Shop_Lock.PopupName);
        _rig.Host.RunFrames(60);
        _rig.Ui.Popups.Hide(UI_Shop_Lock.PopupName);
        var notice = _rig.Ui.Popups.ShowAndGet<UI_Shop_Lock>(UI_Shop_Lock.PopupName)!;
        Assert.Equal(notice.color_bg_transparent, notice.image_bg!.Color);
        _rig.Host.RunFrames(60);    // 1 s after the second showing: the first timer is gone
        Assert.True(LockShowing);
        // 60 + 33 frames make 1.55 s since the second showing, just past its own 1.5 s.
        _rig.Host.RunFrames(33);
        Assert.False(LockShowing);
    }

    /// <summary>
    /// Makes a shop row whose counts follow the position of the item: 10 for the first, 20 for the
    /// second, 30 for the third. The cell test uses packageType 1 for a package and 0 for a row
    /// that is none.
    /// </summary>
    private static ZF_Shop Package(int packageType, params string[] items) => new()
    {
        Key = "Shop_Package_Test",
        TabType = 10,
        PackageType = packageType,
        UseGoodsType = 3,
        UseGoodsCount = 300,
        NameText_Key = "Name_Shop_Package_Weekly_0",
        Get_Item_List = [.. items],
        Get_ItemCount_List = [.. items.Select((_, i) => 10f * (i + 1))],
        Server_ID_List = [0, 1],
        OS_ID = [0],
    };

    /// <summary>
    /// IsType accepts the exact type only, so a template that built a subclass would fail here.
    /// </summary>
    private UI_Shop_PackageItem Cell() => Assert.IsType<UI_Shop_PackageItem>(ShopTemplates.Cell(_rig.Ui.Lobby.Transform));

    [Fact]
    public void A_package_of_three_items_on_a_cell_of_four_places_shows_three_places_sized_by_their_item()
    {
        var cell = Cell();
        Assert.Equal(4, cell.itemList.Count);
        cell.SetView(Package(1, "Item_ETC_Diamond", "Item_ETC_Gold", "Item_ETC_SteamPack_0"));
        Assert.Equal([true, true, true, false], cell.itemList.Select(p => p.ActiveSelf));
        Assert.True(cell.obj_itemStrip!.ActiveSelf);
        // The size goes by the item's key: diamond and gold have their own, while the steam pack
        // takes the base size. Only the three places in use are compared.
        Assert.Equal([UI_Shop_PackageItem.diamondSize, UI_Shop_PackageItem.goldSize, UI_Shop_PackageItem.baseSize],
            cell.imgList.Take(3).Select(i => i.GameObject.RectTransform!.SizeDelta));
        // The third item's count is 10 × (2 + 1) = 30, written in the game's cost format after the
        // " X".
        Assert.Equal(" X" + CurrencyUtils.ToCostString(30f), cell.textList[2].Text);

        // A row that is no package shows no strip, and a later package draws only its own places.
        cell.SetView(Package(0, "Item_ETC_Diamond"));
        Assert.False(cell.obj_itemStrip.ActiveSelf);
        // The cell is used again on purpose: its first package lit three places, so drawing a
        // package of one must also switch off places 1 and 2.
        cell.SetPackageItemList(Package(1, "Item_ETC_RuinsCoin"));
        Assert.Equal([true, false, false, false], cell.itemList.Select(p => p.ActiveSelf));
        Assert.Equal(UI_Shop_PackageItem.ruinCoinSize, cell.imgList[0].GameObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void A_package_listing_more_items_than_places_shows_the_first_four()
    {
        var cell = Cell();
        // The fifth item has no place to go to; the test fails as well if SetView throws on it.
        cell.SetView(Package(1, "Item_ETC_Diamond", "Item_ETC_Gold", "Item_ETC_Gold", "Item_ETC_Gold", "Item_ETC_Diamond"));
        Assert.All(cell.itemList, p => Assert.True(p.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "https://terms.test/kr")]
    [InlineData(1, "https://terms.test/global")]
    [InlineData(2, "https://terms.test/global")]   // the Japanese server reads the global terms
    [InlineData(3, "https://terms.test/global")]
    public void The_terms_link_opens_the_terms_of_the_players_server(int server, string link)
    {
        var opened = new List<string>();
        // The opener is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        var old = PlatformServices.UrlOpener;
        PlatformServices.UrlOpener = new Opener(opened);
        try
        {
            // The two links differ so that the recorded address tells which was chosen: server 0
            // expects link_tos_kr, servers 1 to 3 expect link_tos.
            _rig.Core.staticSet = _rig.Core.GameObject.AddComponent<StaticSet>();
            _rig.Core.staticSet.link_tos = "https://terms.test/global";
            _rig.Core.staticSet.link_tos_kr = "https://terms.test/kr";
            _rig.Store.SetGameServer(server);
            var shop = _rig.Core.ShowShop()!;
            var terms = shop.GameObject.GetComponentInChildren<UI_Shop_Terms>()!;
            Assert.Equal(GameUtils.I2Format(ShopTemplates.TermsKey), terms.Text_TermButton!.Text);
            terms.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            // Comparing the whole list also proves that one click opens one page, not two.
            Assert.Equal([link], opened);
        }
        finally
        {
            PlatformServices.UrlOpener = old;
        }
    }

    /// <summary>
    /// Notes each address in the test's list and opens no browser.
    /// </summary>
    private sealed class Opener(List<string> opened) : IUrlOpener
    {
        public void OpenURL(string url) => opened.Add(url);
    }
}

/// <summary>The older main menu's character shop: five cells laid out afresh each showing; a buy only selects.</summary>
public sealed class BattleShopTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public BattleShopTests() => _rig.Core.inGamePools = new GameObject("InGamePools").AddComponent<InGamePools>();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Walks the children in sibling order and keeps the active ones, so a position in the result
    /// is the cell's place on screen order, not its index field. A child without the component
    /// would come out as null.
    /// </summary>
    private List<Item_BattleShop_Character> Cells(UI_BattleShop shop) =>
        [.. Enumerable.Range(0, shop.itemList!.ChildCount).Select(i => shop.itemList.GetChild(i).GameObject)
            .Where(g => g.ActiveSelf).Select(g => g.GetComponent<Item_BattleShop_Character>()!)];

    [Fact]
    public void Showing_the_battle_shop_twice_leaves_exactly_five_cells_numbered_0_to_4()
    {
        var shop = _rig.Ui.Popups.ShowAndGet<UI_BattleShop>(UI_BattleShop.PopupName, isView: true)!;
        shop.Click_Btn_Cancel();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_BattleShop.PopupName));
        // The second showing has to replace the five cells of the first; if it only added its own,
        // ten would be found.
        shop = _rig.Ui.Popups.ShowAndGet<UI_BattleShop>(UI_BattleShop.PopupName, isView: true)!;
        var cells = Cells(shop);
        Assert.Equal([0, 1, 2, 3, 4], cells.Select(c => c.index));
        // ChildCount includes inactive children, which Cells leaves out, so five here means the
        // earlier cells have left the list and are not just hidden.
        Assert.Equal(5, shop.itemList!.ChildCount);
        Assert.All(cells, c => Assert.False(c.nameText!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Buying_cell_3_selects_character3_and_leaves_the_gold_as_it_was()
    {
        _rig.Store.SetGold(1234);
        var shop = _rig.Ui.Popups.ShowAndGet<UI_BattleShop>(UI_BattleShop.PopupName, isView: true)!;
        // Cell 3 must store the name and the index alike, both read back below. The gold is read
        // last to show that BuyItem took no price.
        Cells(shop)[3].BuyItem();
        Assert.Equal("character3", _rig.Store.GetSelectedCharacter());
        Assert.Equal(3, _rig.Store.GetSelectChatacterIndex());
        Assert.Equal(1234, _rig.Store.GetGold());
    }

    /// <summary>
    /// Finds the coin text by its tag, inactive objects included. Single throws when no text or
    /// more than one carries the tag.
    /// </summary>
    private static string CoinText(UI_BattleShop shop) =>
        shop.GetComponentsInChildren<UIText>(true).Single(t => t.GameObject.Tag == UI_BattleShop.CoinTextTag).Text;

    [Theory]
    [InlineData(250, 730, "250", "730")]
    [InlineData(0, 999, "0", "999")]
    public void The_battle_shop_shows_the_gold_when_it_opens_and_again_after_a_buy(int shown, int later, string first, string then)
    {
        _rig.Store.SetGold(shown);
        var shop = _rig.Ui.Popups.ShowAndGet<UI_BattleShop>(UI_BattleShop.PopupName, isView: true)!;
        Assert.Equal(first, CoinText(shop));
        // The gold changes while the shop is open, so the new figure can only show if the buy
        // redraws the text. In the first row a missing redraw would leave "250" where "730" is
        // expected.
        _rig.Store.SetGold(later);
        Cells(shop)[0].BuyItem();
        Assert.Equal(then, CoinText(shop));
    }
}
