/*
 * Drives the shop popup and the small currency popups through a portrait rig, pressing their
 * buttons by calling the click handlers directly. Tests choose the server first, since it decides
 * which shop class, popup name and goods rows are used. The booster tests also need the server's
 * answer: a confirm sends the shop state request, AnswerShopState then plays the reply, and what
 * the popup does next is checked. Showing is the common probe for which popups are in view.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop popup beside the shop window (named by server, fetched, tested and hidden like the
/// window), the server index tests, and the small currency popups: gold gained runs its OK action
/// once after hiding, the missing-item question names the item and opens the shop popup on its tab,
/// and the booster question describes the row selling the booster once the shop state came back.
/// </summary>
public sealed class ShopPopUpAndGoldPopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets its own rig, and
    /// Dispose ends it.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(450, 800);

    public void Dispose() => _rig.Dispose();

    private bool Showing(string name) => _rig.Ui.Popups.CheckIsView(name);

    [Theory]
    [InlineData(0, "UI_Shop", "UI_Popup_Shop", false, false, false)]
    [InlineData(1, "UI_Shop_US", "UI_Popup_Shop_US", true, false, false)]
    [InlineData(2, "UI_Shop_US", "UI_Popup_Shop_US", false, true, false)]
    [InlineData(3, "UI_Shop_US", "UI_Popup_Shop_US", false, false, true)]
    public void Each_server_index_names_its_shops_and_answers_its_one_language_test(int server, string window, string popup, bool english, bool japanese, bool chinese)
    {
        // The stored index alone drives the answers below. Index 0 is the Korean server; 1, 2 and
        // 3 share the US shop names and differ in the one language flag that is true, so index 2
        // gives (false, true, false).
        _rig.Store.SetGameServer(server);
        var core = _rig.Core;
        Assert.Equal(server, core.CurrentServerIndex);
        Assert.Equal((server == 0, server != 0), (core.IsKoreanServer, core.IsGlobalServer));
        Assert.Equal((english, japanese, chinese), (core.IsEnglishServer, core.IsJapaneseServer, core.IsChineseServer));
        Assert.Equal(window, core.GetLocalizedShopName());
        Assert.Equal(popup, core.GetLocalizedShopPopUpName());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_popup_is_fetched_only_once_opened_and_hiding_the_shop_hides_it_too(bool korean)
    {
        _rig.IsKoreanServer = korean;
        var core = _rig.Core;
        // Asking for the popup before it was opened must give null, which shows that the getter
        // does not create it.
        Assert.Null(core.GetShopPopUp());
        Assert.False(core.CheckShowShopPopUp());
        var shop = core.ShowShopPopUp()!;
        Assert.Equal(korean ? typeof(UI_Shop) : typeof(UI_Shop_US), shop.GetType());
        Assert.Same(shop, core.GetShopPopUp());
        Assert.True(core.CheckShowShopPopUp());
        // The popup and the window are tracked apart: here the window never opened, and HideShop
        // must still reach the popup.
        Assert.False(core.CheckShowShop());
        Core.HideShop();
        Assert.False(core.CheckShowShopPopUp());
    }

    [Fact]
    public void The_public_currency_entry_switches_a_showing_shop_and_opens_the_shop_popup_only_when_none_shows()
    {
        var core = _rig.Core;
        var window = core.ShowShop()!;
        // Starting on the package tab makes the switch visible; a shop already on the currency tab
        // would pass without one.
        window.ShowTab(UI_Shop.PackageTab);
        Assert.Same(window, core.ShowPopUpShop());
        Assert.Equal(UI_Shop.CurrencyTab, window.CurrentTab);
        Assert.False(core.CheckShowShopPopUp());

        Core.HideShop();
        var opened = core.ShowPopUpShop()!;
        Assert.True(core.CheckShowShopPopUp());
        Assert.Equal(UI_Shop.CurrencyTab, opened.CurrentTab);
        // A hidden, pooled shop is not a showing one: the popup opens again rather than switching behind the player.
        Core.HideShop();
        Assert.Null(core.GetShowingShop());
    }

    [Theory]
    [InlineData(UI_Popup_GoldGet.PopupName)]
    [InlineData(UI_Popup_GoldGet_Result.PopupName)]
    public void Gold_gained_shows_the_amount_and_its_ok_hides_it_before_running_the_action_once(string name)
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_GoldGet>(name, isView: true)!;
        Assert.Equal(name, popup.GetType().Name);
        popup.SetCoin(12_500);
        Assert.Equal(CurrencyUtils.ToCostString(12_500), popup.coinText!.Text);
        var runs = new List<bool>();
        // The callback records whether the popup is in view at the moment it runs, so the single
        // false below proves both the order (hide, then run) and the count.
        popup.okCallback = () => runs.Add(Showing(name));
        popup.OnClickOK();
        Assert.Equal([false], runs);
        Assert.Null(popup.okCallback);
        // The popup is shown again so that the second OK has something to hide while its callback
        // is already null.
        _rig.Ui.Popups.Show(name, isView: true);
        popup.OnClickOK(); // the action ran once already; a null one is skipped
        Assert.Single(runs);
        Assert.False(Showing(name));
    }

    [Fact]
    public void The_result_screens_star_coins_wait_for_ok_before_the_next_star_step()
    {
        var steps = 0;
        var popup = UI_Popup_GoldGet_Result.Show(300, () => steps++)!;
        Assert.True(Showing(UI_Popup_GoldGet_Result.PopupName));
        Assert.Equal(0, steps);
        popup.OnClickOK();
        Assert.Equal(1, steps);
    }

    [Fact]
    public void Gold_lack_says_so_and_its_ok_hides_it()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_GoldLack>(UI_Popup_GoldLack.PopupName, isView: true)!;
        // Inactive children are searched too, and the text is taken from the first one whose
        // object is named Text; the match ignores case.
        Assert.Contains("gold", popup.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).First(t => t.GameObject.Name == "Text").Text, StringComparison.OrdinalIgnoreCase);
        popup.OnClickOK();
        Assert.False(Showing(UI_Popup_GoldLack.PopupName));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, UI_Shop.CurrencyTab)]
    public void The_missing_item_question_names_the_item_and_opens_the_shop_popup_on_its_tab(bool korean, int tab)
    {
        _rig.IsKoreanServer = korean;
        // The loading overlay has to exist in the scene for the last assertion, which checks that
        // confirming left no loading running.
        var loading = new GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>();
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_Request_BuyEmpty>(UI_Popup_Request_BuyEmpty.PopupName, isView: true)!;
        Assert.Equal(ShopTabNum.None, popup._tab);
        // The first argument is a localization key, not a name: its translation, \"Gold gained\",
        // must replace the placeholder in the description. The tab is the one expected on that
        // server, 3 on the Korean one and the currency tab elsewhere.
        popup.init("UI_Popup_GoldGet_Title", tab);
        Assert.Equal((ShopTabNum)tab, popup._tab);
        Assert.Contains("Gold gained", popup._description!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("{[0]}", popup._description.Text, StringComparison.Ordinal);
        popup.OnConfirmButtonClicked();
        Assert.False(Showing(UI_Popup_Request_BuyEmpty.PopupName));
        Assert.True(_rig.Core.CheckShowShopPopUp());
        Assert.Equal(tab, _rig.Core.GetShopPopUp()!.CurrentTab);
        Assert.False(loading.NowLoading);
    }

    private const string Booster = "Item_ETC_Booster_Portal_0";

    /// <summary>
    /// Builds a shop row for one server that costs 50 of goods type 3. The goods and their counts
    /// are parallel lists, so one count of 1 is made for each good passed.
    /// </summary>
    private static ZF_Shop Row(string key, int server, params string[] goods) =>
        new() { Key = key, TabType = 10, UseGoodsType = 3, UseGoodsCount = 50, BuyType = 0, NameText_Key = "UI_Popup_GoldGet_Title", Server_ID_List = [server], OS_ID = [0], Get_Item_List = [.. goods], Get_ItemCount_List = [.. goods.Select(_ => 1f)] };

    /// <summary>
    /// Plays the server's reply to the shop state request. The rows are serialized twice, first as
    /// a list and then as a string inside the response object, because the response carries its
    /// payload as text; any code but Success comes with a null body.
    /// </summary>
    private static void AnswerShopState(NetworkDefine.ResponseCode code, params string[] keys) => Protocol_ShopItemInfo.Response(code,
        code != NetworkDefine.ResponseCode.Success ? null : ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(keys.Select(k => new RES_Data_ShopItemInfo { shopKey = k, maxBuyCount = 5, remainCount = 3 }).ToList()) }));

    [Theory]
    [InlineData(true, "Shop_Booster_Pack", UI_Popup_Shop_Description.PopupName)]
    [InlineData(false, "US_Shop_Booster_Pack", UI_Popup_Shop_Description_US.PopupName)]
    public void The_booster_question_describes_the_row_selling_fewest_goods_with_the_booster_after_the_shop_state_came(bool korean, string expected, string description)
    {
        _rig.IsKoreanServer = korean;
        // Both servers' rows are in the table at once, so the choice has to filter by server. Of
        // the two rows left, the bundle holds two goods and the pack one, so the pack wins
        // although the bundle was added first.
        _rig.Shop["Shop_Bundle"] = Row("Shop_Bundle", 0, "Item_ETC_Diamond", Booster);
        _rig.Shop["Shop_Booster_Pack"] = Row("Shop_Booster_Pack", 0, Booster);
        _rig.Shop["US_Shop_Bundle"] = Row("US_Shop_Bundle", 1, "Item_ETC_Diamond", Booster);
        _rig.Shop["US_Shop_Booster_Pack"] = Row("US_Shop_Booster_Pack", 1, Booster);
        // The stage start popup lies open under the question, so that a successful answer can be
        // seen to hide both.
        _rig.Ui.Popups.Show(UI_PopUp_NormalStageStart.PopupName, isView: true);
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_CurrencyRequest_NeedBooster>(UI_PopUp_CurrencyRequest_NeedBooster.PopupName, isView: true)!;
        popup.SetView(Booster);

        // A failed refresh leaves the question open and nothing else.
        popup.OnConfirmButtonClicked();
        AnswerShopState(NetworkDefine.ResponseCode.Fail);
        Assert.True(Showing(UI_PopUp_CurrencyRequest_NeedBooster.PopupName));
        Assert.False(Showing(description));

        // The same popup is confirmed again after the failure, which shows that a failed refresh
        // does not use the question up. The success reply fills Core.serverData under the row's
        // key, and the popup must hold that very entry.
        popup.OnConfirmButtonClicked();
        AnswerShopState(NetworkDefine.ResponseCode.Success, expected);
        Assert.False(Showing(UI_PopUp_CurrencyRequest_NeedBooster.PopupName));
        Assert.False(Showing(UI_PopUp_NormalStageStart.PopupName));
        Assert.Equal(expected, popup._data!.Key);
        Assert.Same(Core.serverData[expected], popup._serverData);
        Assert.True(Showing(description));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shipped_shop_sells_the_portal_and_battle_boosters_alone_and_the_experience_booster_in_a_package(bool korean)
    {
        _rig.IsKoreanServer = korean;
        foreach (var (key, row) in new ZFManager().zf_ShopList.Items) _rig.Shop[key] = row;
        foreach (var booster in new[] { UI_PopUp_NormalStageStart.DefaultBoosters[UI_PopUp_NormalStageStart.Portal], UI_PopUp_NormalStageStart.DefaultBoosters[UI_PopUp_NormalStageStart.Atk] })
        {
            // The goods list must equal exactly the one booster. A missing row gives null here and
            // fails on this assertion, before the row is read further.
            var row = UI_PopUp_CurrencyRequest_NeedBooster.BoosterRow(_rig.Core, booster);
            Assert.Equal([booster], row?.Get_Item_List);
            Assert.Equal(3, row!.UseGoodsType); // diamonds
            foreach (var language in Enum.GetValues<GameLanguage>())
                Assert.NotNull(LocalizationService.GetTranslation(row.NameText_Key!, language));
        }
        // The experience booster has no such claim on its goods; the row found for it must sit on
        // the package tab.
        var exp = UI_PopUp_CurrencyRequest_NeedBooster.BoosterRow(_rig.Core, UI_PopUp_NormalStageStart.DefaultBoosters[UI_PopUp_NormalStageStart.Exp]);
        Assert.Equal(UI_Shop.PackageTab, exp?.TabType);
    }

    [Fact]
    public void A_booster_no_row_sells_on_this_server_opens_the_shop_popup_on_its_package_tab()
    {
        _rig.IsKoreanServer = false;
        // The sole row selling the booster belongs to server 0 while the rig is on a global
        // server, so the lookup gives null and the confirm falls back to the package tab.
        _rig.Shop["Shop_Booster_Pack"] = Row("Shop_Booster_Pack", 0, Booster);
        Assert.Null(UI_PopUp_CurrencyRequest_NeedBooster.BoosterRow(_rig.Core, Booster));
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_CurrencyRequest_NeedBooster>(UI_PopUp_CurrencyRequest_NeedBooster.PopupName, isView: true)!;
        popup.SetView(Booster);
        popup.OnConfirmButtonClicked();
        // With no keys the reply is a successful but empty list, so the fallback also has to work
        // without any shop state.
        AnswerShopState(NetworkDefine.ResponseCode.Success);
        Assert.True(_rig.Core.CheckShowShopPopUp());
        Assert.Equal(UI_Shop.PackageTab, _rig.Core.GetShopPopUp()!.CurrentTab);
    }

    [Fact]
    public void Every_new_popup_text_reads_in_every_language()
    {
        // A translation that is null counts as missing, so a new language or key without its text
        // fails here.
        string[] keys = [UI_PopUp_CurrencyRequest_NeedBooster.TextKey, UI_Popup_Request_BuyEmpty.DescriptionKey, UI_Popup_GoldGet.TitleKey, UI_Popup_GoldGet_Result.TitleKey, UI_Popup_GoldLack.TextKey];
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(keys, k => LocalizationService.GetTranslation(k, language) is null);
    }
}
