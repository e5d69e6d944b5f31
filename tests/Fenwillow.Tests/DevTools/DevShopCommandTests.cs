/*
 * Presses the shop's developer buttons through DevCommandRegistry on a lobby rig, then checks the
 * store, the popup on view and the log. Each test first writes the table rows and saved values its
 * command reads, because the expected results are compared with those exact values. The rig's
 * clock is fixed in the constructor, so dates written by a command can be compared for equality.
 * The last test relies on a batch being checked as a whole before its first command runs.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The shop's developer commands through the registry: the starter packages offered again (the
/// packages before one bought once, it and the later ones unbought, its own appear date now, the
/// special-event popup on its first tab), the free box opened now with the day's count kept, the
/// pack and skin notices each on its own popup with its server's picture, the shop-entry check
/// showing one notice at most, the table dump, the item group's currency setting shared with the
/// ETC commands, and bad values refused whole with the command named.
/// </summary>
public sealed class DevShopCommandTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new(720, 2400);

    /// <summary>
    /// A fixed time lets the starter package's new appear date be compared with Now exactly.
    /// </summary>
    public DevShopCommandTests() => _rig.Now = new DateTime(2023, 3, 9, 12, 0, 0);

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _rig.Dispose();
    }

    private Core C => _rig.Core;
    private UserSecureDataManager S => _rig.Store;
    private bool Showing(string name) => _rig.Ui.Popups.CheckIsView(name);

    /// <summary>
    /// The index is the package offered again, and the array holds the purchase counts expected
    /// afterwards: 1 before that index, 0 from it on. The Korean labels count from 1 and the Test_
    /// name from 0, so 스타터패키지2번 and Test_OpenStarterPackage1 both mean index 1 and expect 1, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("스타터패키지1번", 0, new[] { 0, 0, 0 })]
    [InlineData("스타터패키지2번", 1, new[] { 1, 0, 0 })]
    [InlineData("스타터패키지3번", 2, new[] { 1, 1, 0 })]
    [InlineData("Test_OpenStarterPackage1", 1, new[] { 1, 0, 0 })]
    public void A_starter_package_button_offers_its_package_again(string button, int index, int[] bought)
    {
        UITestRig.Template<UI_PopUp_SpecialEvent_Main>(UI_PopUp_SpecialEvent_Main.PopupName);
        // The offer's row names its packages (the shipped one names "Shop_Package_Starter_n"): those are the counts it reads.
        string[] packages = ["Shop_Package_Starter_0", "Shop_Package_Starter_1", "Shop_Package_Starter_2"];
        _rig.GameBase[Core.LinkedPackageRow] = new ZF_Game_Base { Var_3 = [.. packages], Var_4 = [3600f, 7200f, 7200f] };
        foreach (var row in packages)
        {
            _rig.Shop[row] = new ZF_Shop { Key = row, UseGoodsType = 2, BuyType = 1, BuyCount = 1 };
            // Starting at 5, a value no case expects, proves that the command writes all three
            // counts and does not just add to them or skip the ones already bought.
            S.SetShopItemPurchaseCount(row, 5);
        }
        // ToList reads the dates now. A lazy query would read them after the command and compare
        // the new dates with themselves.
        var before = Enumerable.Range(0, 3).Select(S.GetStarterPackageAppearDate).ToList();
        // The shop's row state is fresh: the popup draws without asking the server.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        // The update time is static, so it is set back when the rig is disposed and later tests do
        // not find a fresh shop state.
        _rig.OnDispose(() => UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue);

        Assert.Empty(DevCommandRegistry.Run(C, [button]));

        Assert.Equal(bought, packages.Select(S.GetShopItemPurchaseCount));
        // Only the offered package's date moves to Now; the other two keep what was read before
        // the press.
        for (var i = 0; i < 3; i++) Assert.Equal(i == index ? _rig.Now : before[i], S.GetStarterPackageAppearDate(i));
        Assert.True(Showing(UI_PopUp_SpecialEvent_Main.PopupName));
        // The popup's first tab shows the package offered again.
        var popup = _rig.Ui.Popups.Get<UI_PopUp_SpecialEvent_Main>(UI_PopUp_SpecialEvent_Main.PopupName)!;
        // Tab 0 must hold the package at the pressed index, so offering index 2 shows the third
        // package there and not the first.
        Assert.Equal((0, packages[index]), (popup.CurrentTab, popup._shopItem.Key));
    }

    [Theory]
    [InlineData("무료상자초기화_틱")]
    [InlineData("Test_ResetToFreeBoxTicks")]
    public void The_free_box_reset_moves_only_its_next_opening(string button)
    {
        // The next opening is three hours ahead, so the box is still waiting. The reset must bring
        // nextTick to 0 and leave the last purchase and the count of 2 alone, so the day's
        // allowance is not refilled.
        S.SetMainMenu_FreeBox(new MainMenuFreeBoxData { nextTick = _rig.Now.AddHours(3).Ticks, lastBuyTick = _rig.Now.Date.Ticks, dailyCount = 2 });
        DevCommandRegistry.Run(C, [button]);
        var box = S.GetMainMenu_FreeBoxData();
        Assert.Equal((0L, _rig.Now.Date.Ticks, 2), (box.nextTick, box.lastBuyTick, box.dailyCount));
    }

    /// <summary>
    /// The last two buttons share the NewSkin view, so only the picture tells their notices apart.
    /// </summary>
    public static TheoryData<string, string, string, string> NoticeButtons => new()
    {
        // button, view, Korean picture, global picture
        { "Test_Show_UI_Popup_Shop_Notice_StarterPack_0", UI_Popup_Shop_Notice_StarterPack_0.PopupName, "shop_notice_startpackage", "us_startpackage_1024" },
        { "Test_Show_UI_Popup_Shop_Notice_FastGrowingPack", UI_Popup_Shop_Notice_FastGrowingPack.PopupName, "fastgrowingpack_1024", "us_fastgrowingpack_1024" },
        { "Test_Show_UI_Popup_Shop_Notice_EquipmentPullingPack", UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, "equipmentpullingpack_1024", "us_equipmentpullingpack_1024" },
        { "Test_Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack", UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, "advancedenhancementpack_1024", "us_advancedenhancementpack_1024" },
        { "Test_Show_UI_Popup_Shop_Notice_ChaosDemonRiel", UI_Popup_Shop_Notice_NewSkin.PopupName, "chaosdemonriel_1024", "us_chaosdemonriel_1024" },
        { "Test_Show_UI_Popup_Shop_Notice_VampireHero", UI_Popup_Shop_Notice_NewSkin.PopupName, "nosferatu_1024", "us_nosferatu_1024" },
    };

    [Theory]
    [MemberData(nameof(NoticeButtons))]
    public void A_notice_button_opens_its_own_notice_with_its_servers_picture(string button, string view, string korean, string global)
    {
        // Both servers are tried in one test on the same view, so the notice is hidden at the end
        // of each pass and the second pass has to open it again.
        foreach (var koreanServer in new[] { true, false })
        {
            _rig.IsKoreanServer = koreanServer;
            Assert.Empty(DevCommandRegistry.Run(C, [button]));
            Assert.True(Showing(view));
            var notice = _rig.Ui.Popups.Get<UI_Popup_Shop_Notice>(view)!;
            // A picture the catalogue lacks (the two skins) leaves the notice without one.
            var picture = koreanServer ? korean : global;
            // The expected key is looked up in the catalogue, so each row holds whether or not its
            // picture is there.
            Assert.Equal(NoticePictures.Find(picture) != null ? picture : null, notice.PictureKey);
            notice.Click_Hide();
        }
    }

    [Fact]
    public void The_shop_entry_check_shows_the_first_due_pack_notice_and_no_second_one_over_it()
    {
        Assert.Empty(DevCommandRegistry.Run(C, ["Test_CheckShowShopNotice_ShopUI"]));
        Assert.True(Showing(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
        // A second check while the first notice is still open must not bring up the next pack's
        // notice, so the three views read true, false, false.
        DevCommandRegistry.Run(C, ["Test_CheckShowShopNotice_ShopUI"]);
        Assert.Equal([true, false, false], new[]
        {
            UI_Popup_Shop_Notice_FastGrowingPack.PopupName, UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName,
        }.Select(Showing));
        // The start loader's check is observed through its counter, read beforehand so that only
        // this one press is measured.
        var checks = C.StartLoaderNoticeChecks;
        DevCommandRegistry.Run(C, ["Test_CheckShowShopNotice_StartLoader"]);
        Assert.Equal(checks + 1, C.StartLoaderNoticeChecks);
    }

    [Fact]
    public void The_sign_up_day_button_shows_the_days_since_sign_up_shop()
    {
        Assert.Empty(DevCommandRegistry.Run(C, ["가입일대비상점팝업띄우기"]));
        Assert.True(Showing(UI_PopUp_EventDayAfterCreated.PopupName));
    }

    [Fact]
    public void The_table_dump_writes_each_rows_key_and_its_json()
    {
        _rig.Shop["Shop_A"] = new ZF_Shop { Key = "Shop_A", InAppKey = "a_pack" };
        _rig.Shop["Shop_B"] = new ZF_Shop { Key = "Shop_B" };
        Assert.Equal(["Test_GetShopItemJSON / 2 rows"], DevCommandRegistry.Run(C, ["Test_GetShopItemJSON"]));
        var lines = _rig.Log.Entries.Select(e => e.Message).ToList();
        // The answer carries just the row count; the rows themselves go to the log, in table
        // order.
        Assert.True(lines.IndexOf("Shop_A") < lines.IndexOf("Shop_B"));
        Assert.Contains(lines, l => l.StartsWith("{", StringComparison.Ordinal) && l.Contains("\"Shop_A\"", StringComparison.Ordinal) && l.Contains("a_pack", StringComparison.Ordinal));
    }

    [Fact]
    public void The_item_groups_currency_setting_is_the_etc_commands_own_target()
    {
        // The row has to exist first, since a key that is not in the ETC table is refused as "is
        // not an ETC item".
        _rig.Tables.zf_Item_ETCList.Items["Item_ETC_Diamond"] = new ZF_Item_ETC { Key = "Item_ETC_Diamond" };
        Assert.Equal("Item_ETC_Gold", DevCommandRegistry.Find("AddEtcItemKey")!.Current(C));
        var before = S.GetDiamond();
        // The two settings apply before the presses that follow them in the batch, so two presses
        // of 25 add 50. Settings give no answer line, which leaves 2 answers for 4 calls.
        var answers = DevCommandRegistry.Run(C, ["AddEtcItemKey=Item_ETC_Diamond", "AddEtcItemCount=25", "AddEtcCurrency", "AddEtcCurrency"]);
        Assert.Equal(before + 50, S.GetDiamond());
        Assert.Equal("Item_ETC_Diamond", C.Test_TargetEtcCurrency);
        Assert.Equal(25d, C.Test_TargetEtcCurrencyCount);
        Assert.Equal(2, answers.Count);
    }

    /// <summary>
    /// Choices are taken by name, so 2 is refused as well as Lobby, and a comma is not accepted as
    /// a decimal sign in 1,5. A button with a value and a setting without one are both refused.
    /// </summary>
    [Theory]
    [InlineData("AddEtcItemKey=Item_ETC_Nothing", "is not an ETC item")]
    [InlineData("AddEtcItemCount=1,5", "needs a number")]
    [InlineData("Test_CheckShowSaleLimitedPopup=Lobby", "needs one of GameStart, ChapterFailed")]
    [InlineData("Test_CheckShowSaleLimitedPopup=2", "needs one of")]
    [InlineData("스타터패키지1번=1", "takes no value")]
    [InlineData("Test_AddressableAssets_1=../newyear_kr", "needs a key of letters, digits and '_'")]
    [InlineData("Test_AddressableAssets_1", "needs a value")]
    public void A_bad_shop_value_is_refused_before_anything_runs(string bad, string message)
    {
        // 42 marks the box as untouched. The valid reset stands first in the batch and would turn
        // it to 0 if calls ran one by one, so finding 42 afterwards shows that the bad value
        // stopped the batch before anything ran.
        S.SetMainMenu_FreeBox(new MainMenuFreeBoxData { nextTick = 42 });
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["무료상자초기화_틱", bad]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(42, S.GetMainMenu_FreeBoxData().nextTick);
        Assert.Equal("Item_ETC_Gold", C.Test_TargetEtcCurrency);
    }
}
